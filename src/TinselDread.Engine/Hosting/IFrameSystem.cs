namespace TinselDread.Engine;

/// <summary>An engine service that runs at fixed phases of every frame (see <see cref="FramePhase"/>).</summary>
public interface IFrameSystem
{
    void Run(FramePhase phase);

    /// <summary>Called when the world is torn down, so the system can drop what it holds.</summary>
    void Reset()
    {
    }
}
