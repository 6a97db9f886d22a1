namespace TinselDread.Game.Frontend;

/// <summary>How a menu button is painted: its plate, the tints of its states and its caption.</summary>
public readonly record struct ButtonLook(Color Plate, Color Highlight, Color Pressed, Color Disabled, Color Text, int FontSize)
{
    /// <summary>Dried-blood plates with bone-white captions: the main menu's buttons.</summary>
    public static ButtonLook Blood => new(
        new Color(0.32f, 0.04f, 0.04f, 0.92f),
        new Color(1.6f, 1.3f, 1.3f, 1f),
        new Color(0.7f, 0.6f, 0.6f, 1f),
        new Color(0.45f, 0.45f, 0.45f, 0.75f),
        new Color(0.93f, 0.9f, 0.84f),
        30);

    /// <summary>Cold dark plates: secondary buttons (back, close, links).</summary>
    public static ButtonLook Ash => new(
        new Color(0.1f, 0.11f, 0.14f, 0.9f),
        new Color(1.8f, 1.8f, 2f, 1f),
        new Color(0.7f, 0.7f, 0.75f, 1f),
        new Color(0.5f, 0.5f, 0.5f, 0.6f),
        new Color(0.78f, 0.8f, 0.86f),
        22);
}
