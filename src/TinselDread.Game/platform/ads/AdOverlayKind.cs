namespace TinselDread.Game.Platform.Ads;

/// <summary>What a full-screen ad card stands for.</summary>
public enum AdOverlayKind
{
    Interstitial,
    RewardedVideo,
    LowMemoryInterstitial,
    BannerLanding,
}
