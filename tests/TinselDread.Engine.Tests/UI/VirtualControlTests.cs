/*
 * Drives an on-screen joystick and button with a scripted pointer and reads the outcome through
 * Input, as game code would. The constructor registers the pointer source and builds both controls
 * on an unscaled canvas, so canvas units equal pixels. Tests then call Hold and Release, each of
 * which changes the pointer and steps the host one frame. The first Hold is the press and later
 * ones are drags, so where the first one lands decides which control reacts.
 */
using TinselDread.Engine.Tests.Rendering;

namespace TinselDread.Engine.Tests.UI;

public sealed class VirtualControlTests : FreshWorldTest
{
    private readonly ScriptedInputSource _touch = new();
    private readonly VirtualJoystick _stick;
    private readonly VirtualButton _fire;
    private readonly RectTransform _knob;

    public VirtualControlTests()
    {
        Input.AddSource(_touch);
        Canvas canvas = UiBuilder.Canvas();

        // A 200×200 stick area whose centre is at (150, 570) on the 1280×720 screen.
        RectTransform area = UiBuilder.Rect(canvas, "Joystick", new Vector2(0, 0), new Vector2(50, 50), new Vector2(200, 200));
        area.pivot = Vector2.Zero;
        // The image gives the pointer something to hit; the knob's own image is taken out of hit
        // testing below, so that a press at the centre reaches the stick and not the knob.
        area.gameObject.AddComponent<Image>();
        _stick = area.gameObject.AddComponent<VirtualJoystick>();
        _knob = UiBuilder.Rect(area, "Knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60));
        _knob.gameObject.AddComponent<Image>().raycastTarget = false;
        _stick.handle = _knob;

        Button fireImage = UiBuilder.Button(canvas, "Fire", 1100, 500, 100, 100);
        _fire = fireImage.gameObject.AddComponent<VirtualButton>();
        _fire.buttonName = "WeaponShoot";
        // Only the builder's image and placement are wanted. Removing the Button at once leaves
        // VirtualButton as the one control on the object, covering 1100 to 1200 by 500 to 600.
        Object.DestroyImmediate(fireImage);
    }

    /// <summary>
    /// Moves before pressing, so that the frame sees the press at the new place and not at the
    /// previous one.
    /// </summary>
    private void Hold(float x, float y)
    {
        _touch.MovePointer(new Vector2(x, y));
        _touch.HoldPointer(true);
        Host.Step();
    }

    private void Release()
    {
        _touch.HoldPointer(false);
        Host.Step();
    }

    /// <summary>
    /// Full deflection is 100 pixels, half the area. Half of that reads 0.4444 and not 0.5, which
    /// fits a dead zone of 0.1 with the rest stretched: (0.5 - 0.1) / 0.9. Five pixels, or 0.05,
    /// stay inside the zone and read zero. Moving down the screen gives a negative vertical value.
    /// </summary>
    [Theory]
    [InlineData(250, 570, 1f, 0f)]
    [InlineData(150, 470, 0f, 1f)]
    [InlineData(100, 570, -0.4444f, 0f)]
    [InlineData(150, 1000, 0f, -1f)]
    [InlineData(155, 570, 0f, 0f)]
    public void DraggingTheStickReportsItsAxesInTheSameFrame(float x, float y, float horizontal, float vertical)
    {
        Hold(150, 570);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));

        Hold(x, y);
        Near(horizontal, Input.GetAxis("Horizontal"));
        Near(vertical, Input.GetAxis("Vertical"));
        Near(horizontal, _stick.value.X);

        Release();
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        Assert.Equal(Vector2.Zero, _knob.anchoredPosition);
    }

    [Fact]
    public void TheKnobFollowsTheClampedDeflection()
    {
        Hold(150, 570);
        // The pointer is 300 pixels out, but the knob stops at the radius of 100.
        Hold(150 + 300, 570);
        Near(new Vector3(100, 0, 0), new Vector3(_knob.anchoredPosition, 0f));
        Near(1f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void AFloatingStickCentresWhereThePressLands()
    {
        _stick.floating = true;
        // With the centre at the press (80, 520) and a radius of 50, moving 50 pixels down gives
        // exactly -1. Measured from the fixed centre at y 570, the same point would give zero.
        _stick.radius = 50f;
        Hold(80, 520);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Hold(80, 570);
        Near(-1f, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void TheStickKeepsItsDragWhenThePointerLeavesItsArea()
    {
        Hold(150, 570);
        Hold(600, 570);
        Near(1f, Input.GetAxis("Horizontal"));
        Assert.True(_stick.isDragging);
    }

    [Fact]
    public void ThePressMustStartOnTheStick()
    {
        // The pointer goes down on empty screen and is then dragged over the stick while still
        // held, which must not count as a press there.
        Hold(600, 300);
        Hold(150, 570);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.False(_stick.isDragging);
    }

    [Fact]
    public void TheStrongerDeflectionWinsPerAxis()
    {
        // The source reports -0.3 on the same axis. A centred stick loses to it, and a full one
        // wins by size, whatever the signs.
        _touch.SetAxis("Horizontal", -0.3f);
        Hold(150, 570);
        Near(-0.3f, Input.GetAxis("Horizontal"));
        Hold(250, 570);
        Near(1f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void AVirtualButtonIsHeldFromPressToRelease()
    {
        Hold(1150, 550);
        Assert.True(Input.GetButtonDown("WeaponShoot"));
        Assert.True(Input.GetButton("WeaponShoot"));

        // Holding on for another frame separates the two reads: the down edge lasts one frame, the
        // held state goes on.
        Hold(1150, 550);
        Assert.False(Input.GetButtonDown("WeaponShoot"));
        Assert.True(Input.GetButton("WeaponShoot"));

        Release();
        Assert.False(Input.GetButton("WeaponShoot"));
        Assert.True(Input.GetButtonUp("WeaponShoot"));

        // A one-frame tap still reads as a press in that frame.
        _touch.ClickAt(new Vector2(1150, 550));
        Host.Step();
        Assert.True(Input.GetButtonDown("WeaponShoot"));
        Host.Step();
        Assert.False(Input.GetButton("WeaponShoot"));
    }

    [Fact]
    public void HidingTheControlsWhileHeldLetsGo()
    {
        Hold(250, 570);
        _stick.gameObject.SetActive(false);
        Host.Step();
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.False(_stick.isDragging);

        Hold(1150, 550);
        _fire.interactable = false;
        _fire.enabled = false;
        Host.Step();
        Assert.False(Input.GetButton("WeaponShoot"));

        // Switched on again, a new press is needed.
        _stick.gameObject.SetActive(true);
        Host.Step();
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void AControlUnderALockedGroupDoesNothing()
    {
        // The group sits on the stick's own object, and the drag that follows would otherwise read
        // 1.
        _stick.gameObject.AddComponent<CanvasGroup>().interactable = false;
        Hold(150, 570);
        Hold(250, 570);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }
}
