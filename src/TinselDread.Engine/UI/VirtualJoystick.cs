namespace TinselDread.Engine;

/// <summary>
/// An on-screen stick: a drag that starts on its rect deflects it from the rect's centre (or from where the
/// press landed, when <see cref="floating"/>). The deflection, divided by the radius and clamped to the unit
/// circle, with the <see cref="deadZone"/> cut out and the rest rescaled to 0–1, is reported as the axes
/// <see cref="horizontalAxisName"/> (right positive) and <see cref="verticalAxisName"/> (up positive).
/// </summary>
public sealed class VirtualJoystick : VirtualControl
{
    public string horizontalAxisName = "Horizontal";

    public string verticalAxisName = "Vertical";

    /// <summary>Deflections shorter than this share of the radius read as zero.</summary>
    public float deadZone = 0.1f;

    /// <summary>Full deflection distance in canvas units; 0 means half the smaller side of the rect.</summary>
    public float radius;

    /// <summary>Centre the stick where the press lands instead of at the rect's centre.</summary>
    public bool floating;

    /// <summary>Optional knob moved to show the deflection (its anchored position, in this rect's units).</summary>
    public RectTransform? handle;

    private Vector2 _origin;
    private Vector2 _value;
    private bool _dragging;

    /// <summary>The reported axes, each −1 to 1 (x right, y up).</summary>
    public Vector2 value => _value;

    public bool isDragging => _dragging;

    internal override void PointerDown(Vector2 screenPoint)
    {
        _dragging = true;
        _origin = floating ? screenPoint : UiSystem.ScreenRectOf(this).center;
        Track(screenPoint);
    }

    internal override void PointerDrag(Vector2 screenPoint) => Track(screenPoint);

    internal override void PointerUp(Vector2 screenPoint) => Release();

    internal override void Report(InputFrame frame)
    {
        if (!_dragging)
        {
            return;
        }

        frame.SetAxis(horizontalAxisName, _value.X);
        frame.SetAxis(verticalAxisName, _value.Y);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Release();
    }

    private void Track(Vector2 screenPoint)
    {
        Rect rect = UiSystem.ScreenRectOf(this);
        RectTransform? own = GetComponent<RectTransform>();
        float unit = own is not null ? own.GetScreenUnitScale().X : 1f;
        float radiusPixels = radius > 0f ? radius * unit : MathF.Min(rect.width, rect.height) * 0.5f;
        if (radiusPixels <= 0f)
        {
            _value = Vector2.Zero;
            return;
        }

        // Screen y grows downwards; the stick's up is positive.
        var offset = new Vector2(screenPoint.X - _origin.X, _origin.Y - screenPoint.Y) / radiusPixels;
        float length = offset.Length();
        if (length > 1f)
        {
            offset /= length;
            length = 1f;
        }

        float zone = Mathf.Clamp(deadZone, 0f, 0.99f);
        _value = length <= zone ? Vector2.Zero : offset / length * ((length - zone) / (1f - zone));
        if (handle is not null && unit > 0f)
        {
            handle.anchoredPosition = offset * (radiusPixels / unit);
        }
    }

    private void Release()
    {
        _dragging = false;
        _value = Vector2.Zero;
        if (handle is not null && !handle.IsDestroyed)
        {
            handle.anchoredPosition = Vector2.Zero;
        }
    }
}
