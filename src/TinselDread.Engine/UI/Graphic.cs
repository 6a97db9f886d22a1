namespace TinselDread.Engine;

/// <summary>Base of what a canvas draws: a colour (tint and opacity) over its <see cref="RectTransform"/>, and whether it catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    [SerializeField]
    private Color _color = Color.white;

    private RectTransform? _rectTransform;

    /// <summary>When false, the pointer passes through to what lies below.</summary>
    public bool raycastTarget = true;

    public Color color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The rect on this object (cached), or null when it has none (then it fills its parent's rect).</summary>
    public RectTransform? rectTransform
    {
        get
        {
            if (_rectTransform is null || _rectTransform.IsDestroyed)
            {
                _rectTransform = GetComponent<RectTransform>();
            }

            return _rectTransform;
        }
    }

    /// <summary>The canvas this graphic belongs to, or null.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>The texture the host draws for this graphic (white for a plain colour).</summary>
    public virtual Texture mainTexture => Texture2D.whiteTexture;
}
