namespace TinselDread.Engine;

/// <summary>
/// Plays named clips on its object and the objects below it. Clips are advanced and sampled once a frame by the
/// animation system, after Update, routines and delayed calls and before LateUpdate, on scaled time — so a time
/// scale of 0 holds every clip where it is. A clip started during a frame shows its first frame in that frame.
/// </summary>
public sealed class Animation : Behaviour
{
    /// <summary>The clip that <see cref="Play()"/> and <see cref="playAutomatically"/> play.</summary>
    public AnimationClip? clip;

    /// <summary>Play <see cref="clip"/> whenever the component starts running (object activated or component enabled).</summary>
    public bool playAutomatically = true;

    /// <summary>The wrap mode of states whose clip does not set one.</summary>
    public WrapMode wrapMode;

    [SerializeField]
    private List<AnimationClip> _clips = new();

    [SerializeField]
    private List<string> _clipNames = new();

    private List<AnimationState>? _states;
    private PoseMixer? _mixer;

    internal int SystemSlot = -1;

    /// <summary>The state of the clip added under <paramref name="name"/>, or null.</summary>
    public AnimationState? this[string name]
    {
        get
        {
            List<AnimationState> states = States;
            for (int i = 0; i < states.Count; i++)
            {
                if (states[i].name == name)
                {
                    return states[i];
                }
            }

            return null;
        }
    }

    /// <summary>True while any clip plays.</summary>
    public bool isPlaying
    {
        get
        {
            List<AnimationState> states = States;
            for (int i = 0; i < states.Count; i++)
            {
                if (states[i].enabled)
                {
                    return true;
                }
            }

            return false;
        }
    }

    private List<AnimationState> States => _states ?? BuildStates();

    /// <summary>Iterates the states without allocating (<c>foreach (AnimationState s in anim)</c>).</summary>
    public List<AnimationState>.Enumerator GetEnumerator() => States.GetEnumerator();

    public int GetClipCount() => States.Count;

    public AnimationClip? GetClip(string name) => this[name]?.clip;

    /// <summary>Adds <paramref name="newClip"/> under <paramref name="newName"/>, replacing a clip of that name.</summary>
    public void AddClip(AnimationClip newClip, string newName)
    {
        ArgumentNullException.ThrowIfNull(newClip);
        ArgumentNullException.ThrowIfNull(newName);
        RemoveClip(newName);
        _clips.Add(newClip);
        _clipNames.Add(newName);
        _states?.Add(new AnimationState(this, newClip, newName));
    }

    public void AddClip(AnimationClip newClip) => AddClip(newClip, newClip.name);

    public void RemoveClip(string clipName)
    {
        for (int i = _clipNames.Count - 1; i >= 0; i--)
        {
            if (_clipNames[i] == clipName)
            {
                _clipNames.RemoveAt(i);
                _clips.RemoveAt(i);
            }
        }

        _states?.RemoveAll(s => s.name == clipName);
    }

    /// <summary>Plays the default <see cref="clip"/>; false when there is none.</summary>
    public bool Play() => Play(PlayMode.StopSameLayer);

    public bool Play(PlayMode mode)
    {
        if (clip is null)
        {
            return false;
        }

        return Play(StateForDefaultClip().name, mode);
    }

    /// <summary>
    /// Plays the named clip at full weight and stops (and rewinds) every other one. A clip that is already playing
    /// goes on from where it is; false when no clip has that name.
    /// </summary>
    public bool Play(string animation, PlayMode mode = PlayMode.StopSameLayer)
    {
        AnimationState? state = this[animation];
        if (state is null)
        {
            return false;
        }

        List<AnimationState> states = States;
        for (int i = 0; i < states.Count; i++)
        {
            if (!ReferenceEquals(states[i], state) && states[i].enabled)
            {
                states[i].Stop();
            }
        }

        state.CancelFade();
        state.weight = 1f;
        state.enabled = true;
        return true;
    }

    /// <summary>
    /// Fades the named clip in and every other playing clip out over <paramref name="fadeLength"/> seconds of
    /// scaled time; clips that fade out stop when their weight reaches 0.
    /// </summary>
    public void CrossFade(string animation, float fadeLength = 0.3f, PlayMode mode = PlayMode.StopSameLayer)
    {
        AnimationState? state = this[animation];
        if (state is null)
        {
            return;
        }

        if (!(fadeLength > 0f))
        {
            Play(animation, mode);
            return;
        }

        List<AnimationState> states = States;
        for (int i = 0; i < states.Count; i++)
        {
            if (!ReferenceEquals(states[i], state) && states[i].enabled)
            {
                states[i].FadeTo(0f, fadeLength, true);
            }
        }

        state.enabled = true;
        state.FadeTo(1f, fadeLength, false);
    }

    /// <summary>Moves the named clip's weight to <paramref name="targetWeight"/> over <paramref name="fadeLength"/>, leaving the others alone.</summary>
    public void Blend(string animation, float targetWeight = 1f, float fadeLength = 0.3f)
    {
        AnimationState? state = this[animation];
        if (state is null)
        {
            return;
        }

        state.enabled = true;
        state.FadeTo(targetWeight, fadeLength, false);
    }

    /// <summary>Stops and rewinds every clip.</summary>
    public void Stop()
    {
        List<AnimationState> states = States;
        for (int i = 0; i < states.Count; i++)
        {
            states[i].Stop();
        }
    }

    public void Stop(string name) => this[name]?.Stop();

    /// <summary>Sets the named clip's time back to 0 without starting or stopping it.</summary>
    public void Rewind(string name)
    {
        if (this[name] is { } state)
        {
            state.time = 0f;
        }
    }

    public void Rewind()
    {
        List<AnimationState> states = States;
        for (int i = 0; i < states.Count; i++)
        {
            states[i].time = 0f;
        }
    }

    public bool IsPlaying(string name) => this[name] is { enabled: true };

    /// <summary>Writes the pose of the playing clips at their current times, now, without advancing them.</summary>
    public void Sample()
    {
        if (_states is not null)
        {
            SamplePose();
        }
    }

    /// <summary>Looks the animated paths up again (after objects below this one were added or renamed).</summary>
    public void Rebind() => _mixer?.Rebind();

    protected override void OnEnable()
    {
        AnimationSystem.For(World.Current).Add(this);
        if (playAutomatically && clip is not null)
        {
            AnimationState state = StateForDefaultClip();
            if (!state.enabled)
            {
                Play(state.name);
            }
        }
    }

    protected override void OnDisable() => AnimationSystem.For(World.Current).Remove(this);

    /// <summary>One frame: advance time and fades, write the blended pose, send events, stop finished clips.</summary>
    internal void Tick(float deltaTime)
    {
        List<AnimationState>? states = _states;
        if (states is null)
        {
            return;
        }

        bool any = false;
        for (int i = 0; i < states.Count; i++)
        {
            AnimationState s = states[i];
            if (s.enabled)
            {
                s.Advance(deltaTime);
                any |= s.enabled;
            }
        }

        if (!any)
        {
            return;
        }

        SamplePose();
        GameObject go = gameObject;
        for (int i = 0; i < states.Count; i++)
        {
            AnimationState s = states[i];
            if (!s.enabled)
            {
                continue;
            }

            AnimationEventDispatcher.Fire(go, s.clip, s.EventFloor, s.EventFloorInclusive, s.time, s.EffectiveWrap);
            if (s.enabled && s.ReachedEnd)
            {
                s.Stop();
            }
        }
    }

    private void SamplePose()
    {
        List<AnimationState> states = _states!;
        PoseMixer mixer = _mixer ??= new PoseMixer(transform);
        mixer.Begin();
        for (int i = 0; i < states.Count; i++)
        {
            AnimationState s = states[i];
            if (s.enabled)
            {
                mixer.Add(s.clip, s.SampleTime(), s.weight);
            }
        }

        mixer.Apply();
    }

    private AnimationState StateForDefaultClip()
    {
        List<AnimationState> states = States;
        AnimationClip defaultClip = clip!;
        for (int i = 0; i < states.Count; i++)
        {
            if (ReferenceEquals(states[i].clip, defaultClip))
            {
                return states[i];
            }
        }

        AddClip(defaultClip, defaultClip.name);
        return this[defaultClip.name]!;
    }

    private List<AnimationState> BuildStates()
    {
        _states = new List<AnimationState>(_clips.Count + 1);
        for (int i = 0; i < _clips.Count && i < _clipNames.Count; i++)
        {
            if (_clips[i] is not null)
            {
                _states.Add(new AnimationState(this, _clips[i], _clipNames[i]));
            }
        }

        return _states;
    }
}
