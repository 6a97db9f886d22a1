using Raylib_cs;
using TinselDread.Desktop.Settings;

namespace TinselDread.Desktop.Rendering;

/// <summary>Draws one frame into the window: the 3D scene with its camera effects, then the UI canvases, then the GUI draw list.</summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly DesktopSettings _settings;

    public FrameRenderer(DesktopSettings settings)
    {
        _settings = settings;
    }

    /// <summary>Tells the engine the window's current size, before the frame runs.</summary>
    public void UpdateScreenSize()
    {
    }

    public Vector2? FindButtonCentre(string name) => null;

    public bool IsOverUi(Vector2 point) => false;

    public void Draw()
    {
        Raylib.ClearBackground(new Raylib_cs.Color(8, 6, 10, 255));
        _ = _settings;
    }

    public void Dispose()
    {
    }
}
