namespace TinselDread.Game.Ui;

/// <summary>What one unit of a canvas is.</summary>
public enum CanvasUnits
{
    /// <summary>A unit of the 1280 × 720 reference layout, scaled with the window (between its width and height).</summary>
    Reference,

    /// <summary>A unit of the reference layout scaled with the window's height alone, so a wide window shows more at the sides.</summary>
    ReferenceHeight,

    /// <summary>A screen pixel, for things sized in pixels such as an ad banner.</summary>
    Pixels,
}
