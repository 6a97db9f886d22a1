namespace TinselDread.Engine;

/// <summary>A named value of an animator controller, with the value each animator starts (and restarts) with.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultValue)
    {
        this.name = name;
        this.type = type;
        DefaultValue = defaultValue;
        nameHash = Animator.StringToHash(name);
    }

    public string name { get; }

    public AnimatorControllerParameterType type { get; }

    public int nameHash { get; }

    public float defaultFloat => type == AnimatorControllerParameterType.Float ? DefaultValue : 0f;

    public int defaultInt => type == AnimatorControllerParameterType.Int ? (int)DefaultValue : 0;

    public bool defaultBool => type == AnimatorControllerParameterType.Bool && DefaultValue != 0f;

    /// <summary>Every kind is stored as a float (bools and triggers as 0/1).</summary>
    internal float DefaultValue { get; }
}
