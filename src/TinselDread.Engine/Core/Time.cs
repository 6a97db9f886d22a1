namespace TinselDread.Engine;

/// <summary>Frame time of the running world. Values change once, at the start of each frame.</summary>
public static class Time
{
    /// <summary>Real frame time is clamped to this before scaling, so a hitch never makes a giant step.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>Scaled seconds since the last frame.</summary>
    public static float deltaTime => World.Current.Clock.DeltaTime;

    /// <summary>Real seconds since the last frame.</summary>
    public static float unscaledDeltaTime => World.Current.Clock.UnscaledDeltaTime;

    /// <summary>Scaled seconds since start, as of the start of this frame.</summary>
    public static float time => (float)World.Current.Clock.Time;

    public static double timeAsDouble => World.Current.Clock.Time;

    public static float unscaledTime => (float)World.Current.Clock.UnscaledTime;

    public static double unscaledTimeAsDouble => World.Current.Clock.UnscaledTime;

    /// <summary>Real seconds since the engine started, taken from the host's clock.</summary>
    public static float realtimeSinceStartup => (float)World.Current.Clock.Realtime;

    internal static double realtimeAsDouble => World.Current.Clock.Realtime;

    public static int frameCount => World.Current.Clock.FrameCount;

    /// <summary>True while something holds the scene time (see <see cref="HoldSceneTime"/>).</summary>
    public static bool sceneTimeHeld => World.Current.Clock.Held;

    /// <summary>
    /// Stops scaled time for the whole world from the next frame on, as a time scale of 0 would, without touching
    /// <see cref="timeScale"/>: whatever covers the world (a full-screen card) can suspend it and later give it back
    /// exactly as it was. Unscaled time goes on. Each holder lets go with <see cref="ReleaseSceneTime"/>.
    /// </summary>
    public static void HoldSceneTime(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        World.Current.Clock.Hold(holder);
    }

    /// <summary>Lets go of a hold; scaled time runs again once no holder is left.</summary>
    public static void ReleaseSceneTime(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        World.Current.Clock.Release(holder);
    }

    /// <summary>0 freezes scaled time, delayed calls and scaled waits; Update still runs.</summary>
    public static float timeScale
    {
        get => World.Current.Clock.TimeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                Debug.LogError("Time.timeScale must be a non-negative number.");
                return;
            }

            World.Current.Clock.TimeScale = value;
        }
    }
}
