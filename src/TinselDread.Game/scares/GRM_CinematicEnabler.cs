using TinselDread.Game.Kit;

namespace TinselDread.Game.Scares;

/// <summary>
/// On an animator state of the intruder: entering the state sets the linked state machine's cinematic switch to
/// <see cref="OnEnter"/>, leaving it to <see cref="OnExit"/>. Does nothing while no state machine is linked.
/// </summary>
public sealed class GRM_CinematicEnabler : GRM_AIStateMachineLink
{
    public bool OnEnter;
    public bool OnExit;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (_stateMachine is not null)
        {
            _stateMachine.cinematicEnabled = OnEnter;
        }
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (_stateMachine is not null)
        {
            _stateMachine.cinematicEnabled = OnExit;
        }
    }
}
