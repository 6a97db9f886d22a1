namespace TinselDread.Engine;

/// <summary>A rectangle of a texture with a pivot, drawn by UI images. The rect is in texture pixels from the bottom-left.</summary>
public sealed class Sprite : Object
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        name = texture.name;
    }

    public Texture2D texture { get; }

    /// <summary>The part of the texture shown, in pixels from its bottom-left corner.</summary>
    public Rect rect { get; }

    /// <summary>The pivot as a fraction of the rect (0.5, 0.5 is the centre).</summary>
    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }

    /// <summary>The rect in uv units of the texture (x, y = bottom-left corner).</summary>
    public Rect uvRect => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);

    /// <summary>A sprite of <paramref name="rect"/>; the rect is clipped to the texture.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        float x = Mathf.Clamp(rect.x, 0f, texture.width);
        float y = Mathf.Clamp(rect.y, 0f, texture.height);
        float w = Mathf.Clamp(rect.width, 0f, texture.width - x);
        float h = Mathf.Clamp(rect.height, 0f, texture.height - y);
        return new Sprite(texture, new Rect(x, y, w, h), pivot, pixelsPerUnit > 0f ? pixelsPerUnit : 100f);
    }

    /// <summary>A sprite of the whole texture, pivot in the centre.</summary>
    public static Sprite Create(Texture2D texture) => Create(texture, new Rect(0f, 0f, texture.width, texture.height), new Vector2(0.5f, 0.5f));
}
