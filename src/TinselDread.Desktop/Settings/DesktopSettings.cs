namespace TinselDread.Desktop.Settings;

/// <summary>The player's desktop settings; every value is kept inside its valid range.</summary>
internal sealed class DesktopSettings
{
    public const float MinFieldOfView = 40f;
    public const float MaxFieldOfView = 110f;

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

    public bool Fullscreen { get; set; }

    /// <summary>Lights shaded per frame, nearest first (each costs every pixel; lower it on a machine without a GPU).</summary>
    public int MaxLights { get; set; } = 8;

    /// <summary>Smallest render scale the settings file accepts.</summary>
    public const float MinRenderScale = 0.5f;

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
