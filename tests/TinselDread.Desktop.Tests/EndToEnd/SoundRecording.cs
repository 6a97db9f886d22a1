namespace TinselDread.Desktop.Tests.EndToEnd;

/// <summary>Stereo float samples recorded from the sound server, and the measurements the sound test makes on them.</summary>
internal sealed class SoundRecording
{
    public const int Rate = 44100;

    private readonly float[] _samples;

    public SoundRecording(float[] interleavedStereo) => _samples = interleavedStereo;

    public int Frames => _samples.Length / 2;

    public double Seconds => (double)Frames / Rate;

    public static SoundRecording Load(string path)
    {
        byte[] bytes = File.Exists(path) ? File.ReadAllBytes(path) : [];
        var samples = new float[bytes.Length / 8 * 2];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 4);
        return new SoundRecording(samples);
    }

    public static double Dbfs(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-10));

    /// <summary>The first time (s) any sample rises above <paramref name="threshold"/>, or -1.</summary>
    public double FirstSound(double threshold = 1e-3)
    {
        for (int i = 0; i < _samples.Length; i++)
        {
            if (Math.Abs(_samples[i]) > threshold)
            {
                return (double)(i / 2) / Rate;
            }
        }

        return -1;
    }

    /// <summary>Root mean square of both channels from <paramref name="from"/> to <paramref name="to"/> seconds.</summary>
    public double Rms(double from, double to)
    {
        (int a, int b) = Span(from, to);
        double sum = 0;
        for (int i = 2 * a; i < 2 * b; i++)
        {
            sum += (double)_samples[i] * _samples[i];
        }

        return b > a ? Math.Sqrt(sum / (2 * (b - a))) : 0;
    }

    public double Peak(double from = 0, double to = double.MaxValue)
    {
        (int a, int b) = Span(from, to);
        double peak = 0;
        for (int i = 2 * a; i < 2 * b; i++)
        {
            peak = Math.Max(peak, Math.Abs(_samples[i]));
        }

        return peak;
    }

    /// <summary>
    /// The longest stretch (s) in which both channels stay at or under <paramref name="threshold"/>, and where it
    /// starts: a hole at a loop seam, a dropout, a cut.
    /// </summary>
    public (double Seconds, double At) LongestQuiet(double from, double to, double threshold = 1e-3)
    {
        (int a, int b) = Span(from, to);
        int best = 0;
        int bestAt = a;
        int run = 0;
        for (int f = a; f < b; f++)
        {
            bool quiet = Math.Abs(_samples[2 * f]) <= threshold && Math.Abs(_samples[2 * f + 1]) <= threshold;
            run = quiet ? run + 1 : 0;
            if (run > best)
            {
                best = run;
                bestAt = f - run + 1;
            }
        }

        return ((double)best / Rate, (double)bestAt / Rate);
    }

    private (int From, int To) Span(double from, double to)
    {
        int a = (int)Math.Clamp(from * Rate, 0, Frames);
        int b = (int)Math.Clamp(to * Rate, a, Frames);
        return (a, b);
    }
}
