using TinselDread.Desktop.InputMapping;
using TinselDread.Desktop.Settings;

namespace TinselDread.Desktop.Tests;

public class DesktopInputSourceTests
{
    private readonly FakeInputDevice _device = new();
    private readonly DesktopSettings _settings = new();
    private readonly EngineHost _host = new();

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
        _device.Held.UnionWith([KeyCode.W, KeyCode.A, KeyCode.Space, KeyCode.P, KeyCode.RightArrow]);

        _host.Step();

        Assert.Equal(1f, Input.GetAxis("Vertical"));
        Assert.Equal(-1f, Input.GetAxis("Horizontal"));
        Assert.Equal(1f, Input.GetAxis("DpadX"));
        Assert.Equal(0f, Input.GetAxis("DpadY"));
        Assert.True(Input.GetButtonDown("Jump"));
        Assert.True(Input.GetKey(KeyCode.P));
        Assert.False(Input.GetButton("Interact"));
    }

    [Fact]
    public void Codes_outside_the_key_table_are_never_down_and_never_throw()
    {
        KeyCode combined = KeyCode.Mouse0 | KeyCode.Z;
        _settings.Bindings.Buttons["Jump"] = [combined, (KeyCode)(-1), (KeyCode)4096, KeyCode.Space];
        _settings.Bindings.Axes["Vertical"] = ([(KeyCode)999], [combined]);
        DesktopInputSource source = Start();
        source.SetCursorCaptured(true);
        _device.Held.Add(KeyCode.Space);

        _host.Step();

        Assert.True(Input.GetButton("Jump"));
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        Assert.False(Input.GetKey(combined));
        Assert.False(Input.GetKeyDown((KeyCode)(-5)));
        Assert.False(Input.GetKeyUp((KeyCode)int.MaxValue));
    }

    [Fact]
    public void A_click_captures_the_cursor_without_firing_and_the_first_delta_is_dropped()
    {
        DesktopInputSource source = Start();
        _device.Held.Add(KeyCode.Mouse0);
        _device.Delta = new Vector2(300f, -200f);

        _host.Step();

        Assert.True(source.CursorCaptured);
        Assert.True(_device.Captured);
        Assert.False(Input.GetButton("WeaponShoot"));
        Assert.Equal(0f, Input.GetAxis("Mouse X"));

        _device.Held.Clear();
        _host.Step();
        Assert.Equal(0f, Input.GetAxis("Mouse X"));

        _device.Delta = new Vector2(10f, 20f);
        _device.Held.Add(KeyCode.Mouse0);
        _host.Step();
        Assert.Equal(10f * DesktopInputSource.MouseLookScale, Input.GetAxis("Mouse X"), 4);
        Assert.Equal(-20f * DesktopInputSource.MouseLookScale, Input.GetAxis("Mouse Y"), 4);
        Assert.True(Input.GetButtonDown("WeaponShoot"));
    }

    [Fact]
    public void Where_capture_is_not_allowed_a_click_stays_a_pointer_press()
    {
        DesktopInputSource source = Start();
        source.CanCaptureCursor = () => false;
        _device.Held.Add(KeyCode.Mouse0);

        _host.Step();

        Assert.False(source.CursorCaptured);
        Assert.True(Input.GetMouseButton(0));
        Assert.False(Input.GetButton("WeaponShoot"));
    }

    [Fact]
    public void Escape_frees_the_cursor_and_clicks_then_go_to_the_pointer()
    {
        DesktopInputSource source = Start();
        source.SetCursorCaptured(true);
        _device.Held.Add(KeyCode.Escape);
        _host.Step();

        Assert.False(source.CursorCaptured);
        Assert.True(Input.GetButtonDown("Pause"));

        _device.Held.Clear();
        _host.Step();
        source.IsOverUi = _ => true;
        _device.Held.Add(KeyCode.Mouse0);
        _device.Mouse = new Vector2(50f, 60f);
        _host.Step();

        Assert.False(source.CursorCaptured);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(50f, 60f), Input.mousePosition);
        Assert.False(Input.GetButton("WeaponShoot"));
    }

    [Fact]
    public void Sensitivity_and_invert_y_scale_the_look_axes()
    {
        _settings.MouseSensitivity = 2f;
        _settings.InvertY = true;
        DesktopInputSource source = Start();
        source.SetCursorCaptured(true);
        _host.RunFrames(2);

        _device.Delta = new Vector2(5f, 5f);
        _host.Step();

        Assert.Equal(5f * 2f * DesktopInputSource.MouseLookScale, Input.GetAxis("Mouse X"), 4);
        Assert.Equal(5f * 2f * DesktopInputSource.MouseLookScale, Input.GetAxis("Mouse Y"), 4);
    }

    [Fact]
    public void The_gamepad_gives_exact_dpad_values_sticks_and_trigger_buttons()
    {
        Start();
        _device.HasPad = true;
        _device.Pad = GamepadControl.DpadDown | GamepadControl.South;
        _device.LeftStick = new Vector2(0.1f, -0.8f);
        _device.RightTrigger = 0.9f;

        _host.Step();

        Assert.Equal(-1f, Input.GetAxis("DpadY"));
        Assert.Equal(0f, Input.GetAxis("DpadX"));
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(0.8f, Input.GetAxis("Vertical"), 4);
        Assert.True(Input.GetButton("WeaponShoot"));
        Assert.True(Input.GetButton("Jump"));
    }

    [Fact]
    public void Rebound_keys_from_the_settings_are_used()
    {
        _settings.Bindings.Buttons["Jump"] = [KeyCode.J];
        Start();
        _device.Held.Add(KeyCode.Space);
        _host.Step();
        Assert.False(Input.GetButton("Jump"));

        _device.Held.Add(KeyCode.J);
        _host.Step();
        Assert.True(Input.GetButton("Jump"));
    }
}
