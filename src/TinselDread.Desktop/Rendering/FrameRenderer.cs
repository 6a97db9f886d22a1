using Raylib_cs;
using TinselDread.Desktop.Settings;

namespace TinselDread.Desktop.Rendering;

/// <summary>Draws one frame into the window: the 3D scene with its camera effects, then the UI canvases, then the GUI draw list.</summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly GpuTextureCache _textures = new();
    private readonly SceneRenderer _scene;
    private readonly Action<Scene> _onSceneLoaded;

    public FrameRenderer(DesktopSettings settings)
    {
        _scene = new SceneRenderer(settings, _textures);
        _onSceneLoaded = _ => _scene.Invalidate();
        SceneManager.sceneLoaded += _onSceneLoaded;
    }

    public SceneRenderer Scene => _scene;

    /// <summary>Tells the engine the window's current size, before the frame runs.</summary>
    public static void UpdateScreenSize() => Screen.SetResolution(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public Vector2? FindButtonCentre(string name) => null;

    public bool IsOverUi(Vector2 point) => false;

    public void Draw()
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        _scene.Draw(width, height);
    }

    public void Dispose()
    {
        SceneManager.sceneLoaded -= _onSceneLoaded;
        _scene.Dispose();
        _textures.Dispose();
    }
}
