using Raylib_cs;
using TinselDread.Desktop.Settings;

namespace TinselDread.Desktop.Rendering;

/// <summary>
/// Draws one frame into the window: the 3D scene at the render scale with its camera effects, then the UI canvases
/// and the GUI draw list at the window's full size.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly GpuTextureCache _textures = new();
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly CameraEffectsPass _effects = new();
    private RenderScaleGovernor _scale;
    private float _scaleFixed;
    private bool _scaleAuto;
    private readonly Action<int, int> _drawScene;
    private readonly Action<Scene> _onSceneLoaded;

    public FrameRenderer(DesktopSettings settings)
    {
        _scene = new SceneRenderer(settings, _textures);
        _scale = new RenderScaleGovernor(settings.RenderScale, settings.AutoRenderScale);
        (_scaleFixed, _scaleAuto) = (settings.RenderScale, settings.AutoRenderScale);
        _effects.BlurShare = settings.MotionBlur;
        _ui = new UiRenderer(_textures);
        _drawScene = _scene.Draw;
        _onSceneLoaded = _ => _scene.Invalidate();
        SceneManager.sceneLoaded += _onSceneLoaded;
    }

    public SceneRenderer Scene => _scene;

    /// <summary>Tells the engine the window's current size, before the frame runs.</summary>
    public static void UpdateScreenSize() => Screen.SetResolution(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public UiRenderer Ui => _ui;

    public CameraEffectsPass Effects => _effects;

    /// <summary>The render scale the next frame's 3D view is drawn at.</summary>
    public float RenderScale => _scale.Scale;

    /// <summary>Follows the video settings changed in the game: render scale (fixed or auto), lights and motion blur share.</summary>
    public void ApplySettings(DesktopSettings settings)
    {
        if (settings.AutoRenderScale != _scaleAuto || (!settings.AutoRenderScale && settings.RenderScale != _scaleFixed))
        {
            _scale = new RenderScaleGovernor(settings.RenderScale, settings.AutoRenderScale);
        (_scaleFixed, _scaleAuto) = (settings.RenderScale, settings.AutoRenderScale);
        _effects.BlurShare = settings.MotionBlur;
            (_scaleFixed, _scaleAuto) = (settings.RenderScale, settings.AutoRenderScale);
        }

        _scene.SetMaxLights(settings.MaxLights);
        _effects.BlurShare = settings.MotionBlur;
    }

    /// <summary>Tells the auto render scale how long the last frame took against the frame length aimed for.</summary>
    public void ObserveFrame(float frameSeconds, float targetSeconds) => _scale.Observe(frameSeconds, targetSeconds);

    /// <summary>Screen centre of the active UI element with that name, for scripted clicks.</summary>
    public static Vector2? FindButtonCentre(string name) =>
        UiSystem.FindSelectable(name) is { } s ? UiSystem.ScreenRectOf(s).center : null;

    /// <summary>True when a press at <paramref name="point"/> would go to a UI element rather than the game.</summary>
    public static bool IsOverUi(Vector2 point) => UiSystem.Current.HitTest(point) is not null;

    public void Draw()
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        _effects.Draw(width, height, _scale.Scale, _drawScene);
        _ui.Draw();
    }

    public void Dispose()
    {
        SceneManager.sceneLoaded -= _onSceneLoaded;
        _scene.Dispose();
        _ui.Dispose();
        _effects.Dispose();
        _textures.Dispose();
    }
}
