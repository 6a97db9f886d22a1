using TinselDread.Game.Kit;
namespace TinselDread.Game.Kit;

/// <summary>Synthesizes the game's sounds at start-up, so the build ships no audio files.</summary>
public static class ProceduralAudio
{
    public const int Rate = 22050;

    /// <summary>An uneasy drone: detuned low sines beating against each other, a slow swell and a little wind.</summary>
    public static AudioClip Drone(string name = "BG")
    {
        const float seconds = 8f;
        var data = new float[(int)(seconds * Rate)];
        var noise = new NoiseSource(11);
        float wind = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            // Whole cycles over the loop length keep the seam silent.
            float swell = 0.6f + 0.4f * MathF.Sin(2f * MathF.PI * t / seconds);
            float tone = 0.32f * MathF.Sin(2f * MathF.PI * 55f * t)
                + 0.22f * MathF.Sin(2f * MathF.PI * 55.5f * t)
                + 0.12f * MathF.Sin(2f * MathF.PI * 82.5f * t + 1.3f)
                + 0.07f * MathF.Sin(2f * MathF.PI * 116.5f * t) * MathF.Sin(2f * MathF.PI * 0.25f * t);
            wind += (noise.Next() - wind) * 0.02f;
            data[i] = (tone * swell + wind * 0.5f) * 0.5f;
        }

        return ToClip(name, data);
    }

    /// <summary>A slow music-box figure in a minor key for the menu.</summary>
    public static AudioClip MusicBox(string name = "MainMenu")
    {
        float[] notes = [659.3f, 523.3f, 440f, 523.3f, 622.3f, 493.9f, 415.3f, 493.9f];
        const float step = 0.6f;
        var data = new float[(int)(notes.Length * step * Rate)];
        for (int n = 0; n < notes.Length; n++)
        {
            AddBell(data, (int)(n * step * Rate), notes[n], 1.4f, 0.3f);
        }

        return ToClip(name, data);
    }

    /// <summary>A dry tick for buttons.</summary>
    public static AudioClip Click(string name = "Click")
    {
        var data = new float[Rate / 40];
        var noise = new NoiseSource(3);
        for (int i = 0; i < data.Length; i++)
        {
            float env = MathF.Exp(-i / (Rate * 0.004f));
            data[i] = env * (0.6f * noise.Next() + 0.4f * MathF.Sin(2f * MathF.PI * 1800f * i / Rate));
        }

        return ToClip(name, data);
    }

    /// <summary>A two-note chime for starting a play.</summary>
    public static AudioClip Chime(string name = "Play")
    {
        var data = new float[(int)(1.6f * Rate)];
        AddBell(data, 0, 880f, 1.2f, 0.35f);
        AddBell(data, (int)(0.18f * Rate), 1318.5f, 1.2f, 0.3f);
        return ToClip(name, data);
    }

    /// <summary>A low, voice-like "see you": a buzzing glottal source through two vowel formants, hissed in.</summary>
    public static AudioClip SeeYouGrowl(string name = "SeeU")
    {
        var data = new float[(int)(1.7f * Rate)];
        var noise = new NoiseSource(7);
        var f1 = new Resonator();
        var f2 = new Resonator();
        float phase = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            float sample;
            if (t < 0.22f)
            {
                // "s": high hiss.
                float env = MathF.Sin(MathF.PI * t / 0.22f);
                sample = 0.25f * env * (noise.Next() - noise.Next());
            }
            else
            {
                // "ee" gliding to "oo", falling pitch: the formants move from (300, 2200) to (320, 800).
                float k = Mathf.Clamp01((t - 0.7f) / 0.35f);
                float pitch = 78f - 18f * (t - 0.22f) + 6f * MathF.Sin(2f * MathF.PI * 5f * t);
                phase += pitch / Rate;
                phase -= MathF.Floor(phase);
                float buzz = 2f * phase - 1f + 0.3f * noise.Next();
                float a = f1.Process(buzz, 300f + 20f * k, 90f);
                float b = f2.Process(buzz, 2200f - 1400f * k, 160f);
                float env = Mathf.Clamp01((t - 0.22f) / 0.08f) * Mathf.Clamp01((1.7f - t) / 0.4f);
                float gap = t is > 0.62f and < 0.72f ? 0.35f : 1f;
                sample = env * gap * (a * 0.9f + b * 0.35f);
            }

            data[i] = sample;
        }

        Normalize(data, 0.9f);
        return ToClip(name, data);
    }

    /// <summary>A muffled footstep on old boards.</summary>
    public static AudioClip Footstep(string name, int seed)
    {
        var data = new float[(int)(0.18f * Rate)];
        var noise = new NoiseSource(seed);
        float low = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Exp(-t / 0.03f);
            low += (noise.Next() - low) * 0.08f;
            data[i] = env * (1.6f * low + 0.5f * MathF.Sin(2f * MathF.PI * 70f * t)) + 0.05f * env * noise.Next();
        }

        Normalize(data, 0.7f);
        return ToClip(name, data);
    }

    /// <summary>The intruder's breathing: slow filtered noise swells.</summary>
    public static AudioClip Breathing(string name = "IntruderBreath")
    {
        var data = new float[(int)(3f * Rate)];
        var noise = new NoiseSource(21);
        var formant = new Resonator();
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Pow(MathF.Max(0f, MathF.Sin(2f * MathF.PI * t / 1.5f)), 2f);
            data[i] = env * formant.Process(noise.Next(), 600f + 200f * env, 400f);
        }

        Normalize(data, 0.5f);
        return ToClip(name, data);
    }

    /// <summary>A shriek for when the intruder spots the player: a screeching saw sweeping down with vibrato.</summary>
    public static AudioClip Shriek(string name = "IntruderShriek")
    {
        var data = new float[(int)(1.1f * Rate)];
        var noise = new NoiseSource(5);
        float phase = 0f;
        var formant = new Resonator();
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            float pitch = 620f - 280f * t + 25f * MathF.Sin(2f * MathF.PI * 9f * t);
            phase += pitch / Rate;
            phase -= MathF.Floor(phase);
            float saw = 2f * phase - 1f + 0.4f * noise.Next();
            float env = Mathf.Clamp01(t / 0.03f) * MathF.Exp(-t / 0.5f);
            data[i] = env * (0.4f * saw + formant.Process(saw, 1400f, 300f));
        }

        Normalize(data, 0.85f);
        return ToClip(name, data);
    }

    /// <summary>A heavy blow.</summary>
    public static AudioClip Blow(string name = "IntruderHit")
    {
        var data = new float[(int)(0.35f * Rate)];
        var noise = new NoiseSource(9);
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            data[i] = MathF.Exp(-t / 0.06f) * (0.7f * MathF.Sin(2f * MathF.PI * (90f - 100f * t) * t) + 0.4f * noise.Next());
        }

        Normalize(data, 0.9f);
        return ToClip(name, data);
    }

    private static void AddBell(float[] data, int start, float frequency, float seconds, float gain)
    {
        int length = Math.Min((int)(seconds * Rate), data.Length - start);
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Exp(-t / (seconds * 0.3f)) * Mathf.Clamp01(t / 0.004f);
            float v = MathF.Sin(2f * MathF.PI * frequency * t)
                + 0.4f * MathF.Sin(2f * MathF.PI * frequency * 2.76f * t) * MathF.Exp(-t / 0.15f)
                + 0.2f * MathF.Sin(2f * MathF.PI * frequency * 5.4f * t) * MathF.Exp(-t / 0.06f);
            data[start + i] += gain * env * v;
        }
    }

    private static void Normalize(float[] data, float peak)
    {
        float max = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(data[i]));
        }

        if (max <= 0f)
        {
            return;
        }

        float scale = peak / max;
        for (int i = 0; i < data.Length; i++)
        {
            data[i] *= scale;
        }
    }

    private static AudioClip ToClip(string name, float[] data)
    {
        AudioClip clip = AudioClip.Create(name, data.Length, 1, Rate, false);
        clip.SetData(data, 0);
        return clip;
    }

    /// <summary>White noise in [-1, 1] from a fixed seed, so every build sounds the same.</summary>
    private struct NoiseSource(int seed)
    {
        private uint _state = (uint)seed * 2654435761u + 1u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }

    /// <summary>A two-pole resonant band-pass: enough to shape vowels and breath.</summary>
    private struct Resonator
    {
        private float _y1;
        private float _y2;

        public float Process(float x, float frequency, float bandwidth)
        {
            float r = MathF.Exp(-MathF.PI * bandwidth / Rate);
            float c = 2f * r * MathF.Cos(2f * MathF.PI * frequency / Rate);
            float y = (1f - r) * x + c * _y1 - r * r * _y2;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}
