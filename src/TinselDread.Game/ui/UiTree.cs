namespace TinselDread.Game.Ui;

/// <summary>Adds UI elements under a parent: <c>canvas.Add(new UiText { Name = "Title", … })</c>.</summary>
public static class UiTree
{
    /// <summary>Makes <paramref name="element"/> a child of <paramref name="parent"/>'s object and returns its main component.</summary>
    public static T Add<T>(this Component parent, UiElement<T> element)
        where T : Component => element.AddTo(parent.transform);

    /// <inheritdoc cref="Add{T}(Component, UiElement{T})"/>
    public static T Add<T>(this GameObject parent, UiElement<T> element)
        where T : Component => element.AddTo(parent.transform);
}
