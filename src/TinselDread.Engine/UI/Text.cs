namespace TinselDread.Engine;

/// <summary>A label: text in its rect at a font size in canvas units, aligned to one of nine anchors, optionally outlined.</summary>
public sealed class Text : Graphic
{
    [SerializeField]
    private string _text = "";

    [SerializeField]
    private int _fontSize = 14;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    public FontStyle fontStyle = FontStyle.Normal;

    /// <summary>Line height as a multiple of the font's.</summary>
    public float lineSpacing = 1f;

    /// <summary>Wrap long lines at the rect's width (otherwise they run past it).</summary>
    public bool wrap = true;

    /// <summary>Let the host shrink or grow the font between the two sizes so the text fits its rect.</summary>
    public bool resizeTextForBestFit;

    public int resizeTextMinSize = 10;

    public int resizeTextMaxSize = 40;

    /// <summary>Draw an outline around the glyphs.</summary>
    public bool outline;

    public Color outlineColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>Outline offset in canvas units (x right, y up).</summary>
    public Vector2 outlineDistance = new(1f, -1f);

    /// <summary>The text shown (null becomes empty).</summary>
    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Font size in canvas units, at least 1.</summary>
    public int fontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(1, value);
    }
}
