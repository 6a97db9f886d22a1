namespace TinselDread.Game.Platform.Ads;

/// <summary>
/// One interstitial of the low-memory network: set the callbacks, load, show once, dispose. Callbacks arrive on the
/// main thread; a disposed ad raises nothing more.
/// </summary>
public interface ILowMemoryInterstitial
{
    Action? InterstitialAdDidLoad { get; set; }

    Action<string>? InterstitialAdDidFailWithError { get; set; }

    Action? InterstitialAdWillLogImpression { get; set; }

    Action? InterstitialAdDidClick { get; set; }

    Action? InterstitialAdDidClose { get; set; }

    /// <summary>The ad's screen went away without the player closing it.</summary>
    Action? InterstitialAdActivityDestroyed { get; set; }

    bool IsValid { get; }

    /// <summary>Ties the ad to the scene object that owns it.</summary>
    void Register(GameObject owner);

    void LoadAd();

    /// <summary>Shows the loaded ad; false when there is none to show.</summary>
    bool Show();

    void Dispose();
}
