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

    /// <summary>The pointer (mouse or first touch) in screen pixels, origin top-left, and whether it is held down.</summary>
    public void SetPointer(Vector2 position, bool pressed) => State.ReportPointer(position, pressed);

    /// <summary>Mouse movement this frame in pixels (x right, y up), for look axes.</summary>
    public void AddMouseDelta(Vector2 delta) => State.ReportMouseDelta(delta);
}
