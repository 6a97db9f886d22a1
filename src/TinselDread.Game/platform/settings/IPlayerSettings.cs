using TinselDread.Game.Platform.Controls;

namespace TinselDread.Game.Platform.Settings;

/// <summary>
/// The player's settings as the game sees them. The host keeps them (the desktop: its settings file); every set
/// keeps the value inside <see cref="SettingLimits"/>, takes effect at once and is saved at once, then
/// <see cref="Changed"/> is raised.
/// </summary>
public interface IPlayerSettings
{
    float MasterVolume { get; set; }

    float MusicVolume { get; set; }

    float EffectsVolume { get; set; }

    float MouseSensitivity { get; set; }

    bool InvertY { get; set; }

    float GamepadLookSpeed { get; set; }

    WindowMode WindowMode { get; set; }

    /// <summary>The window's size while windowed.</summary>
    ScreenSize Resolution { get; set; }

    /// <summary>The window sizes this screen offers, smallest first.</summary>
    IReadOnlyList<ScreenSize> Resolutions { get; }

    bool Vsync { get; set; }

    int FrameCap { get; set; }

    float FieldOfView { get; set; }

    float Brightness { get; set; }

    float Gamma { get; set; }

    float RenderScale { get; set; }

    /// <summary>The render scale follows the frame rate (<see cref="RenderScale"/> is then unused).</summary>
    bool AutoRenderScale { get; set; }

    /// <summary>Lights shaded per frame (1–8): the lighting quality.</summary>
    int Lights { get; set; }

    bool Subtitles { get; set; }

    /// <summary>Size of the subtitles against their normal size.</summary>
    float SubtitleSize { get; set; }

    /// <summary>Share (0–1) of every camera shake the player sees.</summary>
    float CameraShake { get; set; }

    /// <summary>Share (0–1) of the motion blur the player sees.</summary>
    float MotionBlur { get; set; }

    TouchControlsMode TouchControls { get; set; }

    /// <summary>The keys bound to <paramref name="slot"/> (empty when none).</summary>
    IReadOnlyList<KeyCode> KeysOf(BindingSlot slot);

    /// <summary>Makes <paramref name="key"/> the one key of <paramref name="slot"/> (<see cref="GameInputs"/> names only).</summary>
    void Bind(BindingSlot slot, KeyCode key);

    /// <summary>Every binding back to the host's defaults.</summary>
    void ResetBindings();

    /// <summary>Raised after any setting changed.</summary>
    event Action? Changed;
}
