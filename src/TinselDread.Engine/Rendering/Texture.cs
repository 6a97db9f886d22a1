namespace TinselDread.Engine;

/// <summary>
/// Base of images the host can draw. <see cref="Version"/> changes whenever the pixels or the sampling change,
/// so the host uploads a texture once and again only after it changed.
/// </summary>
public abstract class Texture : Object
{
    private FilterMode _filterMode = FilterMode.Bilinear;
    private TextureWrapMode _wrapMode = TextureWrapMode.Repeat;

    public abstract int width { get; }

    public abstract int height { get; }

    public int Version { get; protected set; }

    public FilterMode filterMode
    {
        get => _filterMode;
        set
        {
            if (_filterMode != value)
            {
                _filterMode = value;
                Version++;
            }
        }
    }

    public TextureWrapMode wrapMode
    {
        get => _wrapMode;
        set
        {
            if (_wrapMode != value)
            {
                _wrapMode = value;
                Version++;
            }
        }
    }
}
