namespace TinselDread.Game.Platform.Ads;

/// <summary>
/// The mediation network for interstitials and rewarded videos. Every notification arrives on the main thread.
/// The instance variants carry the id of the network instance that served the ad.
/// </summary>
public interface IMediationSdk
{
    /// <summary>The engine-version text the network reports about itself.</summary>
    string EngineVersion { get; }

    void SetClientSideCallbacks(bool enabled);

    string GetAdvertiserId();

    /// <summary>Checks the integration and writes its findings to the log.</summary>
    void ValidateIntegration();

    /// <summary>Starts the network for every ad format; loads before this fail.</summary>
    void Init(string appKey);

    void OnApplicationPause(bool isPaused);

    bool IsInterstitialReady();

    void LoadInterstitial();

    void ShowInterstitial();

    bool IsRewardedVideoAvailable();

    /// <summary>Shows a rewarded video on the default placement.</summary>
    void ShowRewardedVideo();

    event Action InterstitialAdReadyEvent;
    event Action<MediationError> InterstitialAdLoadFailedEvent;
    event Action InterstitialAdShowSucceededEvent;
    event Action<MediationError> InterstitialAdShowFailedEvent;
    event Action InterstitialAdClickedEvent;
    event Action InterstitialAdOpenedEvent;
    event Action InterstitialAdClosedEvent;

    event Action<string> InterstitialAdReadyInstanceEvent;
    event Action<string, MediationError> InterstitialAdLoadFailedInstanceEvent;
    event Action<string> InterstitialAdShowSucceededInstanceEvent;
    event Action<string, MediationError> InterstitialAdShowFailedInstanceEvent;
    event Action<string> InterstitialAdClickedInstanceEvent;
    event Action<string> InterstitialAdClosedInstanceEvent;

    event Action RewardedVideoAdOpenedEvent;
    event Action RewardedVideoAdClosedEvent;
    event Action<bool> RewardedVideoAvailabilityChangedEvent;
    event Action RewardedVideoAdStartedEvent;
    event Action RewardedVideoAdEndedEvent;
    event Action<MediationPlacement> RewardedVideoAdRewardedEvent;
    event Action<MediationError> RewardedVideoAdShowFailedEvent;
    event Action<MediationPlacement> RewardedVideoAdClickedEvent;

    event Action<string> RewardedVideoAdOpenedInstanceEvent;
    event Action<string> RewardedVideoAdClosedInstanceEvent;
    event Action<string> RewardedVideoAdRewardedInstanceEvent;
    event Action<string, MediationError> RewardedVideoAdShowFailedInstanceEvent;
    event Action<string> RewardedVideoAdClickedInstanceEvent;

    event Action BannerAdLoadedEvent;
    event Action<MediationError> BannerAdLoadFailedEvent;
    event Action BannerAdClickedEvent;
    event Action BannerAdScreenPresentedEvent;
    event Action BannerAdScreenDismissedEvent;
    event Action BannerAdLeftApplicationEvent;
}
