namespace TinselDread.Engine;

/// <summary>
/// A state machine for <see cref="Animator"/>s, authored in code and shared by every animator that uses it:
/// <code>
/// AnimatorController door = AnimatorController.Build("Door")
///     .State("Closed", closedClip)
///     .State("Open", openClip, s => s.Behaviour&lt;DoorCreak&gt;())
///     .Transition("Closed", "Open", t => t.WhenTrigger("DoorIn").WithDuration(0.1f))
///     .Transition("Open", "Closed", t => t.WhenTrigger("DoorOut"));
/// </code>
/// The first state added is the default unless <see cref="DefaultState"/> names another. Parameters used by
/// conditions are declared on first use (a trigger for WhenTrigger, a bool for WhenTrue/WhenFalse, a float for
/// WhenGreater/WhenLess, an int for WhenEquals/WhenNotEqual); declare them first to give them start values.
/// </summary>
public sealed class AnimatorController : Object
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly List<AnimatorStateTransition> _anyStateTransitions = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _parameterByHash = new();
    private readonly HashSet<string> _declaredByUse = new(StringComparer.Ordinal);

    public AnimatorController()
    {
    }

    public AnimatorController(string name)
    {
        this.name = name;
    }

    public static AnimatorController Build(string name = "Animator Controller") => new(name);

    public IReadOnlyList<AnimatorState> states => _states;

    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;

    /// <summary>Tested before the current state's own transitions, from whatever state is current.</summary>
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyStateTransitions;

    public AnimatorState? defaultState { get; private set; }

    /// <summary>All clips the states play (for inspection; each clip once).</summary>
    public AnimationClip[] animationClips
    {
        get
        {
            var clips = new List<AnimationClip>();
            foreach (AnimatorState s in _states)
            {
                if (s.motion is not null && !clips.Contains(s.motion))
                {
                    clips.Add(s.motion);
                }
            }

            return clips.ToArray();
        }
    }

    /// <summary>Bumped by every authoring change, so animators bound earlier rebind.</summary>
    internal int Version { get; private set; }

    public AnimatorController Trigger(string name) => AddParameter(name, AnimatorControllerParameterType.Trigger, 0f);

    public AnimatorController Bool(string name, bool defaultValue = false) => AddParameter(name, AnimatorControllerParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController Float(string name, float defaultValue = 0f) => AddParameter(name, AnimatorControllerParameterType.Float, defaultValue);

    public AnimatorController Int(string name, int defaultValue = 0) => AddParameter(name, AnimatorControllerParameterType.Int, defaultValue);

    /// <summary>Adds a state (a clip, or none to only wait for transitions).</summary>
    public AnimatorController State(string name, AnimationClip? clip = null, Action<AnimatorState>? configure = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) is not null)
        {
            throw new ArgumentException($"Animator controller '{this.name}' already has a state '{name}'.", nameof(name));
        }

        var state = new AnimatorState(this, name, clip, _states.Count);
        _states.Add(state);
        defaultState ??= state;
        configure?.Invoke(state);
        Version++;
        return this;
    }

    public AnimatorController DefaultState(string name)
    {
        defaultState = RequireState(name);
        Version++;
        return this;
    }

    /// <summary>A transition from <paramref name="from"/> to <paramref name="to"/>; both states must exist.</summary>
    public AnimatorController Transition(string from, string to, Action<AnimatorStateTransition>? configure = null)
    {
        AnimatorState source = RequireState(from);
        var transition = new AnimatorStateTransition(this, source, RequireState(to));
        source.transitions.Add(transition);
        configure?.Invoke(transition);
        Version++;
        return this;
    }

    /// <summary>A transition to <paramref name="to"/> from whichever state is current.</summary>
    public AnimatorController AnyStateTransition(string to, Action<AnimatorStateTransition>? configure = null)
    {
        var transition = new AnimatorStateTransition(this, null, RequireState(to));
        _anyStateTransitions.Add(transition);
        configure?.Invoke(transition);
        Version++;
        return this;
    }

    /// <summary>The state called <paramref name="name"/> (also accepted as "Base Layer.Name"), or null.</summary>
    public AnimatorState? FindState(string name)
    {
        ReadOnlySpan<char> shortName = AnimatorStateInfo.ShortName(name);
        for (int i = 0; i < _states.Count; i++)
        {
            if (shortName.SequenceEqual(_states[i].name))
            {
                return _states[i];
            }
        }

        return null;
    }

    internal AnimatorState? FindState(int hash)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].nameHash == hash)
            {
                return _states[i];
            }
        }

        return null;
    }

    internal int IndexOfParameter(string name) => _parameterIndex.TryGetValue(name, out int index) ? index : -1;

    internal int IndexOfParameter(int hash) => _parameterByHash.TryGetValue(hash, out int index) ? index : -1;

    internal void EnsureParameter(string name, AnimatorControllerParameterType type)
    {
        if (!_parameterIndex.ContainsKey(name))
        {
            AddParameter(name, type, 0f);
            _declaredByUse.Add(name);
        }
    }

    private AnimatorController AddParameter(string name, AnimatorControllerParameterType type, float defaultValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var parameter = new AnimatorControllerParameter(name, type, defaultValue);
        if (_parameterIndex.TryGetValue(name, out int existing))
        {
            // A condition declared it first; the explicit declaration sets its kind and start value.
            if (_declaredByUse.Remove(name))
            {
                _parameters[existing] = parameter;
                Version++;
                return this;
            }

            throw new ArgumentException($"Animator controller '{this.name}' already has a parameter '{name}'.", nameof(name));
        }

        _parameterIndex[name] = _parameters.Count;
        _parameterByHash[parameter.nameHash] = _parameters.Count;
        _parameters.Add(parameter);
        Version++;
        return this;
    }

    private AnimatorState RequireState(string name) =>
        FindState(name) ?? throw new ArgumentException($"Animator controller '{this.name}' has no state '{name}'.", nameof(name));
}
