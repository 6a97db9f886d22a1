namespace TinselDread.Engine;

/// <summary>The kinds of animator parameter.</summary>
public enum AnimatorControllerParameterType
{
    Float = 1,
    Int = 3,
    Bool = 4,

    /// <summary>A bool that stays set until a transition that tests it fires (which clears it).</summary>
    Trigger = 9,
}
