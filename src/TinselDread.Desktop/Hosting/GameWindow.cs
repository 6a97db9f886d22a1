using Raylib_cs;
using Image = Raylib_cs.Image;
using Color = Raylib_cs.Color;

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

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>The player pressed the window's close button.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    public void Open(int width, int height, bool fullscreen, int frameCap)
    {
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (is there a display?).");
        }

        _open = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 200);
        Raylib.SetTargetFPS(frameCap);
        SetIcon();
        if (fullscreen)
        {
            ToggleFullscreen();
        }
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

        _windowedWidth = Raylib.GetScreenWidth();
        _windowedHeight = Raylib.GetScreenHeight();
        int monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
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
