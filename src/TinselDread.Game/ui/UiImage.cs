namespace TinselDread.Game.Ui;

/// <summary>
/// A coloured panel, or a sprite tinted by <see cref="Color"/>. With <see cref="Fill"/> it is a filled image that
/// shows only <see cref="FillAmount"/> of itself (a bar or a pie).
/// </summary>
public sealed record UiImage : UiElement<Image>
{
    public Color Color { get; init; } = Color.white;

    public Sprite? Sprite { get; init; }

    /// <summary>Keeps the pointer from what lies below; false lets clicks through.</summary>
    public bool RaycastTarget { get; init; } = true;

    public FillMethod? Fill { get; init; }

    /// <summary>The edge or side a fill grows from (see <see cref="FillMethod"/>).</summary>
    public int FillOrigin { get; init; }

    public float FillAmount { get; init; } = 1f;

    public bool PreserveAspect { get; init; }

    protected override Image Complete(GameObject go, RectTransform rect)
    {
        Image image = go.AddComponent<Image>();
        image.color = Color;
        image.sprite = Sprite;
        image.raycastTarget = RaycastTarget;
        image.preserveAspect = PreserveAspect;
        if (Fill is { } method)
        {
            image.type = ImageType.Filled;
            image.fillMethod = method;
            image.fillOrigin = FillOrigin;
            image.fillAmount = FillAmount;
        }

        return image;
    }
}
