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

    // Whoever holds the scene time (an overlay covering the world); scaled time stands still while any does.
    private readonly HashSet<object> _holders = new(ReferenceEqualityComparer.Instance);

    public bool Held => _holders.Count > 0;

    public void Hold(object holder) => _holders.Add(holder);

    public void Release(object holder) => _holders.Remove(holder);

    public void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta))
        {
            realDelta = 0f;
        }

        FrameCount++;
        UnscaledDeltaTime = realDelta;
        DeltaTime = Held ? 0f : MathF.Min(realDelta, Engine.Time.MaximumDeltaTime) * TimeScale;
        Time += DeltaTime;
        UnscaledTime += realDelta;
        Realtime += realDelta;
    }
}
