namespace TinselDread.Game.Ui;

/// <summary>A texture drawn over the rect as it is (a picture that arrives at run time, like an ad's).</summary>
public sealed record UiRawImage : UiElement<RawImage>
{
    public Texture? Texture { get; init; }

    public Color Color { get; init; } = Color.white;

    public bool RaycastTarget { get; init; } = true;

    protected override RawImage Complete(GameObject go, RectTransform rect)
    {
        RawImage image = go.AddComponent<RawImage>();
        image.texture = Texture;
        image.color = Color;
        image.raycastTarget = RaycastTarget;
        return image;
    }
}
