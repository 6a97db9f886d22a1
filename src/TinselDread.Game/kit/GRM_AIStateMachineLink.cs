namespace TinselDread.Game.Kit;

/// <summary>Base of the animation-state code that talks to the intruder's state machine; the machine hands itself over when it starts.</summary>
public abstract class GRM_AIStateMachineLink : StateMachineBehaviour
{
    protected IntruderAI? _stateMachine;

    public IntruderAI? stateMachine
    {
        set => _stateMachine = value;
    }
}
