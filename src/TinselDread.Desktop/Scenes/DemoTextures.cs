/*
 * Paints the room's textures pixel by pixel from arithmetic. Each method makes a Texture2D, sets
 * its pixels in a double loop and then calls Apply, without which the pixels would not reach the
 * drawn texture. The random generators have fixed seeds, so grain and stains repeat from run to
 * run, and the methods share no state. A call builds a new texture, so a caller that wants to
 * reuse one has to keep it, as the overlay does with the ring.
 */
namespace TinselDread.Desktop.Scenes;

/// <summary>Procedural textures for the first room: worn planks, faded wallpaper, gift wrap.</summary>
internal static class DemoTextures
{
    public static Texture2D Planks()
    {
        var t = new Texture2D(128, 128) { name = "Planks" };
        var rng = new System.Random(7);
        for (int y = 0; y < 128; y++)
        {
            int plank = y / 16;
            // Seeded by the plank's number, so all 16 rows of a plank get the same shade; taking
            // it from rng would shade each row differently.
            float plankShade = 0.75f + (0.25f * (float)new System.Random(plank * 13).NextDouble());
            for (int x = 0; x < 128; x++)
            {
                float grain = 0.85f + (0.15f * MathF.Sin((x * 0.35f) + (plank * 2.1f) + (MathF.Sin(y * 0.7f) * 0.8f)));
                // Dark lines fall on each plank's first row and at its board ends, which shift by
                // 37 a plank: x = 0 and 96 on plank 0, x = 59 on plank 1.
                float seam = (y % 16 == 0 || (x + (plank * 37)) % 96 == 0) ? 0.45f : 1f;
                float noise = 0.92f + (0.08f * (float)rng.NextDouble());
                float v = plankShade * grain * seam * noise;
                t.SetPixel(x, y, new Color(0.36f * v, 0.24f * v, 0.15f * v));
            }
        }

        t.Apply();
        return t;
    }

    public static Texture2D Wallpaper()
    {
        var t = new Texture2D(64, 64) { name = "Wallpaper" };
        var rng = new System.Random(3);
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                bool stripe = x % 16 < 3;
                float dx = (x % 16) - 9.5f;
                float dy = (y % 16) - 8f;
                // An ellipse 6 pixels wide and 5 high, repeated every 16 and clear of the stripe
                // in columns 0 to 2.
                bool motif = (dx * dx) + (dy * dy * 2f) < 9f;
                float stain = 0.85f + (0.15f * (float)rng.NextDouble());
                Color c = stripe ? new Color(0.42f, 0.36f, 0.28f) : motif ? new Color(0.35f, 0.12f, 0.12f) : new Color(0.55f, 0.5f, 0.4f);
                t.SetPixel(x, y, c * stain);
            }
        }

        t.Apply();
        return t;
    }

    public static Texture2D GiftWrap()
    {
        var t = new Texture2D(64, 64) { name = "GiftWrap" };
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                bool ribbon = Math.Abs(x - 32) < 5 || Math.Abs(y - 32) < 5;
                // A 3 by 3 dot at offsets 3 to 5 in every other 8-pixel cell, chequerboard
                // fashion.
                bool dot = ((x / 8) + (y / 8)) % 2 == 0 && (x % 8) is > 2 and < 6 && (y % 8) is > 2 and < 6;
                Color c = ribbon ? new Color(0.85f, 0.7f, 0.25f) : dot ? new Color(0.9f, 0.85f, 0.8f) : new Color(0.5f, 0.05f, 0.07f);
                t.SetPixel(x, y, c);
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>A soft white ring on transparency, for round meters.</summary>
    public static Texture2D Ring()
    {
        var t = new Texture2D(64, 64) { name = "Ring" };
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32f, 32f));
                // Opaque at radius 27 and fading to nothing 4 pixels either way, so the ring ends
                // at 31, inside the 32-pixel half width.
                float a = Mathf.Clamp01(1f - (MathF.Abs(d - 27f) / 4f));
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>A staring eye: pale almond, red iris, black pupil.</summary>
    public static Texture2D Eye()
    {
        var t = new Texture2D(48, 48) { name = "Eye" };
        for (int y = 0; y < 48; y++)
        {
            for (int x = 0; x < 48; x++)
            {
                float fx = (x + 0.5f - 24f) / 22f;
                float fy = (y + 0.5f - 24f) / 12f;
                // The extra fx term pinches an ellipse into an almond: at fx = 0.5 the lid drops
                // from 0.87 to 0.77 of the half height.
                bool white = (fx * fx) + (fy * fy * (1f + (fx * fx))) < 1f;
                float r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(24f, 24f));
                Color c = !white ? new Color(0f, 0f, 0f, 0f)
                    : r < 3.5f ? new Color(0.02f, 0f, 0f)
                    : r < 8.5f ? new Color(0.6f, 0.05f, 0.04f)
                    : new Color(0.85f, 0.8f, 0.7f);
                t.SetPixel(x, y, c);
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>Clear in the middle, black towards the corners.</summary>
    public static Texture2D Vignette()
    {
        var t = new Texture2D(128, 128) { name = "Vignette", wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < 128; y++)
        {
            for (int x = 0; x < 128; x++)
            {
                float dx = (x + 0.5f - 64f) / 64f;
                float dy = (y + 0.5f - 64f) / 64f;
                float d = MathF.Sqrt((dx * dx) + (dy * dy));
                // Clear up to 0.55; the middle of an edge (d near 1) ends at about 0.25 alpha
                // after squaring, and the corners (d near 1.4) at 0.9.
                float a = Mathf.Clamp01((d - 0.55f) / 0.85f);
                t.SetPixel(x, y, new Color(0f, 0f, 0f, a * a * 0.9f));
            }
        }

        t.Apply();
        return t;
    }
}
