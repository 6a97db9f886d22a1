namespace TinselDread.Engine;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle. The fields follow the usual UI conventions:
/// anchors and pivot are fractions of the parent rect with (0, 0) at its bottom-left, and
/// <see cref="anchoredPosition"/> (the pivot's offset from the anchors) has y upwards, in canvas units. The
/// object's <see cref="Transform.localPosition"/> (x, y) adds to that offset and its
/// <see cref="Transform.localScale"/> (x, y) scales the rect, and everything below it, about the pivot.
/// <see cref="GetScreenRect"/> turns all that into pixels with the origin at the top-left, for any screen size.
/// </summary>
public sealed class RectTransform : Behaviour
{
    [SerializeField]
    private Vector2 _anchorMin = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 _anchorMax = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 _pivot = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 _anchoredPosition;

    [SerializeField]
    private Vector2 _sizeDelta = new(100f, 100f);

    // Cache of the last resolve and what it was computed from.
    private UiLayout _layout;
    private int _stamp;
    private int _layoutVersion;
    private int _keyLayoutVersion = -1;
    private int _keyTransformVersion;
    private int _keyParentStamp;
    private int _keyScreenWidth;
    private int _keyScreenHeight;
    private float _keyScale;
    private Transform? _keyParentTransform;
    private RectTransform? _parentRect;
    private Canvas? _canvas;
    private bool _parentLooked;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>The pivot's offset from the anchor point, canvas units, y up.</summary>
    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>Size beyond the distance between the anchors (with equal anchors: the size itself), canvas units.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>Bottom-left corner offset from the lower anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 delta = value - offsetMin;
            _sizeDelta -= delta;
            _anchoredPosition += delta * (Vector2.One - _pivot);
            _layoutVersion++;
        }
    }

    /// <summary>Top-right corner offset from the upper anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 delta = value - offsetMax;
            _sizeDelta += delta;
            _anchoredPosition += delta * _pivot;
            _layoutVersion++;
        }
    }

    /// <summary>The rect in its own canvas units, relative to the pivot (x, y = bottom-left corner).</summary>
    public Rect rect
    {
        get
        {
            ref readonly UiLayout l = ref Resolve();
            Vector2 unit = l.UnitScale;
            var size = new Vector2(unit.X != 0f ? l.Size.X / unit.X : 0f, unit.Y != 0f ? l.Size.Y / unit.Y : 0f);
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rect in screen pixels, origin top-left, y down, at the current screen size. Cached until something it depends on changes.</summary>
    public Rect GetScreenRect() => Resolve().ToScreenRect(Screen.height);

    /// <summary>Whether a screen point (top-left origin) lies inside <see cref="GetScreenRect"/>.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => GetScreenRect().Contains(screenPoint);

    /// <summary>Pixels per unit of this rect's own space (the canvas scale times its own and its parents' scales); children's offsets use it.</summary>
    public Vector2 GetScreenUnitScale() => Resolve().UnitScale;

    /// <summary>Fills the parent: anchors at its corners, no offsets.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        _layoutVersion++;
    }

    /// <summary>Places a fixed-size rect: anchors and pivot at the same fraction of the parent, then offset.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = anchor;
        _anchoredPosition = position;
        _sizeDelta = size;
        _layoutVersion++;
    }

    /// <summary>
    /// The screen rect when <paramref name="resolvedParent"/> — this rect's parent rect, if it is — was resolved
    /// just before (the UI pass walks parents first), so the parent's chain is not checked again.
    /// </summary>
    internal Rect GetScreenRectUnder(RectTransform resolvedParent)
    {
        Transform t = transform;
        RefreshParent(t);
        if (!ReferenceEquals(_parentRect, resolvedParent))
        {
            return GetScreenRect();
        }

        int screenHeight = Screen.height;
        return ResolveUnder(in resolvedParent._layout, resolvedParent._stamp, t, screenHeight).ToScreenRect(screenHeight);
    }

    private void RefreshParent(Transform t)
    {
        if (!_parentLooked || !ReferenceEquals(t.parent, _keyParentTransform) || _parentRect is { IsDestroyed: true })
        {
            _keyParentTransform = t.parent;
            _parentRect = t.parent?.gameObject.GetComponentInParent<RectTransform>();
            _parentLooked = true;
        }
    }

    private ref readonly UiLayout ResolveUnder(in UiLayout parent, int parentStamp, Transform t, int screenHeight)
    {
        if (_stamp != 0 && parentStamp == _keyParentStamp && screenHeight == _keyScreenHeight &&
            _layoutVersion == _keyLayoutVersion && t.Version == _keyTransformVersion)
        {
            return ref _layout;
        }

        Compute(in parent, t);
        _keyParentStamp = parentStamp;
        _keyScreenHeight = screenHeight;
        _keyLayoutVersion = _layoutVersion;
        _keyTransformVersion = t.Version;
        _stamp = VersionStamp.Next();
        return ref _layout;
    }

    internal ref readonly UiLayout Resolve()
    {
        Transform t = transform;
        RefreshParent(t);

        int screenWidth = Screen.width;
        int screenHeight = Screen.height;
        if (_parentRect is null)
        {
            if (_canvas is null || _canvas.IsDestroyed)
            {
                _canvas = GetComponent<Canvas>();
            }

            float scale = _canvas?.scaleFactor ?? 1f;
            if (_stamp != 0 && _keyParentStamp == 0 && screenWidth == _keyScreenWidth && screenHeight == _keyScreenHeight &&
                scale == _keyScale && _layoutVersion == _keyLayoutVersion && t.Version == _keyTransformVersion)
            {
                return ref _layout;
            }

            var screen = new UiLayout { Min = Vector2.Zero, Size = new Vector2(screenWidth, screenHeight), UnitScale = new Vector2(scale, scale) };
            if (_canvas is not null)
            {
                // A root canvas is the screen, whatever its own fields say.
                _layout = screen;
            }
            else
            {
                Compute(in screen, t);
            }

            _keyParentStamp = 0;
            _keyScreenWidth = screenWidth;
            _keyScreenHeight = screenHeight;
            _keyScale = scale;
        }
        else
        {
            ref readonly UiLayout parent = ref _parentRect.Resolve();
            return ref ResolveUnder(in parent, _parentRect._stamp, t, screenHeight);
        }

        _keyLayoutVersion = _layoutVersion;
        _keyTransformVersion = t.Version;
        _stamp = VersionStamp.Next();
        return ref _layout;
    }

    private void Compute(in UiLayout parent, Transform t)
    {
        Vector2 anchorLow = parent.Min + _anchorMin * parent.Size;
        Vector2 anchorHigh = parent.Min + _anchorMax * parent.Size;
        Vector3 local = t.localPosition;
        Vector3 localScale = t.localScale;
        var scale = new Vector2(localScale.X, localScale.Y);
        Vector2 unit = parent.UnitScale;

        Vector2 size = (anchorHigh - anchorLow + _sizeDelta * unit) * scale;
        Vector2 pivotPoint = anchorLow + (anchorHigh - anchorLow) * _pivot + (_anchoredPosition + new Vector2(local.X, local.Y)) * unit;
        Vector2 min = pivotPoint - size * _pivot;

        // A mirrored or collapsed rect still covers the same pixels.
        if (size.X < 0f)
        {
            min.X += size.X;
            size.X = -size.X;
        }

        if (size.Y < 0f)
        {
            min.Y += size.Y;
            size.Y = -size.Y;
        }

        _layout = new UiLayout { Min = min, Size = size, UnitScale = unit * scale };
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            _layoutVersion++;
        }
    }
}
