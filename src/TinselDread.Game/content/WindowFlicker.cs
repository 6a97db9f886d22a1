/*
 * Each frame sums two sines into a brightness level, cuts it during short random dips, and writes
 * it to whichever of the glass and the lamp is set.
 */
namespace TinselDread.Game.Content;

/// <summary>A lit window or lamp that wavers like a candle and now and then goes almost dark.</summary>
public class WindowFlicker : Behaviour
{
    public Material? Glass;

    public Light? Lamp;

    public Color Glow = new(1f, 0.55f, 0.2f);

    public float BaseIntensity = 1.2f;

    private float _dipLeft;
    private float _nextDip;

    protected override void Start() => _nextDip = Random.Range(2f, 7f);

    protected override void Update()
    {
        float t = Time.time;
        // Stays between 0.6 and 1; the x position shifts the phase so neighbours differ.
        float level = 0.8f + 0.12f * MathF.Sin(t * 7.3f + transform.position.X) + 0.08f * MathF.Sin(t * 13.1f);
        _nextDip -= Time.deltaTime;
        // Dips last at most 0.35 s and start at least 3 s apart, so they do not overlap.
        if (_nextDip <= 0f)
        {
            _dipLeft = Random.Range(0.08f, 0.35f);
            _nextDip = Random.Range(3f, 9f);
        }

        if (_dipLeft > 0f)
        {
            _dipLeft -= Time.deltaTime;
            level *= 0.15f;
        }

        if (Glass is not null)
        {
            Glass.emissionColor = new Color(Glow.r * level, Glow.g * level, Glow.b * level);
        }

        if (Lamp is not null)
        {
            Lamp.intensity = BaseIntensity * level;
        }
    }
}
