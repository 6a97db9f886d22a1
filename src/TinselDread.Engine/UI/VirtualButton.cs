namespace TinselDread.Engine;

/// <summary>An on-screen button: held from the press on it until the pointer is released, it holds the virtual button <see cref="buttonName"/>.</summary>
public sealed class VirtualButton : VirtualControl
{
    /// <summary>The name <see cref="Input.GetButton"/> is asked with.</summary>
    public string buttonName = "Jump";

    private bool _held;

    /// <summary>True from the press to the release.</summary>
    public bool isHeld => _held;

    internal override void PointerDown(Vector2 screenPoint) => _held = true;

    internal override void PointerUp(Vector2 screenPoint) => _held = false;

    internal override void Report(InputFrame frame)
    {
        if (_held && !string.IsNullOrEmpty(buttonName))
        {
            frame.PressButton(buttonName);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _held = false;
    }
}
