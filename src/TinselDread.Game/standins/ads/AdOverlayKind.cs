using TinselDread.Game.Platform.Ads;
namespace TinselDread.Game.StandIns.Ads;

/// <summary>What a full-screen ad card stands for.</summary>
public enum AdOverlayKind
{
    Interstitial,
    RewardedVideo,
    LowMemoryInterstitial,
    BannerLanding,
}
