namespace TinselDread.Game.Platform.Settings;

/// <summary>When the on-screen stick and buttons of play show.</summary>
public enum TouchControlsMode
{
    /// <summary>After a touch, and until the keyboard, mouse or a gamepad is used again.</summary>
    Auto,

    On,

    Off,
}
