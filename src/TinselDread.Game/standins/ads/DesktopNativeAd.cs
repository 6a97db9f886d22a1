using TinselDread.Game.Platform.Ads;
namespace TinselDread.Game.StandIns.Ads;

/// <summary>
/// A stand-in native ad: a procedural house-ad picture for one of the game's levels and a small ad-choices logo.
/// A click on its registered target opens the landing card.
/// </summary>
public sealed class DesktopNativeAd : INativeAd
{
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
            _images.Add(HouseAdArt.Picture(advertisedLevel + i));
        }

        _adChoices = HouseAdArt.AdChoicesLogo();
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
}
