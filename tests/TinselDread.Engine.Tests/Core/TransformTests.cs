/*
 * Pins down the transform conventions: the direction and order of Euler rotations, the parent and
 * child arithmetic, and LookAt. Each test sets a pose on fresh objects and compares the result
 * through Near, which allows for rounding.
 */
namespace TinselDread.Engine.Tests.Core;

public sealed class TransformTests : EngineTestBase
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// With forward starting on +z, a yaw of 90 turns it to +x, and a positive pitch tips it down.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void EulerAnglesTurnForwardTheUsualWay(float x, float y, float z, float fx, float fy, float fz)
    {
        var go = new GameObject("Eye");
        go.transform.eulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), go.transform.forward);
    }

    [Theory]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    [InlineData(80, 10, 0)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var go = new GameObject("Spin");
        go.transform.eulerAngles = new Vector3(x, y, z);
        // Angles must come back in the same range, so 350 may not return as -10.
        Near(new Vector3(x, y, z), go.transform.eulerAngles);
    }

    [Fact]
    public void RollIsAppliedBeforePitchAndYaw()
    {
        var go = new GameObject("Order");
        go.transform.eulerAngles = new Vector3(0, 90, 90);
        // Rolling first keeps forward on +x after the yaw; the up vector rolls into -z... then yaws.
        Near(new Vector3(1, 0, 0), go.transform.forward);
        // Roll takes up from +y to -x, and the yaw then carries -x to +z. In the opposite order up
        // would finish on -x.
        Near(new Vector3(0, 0, 1), go.transform.up);
    }

    [Fact]
    public void ChildrenFollowTheirParentAndKeepTheirWorldPoseWhenReparented()
    {
        var parent = new GameObject("Parent");
        var child = new GameObject("Child");
        child.transform.position = new Vector3(1, 0, 0);
        child.transform.SetParent(parent.transform, worldPositionStays: true);

        parent.transform.position = new Vector3(0, 0, 5);
        parent.transform.eulerAngles = new Vector3(0, 90, 0);
        // The yaw turns the child's offset (1, 0, 0) into (0, 0, -1), and adding the parent's (0,
        // 0, 5) gives (0, 0, 4).
        Near(new Vector3(0, 0, 4), child.transform.position);
        Near(new Vector3(0, 0, 4), parent.transform.TransformPoint(new Vector3(1, 0, 0)));
        Near(new Vector3(1, 0, 0), parent.transform.InverseTransformPoint(child.transform.position));

        child.transform.SetParent(null, worldPositionStays: true);
        Near(new Vector3(0, 0, 4), child.transform.position);
        // Without worldPositionStays the numbers are kept and reread as local, so the child itself
        // jumps to (4, 0, 5) in the world.
        child.transform.SetParent(parent.transform, worldPositionStays: false);
        Near(new Vector3(0, 0, 4), child.transform.localPosition);
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        var go = new GameObject("Watcher");
        go.transform.position = new Vector3(1, 1, 1);
        go.transform.LookAt(new Vector3(4, 5, 1));
        // The offset (3, 4, 0) has length 5, so forward is (0.6, 0.8, 0).
        Near(Vector3.Normalize(new Vector3(3, 4, 0)), go.transform.forward);
    }
}
