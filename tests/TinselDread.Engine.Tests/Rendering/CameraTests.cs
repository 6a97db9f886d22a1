/*
 * Tests how cameras turn screen points into rays and world points and back, which camera counts as
 * the main one, and how effects attached to a camera behave. Each test builds its cameras through
 * MakeCamera in the new world that the base class supplies. Projection results are compared within
 * a tolerance, while camera selection and effect lists are checked by reference and count. The
 * effect tests advance the host's frames, because zooming happens over time.
 */
namespace TinselDread.Engine.Tests.Rendering;

public sealed class CameraTests : FreshWorldTest
{
    /// <summary>
    /// Angles are in degrees. The tag is set only when one is given, so untagged cameras keep the
    /// default and compete for Camera.main by depth.
    /// </summary>
    private static Camera MakeCamera(string name, Vector3 position, Vector3 euler, float depth = 0f, string? tag = null)
    {
        var go = new GameObject(name);
        if (tag is not null)
        {
            go.tag = tag;
        }

        go.transform.position = position;
        go.transform.eulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.depth = depth;
        return cam;
    }

    [Theory]
    [InlineData(1280, 720, 0, 0, 0)]
    [InlineData(800, 600, 0, 90, 0)]
    [InlineData(1920, 1080, 30, -45, 10)]
    public void TheScreenCentreRayRunsAlongTheCameraForward(int width, int height, float x, float y, float z)
    {
        Screen.SetResolution(width, height);
        Camera cam = MakeCamera("Eye", new Vector3(1, 2, 3), new Vector3(x, y, z));

        Ray ray = cam.ScreenPointToRay(new Vector3(width / 2f, height / 2f, 0f));

        Near(cam.transform.forward, ray.direction);
        // The ray starts on the near clip plane, not at the camera's own position.
        Near(cam.transform.position + cam.transform.forward * cam.nearClipPlane, ray.origin);
    }

    [Fact]
    public void ScreenPointsHaveTheirOriginTopLeftLikeTheMouse()
    {
        Camera cam = MakeCamera("Eye", Vector3.Zero, Vector3.Zero);
        // Half of 90° is 45°. Atan2 over Y and Z below measures the angle in the vertical plane
        // and ignores X, so the result doesn't depend on the aspect ratio.
        cam.fieldOfView = 90f;

        Ray topLeft = cam.ScreenPointToRay(new Vector3(0f, 0f, 0f));

        // Up and to the left; at 90° vertically the top edge sits 45° above the axis.
        Assert.True(topLeft.direction.X < 0f && topLeft.direction.Y > 0f);
        Near(45f, MathF.Atan2(topLeft.direction.Y, topLeft.direction.Z) * Mathf.Rad2Deg, 0.01f);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 5f)]
    [InlineData(0.1f, 0.9f, 12f)]
    [InlineData(0.95f, 0.05f, 2f)]
    public void WorldAndScreenPointsRoundTrip(float vx, float vy, float depth)
    {
        Camera cam = MakeCamera("Eye", new Vector3(-2, 1, 4), new Vector3(10, 200, 0));
        // X and Y are pixels, made from fractions of the screen size; Z carries the distance in
        // front of the camera and must survive the round trip too.
        var screen = new Vector3(vx * Screen.width, vy * Screen.height, depth);

        Vector3 world = cam.ScreenToWorldPoint(screen);
        Vector3 back = cam.WorldToScreenPoint(world);

        Near(screen, back, 0.01f);
        Ray ray = cam.ScreenPointToRay(screen);
        // The cross product of two unit vectors has the sine of their angle as its length, so zero
        // means that the world point lies on the ray's line.
        Near(0f, Vector3.Cross(ray.direction, Vector3.Normalize(world - ray.origin)).Length());
    }

    [Fact]
    public void APointBehindTheCameraHasANegativeDepth()
    {
        Camera cam = MakeCamera("Eye", Vector3.Zero, Vector3.Zero);
        // The sign of Z is what tells a caller that a point is behind the view. The next line
        // shows that depth counts from the camera itself, since a point 3 units ahead gives 3.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -3)).Z < 0f);
        Near(3f, cam.WorldToScreenPoint(new Vector3(0, 0, 3)).Z);
    }

    [Fact]
    public void MainIsTheTaggedCameraElseTheDeepestEnabledOne()
    {
        Camera low = MakeCamera("Low", Vector3.Zero, Vector3.Zero, depth: 0f);
        Camera high = MakeCamera("High", Vector3.Zero, Vector3.Zero, depth: 5f);
        Assert.Same(high, Camera.main);

        // Given the lowest depth of the three, so it can only win through its tag.
        Camera tagged = MakeCamera("Player Eye", Vector3.Zero, Vector3.Zero, depth: -1f, tag: "MainCamera");
        Assert.Same(tagged, Camera.main);

        tagged.enabled = false;
        Assert.Same(high, Camera.main);

        // Deactivating the object must drop its camera just as disabling the component does,
        // leaving one camera in the count.
        high.gameObject.SetActive(false);
        Assert.Same(low, Camera.main);
        Assert.Equal(1, Camera.allCamerasCount);

        Object.DestroyImmediate(low.gameObject);
        Assert.Null(Camera.main);
    }

    [Fact]
    public void FieldOfViewStaysWithinAUsableRange()
    {
        Camera cam = MakeCamera("Eye", Vector3.Zero, Vector3.Zero);
        // Values outside the range are clamped to 1 and 179 rather than refused.
        cam.fieldOfView = 0f;
        Assert.Equal(1f, cam.fieldOfView);
        cam.fieldOfView = 400f;
        Assert.Equal(179f, cam.fieldOfView);
    }

    [Fact]
    public void TheZoomEffectEasesTheViewInAndBackWhenSwitchedOnAgain()
    {
        Camera cam = MakeCamera("Eye", Vector3.Zero, Vector3.Zero);
        // Set before the effect is added: normalFieldOfView has to read 65 straight away, before a
        // frame has run.
        cam.fieldOfView = 65f;
        var zoom = cam.gameObject.AddComponent<ZoomEffect>();
        zoom.zoomFieldOfView = 40f;
        zoom.speed = 100f;
        Assert.Equal(65f, zoom.normalFieldOfView);

        zoom.zoomed = true;
        Host.RunFor(1f);
        // Exact equality, so the easing has to land on its target and not merely approach it.
        Assert.Equal(40f, cam.fieldOfView);

        // Someone else narrows the view while the zoom is off; switching it back on eases home.
        zoom.enabled = false;
        zoom.zoomed = false;
        cam.fieldOfView = 20f;
        // A frame with the effect off must leave the 20 alone; otherwise the return to 65 below
        // would prove nothing.
        Host.Step();
        Assert.Equal(20f, cam.fieldOfView);
        zoom.enabled = true;
        Host.RunFor(1f);
        Assert.Equal(65f, cam.fieldOfView);
        Assert.True(zoom.Settled);
    }

    [Fact]
    public void EnabledEffectsAreListedForTheHost()
    {
        Camera cam = MakeCamera("Eye", Vector3.Zero, Vector3.Zero);
        var blur = cam.gameObject.AddComponent<MotionBlur>();
        var tilt = cam.gameObject.AddComponent<TiltShift>();
        tilt.enabled = false;

        Assert.Same(blur, CameraEffect.FindEnabled<MotionBlur>());
        Assert.Null(CameraEffect.FindEnabled<TiltShift>());

        tilt.enabled = true;
        blur.enabled = false;
        Assert.Same(tilt, CameraEffect.FindEnabled<TiltShift>());
        // Both effect types are counted in one list, so with the blur off only the tilt remains.
        Assert.Equal(1, CameraEffect.enabledEffects.Count);
    }
}
