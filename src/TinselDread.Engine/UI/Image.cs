namespace TinselDread.Engine;

/// <summary>
/// A sprite (or a plain colour without one) over its rect; as <see cref="ImageType.Filled"/> it shows only
/// <see cref="fillAmount"/> of itself — a bar or a pie. The geometry helpers give the host the exact part to draw.
/// </summary>
public sealed class Image : Graphic
{
    [SerializeField]
    private float _fillAmount = 1f;

    public Sprite? sprite;

    public ImageType type = ImageType.Simple;

    public FillMethod fillMethod = FillMethod.Radial360;

    /// <summary>The edge or side the fill grows from; see <see cref="FillMethod"/> for the values.</summary>
    public int fillOrigin;

    /// <summary>Radial fills turn clockwise on screen (else counter-clockwise).</summary>
    public bool fillClockwise = true;

    /// <summary>Keep the sprite's proportions, centred in the rect.</summary>
    public bool preserveAspect;

    /// <summary>The shown share of a filled image, kept within 0 to 1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    public override Texture mainTexture => sprite is { IsDestroyed: false } s ? s.texture : Texture2D.whiteTexture;

    /// <summary>The sprite's part of its texture in uv (bottom-left origin); the whole texture without a sprite.</summary>
    public Rect spriteUvRect => sprite is { IsDestroyed: false } s ? s.uvRect : new Rect(0f, 0f, 1f, 1f);

    /// <summary>The rect the image covers inside <paramref name="screenRect"/>: the same, or fitted to the sprite's proportions.</summary>
    public Rect GetDrawRect(Rect screenRect)
    {
        if (!preserveAspect || sprite is not { IsDestroyed: false } s || s.rect.width <= 0f || s.rect.height <= 0f || screenRect.height <= 0f)
        {
            return screenRect;
        }

        float spriteAspect = s.rect.width / s.rect.height;
        if (screenRect.width / screenRect.height > spriteAspect)
        {
            float w = screenRect.height * spriteAspect;
            return new Rect(screenRect.x + (screenRect.width - w) * 0.5f, screenRect.y, w, screenRect.height);
        }

        float h = screenRect.width / spriteAspect;
        return new Rect(screenRect.x, screenRect.y + (screenRect.height - h) * 0.5f, screenRect.width, h);
    }

    /// <summary>
    /// For a horizontal or vertical fill, the part of <paramref name="drawRect"/> (screen pixels, top-left origin)
    /// that shows, and the matching uv rect of the texture (bottom-left origin). Otherwise the whole of both.
    /// </summary>
    public Rect GetFilledRect(Rect drawRect, out Rect uvRect)
    {
        uvRect = spriteUvRect;
        if (type != ImageType.Filled || fillMethod == FillMethod.Radial360)
        {
            return drawRect;
        }

        float f = _fillAmount;
        if (fillMethod == FillMethod.Horizontal)
        {
            bool fromRight = fillOrigin == 1;
            var uv = new Rect(uvRect.x + (fromRight ? uvRect.width * (1f - f) : 0f), uvRect.y, uvRect.width * f, uvRect.height);
            uvRect = uv;
            return new Rect(drawRect.x + (fromRight ? drawRect.width * (1f - f) : 0f), drawRect.y, drawRect.width * f, drawRect.height);
        }

        bool fromTop = fillOrigin == 1;
        uvRect = new Rect(uvRect.x, uvRect.y + (fromTop ? uvRect.height * (1f - f) : 0f), uvRect.width, uvRect.height * f);
        return new Rect(drawRect.x, drawRect.y + (fromTop ? 0f : drawRect.height * (1f - f)), drawRect.width, drawRect.height * f);
    }

    /// <summary>
    /// For a radial fill: where the pie starts, in degrees clockwise on screen from straight up (bottom = 180,
    /// right = 90, top = 0, left = 270), and how far it turns (positive clockwise; ±360 × fill amount).
    /// </summary>
    public void GetRadialFill(out float startDegrees, out float sweepDegrees)
    {
        startDegrees = fillOrigin switch
        {
            1 => 90f,
            2 => 0f,
            3 => 270f,
            _ => 180f,
        };
        sweepDegrees = 360f * _fillAmount * (fillClockwise ? 1f : -1f);
    }

    /// <summary>Makes the rect the sprite's pixel size (times <paramref name="scale"/>).</summary>
    public void SetNativeSize(float scale = 1f)
    {
        if (sprite is { IsDestroyed: false } s && rectTransform is { } rt)
        {
            rt.sizeDelta = new Vector2(s.rect.width, s.rect.height) * scale;
        }
    }
}
