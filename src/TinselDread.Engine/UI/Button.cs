namespace TinselDread.Engine;

/// <summary>A clickable element: a press and a release over it while interactable call <see cref="onClick"/>.</summary>
public sealed class Button : Selectable
{
    public UiEvent onClick = new();

    /// <summary>Arrows, Tab and the pad may focus it and Enter click it; false for buttons of live play (the pause button).</summary>
    public bool navigable = true;

    /// <summary>Esc (or the pad's back button) clicks it while it can be reached: a Back or Close.</summary>
    public bool isCancel;

    internal override void PointerClick() => onClick.Invoke();
}
