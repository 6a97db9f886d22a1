namespace TinselDread.Engine;

/// <summary>The running components of one world that the host walks every frame, kind by kind.</summary>
internal sealed class EnabledComponents
{
    public ComponentRegistry<Canvas> Canvases { get; } = new();

    public ComponentRegistry<Light> Lights { get; } = new();

    public ComponentRegistry<MeshRenderer> Renderers { get; } = new();

    public ComponentRegistry<Camera> Cameras { get; } = new();

    public ComponentRegistry<CameraEffect> Effects { get; } = new();
}
