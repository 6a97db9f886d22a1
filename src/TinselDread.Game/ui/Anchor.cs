namespace TinselDread.Game.Ui;

/// <summary>
/// Where a UI element hangs in its parent's rect, as fractions of it from the bottom-left (x right, y up). A point
/// anchor keeps the element's size; an anchor that spans an axis stretches the element along it.
/// </summary>
public readonly record struct Anchor(Vector2 Min, Vector2 Max)
{
    public static Anchor TopLeft => At(0f, 1f);

    public static Anchor TopCentre => At(0.5f, 1f);

    public static Anchor TopRight => At(1f, 1f);

    public static Anchor CentreLeft => At(0f, 0.5f);

    public static Anchor Centre => At(0.5f, 0.5f);

    public static Anchor CentreRight => At(1f, 0.5f);

    public static Anchor BottomLeft => At(0f, 0f);

    public static Anchor BottomCentre => At(0.5f, 0f);

    public static Anchor BottomRight => At(1f, 0f);

    /// <summary>The whole parent.</summary>
    public static Anchor Fill => new(Vector2.Zero, Vector2.One);

    /// <summary>A band across the top edge: as wide as the parent, its height from the element's size.</summary>
    public static Anchor AcrossTop => new(new Vector2(0f, 1f), Vector2.One);

    /// <summary>A band across the bottom edge.</summary>
    public static Anchor AcrossBottom => new(Vector2.Zero, new Vector2(1f, 0f));

    /// <summary>One point of the parent.</summary>
    public static Anchor At(float x, float y) => new(new Vector2(x, y), new Vector2(x, y));

    /// <summary>True when the element keeps its own size on both axes.</summary>
    public bool IsPoint => Min == Max;

    /// <summary>The pivot an element takes unless it names one: the anchor's middle, so offsets grow inwards from an edge.</summary>
    public Vector2 DefaultPivot => (Min + Max) * 0.5f;
}
