namespace TinselDread.Engine;

/// <summary>The points of a frame at which engine systems (input, physics, animation, audio, GUI) run.</summary>
public enum FramePhase
{
    /// <summary>First: the input sources are polled.</summary>
    Input,

    /// <summary>After input: trigger volumes are evaluated.</summary>
    Physics,

    /// <summary>After Update, routines and delayed calls; before LateUpdate (animation sampling).</summary>
    AfterUpdate,

    /// <summary>After LateUpdate, before OnGUI (the GUI draw list is opened).</summary>
    BeforeGui,

    /// <summary>After OnGUI, before the host renders.</summary>
    AfterGui,

    /// <summary>Last: after end-of-frame routines, destroys and scene changes.</summary>
    EndOfFrame,
}
