namespace TinselDread.Engine;

/// <summary>The look of a GUI style in one state.</summary>
public sealed class GUIStyleState
{
    public Color textColor = Color.white;

    /// <summary>Drawn behind the content by boxes; null draws none for labels and a plain rect for boxes.</summary>
    public Texture2D? background;
}
