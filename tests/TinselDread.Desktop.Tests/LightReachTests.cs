/*
 * Checks the test that decides whether a light can touch an axis-aligned box. The theory builds
 * one real light in a host, turned and sized by its table row, and asks LightReach.Touches about
 * one fixed box. The last test calls the cone-against-sphere check directly, for spheres around
 * and behind the tip of the cone.
 */
using TinselDread.Desktop.Rendering;

namespace TinselDread.Desktop.Tests;

public class LightReachTests
{
    // A 2 m box from (4, 0, -1) to (6, 2, 1); lights at the origin, range 5 unless said otherwise.
    public static TheoryData<string, LightType, float, Vector3, bool> Cases => new()
    {
        { "point whose range reaches the near face", LightType.Point, 5f, new Vector3(0f, 90f, 0f), true },
        { "point whose range stops short", LightType.Point, 3.9f, new Vector3(0f, 90f, 0f), false },
        { "spot aimed at the box", LightType.Spot, 10f, new Vector3(0f, 90f, 0f), true },
        { "spot aimed away", LightType.Spot, 10f, new Vector3(0f, -90f, 0f), false },
        { "spot aimed across, the box outside its cone", LightType.Spot, 10f, Vector3.Zero, false },
        { "spot aimed 25 degrees off, the box on the cone's edge", LightType.Spot, 10f, new Vector3(0f, 65f, 0f), true },
        { "spot aimed at the box but too short", LightType.Spot, 3f, new Vector3(0f, 90f, 0f), false },
        { "directional, whatever its range", LightType.Directional, 0.1f, new Vector3(90f, 0f, 0f), true },
    };

    /// <summary>
    /// The box's near face is at x = 4, so a range of 5 reaches it and 3.9 does not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_light_reaches_a_box_only_within_its_range_and_cone(string what, LightType type, float range, Vector3 euler, bool reaches)
    {
        using var host = new EngineHost();
        Light? light = null;
        host.LoadFixture(() =>
        {
            var go = new GameObject("Lamp");
            // Unturned, the lamp looks along +z. A yaw of 90 degrees turns it to +x, towards the
            // box, and 65 leaves it 25 degrees short of that.
            go.transform.rotation = Rotations.Euler(euler);
            light = go.AddComponent<Light>();
            light.type = type;
            light.range = range;
            // The angle is the full width of the cone, 30 degrees to each side, so a box 25
            // degrees off its axis is still touched.
            light.spotAngle = 60f;
        });

        Assert.True(reaches == LightReach.Touches(light!, new Vector3(4f, 0f, -1f), new Vector3(6f, 2f, 1f)), what);
    }

    [Fact]
    public void A_box_around_the_cone_apex_is_reached_even_behind_it()
    {
        // The sphere's centre is half a metre behind the tip, but its radius of 1 takes in the tip
        // and some space ahead of it. In the second case the sphere ends 2 m behind the tip.
        Assert.True(LightReach.ConeTouchesSphere(Vector3.Zero, Vector3.UnitZ, 30f, new Vector3(0f, 0f, -0.5f), 1f));
        Assert.False(LightReach.ConeTouchesSphere(Vector3.Zero, Vector3.UnitZ, 30f, new Vector3(0f, 0f, -3f), 1f));
    }
}
