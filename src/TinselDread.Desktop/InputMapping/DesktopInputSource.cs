using TinselDread.Desktop.Settings;
using TinselDread.Game.Platform.Controls;

namespace TinselDread.Desktop.InputMapping;

/// <summary>
/// Maps keyboard, mouse and gamepad to the axes and buttons the game reads (<see cref="GameInputs"/>, and only those). In play the cursor is captured for mouse
/// look (a click in the window that hits no UI captures it; Esc gives it back). While free, the pointer goes to the UI.
/// </summary>
internal sealed class DesktopInputSource : IInputSource
{
    /// <summary>Look axis units per pixel of mouse movement at sensitivity 1.</summary>
    public const float MouseLookScale = 0.1f;

    /// <summary>Look axis units per second of a fully deflected right stick at sensitivity 1 (2.5 a frame at 60 Hz).</summary>
    public const float StickLookPerSecond = 150f;

    public const float StickDeadZone = 0.15f;

    /// <summary>How far a gamepad trigger is pulled before it fires or aims.</summary>
    public const float TriggerPulled = 0.5f;

    private readonly IInputDevice _device;
    private readonly InputDeviceState _state = new();
    private string[] _buttonNames = [];
    private KeyCode[][] _buttonKeys = [];
    private string[] _axisNames = [];
    private KeyCode[][] _axisNegative = [];
    private KeyCode[][] _axisPositive = [];
    private readonly DesktopSettings _settings;
    private int _deltasToDrop;
    private bool _escapeBefore;
    private bool _clickBefore;
    private bool _swallowClick;
    private bool _keptFree;

    public DesktopInputSource(IInputDevice device, DesktopSettings settings)
    {
        _device = device;
        _settings = settings;
        ReloadBindings();
    }

    /// <summary>Takes the settings' bindings as they are now (after a rebinding on the settings screen).</summary>
    public void ReloadBindings()
    {
        InputBindings b = _settings.Bindings;
        var buttonNames = new List<string>();
        var buttonKeys = new List<KeyCode[]>();
        foreach (KeyValuePair<string, KeyCode[]> kv in b.Buttons)
        {
            if (GameInputs.Is(kv.Key, GameInputKind.Button))
            {
                buttonNames.Add(kv.Key);
                buttonKeys.Add(kv.Value);
            }
        }

        var axisNames = new List<string>();
        var axisNegative = new List<KeyCode[]>();
        var axisPositive = new List<KeyCode[]>();
        foreach (KeyValuePair<string, (KeyCode[] Negative, KeyCode[] Positive)> kv in b.Axes)
        {
            if (GameInputs.Is(kv.Key, GameInputKind.Axis))
            {
                axisNames.Add(kv.Key);
                axisNegative.Add(kv.Value.Negative);
                axisPositive.Add(kv.Value.Positive);
            }
        }

        _buttonNames = buttonNames.ToArray();
        _buttonKeys = buttonKeys.ToArray();
        _axisNames = axisNames.ToArray();
        _axisNegative = axisNegative.ToArray();
        _axisPositive = axisPositive.ToArray();
    }

    public bool CursorCaptured { get; private set; }

    /// <summary>Tells whether a window point lies on an interactable UI element; such clicks never capture the cursor.</summary>
    public Func<Vector2, bool>? IsOverUi { get; set; }

    /// <summary>Whether a menu, dialog or panel holds the keyboard focus now: then the pad's A and B are Enter and Esc.</summary>
    public Func<bool>? MenuHasFocus { get; set; }

    /// <summary>
    /// Live play takes the cursor by itself, with no click: whenever capture is allowed and no menu, panel or card
    /// holds the focus. Esc gives it back until a panel has come and gone or the player clicks the view.
    /// </summary>
    public bool AutoCapture { get; set; }

    /// <summary>Whether a click may capture the cursor now (only in play); null means always.</summary>
    public Func<bool>? CanCaptureCursor { get; set; }

    public void SetCursorCaptured(bool captured)
    {
        if (captured == CursorCaptured)
        {
            return;
        }

        CursorCaptured = captured;
        _device.SetCursorCaptured(captured);

        // The first movement after a capture is the jump from wherever the cursor was to the centre; it shows
        // in the frame after the capture (or in this one, when captured between frames), so skip both.
        _deltasToDrop = captured ? 2 : 0;
    }

    /// <summary>Focus went away: the cursor must be free when the player comes back.</summary>
    public void OnFocusLost() => SetCursorCaptured(false);

    /// <summary>Writes down what this mapping reports, frame by frame (--record).</summary>
    public InputRecorder? Recorder { get; set; }

    public void Poll(InputFrame input)
    {
        Recorder?.BeginFrame();
        var frame = new FrameOut(input, Recorder);
        PollInto(frame);
        Recorder?.EndFrame();
    }

    private void PollInto(FrameOut frame)
    {
        _state.Clear();
        _device.Read(_state);
        _state.HoldPressedKeys();

        bool escape = _state.IsDown(KeyCode.Escape);
        if (escape && (!_escapeBefore || _state.WasPressed(KeyCode.Escape)))
        {
            SetCursorCaptured(false);
            _keptFree = true;
        }

        _escapeBefore = escape;

        // Any panel, dialog or card frees the cursor for its buttons; when the last one goes, play takes it back.
        if (MenuHasFocus?.Invoke() ?? false)
        {
            SetCursorCaptured(false);
            _keptFree = false;
        }
        else if (AutoCapture && !CursorCaptured && !_keptFree && (CanCaptureCursor?.Invoke() ?? true))
        {
            SetCursorCaptured(true);
            _swallowClick = _state.IsDown(KeyCode.Mouse0);
        }

        bool click = _state.IsDown(KeyCode.Mouse0);
        bool clickEdge = click && (!_clickBefore || _state.WasPressed(KeyCode.Mouse0));
        _clickBefore = click;
        if (clickEdge && !CursorCaptured && !(IsOverUi?.Invoke(_state.MousePosition) ?? false) && (CanCaptureCursor?.Invoke() ?? true))
        {
            SetCursorCaptured(true);
            _keptFree = false;

            // The click that captured the cursor is not a shot, for as long as it is held.
            _swallowClick = true;
        }

        if (!click)
        {
            _swallowClick = false;
        }

        if (_swallowClick)
        {
            _state.Drop(KeyCode.Mouse0);
        }

        ReportDevice(frame);
        ReportKeys(frame);
        ReportBindings(frame);
        ReportLook(frame);
        ReportGamepad(frame);

        if (CursorCaptured)
        {
            // In mouse look the pointer rests in the middle and never presses UI.
            frame.SetPointer(_state.WindowCenter, false);
        }
        else if (_state.WasPressed(KeyCode.Mouse0))
        {
            frame.TapPointer(_state.MousePosition);
        }
        else
        {
            frame.SetPointer(_state.MousePosition, click);
        }
    }

    // The keyboard and mouse, or the pad, whichever moved this frame (the pad wins a tie: it is the rarer one).
    private void ReportDevice(FrameOut frame)
    {
        if (_state.HasGamepad && (_state.GamepadButtons != 0 || DeadZone(_state.LeftStick) != Vector2.Zero || DeadZone(_state.RightStick) != Vector2.Zero))
        {
            frame.UseDevice(InputDeviceKind.Gamepad);
            return;
        }

        if (_state.MouseDelta != Vector2.Zero || AnyKeyDown())
        {
            frame.UseDevice(InputDeviceKind.KeyboardMouse);
        }
    }

    private bool AnyKeyDown()
    {
        bool[] keys = _state.Keys;
        for (int k = 1; k < keys.Length; k++)
        {
            if (keys[k])
            {
                return true;
            }
        }

        return false;
    }

    private void ReportKeys(FrameOut frame)
    {
        bool[] keys = _state.Keys;
        for (int k = 1; k < keys.Length; k++)
        {
            if (keys[k] && (k != (int)KeyCode.Mouse0 || CursorCaptured))
            {
                if (_state.Pressed[k])
                {
                    frame.TapKey((KeyCode)k);
                }
                else
                {
                    frame.PressKey((KeyCode)k);
                }
            }
        }
    }

    private void ReportBindings(FrameOut frame)
    {
        for (int i = 0; i < _buttonNames.Length; i++)
        {
            if (AnyDown(_buttonKeys[i], out bool fresh))
            {
                if (fresh)
                {
                    frame.TapButton(_buttonNames[i]);
                }
                else
                {
                    frame.PressButton(_buttonNames[i]);
                }
            }
        }

        for (int i = 0; i < _axisNames.Length; i++)
        {
            float v = (AnyDown(_axisPositive[i], out _) ? 1f : 0f) - (AnyDown(_axisNegative[i], out _) ? 1f : 0f);
            frame.SetAxis(_axisNames[i], v);
        }
    }

    /// <param name="fresh">Whether one of the held keys went down since the last frame.</param>
    private bool AnyDown(KeyCode[] keys, out bool fresh)
    {
        bool down = false;
        fresh = false;
        for (int i = 0; i < keys.Length; i++)
        {
            KeyCode k = keys[i];

            // Mouse buttons and the wheel only act on the game while the cursor is captured; otherwise they belong to the UI.
            if (_state.IsDown(k) && (CursorCaptured || !IsMouse(k)))
            {
                down = true;
                fresh |= _state.WasPressed(k);
            }
        }

        return down;
    }

    private static bool IsMouse(KeyCode k) => k is KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2 or KeyCode.WheelUp or KeyCode.WheelDown;

    private void ReportLook(FrameOut frame)
    {
        if (!CursorCaptured)
        {
            return;
        }

        Vector2 delta = _state.MouseDelta;
        if (_deltasToDrop > 0)
        {
            _deltasToDrop--;
            return;
        }

        if (delta == Vector2.Zero)
        {
            return;
        }

        float ySign = _settings.InvertY ? 1f : -1f;
        float scale = MouseLookScale * _settings.MouseSensitivity;
        frame.SetAxis(GameInputs.MouseX, delta.X * scale);
        frame.SetAxis(GameInputs.MouseY, delta.Y * ySign * scale);
        frame.AddMouseDelta(new Vector2(delta.X, -delta.Y));
    }

    private void ReportGamepad(FrameOut frame)
    {
        if (!_state.HasGamepad)
        {
            return;
        }

        Vector2 left = DeadZone(_state.LeftStick);
        Vector2 right = DeadZone(_state.RightStick);
        frame.SetAxis(GameInputs.Horizontal, left.X);
        frame.SetAxis(GameInputs.Vertical, -left.Y);
        // Per second of frame time, so the view turns as fast at 30 frames a second as at 144.
        float look = StickLookPerSecond * Time.unscaledDeltaTime * _settings.GamepadLookSpeed;
        frame.SetAxis(GameInputs.MouseX, right.X * look);
        frame.SetAxis(GameInputs.MouseY, right.Y * (_settings.InvertY ? 1f : -1f) * look);

        GamepadControl pad = _state.GamepadButtons;
        Press(frame, pad, GamepadControl.East, GameInputs.Interact);
        Press(frame, pad, GamepadControl.East, GameInputs.Back);
        Press(frame, pad, GamepadControl.LeftThumb, GameInputs.Run);
        Press(frame, pad, GamepadControl.Select, GameInputs.Flashlight);

        // Triggers fire and aim; the shoulders lean; the face buttons reload, switch the attachment and pick the next hand item.
        if (_state.RightTrigger > TriggerPulled)
        {
            frame.PressButton(GameInputs.WeaponShoot);
        }

        if (_state.LeftTrigger > TriggerPulled)
        {
            frame.PressButton(GameInputs.WeaponAim);
        }

        if (Has(pad, GamepadControl.RightShoulder))
        {
            frame.SetAxis(GameInputs.RightTrigger, 1f);
        }

        if (Has(pad, GamepadControl.LeftShoulder))
        {
            frame.SetAxis(GameInputs.LeftTrigger, 1f);
        }

        Press(frame, pad, GamepadControl.West, GameInputs.WeaponReload);
        Press(frame, pad, GamepadControl.South, GameInputs.WeaponAttachment);
        Press(frame, pad, GamepadControl.North, GameInputs.WeaponNext);
        Press(frame, pad, GamepadControl.RightThumb, GameInputs.WeaponFireMode);

        // Start is Esc: the pause the game reads from the key.
        if (Has(pad, GamepadControl.Start))
        {
            frame.PressKey(KeyCode.Escape);
        }

        // The d-pad is the arrows (it walks in play and moves the focus in menus); over a menu A is Enter and B is Esc.
        PressKey(frame, pad, GamepadControl.DpadUp, KeyCode.UpArrow);
        PressKey(frame, pad, GamepadControl.DpadDown, KeyCode.DownArrow);
        PressKey(frame, pad, GamepadControl.DpadLeft, KeyCode.LeftArrow);
        PressKey(frame, pad, GamepadControl.DpadRight, KeyCode.RightArrow);
        if (MenuHasFocus?.Invoke() ?? false)
        {
            PressKey(frame, pad, GamepadControl.South, KeyCode.Return);
            PressKey(frame, pad, GamepadControl.East, KeyCode.Escape);
        }
    }

    private static void Press(FrameOut frame, GamepadControl pad, GamepadControl control, string button)
    {
        if (Has(pad, control))
        {
            frame.PressButton(button);
        }
    }

    private static void PressKey(FrameOut frame, GamepadControl pad, GamepadControl control, KeyCode key)
    {
        if (Has(pad, control))
        {
            frame.PressKey(key);
        }
    }

    private static bool Has(GamepadControl pad, GamepadControl c) => (pad & c) != 0;

    private static Vector2 DeadZone(Vector2 v) =>
        new(MathF.Abs(v.X) < StickDeadZone ? 0f : v.X, MathF.Abs(v.Y) < StickDeadZone ? 0f : v.Y);
}
