namespace TinselDread.Engine;

/// <summary>What the player last played with, as the input sources report it.</summary>
public enum InputDeviceKind
{
    KeyboardMouse,
    Gamepad,
    Touch,
}
