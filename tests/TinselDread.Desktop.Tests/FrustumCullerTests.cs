/*
 * Checks the culler's sphere and box tests against one fixed camera, with the view matrix
 * multiplied before the projection.
 */
using TinselDread.Desktop.Rendering;

namespace TinselDread.Desktop.Tests;

public class FrustumCullerTests
{
    /// <summary>
    /// The near cases turn on the radius: a sphere at depth 0.2 with radius 0.2 reaches 0.4, past
    /// the 0.3 near plane, while one at 0.05 reaches 0.25 and is culled.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, 0.5f, true)]
    [InlineData(0f, 0f, -5f, 0.5f, false)]
    [InlineData(0f, 0f, 200f, 0.5f, false)]
    [InlineData(30f, 0f, 5f, 0.5f, false)]
    [InlineData(3.4f, 0f, 5f, 0.5f, true)]
    [InlineData(0f, 0f, 0.2f, 0.2f, true)]
    [InlineData(0f, 0f, 0.05f, 0.2f, false)]
    public void Spheres_in_front_of_the_camera_are_kept(float x, float y, float z, float radius, bool visible)
    {
        // Camera at the origin looking along +z, 60 degrees high, 16:9, clipping at 0.3 and 100.
        Matrix4x4 vp = ViewMatrices.View(Vector3.Zero, Quaternion.Identity) * ViewMatrices.Projection(60f, 16f / 9f, 0.3f, 100f);
        var culler = default(FrustumCuller);
        culler.Set(vp);

        Assert.Equal(visible, culler.IsVisible(new Vector3(x, y, z), radius));
    }

    /// <summary>
    /// At depth 6 the view is about 6.2 wide to each side, so a box starting at x 20 is out and one
    /// starting at 3 straddles the edge. The 100-unit box encloses the camera and must be kept
    /// though its corners all lie outside the view.
    /// </summary>
    [Theory]
    [InlineData(-1f, -1f, 4f, 1f, 1f, 6f, true)]
    [InlineData(-1f, -1f, -6f, 1f, 1f, -4f, false)]
    [InlineData(-50f, -50f, -50f, 50f, 50f, 50f, true)]
    [InlineData(20f, -1f, 4f, 22f, 1f, 6f, false)]
    [InlineData(3f, -1f, 4f, 22f, 1f, 6f, true)]
    [InlineData(-1f, -1f, 150f, 1f, 1f, 160f, false)]
    public void Boxes_in_front_of_the_camera_are_kept(float x0, float y0, float z0, float x1, float y1, float z1, bool visible)
    {
        Matrix4x4 vp = ViewMatrices.View(Vector3.Zero, Quaternion.Identity) * ViewMatrices.Projection(60f, 16f / 9f, 0.3f, 100f);
        var culler = default(FrustumCuller);
        culler.Set(vp);

        Assert.Equal(visible, culler.IsVisible(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1)));
    }
}
