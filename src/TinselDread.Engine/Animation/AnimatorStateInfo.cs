namespace TinselDread.Engine;

/// <summary>A snapshot of an animator state as of the animator's last step: which state, how far in, how long.</summary>
public readonly struct AnimatorStateInfo
{
    private const string LayerPrefix = "Base Layer.";

    private readonly AnimatorState? _state;

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float length, float speed)
    {
        _state = state;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
    }

    /// <summary>Passes through loops: 1.5 is halfway through the second pass.</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float length { get; }

    public float speed { get; }

    public float speedMultiplier => 1f;

    public bool loop => _state?.motion?.wrapMode is WrapMode.Loop or WrapMode.PingPong;

    public int shortNameHash => _state?.nameHash ?? 0;

    public int fullPathHash => _state?.FullPathHash ?? 0;

    public int nameHash => fullPathHash;

    public int tagHash => _state is null ? 0 : Animator.StringToHash(_state.tag);

    internal AnimatorState? State => _state;

    /// <summary>True for the state's name, with or without the "Base Layer." prefix.</summary>
    public bool IsName(string name) => _state is not null && ShortName(name).SequenceEqual(_state.name);

    public bool IsTag(string tag) => _state is not null && _state.tag == tag;

    internal static ReadOnlySpan<char> ShortName(string name) =>
        name.StartsWith(LayerPrefix, StringComparison.Ordinal) ? name.AsSpan(LayerPrefix.Length) : name.AsSpan();
}
