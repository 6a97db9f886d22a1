using TinselDread.Game.Kit;

namespace TinselDread.Game.Scares;

/// <summary>
/// On an animator state of the intruder: entering the state adds its root-motion request (<see cref="rootPosition"/>,
/// <see cref="rootRotation"/>) to the linked state machine, leaving takes back exactly what it added, and nothing if it
/// added nothing. Does nothing while no state machine is linked.
/// </summary>
public sealed class GRM_RootMotionConfigurator : GRM_AIStateMachineLink
{
    private int _rootPosition;
    private int _rootRotation;
    private bool _rootMotionProcessed;

    /// <summary>The position request this state makes (set when the state is built).</summary>
    public int rootPosition
    {
        get => _rootPosition;
        init => _rootPosition = value;
    }

    /// <summary>The rotation request this state makes (set when the state is built).</summary>
    public int rootRotation
    {
        get => _rootRotation;
        init => _rootRotation = value;
    }

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (_stateMachine is null)
        {
            return;
        }

        _stateMachine.AddRootMotionRequest(_rootPosition, _rootRotation);
        _rootMotionProcessed = true;
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (_stateMachine is null || !_rootMotionProcessed)
        {
            return;
        }

        _stateMachine.AddRootMotionRequest(-_rootPosition, -_rootRotation);
        _rootMotionProcessed = false;
    }
}
