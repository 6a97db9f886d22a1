namespace TinselDread.Game.Platform.Ads;

/// <summary>Loads unified native ads for one ad unit; notifications arrive on the main thread.</summary>
public interface INativeAdLoader
{
    event EventHandler<NativeAdEventArgs> OnNativeAdLoaded;
    event EventHandler<AdFailedToLoadEventArgs> OnAdFailedToLoad;

    string AdUnitId { get; }

    void LoadAd(AdRequest request);
}
