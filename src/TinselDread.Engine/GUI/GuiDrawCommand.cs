namespace TinselDread.Engine;

/// <summary>
/// One recorded GUI call, ready to draw: pixels, origin top-left, y down. For textures the uv rect (bottom-left
/// uv origin) says which part of the texture fills <see cref="rect"/>.
/// </summary>
public readonly struct GuiDrawCommand
{
    internal GuiDrawCommand(GuiCommandKind kind, Rect rect, Color color, Texture? texture, Rect uvRect, string? text, int fontSize,
        TextAnchor alignment, FontStyle fontStyle, bool wordWrap)
    {
        this.kind = kind;
        this.rect = rect;
        this.color = color;
        this.texture = texture;
        this.uvRect = uvRect;
        this.text = text;
        this.fontSize = fontSize;
        this.alignment = alignment;
        this.fontStyle = fontStyle;
        this.wordWrap = wordWrap;
    }

    public GuiCommandKind kind { get; }

    public Rect rect { get; }

    /// <summary>The tint, opacity included (GUI.color at the time of the call, times the text colour for labels).</summary>
    public Color color { get; }

    public Texture? texture { get; }

    public Rect uvRect { get; }

    public string? text { get; }

    public int fontSize { get; }

    public TextAnchor alignment { get; }

    public FontStyle fontStyle { get; }

    public bool wordWrap { get; }
}
