namespace TinselDread.Engine;

/// <summary>The visual state of a button, which picks its tint.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
