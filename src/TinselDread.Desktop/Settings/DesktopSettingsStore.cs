/*
 * Puts a shared DesktopSettings behind the IPlayerSettings interface. Getters read it directly,
 * while setters, Bind and ResetBindings hand their change to Commit, which applies it, saves it
 * and then raises Changed. Numbers pass through SettingLimits, and enum values through a check for
 * defined members, before they are stored. The object is edited in place, so code holding Values
 * sees a change without asking the store. Save on its own writes the file without raising the
 * event.
 */
using TinselDread.Game.Platform.Controls;
using TinselDread.Game.Platform.Settings;

namespace TinselDread.Desktop.Settings;

/// <summary>
/// The game's view of the settings file: each set keeps the value inside the file's own limits, writes the file
/// at once and raises <see cref="Changed"/> (the window, the audio device and the input mapping follow from there).
/// The desktop's parts keep reading the same <see cref="DesktopSettings"/>, so what they read per frame is live.
/// </summary>
internal sealed class DesktopSettingsStore : IPlayerSettings
{
    /// <summary>
    /// Resolutions falls back on the first entry, so the smallest size has to stay there.
    /// </summary>
    private static readonly ScreenSize[] StandardSizes =
    [
        new(800, 600), new(1024, 768), new(1280, 720), new(1366, 768), new(1600, 900), new(1920, 1080), new(2560, 1440), new(3840, 2160),
    ];

    private readonly DesktopSettings _s;
    private readonly string? _path;

    /// <param name="path">The settings file; null keeps the changes in memory (a run that must not touch the player's file).</param>
    public DesktopSettingsStore(DesktopSettings settings, string? path)
    {
        _s = settings;
        _path = path;
    }

    /// <summary>The biggest window the screen takes (known once a window is open); null offers every standard size.</summary>
    public Func<ScreenSize?>? LargestWindow { get; set; }

    public event Action? Changed;

    /// <summary>The settings the desktop's parts read.</summary>
    public DesktopSettings Values => _s;

    /// <summary>
    /// Commit does not compare old and new, so setting the same value again still writes the file
    /// and raises Changed.
    /// </summary>
    public float MasterVolume { get => _s.MasterVolume; set => Commit(() => _s.MasterVolume = SettingLimits.Volume.Clamp(value, _s.MasterVolume)); }

    public float MusicVolume { get => _s.MusicVolume; set => Commit(() => _s.MusicVolume = SettingLimits.Volume.Clamp(value, _s.MusicVolume)); }

    public float EffectsVolume { get => _s.EffectsVolume; set => Commit(() => _s.EffectsVolume = SettingLimits.Volume.Clamp(value, _s.EffectsVolume)); }

    public float MouseSensitivity { get => _s.MouseSensitivity; set => Commit(() => _s.MouseSensitivity = SettingLimits.MouseSensitivity.Clamp(value, _s.MouseSensitivity)); }

    public bool InvertY { get => _s.InvertY; set => Commit(() => _s.InvertY = value); }

    public float GamepadLookSpeed { get => _s.GamepadLookSpeed; set => Commit(() => _s.GamepadLookSpeed = SettingLimits.GamepadLookSpeed.Clamp(value, _s.GamepadLookSpeed)); }

    /// <summary>
    /// A number cast to the enum that names no member leaves the mode as it was.
    /// </summary>
    public WindowMode WindowMode { get => _s.WindowMode; set => Commit(() => _s.WindowMode = Enum.IsDefined(value) ? value : _s.WindowMode); }

    public ScreenSize Resolution
    {
        get => new(_s.WindowWidth, _s.WindowHeight);
        // Both sides change in one commit, so listeners get a single event, raised when width and
        // height are both in place.
        set => Commit(() =>
        {
            _s.WindowWidth = (int)SettingLimits.WindowSide.Clamp(value.Width, _s.WindowWidth);
            _s.WindowHeight = (int)SettingLimits.WindowSide.Clamp(value.Height, _s.WindowHeight);
        });
    }

    public IReadOnlyList<ScreenSize> Resolutions
    {
        get
        {
            ScreenSize? largest = LargestWindow?.Invoke();
            // Both sides must fit: a largest window of 1366 by 768 keeps the first four sizes, and
            // 2000 by 1000 drops 1920 by 1080 for its height.
            var sizes = StandardSizes.Where(z => largest is not { } max || (z.Width <= max.Width && z.Height <= max.Height)).ToList();
            return sizes.Count > 0 ? sizes : [StandardSizes[0]];
        }
    }

    public bool Vsync { get => _s.Vsync; set => Commit(() => _s.Vsync = value); }

    public int FrameCap { get => _s.FrameCap; set => Commit(() => _s.FrameCap = (int)SettingLimits.FrameCap.Clamp(value, _s.FrameCap)); }

    public float FieldOfView { get => _s.FieldOfView; set => Commit(() => _s.FieldOfView = SettingLimits.FieldOfView.Clamp(value, _s.FieldOfView)); }

    public float Brightness { get => _s.Brightness; set => Commit(() => _s.Brightness = SettingLimits.Brightness.Clamp(value, _s.Brightness)); }

    public float Gamma { get => _s.Gamma; set => Commit(() => _s.Gamma = SettingLimits.Gamma.Clamp(value, _s.Gamma)); }

    public float RenderScale { get => _s.RenderScale; set => Commit(() => _s.RenderScale = SettingLimits.RenderScale.Clamp(value, _s.RenderScale)); }

    public bool AutoRenderScale { get => _s.AutoRenderScale; set => Commit(() => _s.AutoRenderScale = value); }

    public int Lights { get => _s.MaxLights; set => Commit(() => _s.MaxLights = (int)SettingLimits.Lights.Clamp(value, _s.MaxLights)); }

    public bool Subtitles { get => _s.Subtitles; set => Commit(() => _s.Subtitles = value); }

    public float SubtitleSize { get => _s.SubtitleSize; set => Commit(() => _s.SubtitleSize = SettingLimits.SubtitleSize.Clamp(value, _s.SubtitleSize)); }

    public float CameraShake { get => _s.CameraShake; set => Commit(() => _s.CameraShake = SettingLimits.Strength.Clamp(value, _s.CameraShake)); }

    public float MotionBlur { get => _s.MotionBlur; set => Commit(() => _s.MotionBlur = SettingLimits.Strength.Clamp(value, _s.MotionBlur)); }

    public TouchControlsMode TouchControls { get => _s.TouchControls; set => Commit(() => _s.TouchControls = Enum.IsDefined(value) ? value : _s.TouchControls); }

    /// <summary>
    /// Direction 0 means a button, below 0 the negative half of an axis and above 0 the positive
    /// half; an input without an entry gives an empty list. The list is the stored array itself,
    /// which Bind replaces rather than edits, so one fetched earlier keeps its old keys.
    /// </summary>
    public IReadOnlyList<KeyCode> KeysOf(BindingSlot slot)
    {
        InputBindings b = _s.Bindings;
        if (slot.Direction == 0)
        {
            return b.Buttons.TryGetValue(slot.Input, out KeyCode[]? keys) ? keys : [];
        }

        return b.Axes.TryGetValue(slot.Input, out (KeyCode[] Negative, KeyCode[] Positive) axis) ? (slot.Direction < 0 ? axis.Negative : axis.Positive) : [];
    }

    public void Bind(BindingSlot slot, KeyCode key)
    {
        // A refused binding is logged and ends here, with no save and no Changed.
        if (!slot.IsKnown || key == KeyCode.None)
        {
            Debug.LogWarning($"Settings: no input '{slot.Input}' to bind {key} to.");
            return;
        }

        Commit(() =>
        {
            InputBindings b = _s.Bindings;
            if (slot.Direction == 0)
            {
                // The new key replaces the whole set, so a button that had two keys ends up with
                // one.
                b.Buttons[slot.Input] = [key];
                return;
            }

            (KeyCode[] negative, KeyCode[] positive) = b.Axes.TryGetValue(slot.Input, out (KeyCode[] Negative, KeyCode[] Positive) axis) ? axis : ([], []);
            // Only the chosen half is replaced; the other is carried over, or is empty if the axis
            // had no entry.
            b.Axes[slot.Input] = slot.Direction < 0 ? ([key], positive) : (negative, [key]);
        });
    }

    /// <summary>
    /// Swaps in a new InputBindings object, so a reader has to fetch it through the settings again
    /// rather than hold on to the old one.
    /// </summary>
    public void ResetBindings() => Commit(() => _s.Bindings = InputBindings.CreateDefault());

    /// <summary>Writes what is in memory now (the window's place on the way out).</summary>
    public void Save()
    {
        if (_path is not null)
        {
            SettingsFile.TrySave(_s, _path);
        }
    }

    private void Commit(Action change)
    {
        // The order matters: listeners run last, when the new value is already in memory and its
        // save has been tried.
        change();
        Save();
        Changed?.Invoke();
    }
}
