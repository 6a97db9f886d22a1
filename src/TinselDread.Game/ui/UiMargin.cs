namespace TinselDread.Game.Ui;

/// <summary>How far a stretched element stays inside its anchors, in canvas units from each side.</summary>
public readonly record struct UiMargin
{
    public float Left { get; init; }

    public float Bottom { get; init; }

    public float Right { get; init; }

    public float Top { get; init; }
}
