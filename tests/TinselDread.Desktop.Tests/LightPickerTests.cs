/*
 * Checks which lights a picker with a fixed number of places chooses for a viewpoint. Each test
 * loads a scene into a host of its own, hands the static list of enabled lights to Pick with an
 * eye position, a layer mask and sometimes a view frustum, and then reads the choice by count and
 * index. The scene must be loaded before Pick, as that is what fills the list.
 */
using TinselDread.Desktop.Rendering;

namespace TinselDread.Desktop.Tests;

public class LightPickerTests
{
    [Fact]
    public void Directional_lights_come_first_then_the_nearest_reach_up_to_the_limit()
    {
        using var host = new EngineHost();
        var made = new List<Light>();
        host.LoadFixture(() =>
        {
            for (int i = 0; i < 6; i++)
            {
                var go = new GameObject("Lamp" + i);
                // Lamp0 stands at z = 60 and Lamp5 at z = 10, so the order of creation is the
                // reverse of the order by distance and cannot pass for it.
                go.transform.position = new Vector3(0f, 0f, 10f * (6 - i));
                Light l = go.AddComponent<Light>();
                l.range = 5f;
                made.Add(l);
            }

            var sun = new GameObject("Sun");
            Light s = sun.AddComponent<Light>();
            s.type = LightType.Directional;
            made.Add(s);
            var off = new GameObject("Off");
            // Left at the origin, this light is nearer than any lamp, so only its zero intensity
            // can keep it out.
            off.AddComponent<Light>().intensity = 0f;
        });
        var picker = new LightPicker(3);

        // A mask of -1 has all bits set and lets every layer through.
        picker.Pick(Light.enabledLights, Vector3.Zero, -1);

        // The sun takes one of the three places, which leaves two for the nearest lamps, at 10 and
        // 20.
        Assert.Equal(3, picker.Count);
        Assert.Equal("Sun", picker[0].name);
        Assert.Equal("Lamp5", picker[1].name);
        Assert.Equal("Lamp4", picker[2].name);
    }

    [Fact]
    public void The_culling_mask_leaves_out_lights_on_other_layers()
    {
        using var host = new EngineHost();
        host.LoadFixture(() =>
        {
            var go = new GameObject("Hidden") { layer = 5 };
            go.AddComponent<Light>();
        });
        var picker = new LightPicker(4);

        // Clears bit 5 alone, the layer of the only light in the scene.
        picker.Pick(Light.enabledLights, Vector3.Zero, ~(1 << 5));

        Assert.Equal(0, picker.Count);
    }

    [Fact]
    public void Lights_whose_reach_lies_behind_the_view_are_left_out()
    {
        using var host = new EngineHost();
        host.LoadFixture(() =>
        {
            Place("Ahead", new Vector3(0f, 0f, 8f), 3f);
            Place("Behind", new Vector3(0f, 0f, -8f), 3f);
            // Its range of 4 from z = -2 reaches forward to z = 2, into the view. The light at z =
            // -8 with range 3 ends at z = -5, behind the eye.
            Place("BehindButReaching", new Vector3(0f, 0f, -2f), 4f);
            var sun = new GameObject("Sun");
            sun.AddComponent<Light>().type = LightType.Directional;
        });

        // The eye at the origin looking down +z.
        var view = new FrustumCuller();
        // View comes before projection, as System.Numerics multiplies row vectors from the left.
        view.Set(ViewMatrices.View(Vector3.Zero, Quaternion.Identity) * ViewMatrices.Projection(60f, 16f / 9f, 0.1f, 100f));
        var picker = new LightPicker(8);

        picker.Pick(Light.enabledLights, Vector3.Zero, -1, view);

        // Sorted by name, because this test is about which lights are kept and not about their
        // order.
        var names = Enumerable.Range(0, picker.Count).Select(i => picker[i].name).Order().ToArray();
        Assert.Equal(["Ahead", "BehindButReaching", "Sun"], names);
    }

    private static void Place(string name, Vector3 at, float range)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<Light>().range = range;
    }
}
