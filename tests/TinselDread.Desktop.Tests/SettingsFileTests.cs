/*
 * Drives `SettingsFile.Load` and `SettingsFile.Save` against real files and checks the settings
 * that come back, the log lines and what is left on disk. Most tests write hand-made JSON to
 * `settings.json`, load it, then compare values with the defaults. A wrong value costs its own
 * setting and a warning, while its neighbours keep what the file says. xUnit builds a new instance
 * for each case, so the temporary directory, the recorded log and the engine host start empty and
 * `Dispose` removes them. Log counts therefore cover the whole test, setup included.
 */
using TinselDread.Game.Platform.Settings;
using TinselDread.Desktop.Settings;
using TinselDread.Game.Platform.Controls;

namespace TinselDread.Desktop.Tests;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("td-settings-").FullName;
    private readonly RecordingLogSink _log = new();

    // A host of its own only to hear this test's log lines, not those of tests running beside it.
    private readonly EngineHost _host = new();

    /// <summary>
    /// The sink must be attached before the first load, or the assertions on an empty log would
    /// pass without having listened.
    /// </summary>
    public SettingsFileTests() => _host.AddLogSink(_log);

    private string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Loading has a side effect here: with nothing at the path, the defaults are also written out.
    /// The second load reads that new file, so the last check shows that the written bindings parse
    /// back to the same keys.
    /// </summary>
    [Fact]
    public void A_missing_file_gives_defaults_and_is_written_for_the_player_to_edit()
    {
        string path = PathOf("settings.json");

        DesktopSettings s = SettingsFile.Load(path);

        Assert.Equal(1f, s.MasterVolume);
        Assert.Equal(60f, s.FieldOfView);
        Assert.True(File.Exists(path));
        Assert.Equal(s.Bindings.Buttons[GameInputs.Run], SettingsFile.Load(path).Bindings.Buttons[GameInputs.Run]);
    }

    /// <summary>
    /// One file mixes good and bad entries at several depths, to show that a fallback stops at the
    /// smallest part that is wrong.
    /// </summary>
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
                "buttons": { "Run": ["J"], "Interact": ["NoSuchKey"] },
                "axes": { "Horizontal": { "negative": ["LeftArrow"], "positive": ["RightArrow"] }, "Vertical": 3 }
              }
            }
            """);

        DesktopSettings s = SettingsFile.Load(path);

        Assert.Equal(0.4f, s.MasterVolume);
        // The text "fast" is not a number and 500 is beyond the field of view range, so these two
        // give the defaults 1 and 60.
        Assert.Equal(1f, s.MouseSensitivity);
        Assert.True(s.InvertY);
        Assert.Equal(60f, s.FieldOfView);
        Assert.Equal(1.4f, s.Gamma);
        Assert.Equal(3, s.MaxLights);
        Assert.Equal([KeyCode.J], s.Bindings.Buttons[GameInputs.Run]);
        // The unknown key name costs only the Interact binding, which returns to E, and the 3
        // given for Vertical brings back its default keys. Run and Horizontal beside them keep the
        // file's keys.
        Assert.Equal([KeyCode.E], s.Bindings.Buttons["Interact"]);
        Assert.Equal([KeyCode.LeftArrow], s.Bindings.Axes["Horizontal"].Negative);
        Assert.Equal([KeyCode.W], s.Bindings.Axes["Vertical"].Positive);
        // Four entries are wrong: mouseSensitivity, fieldOfView, Interact and Vertical. Each gives
        // one line naming the file, so a fifth line would mean that a good value was complained
        // about.
        Assert.Equal(4, _log.Entries.Count(e => e.Message.Contains(path, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_file_that_is_not_json_is_left_alone()
    {
        string path = PathOf("settings.json");
        File.WriteAllText(path, "{ masterVolume: oops");

        DesktopSettings s = SettingsFile.Load(path);

        Assert.Equal(1f, s.MasterVolume);
        // Unlike a missing file, a broken one is not replaced by defaults, so a player's typing
        // mistake does not cost them the rest of their edits.
        Assert.Equal("{ masterVolume: oops", File.ReadAllText(path));
        Assert.Single(_log.Entries, e => e.Message.Contains("could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void Saved_settings_read_back_the_same()
    {
        // The "sub" directory does not exist yet, so saving has to create it.
        string path = PathOf("sub/settings.json");
        var s = new DesktopSettings { MasterVolume = 0.25f, MouseSensitivity = 2.5f, InvertY = true, FieldOfView = 75f, Brightness = 1.3f, Gamma = 2.2f, Fullscreen = true, FrameCap = 60 };
        s.Bindings.Buttons["Flashlight"] = [KeyCode.L, KeyCode.Mouse2];

        SettingsFile.Save(s, path);
        DesktopSettings back = SettingsFile.Load(path);

        Assert.Equal((0.25f, 2.5f, true, 75f, 1.3f, 2.2f, true, 60), (back.MasterVolume, back.MouseSensitivity, back.InvertY, back.FieldOfView, back.Brightness, back.Gamma, back.Fullscreen, back.FrameCap));
        Assert.Equal([KeyCode.L, KeyCode.Mouse2], back.Bindings.Buttons["Flashlight"]);
        // A saved file must load without complaint; a warning here would mean that `Save` writes
        // something `Load` rejects.
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// Every value given here has to differ from its default to prove anything, since a setting
    /// that was not saved would simply come back as the default. The negative x stands for a window
    /// left of the main screen's origin, which is a valid place with several monitors.
    /// </summary>
    [Fact]
    public void The_settings_screen_values_and_the_window_read_back_as_saved()
    {
        string path = PathOf("settings.json");
        var s = new DesktopSettings
        {
            MusicVolume = 0.4f,
            EffectsVolume = 0.6f,
            GamepadLookSpeed = 2.5f,
            WindowMode = WindowMode.Borderless,
            WindowWidth = 1600,
            WindowHeight = 900,
            WindowPosition = (-1200, 40),
            Vsync = false,
            Subtitles = false,
            SubtitleSize = 1.5f,
            CameraShake = 0.3f,
            MotionBlur = 0f,
            TouchControls = TouchControlsMode.Off,
        };

        SettingsFile.Save(s, path);
        DesktopSettings back = SettingsFile.Load(path);

        // The cast gives the expected position the same nullable tuple type as `WindowPosition`,
        // so both sides of the comparison have one type.
        Assert.Equal(
            (0.4f, 0.6f, 2.5f, WindowMode.Borderless, 1600, 900, ((int, int)?)(-1200, 40), false, false, 1.5f, 0.3f, 0f, TouchControlsMode.Off),
            (back.MusicVolume, back.EffectsVolume, back.GamepadLookSpeed, back.WindowMode, back.WindowWidth, back.WindowHeight, back.WindowPosition, back.Vsync, back.Subtitles, back.SubtitleSize, back.CameraShake, back.MotionBlur, back.TouchControls));
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// Columns are the JSON properties without their outer braces, the expected mode, width and
    /// height, and whether a warning is due. Mode names match in any case, but numbers do not count
    /// as modes. Width and height stand or fall together: 100 by 768 gives 1280 by 720, not 1280 by
    /// 768.
    /// </summary>
    public static TheoryData<string, WindowMode, int, int, bool> Windows => new()
    {
        // An older file's full-screen switch still counts; a later "windowMode" decides.
        { "\"fullscreen\": true", WindowMode.Fullscreen, 1280, 720, false },
        { "\"fullscreen\": true, \"windowMode\": \"borderless\"", WindowMode.Borderless, 1280, 720, false },
        { "\"windowMode\": \"Fullscreen\"", WindowMode.Fullscreen, 1280, 720, false },
        { "\"windowMode\": \"maximised\"", WindowMode.Windowed, 1280, 720, true },
        { "\"windowMode\": 2", WindowMode.Windowed, 1280, 720, true },
        { "\"window\": { \"width\": 1024, \"height\": 768 }", WindowMode.Windowed, 1024, 768, false },
        { "\"window\": { \"width\": 100, \"height\": 768 }", WindowMode.Windowed, 1280, 720, true },
        { "\"window\": { \"width\": 1024.5, \"height\": 768 }", WindowMode.Windowed, 1280, 720, true },
        { "\"window\": { \"width\": 1024 }", WindowMode.Windowed, 1280, 720, true },
        { "\"window\": [1024, 768]", WindowMode.Windowed, 1280, 720, true },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_window_mode_and_size_fall_back_alone_when_wrong(string json, WindowMode mode, int width, int height, bool logged)
    {
        string path = PathOf("settings.json");
        File.WriteAllText(path, "{ " + json + " }");

        DesktopSettings s = SettingsFile.Load(path);

        Assert.Equal((mode, width, height), (s.WindowMode, s.WindowWidth, s.WindowHeight));
        Assert.Equal(logged, _log.Entries.Any(e => e.Message.Contains(path, StringComparison.Ordinal)));
    }

    /// <summary>
    /// A null x marks the cases where no position is kept. The corner is taken only as a pair, so a
    /// good y of 20 is dropped when x is 99999 or text.
    /// </summary>
    [Theory]
    [InlineData("{ \"x\": 10, \"y\": 20 }", 10, 20)]
    [InlineData("{ \"x\": 10 }", null, null)]
    [InlineData("{ \"x\": 99999, \"y\": 20 }", null, null)]
    [InlineData("{ \"x\": \"left\", \"y\": 20 }", null, null)]
    public void A_window_position_needs_both_corners_near_the_screens(string window, int? x, int? y)
    {
        string path = PathOf("settings.json");
        File.WriteAllText(path, "{ \"window\": " + window + " }");

        DesktopSettings s = SettingsFile.Load(path);

        Assert.Equal(x is null ? null : (x.Value, y!.Value), s.WindowPosition);
    }

    /// <summary>
    /// The first column is raw JSON, so "auto" carries its own quotes. Auto leaves the scale at 1
    /// and sets the flag instead. The word is matched exactly, unlike the window modes: "Auto" is
    /// refused with a warning, as are true, null and numbers outside 0.5 to 1.
    /// </summary>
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
        // Asks for exactly one line that names both the setting and the file, so a repeated
        // warning fails as well.
        Assert.Equal(logged ? 1 : 0, _log.Entries.Count(e => e.Message.Contains("renderScale", StringComparison.Ordinal) && e.Message.Contains(path, StringComparison.Ordinal)));
    }

    /// <summary>
    /// Auto is paired with 1 because that is the scale an "auto" file loads with, as the table
    /// above shows.
    /// </summary>
    [Theory]
    [InlineData(0.75f, false)]
    [InlineData(1f, true)]
    public void Render_scale_reads_back_as_saved(float scale, bool auto)
    {
        string path = PathOf("settings.json");
        SettingsFile.Save(new DesktopSettings { RenderScale = scale, AutoRenderScale = auto }, path);

        DesktopSettings back = SettingsFile.Load(path);

        Assert.Equal((scale, auto), (back.RenderScale, back.AutoRenderScale));
        Assert.DoesNotContain(_log.Entries, e => e.Message.Contains(path, StringComparison.Ordinal));
    }

    /// <summary>
    /// Both ends are inclusive. The whole-number settings maxLights and frameCap share the float
    /// columns, as 1f and 8f are written to the file as plain 1 and 8.
    /// </summary>
    public static TheoryData<string, float, float> Ranges => new()
    {
        { "masterVolume", 0f, 1f },
        { "mouseSensitivity", 0.05f, 20f },
        { "fieldOfView", DesktopSettings.MinFieldOfView, DesktopSettings.MaxFieldOfView },
        { "brightness", 0.25f, 4f },
        { "gamma", 0.5f, 3f },
        { "maxLights", 1f, 8f },
        { "frameCap", 15f, 1000f },
        { "musicVolume", 0f, 1f },
        { "effectsVolume", 0f, 1f },
        { "gamepadLookSpeed", 0.1f, 5f },
        { "subtitleSize", 0.75f, 2f },
        { "cameraShake", 0f, 1f },
        { "motionBlur", 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void Each_range_keeps_its_own_minimum_and_maximum_without_a_warning(string name, float min, float max)
    {
        string path = PathOf("settings.json");
        foreach (float bound in new[] { min, max })
        {
            // Invariant formatting keeps the decimal point; under a culture with decimal commas
            // 0.05 would become 0,05 and break the JSON. With the doubled dollar sign, single
            // braces are literal and double ones insert a value.
            File.WriteAllText(path, FormattableString.Invariant($$"""{ "{{name}}": {{bound}} }"""));

            DesktopSettings s = SettingsFile.Load(path);

            // The last arm serves frameCap. A name added to `Ranges` needs an arm of its own here,
            // or it would be compared with the frame cap.
            float read = name switch
            {
                "masterVolume" => s.MasterVolume,
                "mouseSensitivity" => s.MouseSensitivity,
                "fieldOfView" => s.FieldOfView,
                "brightness" => s.Brightness,
                "gamma" => s.Gamma,
                "maxLights" => s.MaxLights,
                "musicVolume" => s.MusicVolume,
                "effectsVolume" => s.EffectsVolume,
                "gamepadLookSpeed" => s.GamepadLookSpeed,
                "subtitleSize" => s.SubtitleSize,
                "cameraShake" => s.CameraShake,
                "motionBlur" => s.MotionBlur,
                _ => s.FrameCap,
            };
            Assert.Equal(bound, read);
        }

        Assert.Empty(_log.Entries);

        // Just outside is out.
        File.WriteAllText(path, FormattableString.Invariant($$"""{ "{{name}}": {{max * 1.01f + 0.01f}} }"""));
        // The added 0.01 and the one per cent clear rounding at both small and large limits: 1
        // becomes 1.02 and 1000 becomes 1010.01. Only the upper side is tried.
        SettingsFile.Load(path);
        // The log was empty just before this load, so the single warning belongs to the value that
        // is too large.
        Assert.Single(_log.Entries, e => e.Type == LogType.Warning && e.Message.Contains(name, StringComparison.Ordinal));
    }

    /// <summary>
    /// Names are matched by exact case and by kind. Lower-case "run" is unknown and must not
    /// replace the RightShift of "Run", and "Run" among the axes is ignored because it is a button.
    /// </summary>
    [Fact]
    public void A_file_from_before_the_input_table_still_loads_and_its_unread_names_are_ignored_in_one_line_each()
    {
        string path = PathOf("settings.json");
        File.WriteAllText(path, """
            {
              "bindings": {
                "buttons": { "Crouch": ["Mouse0"], "Jump": ["Space"], "Run": ["RightShift"], "Pause": ["Escape"], "run": ["Q"] },
                "axes": { "DpadX": { "negative": ["LeftArrow"], "positive": ["RightArrow"] }, "Vertical": { "negative": ["DownArrow"], "positive": ["UpArrow"] },
                          "Run": { "negative": [], "positive": ["Q"] } }
              }
            }
            """);

        DesktopSettings s = SettingsFile.Load(path);

        Assert.Equal([KeyCode.RightShift], s.Bindings.Buttons[GameInputs.Run]);
        Assert.Equal([KeyCode.UpArrow], s.Bindings.Axes[GameInputs.Vertical].Positive);
        // Ignored names must not be added to the tables. Both sides are sorted because a
        // dictionary promises no order for its keys.
        Assert.Equal(InputBindings.CreateDefault().Buttons.Keys.Order(), s.Bindings.Buttons.Keys.Order());
        Assert.Equal(InputBindings.CreateDefault().Axes.Keys.Order(), s.Bindings.Axes.Keys.Order());
        // `Assert.Collection` wants exactly these two lines in this order, so the unknown names
        // are gathered into one line for buttons and one for axes.
        Assert.Collection(
            _log.Entries,
            e => Assert.Contains("button bindings for 'Crouch', 'Jump', 'Pause', 'run' ignored", e.Message, StringComparison.Ordinal),
            e => Assert.Contains("axis bindings for 'DpadX', 'Run' ignored", e.Message, StringComparison.Ordinal));
        Assert.All(_log.Entries, e => Assert.Equal(LogType.Warning, e.Type));
    }

    /// <summary>
    /// Several of these would pass a plain enum parse, which takes comma lists, numbers such as 65
    /// and names with spaces around them. Each must be refused as a key name.
    /// </summary>
    public static TheoryData<string> BadKeyNames => new()
    {
        "Mouse0,Z", "Z, Mouse0", "Mouse0|Z", "65", "-1", "0x41", "None", "", " Z", "A,", "Keypad7",
    };

    [Theory]
    [MemberData(nameof(BadKeyNames))]
    public void Only_single_known_key_names_are_bound_and_anything_else_keeps_the_default(string name)
    {
        string path = PathOf("settings.json");
        // Serializing the name adds the quotes and any escapes, so the file stays valid JSON and
        // only the key name is wrong. The lower-case "q" beside it is good and binds Q.
        File.WriteAllText(path, $$"""{ "bindings": { "buttons": { "Run": [{{System.Text.Json.JsonSerializer.Serialize(name)}}], "Interact": ["q"] } } }""");

        DesktopSettings s = SettingsFile.Load(path);

        Assert.Equal([KeyCode.LeftShift], s.Bindings.Buttons[GameInputs.Run]);
        Assert.Equal([KeyCode.Q], s.Bindings.Buttons["Interact"]);
        LogEntry warning = Assert.Single(_log.Entries);
        Assert.Contains("binding of button 'Run' ignored", warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Things that can sit at the settings path without being an ordinary settings file, the last
    /// one by its size.
    /// </summary>
    public static TheoryData<FileImpostor> Impostors => new()
    {
        FileImpostor.Fifo, FileImpostor.Directory, FileImpostor.LinkToVictim, FileImpostor.LinkToDevice, FileImpostor.Oversized,
    };

    [Theory]
    [MemberData(nameof(Impostors))]
    public void Something_other_than_a_file_in_the_settings_place_gives_defaults_and_is_left_alone(FileImpostor impostor)
    {
        string path = PathOf("settings.json");
        string victim = PathOf("victim.json");
        // The victim holds valid settings with a volume of 0.3. If the loader followed the link,
        // the volume would read 0.3 and not the default 1.
        File.WriteAllText(victim, """{ "masterVolume": 0.3 }""");
        SpecialFiles.Place(impostor, path, victim, oversizedBytes: 100L * 1024 * 1024);
        FileKind before = FileStorage.Inspect(path);

        DesktopSettings s = null!;
        // Opening a pipe that has no writer can block for good, so the time limit turns a hang
        // into a failure. The result leaves the lambda through the captured `s`.
        SpecialFiles.WithinSeconds(10, () => s = SettingsFile.Load(path));

        Assert.Equal(1f, s.MasterVolume);
        LogEntry warning = Assert.Single(_log.Entries);
        Assert.Contains("could not be read", warning.Message, StringComparison.Ordinal);
        Assert.Equal(before, FileStorage.Inspect(path));
        Assert.Equal("""{ "masterVolume": 0.3 }""", File.ReadAllText(victim));
        // The listing also shows that no temporary file was left behind.
        Assert.Equal(["settings.json", "victim.json"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// The settings file is missing, so the load writes the defaults. The link waits at the path
    /// plus ".tmp", where a careless write would go through it and overwrite the victim.
    /// </summary>
    [Fact]
    public void Writing_the_defaults_never_writes_through_a_link_left_at_the_temporary_name()
    {
        string path = PathOf("settings.json");
        string victim = PathOf("victim.txt");
        File.WriteAllText(victim, "precious");
        File.CreateSymbolicLink(path + ".tmp", victim);

        SettingsFile.Load(path);

        Assert.Equal("precious", File.ReadAllText(victim));
        // The link must not end up in the settings place either, as it would if it were simply
        // renamed there.
        Assert.Equal(FileKind.Regular, FileStorage.Inspect(path));
        Assert.Equal(1f, SettingsFile.Load(path).MasterVolume);
    }

    /// <summary>
    /// The host goes first, so the engine has stopped before its files are removed.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
