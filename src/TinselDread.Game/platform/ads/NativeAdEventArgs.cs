namespace TinselDread.Game.Platform.Ads;

/// <summary>A native ad has arrived.</summary>
public sealed class NativeAdEventArgs : EventArgs
{
    public NativeAdEventArgs(INativeAd ad) => nativeAd = ad;

    public INativeAd nativeAd { get; }
}
