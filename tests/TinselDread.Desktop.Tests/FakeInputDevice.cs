using TinselDread.Desktop.InputMapping;

namespace TinselDread.Desktop.Tests;

/// <summary>A keyboard, mouse and pad the test sets by hand.</summary>
internal sealed class FakeInputDevice : IInputDevice
{
    public HashSet<KeyCode> Held { get; } = new();

    /// <summary>Keys pressed since the last read (held or let go again); cleared by each read, as a real device's queue is.</summary>
    public HashSet<KeyCode> Tapped { get; } = new();

    public Vector2 Mouse { get; set; } = new(100f, 100f);

    public Vector2 Delta { get; set; }

    public GamepadControl Pad { get; set; }

    public Vector2 LeftStick { get; set; }

    public Vector2 RightStick { get; set; }

    public float RightTrigger { get; set; }

    public float LeftTrigger { get; set; }

    public bool HasPad { get; set; }

    public bool Captured { get; private set; }

    public void Read(InputDeviceState state)
    {
        foreach (KeyCode k in Held)
        {
            state.Keys[(int)k] = true;
        }

        foreach (KeyCode k in Tapped)
        {
            state.Pressed[(int)k] = true;
        }

        Tapped.Clear();

        state.MousePosition = Mouse;
        state.MouseDelta = Delta;
        state.WindowCenter = new Vector2(640f, 360f);
        state.HasGamepad = HasPad;
        state.GamepadButtons = Pad;
        state.LeftStick = LeftStick;
        state.RightStick = RightStick;
        state.RightTrigger = RightTrigger;
        state.LeftTrigger = LeftTrigger;
    }

    public void SetCursorCaptured(bool captured) => Captured = captured;
}
