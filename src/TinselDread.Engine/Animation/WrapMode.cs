namespace TinselDread.Engine;

/// <summary>What a clip does when its time runs past its end.</summary>
public enum WrapMode
{
    /// <summary>Use the clip's (or the animation component's) own mode; plays once when nothing says otherwise.</summary>
    Default = 0,

    /// <summary>Plays to the end, then stops and rewinds.</summary>
    Once = 1,

    /// <summary>Starts again from the beginning.</summary>
    Loop = 2,

    /// <summary>Plays forwards, then backwards, then forwards...</summary>
    PingPong = 4,

    /// <summary>Holds the last frame and keeps playing (it never stops by itself).</summary>
    ClampForever = 8,
}
