namespace TinselDread.Game.Platform.Ads;

/// <summary>The second ad network, used for interstitials on devices with little memory.</summary>
public interface ILowMemoryAdNetwork
{
    void Initialize();

    /// <summary>The prefix the network puts before the addresses it calls (empty = its own default).</summary>
    void SetUrlPrefix(string prefix);

    ILowMemoryInterstitial CreateInterstitial(string placementId);
}
