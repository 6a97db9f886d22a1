namespace TinselDread.Engine;

/// <summary>How a <see cref="CanvasScaler"/> picks the canvas's scale factor.</summary>
public enum UiScaleMode
{
    /// <summary>A fixed scale factor (1 = one canvas unit per pixel).</summary>
    ConstantPixelSize,

    /// <summary>Units of the reference resolution, scaled to the screen between its width and height.</summary>
    ScaleWithScreenSize,
}
