/*
 * Fills an InputDeviceState with what Raylib reports for the keyboard, mouse and gamepad 0, and
 * captures or frees the cursor. Read looks up held keys through KeyTable, then drains Raylib's
 * queue of presses through CodeOfKey, the same table turned round; mouse buttons and the wheel go
 * into the same two arrays under their own key codes. Keyboard entries are only ever set to true,
 * so a state that is used again has to be cleared before the next Read.
 */
using Raylib_cs;

namespace TinselDread.Desktop.InputMapping;

/// <summary>Reads the window's keyboard, mouse and first gamepad through Raylib.</summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    /// <summary>
    /// Must stay above CodeOfKey: static fields are initialised in the order they are written, and
    /// BuildCodeOfKey walks this table.
    /// </summary>
    private static readonly (KeyCode Code, KeyboardKey Key)[] KeyTable = BuildKeyTable();

    // Raylib key number to our code (None for keys we do not read), for the queue of presses.
    private static readonly KeyCode[] CodeOfKey = BuildCodeOfKey();

    /// <summary>
    /// Meant for one call per frame, because draining the queue consumes it: a second call in the
    /// same frame would find no key presses there.
    /// </summary>
    public void Read(InputDeviceState state)
    {
        bool[] keys = state.Keys;
        for (int i = 0; i < KeyTable.Length; i++)
        {
            if (Raylib.IsKeyDown(KeyTable[i].Key))
            {
                keys[(int)KeyTable[i].Code] = true;
            }
        }

        // A key pressed and let go between two frames reads as up, but Raylib queues every press: drain it so a
        // quick tap still counts.
        bool[] pressed = state.Pressed;
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            // The cast to uint folds two checks into one, as a negative number turns into a huge
            // one and fails the length test.
            if ((uint)key < (uint)CodeOfKey.Length && CodeOfKey[key] != KeyCode.None)
            {
                pressed[(int)CodeOfKey[key]] = true;
            }
        }

        keys[(int)KeyCode.Mouse0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        keys[(int)KeyCode.Mouse1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        keys[(int)KeyCode.Mouse2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        pressed[(int)KeyCode.Mouse0] = Raylib.IsMouseButtonPressed(MouseButton.Left);
        pressed[(int)KeyCode.Mouse1] = Raylib.IsMouseButtonPressed(MouseButton.Right);
        pressed[(int)KeyCode.Mouse2] = Raylib.IsMouseButtonPressed(MouseButton.Middle);
        // The wheel has no held state, so a turn counts as a key both down and pressed for this
        // read. Only the direction is kept: a movement of 3 gives one WheelUp, the same as 1.
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            KeyCode notch = wheel > 0f ? KeyCode.WheelUp : KeyCode.WheelDown;
            keys[(int)notch] = true;
            pressed[(int)notch] = true;
        }

        state.MousePosition = Raylib.GetMousePosition();
        state.MouseDelta = Raylib.GetMouseDelta();
        state.WindowCenter = new Vector2(Raylib.GetScreenWidth() * 0.5f, Raylib.GetScreenHeight() * 0.5f);

        // Without a gamepad the fields below keep whatever the state held before the call.
        if (!Raylib.IsGamepadAvailable(0))
        {
            return;
        }

        state.HasGamepad = true;
        state.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        state.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));

        // Triggers rest at -1 and read +1 when pulled.
        state.LeftTrigger = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        // Maps -1 to 0, 0 to 0.5 and +1 to 1.
        state.RightTrigger = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f;
        // GamepadControl values are combined as bit flags, so buttons held together all show up in
        // the one value.
        GamepadControl pad = GamepadControl.None;
        // Face buttons are matched by position, not by the letter or symbol printed on them.
        pad |= Button(GamepadButton.RightFaceDown, GamepadControl.South);
        pad |= Button(GamepadButton.RightFaceRight, GamepadControl.East);
        pad |= Button(GamepadButton.RightFaceLeft, GamepadControl.West);
        pad |= Button(GamepadButton.RightFaceUp, GamepadControl.North);
        pad |= Button(GamepadButton.LeftTrigger1, GamepadControl.LeftShoulder);
        pad |= Button(GamepadButton.RightTrigger1, GamepadControl.RightShoulder);
        pad |= Button(GamepadButton.MiddleLeft, GamepadControl.Select);
        pad |= Button(GamepadButton.MiddleRight, GamepadControl.Start);
        pad |= Button(GamepadButton.LeftThumb, GamepadControl.LeftThumb);
        pad |= Button(GamepadButton.RightThumb, GamepadControl.RightThumb);
        pad |= Button(GamepadButton.LeftFaceUp, GamepadControl.DpadUp);
        pad |= Button(GamepadButton.LeftFaceDown, GamepadControl.DpadDown);
        pad |= Button(GamepadButton.LeftFaceLeft, GamepadControl.DpadLeft);
        pad |= Button(GamepadButton.LeftFaceRight, GamepadControl.DpadRight);
        state.GamepadButtons = pad;
    }

    /// <summary>
    /// DisableCursor hides the cursor and locks it to the window, while mouse movement is still
    /// reported.
    /// </summary>
    public void SetCursorCaptured(bool captured)
    {
        if (captured)
        {
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
        }
    }

    private static GamepadControl Button(GamepadButton button, GamepadControl control) =>
        Raylib.IsGamepadButtonDown(0, button) ? control : GamepadControl.None;

    /// <summary>
    /// Inverts KeyTable into an array indexed by Raylib key number. Numbers with no row keep the
    /// enum's zero value, which Read relies on being KeyCode.None. If two rows shared a Raylib key,
    /// the later one would win.
    /// </summary>
    private static KeyCode[] BuildCodeOfKey()
    {
        int max = 0;
        foreach ((KeyCode _, KeyboardKey key) in KeyTable)
        {
            max = Math.Max(max, (int)key);
        }

        // One longer than the highest key number, so that number is itself a valid index.
        var codes = new KeyCode[max + 1];
        foreach ((KeyCode code, KeyboardKey key) in KeyTable)
        {
            codes[(int)key] = code;
        }

        return codes;
    }

    /// <summary>
    /// The single place where keyboard keys are paired; a row added here reaches both the held and
    /// the pressed lookup.
    /// </summary>
    private static (KeyCode, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(KeyCode, KeyboardKey)>();
        for (int i = 0; i < 26; i++)
        {
            // Stepping by i relies on the letters being consecutive in both enums: 25 gives Z on
            // each side. The digit and function key loops below rest on the same rule.
            table.Add((KeyCode.A + i, KeyboardKey.A + i));
        }

        for (int i = 0; i < 10; i++)
        {
            table.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        }

        for (int i = 0; i < 12; i++)
        {
            table.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        }

        // These have no shared run of values, and some names differ between the enums, such as
        // Return and Enter, so each pair is written out.
        table.Add((KeyCode.Space, KeyboardKey.Space));
        table.Add((KeyCode.Escape, KeyboardKey.Escape));
        table.Add((KeyCode.Return, KeyboardKey.Enter));
        table.Add((KeyCode.Tab, KeyboardKey.Tab));
        table.Add((KeyCode.Backspace, KeyboardKey.Backspace));
        table.Add((KeyCode.Delete, KeyboardKey.Delete));
        table.Add((KeyCode.LeftShift, KeyboardKey.LeftShift));
        table.Add((KeyCode.RightShift, KeyboardKey.RightShift));
        table.Add((KeyCode.LeftControl, KeyboardKey.LeftControl));
        table.Add((KeyCode.RightControl, KeyboardKey.RightControl));
        table.Add((KeyCode.LeftAlt, KeyboardKey.LeftAlt));
        table.Add((KeyCode.RightAlt, KeyboardKey.RightAlt));
        table.Add((KeyCode.UpArrow, KeyboardKey.Up));
        table.Add((KeyCode.DownArrow, KeyboardKey.Down));
        table.Add((KeyCode.LeftArrow, KeyboardKey.Left));
        table.Add((KeyCode.RightArrow, KeyboardKey.Right));
        return table.ToArray();
    }
}
