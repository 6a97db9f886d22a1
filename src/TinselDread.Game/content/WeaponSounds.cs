/*
 * Builds its clips from arithmetic alone: a method fills a mono buffer sample by sample from
 * decaying sines and pseudo-random noise, then hands it to Clip, which scales it and wraps it in
 * an AudioClip. Clicks and Rustle do that work for the short handling sounds, whose methods only
 * pick times, pitches and seeds. Since Clip brings the loudest sample to a given peak, the weights
 * inside a formula set the balance between its layers, not the volume. Noise state is local to
 * each call, so equal arguments give equal samples.
 */
namespace TinselDread.Game.Content;

/// <summary>
/// The weapons' sounds, synthesized at start-up like the rest of the game's: shots by calibre, the dry click,
/// reloads, draws, the poker's swing and thud, the hit tick and splintering boards.
/// </summary>
public static class WeaponSounds
{
    /// <summary>
    /// Samples per second. The smoothing factors in the loops act per sample, so another rate would
    /// shift their tone as well as the buffer lengths.
    /// </summary>
    private const int Rate = 44100;

    /// <summary>A shot: a sharp crack over a low boom whose pitch and length go with the calibre.</summary>
    public static AudioClip Shot(string name, int seed, float boomHz, float seconds, float crack)
    {
        var data = new float[(int)(seconds * Rate)];
        uint noise = Seed(seed);
        float low = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            float n = Noise(ref noise);
            // One-pole low-pass: low moves 8% of the way to each new noise value, leaving the
            // rumble that boom and tail share.
            low += (n - low) * 0.08f;
            // Fades in over 1.5 ms, about 66 samples, so the clip does not open with a jump.
            float attack = Mathf.Clamp01(t / 0.0015f);
            // The phase bends with time, so the pitch falls as boomHz * (1 - 1.2t): an 80 Hz boom
            // is down to 40 Hz after about 0.42 s.
            float boom = MathF.Exp(-t / (seconds * 0.28f)) * (1.8f * low + 0.8f * MathF.Sin(2f * MathF.PI * boomHz * (1f - 0.6f * t) * t));
            float snap = crack * MathF.Exp(-t / 0.012f) * n;
            float tail = 0.25f * MathF.Exp(-t / (seconds * 0.6f)) * low;
            data[i] = attack * (boom + snap + tail);
        }

        return Clip(name, data, 0.95f);
    }

    /// <summary>The hammer falling on an empty chamber.</summary>
    public static AudioClip DryClick(string name = "DryClick") => Clicks(name, 3, 0.12f, [0f], 2600f);

    /// <summary>Magazine out, magazine in, slide: three metal clacks spread over the reload.</summary>
    public static AudioClip Reload(string name, float seconds) => Clicks(name, 5, seconds, [0.1f * seconds, 0.55f * seconds, 0.8f * seconds], 1800f);

    /// <summary>Drawing: a rustle and a click as the gun comes up.</summary>
    public static AudioClip Draw(string name = "Draw") => Rustle(name, 11, 0.45f, 0.35f);

    public static AudioClip Putdown(string name = "Putdown") => Rustle(name, 12, 0.4f, 0.05f);

    /// <summary>The fire-mode or attachment switch.</summary>
    public static AudioClip Switch(string name = "Switch") => Clicks(name, 7, 0.15f, [0f, 0.05f], 3200f);

    /// <summary>The poker cutting the air.</summary>
    public static AudioClip Swing(string name = "Swing")
    {
        var data = new float[(int)(0.32f * Rate)];
        uint noise = Seed(21);
        float band = 0f;
        float lowPass = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            float n = Noise(ref noise);
            // The smoothing factor opens from 0.05 to 0.30 at mid-swing and closes again, so the
            // hiss is brightest when it is loudest. The 0.32 is the clip's length and must match
            // the buffer above.
            lowPass += (n - lowPass) * (0.05f + 0.25f * MathF.Sin(MathF.PI * t / 0.32f));
            band = lowPass - band * 0.2f;
            data[i] = MathF.Sin(MathF.PI * t / 0.32f) * band;
        }

        return Clip(name, data, 0.6f);
    }

    /// <summary>Iron meeting something soft and heavy.</summary>
    public static AudioClip Thud(string name = "Thud")
    {
        var data = new float[(int)(0.3f * Rate)];
        uint noise = Seed(23);
        float low = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            low += (Noise(ref noise) - low) * 0.04f;
            data[i] = MathF.Exp(-t / 0.05f) * (2f * low + 0.7f * MathF.Sin(2f * MathF.PI * 70f * t));
        }

        return Clip(name, data, 0.85f);
    }

    /// <summary>The short tick that confirms a hit.</summary>
    public static AudioClip HitTick(string name = "HitMarker")
    {
        var data = new float[(int)(0.08f * Rate)];
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            data[i] = MathF.Exp(-t / 0.015f) * MathF.Sin(2f * MathF.PI * 1900f * t);
        }

        return Clip(name, data, 0.7f);
    }

    /// <summary>Boards giving way: a crack and splinters.</summary>
    public static AudioClip Splinter(string name, int seed, float seconds)
    {
        var data = new float[(int)(seconds * Rate)];
        uint noise = Seed(seed);
        float band = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            float n = Noise(ref noise);
            band += (n - band) * 0.3f;
            // A second draw gates the crackle: above 0.96 on a scale of -1 to 1 is about 2% of
            // samples. It fades half as fast as the crack, so splinters outlast it.
            float crackles = (Noise(ref noise) > 0.96f ? 1f : 0f) * MathF.Exp(-t / (seconds * 0.5f));
            data[i] = MathF.Exp(-t / (seconds * 0.25f)) * band + 0.8f * crackles * n;
        }

        return Clip(name, data, 0.85f);
    }

    /// <summary>
    /// Adds one burst per entry of at, in seconds from the start; overlapping bursts sum, and a
    /// start past the end adds nothing.
    /// </summary>
    private static AudioClip Clicks(string name, int seed, float seconds, float[] at, float ringHz)
    {
        var data = new float[(int)(seconds * Rate)];
        uint noise = Seed(seed);
        foreach (float start in at)
        {
            int from = (int)(start * Rate);
            // A burst stops after 2205 samples (50 ms), when its decay is down to about 0.0002, or
            // at the buffer's end.
            for (int i = from; i < data.Length && i < from + Rate / 20; i++)
            {
                float t = (i - from) / (float)Rate;
                data[i] += MathF.Exp(-t / 0.006f) * (0.7f * Noise(ref noise) + 0.6f * MathF.Sin(2f * MathF.PI * ringHz * t));
            }
        }

        return Clip(name, data, 0.7f);
    }

    private static AudioClip Rustle(string name, int seed, float seconds, float clickAt)
    {
        var data = new float[(int)(seconds * Rate)];
        uint noise = Seed(seed);
        float low = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            low += (Noise(ref noise) - low) * 0.1f;
            // Before clickAt the exponent would be positive: with clickAt 0.35 it reaches e^70 at
            // t = 0, and Clip would then scale the rustle to nothing.
            float click = t >= clickAt ? MathF.Exp(-(t - clickAt) / 0.005f) * MathF.Sin(2f * MathF.PI * 2400f * (t - clickAt)) : 0f;
            data[i] = 0.5f * MathF.Sin(MathF.PI * t / seconds) * low + click;
        }

        return Clip(name, data, 0.5f);
    }

    /// <summary>
    /// The product wraps on overflow. The + 1 turns seed 0 into state 1, because Noise can never
    /// leave a zero state.
    /// </summary>
    private static uint Seed(int seed) => (uint)seed * 2654435761u + 1u;

    /// <summary>
    /// One xorshift step: advances the caller's state, then maps it to the range -1 to 1.
    /// </summary>
    private static float Noise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    private static AudioClip Clip(string name, float[] data, float peak)
    {
        float max = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(data[i]));
        }

        // An empty or silent buffer has max 0 and skips the division. Otherwise a max of 2 with
        // peak 0.95 gives a scale of 0.475.
        if (max > 0f)
        {
            float scale = peak / max;
            for (int i = 0; i < data.Length; i++)
            {
                data[i] *= scale;
            }
        }

        AudioClip clip = AudioClip.Create(name, data.Length, 1, Rate, false);
        clip.SetData(data, 0);
        return clip;
    }
}
