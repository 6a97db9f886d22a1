namespace TinselDread.Game.Platform.Ads;

/// <summary>
/// A stand-in native ad: a procedural house-ad picture for one of the game's levels and a small ad-choices logo.
/// A click on its registered target opens the landing card.
/// </summary>
public sealed class DesktopNativeAd : INativeAd
{
    private const int ImageWidth = 256;
    private const int ImageHeight = 144;
    private const int LogoSize = 16;

    private readonly List<Texture2D> _images = new();
    private readonly Texture2D _adChoices;
    private readonly StandInAdOptions _options;
    private readonly System.Random _rng;

    internal DesktopNativeAd(int advertisedLevel, int imageCount, StandInAdOptions options, System.Random rng)
    {
        AdvertisedLevel = advertisedLevel;
        _options = options;
        _rng = rng;
        for (int i = 0; i < imageCount; i++)
        {
            _images.Add(HouseAdPicture(advertisedLevel + i));
        }

        _adChoices = AdChoicesLogo();
    }

    public int AdvertisedLevel { get; }

    public GameObject? CallToAction { get; private set; }

    public bool IsDestroyed { get; private set; }

    public int Clicks { get; private set; }

    public List<Texture2D> GetTexture2DImages() => new(_images);

    public Texture2D GetAdChoicesLogoTexture() => _adChoices;

    public bool RegisterCallToActionGameObject(GameObject target)
    {
        if (IsDestroyed || target is null)
        {
            return false;
        }

        CallToAction = target;
        return true;
    }

    /// <summary>A click on the registered target: the ad opens its landing card.</summary>
    public void Click()
    {
        if (IsDestroyed || CallToAction == null)
        {
            return;
        }

        Clicks++;
        if (_options.ShowsOverlays)
        {
            AdOverlay.Open(AdOverlayKind.BannerLanding, _options, _rng);
        }
    }

    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        CallToAction = null;
    }

    /// <summary>A night-blue card with a lit window per level and falling snow; each level its own hue.</summary>
    private Texture2D HouseAdPicture(int level)
    {
        var texture = new Texture2D(ImageWidth, ImageHeight) { name = "Native ad: level " + level };
        float hue = (level % 7) / 7f;
        var sky = new Color(0.05f + 0.1f * hue, 0.06f, 0.18f + 0.1f * (1f - hue), 1f);
        var glow = new Color(1f, 0.75f - 0.3f * hue, 0.3f, 1f);
        for (int y = 0; y < ImageHeight; y++)
        {
            float t = y / (float)ImageHeight;
            for (int x = 0; x < ImageWidth; x++)
            {
                texture.SetPixel(x, y, new Color(sky.r * (0.4f + t), sky.g * (0.4f + t), sky.b * (0.4f + t), 1f));
            }
        }

        // The house: a dark block with one window per level lit.
        for (int y = 10; y < 80; y++)
        {
            for (int x = 70; x < 186; x++)
            {
                texture.SetPixel(x, y, new Color(0.04f, 0.03f, 0.05f, 1f));
            }
        }

        for (int w = 0; w < 7; w++)
        {
            int wx = 78 + (w % 4) * 27;
            int wy = w < 4 ? 50 : 22;
            Color pane = w < level ? glow : new Color(0.1f, 0.1f, 0.15f, 1f);
            for (int y = wy; y < wy + 16; y++)
            {
                for (int x = wx; x < wx + 16; x++)
                {
                    texture.SetPixel(x, y, pane);
                }
            }
        }

        var snow = new System.Random(level);
        for (int i = 0; i < 220; i++)
        {
            texture.SetPixel(snow.Next(ImageWidth), snow.Next(ImageHeight), Color.white);
        }

        texture.Apply();
        return texture;
    }

    /// <summary>The small "i" triangle every native ad carries in a corner.</summary>
    private static Texture2D AdChoicesLogo()
    {
        var texture = new Texture2D(LogoSize, LogoSize) { name = "Ad choices" };
        var blue = new Color(0.0f, 0.6f, 0.85f, 1f);
        for (int y = 0; y < LogoSize; y++)
        {
            for (int x = 0; x < LogoSize; x++)
            {
                bool triangle = x >= 2 && x <= 2 + (LogoSize - 1 - y) * 3 / 4 && y >= 2 && y < LogoSize - 2;
                bool letter = x == 5 && y >= 4 && y <= 9 || x == 5 && y == 11;
                texture.SetPixel(x, y, letter ? Color.white : triangle ? blue : new Color(1f, 1f, 1f, 0.85f));
            }
        }

        texture.Apply();
        return texture;
    }
}
