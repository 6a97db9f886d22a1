using TinselDread.Game.Platform.Settings;

namespace TinselDread.Desktop.Settings;

/// <summary>The player's desktop settings; every value is kept inside its valid range.</summary>
internal sealed class DesktopSettings
{
    public static readonly float MinFieldOfView = SettingLimits.FieldOfView.Min;
    public static readonly float MaxFieldOfView = SettingLimits.FieldOfView.Max;

    /// <summary>Master volume 0–1, applied on top of the game's own listener volume.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Scale of mouse movement on the look axes.</summary>
    public float MouseSensitivity { get; set; } = 1f;

    public bool InvertY { get; set; }

    /// <summary>Vertical field of view in degrees for the player's camera (the game's zoom narrows it from there).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Multiplier on the final image (1 = as lit).</summary>
    public float Brightness { get; set; } = 1f;

    /// <summary>Display gamma (1 = none).</summary>
    public float Gamma { get; set; } = 1f;

    public float MusicVolume { get; set; } = 1f;

    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Scale of the right stick's turn, like the mouse sensitivity for the mouse.</summary>
    public float GamepadLookSpeed { get; set; } = 1f;

    public WindowMode WindowMode { get; set; }

    /// <summary>Older files' "fullscreen": true is full screen, false windowed.</summary>
    public bool Fullscreen
    {
        get => WindowMode == WindowMode.Fullscreen;
        set => WindowMode = value ? WindowMode.Fullscreen : WindowMode.Windowed;
    }

    /// <summary>The window's size while windowed, as the player last left it.</summary>
    public int WindowWidth { get; set; } = 1280;

    public int WindowHeight { get; set; } = 720;

    /// <summary>The window's top-left corner on the desktop as last left; null lets the system place it.</summary>
    public (int X, int Y)? WindowPosition { get; set; }

    public bool Vsync { get; set; } = true;

    public bool Subtitles { get; set; } = true;

    public float SubtitleSize { get; set; } = 1f;

    public float CameraShake { get; set; } = 1f;

    public float MotionBlur { get; set; } = 1f;

    public TouchControlsMode TouchControls { get; set; }

    /// <summary>Lights shaded per frame, nearest first (each costs every pixel; lower it on a machine without a GPU).</summary>
    public int MaxLights { get; set; } = 8;

    /// <summary>Smallest render scale the settings file accepts.</summary>
    public static readonly float MinRenderScale = SettingLimits.RenderScale.Min;

    /// <summary>
    /// Share of the window's width and height the 3D view is drawn at (0.5–1, upscaled to the window; the UI is always
    /// drawn at full size). Ignored while <see cref="AutoRenderScale"/> is on.
    /// </summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>"renderScale": "auto": the scale drops (to 0.75, then 0.5) while frames miss the cap, and comes back when they keep it.</summary>
    public bool AutoRenderScale { get; set; }

    /// <summary>Frames per second the window is held to (vsync permitting).</summary>
    public int FrameCap { get; set; } = 120;

    public InputBindings Bindings { get; set; } = InputBindings.CreateDefault();
}
