using TinselDread.Game.Platform.Ads;

namespace TinselDread.Game.Monetization;

/// <summary>
/// The mediation interstitial wrapper: keeps one interstitial loaded, shows it when the facade asks, tells the hub
/// when it covers and uncovers the game, reports each shown interstitial and reloads after every close.
/// </summary>
public class ShowInterstitialScript : Behaviour
{
    private const string LogPrefix = MyAppStart.LogPrefix;

    public static ShowInterstitialScript? Instance;

    // The network is one per process: only one wrapper may listen at a time, or every notification would count twice.
    private static ShowInterstitialScript? _listening;
    private static IMediationSdk? _listeningTo;

    public void SetUpInterstitial()
    {
        if (!AdsManager.Instance!.IsDeviceValid())
        {
            return;
        }

        Debug.Log(LogPrefix + "SetUpInterstitial");
        Subscribe(AdNetworks.Mediation);
        LoadInterstitialButtonClicked();
    }

    public void LoadInterstitialButtonClicked()
    {
        if (!AdsManager.Instance!.IsDeviceValid())
        {
            return;
        }

        Debug.Log(LogPrefix + "LoadInterstitialButtonClicked");
        IMediationSdk sdk = AdNetworks.Mediation;
        if (sdk.IsInterstitialReady())
        {
            return;
        }

        sdk.LoadInterstitial();
    }

    public void ShowInterstitialButtonClicked()
    {
        if (!AdsManager.Instance!.IsDeviceValid())
        {
            return;
        }

        Debug.Log(LogPrefix + "ShowInterstitialButtonClicked");
        IMediationSdk sdk = AdNetworks.Mediation;
        if (sdk.IsInterstitialReady())
        {
            sdk.ShowInterstitial();
        }
        else
        {
            Debug.Log(LogPrefix + "IsInterstitialReady - False");
            LoadInterstitialButtonClicked();
        }
    }

    protected override void Awake() => Instance = this;

    private void InterstitialAdReadyEvent() => Debug.Log(LogPrefix + "InterstitialAdReadyEvent");

    private void InterstitialAdLoadFailedEvent(MediationError error) =>
        Debug.Log(LogPrefix + "InterstitialAdLoadFailedEvent, code: " + error.Code + ", description: " + error.Description);

    private void InterstitialAdShowSucceededEvent()
    {
        Debug.Log(LogPrefix + "InterstitialAdShowSucceededEvent");
        EventManager.Instance!.onAdShowing.Invoke();
        AppMetricaEvent.ReportCustomEvent("Monetizaion", "Ads", "Interstitial");
    }

    private void InterstitialAdShowFailedEvent(MediationError error) =>
        Debug.Log(LogPrefix + "InterstitialAdShowFailedEvent, code: " + error.Code + ", description: " + error.Description);

    private void InterstitialAdClickedEvent() => Debug.Log(LogPrefix + "InterstitialAdClickedEvent");

    private void InterstitialAdOpenedEvent() => Debug.Log(LogPrefix + "InterstitialAdOpenedEvent");

    private void InterstitialAdClosedEvent()
    {
        Debug.Log(LogPrefix + "InterstitialAdClosedEvent");
        EventManager.Instance!.onAdClose.Invoke();
        LoadInterstitialButtonClicked();
    }

    private void InterstitialAdReadyInstanceEvent(string instanceId) => Debug.Log(LogPrefix + "InterstitialAdReadyInstanceEvent: " + instanceId);

    private void InterstitialAdLoadFailedInstanceEvent(string instanceId, MediationError error) =>
        Debug.Log(LogPrefix + "InterstitialAdLoadFailedInstanceEvent: " + instanceId + ", code: " + error.Code + ", description: " + error.Description);

    private void InterstitialAdShowSucceededInstanceEvent(string instanceId) => Debug.Log(LogPrefix + "InterstitialAdShowSucceededInstanceEvent: " + instanceId);

    private void InterstitialAdShowFailedInstanceEvent(string instanceId, MediationError error) =>
        Debug.Log(LogPrefix + "InterstitialAdShowFailedInstanceEvent: " + instanceId + ", code: " + error.Code + ", description: " + error.Description);

    private void InterstitialAdClickedInstanceEvent(string instanceId) => Debug.Log(LogPrefix + "InterstitialAdClickedInstanceEvent: " + instanceId);

    private void InterstitialAdClosedInstanceEvent(string instanceId) => Debug.Log(LogPrefix + "InterstitialAdClosedInstanceEvent: " + instanceId);

    private void Subscribe(IMediationSdk sdk)
    {
        if (_listening is not null && _listeningTo is not null)
        {
            _listening.Unsubscribe(_listeningTo);
        }

        sdk.InterstitialAdReadyEvent += InterstitialAdReadyEvent;
        sdk.InterstitialAdLoadFailedEvent += InterstitialAdLoadFailedEvent;
        sdk.InterstitialAdShowSucceededEvent += InterstitialAdShowSucceededEvent;
        sdk.InterstitialAdShowFailedEvent += InterstitialAdShowFailedEvent;
        sdk.InterstitialAdClickedEvent += InterstitialAdClickedEvent;
        sdk.InterstitialAdOpenedEvent += InterstitialAdOpenedEvent;
        sdk.InterstitialAdClosedEvent += InterstitialAdClosedEvent;
        sdk.InterstitialAdReadyInstanceEvent += InterstitialAdReadyInstanceEvent;
        sdk.InterstitialAdLoadFailedInstanceEvent += InterstitialAdLoadFailedInstanceEvent;
        sdk.InterstitialAdShowSucceededInstanceEvent += InterstitialAdShowSucceededInstanceEvent;
        sdk.InterstitialAdShowFailedInstanceEvent += InterstitialAdShowFailedInstanceEvent;
        sdk.InterstitialAdClickedInstanceEvent += InterstitialAdClickedInstanceEvent;
        sdk.InterstitialAdClosedInstanceEvent += InterstitialAdClosedInstanceEvent;
        _listening = this;
        _listeningTo = sdk;
    }

    private void Unsubscribe(IMediationSdk sdk)
    {
        sdk.InterstitialAdReadyEvent -= InterstitialAdReadyEvent;
        sdk.InterstitialAdLoadFailedEvent -= InterstitialAdLoadFailedEvent;
        sdk.InterstitialAdShowSucceededEvent -= InterstitialAdShowSucceededEvent;
        sdk.InterstitialAdShowFailedEvent -= InterstitialAdShowFailedEvent;
        sdk.InterstitialAdClickedEvent -= InterstitialAdClickedEvent;
        sdk.InterstitialAdOpenedEvent -= InterstitialAdOpenedEvent;
        sdk.InterstitialAdClosedEvent -= InterstitialAdClosedEvent;
        sdk.InterstitialAdReadyInstanceEvent -= InterstitialAdReadyInstanceEvent;
        sdk.InterstitialAdLoadFailedInstanceEvent -= InterstitialAdLoadFailedInstanceEvent;
        sdk.InterstitialAdShowSucceededInstanceEvent -= InterstitialAdShowSucceededInstanceEvent;
        sdk.InterstitialAdShowFailedInstanceEvent -= InterstitialAdShowFailedInstanceEvent;
        sdk.InterstitialAdClickedInstanceEvent -= InterstitialAdClickedInstanceEvent;
        sdk.InterstitialAdClosedInstanceEvent -= InterstitialAdClosedInstanceEvent;
    }
}
