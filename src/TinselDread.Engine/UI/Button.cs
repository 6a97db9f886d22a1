namespace TinselDread.Engine;

/// <summary>A clickable element: a press and a release over it while interactable call <see cref="onClick"/>.</summary>
public sealed class Button : Selectable
{
    public UiEvent onClick = new();

    internal override void PointerClick() => onClick.Invoke();
}
