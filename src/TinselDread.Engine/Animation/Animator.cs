/*
 * Runs a one-layer state machine whose parameters live in a float array and whose poses come from
 * a mixer. Play, CrossFade and the parameter setters only record a wish; Tick acts on it,
 * performing a jump, entering the state, advancing time, choosing a transition, calling hooks,
 * posing and firing events, in that order. EnsureBound guards this path: it rebuilds the
 * per-animator arrays when the controller or its version changes, and that also resets the
 * machine. At most two states are live, the current one and, during a blend, the next.
 */
namespace TinselDread.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: enters the default state each time it is enabled
/// (parameters back at their start values), takes transitions when their conditions hold and plays the clips of
/// its states. Stepped by the animation system after Update and before LateUpdate, on scaled time × <see cref="speed"/>,
/// so parameters set during Update are seen in the same frame. One layer (index 0).
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>Playback rate of the whole machine.</summary>
    public float speed = 1f;

    /// <summary>Whether the object should move by its clips' root motion; kept for scripts that read or set it.</summary>
    public bool applyRootMotion;

    /// <summary>Keep state and parameters when disabled instead of starting over in the default state.</summary>
    public bool keepAnimatorStateOnDisable;

    [SerializeField]
    private AnimatorController? _controller;

    /// <summary>
    /// The controller and version that _values and _behaviours were built for. EnsureBound compares
    /// both, and a version of -1 forces a rebuild.
    /// </summary>
    private AnimatorController? _bound;
    private int _boundVersion = -1;
    /// <summary>
    /// One slot per controller parameter, in the same order. Bools and triggers are stored as 0 or
    /// 1 and integers as floats, which are exact up to 16,777,216.
    /// </summary>
    private float[] _values = [];
    /// <summary>
    /// Outer index is AnimatorState.Index, so the rows must stay in the order of the controller's
    /// states.
    /// </summary>
    private StateMachineBehaviour[][] _behaviours = [];
    private bool _everEnabled;

    private AnimatorState? _current;
    /// <summary>
    /// Seconds in the current state, not wrapped: a looping 2 s clip reads 5 in its third pass.
    /// Exit times and events rely on this.
    /// </summary>
    private float _time;
    /// <summary>
    /// False after a reset until OnStateEnter has been called for the current state; that call
    /// waits for the next Tick.
    /// </summary>
    private bool _entered;
    /// <summary>
    /// Marks the first step after a direct entry, so that an event or exit time lying exactly on
    /// the start time still counts.
    /// </summary>
    private bool _justEntered;

    /// <summary>
    /// Non-null only while a blend runs. StartTransition then guarantees a positive
    /// _transitionDuration, which SamplePose divides by.
    /// </summary>
    private AnimatorState? _next;
    private float _nextTime;
    private float _transitionElapsed;
    private float _transitionDuration;

    /// <summary>
    /// A jump waiting for the next Tick; a later request overwrites an earlier one.
    /// </summary>
    private AnimatorState? _jumpTo;
    private float _jumpNormalizedTime;
    private float _jumpFadeSeconds;

    private PoseMixer? _mixer;

    internal int SystemSlot = -1;

    /// <summary>Setting it starts the new controller from its default state.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            _controller = value;
            // Makes EnsureBound rebuild even if the same controller is assigned again.
            _boundVersion = -1;
            if (EnsureBound())
            {
                ResetToDefault();
            }
        }
    }

    /// <summary>
    /// Reading this can bind the controller, and so reset the machine, as a side effect.
    /// </summary>
    public bool isInitialized => EnsureBound();

    public int layerCount => 1;

    public int parameterCount => _controller?.parameters.Count ?? 0;

    public AnimatorControllerParameter[] parameters => _controller is null ? [] : [.. _controller.parameters];

    /// <summary>A stable id for a state or parameter name, usable instead of the name.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            // A 32-bit FNV-1a style hash taken over UTF-16 chars. Unlike string.GetHashCode it
            // gives the same id in each run; it is case-sensitive, and overflow is meant to wrap.
            uint hash = 2166136261;
            foreach (char c in name)
            {
                hash = (hash ^ c) * 16777619;
            }

            return (int)hash;
        }
    }

    /// <summary>
    /// The trigger stays at 1 until a transition that tests it fires, ResetTrigger clears it or the
    /// machine resets.
    /// </summary>
    public void SetTrigger(string name) => Set(name, AnimatorControllerParameterType.Trigger, 1f);

    public void SetTrigger(int id) => Set(id, AnimatorControllerParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorControllerParameterType.Trigger, 0f);

    public void ResetTrigger(int id) => Set(id, AnimatorControllerParameterType.Trigger, 0f);

    public void SetBool(string name, bool value) => Set(name, AnimatorControllerParameterType.Bool, value ? 1f : 0f);

    public void SetBool(int id, bool value) => Set(id, AnimatorControllerParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name, AnimatorControllerParameterType.Bool) != 0f;

    public bool GetBool(int id) => Get(id, AnimatorControllerParameterType.Bool) != 0f;

    public void SetFloat(string name, float value) => Set(name, AnimatorControllerParameterType.Float, value);

    public void SetFloat(int id, float value) => Set(id, AnimatorControllerParameterType.Float, value);

    public float GetFloat(string name) => Get(name, AnimatorControllerParameterType.Float);

    public float GetFloat(int id) => Get(id, AnimatorControllerParameterType.Float);

    public void SetInteger(string name, int value) => Set(name, AnimatorControllerParameterType.Int, value);

    public void SetInteger(int id, int value) => Set(id, AnimatorControllerParameterType.Int, value);

    /// <summary>
    /// Float and Int parameters may be read as each other, so a Float holding 2.7 comes back as 2.
    /// </summary>
    public int GetInteger(string name) => (int)Get(name, AnimatorControllerParameterType.Int);

    public int GetInteger(int id) => (int)Get(id, AnimatorControllerParameterType.Int);

    /// <summary>Whether a trigger is set and not yet consumed by a transition.</summary>
    public bool IsTriggerSet(string name) => Get(name, AnimatorControllerParameterType.Trigger) != 0f;

    /// <summary>Switches to the state at once (on the animator's next step), leaving any transition.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) =>
        RequestJump(_controller?.FindState(stateName), stateName, normalizedTime, 0f);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f) =>
        RequestJump(_controller?.FindState(stateNameHash), null, normalizedTime, 0f);

    /// <summary>Blends into the state over <paramref name="fixedDuration"/> seconds, starting on the next step.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        RequestJump(_controller?.FindState(stateName), stateName, normalizedTimeOffset, MathF.Max(0f, fixedDuration));

    /// <summary>Blends into the state over a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        // A fraction of 0.25 in a state with a 2 s clip gives 0.5 s; a state without a clip counts
        // as 1 s long. With no current state the fade is 0, an immediate switch.
        float seconds = _current is null ? 0f : normalizedTransitionDuration * LengthOf(_current);
        CrossFadeInFixedTime(stateName, seconds, layer, normalizedTimeOffset);
    }

    public bool HasState(int layerIndex, int stateId) => layerIndex == 0 && _controller?.FindState(stateId) is not null;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        // Binds first, so a query made before the first step already reports the default state,
        // though its OnStateEnter has not run yet.
        EnsureBound();
        return layerIndex == 0 && _current is not null ? InfoOf(_current, _time) : default;
    }

    /// <summary>The state being blended into, or an empty snapshot when no transition runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex) =>
        layerIndex == 0 && _next is not null ? InfoOf(_next, _nextTime) : default;

    public bool IsInTransition(int layerIndex) => layerIndex == 0 && _next is not null;

    /// <summary>The first behaviour of type T on any state of this animator.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        // The behaviour arrays are filled during binding, so without this call a search before the
        // first step would find nothing.
        EnsureBound();
        foreach (StateMachineBehaviour[] list in _behaviours)
        {
            foreach (StateMachineBehaviour b in list)
            {
                if (b is T match)
                {
                    return match;
                }
            }
        }

        return null;
    }

    public T[] GetBehaviours<T>() where T : StateMachineBehaviour
    {
        EnsureBound();
        var result = new List<T>();
        foreach (StateMachineBehaviour[] list in _behaviours)
        {
            foreach (StateMachineBehaviour b in list)
            {
                if (b is T match)
                {
                    result.Add(match);
                }
            }
        }

        return result.ToArray();
    }

    /// <summary>Looks the animated paths up again and starts over in the default state.</summary>
    public void Rebind()
    {
        // The mixer exists only once a clip has been sampled; before that there are no looked-up
        // paths to refresh.
        _mixer?.Rebind();
        if (EnsureBound())
        {
            ResetToDefault();
        }
    }

    protected override void OnEnable()
    {
        // The first enable resets in either mode. Without keepAnimatorStateOnDisable each later
        // one does too, so parameters set while the animator was disabled are overwritten with
        // their defaults.
        if (EnsureBound() && (!keepAnimatorStateOnDisable || !_everEnabled))
        {
            ResetToDefault();
        }

        _everEnabled = true;
        // Registers even without a controller; Tick then returns early until one is assigned.
        AnimationSystem.For(World.Current).Add(this);
    }

    protected override void OnDisable() => AnimationSystem.For(World.Current).Remove(this);

    /// <summary>One step: pending jumps, entry of the default state, time, transitions, state hooks, pose.</summary>
    internal void Tick(float deltaTime)
    {
        if (!EnsureBound())
        {
            return;
        }

        float step = deltaTime * speed;
        // Jumps come before entry, so a Play made before the first step replaces the default state
        // without that state ever receiving OnStateEnter.
        if (_jumpTo is not null)
        {
            PerformJump();
        }

        if (!_entered && _current is not null)
        {
            _entered = true;
            _justEntered = true;
            CallEnter(_current, _time);
        }

        // Read again after the hooks above, because a hook may have changed or removed the
        // controller and so cleared the current state.
        AnimatorState? current = _current;
        if (current is null)
        {
            return;
        }

        // Kept from before the advance: exit times and events are tested against the span from
        // previousTime to _time.
        float previousTime = _time;
        bool fromEntry = _justEntered;
        _justEntered = false;
        _time += step * current.speed;

        // During a blend both states keep advancing and no transition is looked for, so a trigger
        // set now stays set until the blend ends. A requested jump can still cut the blend short.
        if (_next is not null)
        {
            _nextTime += step * _next.speed;
            _transitionElapsed += step;
            // With a duration of 0.25 s and steps of 0.1 s, the elapsed time reads 0.1, 0.2, 0.3
            // and the blend ends on the third of these steps.
            if (_transitionElapsed >= _transitionDuration)
            {
                FinishTransition();
            }
        }
        else
        {
            AnimatorStateTransition? transition = FindTransition(current, previousTime, _time, fromEntry);
            if (transition is not null)
            {
                // Must precede StartTransition, whose hooks may set the same trigger again;
                // clearing it afterwards would lose that new request.
                ConsumeTriggers(transition);
                StartTransition(transition.destinationState, transition.duration, transition.offset);
            }
        }

        // After an instant switch this is already the new state, which thus gets OnStateEnter and
        // OnStateUpdate in one step.
        if (_current is not null)
        {
            CallUpdate(_current, _time);
        }

        if (_next is not null)
        {
            CallUpdate(_next, _nextTime);
        }

        // The pose is written before events are sent, so receivers see the object where this step
        // has put it.
        SamplePose();
        // Skipped when this step moved to another state, since the captured times belong to the
        // old one. During a blend only the outgoing clip sends events.
        if (ReferenceEquals(_current, current) && current.motion is { } clip)
        {
            AnimationEventDispatcher.Fire(gameObject, clip, previousTime, fromEntry, _time, IsLooping(current) ? WrapMode.Loop : WrapMode.Once);
        }
    }

    /// <summary>
    /// Returns false without a controller, and otherwise leaves the arrays matching it. A rebuild
    /// returns parameters to their defaults and drops the current state, so calling this is not
    /// always a plain check.
    /// </summary>
    private bool EnsureBound()
    {
        AnimatorController? controller = _controller;
        if (controller is null)
        {
            // Forgetting the bound controller makes a later assignment rebuild from scratch.
            _bound = null;
            _current = null;
            _next = null;
            return false;
        }

        if (ReferenceEquals(controller, _bound) && controller.Version == _boundVersion)
        {
            return true;
        }

        _bound = controller;
        _boundVersion = controller.Version;
        IReadOnlyList<AnimatorState> states = controller.states;
        _behaviours = new StateMachineBehaviour[states.Count][];
        for (int i = 0; i < states.Count; i++)
        {
            _behaviours[i] = states[i].CreateBehaviours();
        }

        ResetToDefault();
        return true;
    }

    /// <summary>
    /// Needs _bound to be set. Leaves the old state without calling OnStateExit, discards a pending
    /// jump and puts off OnStateEnter to the next Tick through _entered.
    /// </summary>
    private void ResetToDefault()
    {
        AnimatorController controller = _bound!;
        IReadOnlyList<AnimatorControllerParameter> parameters = controller.parameters;
        if (_values.Length != parameters.Count)
        {
            _values = new float[parameters.Count];
        }

        for (int i = 0; i < parameters.Count; i++)
        {
            _values[i] = parameters[i].DefaultValue;
        }

        _current = controller.defaultState;
        _time = 0f;
        _entered = false;
        _next = null;
        _jumpTo = null;
    }

    private void Set(string name, AnimatorControllerParameterType type, float value)
    {
        // ParameterIndex binds before the write, so a reset caused by binding happens first and
        // the new value survives it.
        int index = ParameterIndex(_controller?.IndexOfParameter(name) ?? -1, name, type);
        if (index >= 0)
        {
            _values[index] = value;
        }
    }

    private void Set(int id, AnimatorControllerParameterType type, float value)
    {
        int index = ParameterIndex(_controller?.IndexOfParameter(id) ?? -1, null, type);
        if (index >= 0)
        {
            _values[index] = value;
        }
    }

    /// <summary>
    /// A missing controller, unknown name or mismatched type logs a warning and reads as 0, which
    /// GetBool turns into false.
    /// </summary>
    private float Get(string name, AnimatorControllerParameterType type)
    {
        int index = ParameterIndex(_controller?.IndexOfParameter(name) ?? -1, name, type);
        return index >= 0 ? _values[index] : 0f;
    }

    private float Get(int id, AnimatorControllerParameterType type)
    {
        int index = ParameterIndex(_controller?.IndexOfParameter(id) ?? -1, null, type);
        return index >= 0 ? _values[index] : 0f;
    }

    private int ParameterIndex(int index, string? name, AnimatorControllerParameterType type)
    {
        // Tested before the index, because a missing controller also yields -1 and would otherwise
        // be reported as a missing parameter.
        if (!EnsureBound())
        {
            Debug.LogWarning($"Animator on '{Owner?.name}' has no controller.");
            return -1;
        }

        if (index < 0)
        {
            Debug.LogWarning($"Parameter '{name ?? "(hash)"}' does not exist.");
            return -1;
        }

        AnimatorControllerParameterType actual = _bound!.parameters[index].type;
        // Types must match, except that Float and Int are interchangeable: SetInteger works on a
        // Float, while SetBool on a Trigger is refused.
        if (actual != type && !(IsNumeric(actual) && IsNumeric(type)))
        {
            Debug.LogWarning($"Parameter type '{actual}' of '{_bound.parameters[index].name}' does not match {type}.");
            return -1;
        }

        return index;
    }

    private static bool IsNumeric(AnimatorControllerParameterType type) =>
        type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int;

    private void RequestJump(AnimatorState? state, string? requested, float normalizedTime, float fadeSeconds)
    {
        // Reached for an unknown state and also when no controller is set. A jump requested
        // earlier stays pending.
        if (state is null)
        {
            Debug.LogWarning($"Animator.Play: state '{requested ?? "(hash)"}' could not be found.");
            return;
        }

        _jumpTo = state;
        _jumpNormalizedTime = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        _jumpFadeSeconds = fadeSeconds;
    }

    private void PerformJump()
    {
        AnimatorState target = _jumpTo!;
        // Cleared before the hooks run, so a Play made inside one is queued for the next step.
        _jumpTo = null;
        // Completes a running blend at once, so its incoming state becomes the one to leave and no
        // more than two states ever mix.
        if (_next is not null)
        {
            FinishTransition();
        }

        // A fade needs an entered state to fade from; before that the request becomes a direct
        // switch. Tick advances this fade in the same step, whereas one begun by FindTransition
        // starts at weight 0.
        if (_jumpFadeSeconds > 0f && _entered)
        {
            StartTransition(target, _jumpFadeSeconds, _jumpNormalizedTime);
            return;
        }

        // A state that never received OnStateEnter gets no OnStateExit either.
        if (_entered && _current is not null)
        {
            CallExit(_current, _time);
        }

        _current = target;
        // The normalized time is a fraction of the target's length: 0.5 into a 2 s clip starts at
        // 1 s.
        _time = _jumpNormalizedTime * LengthOf(target);
        _entered = true;
        _justEntered = true;
        CallEnter(target, _time);
    }

    /// <summary>
    /// Needs a current state, and takes the offset as a fraction of the destination's length. With
    /// a positive duration the destination is entered now but the old state is exited only in
    /// FinishTransition, so in between both receive updates.
    /// </summary>
    private void StartTransition(AnimatorState destination, float duration, float offset)
    {
        float startTime = offset * LengthOf(destination);
        if (duration <= 0f)
        {
            // An instant switch exits the old state before entering the new one. _justEntered
            // lasts into the next Tick, where an event at the start time can fire.
            CallExit(_current!, _time);
            _current = destination;
            _time = startTime;
            _justEntered = true;
            CallEnter(destination, startTime);
            return;
        }

        _next = destination;
        _nextTime = startTime;
        _transitionElapsed = 0f;
        _transitionDuration = duration;
        CallEnter(destination, startTime);
    }

    private void FinishTransition()
    {
        AnimatorState next = _next!;
        float nextTime = _nextTime;
        // Cleared before the exit hook, which therefore sees no transition running while the old
        // state is still current.
        _next = null;
        CallExit(_current!, _time);
        _current = next;
        // Carries the blended-in time over, so the clip continues without a jump. OnStateEnter is
        // not repeated, as it ran when the blend began.
        _time = nextTime;
    }

    private AnimatorStateTransition? FindTransition(AnimatorState current, float previousTime, float time, bool fromEntry)
    {
        // Any-state transitions are tried before the state's own, and within each list the first
        // that can fire wins.
        IReadOnlyList<AnimatorStateTransition> any = _bound!.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            AnimatorStateTransition t = any[i];
            // Without canTransitionToSelf the current state is no valid target; otherwise a bool
            // that stays true would restart it again and again.
            if ((t.canTransitionToSelf || !ReferenceEquals(t.destinationState, current)) && CanFire(t, current, previousTime, time, fromEntry))
            {
                return t;
            }
        }

        List<AnimatorStateTransition> own = current.transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (CanFire(own[i], current, previousTime, time, fromEntry))
            {
                return own[i];
            }
        }

        return null;
    }

    private bool CanFire(AnimatorStateTransition t, AnimatorState current, float previousTime, float time, bool fromEntry)
    {
        List<AnimatorCondition> conditions = t.conditions;
        if (conditions.Count == 0 && !t.hasExitTime)
        {
            // Neither a condition nor an exit time: such a transition never fires.
            return false;
        }

        if (t.hasExitTime)
        {
            float length = LengthOf(current);
            float before = previousTime / length;
            float now = time / length;
            float exit = t.exitTime;
            // An exit time of 1 or more stays reached once passed. A smaller one counts only in
            // the step that crosses it, once per pass: at 0.75 in a 2 s clip, going from 1.4 s to
            // 1.6 s moves now - exit from -0.05 to 0.05, so its floor rises from -1 to 0. The
            // fromEntry part covers a state entered exactly at the exit time, where the floor
            // would not rise.
            bool reached = exit >= 1f
                ? now >= exit
                : MathF.Floor(now - exit) > MathF.Floor(before - exit) || fromEntry && before <= exit && now >= exit;
            if (!reached)
            {
                return false;
            }
        }

        // Conditions are joined by AND, and an empty list passes, so an exit time alone is enough.
        // With an exit time below 1 they must hold in the crossing step itself.
        for (int i = 0; i < conditions.Count; i++)
        {
            if (!Holds(conditions[i]))
            {
                return false;
            }
        }

        return true;
    }

    private bool Holds(AnimatorCondition condition)
    {
        int index = _bound!.IndexOfParameter(condition.parameter);
        // An unknown parameter fails in each mode, IfNot included, so the transition cannot fire.
        if (index < 0)
        {
            return false;
        }

        float value = _values[index];
        // Triggers and bools use If and IfNot as nonzero and zero. Equals and NotEqual compare
        // floats exactly, which suits whole numbers.
        return condition.mode switch
        {
            AnimatorConditionMode.If => value != 0f,
            AnimatorConditionMode.IfNot => value == 0f,
            AnimatorConditionMode.Greater => value > condition.threshold,
            AnimatorConditionMode.Less => value < condition.threshold,
            AnimatorConditionMode.Equals => value == condition.threshold,
            AnimatorConditionMode.NotEqual => value != condition.threshold,
            _ => false,
        };
    }

    /// <summary>
    /// Clears only triggers named by the transition being taken; others stay set for later steps.
    /// </summary>
    private void ConsumeTriggers(AnimatorStateTransition transition)
    {
        IReadOnlyList<AnimatorControllerParameter> parameters = _bound!.parameters;
        List<AnimatorCondition> conditions = transition.conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            int index = _bound.IndexOfParameter(conditions[i].parameter);
            if (index >= 0 && parameters[index].type == AnimatorControllerParameterType.Trigger)
            {
                _values[index] = 0f;
            }
        }
    }

    private void CallEnter(AnimatorState state, float time)
    {
        StateMachineBehaviour[] list = _behaviours[state.Index];
        for (int i = 0; i < list.Length; i++)
        {
            // Caught per hook, so a throwing behaviour is reported while the remaining hooks and
            // the state change still go ahead.
            try
            {
                list[i].OnStateEnter(this, InfoOf(state, time), 0);
            }
            catch (Exception ex)
            {
                World.ReportException(this, ex, "OnStateEnter");
            }
        }
    }

    /// <summary>
    /// Called for the current state and, during a blend, for the next one too, each with its own
    /// time.
    /// </summary>
    private void CallUpdate(AnimatorState state, float time)
    {
        StateMachineBehaviour[] list = _behaviours[state.Index];
        for (int i = 0; i < list.Length; i++)
        {
            try
            {
                list[i].OnStateUpdate(this, InfoOf(state, time), 0);
            }
            catch (Exception ex)
            {
                World.ReportException(this, ex, "OnStateUpdate");
            }
        }
    }

    /// <summary>
    /// Runs while the state is still _current, with the time it had reached.
    /// </summary>
    private void CallExit(AnimatorState state, float time)
    {
        StateMachineBehaviour[] list = _behaviours[state.Index];
        for (int i = 0; i < list.Length; i++)
        {
            try
            {
                list[i].OnStateExit(this, InfoOf(state, time), 0);
            }
            catch (Exception ex)
            {
                World.ReportException(this, ex, "OnStateExit");
            }
        }
    }

    private void SamplePose()
    {
        AnimatorState? current = _current;
        AnimatorState? next = _next;
        // With no clip on either side nothing is written here, so the object is left as it was.
        if (current?.motion is null && next?.motion is null)
        {
            return;
        }

        PoseMixer mixer = _mixer ??= new PoseMixer(transform);
        // The two weights add up to 1: 0.05 s into a 0.2 s blend gives 0.25 to the next clip and
        // 0.75 to the current one.
        float nextWeight = next is null ? 0f : Mathf.Clamp01(_transitionElapsed / _transitionDuration);
        mixer.Begin();
        if (current?.motion is { } currentClip)
        {
            mixer.Add(currentClip, ClipTime(current, _time), 1f - nextWeight);
        }

        if (next?.motion is { } nextClip)
        {
            mixer.Add(nextClip, ClipTime(next, _nextTime), nextWeight);
        }

        mixer.Apply();
    }

    private AnimatorStateInfo InfoOf(AnimatorState state, float time)
    {
        float length = LengthOf(state);
        // Normalized time is not wrapped: 3 s in a 2 s clip gives 1.5. LengthOf is never zero, so
        // the division holds.
        return new AnimatorStateInfo(state, time / length, length, state.speed);
    }

    /// <summary>
    /// A state with no clip, or one of zero length, counts as 1 s, so its normalized time equals
    /// its seconds.
    /// </summary>
    private static float LengthOf(AnimatorState state) => state.motion is { length: > 0f } clip ? clip.length : 1f;

    private static bool IsLooping(AnimatorState state) => state.motion?.wrapMode is WrapMode.Loop or WrapMode.PingPong;

    /// <summary>
    /// Needs a state with a clip. For a 2 s clip at 2.5 s, Loop gives 0.5, PingPong 1.5 on the way
    /// back, and the other modes hold the end at 2.
    /// </summary>
    private static float ClipTime(AnimatorState state, float time)
    {
        AnimationClip clip = state.motion!;
        float length = clip.length;
        if (length <= 0f)
        {
            return 0f;
        }

        return clip.wrapMode switch
        {
            WrapMode.Loop => Mathf.Repeat(time, length),
            WrapMode.PingPong => Mathf.PingPong(time, length),
            _ => Mathf.Clamp(time, 0f, length),
        };
    }
}
