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
            off.AddComponent<Light>().intensity = 0f;
        });
        var picker = new LightPicker(3);

        picker.Pick(Light.enabledLights, Vector3.Zero, -1);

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

        picker.Pick(Light.enabledLights, Vector3.Zero, ~(1 << 5));

        Assert.Equal(0, picker.Count);
    }
}
