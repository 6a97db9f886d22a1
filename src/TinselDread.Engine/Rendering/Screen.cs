namespace TinselDread.Engine;

/// <summary>
/// The window's drawable size in pixels, set by the host (1280×720 until it says otherwise), and the display
/// sleep time-out. Every new <see cref="EngineHost"/> starts from the defaults.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private static World? _owner;
    private static int _width = DefaultWidth;
    private static int _height = DefaultHeight;
    private static int _sleepTimeout = SleepTimeout.SystemSetting;
    private static bool _fullScreen;

    /// <summary>Width in pixels (at least 1).</summary>
    public static int width
    {
        get
        {
            Sync();
            return _width;
        }
        set => SetResolution(value, height);
    }

    /// <summary>Height in pixels (at least 1).</summary>
    public static int height
    {
        get
        {
            Sync();
            return _height;
        }
        set => SetResolution(width, value);
    }

    /// <summary>Seconds of no input before the display may sleep, or <see cref="SleepTimeout.NeverSleep"/>.</summary>
    public static int sleepTimeout
    {
        get
        {
            Sync();
            return _sleepTimeout;
        }
        set
        {
            Sync();
            _sleepTimeout = value;
        }
    }

    public static bool fullScreen
    {
        get
        {
            Sync();
            return _fullScreen;
        }
        set
        {
            Sync();
            _fullScreen = value;
        }
    }

    /// <summary>Bumped whenever the size changes, so layouts cached by size can tell.</summary>
    public static int Version { get; private set; }

    /// <summary>The host calls this when the window is created or resized; sizes below one pixel are raised to one.</summary>
    public static void SetResolution(int newWidth, int newHeight)
    {
        Sync();
        newWidth = Math.Max(1, newWidth);
        newHeight = Math.Max(1, newHeight);
        if (newWidth == _width && newHeight == _height)
        {
            return;
        }

        _width = newWidth;
        _height = newHeight;
        Version++;
    }

    public static void SetResolution(int newWidth, int newHeight, bool fullscreen)
    {
        SetResolution(newWidth, newHeight);
        _fullScreen = fullscreen;
    }

    private static void Sync()
    {
        World current = World.Current;
        if (ReferenceEquals(_owner, current))
        {
            return;
        }

        _owner = current;
        _width = DefaultWidth;
        _height = DefaultHeight;
        _sleepTimeout = SleepTimeout.SystemSetting;
        _fullScreen = false;
        Version++;
    }
}
