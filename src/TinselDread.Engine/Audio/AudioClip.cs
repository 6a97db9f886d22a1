namespace TinselDread.Engine;

/// <summary>
/// Sound as PCM float samples (-1..1), interleaved by channel. <see cref="samples"/> counts sample frames
/// (one value per channel), so <see cref="length"/> = samples / frequency. The game makes its sounds in code.
/// </summary>
public sealed class AudioClip : Object
{
    private float[] _data;

    private AudioClip(string name, int lengthSamples, int channels, int frequency)
    {
        this.name = name;
        samples = lengthSamples;
        this.channels = channels;
        this.frequency = frequency;
        _data = new float[checked(lengthSamples * channels)];
    }

    /// <summary>Sample frames per channel.</summary>
    public int samples { get; }

    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Seconds.</summary>
    public float length => frequency > 0 ? (float)samples / frequency : 0f;

    public bool loadInBackground => false;

    /// <summary>The interleaved samples, for audio backends (read only; change them through <see cref="SetData"/>).</summary>
    public ReadOnlySpan<float> PcmData => _data;

    /// <summary>Bumped by every <see cref="SetData"/>, so a backend knows to load the clip again.</summary>
    public int Version { get; private set; }

    /// <summary>A silent clip of <paramref name="lengthSamples"/> frames; fill it with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(lengthSamples);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        return new AudioClip(name ?? "", lengthSamples, channels, frequency);
    }

    /// <summary>
    /// Copies interleaved <paramref name="data"/> in from sample frame <paramref name="offsetSamples"/>; values past
    /// the end of the clip are dropped. False (and a log line) for a bad offset.
    /// </summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (offsetSamples < 0 || offsetSamples > samples)
        {
            Debug.LogError($"AudioClip.SetData: offset {offsetSamples} is outside clip '{name}' ({samples} samples).");
            return false;
        }

        int start = offsetSamples * channels;
        int count = Math.Min(data.Length, _data.Length - start);
        Array.Copy(data, 0, _data, start, count);
        Version++;
        return true;
    }

    /// <summary>Copies samples out from sample frame <paramref name="offsetSamples"/> into <paramref name="data"/>, as much as fits.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (offsetSamples < 0 || offsetSamples > samples)
        {
            Debug.LogError($"AudioClip.GetData: offset {offsetSamples} is outside clip '{name}' ({samples} samples).");
            return false;
        }

        int start = offsetSamples * channels;
        int count = Math.Min(data.Length, _data.Length - start);
        Array.Copy(_data, start, data, 0, count);
        return true;
    }
}
