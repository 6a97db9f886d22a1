namespace TinselDread.Engine;

/// <summary>A resolved rect in screen pixels measured from the bottom-left, and the pixels per unit its children use.</summary>
internal struct UiLayout
{
    public Vector2 Min;
    public Vector2 Size;
    public Vector2 UnitScale;

    public readonly Rect ToScreenRect(int screenHeight) => new(Min.X, screenHeight - (Min.Y + Size.Y), Size.X, Size.Y);
}
