namespace TinselDread.Game.Ui;

/// <summary>
/// What every UI element is given: its object's name (tests and input scripts find buttons by it) and its place in
/// the parent's rect. <see cref="Position"/> is the pivot's offset from the anchor and <see cref="Size"/> the size,
/// both in canvas units with y up; along an axis the anchor stretches, the size is added to the parent's span
/// (0 = as long as the parent). Elements are records, so one can serve as the template of its neighbours:
/// <c>line with { Name = "Tagline", Text = "…" }</c>.
/// </summary>
public abstract record UiElement<T>
    where T : Component
{
    public required string Name { get; init; }

    public Anchor Anchor { get; init; } = Anchor.Centre;

    /// <summary>The point of the element that sits at <see cref="Position"/>; by default the anchor's middle.</summary>
    public Vector2? Pivot { get; init; }

    public Vector2 Position { get; init; }

    public Vector2 Size { get; init; }

    /// <summary>Insets from the anchors on each side, applied after the size (for stretched elements).</summary>
    public UiMargin? Margin { get; init; }

    /// <summary>Makes the element's object under <paramref name="parent"/> and returns its main component (see <see cref="UiTree.Add{T}(Component, UiElement{T})"/>).</summary>
    internal T AddTo(Transform parent)
    {
        var go = new GameObject(Name);
        go.transform.SetParent(parent, false);
        RectTransform rect = go.AddComponent<RectTransform>();
        Place(rect);
        return Complete(go, rect);
    }

    /// <summary>Adds what makes this kind of element (graphic, button …) to its new object.</summary>
    protected abstract T Complete(GameObject go, RectTransform rect);

    private void Place(RectTransform rect)
    {
        if (Anchor.IsPoint && Pivot is null)
        {
            rect.Place(Anchor.Min, Position, Size);
        }
        else
        {
            rect.anchorMin = Anchor.Min;
            rect.anchorMax = Anchor.Max;
            rect.pivot = Pivot ?? Anchor.DefaultPivot;
            rect.anchoredPosition = Position;
            rect.sizeDelta = Size;
        }

        if (Margin is { } margin)
        {
            rect.offsetMin = new Vector2(margin.Left, margin.Bottom);
            rect.offsetMax = new Vector2(-margin.Right, -margin.Top);
        }
    }
}
