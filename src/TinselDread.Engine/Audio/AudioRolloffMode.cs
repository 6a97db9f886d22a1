namespace TinselDread.Engine;

/// <summary>How a 3D sound fades with distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Gain = minDistance / distance, like real sound.</summary>
    Logarithmic,

    /// <summary>Full gain at minDistance, silent at maxDistance.</summary>
    Linear,
}
