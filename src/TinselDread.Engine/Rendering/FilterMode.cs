namespace TinselDread.Engine;

/// <summary>How a texture is sampled between pixels.</summary>
public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}
