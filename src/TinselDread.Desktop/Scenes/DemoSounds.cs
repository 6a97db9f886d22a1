namespace TinselDread.Desktop.Scenes;

/// <summary>Sounds for the first room made in code: a low house hum with wind in it, and a clock tick.</summary>
internal static class DemoSounds
{
    private const int Rate = 22050;

    /// <summary>Four seconds that loop without a seam: a 55 Hz hum under slowly swelling noise.</summary>
    public static AudioClip Drone()
    {
        int frames = Rate * 4;
        var data = new float[frames];
        var rng = new System.Random(11);
        float low = 0f;
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)Rate;
            low += (((float)rng.NextDouble() * 2f) - 1f - low) * 0.02f;
            float swell = 0.6f + (0.4f * MathF.Sin(t * MathF.PI / 2f));
            data[i] = (0.18f * MathF.Sin(2f * MathF.PI * 55f * t)) + (0.08f * MathF.Sin(2f * MathF.PI * 110.5f * t)) + (low * 2.2f * swell);
        }

        AudioClip clip = AudioClip.Create("HouseHum", frames, 1, Rate);
        clip.SetData(data, 0);
        return clip;
    }

    /// <summary>A dry wooden tick, a tenth of a second.</summary>
    public static AudioClip Tick()
    {
        int frames = Rate / 10;
        var data = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)Rate;
            data[i] = MathF.Exp(-t * 90f) * MathF.Sin(2f * MathF.PI * 1800f * t) * 0.5f;
        }

        AudioClip clip = AudioClip.Create("Tick", frames, 1, Rate);
        clip.SetData(data, 0);
        return clip;
    }
}
