namespace TinselDread.Engine;

/// <summary>How <see cref="GUI.DrawTexture(Rect, Texture, ScaleMode)"/> fits a texture into a rect.</summary>
public enum ScaleMode
{
    /// <summary>Stretch over the whole rect.</summary>
    StretchToFill,

    /// <summary>Cover the rect keeping the texture's proportions, cropping what sticks out.</summary>
    ScaleAndCrop,

    /// <summary>Fit inside the rect keeping the texture's proportions, centred.</summary>
    ScaleToFit,
}
