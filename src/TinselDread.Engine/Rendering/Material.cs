namespace TinselDread.Engine;

/// <summary>
/// How a surface looks: colour (tint and alpha), an optional texture, emission and transparency. Every change
/// bumps <see cref="Version"/>.
/// </summary>
public sealed class Material : Object
{
    public const int GeometryQueue = 2000;
    public const int TransparentQueue = 3000;

    private static Material? _default;

    private Color _color = Color.white;
    private Texture? _mainTexture;
    private Vector2 _mainTextureScale = Vector2.One;
    private Vector2 _mainTextureOffset;
    private Color _emissionColor = Color.black;
    private bool _transparent;
    private int _renderQueue = -1;

    public Material(string name = "Material")
    {
        this.name = name;
    }

    /// <summary>A copy of <paramref name="source"/> that changes on its own.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        _color = source._color;
        _mainTexture = source._mainTexture;
        _mainTextureScale = source._mainTextureScale;
        _mainTextureOffset = source._mainTextureOffset;
        _emissionColor = source._emissionColor;
        _transparent = source._transparent;
        _renderQueue = source._renderQueue;
    }

    /// <summary>The shared plain white material of new primitives.</summary>
    public static Material Default => _default is { IsDestroyed: false } ? _default : _default = new Material("Default-Material");

    public int Version { get; private set; }

    /// <summary>Albedo tint; its alpha is the opacity when <see cref="transparent"/>.</summary>
    public Color color
    {
        get => _color;
        set => Set(ref _color, value);
    }

    public Texture? mainTexture
    {
        get => _mainTexture;
        set
        {
            if (!ReferenceEquals(_mainTexture, value))
            {
                _mainTexture = value;
                Version++;
            }
        }
    }

    /// <summary>Texture tiling (uv multiplied by it).</summary>
    public Vector2 mainTextureScale
    {
        get => _mainTextureScale;
        set => Set(ref _mainTextureScale, value);
    }

    public Vector2 mainTextureOffset
    {
        get => _mainTextureOffset;
        set => Set(ref _mainTextureOffset, value);
    }

    /// <summary>Light the surface gives off by itself, added after lighting (black = none).</summary>
    public Color emissionColor
    {
        get => _emissionColor;
        set => Set(ref _emissionColor, value);
    }

    /// <summary>Blended by the colour's alpha and drawn after opaque geometry.</summary>
    public bool transparent
    {
        get => _transparent;
        set => Set(ref _transparent, value);
    }

    /// <summary>Draw order bucket: 2000 for opaque, 3000 for transparent unless set.</summary>
    public int renderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : _transparent ? TransparentQueue : GeometryQueue;
        set => Set(ref _renderQueue, value);
    }

    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            Version++;
        }
    }
}
