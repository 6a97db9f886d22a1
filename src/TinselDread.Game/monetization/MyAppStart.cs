/*
 * Brings up the mediation SDK on devices with enough memory and keeps it told of application
 * pauses. InitializeMediation checks the device through AdsManager.Instance, so the facade must
 * have woken first; it then configures the SDK, attaches the banner handlers and calls Init last.
 * OnApplicationPause repeats the same device check, so a device that is turned away never has its
 * pauses forwarded either. Both catch and log their exceptions, which keeps an ad failure from
 * reaching the caller.
 */
using TinselDread.Game.Platform;
using TinselDread.Game.Platform.Ads;

namespace TinselDread.Game.Monetization;

/// <summary>
/// Starts the mediation network once per process (the menu calls it on its first start), passes the application's
/// pause and resume on to it, and logs the banner notifications it may send on its own.
/// </summary>
public class MyAppStart : Behaviour
{
    /// <summary>Every log line of the mediation components starts with this.</summary>
    public const string LogPrefix = "Mediation: ";

    public static MyAppStart? Instance
    {
        get => Run.Instance;
        set => Run.Instance = value;
    }

    /// <summary>
    /// Looked up from the current session at each access, so Instance follows the session rather
    /// than living in a static field.
    /// </summary>
    private static RunState Run => GameSession.Current.Get<RunState>();

    public void InitializeMediation()
    {
        try
        {
            // With 1000 MB this returns before the SDK is touched; exactly 1024 MB passes. A null
            // facade throws here and ends in the catch, leaving mediation unstarted.
            if (!AdsManager.Instance!.IsDeviceValid())
            {
                return;
            }

            IMediationSdk sdk = AdNetworks.Mediation;
            Debug.Log(LogPrefix + "InitializeMediation started");
            sdk.SetClientSideCallbacks(true);
            Debug.Log(LogPrefix + "advertiser id: " + sdk.GetAdvertiserId());
            Debug.Log(LogPrefix + "ValidateIntegration");
            sdk.ValidateIntegration();
            Debug.Log(LogPrefix + "engine version: " + sdk.EngineVersion);

            // Removing before adding keeps one registration per handler when this instance runs
            // the method again; otherwise each notification would be logged twice. Removing a
            // handler that was not attached does nothing.
            sdk.BannerAdLoadedEvent -= BannerAdLoadedEvent;
            sdk.BannerAdLoadFailedEvent -= BannerAdLoadFailedEvent;
            sdk.BannerAdClickedEvent -= BannerAdClickedEvent;
            sdk.BannerAdScreenPresentedEvent -= BannerAdScreenPresentedEvent;
            sdk.BannerAdScreenDismissedEvent -= BannerAdScreenDismissedEvent;
            sdk.BannerAdLeftApplicationEvent -= BannerAdLeftApplicationEvent;
            sdk.BannerAdLoadedEvent += BannerAdLoadedEvent;
            sdk.BannerAdLoadFailedEvent += BannerAdLoadFailedEvent;
            sdk.BannerAdClickedEvent += BannerAdClickedEvent;
            sdk.BannerAdScreenPresentedEvent += BannerAdScreenPresentedEvent;
            sdk.BannerAdScreenDismissedEvent += BannerAdScreenDismissedEvent;
            sdk.BannerAdLeftApplicationEvent += BannerAdLeftApplicationEvent;

            Debug.Log(LogPrefix + "Init with the app key (all ad formats)");
            // Comes after the subscriptions so that a banner event raised during initialization is
            // already logged.
            sdk.Init(BuildSettings.Current.MediationAppKey);
        }
        catch (Exception ex)
        {
            Debug.Log(ex.Message);
        }
    }

    public void BannerAdLoadedEvent() => Debug.Log(LogPrefix + "BannerAdLoadedEvent");

    /// <summary>
    /// A null error still gives a log line, with the code and description left blank.
    /// </summary>
    public void BannerAdLoadFailedEvent(MediationError error) =>
        Debug.Log(LogPrefix + "BannerAdLoadFailedEvent, code: " + error?.Code + ", description: " + error?.Description);

    public void BannerAdClickedEvent() => Debug.Log(LogPrefix + "BannerAdClickedEvent");

    public void BannerAdScreenPresentedEvent() => Debug.Log(LogPrefix + "BannerAdScreenPresentedEvent");

    public void BannerAdScreenDismissedEvent() => Debug.Log(LogPrefix + "BannerAdScreenDismissedEvent");

    public void BannerAdLeftApplicationEvent() => Debug.Log(LogPrefix + "BannerAdLeftApplicationEvent");

    protected override void Awake() => Instance = this;

    protected override void OnApplicationPause(bool isPaused)
    {
        try
        {
            if (AdsManager.Instance!.IsDeviceValid())
            {
                Debug.Log(LogPrefix + "OnApplicationPause = " + isPaused);
                AdNetworks.Mediation.OnApplicationPause(isPaused);
            }
        }
        catch (Exception ex)
        {
            Debug.Log(ex.Message);
        }
    }

    private sealed class RunState
    {
        public MyAppStart? Instance;
    }
}
