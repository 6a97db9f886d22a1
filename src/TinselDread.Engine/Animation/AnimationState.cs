namespace TinselDread.Engine;

/// <summary>
/// The playback of one clip on one <see cref="Animation"/> component: time, speed, wrap mode and blend weight.
/// Reached through the component's indexer (<c>anim["Fire"].speed = 2f</c>). Advanced when the animation system
/// samples, after Update and before LateUpdate, on scaled time.
/// </summary>
public sealed class AnimationState
{
    private float _time;
    private bool _enabled;
    private float _targetWeight;
    private float _fadeSpeed;
    private bool _stopWhenFaded;

    internal AnimationState(Animation owner, AnimationClip clip, string name)
    {
        Owner = owner;
        this.clip = clip;
        this.name = name;
        wrapMode = clip.wrapMode != WrapMode.Default ? clip.wrapMode : owner.wrapMode;
    }

    public string name { get; set; }

    public AnimationClip clip { get; }

    /// <summary>Playback rate; negative plays backwards.</summary>
    public float speed { get; set; } = 1f;

    public WrapMode wrapMode { get; set; }

    /// <summary>Seconds since the clip started; keeps growing while a looping or clamped clip plays on.</summary>
    public float time
    {
        get => _time;
        set
        {
            _time = float.IsFinite(value) ? value : 0f;
            EventFloor = _time;
            EventFloorInclusive = true;
        }
    }

    /// <summary>Time as a fraction of the clip length (1 is one full pass).</summary>
    public float normalizedTime
    {
        get => length > 0f ? _time / length : 0f;
        set => time = value * length;
    }

    public float length => clip.length;

    /// <summary>Blend weight; a cross-fade moves it over its fade length.</summary>
    public float weight { get; set; }

    /// <summary>True while the state plays; setting it starts or stops it without touching the others.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (value == _enabled)
            {
                return;
            }

            _enabled = value;
            if (value)
            {
                JustStarted = true;
                EventFloor = _time;
                EventFloorInclusive = true;
            }
            else
            {
                _fadeSpeed = 0f;
            }
        }
    }

    public int layer { get; set; }

    internal Animation Owner { get; }

    /// <summary>Started during this frame: sampled at its current time without advancing.</summary>
    internal bool JustStarted;

    internal float EventFloor;
    internal bool EventFloorInclusive;

    internal bool IsFading => _fadeSpeed > 0f;

    internal WrapMode EffectiveWrap => wrapMode == WrapMode.Default ? WrapMode.Once : wrapMode;

    internal void FadeTo(float target, float seconds, bool stopWhenFaded)
    {
        _targetWeight = Mathf.Clamp01(target);
        _stopWhenFaded = stopWhenFaded;
        if (seconds <= 0f)
        {
            weight = _targetWeight;
            _fadeSpeed = 0f;
            if (stopWhenFaded && weight <= 0f)
            {
                Stop();
            }

            return;
        }

        _fadeSpeed = MathF.Max(MathF.Abs(_targetWeight - weight), 1e-4f) / seconds;
    }

    internal void CancelFade() => _fadeSpeed = 0f;

    internal void Stop()
    {
        _enabled = false;
        _fadeSpeed = 0f;
        _time = 0f;
        weight = 0f;
        JustStarted = false;
    }

    /// <summary>Moves time and weight on by <paramref name="deltaTime"/> scaled seconds.</summary>
    internal void Advance(float deltaTime)
    {
        if (_fadeSpeed > 0f)
        {
            weight = Mathf.MoveTowards(weight, _targetWeight, _fadeSpeed * deltaTime);
            if (weight == _targetWeight)
            {
                _fadeSpeed = 0f;
                if (_stopWhenFaded && weight <= 0f)
                {
                    Stop();
                    return;
                }
            }
        }

        if (JustStarted)
        {
            JustStarted = false;
            return;
        }

        EventFloor = _time;
        EventFloorInclusive = false;
        _time += deltaTime * speed;
    }

    /// <summary>Where in the clip the current time falls, after wrapping.</summary>
    internal float SampleTime()
    {
        float len = length;
        if (len <= 0f)
        {
            return 0f;
        }

        return EffectiveWrap switch
        {
            WrapMode.Loop => Mathf.Repeat(_time, len),
            WrapMode.PingPong => Mathf.PingPong(_time, len),
            _ => Mathf.Clamp(_time, 0f, len),
        };
    }

    /// <summary>A once-through clip that has run past its end (or its start, playing backwards).</summary>
    internal bool ReachedEnd => EffectiveWrap == WrapMode.Once && (speed >= 0f ? _time >= length : _time <= 0f);
}
