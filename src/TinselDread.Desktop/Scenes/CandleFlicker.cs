/*
 * Rewrites the intensity of the Light on its own object each frame from two summed sines, which
 * keep it between 0.7 and 1.0 times baseIntensity.
 */
namespace TinselDread.Desktop.Scenes;

/// <summary>Makes a light waver like a candle flame.</summary>
internal sealed class CandleFlicker : Behaviour
{
    public float baseIntensity = 1.2f;

    private Light? _light;

    protected override void Start() => _light = GetComponent<Light>();

    protected override void Update()
    {
        if (_light is null)
        {
            return;
        }

        float t = Time.time;
        _light.intensity = baseIntensity * (0.85f + (0.1f * MathF.Sin(t * 7.3f)) + (0.05f * MathF.Sin(t * 23.1f)));
    }
}
