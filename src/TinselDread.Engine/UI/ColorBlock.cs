/*
 * Holds the tints for a selectable's states and picks one on request. CanvasLayout calls TintFor
 * with the handler's current state while recording its target graphic, multiplies the result into
 * the graphic's colour, then applies the group alpha.
 */
namespace TinselDread.Engine;

/// <summary>The tints a button multiplies into its target graphic in each state.</summary>
public struct ColorBlock : IEquatable<ColorBlock>
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color disabledColor;

    /// <summary>Scales every tint (1 = as given).</summary>
    public float colorMultiplier;

    /// <summary>Seconds the host may take to blend between tints (0 = at once).</summary>
    public float fadeDuration;

    /// <summary>
    /// Builds a fresh value on each read. A bare new ColorBlock() instead leaves colorMultiplier at
    /// 0, which scales the tints to nothing.
    /// </summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.9607843f, 0.9607843f, 0.9607843f),
        pressedColor = new Color(0.78431374f, 0.78431374f, 0.78431374f),
        disabledColor = new Color(0.78431374f, 0.78431374f, 0.78431374f, 0.5019608f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };

    public readonly Color TintFor(SelectionState state)
    {
        // States without their own arm get normalColor. With the defaults, a white graphic while
        // pressed comes out at about 0.784 per colour channel.
        Color c = state switch
        {
            SelectionState.Highlighted => highlightedColor,
            SelectionState.Pressed => pressedColor,
            SelectionState.Disabled => disabledColor,
            _ => normalColor,
        };
        return c * colorMultiplier;
    }

    /// <summary>
    /// Compares floats exactly, fadeDuration included; a new field must be added here and in
    /// GetHashCode, so equal blocks keep equal hashes.
    /// </summary>
    public readonly bool Equals(ColorBlock other) =>
        normalColor == other.normalColor && highlightedColor == other.highlightedColor && pressedColor == other.pressedColor &&
        disabledColor == other.disabledColor && colorMultiplier == other.colorMultiplier && fadeDuration == other.fadeDuration;

    public override readonly bool Equals(object? obj) => obj is ColorBlock other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(normalColor, highlightedColor, pressedColor, disabledColor, colorMultiplier, fadeDuration);

    public static bool operator ==(ColorBlock a, ColorBlock b) => a.Equals(b);

    public static bool operator !=(ColorBlock a, ColorBlock b) => !a.Equals(b);
}
