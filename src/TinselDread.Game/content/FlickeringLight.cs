namespace TinselDread.Game.Content;

/// <summary>A failing bulb: mostly steady, with stutters and short drop-outs at irregular moments.</summary>
public sealed class FlickeringLight : Behaviour
{
    public int Seed;
    private Light? _light;
    private float _base;
    private float _clock;

    protected override void Awake()
    {
        _light = GetComponent<Light>();
        _base = _light is null ? 1f : _light.intensity;
        _clock = Seed * 0.37f;
    }

    protected override void Update()
    {
        if (_light is null)
        {
            return;
        }

        _clock += Time.deltaTime;
        // Two incommensurate waves make a pattern that never visibly repeats; their product dipping low is a drop-out.
        float slow = MathF.Sin(_clock * 0.7f + Seed) * MathF.Sin(_clock * 1.13f + Seed * 0.5f);
        float fast = MathF.Sin(_clock * 23f + Seed * 3f) * 0.5f + 0.5f;
        float level = slow < -0.55f ? 0.15f + 0.5f * fast : 0.85f + 0.15f * fast;
        _light.intensity = _base * level;
    }
}
