namespace TinselDread.Game.Platform.Settings;

/// <summary>How the game's window sits on the desktop.</summary>
public enum WindowMode
{
    Windowed,

    /// <summary>Exclusive full screen at the monitor's size.</summary>
    Fullscreen,

    /// <summary>A window without borders covering the whole monitor.</summary>
    Borderless,
}
