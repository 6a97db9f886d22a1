using TinselDread.Desktop.Settings;

namespace TinselDread.Desktop.Tests;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("td-settings-").FullName;
    private readonly RecordingLogSink _log = new();

    public SettingsFileTests() => Debug.AddSink(_log);

    private string PathOf(string name) => Path.Combine(_dir, name);

    [Fact]
    public void A_missing_file_gives_defaults_and_is_written_for_the_player_to_edit()
    {
        string path = PathOf("settings.json");

        DesktopSettings s = SettingsFile.Load(path);

        Assert.Equal(1f, s.MasterVolume);
        Assert.Equal(60f, s.FieldOfView);
        Assert.True(File.Exists(path));
        Assert.Equal(s.Bindings.Buttons["Jump"], SettingsFile.Load(path).Bindings.Buttons["Jump"]);
    }

    [Fact]
    public void Bad_values_fall_back_one_by_one_and_the_good_ones_stay()
    {
        string path = PathOf("settings.json");
        File.WriteAllText(path, """
            {
              "masterVolume": 0.4,
              "mouseSensitivity": "fast",
              "invertY": true,
              "fieldOfView": 500,
              "gamma": 1.4,
              "maxLights": 3,
              "bindings": {
                "buttons": { "Jump": ["J"], "Interact": ["NoSuchKey"] },
                "axes": { "Horizontal": { "negative": ["LeftArrow"], "positive": ["RightArrow"] }, "Vertical": 3 }
              }
            }
            """);

        DesktopSettings s = SettingsFile.Load(path);

        Assert.Equal(0.4f, s.MasterVolume);
        Assert.Equal(1f, s.MouseSensitivity);
        Assert.True(s.InvertY);
        Assert.Equal(60f, s.FieldOfView);
        Assert.Equal(1.4f, s.Gamma);
        Assert.Equal(3, s.MaxLights);
        Assert.Equal([KeyCode.J], s.Bindings.Buttons["Jump"]);
        Assert.Equal([KeyCode.E], s.Bindings.Buttons["Interact"]);
        Assert.Equal([KeyCode.LeftArrow], s.Bindings.Axes["Horizontal"].Negative);
        Assert.Equal([KeyCode.W], s.Bindings.Axes["Vertical"].Positive);
        Assert.Equal(4, _log.Entries.Count(e => e.Message.Contains(path, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_file_that_is_not_json_is_left_alone()
    {
        string path = PathOf("settings.json");
        File.WriteAllText(path, "{ masterVolume: oops");

        DesktopSettings s = SettingsFile.Load(path);

        Assert.Equal(1f, s.MasterVolume);
        Assert.Equal("{ masterVolume: oops", File.ReadAllText(path));
        Assert.Single(_log.Entries, e => e.Message.Contains("could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void Saved_settings_read_back_the_same()
    {
        string path = PathOf("sub/settings.json");
        var s = new DesktopSettings { MasterVolume = 0.25f, MouseSensitivity = 2.5f, InvertY = true, FieldOfView = 75f, Brightness = 1.3f, Gamma = 2.2f, Fullscreen = true, FrameCap = 60 };
        s.Bindings.Buttons["Flashlight"] = [KeyCode.L, KeyCode.Mouse2];

        SettingsFile.Save(s, path);
        DesktopSettings back = SettingsFile.Load(path);

        Assert.Equal((0.25f, 2.5f, true, 75f, 1.3f, 2.2f, true, 60), (back.MasterVolume, back.MouseSensitivity, back.InvertY, back.FieldOfView, back.Brightness, back.Gamma, back.Fullscreen, back.FrameCap));
        Assert.Equal([KeyCode.L, KeyCode.Mouse2], back.Bindings.Buttons["Flashlight"]);
        Assert.Empty(_log.Entries);
    }

    public static TheoryData<string, float, bool, bool> RenderScales => new()
    {
        { "1", 1f, false, false },
        { "0.75", 0.75f, false, false },
        { "0.5", 0.5f, false, false },
        { "\"auto\"", 1f, true, false },
        { "0.3", 1f, false, true },
        { "1.5", 1f, false, true },
        { "\"Auto\"", 1f, false, true },
        { "true", 1f, false, true },
        { "null", 1f, false, true },
    };

    [Theory]
    [MemberData(nameof(RenderScales))]
    public void Render_scale_is_a_share_from_half_to_one_or_auto(string json, float scale, bool auto, bool logged)
    {
        string path = PathOf("settings.json");
        File.WriteAllText(path, "{ \"renderScale\": " + json + " }");

        DesktopSettings s = SettingsFile.Load(path);

        Assert.Equal((scale, auto), (s.RenderScale, s.AutoRenderScale));
        Assert.Equal(logged ? 1 : 0, _log.Entries.Count(e => e.Message.Contains("renderScale", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0.75f, false)]
    [InlineData(1f, true)]
    public void Render_scale_reads_back_as_saved(float scale, bool auto)
    {
        string path = PathOf("settings.json");
        SettingsFile.Save(new DesktopSettings { RenderScale = scale, AutoRenderScale = auto }, path);

        DesktopSettings back = SettingsFile.Load(path);

        Assert.Equal((scale, auto), (back.RenderScale, back.AutoRenderScale));
        Assert.Empty(_log.Entries);
    }

    public void Dispose()
    {
        Debug.RemoveSink(_log);
        Directory.Delete(_dir, recursive: true);
    }
}
