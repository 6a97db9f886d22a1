namespace TinselDread.Engine;

/// <summary>
/// An asynchronous scene load. <see cref="progress"/> climbs over a few frames; while
/// <see cref="allowSceneActivation"/> is false it stops at exactly 0.9 once the scene is ready and
/// <see cref="isDone"/> stays false. After activation the old scene goes, the new one wakes and isDone turns true.
/// </summary>
public sealed class AsyncOperation : YieldInstruction
{
    internal AsyncOperation(SceneDefinition? target)
    {
        Target = target;
    }

    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    public bool allowSceneActivation { get; set; } = true;

    public int priority { get; set; }

    /// <summary>Raised once, in the frame the operation finishes.</summary>
    public event Action<AsyncOperation>? completed;

    internal SceneDefinition? Target { get; }

    internal int FramesLoaded { get; set; }

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
