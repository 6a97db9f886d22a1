namespace TinselDread.Desktop.InputMapping;

/// <summary>
/// Everything the player's devices reported for one frame, as a recording keeps it: held and freshly pressed keys
/// and buttons, axis values, the pointer and the mouse movement. Replayed, it reports exactly the same again.
/// </summary>
internal sealed record RecordedFrame
{
    public IReadOnlyList<KeyCode> Keys { get; init; } = [];

    public IReadOnlyList<KeyCode> TapKeys { get; init; } = [];

    public IReadOnlyList<string> Buttons { get; init; } = [];

    public IReadOnlyList<string> TapButtons { get; init; } = [];

    public IReadOnlyList<(string Name, float Value)> Axes { get; init; } = [];

    public Vector2 Pointer { get; init; }

    public bool PointerDown { get; init; }

    /// <summary>The pointer went down since the last frame (it may be up again).</summary>
    public bool PointerTap { get; init; }

    public Vector2 MouseDelta { get; init; }

    public InputDeviceKind? Device { get; init; }

    public void ReportTo(InputFrame frame)
    {
        if (Device is { } device)
        {
            frame.UseDevice(device);
        }

        foreach (KeyCode k in Keys)
        {
            frame.PressKey(k);
        }

        foreach (KeyCode k in TapKeys)
        {
            frame.TapKey(k);
        }

        foreach (string b in Buttons)
        {
            frame.PressButton(b);
        }

        foreach (string b in TapButtons)
        {
            frame.TapButton(b);
        }

        foreach ((string name, float value) in Axes)
        {
            frame.SetAxis(name, value);
        }

        if (PointerTap)
        {
            frame.TapPointer(Pointer);
        }
        else
        {
            frame.SetPointer(Pointer, PointerDown);
        }

        if (MouseDelta != Vector2.Zero)
        {
            frame.AddMouseDelta(MouseDelta);
        }
    }
}
