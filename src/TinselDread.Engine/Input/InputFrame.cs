namespace TinselDread.Engine;

/// <summary>What the input sources report for one frame. Axis values from several sources: the largest magnitude wins.</summary>
public sealed class InputFrame
{
    internal InputFrame()
    {
    }

    public void SetAxis(string name, float value) => Input.ReportAxis(name, value);

    public void PressButton(string name) => Input.ReportButton(name);

    public void PressKey(KeyCode key) => Input.ReportKey(key);

    /// <summary>The pointer (mouse or first touch) in screen pixels, origin top-left, and whether it is held down.</summary>
    public void SetPointer(Vector2 position, bool pressed) => Input.ReportPointer(position, pressed);

    /// <summary>Mouse movement this frame in pixels (x right, y up), for look axes.</summary>
    public void AddMouseDelta(Vector2 delta) => Input.ReportMouseDelta(delta);
}
