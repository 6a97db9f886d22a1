namespace TinselDread.Engine;

/// <summary>
/// Code attached to an animator state. Each animator gets its own instances (made when its controller is bound);
/// the hooks run inside the animation system's pass, after Update and before LateUpdate:
/// <see cref="OnStateEnter"/> on the frame a transition into the state starts (or the state is entered at once),
/// <see cref="OnStateUpdate"/> every frame while the state is current or being entered, and
/// <see cref="OnStateExit"/> on the frame a transition out of it ends. Disabling the animator sends no exit.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }
}
