namespace TinselDread.Game.Platform.Ads;

/// <summary>The banner network: adaptive banners and native ads.</summary>
public interface IBannerAdNetwork
{
    /// <summary>Starts the network; <paramref name="onComplete"/> runs on the main thread when it is ready.</summary>
    void Initialize(Action onComplete);

    /// <summary>The anchored adaptive banner size for the current orientation at <paramref name="width"/> pixels (or <see cref="AdSize.FullWidth"/>).</summary>
    AdSize AnchoredAdaptiveSize(int width);

    IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);

    /// <summary>A loader of unified native ads for <paramref name="adUnitId"/>.</summary>
    INativeAdLoader CreateNativeAdLoader(string adUnitId);
}
