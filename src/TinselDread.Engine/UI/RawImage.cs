namespace TinselDread.Engine;

/// <summary>A texture drawn over its rect, showing <see cref="uvRect"/> of it (bottom-left uv origin).</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture;

    public Rect uvRect = new(0f, 0f, 1f, 1f);

    public override Texture mainTexture => texture is { IsDestroyed: false } t ? t : Texture2D.whiteTexture;
}
