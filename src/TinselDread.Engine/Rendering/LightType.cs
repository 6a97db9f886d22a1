namespace TinselDread.Engine;

public enum LightType
{
    /// <summary>A cone from the light's position along its forward (+z).</summary>
    Spot,

    /// <summary>Parallel rays along the light's forward, everywhere.</summary>
    Directional,

    /// <summary>All directions from its position, fading to nothing at its range.</summary>
    Point,
}
