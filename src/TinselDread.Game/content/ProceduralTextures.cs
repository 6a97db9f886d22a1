namespace TinselDread.Game.Content;

/// <summary>The house's textures, painted in code at scene build: old wood, stained wallpaper, grimy tiles, night and snow.</summary>
public static class ProceduralTextures
{
    private static readonly Dictionary<string, Texture2D> Cache = new();

    public static Texture2D WoodFloor() => Cached("WoodFloor", 128, 128, (x, y) =>
    {
        int plank = y / 16;
        float offset = Hash(plank, 3) * 128f;
        float grain = Noise((x + offset) * 0.03f, y * 0.5f, 7) * 0.5f + Noise((x + offset) * 0.2f, y * 0.9f, 9) * 0.2f;
        float seam = y % 16 == 0 || (int)(x + offset) % 96 == 0 ? 0.45f : 1f;
        float tone = (0.32f + 0.12f * Hash(plank, 5) + 0.12f * grain) * seam;
        return new Color(tone * 0.9f, tone * 0.6f, tone * 0.38f);
    });

    public static Texture2D Wallpaper() => Cached("Wallpaper", 128, 128, (x, y) =>
    {
        float stripe = (x / 16) % 2 == 0 ? 1f : 0.82f;
        float cx = (x % 32) - 16f;
        float cy = (y % 40) - 20f;
        float damask = MathF.Max(0f, 1f - MathF.Sqrt(cx * cx * 1.6f + cy * cy) / 11f);
        float stain = Mathf.Clamp01(Noise(x * 0.02f, y * 0.015f, 13) * 1.4f - 0.3f);
        float drip = Noise(x * 0.3f, y * 0.01f, 17) > 0.55f ? 0.8f : 1f;
        float tone = stripe * (0.75f + 0.35f * damask) * (1f - 0.45f * stain) * drip;
        return new Color(0.36f * tone, 0.22f * tone, 0.2f * tone);
    });

    public static Texture2D Plaster() => Cached("Plaster", 64, 64, (x, y) =>
    {
        float n = Noise(x * 0.1f, y * 0.1f, 21) * 0.15f + Noise(x * 0.03f, y * 0.03f, 23) * 0.25f;
        float tone = 0.55f + n;
        return new Color(tone * 0.95f, tone * 0.9f, tone * 0.8f);
    });

    public static Texture2D Tiles() => Cached("Tiles", 64, 64, (x, y) =>
    {
        bool grout = x % 16 == 0 || y % 16 == 0;
        bool dark = ((x / 16) + (y / 16)) % 2 == 0;
        float grime = Noise(x * 0.07f, y * 0.07f, 29) * 0.25f;
        float tone = grout ? 0.2f : (dark ? 0.35f : 0.7f) - grime;
        return new Color(tone, tone * 0.98f, tone * 0.92f);
    });

    public static Texture2D Brick() => Cached("Brick", 64, 64, (x, y) =>
    {
        int row = y / 8;
        int col = (x + (row % 2) * 8) / 16;
        bool mortar = y % 8 == 0 || (x + (row % 2) * 8) % 16 == 0;
        float tone = mortar ? 0.25f : 0.45f + 0.2f * Hash(row * 31 + col, 37) + 0.08f * Noise(x * 0.3f, y * 0.3f, 41);
        return mortar ? new Color(tone, tone, tone * 0.95f) : new Color(tone * 0.8f, tone * 0.32f, tone * 0.22f);
    });

    public static Texture2D Fabric(string name, Color baseColor) => Cached(name, 32, 32, (x, y) =>
    {
        float weave = ((x + y) % 2 == 0 ? 1f : 0.88f) * (0.85f + 0.3f * Noise(x * 0.2f, y * 0.2f, 43));
        return new Color(baseColor.r * weave, baseColor.g * weave, baseColor.b * weave);
    });

    public static Texture2D Rug() => Cached("Rug", 64, 64, (x, y) =>
    {
        float dx = MathF.Abs(x - 31.5f) / 32f;
        float dy = MathF.Abs(y - 31.5f) / 32f;
        float border = MathF.Max(dx, dy) > 0.82f ? 1f : 0f;
        float diamond = (dx + dy) % 0.25f < 0.06f ? 1f : 0f;
        float n = 0.85f + 0.2f * Noise(x * 0.3f, y * 0.3f, 47);
        if (border > 0f)
        {
            return new Color(0.45f * n, 0.33f * n, 0.12f * n);
        }

        return diamond > 0f ? new Color(0.5f * n, 0.4f * n, 0.2f * n) : new Color(0.35f * n, 0.06f * n, 0.07f * n);
    });

    public static Texture2D Needles() => Cached("Needles", 64, 64, (x, y) =>
    {
        float n = Noise(x * 0.5f, y * 0.25f, 53) * 0.6f + Noise(x * 0.1f, y * 0.1f, 59) * 0.4f;
        return new Color(0.05f + 0.05f * n, 0.18f + 0.2f * n, 0.08f + 0.06f * n);
    });

    public static Texture2D GiftWrap(string name, Color paper, Color ribbon) => Cached(name, 32, 32, (x, y) =>
    {
        bool band = MathF.Abs(x - 15.5f) < 3f || MathF.Abs(y - 15.5f) < 3f;
        bool dot = (x % 8 - 4) * (x % 8 - 4) + (y % 8 - 4) * (y % 8 - 4) < 3;
        if (band)
        {
            return ribbon;
        }

        return dot ? Color.Lerp(paper, Color.white, 0.35f) : paper;
    });

    /// <summary>Night behind the glass: deep blue, a few stars, snow-covered ground at the bottom.</summary>
    public static Texture2D NightWindow() => Cached("NightWindow", 64, 64, (x, y) =>
    {
        float v = y / 63f;
        if (v < 0.22f + 0.04f * Noise(x * 0.08f, 0f, 61))
        {
            float s = 0.45f + 0.12f * Noise(x * 0.2f, y * 0.2f, 67);
            return new Color(s * 0.75f, s * 0.82f, s);
        }

        float star = Hash(x * 67 + y, 71) > 0.985f ? 0.5f : 0f;
        return new Color(0.02f + 0.04f * v + star, 0.03f + 0.05f * v + star, 0.08f + 0.1f * v + star);
    });

    /// <summary>Falling flakes on a clear background, scrolled down behind the windows.</summary>
    public static Texture2D Snow() => Cached("Snow", 64, 64, (x, y) =>
    {
        float h = Hash(x * 131 + y * 7, 73);
        return h > 0.975f ? new Color(0.9f, 0.92f, 1f, 0.9f) : h > 0.96f ? new Color(0.8f, 0.82f, 0.9f, 0.45f) : new Color(1f, 1f, 1f, 0f);
    });

    public static Texture2D Solid(string name, Color color) => Cached(name, 4, 4, (_, _) => color);

    /// <summary>
    /// A face for a full-screen scare, filling the dark: a long grey skull of a head, black sockets with a point of
    /// light deep in each, a mouth stretched open past any living jaw with broken teeth, veins and blood run down
    /// from the eyes. Each seed stretches and tilts it differently, so no two scares show the same face.
    /// </summary>
    public static Texture2D ScaryFace(int seed) => Cached("ScaryFace" + seed, 256, 256, (x, y) =>
    {
        // v runs up the picture, as texture rows do; the picture is stretched over a wide screen, so it is painted
        // narrow and comes out in proportion.
        float u = (x / 127.5f - 1f) * (16f / 9f);
        float v = y / 127.5f - 1f;
        float tilt = (Hash(seed, 101) - 0.5f) * 0.25f;
        float ru = u * MathF.Cos(tilt) - v * MathF.Sin(tilt);
        float rv = u * MathF.Sin(tilt) + v * MathF.Cos(tilt);
        float eyeSize = 0.1f + 0.045f * Hash(seed, 103);
        float mouthWide = 0.17f + 0.08f * Hash(seed, 107);
        float mouthOpen = 0.3f + 0.16f * Hash(seed, 109);

        // A long skull, narrowing to the jaw.
        float jaw = rv < 0f ? 1f + rv * 0.45f : 1f;
        float head = (ru * ru) / (0.52f * 0.52f * jaw * jaw) + ((rv - 0.02f) * (rv - 0.02f)) / (0.95f * 0.95f);
        float grain = Noise(x * 0.05f, y * 0.05f, seed + 5);
        Color dark = new(0.02f + 0.02f * grain, 0.015f, 0.015f);
        if (head > 1f)
        {
            return dark;
        }

        float blotch = Noise(x * 0.03f, y * 0.03f, seed + 11) * 0.6f + Noise(x * 0.12f, y * 0.12f, seed + 13) * 0.4f;
        float shade = (1f - head * head) * (0.75f + 0.35f * blotch);
        Color skin = new(0.62f * shade, 0.64f * shade, 0.55f * shade);
        float vein = MathF.Abs(Noise(x * 0.045f, y * 0.09f, seed + 17) - 0.5f);
        if (vein < 0.018f)
        {
            skin = new Color(skin.r * 0.45f, skin.g * 0.4f, skin.b * 0.45f);
        }

        Color paint = skin;
        for (int side = -1; side <= 1; side += 2)
        {
            // Sockets slanting down to the nose, larger than eyes should be.
            float sx = ru - side * 0.2f;
            float sy = rv - 0.25f + side * sx * 0.35f;
            float ex = sx / eyeSize;
            float ey = sy / (eyeSize * 1.45f);
            float e = ex * ex + ey * ey;
            if (e < 2.2f)
            {
                // A bruise round the socket, then the hole, then a pin of light at its bottom.
                float bruise = Mathf.Clamp01((2.2f - e) / 1.2f);
                paint = new Color(paint.r * (1f - 0.6f * bruise), paint.g * (1f - 0.7f * bruise), paint.b * (1f - 0.6f * bruise));
            }

            if (e < 1f)
            {
                float pupil = (ex * ex + (ey + 0.25f) * (ey + 0.25f)) * 30f;
                return pupil < 1f ? new Color(1f, 0.85f - 0.4f * pupil, 0.6f - 0.5f * pupil) : new Color(0.01f, 0f, 0f);
            }

            // Blood run down from under each eye.
            float streak = MathF.Abs(ru - side * (0.2f + 0.025f * MathF.Sin(rv * 9f + seed)));
            if (rv < 0.25f - eyeSize && rv > -0.75f + 0.3f * Hash(seed + side, 113) && streak < 0.016f + 0.008f * (rv + 0.75f))
            {
                paint = new Color(0.35f + 0.15f * grain, 0.02f, 0.02f);
            }
        }

        float mx = ru / mouthWide;
        float my = (rv + 0.42f) / mouthOpen;
        float m = mx * mx + my * my;
        if (m < 1f)
        {
            // Broken teeth along the top and bottom of the mouth, pointing in.
            float tooth = 0.32f * (1f - MathF.Abs((mx * 3.5f + 10f) % 1f * 2f - 1f)) * (0.6f + 0.4f * Hash((int)(mx * 3.5f + 10f), seed + 19));
            float edge = MathF.Sqrt(MathF.Max(0f, 1f - mx * mx));
            if (my > edge - tooth || my < -edge + tooth * 0.8f)
            {
                float stain = 0.55f + 0.25f * grain;
                return new Color(0.8f * stain, 0.74f * stain, 0.5f * stain);
            }

            float throat = MathF.Max(0f, 1f - m);
            return new Color(0.18f * (1f - throat), 0.01f, 0.01f);
        }

        for (int side = -1; side <= 1; side += 2)
        {
            float nx = (ru - side * 0.035f) / 0.02f;
            float ny = (rv + 0.02f) / 0.06f;
            if (nx * nx + ny * ny < 1f)
            {
                return new Color(0.03f, 0.02f, 0.02f);
            }
        }

        return paint;
    });

    private static Texture2D Cached(string name, int width, int height, Func<int, int, Color> paint)
    {
        // Runs of the game on other threads (tests side by side) share these textures.
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out Texture2D? hit) && hit)
            {
                return hit;
            }

            var texture = new Texture2D(width, height) { name = name };
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    texture.SetPixel(x, y, paint(x, y));
                }
            }

            texture.wrapMode = TextureWrapMode.Repeat;
            texture.Apply();
            Cache[name] = texture;
            return texture;
        }
    }

    private static float Hash(int n, int seed)
    {
        uint h = (uint)(n * 374761393 + seed * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>Smooth value noise in [0, 1].</summary>
    private static float Noise(float x, float y, int seed)
    {
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float fx = x - x0;
        float fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash(x0 * 157 + y0 * 311, seed);
        float b = Hash((x0 + 1) * 157 + y0 * 311, seed);
        float c = Hash(x0 * 157 + (y0 + 1) * 311, seed);
        float d = Hash((x0 + 1) * 157 + (y0 + 1) * 311, seed);
        return Mathf.Lerp(Mathf.Lerp(a, b, fx), Mathf.Lerp(c, d, fx), fy);
    }
}
