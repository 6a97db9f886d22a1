namespace TinselDread.Engine;

/// <summary>A state of an animator controller: an optional clip, its speed, its outgoing transitions and its behaviours.</summary>
public sealed class AnimatorState
{
    private readonly List<Func<StateMachineBehaviour>> _behaviourFactories = new();

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? motion, int index)
    {
        Controller = controller;
        this.name = name;
        this.motion = motion;
        Index = index;
        nameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash("Base Layer." + name);
    }

    public string name { get; }

    public int nameHash { get; }

    /// <summary>The clip the state plays; none leaves the objects as they are (its length counts as 1 second).</summary>
    public AnimationClip? motion { get; set; }

    public float speed { get; set; } = 1f;

    public string tag { get; set; } = "";

    /// <summary>Transitions out of this state, tested in order after the any-state ones.</summary>
    public List<AnimatorStateTransition> transitions { get; } = new();

    internal AnimatorController Controller { get; }

    internal int FullPathHash { get; }

    internal int Index { get; }

    internal int BehaviourCount => _behaviourFactories.Count;

    /// <summary>Attaches a behaviour; every animator gets a fresh <typeparamref name="T"/>, set up by <paramref name="configure"/>.</summary>
    public AnimatorState Behaviour<T>(Action<T>? configure = null) where T : StateMachineBehaviour, new()
    {
        _behaviourFactories.Add(() =>
        {
            var behaviour = new T();
            configure?.Invoke(behaviour);
            return behaviour;
        });
        return this;
    }

    public AnimatorState WithSpeed(float value)
    {
        speed = value;
        return this;
    }

    public AnimatorState WithTag(string value)
    {
        tag = value ?? "";
        return this;
    }

    internal StateMachineBehaviour[] CreateBehaviours()
    {
        if (_behaviourFactories.Count == 0)
        {
            return [];
        }

        var result = new StateMachineBehaviour[_behaviourFactories.Count];
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = _behaviourFactories[i]();
        }

        return result;
    }
}
