namespace TinselDread.Engine;

/// <summary>What the input sources report for one frame. Axis values from several sources: the largest magnitude wins.</summary>
public sealed class InputFrame
{
    private readonly InputState? _state;

    /// <param name="state">The state reports go to; null for the running world's.</param>
    internal InputFrame(InputState? state = null)
    {
        _state = state;
    }

    private InputState State => _state ?? World.Current.InputState;

    public void SetAxis(string name, float value) => State.ReportAxis(name, value);

    public void PressButton(string name) => State.ReportButton(name);

    public void PressKey(KeyCode key) => State.ReportKey(key);

    /// <summary>
    /// The button went down since the last frame and may already be up again (a tap between two frames): it is
    /// down and held this frame, up the next unless still pressed, and a press even if it was held the frame
    /// before (then it is also up this frame: it was let go in between).
    /// </summary>
    public void TapButton(string name) => State.ReportButton(name, fresh: true);

    /// <summary>A key that went down since the last frame; the same rules as <see cref="TapButton"/>.</summary>
    public void TapKey(KeyCode key) => State.ReportKey(key, fresh: true);

    /// <summary>The pointer went down at a point since the last frame (a click between two frames); see <see cref="TapButton"/>.</summary>
    public void TapPointer(Vector2 position) => State.ReportPointer(position, pressed: true, fresh: true);

    /// <summary>The pointer (mouse or first touch) in screen pixels, origin top-left, and whether it is held down.</summary>
    public void SetPointer(Vector2 position, bool pressed) => State.ReportPointer(position, pressed);

    /// <summary>The player used this kind of device this frame (on-screen controls show for touch, hide for the rest).</summary>
    public void UseDevice(InputDeviceKind kind) => State.ReportDevice(kind);

    /// <summary>Mouse movement this frame in pixels (x right, y up), for look axes.</summary>
    public void AddMouseDelta(Vector2 delta) => State.ReportMouseDelta(delta);
}
