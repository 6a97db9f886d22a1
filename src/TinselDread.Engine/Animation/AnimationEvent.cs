namespace TinselDread.Engine;

/// <summary>A message sent by name to the animated object's components when playback passes <see cref="time"/>.</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }

    /// <summary>Seconds into the clip.</summary>
    public float time { get; }

    public string functionName { get; }
}
