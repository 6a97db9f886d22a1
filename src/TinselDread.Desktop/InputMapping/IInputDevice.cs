namespace TinselDread.Desktop.InputMapping;

/// <summary>The physical input: the window's keyboard, mouse and gamepad (or a fake in tests).</summary>
internal interface IInputDevice
{
    /// <summary>Fills <paramref name="state"/> with this frame's raw state.</summary>
    void Read(InputDeviceState state);

    /// <summary>Hides and locks the cursor for mouse look, or gives it back.</summary>
    void SetCursorCaptured(bool captured);
}
