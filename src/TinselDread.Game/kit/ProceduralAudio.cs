using TinselDread.Game.Kit;
namespace TinselDread.Game.Kit;

/// <summary>
/// Synthesizes the game's sounds at start-up, so the build ships no audio files. 44.1 kHz, so breath, hiss and
/// bells keep their top; looping clips are made to join: the drone's tail is crossfaded into its head, the music
/// box's last notes ring on into its first bar.
/// </summary>
public static class ProceduralAudio
{
    public const int Rate = 44100;

    /// <summary>Seconds of the crossfade that joins a continuous loop's end to its start.</summary>
    private const float LoopFade = 0.25f;

    /// <summary>
    /// An uneasy drone: detuned low sines beating against each other, a slow swell and a little wind, with its
    /// second and fourth harmonics strong enough that laptop speakers, which drop 55 Hz, still carry it.
    /// </summary>
    public static AudioClip Drone(string name = "BG")
    {
        const float seconds = 8f;
        int length = (int)(seconds * Rate);
        int fade = (int)(LoopFade * Rate);
        var data = new float[length + fade];
        var noise = new NoiseSource(11);
        float wind = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            // Whole cycles over the loop length: the tones run on across the seam unbroken.
            float swell = 0.6f + 0.4f * MathF.Sin(2f * MathF.PI * t / seconds);
            float tone = 0.30f * MathF.Sin(2f * MathF.PI * 55f * t)
                + 0.20f * MathF.Sin(2f * MathF.PI * 55.5f * t)
                + 0.12f * MathF.Sin(2f * MathF.PI * 82.5f * t + 1.3f)
                + 0.07f * MathF.Sin(2f * MathF.PI * 116.5f * t) * MathF.Sin(2f * MathF.PI * 0.25f * t)
                + 0.16f * MathF.Sin(2f * MathF.PI * 110f * t + 0.4f)
                + 0.10f * MathF.Sin(2f * MathF.PI * 111f * t)
                + 0.06f * MathF.Sin(2f * MathF.PI * 220f * t + 2.1f) * (0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 0.125f * t));
            wind += (noise.Next() - wind) * 0.01f;
            data[i] = (tone * swell + wind * 0.5f) * 0.45f;
        }

        return ToClip(name, CrossfadeLoop(data, length));
    }

    /// <summary>A slow music-box figure in a minor key for the menu; it loops, the last notes ringing into the first.</summary>
    public static AudioClip MusicBox(string name = "MainMenu")
    {
        float[] notes = [659.3f, 523.3f, 440f, 523.3f, 622.3f, 493.9f, 415.3f, 493.9f];
        const float step = 0.6f;
        const float ring = 1.4f;
        int length = (int)(notes.Length * step * Rate);
        var data = new float[length + (int)(ring * Rate)];
        for (int n = 0; n < notes.Length; n++)
        {
            AddBell(data, (int)(n * step * Rate), notes[n], ring, 0.3f);
        }

        return ToClip(name, FoldLoop(data, length));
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
    public static AudioClip SeeYouGrowl(string name = "SeeU") => SeeYouGrowl(name, 7, 1f, 1f);

    /// <summary>
    /// A take of the voice line: <paramref name="pitchScale"/> moves the voice, <paramref name="drawl"/> stretches
    /// the words (1 is the first take), <paramref name="seed"/> roughens it differently.
    /// </summary>
    public static AudioClip SeeYouGrowl(string name, int seed, float pitchScale, float drawl)
    {
        var data = new float[(int)(1.7f * drawl * Rate)];
        var noise = new NoiseSource(seed);
        var f1 = new Resonator();
        var f2 = new Resonator();
        float phase = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate / drawl;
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
                float pitch = pitchScale * (78f - 18f * (t - 0.22f) + 6f * MathF.Sin(2f * MathF.PI * 5f * t));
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
    public static AudioClip Breathing(string name = "IntruderBreath") => Breathing(name, 1.5f, 600f);

    /// <summary>
    /// Breathing with one breath every <paramref name="period"/> seconds around a <paramref name="formant"/> (Hz),
    /// three seconds long; each breath falls silent before the next, so the loop joins.
    /// </summary>
    public static AudioClip Breathing(string name, float period, float formantHz)
    {
        var data = new float[(int)(3f * Rate)];
        var noise = new NoiseSource(21);
        var formant = new Resonator();
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Pow(MathF.Max(0f, MathF.Sin(2f * MathF.PI * t / period)), 2f);
            data[i] = env * formant.Process(noise.Next(), formantHz + 200f * env, 400f);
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

    /// <summary>The intruder's tread: heavier and lower than the player's, a board creaking under it.</summary>
    public static AudioClip HeavyStep(string name, int seed)
    {
        var data = new float[(int)(0.32f * Rate)];
        var noise = new NoiseSource(seed);
        var creak = new Resonator();
        float low = 0f;
        float creakPitch = 380f + 60f * (seed % 3);
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            float thud = MathF.Exp(-t / 0.05f);
            low += (noise.Next() - low) * 0.03f;
            float board = creak.Process(noise.Next(), creakPitch + 90f * t, 40f) * Mathf.Clamp01((t - 0.03f) / 0.04f) * MathF.Exp(-t / 0.12f);
            data[i] = thud * (2.2f * low + 0.6f * MathF.Sin(2f * MathF.PI * 52f * t) + 0.35f * MathF.Sin(2f * MathF.PI * 104f * t)) + 0.8f * board;
        }

        Normalize(data, 0.8f);
        return ToClip(name, data);
    }

    /// <summary>An ornament set on the tree: a small bright chord with a glassy shimmer.</summary>
    public static AudioClip Ornament(string name = "ItemPlaced")
    {
        var data = new float[(int)(1.3f * Rate)];
        AddBell(data, 0, 784f, 1.1f, 0.3f);
        AddBell(data, (int)(0.06f * Rate), 1174.7f, 1.0f, 0.22f);
        AddBell(data, (int)(0.12f * Rate), 1568f, 0.9f, 0.16f);
        Normalize(data, 0.7f);
        return ToClip(name, data);
    }

    /// <summary>The level won: the music box climbs to a bright chord, with one note left a little wrong.</summary>
    public static AudioClip Completion(string name = "LevelComplete")
    {
        float[] notes = [523.3f, 659.3f, 784f, 1046.5f];
        var data = new float[(int)(3.2f * Rate)];
        for (int n = 0; n < notes.Length; n++)
        {
            AddBell(data, (int)(n * 0.16f * Rate), notes[n], 1.6f, 0.28f);
        }

        int chord = (int)(0.72f * Rate);
        AddBell(data, chord, 1046.5f, 2.4f, 0.25f);
        AddBell(data, chord, 1318.5f, 2.4f, 0.2f);
        AddBell(data, chord, 1480f, 2.4f, 0.12f);
        Normalize(data, 0.75f);
        return ToClip(name, data);
    }

    /// <summary>The level lost: a low thud and a falling, beating chord that dies away.</summary>
    public static AudioClip Failure(string name = "LevelFailed")
    {
        var data = new float[(int)(3f * Rate)];
        var noise = new NoiseSource(17);
        float low = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            float fall = MathF.Pow(2f, -t / 2.5f);
            float env = Mathf.Clamp01(t / 0.02f) * MathF.Exp(-t / 1.1f);
            float chord = MathF.Sin(2f * MathF.PI * 146.8f * fall * t)
                + 0.8f * MathF.Sin(2f * MathF.PI * 155.6f * fall * t)
                + 0.5f * MathF.Sin(2f * MathF.PI * 293.7f * fall * t + 0.7f)
                + 0.3f * MathF.Sin(2f * MathF.PI * 440f * fall * t + 1.9f);
            low += (noise.Next() - low) * 0.04f;
            data[i] = env * 0.3f * chord + MathF.Exp(-t / 0.08f) * (1.5f * low + 0.5f * MathF.Sin(2f * MathF.PI * 48f * t));
        }

        Normalize(data, 0.8f);
        return ToClip(name, data);
    }

    /// <summary>
    /// Wind round the house: rushing noise whose band sweeps up in slow gusts, a low buffeting under it and a thin
    /// whistle at the gusts' height (a draught at a window frame); twelve seconds, the tail crossfaded into the head.
    /// </summary>
    public static AudioClip Wind(string name = "Wind")
    {
        const float seconds = 12f;
        int length = (int)(seconds * Rate);
        int fade = (int)(1.5f * Rate);
        var data = new float[length + fade];
        var noise = new NoiseSource(61);
        var band = new Resonator();
        var whistle = new Resonator();
        float low = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            // Whole cycles of the loop length, so the gusts come round the seam as they went.
            float gust = 0.5f + 0.3f * MathF.Sin(MathF.Tau * t / seconds) + 0.2f * MathF.Sin(MathF.Tau * 3f * t / seconds + 1.1f);
            float n = noise.Next();
            low += (n - low) * 0.004f;
            float rush = band.Process(n, 320f + 520f * gust, 260f);
            float thin = whistle.Process(n, 1150f + 380f * gust, 18f) * MathF.Max(0f, gust - 0.62f) * 3f;
            data[i] = gust * (0.9f * rush + 5f * low) + 0.5f * thin;
        }

        Normalize(data, 0.6f);
        return ToClip(name, CrossfadeLoop(data, length));
    }

    /// <summary>
    /// An old board or door creaking: a stick-slip buzz whose rate slides (slow, faster, slow again) through two
    /// woody resonances; each seed a different creak, 0.5 to 1.2 s.
    /// </summary>
    public static AudioClip Creak(string name, int seed)
    {
        var noise = new NoiseSource(seed);
        float seconds = 0.5f + 0.7f * (noise.Next() * 0.5f + 0.5f);
        float baseRate = 28f + 25f * (noise.Next() * 0.5f + 0.5f);
        float body = 480f + 260f * (noise.Next() * 0.5f + 0.5f);
        var data = new float[(int)(seconds * Rate)];
        var r1 = new Resonator();
        var r2 = new Resonator();
        float phase = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            float u = t / seconds;
            float rate = baseRate * (1f + 1.6f * MathF.Sin(MathF.PI * u)) * (1f + 0.08f * noise.Next());
            phase += rate / Rate;
            float pulse = 0f;
            if (phase >= 1f)
            {
                phase -= 1f;
                pulse = 1f;
            }

            float x = pulse + 0.02f * noise.Next();
            float env = MathF.Sin(MathF.PI * u) * Mathf.Clamp01(t / 0.02f);
            data[i] = env * (r1.Process(x, body, 60f) + 0.6f * r2.Process(x, body * 2.7f, 120f));
        }

        Normalize(data, 0.55f);
        return ToClip(name, data);
    }

    /// <summary>A heavy tread heard through a floor: the thud without its top, and the boards' groan after it.</summary>
    public static AudioClip DistantStep(string name, int seed)
    {
        var data = new float[(int)(0.45f * Rate)];
        var noise = new NoiseSource(seed);
        var groan = new Resonator();
        float low = 0f;
        float lower = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            float thud = MathF.Exp(-t / 0.07f);
            low += (noise.Next() - low) * 0.02f;
            float x = thud * (2f * low + 0.8f * MathF.Sin(MathF.Tau * 46f * t)) + 0.3f * groan.Process(noise.Next(), 210f + 40f * (seed % 3), 25f) * Mathf.Clamp01((t - 0.05f) / 0.05f) * MathF.Exp(-t / 0.15f);
            // Through a ceiling: a second low-pass takes the click off.
            lower += (x - lower) * 0.08f;
            data[i] = lower;
        }

        Normalize(data, 0.7f);
        return ToClip(name, data);
    }

    /// <summary>
    /// A scream for a jumpscare: a low hit under a shrieking voice — detuned saws through an open "aah" whose pitch
    /// leaps up and sags, torn by noise and driven hard; each seed another voice.
    /// </summary>
    public static AudioClip Scream(string name, int seed)
    {
        var noise = new NoiseSource(seed);
        float seconds = 1.3f + 0.4f * (noise.Next() * 0.5f + 0.5f);
        float top = 780f + 260f * (noise.Next() * 0.5f + 0.5f);
        var data = new float[(int)(seconds * Rate)];
        var f1 = new Resonator();
        var f2 = new Resonator();
        var f3 = new Resonator();
        float p1 = 0f;
        float p2 = 0f;
        float p3 = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            float u = t / seconds;
            float pitch = top * (0.55f + 0.45f * Mathf.Clamp01(t / 0.07f)) * (1f - 0.3f * u * u) * (1f + 0.03f * MathF.Sin(MathF.Tau * 11f * t));
            p1 = Wrap(p1 + pitch / Rate);
            p2 = Wrap(p2 + pitch * 1.013f / Rate);
            p3 = Wrap(p3 + pitch * 0.497f / Rate);
            float saw = (2f * p1 - 1f) + (2f * p2 - 1f) * 0.8f + (2f * p3 - 1f) * 0.5f + 0.7f * noise.Next();
            float voice = f1.Process(saw, 850f + 200f * u, 160f) + 0.8f * f2.Process(saw, 1350f, 220f) + 0.5f * f3.Process(saw, 2900f, 400f);
            float env = Mathf.Clamp01(t / 0.015f) * (u < 0.75f ? 1f : (1f - u) / 0.25f);
            float hit = MathF.Exp(-t / 0.18f) * MathF.Sin(MathF.Tau * (70f - 30f * t) * t);
            data[i] = MathF.Tanh(2.5f * env * voice) * 0.8f + 0.9f * hit;
        }

        Normalize(data, 0.9f);
        return ToClip(name, data);
    }

    /// <summary>
    /// An old radio left on in an empty room: hiss and crackle, and under them a carol on a warbling, detuned
    /// tone that fades in and out of the static as if the station were drifting.
    /// </summary>
    public static AudioClip RadioCarol(string name, int seed)
    {
        // "Silent night": the notes in semitones above the key, with their lengths in beats.
        (int Note, float Beats)[] tune = [(7, 1.5f), (9, 0.5f), (7, 1f), (4, 3f), (7, 1.5f), (9, 0.5f), (7, 1f), (4, 3f), (14, 2f), (14, 1f), (11, 3f), (12, 2f), (12, 1f), (7, 3f)];
        const float beat = 0.42f;
        float seconds = 0f;
        foreach ((int _, float beats) in tune)
        {
            seconds += beats * beat;
        }

        var noise = new NoiseSource(seed);
        var hiss = new Resonator();
        var data = new float[(int)((seconds + 0.6f) * Rate)];
        float phase = 0f;
        int at = 0;
        float key = 233f * (1f + 0.05f * noise.Next());
        foreach ((int note, float beats) in tune)
        {
            int length = (int)(beats * beat * Rate);
            float frequency = key * MathF.Pow(2f, note / 12f);
            for (int i = 0; i < length && at + i < data.Length; i++)
            {
                float t = (at + i) / (float)Rate;
                float local = i / (float)Rate;
                float warble = 1f + 0.012f * MathF.Sin(MathF.Tau * 0.7f * t) + 0.006f * MathF.Sin(MathF.Tau * 5.3f * t);
                phase = Wrap(phase + frequency * warble / Rate);
                float tone = MathF.Sin(MathF.Tau * phase) + 0.35f * MathF.Sign(MathF.Sin(MathF.Tau * phase * 2f)) * 0.3f;
                float env = Mathf.Clamp01(local / 0.03f) * MathF.Exp(-local / (beats * beat * 0.8f));
                float drift = 0.55f + 0.45f * MathF.Sin(MathF.Tau * t / 3.7f + seed);
                data[at + i] += 0.45f * tone * env * drift;
            }

            at += length;
        }

        for (int i = 0; i < data.Length; i++)
        {
            float n = noise.Next();
            float crackle = n > 0.995f ? 3f * noise.Next() : 0f;
            data[i] += 0.22f * hiss.Process(n, 3200f, 2500f) * 4f + 0.05f * n + crackle * 0.2f;
        }

        Normalize(data, 0.6f);
        return ToClip(name, data);
    }

    private static float Wrap(float phase) => phase - MathF.Floor(phase);

    /// <summary>A loop of <paramref name="length"/> samples from <paramref name="data"/>, whose extra samples past it fade into the start.</summary>
    private static float[] CrossfadeLoop(float[] data, int length)
    {
        int fade = data.Length - length;
        var loop = new float[length];
        Array.Copy(data, loop, length);
        for (int i = 0; i < fade; i++)
        {
            // Linear: the tones repeat with the loop, so they come through the fade unchanged; only the wind dips.
            float k = (i + 0.5f) / fade;
            loop[i] = data[i] * k + data[length + i] * (1f - k);
        }

        return loop;
    }

    /// <summary>A loop of <paramref name="length"/> samples from <paramref name="data"/>, whose ringing past it is added onto the start.</summary>
    private static float[] FoldLoop(float[] data, int length)
    {
        var loop = new float[length];
        Array.Copy(data, loop, length);
        for (int i = length; i < data.Length; i++)
        {
            loop[(i - length) % length] += data[i];
        }

        return loop;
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
