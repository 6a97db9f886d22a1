namespace TinselDread.Desktop.InputMapping;

/// <summary>One frame's raw state of the keyboard, mouse and first gamepad, as the device reports it.</summary>
internal sealed class InputDeviceState
{
    public static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    /// <summary>Held keys and mouse buttons, indexed by <see cref="KeyCode"/>.</summary>
    public bool[] Keys { get; } = new bool[KeyCount];

    /// <summary>Keys and mouse buttons that went down since the last read, even when already up again (a quick tap).</summary>
    public bool[] Pressed { get; } = new bool[KeyCount];

    /// <summary>Pointer in window pixels, origin top-left, y down.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Mouse movement since last frame in pixels, y down.</summary>
    public Vector2 MouseDelta { get; set; }

    public bool HasGamepad { get; set; }

    /// <summary>Sticks in −1..1, y down (as pads report them).</summary>
    public Vector2 LeftStick { get; set; }

    public Vector2 RightStick { get; set; }

    /// <summary>Triggers in 0..1.</summary>
    public float LeftTrigger { get; set; }

    public float RightTrigger { get; set; }

    public GamepadControl GamepadButtons { get; set; }

    public Vector2 WindowCenter { get; set; }

    /// <summary>Whether a key is held; a code outside the table is never held.</summary>
    public bool IsDown(KeyCode key) => (uint)key < (uint)Keys.Length && Keys[(int)key];

    /// <summary>Whether a key went down since the last read; a code outside the table never did.</summary>
    public bool WasPressed(KeyCode key) => (uint)key < (uint)Pressed.Length && Pressed[(int)key];

    /// <summary>A key pressed and let go between two reads still counts as down for this one.</summary>
    public void HoldPressedKeys()
    {
        for (int i = 0; i < Keys.Length; i++)
        {
            Keys[i] |= Pressed[i];
        }
    }

    /// <summary>Forgets a key for this frame, press and all.</summary>
    public void Drop(KeyCode key)
    {
        if ((uint)key < (uint)Keys.Length)
        {
            Keys[(int)key] = false;
            Pressed[(int)key] = false;
        }
    }

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(Pressed);
        MouseDelta = Vector2.Zero;
        HasGamepad = false;
        LeftStick = RightStick = Vector2.Zero;
        LeftTrigger = RightTrigger = 0f;
        GamepadButtons = GamepadControl.None;
    }
}
