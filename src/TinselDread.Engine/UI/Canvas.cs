namespace TinselDread.Engine;

/// <summary>
/// The root of a UI tree drawn over the 3D view. Its rect always covers the screen (in canvas units: pixels
/// divided by <see cref="scaleFactor"/>); canvases draw in order of <see cref="sortingOrder"/>, and within a canvas
/// the elements draw in hierarchy order, depth first, so later siblings are on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    private CanvasScaler? _scaler;

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>Higher orders draw later, on top, and are hit first.</summary>
    public int sortingOrder;

    /// <summary>Every enabled canvas on an active object (nested ones included).</summary>
    public static ComponentRegistry<Canvas> enabledCanvases => World.Current.Enabled.Canvases;

    /// <summary>Pixels per canvas unit at the current screen size (from a <see cref="CanvasScaler"/> on this object, else 1).</summary>
    public float scaleFactor
    {
        get
        {
            if (_scaler is null || _scaler.IsDestroyed)
            {
                _scaler = GetComponent<CanvasScaler>();
            }

            return _scaler is { enabled: true } ? _scaler.ScaleFor(Screen.width, Screen.height) : 1f;
        }
    }

    /// <summary>True unless an ancestor also has a canvas (a nested canvas draws as part of its root).</summary>
    public bool isRootCanvas
    {
        get
        {
            for (Transform? t = transform.parent; t is not null; t = t.parent)
            {
                if (t.gameObject.GetComponent<Canvas>() is not null)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>When the canvas starts running it joins <see cref="enabledCanvases"/> and pointer routing starts.</summary>
    protected override void OnEnable()
    {
        enabledCanvases.Add(this);
        UiSystem.Ensure();
    }

    protected override void OnDisable() => enabledCanvases.Remove(this);
}
