namespace TinselDread.Engine;

/// <summary>
/// One keyframed curve of a clip: a property of the object at <see cref="Path"/> (relative to the animated object,
/// "" for the object itself). Values are packed into Vector4 so every kind shares one sampler.
/// </summary>
internal sealed class ClipTrack
{
    public ClipTrack(string path, ClipTrackKind kind, float[] times, Vector4[] values, FloatProperty? property)
    {
        Path = path;
        Kind = kind;
        Times = times;
        Values = values;
        Property = property;
    }

    public string Path { get; }

    public ClipTrackKind Kind { get; }

    /// <summary>Key times in seconds, ascending.</summary>
    public float[] Times { get; }

    public Vector4[] Values { get; }

    /// <summary>The component property a <see cref="ClipTrackKind.Float"/> track writes.</summary>
    public FloatProperty? Property { get; }

    public float LastKeyTime => Times.Length == 0 ? 0f : Times[^1];

    /// <summary>The value at <paramref name="time"/>: linear between keys (spherical for rotations), held before the first and after the last.</summary>
    public Vector4 Sample(float time)
    {
        float[] times = Times;
        Vector4[] values = Values;
        int count = times.Length;
        if (time <= times[0] || count == 1)
        {
            return values[0];
        }

        if (time >= times[count - 1])
        {
            return values[count - 1];
        }

        int hi = Array.BinarySearch(times, time);
        if (hi >= 0)
        {
            return values[hi];
        }

        hi = ~hi;
        int lo = hi - 1;
        if (Kind == ClipTrackKind.Active)
        {
            return values[lo];
        }

        float span = times[hi] - times[lo];
        float t = span > 0f ? (time - times[lo]) / span : 1f;
        if (Kind == ClipTrackKind.Rotation)
        {
            Quaternion q = Quaternion.Slerp(ToQuaternion(values[lo]), ToQuaternion(values[hi]), t);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }

        return Vector4.Lerp(values[lo], values[hi], t);
    }

    public static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
