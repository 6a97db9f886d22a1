namespace TinselDread.Engine;

/// <summary>Rolls the world's input state over at the start of each frame.</summary>
internal sealed class InputSystem : IFrameSystem
{
    private readonly InputState _state;

    public InputSystem(InputState state)
    {
        _state = state;
    }

    public void Run(FramePhase phase)
    {
        if (phase == FramePhase.Input)
        {
            _state.BeginFrame();
        }
    }

    public void Reset() => _state.Clear();
}
