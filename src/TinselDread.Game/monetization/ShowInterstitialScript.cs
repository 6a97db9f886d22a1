/*
 * Drives full-screen ads through the installed mediation network and turns its notifications into
 * hub events. SetUpInterstitial attaches the handlers and then requests the first ad; a later show
 * request either displays the loaded ad or asks for one. The network answers through the handlers:
 * a successful show raises onAdShowing and an analytics report, and a close raises onAdClose and
 * requests the next ad. The per-session RunState remembers which wrapper is attached to which
 * network, so a new subscription can first detach the old one. AdsManager.Instance must be set
 * before a public method runs, and EventManager.Instance before an ad shows or closes.
 */
using TinselDread.Game.Platform.Ads;

namespace TinselDread.Game.Monetization;

/// <summary>
/// The mediation interstitial wrapper: keeps one interstitial loaded, shows it when the facade asks, tells the hub
/// when it covers and uncovers the game, reports each shown interstitial and reloads after every close.
/// </summary>
public class ShowInterstitialScript : Behaviour
{
    private const string LogPrefix = MyAppStart.LogPrefix;

    /// <summary>
    /// Null until a wrapper has woken in the current session; each later Awake replaces it.
    /// </summary>
    public static ShowInterstitialScript? Instance
    {
        get => Run.Instance;
        set => Run.Instance = value;
    }

    /// <summary>
    /// Looked up on each access instead of cached, so the state follows whichever session is
    /// current.
    /// </summary>
    private static RunState Run => GameSession.Current.Get<RunState>();

    public void SetUpInterstitial()
    {
        // On a device that fails this check nothing is subscribed or loaded, so no handler of this
        // wrapper gets attached here.
        if (!AdsManager.Instance!.IsDeviceValid())
        {
            return;
        }

        Debug.Log(LogPrefix + "SetUpInterstitial");
        try
        {
            // The Mediation getter throws when no network is installed; reading it inside the try
            // turns that into a logged warning.
            Subscribe(AdNetworks.Mediation);
        }
        catch (Exception ex)
        {
            Debug.LogWarning(LogPrefix + "SetUpInterstitial failed: " + ex.Message);
            // Without a completed subscription, a loaded ad's notifications might reach no
            // handler, so the load is skipped.
            return;
        }

        // Loading comes after subscribing so that the outcome of this first request reaches the
        // handlers.
        LoadInterstitialButtonClicked();
    }

    /// <summary>
    /// Shared by set-up, by a show request that finds nothing ready, and by the close handler; a
    /// failure ends here as a warning, so those callers carry on.
    /// </summary>
    public void LoadInterstitialButtonClicked()
    {
        if (!AdsManager.Instance!.IsDeviceValid())
        {
            return;
        }

        Debug.Log(LogPrefix + "LoadInterstitialButtonClicked");
        try
        {
            IMediationSdk sdk = AdNetworks.Mediation;
            if (sdk.IsInterstitialReady())
            {
                // An ad that is already loaded is kept, which makes repeated calls harmless: no
                // second request goes out.
                return;
            }

            sdk.LoadInterstitial();
        }
        catch (Exception ex)
        {
            Debug.LogWarning(LogPrefix + "LoadInterstitial failed: " + ex.Message);
        }
    }

    /// <summary>
    /// Shows an ad only if one is ready at this moment. For example, a call with nothing loaded
    /// shows nothing and starts a load; a later call, once that load has finished, shows the ad.
    /// </summary>
    public void ShowInterstitialButtonClicked()
    {
        if (!AdsManager.Instance!.IsDeviceValid())
        {
            return;
        }

        Debug.Log(LogPrefix + "ShowInterstitialButtonClicked");
        // Declared outside the try because the fallback load below still needs the answer.
        bool ready;
        try
        {
            IMediationSdk sdk = AdNetworks.Mediation;
            ready = sdk.IsInterstitialReady();
            if (ready)
            {
                sdk.ShowInterstitial();
            }
        }
        catch (Exception ex)
        {
            Debug.LogWarning(LogPrefix + "ShowInterstitial failed: " + ex.Message);
            // An exception ends the request here, so a failing network is not asked to load as
            // well.
            return;
        }

        if (!ready)
        {
            Debug.Log(LogPrefix + "IsInterstitialReady - False");
            // The request is not queued: the ad loaded here waits for a later call.
            LoadInterstitialButtonClicked();
        }
    }

    protected override void Awake() => Instance = this;

    private void InterstitialAdReadyEvent() => Debug.Log(LogPrefix + "InterstitialAdReadyEvent");

    private void InterstitialAdLoadFailedEvent(MediationError error) =>
        Debug.Log(LogPrefix + "InterstitialAdLoadFailedEvent, code: " + error.Code + ", description: " + error.Description);

    /// <summary>
    /// Raised by the network once the ad is really up, so a request that shows nothing neither
    /// signals the hub nor gets reported. The event name's spelling is part of what is reported;
    /// changing it would report a different event.
    /// </summary>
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

    /// <summary>
    /// The hub hears of the close before the next load starts. The reload repeats the device check
    /// and does nothing if an ad is already waiting.
    /// </summary>
    private void InterstitialAdClosedEvent()
    {
        Debug.Log(LogPrefix + "InterstitialAdClosedEvent");
        EventManager.Instance!.onAdClose.Invoke();
        LoadInterstitialButtonClicked();
    }

    /// <summary>
    /// The handlers that carry an instance id only log. Hub signals and the analytics report come
    /// from the plain handlers, so a network raising both forms does not count one show twice.
    /// </summary>
    private void InterstitialAdReadyInstanceEvent(string instanceId) => Debug.Log(LogPrefix + "InterstitialAdReadyInstanceEvent: " + instanceId);

    private void InterstitialAdLoadFailedInstanceEvent(string instanceId, MediationError error) =>
        Debug.Log(LogPrefix + "InterstitialAdLoadFailedInstanceEvent: " + instanceId + ", code: " + error.Code + ", description: " + error.Description);

    private void InterstitialAdShowSucceededInstanceEvent(string instanceId) => Debug.Log(LogPrefix + "InterstitialAdShowSucceededInstanceEvent: " + instanceId);

    private void InterstitialAdShowFailedInstanceEvent(string instanceId, MediationError error) =>
        Debug.Log(LogPrefix + "InterstitialAdShowFailedInstanceEvent: " + instanceId + ", code: " + error.Code + ", description: " + error.Description);

    private void InterstitialAdClickedInstanceEvent(string instanceId) => Debug.Log(LogPrefix + "InterstitialAdClickedInstanceEvent: " + instanceId);

    private void InterstitialAdClosedInstanceEvent(string instanceId) => Debug.Log(LogPrefix + "InterstitialAdClosedInstanceEvent: " + instanceId);

    /// <summary>
    /// Attaches the handlers after detaching the wrapper on record, which may be this one: calling
    /// SetUpInterstitial twice still leaves each handler attached once.
    /// </summary>
    private void Subscribe(IMediationSdk sdk)
    {
        RunState run = Run;
        if (run.Listening is not null && run.ListeningTo is not null)
        {
            // Detaches from the network recorded at subscription, since AdNetworks.Mediation may
            // have been replaced since then.
            run.Listening.Unsubscribe(run.ListeningTo);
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
        // Recorded together, because the next Subscribe detaches only when both are set.
        run.Listening = this;
        run.ListeningTo = sdk;
    }

    /// <summary>
    /// Must mirror the list in Subscribe: a handler added there but missing here would stay
    /// attached after a takeover. The record in RunState is left to the caller.
    /// </summary>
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

    private sealed class RunState
    {
        /// <summary>
        /// Set on waking, whereas the listener is set only on subscribing, so the two can be
        /// different wrappers.
        /// </summary>
        public ShowInterstitialScript? Instance;

        // The network is one per run: only one wrapper may listen at a time, or every notification would count twice.
        public ShowInterstitialScript? Listening;
        /// <summary>
        /// The network object that holds the listener's handlers, kept so they can be removed from
        /// that same object.
        /// </summary>
        public IMediationSdk? ListeningTo;
    }
}
