using TinselDread.Game.Platform.Ads;
namespace TinselDread.Game.StandIns.Ads;

/// <summary>
/// What the desktop ad stand-ins show: house ads for the game's own levels, drawn in code so no ad art ships
/// with the game. Pictures are made once per level and size and shared.
/// </summary>
internal static class HouseAdArt
{
    public const int LevelCount = 7;

    /// <summary>The house ads' colours: text, the close button, badges and headlines.</summary>
    public static readonly Color Ink = new(0.96f, 0.95f, 0.9f, 1f);
    public static readonly Color Holly = new(0.62f, 0.08f, 0.1f, 1f);
    public static readonly Color Gold = new(1f, 0.82f, 0.3f, 1f);

    private static readonly string[] LevelNames =
    [
        "The Cellar Stair", "Tinsel Hall", "The Nursery", "Grandfather's Study", "The Long Landing", "The Frozen Attic", "The Last Bauble",
    ];

    private static readonly Dictionary<(int Level, int Width, int Height), Texture2D> Pictures = new();
    private static readonly Dictionary<int, Sprite> PictureSprites = new();

    /// <summary>"Level n: name" for a level from 1 to 7 (others wrap round).</summary>
    public static string Headline(int level)
    {
        int index = ((level - 1) % LevelCount + LevelCount) % LevelCount;
        return "Level " + (index + 1) + ": " + LevelNames[index];
    }

    /// <summary>The level's card as a sprite (16:9).</summary>
    public static Sprite PictureSprite(int level)
    {
        // Runs of the game on other threads (tests side by side) share these pictures.
        lock (PictureSprites)
        {
            if (PictureSprites.TryGetValue(level, out Sprite? cached) && cached && cached.texture)
            {
                return cached;
            }

            Sprite sprite = Sprite.Create(Picture(level));
            PictureSprites[level] = sprite;
            return sprite;
        }
    }

    /// <summary>
    /// A night-blue card of a snowed-in house with a lit window per level reached, a tree by the door and falling
    /// snow; each level has its own hue.
    /// </summary>
    public static Texture2D Picture(int level, int width = 256, int height = 144)
    {
        lock (Pictures)
        {
            if (Pictures.TryGetValue((level, width, height), out Texture2D? cached) && cached)
            {
                return cached;
            }

            var texture = new Texture2D(width, height) { name = "House ad: level " + level };
            float hue = (((level % LevelCount) + LevelCount) % LevelCount) / (float)LevelCount;
            var sky = new Color(0.05f + 0.1f * hue, 0.06f, 0.18f + 0.1f * (1f - hue), 1f);
            var glow = new Color(1f, 0.75f - 0.3f * hue, 0.3f, 1f);
            var wall = new Color(0.04f, 0.03f, 0.05f, 1f);
            var snowGround = new Color(0.82f, 0.86f, 0.95f, 1f);
            int ground = height / 14;

            for (int y = 0; y < height; y++)
            {
                float t = y / (float)height;
                var row = y < ground ? snowGround : new Color(sky.r * (0.4f + t), sky.g * (0.4f + t), sky.b * (0.4f + t), 1f);
                for (int x = 0; x < width; x++)
                {
                    texture.SetPixel(x, y, row);
                }
            }

            // Pixel rows count up from the bottom edge.
            int houseLeft = width * 70 / 256;
            int houseRight = width * 186 / 256;
            int houseTop = height * 80 / 144;
            FillRect(texture, houseLeft, ground, houseRight, houseTop, wall);
            int roofPeak = height * 112 / 144;
            int houseMid = (houseLeft + houseRight) / 2;
            for (int y = houseTop; y < roofPeak; y++)
            {
                int half = (houseRight - houseLeft + 16) / 2 * (roofPeak - y) / (roofPeak - houseTop);
                FillRect(texture, houseMid - half, y, houseMid + half, y + 1, wall);
            }

            int pane = Math.Max(2, width * 16 / 256);
            for (int w = 0; w < LevelCount; w++)
            {
                int wx = houseLeft + width * 8 / 256 + (w % 4) * width * 27 / 256;
                int wy = w < 4 ? height * 50 / 144 : height * 22 / 144;
                FillRect(texture, wx, wy, wx + pane, wy + pane, w < level ? glow : new Color(0.1f, 0.1f, 0.15f, 1f));
            }

            // The tree beside the house, with its star.
            int treeX = width * 214 / 256;
            int treeTop = height * 70 / 144;
            var needles = new Color(0.08f, 0.32f, 0.16f, 1f);
            for (int y = ground; y < treeTop; y++)
            {
                int half = Math.Max(1, (treeTop - y) * width / 256 / 3);
                FillRect(texture, treeX - half, y, treeX + half + 1, y + 1, needles);
            }

            FillRect(texture, treeX - 1, treeTop, treeX + 2, treeTop + 3, new Color(1f, 0.9f, 0.35f, 1f));

            var snow = new System.Random(level);
            for (int i = 0; i < width * height / 168; i++)
            {
                texture.SetPixel(snow.Next(width), snow.Next(height), Color.white);
            }

            texture.Apply();
            Pictures[(level, width, height)] = texture;
            return texture;
        }
    }

    /// <summary>The small "i" triangle every native ad carries in a corner.</summary>
    public static Texture2D AdChoicesLogo()
    {
        const int size = 16;
        var texture = new Texture2D(size, size) { name = "Ad choices" };
        var blue = new Color(0.0f, 0.6f, 0.85f, 1f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                bool triangle = x >= 2 && x <= 2 + (size - 1 - y) * 3 / 4 && y >= 2 && y < size - 2;
                bool letter = x == 5 && y >= 4 && y <= 9 || x == 5 && y == 11;
                texture.SetPixel(x, y, letter ? Color.white : triangle ? blue : new Color(1f, 1f, 1f, 0.85f));
            }
        }

        texture.Apply();
        return texture;
    }

    private static void FillRect(Texture2D texture, int x0, int y0, int x1, int y1, Color color)
    {
        x0 = Math.Max(0, x0);
        y0 = Math.Max(0, y0);
        x1 = Math.Min(texture.width, x1);
        y1 = Math.Min(texture.height, y1);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                texture.SetPixel(x, y, color);
            }
        }
    }
}
