namespace TinselDread.Engine;

/// <summary>
/// A move to <see cref="destinationState"/> once every condition holds (and, with an exit time, once the current
/// state's normalized time passes it). Authored fluently: <c>t =&gt; t.WhenTrigger("Walk").WithDuration(0.2f)</c>.
/// Triggers the transition tests are cleared when it fires. Without a duration the switch is immediate.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly AnimatorController _controller;

    internal AnimatorStateTransition(AnimatorController controller, AnimatorState? source, AnimatorState destination)
    {
        _controller = controller;
        sourceState = source;
        destinationState = destination;
    }

    /// <summary>Null for an any-state transition.</summary>
    public AnimatorState? sourceState { get; }

    public AnimatorState destinationState { get; }

    public List<AnimatorCondition> conditions { get; } = new();

    public bool hasExitTime { get; set; }

    /// <summary>Normalized time of the source state; below 1 it is met once per loop.</summary>
    public float exitTime { get; set; }

    /// <summary>Seconds (scaled time) over which the two states blend.</summary>
    public float duration { get; set; }

    /// <summary>Normalized time the destination starts at.</summary>
    public float offset { get; set; }

    /// <summary>Only for any-state transitions: may fire while the destination is already current. Off by default.</summary>
    public bool canTransitionToSelf { get; set; }

    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        AnimatorControllerParameterType type = mode switch
        {
            AnimatorConditionMode.Greater or AnimatorConditionMode.Less => AnimatorControllerParameterType.Float,
            AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual => AnimatorControllerParameterType.Int,
            _ => AnimatorControllerParameterType.Bool,
        };
        _controller.EnsureParameter(parameter, type);
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    public AnimatorStateTransition WhenTrigger(string trigger)
    {
        _controller.EnsureParameter(trigger, AnimatorControllerParameterType.Trigger);
        conditions.Add(new AnimatorCondition(AnimatorConditionMode.If, trigger, 0f));
        return this;
    }

    public AnimatorStateTransition WhenTrue(string boolean) => When(boolean, AnimatorConditionMode.If);

    public AnimatorStateTransition WhenFalse(string boolean) => When(boolean, AnimatorConditionMode.IfNot);

    public AnimatorStateTransition WhenGreater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);

    public AnimatorStateTransition WhenLess(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);

    public AnimatorStateTransition WhenEquals(string parameter, int value) => When(parameter, AnimatorConditionMode.Equals, value);

    public AnimatorStateTransition WhenNotEqual(string parameter, int value) => When(parameter, AnimatorConditionMode.NotEqual, value);

    /// <summary>Waits until the source state's normalized time reaches <paramref name="normalizedTime"/>.</summary>
    public AnimatorStateTransition WithExitTime(float normalizedTime)
    {
        hasExitTime = true;
        exitTime = MathF.Max(0f, normalizedTime);
        return this;
    }

    public AnimatorStateTransition WithDuration(float seconds)
    {
        duration = MathF.Max(0f, seconds);
        return this;
    }

    public AnimatorStateTransition WithOffset(float normalizedTime)
    {
        offset = normalizedTime;
        return this;
    }

    public AnimatorStateTransition ToSelf(bool allowed = true)
    {
        canTransitionToSelf = allowed;
        return this;
    }
}
