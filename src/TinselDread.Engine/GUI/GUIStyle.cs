namespace TinselDread.Engine;

/// <summary>Text settings for immediate-mode GUI calls.</summary>
public sealed class GUIStyle
{
    public const int DefaultFontSize = 14;

    public GUIStyle()
    {
    }

    /// <summary>A copy that can be changed on its own.</summary>
    public GUIStyle(GUIStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        fontSize = other.fontSize;
        alignment = other.alignment;
        fontStyle = other.fontStyle;
        wordWrap = other.wordWrap;
        normal = new GUIStyleState { textColor = other.normal.textColor, background = other.normal.background };
    }

    /// <summary>Font size in pixels; 0 means the default (14).</summary>
    public int fontSize;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    public FontStyle fontStyle = FontStyle.Normal;

    public bool wordWrap;

    public GUIStyleState normal = new();
}
