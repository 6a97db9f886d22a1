namespace TinselDread.Game.Ui;

/// <summary>An empty rect: a group that places its children, or a spot a component lives on.</summary>
public sealed record UiRect : UiElement<RectTransform>
{
    protected override RectTransform Complete(GameObject go, RectTransform rect) => rect;
}
