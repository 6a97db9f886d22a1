using TinselDread.Game.Ui;

namespace TinselDread.Game.Content;

/// <summary>The text of the play screens (hunt and timed): one warm, outlined look and labels written only on change.</summary>
internal static class HudText
{
    public static readonly Color TextColour = new(0.95f, 0.9f, 0.82f);

    /// <summary>A line of the play screen's text: warm, outlined, centred.</summary>
    public static UiText Line(string name, Anchor anchor, Vector2 position, Vector2 size, int fontSize) => new()
    {
        Name = name,
        Anchor = anchor,
        Position = position,
        Size = size,
        FontSize = fontSize,
        Color = TextColour,
        Outline = true,
    };

    // Labels change only when their line does, so a steady frame writes nothing.
    public static void Show(Text label, string? line, ref string? shown)
    {
        if (!ReferenceEquals(line, shown))
        {
            shown = line;
            label.text = line ?? "";
        }
    }
}
