/*
 * Holds player settings and key bindings in plain fields and dictionaries. A scalar setter first
 * limits the incoming value, then hands it to Set, which stores it and raises Changed. Bindings
 * take another path: Bind and ResetBindings edit _keys, with _defaults as the source for a reset,
 * and raise Changed themselves. The event carries no argument, so a listener reads back whatever
 * it depends on.
 */
using TinselDread.Game.Platform.Settings;

namespace TinselDread.Game.StandIns.Settings;

/// <summary>Settings that live for the run only (headless runs, the soak, tests): the same limits, nothing written.</summary>
public sealed class InMemoryPlayerSettings : IPlayerSettings
{
    private static readonly ScreenSize[] StandardSizes = [new(800, 600), new(1280, 720), new(1600, 900), new(1920, 1080)];

    /// <summary>
    /// Written only by the constructor; ResetBindings copies from it, so its arrays must not be
    /// shared with _keys.
    /// </summary>
    private readonly Dictionary<BindingSlot, KeyCode[]> _defaults;
    private readonly Dictionary<BindingSlot, KeyCode[]> _keys;
    private float _master = 1f, _music = 1f, _effects = 1f, _sensitivity = 1f, _padLook = 1f, _fov = 60f, _brightness = 1f, _gamma = 1f;
    private float _renderScale = 1f, _subtitleSize = 1f, _shake = 1f, _blur = 1f;
    private int _frameCap = 120, _lights = 8;
    private bool _invertY, _vsync = true, _autoScale, _subtitles = true;
    /// <summary>
    /// Starts at the enum's zero value, as does _touch.
    /// </summary>
    private WindowMode _mode;
    private ScreenSize _resolution = new(1280, 720);
    private TouchControlsMode _touch;

    /// <param name="defaultKeys">The bindings a reset goes back to; none when null.</param>
    public InMemoryPlayerSettings(IReadOnlyDictionary<BindingSlot, KeyCode[]>? defaultKeys = null)
    {
        // Cloning the arrays keeps later edits to the caller's arrays out of the defaults; the
        // second cloning below separates the current bindings from the defaults.
        _defaults = defaultKeys is null ? new() : defaultKeys.ToDictionary(kv => kv.Key, kv => (KeyCode[])kv.Value.Clone());
        _keys = _defaults.ToDictionary(kv => kv.Key, kv => (KeyCode[])kv.Value.Clone());
    }

    /// <summary>
    /// Raised synchronously after the new state is stored, so a listener that writes a setting here
    /// re-enters and raises it again.
    /// </summary>
    public event Action? Changed;

    public float MasterVolume { get => _master; set => Set(ref _master, SettingLimits.Volume.Clamp(value, _master)); }

    public float MusicVolume { get => _music; set => Set(ref _music, SettingLimits.Volume.Clamp(value, _music)); }

    public float EffectsVolume { get => _effects; set => Set(ref _effects, SettingLimits.Volume.Clamp(value, _effects)); }

    public float MouseSensitivity { get => _sensitivity; set => Set(ref _sensitivity, SettingLimits.MouseSensitivity.Clamp(value, _sensitivity)); }

    public bool InvertY { get => _invertY; set => Set(ref _invertY, value); }

    public float GamepadLookSpeed { get => _padLook; set => Set(ref _padLook, SettingLimits.GamepadLookSpeed.Clamp(value, _padLook)); }

    /// <summary>
    /// An undefined enum value leaves the mode as it was, yet Changed is still raised.
    /// </summary>
    public WindowMode WindowMode { get => _mode; set => Set(ref _mode, Enum.IsDefined(value) ? value : _mode); }

    public ScreenSize Resolution
    {
        get => _resolution;
        // Width and height are limited separately, each with its own current side as the second
        // argument; the result is not matched against Resolutions.
        set => Set(ref _resolution, new ScreenSize(
            (int)SettingLimits.WindowSide.Clamp(value.Width, _resolution.Width),
            (int)SettingLimits.WindowSide.Clamp(value.Height, _resolution.Height)));
    }

    public IReadOnlyList<ScreenSize> Resolutions => StandardSizes;

    public bool Vsync { get => _vsync; set => Set(ref _vsync, value); }

    public int FrameCap { get => _frameCap; set => Set(ref _frameCap, (int)SettingLimits.FrameCap.Clamp(value, _frameCap)); }

    public float FieldOfView { get => _fov; set => Set(ref _fov, SettingLimits.FieldOfView.Clamp(value, _fov)); }

    public float Brightness { get => _brightness; set => Set(ref _brightness, SettingLimits.Brightness.Clamp(value, _brightness)); }

    public float Gamma { get => _gamma; set => Set(ref _gamma, SettingLimits.Gamma.Clamp(value, _gamma)); }

    public float RenderScale { get => _renderScale; set => Set(ref _renderScale, SettingLimits.RenderScale.Clamp(value, _renderScale)); }

    public bool AutoRenderScale { get => _autoScale; set => Set(ref _autoScale, value); }

    public int Lights { get => _lights; set => Set(ref _lights, (int)SettingLimits.Lights.Clamp(value, _lights)); }

    public bool Subtitles { get => _subtitles; set => Set(ref _subtitles, value); }

    public float SubtitleSize { get => _subtitleSize; set => Set(ref _subtitleSize, SettingLimits.SubtitleSize.Clamp(value, _subtitleSize)); }

    public float CameraShake { get => _shake; set => Set(ref _shake, SettingLimits.Strength.Clamp(value, _shake)); }

    public float MotionBlur { get => _blur; set => Set(ref _blur, SettingLimits.Strength.Clamp(value, _blur)); }

    public TouchControlsMode TouchControls { get => _touch; set => Set(ref _touch, Enum.IsDefined(value) ? value : _touch); }

    /// <summary>
    /// Hands out the stored array itself, or an empty list for a slot without an entry. Bind and
    /// ResetBindings put new arrays in place, so a list fetched earlier keeps showing the old keys.
    /// </summary>
    public IReadOnlyList<KeyCode> KeysOf(BindingSlot slot) => _keys.TryGetValue(slot, out KeyCode[]? keys) ? keys : [];

    public void Bind(BindingSlot slot, KeyCode key)
    {
        // An unknown slot is refused before anything is stored, so Changed stays silent.
        if (!slot.IsKnown)
        {
            Debug.LogWarning($"Settings: no input '{slot.Input}' to bind {key} to.");
            return;
        }

        // Replaces the slot's whole list: a slot with two default keys has one after this. Other
        // slots using the same key are left alone.
        _keys[slot] = [key];
        Changed?.Invoke();
    }

    public void ResetBindings()
    {
        // Clearing first also drops slots that were bound but have no default; copying the
        // defaults over would leave them.
        _keys.Clear();
        foreach (KeyValuePair<BindingSlot, KeyCode[]> kv in _defaults)
        {
            _keys[kv.Key] = (KeyCode[])kv.Value.Clone();
        }

        Changed?.Invoke();
    }

    /// <summary>
    /// Does not compare old and new, so assigning an equal value raises Changed too.
    /// </summary>
    private void Set<T>(ref T field, T value)
    {
        field = value;
        Changed?.Invoke();
    }
}
