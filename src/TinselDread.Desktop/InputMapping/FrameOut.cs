/*
 * Passes each report to the live input frame first and then, if a recorder is set, to the recorder
 * with the same values, so the script matches what the game got. Poll makes one per frame, between
 * the recorder's BeginFrame and EndFrame.
 */
namespace TinselDread.Desktop.InputMapping;

/// <summary>Where the desktop mapping reports a frame: the engine's input frame, and a recording of it when one runs.</summary>
internal readonly struct FrameOut(InputFrame frame, InputRecorder? recorder)
{
    public void SetAxis(string name, float value)
    {
        frame.SetAxis(name, value);
        // Zero reaches the frame, but the recorder leaves it out of the script.
        recorder?.Axis(name, value);
    }

    public void PressButton(string name)
    {
        frame.PressButton(name);
        recorder?.Button(name, fresh: false);
    }

    public void TapButton(string name)
    {
        frame.TapButton(name);
        // Fresh files the name under tapButtons instead of buttons, keeping a new press distinct
        // from a hold.
        recorder?.Button(name, fresh: true);
    }

    public void PressKey(KeyCode key)
    {
        frame.PressKey(key);
        recorder?.Key(key, fresh: false);
    }

    public void TapKey(KeyCode key)
    {
        frame.TapKey(key);
        recorder?.Key(key, fresh: true);
    }

    public void SetPointer(Vector2 position, bool pressed)
    {
        frame.SetPointer(position, pressed);
        recorder?.Pointer(position, pressed, fresh: false);
    }

    public void TapPointer(Vector2 position)
    {
        frame.TapPointer(position);
        // A tap counts as pressed too, so the step gets both "down" and "tap".
        recorder?.Pointer(position, pressed: true, fresh: true);
    }

    public void AddMouseDelta(Vector2 delta)
    {
        frame.AddMouseDelta(delta);
        // Deltas add up within a frame, whereas a second pointer report replaces the first.
        recorder?.MouseDelta(delta);
    }

    public void UseDevice(InputDeviceKind kind)
    {
        frame.UseDevice(kind);
        recorder?.Device(kind);
    }
}
