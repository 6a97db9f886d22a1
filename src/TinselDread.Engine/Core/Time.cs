namespace TinselDread.Engine;

/// <summary>Frame time. Values change once, at the start of each frame.</summary>
public static class Time
{
    /// <summary>Real frame time is clamped to this before scaling, so a hitch never makes a giant step.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private static float _timeScale = 1f;

    /// <summary>Scaled seconds since the last frame.</summary>
    public static float deltaTime { get; private set; }

    /// <summary>Real seconds since the last frame.</summary>
    public static float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start, as of the start of this frame.</summary>
    public static float time => (float)timeAsDouble;

    public static double timeAsDouble { get; private set; }

    public static float unscaledTime => (float)unscaledTimeAsDouble;

    public static double unscaledTimeAsDouble { get; private set; }

    /// <summary>Real seconds since the engine started, taken from the host's clock.</summary>
    public static float realtimeSinceStartup => (float)realtimeAsDouble;

    internal static double realtimeAsDouble { get; private set; }

    public static int frameCount { get; private set; }

    /// <summary>0 freezes scaled time, delayed calls and scaled waits; Update still runs.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                Debug.LogError("Time.timeScale must be a non-negative number.");
                return;
            }

            _timeScale = value;
        }
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        deltaTime = 0f;
        unscaledDeltaTime = 0f;
        timeAsDouble = 0;
        unscaledTimeAsDouble = 0;
        realtimeAsDouble = 0;
        frameCount = 0;
    }

    internal static void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta))
        {
            realDelta = 0f;
        }

        frameCount++;
        unscaledDeltaTime = realDelta;
        deltaTime = MathF.Min(realDelta, MaximumDeltaTime) * _timeScale;
        timeAsDouble += deltaTime;
        unscaledTimeAsDouble += realDelta;
        realtimeAsDouble += realDelta;
    }
}
