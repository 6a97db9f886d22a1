/*
 * Drives DesktopSettingsStore through its setters and key binding, then looks at the live
 * settings, the file on disk, the Changed count and the log. xUnit builds a new instance for each
 * case, so each starts with default settings, a zero count and its own temporary folder. The store
 * and the input source share one DesktopSettings object, which is how a change made through the
 * store reaches Input. Input is read after a host step, and bindings changed since the source was
 * built are reloaded first.
 */
using TinselDread.Desktop.InputMapping;
using TinselDread.Desktop.Settings;
using TinselDread.Game.Platform.Controls;
using TinselDread.Game.Platform.Settings;

namespace TinselDread.Desktop.Tests;

/// <summary>The settings screen's road to the settings file: each change kept in range, live, and on disk at once.</summary>
public sealed class DesktopSettingsStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("td-store-").FullName;
    private readonly RecordingLogSink _log = new();
    private readonly EngineHost _host = new();
    private readonly DesktopSettings _settings = new();
    private readonly DesktopSettingsStore _store;
    private int _changes;

    public DesktopSettingsStoreTests()
    {
        _host.AddLogSink(_log);
        _store = new DesktopSettingsStore(_settings, PathOf);
        _store.Changed += () => _changes++;
    }

    private string PathOf => Path.Combine(_dir, "settings.json");

    /// <summary>
    /// Each row holds a label, the change, how to read it back and the value expected after range
    /// limiting: a FrameCap of 2 becomes 15, a 10 by 10 resolution becomes 320 by 320, and NaN
    /// becomes 1. Expected values are boxed and compared with Equals, so their type must match the
    /// property's exactly; an int 1 would not equal a float 1.
    /// </summary>
    public static TheoryData<string, Action<IPlayerSettings>, Func<IPlayerSettings, object>, object> Changes => new()
    {
        { "music", s => s.MusicVolume = 0.3f, d => d.MusicVolume, 0.3f },
        { "music past the top", s => s.MusicVolume = 4f, d => d.MusicVolume, 1f },
        { "effects below nothing", s => s.EffectsVolume = -1f, d => d.EffectsVolume, 0f },
        { "sensitivity", s => s.MouseSensitivity = 2.5f, d => d.MouseSensitivity, 2.5f },
        { "pad look not a number", s => s.GamepadLookSpeed = float.NaN, d => d.GamepadLookSpeed, 1f },
        { "field of view too wide", s => s.FieldOfView = 170f, d => d.FieldOfView, 110f },
        { "borderless", s => s.WindowMode = WindowMode.Borderless, d => d.WindowMode, WindowMode.Borderless },
        { "mode out of the enum", s => s.WindowMode = (WindowMode)7, d => d.WindowMode, WindowMode.Windowed },
        { "resolution", s => s.Resolution = new ScreenSize(1600, 900), d => d.Resolution, new ScreenSize(1600, 900) },
        { "tiny resolution", s => s.Resolution = new ScreenSize(10, 10), d => d.Resolution, new ScreenSize(320, 320) },
        { "frame cap", s => s.FrameCap = 2, d => d.FrameCap, 15 },
        { "lights", s => s.Lights = 3, d => d.Lights, 3 },
        { "render scale", s => s.RenderScale = 0.2f, d => d.RenderScale, 0.5f },
        { "subtitles", s => s.Subtitles = false, d => d.Subtitles, false },
        { "touch controls", s => s.TouchControls = TouchControlsMode.On, d => d.TouchControls, TouchControlsMode.On },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_is_kept_in_range_and_written_at_once(string what, Action<IPlayerSettings> change, Func<IPlayerSettings, object> read, object expected)
    {
        change(_store);

        Assert.True(expected.Equals(read(_store)), what + " in memory");
        // A second store built on freshly loaded settings shares nothing in memory with the first,
        // so a match here can only come from the file.
        Assert.True(expected.Equals(read(new DesktopSettingsStore(SettingsFile.Load(PathOf), null))), what + " in the file");
        // One assignment raises Changed once, also when the value had to be limited.
        Assert.Equal(1, _changes);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Rebinding_moves_the_action_to_the_new_key_and_a_reset_brings_the_old_one_back()
    {
        var device = new FakeInputDevice();
        var source = new DesktopInputSource(device, _settings);
        Input.AddSource(source);
        _host.LoadFixture(() => { });

        // The number in a slot is 0 for a button, and 1 or -1 for the positive or negative end of
        // an axis.
        _store.Bind(new BindingSlot(GameInputs.Run, 0), KeyCode.J);
        _store.Bind(new BindingSlot(GameInputs.Vertical, 1), KeyCode.UpArrow);
        source.ReloadBindings();
        // Only the former keys are held, so a binding that added a key instead of replacing it
        // would show up here.
        device.Held.UnionWith([KeyCode.LeftShift, KeyCode.W]);
        _host.Step();
        Assert.False(Input.GetButton(GameInputs.Run));
        Assert.Equal(0f, Input.GetAxis(GameInputs.Vertical));

        // UnionWith leaves LeftShift and W held, and the axis must still read exactly 1.
        device.Held.UnionWith([KeyCode.J, KeyCode.UpArrow]);
        _host.Step();
        Assert.True(Input.GetButton(GameInputs.Run));
        Assert.Equal(1f, Input.GetAxis(GameInputs.Vertical));
        // Rebinding the positive end leaves the negative end on its default key.
        Assert.Equal([KeyCode.S], _store.KeysOf(new BindingSlot(GameInputs.Vertical, -1)));
        Assert.Equal([KeyCode.J], SettingsFile.Load(PathOf).Bindings.Buttons[GameInputs.Run]);

        _store.ResetBindings();
        source.ReloadBindings();
        // J must be released first, or Run could read as pressed through the binding that the
        // reset is meant to remove.
        device.Held.Clear();
        device.Held.Add(KeyCode.LeftShift);
        _host.Step();
        Assert.True(Input.GetButton(GameInputs.Run));
        Assert.Equal([KeyCode.LeftShift], SettingsFile.Load(PathOf).Bindings.Buttons[GameInputs.Run]);
    }

    [Fact]
    public void Mouse_sensitivity_set_on_the_screen_changes_how_far_the_view_turns()
    {
        var device = new FakeInputDevice();
        var source = new DesktopInputSource(device, _settings);
        Input.AddSource(source);
        _host.LoadFixture(() => { });
        source.SetCursorCaptured(true);
        _host.RunFrames(3);

        // The delta is set once and serves both steps, so sensitivity is the only difference
        // between the two readings. The factor of 3 relies on the default sensitivity being 1.
        device.Delta = new Vector2(10f, 0f);
        _host.Step();
        float before = Input.GetAxis(GameInputs.MouseX);
        _store.MouseSensitivity = 3f;
        _host.Step();

        Assert.Equal(before * 3f, Input.GetAxis(GameInputs.MouseX), 4);
    }

    [Fact]
    public void A_name_outside_the_input_table_is_not_bound()
    {
        // Two different refusals: "Jump" is not a known input at all, while Run is known but is a
        // button and has no positive end. Neither raises Changed, and each leaves one log entry.
        _store.Bind(new BindingSlot("Jump", 0), KeyCode.Space);
        _store.Bind(new BindingSlot(GameInputs.Run, 1), KeyCode.Space);

        Assert.False(_settings.Bindings.Buttons.ContainsKey("Jump"));
        Assert.Equal([KeyCode.LeftShift], _settings.Bindings.Buttons[GameInputs.Run]);
        Assert.Equal(0, _changes);
        Assert.Equal(2, _log.Entries.Count(e => e.Message.Contains("to bind", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_one_log_line_and_the_change_still_holds()
    {
        // A directory sitting at the file's path makes the write fail without relying on
        // permissions, which an administrator account would bypass.
        Directory.CreateDirectory(PathOf);

        _store.MasterVolume = 0.5f;

        Assert.Equal(0.5f, _settings.MasterVolume);
        Assert.Single(_log.Entries, e => e.Message.Contains("Could not write the settings file", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
