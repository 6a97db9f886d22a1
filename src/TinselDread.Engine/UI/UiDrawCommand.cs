namespace TinselDread.Engine;

/// <summary>
/// One UI graphic to draw this frame: the graphic (a <see cref="Text"/>, <see cref="Image"/> or
/// <see cref="RawImage"/>), its rect in screen pixels (top-left origin) and its final colour — its own colour
/// times its button's state tint times the opacity of the canvas groups above it.
/// </summary>
public readonly struct UiDrawCommand
{
    internal UiDrawCommand(Graphic graphic, Rect screenRect, Color color, int sortingOrder, Selectable? handler, bool blocksRaycasts)
    {
        this.graphic = graphic;
        this.screenRect = screenRect;
        this.color = color;
        this.sortingOrder = sortingOrder;
        Handler = handler;
        BlocksRaycasts = blocksRaycasts;
    }

    public Graphic graphic { get; }

    public Rect screenRect { get; }

    public Color color { get; }

    /// <summary>The sorting order of the root canvas it belongs to.</summary>
    public int sortingOrder { get; }

    /// <summary>The nearest running selectable on its object or above it, which gets the pointer when this is hit.</summary>
    internal Selectable? Handler { get; }

    /// <summary>It catches the pointer: a raycast target under groups that all block raycasts.</summary>
    internal bool BlocksRaycasts { get; }
}
