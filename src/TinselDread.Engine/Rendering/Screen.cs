namespace TinselDread.Engine;

/// <summary>
/// The window's drawable size in pixels, set by the host (1280×720 until it says otherwise), and the display
/// sleep time-out. Every new <see cref="EngineHost"/> starts from the defaults.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Width in pixels (at least 1).</summary>
    public static int width
    {
        get => State.Width;
        set => SetResolution(value, height);
    }

    /// <summary>Height in pixels (at least 1).</summary>
    public static int height
    {
        get => State.Height;
        set => SetResolution(width, value);
    }

    /// <summary>Seconds of no input before the display may sleep, or <see cref="SleepTimeout.NeverSleep"/>.</summary>
    public static int sleepTimeout
    {
        get => State.SleepTimeout;
        set => State.SleepTimeout = value;
    }

    public static bool fullScreen
    {
        get => State.FullScreen;
        set => State.FullScreen = value;
    }

    /// <summary>Changes whenever the size changes, so layouts cached by size can tell.</summary>
    public static int Version => State.Version;

    private static ScreenState State => World.Current.Screen;

    /// <summary>The host calls this when the window is created or resized; sizes below one pixel are raised to one.</summary>
    public static void SetResolution(int newWidth, int newHeight)
    {
        ScreenState s = State;
        newWidth = Math.Max(1, newWidth);
        newHeight = Math.Max(1, newHeight);
        if (newWidth == s.Width && newHeight == s.Height)
        {
            return;
        }

        s.Width = newWidth;
        s.Height = newHeight;
        s.Version = VersionStamp.Next();
    }

    public static void SetResolution(int newWidth, int newHeight, bool fullscreen)
    {
        SetResolution(newWidth, newHeight);
        State.FullScreen = fullscreen;
    }
}
