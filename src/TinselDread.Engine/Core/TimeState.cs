namespace TinselDread.Engine;

/// <summary>The clock of one world: what <see cref="Time"/> reports. Advanced once, at the start of each frame.</summary>
internal sealed class TimeState
{
    public float TimeScale = 1f;
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public double Time;
    public double UnscaledTime;
    public double Realtime;
    public int FrameCount;

    public void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta))
        {
            realDelta = 0f;
        }

        FrameCount++;
        UnscaledDeltaTime = realDelta;
        DeltaTime = MathF.Min(realDelta, Engine.Time.MaximumDeltaTime) * TimeScale;
        Time += DeltaTime;
        UnscaledTime += realDelta;
        Realtime += realDelta;
    }
}
