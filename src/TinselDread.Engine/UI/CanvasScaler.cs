namespace TinselDread.Engine;

/// <summary>
/// Picks the scale factor of the canvas on its object: with <see cref="UiScaleMode.ScaleWithScreenSize"/> a layout
/// made for <see cref="referenceResolution"/> keeps its proportions on any screen, matching the width
/// (<see cref="matchWidthOrHeight"/> = 0), the height (1) or a blend (in log space) between them.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public UiScaleMode uiScaleMode = UiScaleMode.ConstantPixelSize;

    /// <summary>Canvas units per pixel when the size is constant.</summary>
    public float scaleFactor = 1f;

    public Vector2 referenceResolution = new(800f, 600f);

    /// <summary>0 matches the width, 1 the height.</summary>
    public float matchWidthOrHeight;

    // Layout asks for the factor once per element and frame; the logarithms are redone only when an input changes.
    private (UiScaleMode Mode, float Factor, Vector2 Reference, float Match, int Width, int Height) _key;
    private float _cached = -1f;

    /// <summary>The factor from canvas units to pixels for a screen of that size (always above zero).</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        var key = (uiScaleMode, scaleFactor, referenceResolution, matchWidthOrHeight, screenWidth, screenHeight);
        if (_cached > 0f && key == _key)
        {
            return _cached;
        }

        _key = key;
        _cached = Compute(screenWidth, screenHeight);
        return _cached;
    }

    private float Compute(int screenWidth, int screenHeight)
    {
        if (uiScaleMode == UiScaleMode.ConstantPixelSize || referenceResolution.X <= 0f || referenceResolution.Y <= 0f)
        {
            return scaleFactor > 0f ? scaleFactor : 1f;
        }

        float logWidth = MathF.Log2(screenWidth / referenceResolution.X);
        float logHeight = MathF.Log2(screenHeight / referenceResolution.Y);
        return MathF.Pow(2f, Mathf.LerpUnclamped(logWidth, logHeight, Mathf.Clamp01(matchWidthOrHeight)));
    }
}
