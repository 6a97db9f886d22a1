namespace TinselDread.Game.Ui;

/// <summary>A label. It lets the pointer through unless told otherwise, so the element under it gets the click.</summary>
public sealed record UiText : UiElement<Text>
{
    public string Text { get; init; } = "";

    public int FontSize { get; init; } = 24;

    public Color Color { get; init; } = Color.white;

    public TextAnchor Alignment { get; init; } = TextAnchor.MiddleCenter;

    public FontStyle FontStyle { get; init; } = FontStyle.Normal;

    public bool Outline { get; init; }

    public Color OutlineColor { get; init; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Canvas units, x right, y up.</summary>
    public Vector2 OutlineDistance { get; init; } = new(1f, -1f);

    public bool RaycastTarget { get; init; }

    protected override Text Complete(GameObject go, RectTransform rect)
    {
        Text label = go.AddComponent<Text>();
        label.text = Text;
        label.fontSize = FontSize;
        label.color = Color;
        label.alignment = Alignment;
        label.fontStyle = FontStyle;
        label.outline = Outline;
        label.outlineColor = OutlineColor;
        label.outlineDistance = OutlineDistance;
        label.raycastTarget = RaycastTarget;
        return label;
    }
}
