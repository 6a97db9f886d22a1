namespace TinselDread.Game.Platform.Controls;

/// <summary>How a host drives a named input.</summary>
public enum GameInputKind
{
    /// <summary>Held or not (keys, mouse and gamepad buttons, an on-screen button).</summary>
    Button,

    /// <summary>-1 to 1 from a negative and a positive key list, a stick or the on-screen joystick.</summary>
    Axis,

    /// <summary>Look movement this frame, from the mouse or the right stick; never bound to keys.</summary>
    LookAxis,
}
