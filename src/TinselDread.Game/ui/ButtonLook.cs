namespace TinselDread.Game.Ui;

/// <summary>How a button is painted: its plate, the tints of its states and its caption.</summary>
public readonly record struct ButtonLook
{
    public Color Plate { get; init; }

    public ColorBlock Tints { get; init; }

    public Color Caption { get; init; }

    public int FontSize { get; init; }

    public Color CaptionOutline { get; init; }

    /// <summary>A white plate (tinted by a sprite or a colour given with <c>with</c>) and the engine's usual tints.</summary>
    public static ButtonLook Plain => new()
    {
        Plate = Color.white,
        Tints = ColorBlock.defaultColorBlock,
        Caption = Color.white,
        FontSize = 24,
        CaptionOutline = new Color(0f, 0f, 0f, 0.5f),
    };

    /// <summary>Dried-blood plates with bone-white captions: the main menu's buttons.</summary>
    public static ButtonLook Blood => Menu(
        new Color(0.32f, 0.04f, 0.04f, 0.92f),
        new Color(1.6f, 1.3f, 1.3f, 1f),
        new Color(0.7f, 0.6f, 0.6f, 1f),
        new Color(0.45f, 0.45f, 0.45f, 0.75f),
        new Color(0.93f, 0.9f, 0.84f),
        30);

    /// <summary>Cold dark plates: secondary buttons (back, close, links).</summary>
    public static ButtonLook Ash => Menu(
        new Color(0.1f, 0.11f, 0.14f, 0.9f),
        new Color(1.8f, 1.8f, 2f, 1f),
        new Color(0.7f, 0.7f, 0.75f, 1f),
        new Color(0.5f, 0.5f, 0.5f, 0.6f),
        new Color(0.78f, 0.8f, 0.86f),
        22);

    /// <summary>The play screen's buttons: dark red plates, warm captions, the engine's usual tints.</summary>
    public static ButtonLook Hud => Plain with
    {
        Plate = new Color(0.32f, 0.06f, 0.06f, 0.95f),
        Caption = new Color(0.95f, 0.9f, 0.82f),
        FontSize = 26,
    };

    private static ButtonLook Menu(Color plate, Color highlight, Color pressed, Color disabled, Color caption, int fontSize) => new()
    {
        Plate = plate,
        Tints = new ColorBlock
        {
            normalColor = Color.white,
            highlightedColor = highlight,
            pressedColor = pressed,
            disabledColor = disabled,
            colorMultiplier = 1f,
            fadeDuration = 0.08f,
        },
        Caption = caption,
        FontSize = fontSize,
        CaptionOutline = new Color(0f, 0f, 0f, 0.8f),
    };
}
