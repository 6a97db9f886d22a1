namespace TinselDread.Engine;

/// <summary>What a texture shows outside uv 0 to 1.</summary>
public enum TextureWrapMode
{
    Repeat,
    Clamp,
    Mirror,
}
