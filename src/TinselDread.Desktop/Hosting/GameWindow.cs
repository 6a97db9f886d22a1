using Raylib_cs;
using Image = Raylib_cs.Image;
using Color = Raylib_cs.Color;
using TinselDread.Game.Platform.Settings;

namespace TinselDread.Desktop.Hosting;

/// <summary>
/// The native window: opened resizable with vsync and a frame cap, a procedural icon, and Esc freed for the game
/// (only the window's close button asks to quit).
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const string Title = "TinselDread";

    private bool _open;
    private int _windowedWidth = 1280;
    private int _windowedHeight = 720;
    private int _windowedX;
    private int _windowedY;

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>The player pressed the window's close button.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    public void Open(int width, int height, bool fullscreen, int frameCap) =>
        Open(width, height, fullscreen ? WindowMode.Fullscreen : WindowMode.Windowed, frameCap, vsync: true, position: null);

    /// <param name="position">Where the window was last left; null (or a spot on no monitor now) lets the system place it.</param>
    public void Open(int width, int height, WindowMode mode, int frameCap, bool vsync, (int X, int Y)? position)
    {
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (is there a display?).");
        }

        _open = true;
        _windowedWidth = width;
        _windowedHeight = height;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 200);
        Raylib.SetTargetFPS(frameCap);
        SetIcon();
        if (position is { } at && OnSomeMonitor(at.X, at.Y))
        {
            Raylib.SetWindowPosition(at.X, at.Y);
        }

        SetMode(mode);
    }

    /// <summary>The mode the window is in now.</summary>
    public WindowMode Mode =>
        Raylib.IsWindowFullscreen() ? WindowMode.Fullscreen
        : Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? WindowMode.Borderless
        : WindowMode.Windowed;

    /// <summary>Where and how big the window is while windowed (kept from before a full-screen spell).</summary>
    public (int X, int Y, int Width, int Height) WindowedPlace
    {
        get
        {
            if (Mode == WindowMode.Windowed)
            {
                System.Numerics.Vector2 at = Raylib.GetWindowPosition();
                _windowedX = (int)at.X;
                _windowedY = (int)at.Y;
                _windowedWidth = Raylib.GetScreenWidth();
                _windowedHeight = Raylib.GetScreenHeight();
            }

            return (_windowedX, _windowedY, _windowedWidth, _windowedHeight);
        }
    }

    /// <summary>Windowed, full screen or borderless; leaving either of the last two brings back the last window size.</summary>
    public void SetMode(WindowMode mode)
    {
        WindowMode now = Mode;
        if (now == mode)
        {
            return;
        }

        if (now == WindowMode.Windowed)
        {
            _ = WindowedPlace;
        }

        // Through windowed on the way: the two full-screen kinds do not switch into each other directly.
        if (now == WindowMode.Fullscreen)
        {
            ToggleFullscreen();
        }
        else if (now == WindowMode.Borderless)
        {
            Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        }

        if (mode == WindowMode.Fullscreen)
        {
            ToggleFullscreen();
        }
        else if (mode == WindowMode.Borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>The window's size while windowed (a full-screen window takes it when it goes back).</summary>
    public void SetWindowedSize(int width, int height)
    {
        _windowedWidth = width;
        _windowedHeight = height;
        if (Mode == WindowMode.Windowed && (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height))
        {
            Raylib.SetWindowSize(width, height);
        }
    }

    public static void SetVsync(bool on)
    {
        if (on)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    private static bool OnSomeMonitor(int x, int y)
    {
        int count = Raylib.GetMonitorCount();
        for (int m = 0; m < count; m++)
        {
            System.Numerics.Vector2 origin = Raylib.GetMonitorPosition(m);

            // The title bar must land on a monitor, or the player cannot drag the window back.
            if (x + 40 >= origin.X && x + 40 < origin.X + Raylib.GetMonitorWidth(m) && y >= origin.Y && y < origin.Y + Raylib.GetMonitorHeight(m))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Full screen at the monitor's own size (the desktop's video mode stays), and back to the last window size.</summary>
    public void ToggleFullscreen()
    {
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
            return;
        }

        if (Mode == WindowMode.Windowed)
        {
            _ = WindowedPlace;
        }

        int monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
    }

    /// <summary>The largest window the current monitor takes.</summary>
    public static ScreenSize MonitorSize
    {
        get
        {
            int monitor = Raylib.GetCurrentMonitor();
            return new ScreenSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }
    }

    public bool IsFocused => Raylib.IsWindowFocused();

    public void Dispose()
    {
        if (_open)
        {
            _open = false;
            Raylib.CloseWindow();
        }
    }

    private static void SetIcon()
    {
        // A gold bauble on a blood-red ground, drawn in code so no image file ships.
        Image icon = Raylib.GenImageColor(64, 64, new Color(40, 4, 8, 255));
        Raylib.ImageDrawCircle(ref icon, 32, 36, 22, new Color(200, 150, 40, 255));
        Raylib.ImageDrawCircle(ref icon, 26, 30, 7, new Color(255, 230, 150, 255));
        Raylib.ImageDrawRectangle(ref icon, 28, 8, 8, 8, new Color(150, 150, 160, 255));
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }
}
