namespace TinselDread.Desktop.Rendering;

/// <summary>What one compiled lighting shader handles: how many lights of each kind, the fog mode and whether gamma is applied.</summary>
internal readonly record struct LitShaderVariant(int Directional, int Point, int Spot, int FogMode, bool Gamma, bool Baked = false)
{
    /// <summary>No light is shaded per pixel: the vertices carry all of it (ambient and baked).</summary>
    public bool VertexLit => Directional + Point + Spot == 0;

    /// <summary>Number of distinct variants, for a lookup table indexed by <see cref="Key"/>.</summary>
    public const int KeyCount = (LitShaderSource.MaxLights + 1) * (LitShaderSource.MaxLights + 1) * (LitShaderSource.MaxLights + 1) * 4 * 2 * 2;

    public int Key => (((((((Directional * (LitShaderSource.MaxLights + 1)) + Point) * (LitShaderSource.MaxLights + 1)) + Spot) * 4) + FogMode) * 2 + (Gamma ? 1 : 0)) * 2 + (Baked ? 1 : 0);
}
