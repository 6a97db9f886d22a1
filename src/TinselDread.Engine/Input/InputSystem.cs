namespace TinselDread.Engine;

/// <summary>Rolls the input state over at the start of each frame.</summary>
internal sealed class InputSystem : IFrameSystem
{
    public void Run(FramePhase phase)
    {
        if (phase == FramePhase.Input)
        {
            Input.BeginFrame();
        }
    }

    public void Reset() => Input.Reset();
}
