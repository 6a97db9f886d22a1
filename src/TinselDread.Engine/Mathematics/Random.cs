namespace TinselDread.Engine;

/// <summary>
/// The running world's random source (xorshift128+), seedable so tests and replays repeat exactly.
/// </summary>
public static class Random
{
    public static void InitState(int seed) => World.Current.RandomState.InitState(seed);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float value => (NextUInt() >> 8) / (float)((1 << 24) - 1);

    /// <summary>An int in [min, max); <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextULong() % span));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                {
                    return v;
                }
            }
        }
    }

    public static Vector3 onUnitSphere
    {
        get
        {
            while (true)
            {
                Vector3 v = insideUnitSphere;
                float sqr = v.LengthSquared();
                if (sqr > 1e-6f)
                {
                    return v / MathF.Sqrt(sqr);
                }
            }
        }
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                {
                    return v;
                }
            }
        }
    }

    private static uint NextUInt() => (uint)(NextULong() >> 32);

    private static ulong NextULong() => World.Current.RandomState.NextULong();
}
