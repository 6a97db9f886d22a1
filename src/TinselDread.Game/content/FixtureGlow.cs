namespace TinselDread.Game.Content;

/// <summary>
/// Makes a lamp's glass or shade glow with its light: as bright as the light burns this frame against how bright it
/// burnt at first, dark when the light is switched off, so a dying bulb dies with its glow.
/// </summary>
public sealed class FixtureGlow : Behaviour
{
    public Light? source;
    public Color full;

    private Material? _material;
    private float _rest;

    protected override void Start()
    {
        _material = GetComponent<MeshRenderer>()?.sharedMaterial;
        _rest = source is null ? 0f : source.intensity;
    }

    protected override void LateUpdate()
    {
        if (_material is null)
        {
            return;
        }

        float level = source is not null && source.enabled && source.isActiveAndEnabled && _rest > 0f ? Mathf.Clamp01(source.intensity / _rest) : 0f;
        _material.emissionColor = full * level;
    }
}
