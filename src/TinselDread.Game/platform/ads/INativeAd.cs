namespace TinselDread.Game.Platform.Ads;

/// <summary>A native ad of the banner network: pictures and an ad-choices logo the game puts in its own UI.</summary>
public interface INativeAd
{
    /// <summary>The ad's pictures (possibly none).</summary>
    List<Texture2D> GetTexture2DImages();

    Texture2D GetAdChoicesLogoTexture();

    /// <summary>Makes <paramref name="target"/> the ad's click target; false if the ad is gone.</summary>
    bool RegisterCallToActionGameObject(GameObject target);

    void Destroy();
}
