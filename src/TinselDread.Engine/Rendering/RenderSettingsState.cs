namespace TinselDread.Engine;

/// <summary>One world's ambient light and fog, as <see cref="RenderSettings"/> reports them.</summary>
internal sealed class RenderSettingsState
{
    public Color AmbientLight = new(0.2f, 0.2f, 0.2f);
    public bool Fog;
    public Color FogColor = new(0.5f, 0.5f, 0.5f);
    public FogMode FogMode = FogMode.ExponentialSquared;
    public float FogDensity = 0.01f;
    public float FogStartDistance;
    public float FogEndDistance = 300f;
}
