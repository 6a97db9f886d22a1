/*
 * Tests how DesktopInputSource turns keyboard, mouse and gamepad state into the named axes,
 * buttons and raw keys that the game reads from Input. A typical test changes the settings, calls
 * Start to register the source, sets the fake device, steps the host and then reads Input. Held is
 * what is down when a frame reads the device; Tapped is a press queued since the frame before.
 * Many results turn on whether the cursor is captured, because bound mouse buttons drive nothing
 * while it is free.
 */
using TinselDread.Desktop.InputMapping;
using TinselDread.Desktop.Settings;
using TinselDread.Game.Platform.Controls;

namespace TinselDread.Desktop.Tests;

public class DesktopInputSourceTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so device, settings and host
    /// start fresh every time.
    /// </summary>
    private readonly FakeInputDevice _device = new();
    private readonly DesktopSettings _settings = new();
    private readonly EngineHost _host = new();

    /// <summary>A button bound to the left mouse button, as a player may set it, for the tests of what clicks do.</summary>
    private const string Clicked = GameInputs.Interact;

    /// <summary>
    /// Registers the source and loads an empty fixture, since the tests need a host that can step
    /// but no scene objects. Tests that change the settings do so before this call; the device may
    /// be changed at any time and is seen on the next step.
    /// </summary>
    private DesktopInputSource Start()
    {
        var source = new DesktopInputSource(_device, _settings);
        Input.AddSource(source);
        _host.LoadFixture(() => { });
        return source;
    }

    [Fact]
    public void Bound_keys_drive_the_named_axes_and_buttons()
    {
        Start();
        // W and A pull their axes to +1 and -1 and LeftShift is bound to Run, while P and
        // RightArrow are read back as raw keys.
        _device.Held.UnionWith([KeyCode.W, KeyCode.A, KeyCode.LeftShift, KeyCode.P, KeyCode.RightArrow]);

        _host.Step();

        Assert.Equal(1f, Input.GetAxis(GameInputs.Vertical));
        Assert.Equal(-1f, Input.GetAxis(GameInputs.Horizontal));
        Assert.True(Input.GetButtonDown(GameInputs.Run));
        Assert.True(Input.GetKey(KeyCode.P));
        Assert.True(Input.GetKey(KeyCode.RightArrow));
        Assert.False(Input.GetButton(GameInputs.Interact));
    }

    [Fact]
    public void Codes_outside_the_key_table_are_never_down_and_never_throw()
    {
        // Joining two codes with a bitwise OR gives a number that stands for neither key, so it
        // must not read as either.
        KeyCode combined = KeyCode.Mouse0 | KeyCode.Z;
        // Space comes last, so the lookup has to get past three unusable codes, one of them
        // negative, and still find the key that is held.
        _settings.Bindings.Buttons[GameInputs.Run] = [combined, (KeyCode)(-1), (KeyCode)4096, KeyCode.Space];
        _settings.Bindings.Axes[GameInputs.Vertical] = ([(KeyCode)999], [combined]);
        DesktopInputSource source = Start();
        source.SetCursorCaptured(true);
        _device.Held.Add(KeyCode.Space);

        _host.Step();

        Assert.True(Input.GetButton(GameInputs.Run));
        Assert.Equal(0f, Input.GetAxis(GameInputs.Vertical));
        Assert.False(Input.GetKey(combined));
        // Direct queries are checked at both ends, below zero and at the largest int, where an
        // unchecked table index would throw.
        Assert.False(Input.GetKeyDown((KeyCode)(-5)));
        Assert.False(Input.GetKeyUp((KeyCode)int.MaxValue));
    }

    [Fact]
    public void A_click_captures_the_cursor_without_firing_and_the_first_delta_is_dropped()
    {
        _settings.Bindings.Buttons[Clicked] = [KeyCode.Mouse0];
        DesktopInputSource source = Start();
        _device.Held.Add(KeyCode.Mouse0);
        _device.Delta = new Vector2(300f, -200f);

        _host.Step();

        Assert.True(source.CursorCaptured);
        Assert.True(_device.Captured);
        // The click that captures the cursor is used up by the capture; otherwise a player
        // clicking into the window would also trigger the bound action.
        Assert.False(Input.GetButton(Clicked));
        Assert.Equal(0f, Input.GetAxis(GameInputs.MouseX));

        _device.Held.Clear();
        _host.Step();
        // The look axis must still read 0 on the frame after the capture, so the large movement
        // around the click does not jerk the view.
        Assert.Equal(0f, Input.GetAxis(GameInputs.MouseX));

        _device.Delta = new Vector2(10f, 20f);
        // The button was released for a frame, so this is a new press, and with the cursor now
        // captured it reaches the binding.
        _device.Held.Add(KeyCode.Mouse0);
        _host.Step();
        Assert.Equal(10f * DesktopInputSource.MouseLookScale, Input.GetAxis(GameInputs.MouseX), 4);
        // The vertical axis has the opposite sign to the device: a delta of 20 reads as -20 times
        // the scale.
        Assert.Equal(-20f * DesktopInputSource.MouseLookScale, Input.GetAxis(GameInputs.MouseY), 4);
        Assert.True(Input.GetButtonDown(Clicked));
    }

    [Fact]
    public void Where_capture_is_not_allowed_a_click_stays_a_pointer_press()
    {
        _settings.Bindings.Buttons[Clicked] = [KeyCode.Mouse0];
        DesktopInputSource source = Start();
        // With capture forbidden the cursor stays free, so the click is seen by GetMouseButton but
        // not by the button bound to it.
        source.CanCaptureCursor = () => false;
        _device.Held.Add(KeyCode.Mouse0);

        _host.Step();

        Assert.False(source.CursorCaptured);
        Assert.True(Input.GetMouseButton(0));
        Assert.False(Input.GetButton(Clicked));
    }

    [Fact]
    public void Escape_frees_the_cursor_and_clicks_then_go_to_the_pointer()
    {
        _settings.Bindings.Buttons[Clicked] = [KeyCode.Mouse0];
        DesktopInputSource source = Start();
        source.SetCursorCaptured(true);
        _device.Held.Add(KeyCode.Escape);
        _host.Step();

        Assert.False(source.CursorCaptured);
        // Escape frees the cursor and is still passed on as a key press, so the game can react to
        // it on the same frame.
        Assert.True(Input.GetKeyDown(KeyCode.Escape));

        _device.Held.Clear();
        _host.Step();
        // Over the UI a click belongs to the pointer; without this the press below could capture
        // the cursor again.
        source.IsOverUi = _ => true;
        _device.Held.Add(KeyCode.Mouse0);
        _device.Mouse = new Vector2(50f, 60f);
        _host.Step();

        Assert.False(source.CursorCaptured);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(50f, 60f), Input.mousePosition);
        Assert.False(Input.GetButton(Clicked));
    }

    [Fact]
    public void Sensitivity_and_invert_y_scale_the_look_axes()
    {
        _settings.MouseSensitivity = 2f;
        _settings.InvertY = true;
        DesktopInputSource source = Start();
        source.SetCursorCaptured(true);
        // These frames use up the movement that is dropped after a capture, so the delta set next
        // is counted in full.
        _host.RunFrames(2);

        _device.Delta = new Vector2(5f, 5f);
        _host.Step();

        Assert.Equal(5f * 2f * DesktopInputSource.MouseLookScale, Input.GetAxis(GameInputs.MouseX), 4);
        // The expected value is positive because InvertY cancels the usual change of sign: 5 × 2
        // gives +10 times the scale, where the default would give -10.
        Assert.Equal(5f * 2f * DesktopInputSource.MouseLookScale, Input.GetAxis(GameInputs.MouseY), 4);
    }

    [Fact]
    public void The_gamepad_drives_the_sticks_buttons_and_pause_key_of_the_table()
    {
        Start();
        _device.HasPad = true;
        // East is expected to drive Interact, LeftThumb to drive Run, and Start to read as the
        // Escape key.
        _device.Pad = GamepadControl.East | GamepadControl.LeftThumb | GamepadControl.Start;
        _device.LeftStick = new Vector2(0.1f, -0.8f);

        _host.Step();

        // A deflection of 0.1 lies inside the dead zone and reads as 0. The other axis passes at
        // its full 0.8, not rescaled past the zone, and with its sign turned.
        Assert.Equal(0f, Input.GetAxis(GameInputs.Horizontal));
        Assert.Equal(0.8f, Input.GetAxis(GameInputs.Vertical), 4);
        Assert.True(Input.GetButton(GameInputs.Interact));
        Assert.True(Input.GetButton(GameInputs.Run));
        Assert.False(Input.GetButton(GameInputs.Flashlight));
        Assert.True(Input.GetKey(KeyCode.Escape));
    }

    /// <summary>
    /// Default key for each weapon button; the test below presses each one with the cursor free and
    /// then captured.
    /// </summary>
    public static TheoryData<KeyCode, string> WeaponKeys => new()
    {
        { KeyCode.Mouse0, GameInputs.WeaponShoot },
        { KeyCode.Mouse1, GameInputs.WeaponAim },
        { KeyCode.R, GameInputs.WeaponReload },
        { KeyCode.T, GameInputs.WeaponAttachment },
        { KeyCode.B, GameInputs.WeaponFireMode },
        { KeyCode.Alpha1, GameInputs.FiregunSwitch },
        { KeyCode.Alpha2, GameInputs.MeleeSwitch },
        { KeyCode.Alpha3, GameInputs.Flashlight },
        { KeyCode.WheelDown, GameInputs.WeaponNext },
        { KeyCode.WheelUp, GameInputs.WeaponPrevious },
    };

    [Theory]
    [MemberData(nameof(WeaponKeys))]
    public void Weapon_keys_mouse_buttons_and_the_wheel_drive_their_buttons_in_mouse_look_only(KeyCode key, string button)
    {
        DesktopInputSource source = Start();
        // The wheel counts as part of the mouse: its notches are key codes like the buttons and
        // follow the same capture rule.
        bool mouse = key is KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.WheelUp or KeyCode.WheelDown;
        _device.Held.Add(key);
        _device.Tapped.Add(key);
        source.IsOverUi = _ => true;
        _host.Step();
        // With the cursor free the mouse belongs to the UI; keys still work.
        Assert.Equal(!mouse, Input.GetButtonDown(button));

        source.SetCursorCaptured(true);
        _device.Held.Clear();
        // A frame with nothing held comes first; without it a key still down from the first half
        // would give no new GetButtonDown.
        _host.Step();
        _device.Held.Add(key);
        _device.Tapped.Add(key);
        _host.Step();
        Assert.True(Input.GetButtonDown(button), button);
    }

    [Fact]
    public void Each_notch_of_the_wheel_is_a_new_press_even_in_consecutive_frames()
    {
        DesktopInputSource source = Start();
        source.SetCursorCaptured(true);
        int presses = 0;
        for (int frame = 0; frame < 3; frame++)
        {
            // The test does not release the wheel between steps. A key that is simply held gives
            // one press in three frames, so the count of 3 depends on the press queued in Tapped
            // each time.
            _device.Held.Add(KeyCode.WheelDown);
            _device.Tapped.Add(KeyCode.WheelDown);
            _host.Step();
            presses += Input.GetButtonDown(GameInputs.WeaponNext) ? 1 : 0;
        }

        Assert.Equal(3, presses);
    }

    [Fact]
    public void The_pad_triggers_fire_and_aim_the_shoulders_lean_and_the_face_buttons_reload_and_switch()
    {
        Start();
        _device.HasPad = true;
        // The triggers count as buttons past a threshold: 0.9 fires and 0.3 does not aim, while
        // 0.8 further down does.
        _device.RightTrigger = 0.9f;
        _device.LeftTrigger = 0.3f;
        _device.Pad = GamepadControl.LeftShoulder | GamepadControl.West | GamepadControl.North;

        _host.Step();

        Assert.True(Input.GetButton(GameInputs.WeaponShoot));
        Assert.False(Input.GetButton(GameInputs.WeaponAim));
        // The axes named LeftTrigger and RightTrigger are the lean and follow the shoulder
        // buttons, not the pad's triggers: the right one reads 0 here although the right trigger
        // is at 0.9.
        Assert.Equal(1f, Input.GetAxis(GameInputs.LeftTrigger));
        Assert.Equal(0f, Input.GetAxis(GameInputs.RightTrigger));
        Assert.True(Input.GetButtonDown(GameInputs.WeaponReload));
        Assert.True(Input.GetButtonDown(GameInputs.WeaponNext));

        _device.LeftTrigger = 0.8f;
        // Assigning the whole pad state also lets go of West, so reload must be up on the next
        // step.
        _device.Pad = GamepadControl.RightShoulder;
        _host.Step();
        Assert.True(Input.GetButtonDown(GameInputs.WeaponAim));
        Assert.Equal(1f, Input.GetAxis(GameInputs.RightTrigger));
        Assert.False(Input.GetButton(GameInputs.WeaponReload));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Over_a_menu_the_pad_is_arrows_enter_and_esc_and_in_play_b_stays_the_hand(bool menu)
    {
        DesktopInputSource source = Start();
        source.MenuHasFocus = () => menu;
        _device.HasPad = true;
        _device.Pad = GamepadControl.DpadDown | GamepadControl.South | GamepadControl.East;

        _host.Step();

        // The d-pad gives arrow keys in both cases; South as Return and East as Escape depend on a
        // menu having the focus.
        Assert.True(Input.GetKey(KeyCode.DownArrow));
        Assert.Equal(menu, Input.GetKey(KeyCode.Return));
        Assert.Equal(menu, Input.GetKey(KeyCode.Escape));
        // East keeps driving Interact even over a menu, so there one button gives both Escape and
        // Interact.
        Assert.True(Input.GetButton(GameInputs.Interact));
    }

    [Fact]
    public void Live_play_takes_the_cursor_without_a_click_and_any_panel_frees_it()
    {
        DesktopInputSource source = Start();
        // The callbacks below close over these locals, so changing one changes what the source is
        // told on the next step.
        bool panel = false;
        bool play = true;
        source.AutoCapture = true;
        source.MenuHasFocus = () => panel;
        source.CanCaptureCursor = () => play;

        _host.Step();
        Assert.True(source.CursorCaptured);

        panel = true;
        _host.Step();
        Assert.False(source.CursorCaptured);
        panel = false;
        _host.Step();
        Assert.True(source.CursorCaptured);

        // Esc gives the cursor back, and it stays free until a panel has come and gone.
        _device.Tapped.Add(KeyCode.Escape);
        // Three frames, because AutoCapture is still on and capture is still allowed: a source
        // that forgot the Escape would take the cursor back on a later frame.
        _host.RunFrames(3);
        Assert.False(source.CursorCaptured);
        panel = true;
        _host.Step();
        panel = false;
        _host.Step();
        Assert.True(source.CursorCaptured);

        // The window lost its focus (or play is over): the cursor is free and stays so.
        play = false;
        source.OnFocusLost();
        // No panel is open and AutoCapture is still set, so it is CanCaptureCursor returning false
        // that must keep the cursor free.
        _host.RunFrames(3);
        Assert.False(source.CursorCaptured);
        Assert.False(_device.Captured);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void The_right_stick_turns_the_view_per_second_of_frame_time_past_its_dead_zone(float dt)
    {
        // The pad has its own look speed; the mouse's sensitivity leaves it alone.
        _settings.GamepadLookSpeed = 2f;
        _settings.MouseSensitivity = 5f;
        Start();
        _device.HasPad = true;
        // Full deflection sideways, half the dead zone vertically: only the horizontal axis may
        // move.
        _device.RightStick = new Vector2(1f, DesktopInputSource.StickDeadZone * 0.5f);

        _host.Step(dt);

        // The turn is proportional to the frame time, so two frames of 1/60 s turn as far as one
        // of 1/30 s. The 2 is GamepadLookSpeed; the mouse sensitivity of 5 does not appear.
        Assert.Equal(DesktopInputSource.StickLookPerSecond * 2f * dt, Input.GetAxis(GameInputs.MouseX), 4);
        Assert.Equal(0f, Input.GetAxis(GameInputs.MouseY));
    }

    public static TheoryData<string, InputDeviceKind> Devices => new()
    {
        { "nothing", InputDeviceKind.Touch },
        { "key", InputDeviceKind.KeyboardMouse },
        { "mouse", InputDeviceKind.KeyboardMouse },
        { "pad button", InputDeviceKind.Gamepad },
        { "stick", InputDeviceKind.Gamepad },
        { "stick in its dead zone", InputDeviceKind.Touch },
        { "pad then key", InputDeviceKind.KeyboardMouse },
    };

    /// <summary>What the player last used decides whether the on-screen controls show; a frame with nothing used, or a resting pad, keeps the last.</summary>
    [Theory]
    [MemberData(nameof(Devices))]
    public void The_device_that_moved_is_the_one_in_use(string used, InputDeviceKind expected)
    {
        Start();
        var touch = new ScriptedInputSource();
        Input.AddSource(touch);
        // A second source makes Touch the last device used, so any other result must come from the
        // desktop source.
        touch.UseDevice(InputDeviceKind.Touch);
        _host.Step();
        _device.HasPad = true;
        // "nothing" has no case: the pad is connected but at rest, and Touch must remain.
        switch (used)
        {
            case "key":
                _device.Held.Add(KeyCode.W);
                break;
            case "mouse":
                _device.Delta = new Vector2(3f, 0f);
                break;
            case "pad button":
                _device.Pad = GamepadControl.South;
                break;
            case "stick":
                _device.LeftStick = new Vector2(0.8f, 0f);
                break;
            case "stick in its dead zone":
                _device.LeftStick = new Vector2(DesktopInputSource.StickDeadZone * 0.5f, 0f);
                break;
            case "pad then key":
                _device.Pad = GamepadControl.South;
                // The extra step lets the pad become the device in use before the key takes over
                // from it.
                _host.Step();
                _device.Pad = GamepadControl.None;
                _device.Held.Add(KeyCode.W);
                break;
        }

        _host.Step();

        Assert.Equal(expected, Input.lastDevice);
    }

    [Fact]
    public void Rebound_keys_from_the_settings_are_used()
    {
        // The new list replaces the default, so LeftShift no longer runs.
        _settings.Bindings.Buttons[GameInputs.Run] = [KeyCode.J];
        Start();
        _device.Held.Add(KeyCode.LeftShift);
        _host.Step();
        Assert.False(Input.GetButton(GameInputs.Run));

        _device.Held.Add(KeyCode.J);
        _host.Step();
        Assert.True(Input.GetButton(GameInputs.Run));
    }

    /// <summary>What the game reads on the frame of a tap and on the frame after: down/held/up.</summary>
    public static TheoryData<string, bool> Taps => new()
    {
        // what was tapped, and whether it was already held on the frame before (released and pressed again).
        { "key", false },
        { "key", true },
        { "button", false },
        { "button", true },
        { "ui click", false },
        { "ui click", true },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_press_and_release_between_two_frames_is_still_a_press_and_a_release(string what, bool heldBefore)
    {
        DesktopInputSource source = Start();
        // Being over the UI keeps the mouse cases from capturing the cursor, which would swallow
        // the click.
        source.IsOverUi = _ => true;
        // These keys must match the reads in Read: P as a raw key, E through its default binding
        // to Interact, and the left mouse button as a pointer press.
        KeyCode key = what switch { "key" => KeyCode.P, "button" => KeyCode.E, _ => KeyCode.Mouse0 };
        if (heldBefore)
        {
            _device.Held.Add(key);
            _host.Step();
            _device.Held.Clear();
        }

        // Went down and up again before the frame read the device: it reads as up, but the press is queued.
        _device.Tapped.Add(key);
        _host.Step();
        // A fresh tap reads (down, not up) here. If the key was held before, its release and the
        // new press fall in one frame, so both are true.
        Assert.Equal((true, heldBefore), Read(what));

        _host.Step();
        // The release of the tap is reported one frame after its press, so code that waits for an
        // up event still gets one.
        Assert.Equal((false, true), Read(what));
        Assert.False(source.CursorCaptured);
    }

    private static (bool Down, bool Up) Read(string what) => what switch
    {
        "key" => (Input.GetKeyDown(KeyCode.P), Input.GetKeyUp(KeyCode.P)),
        "button" => (Input.GetButtonDown(GameInputs.Interact), Input.GetButtonUp(GameInputs.Interact)),
        _ => (Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0)),
    };

    [Fact]
    public void A_quick_tap_in_play_captures_the_cursor_and_a_quick_escape_frees_it()
    {
        DesktopInputSource source = Start();
        // The button is only queued and not held, so capture has to work from the queued press as
        // well.
        _device.Tapped.Add(KeyCode.Mouse0);
        _host.Step();
        Assert.True(source.CursorCaptured);

        _device.Tapped.Add(KeyCode.Escape);
        _host.Step();
        Assert.False(source.CursorCaptured);
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
    }

    [Fact]
    public void The_host_binds_every_button_and_key_axis_of_the_table_and_nothing_else()
    {
        InputBindings defaults = InputBindings.CreateDefault();

        // Both sides are sorted the same way, so dictionary order does not matter, and a missing
        // or an extra name fails the test.
        Assert.Equal(Names(GameInputKind.Button), defaults.Buttons.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(Names(GameInputKind.Axis), defaults.Axes.Keys.Order(StringComparer.Ordinal));
        Assert.All(defaults.Buttons.Values, keys => Assert.NotEmpty(keys));
        // The lean axes go one way only (a lean is on or off); every other axis has keys both ways.
        foreach ((string name, (KeyCode[] Negative, KeyCode[] Positive) keys) in defaults.Axes)
        {
            bool oneWay = name is GameInputs.RightTrigger or GameInputs.LeftTrigger;
            Assert.True(keys.Positive.Length > 0 && (oneWay || keys.Negative.Length > 0), name);
        }

        // A name slipped into the bindings some other way still drives nothing.
        _settings.Bindings.Buttons["Jump"] = [KeyCode.Space];
        Start();
        _device.Held.Add(KeyCode.Space);
        _host.Step();
        // "Jump" is not in GameInputs.All, so its binding must be ignored even with its key held.
        Assert.False(Input.GetButton("Jump"));
    }

    /// <summary>
    /// Names of one kind from the table, in ordinal order to match the sorted dictionary keys they
    /// are compared with.
    /// </summary>
    private static IEnumerable<string> Names(GameInputKind kind) =>
        GameInputs.All.Where(i => i.Kind == kind).Select(i => i.Name).Order(StringComparer.Ordinal);
}
