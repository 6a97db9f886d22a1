/*
 * Plays rewarded videos through the installed mediation network and passes their progress to the
 * hub. Start attaches the handlers, a button call shows a video if one is available, and the
 * network then reports back through those handlers. Three of them signal the hub: start raises
 * onRewardedVedioShowing, reward raises onRewardedVedio and close raises onRewardedVedioClose; the
 * rest only log. The per-session RunState records the attached wrapper and its network, which
 * Start uses to take over from an earlier wrapper and OnDestroy uses to detach.
 * AdsManager.Instance and a mediation network must be in place before Start runs on a valid
 * device.
 */
using TinselDread.Game.Platform.Ads;

namespace TinselDread.Game.Monetization;

/// <summary>
/// The mediation rewarded-video wrapper: shows a rewarded video on request and tells the hub when it starts, when it
/// grants its reward and when it closes. The reward itself is granted by whoever listens to the hub.
/// </summary>
public class ShowRewardedVideoScript : Behaviour
{
    private const string LogPrefix = MyAppStart.LogPrefix;

    /// <summary>
    /// Null until a wrapper has woken in the current session; the latest to wake replaces the one
    /// before.
    /// </summary>
    public static ShowRewardedVideoScript? Instance
    {
        get => Run.Instance;
        set => Run.Instance = value;
    }

    /// <summary>
    /// Read afresh on each access, so the state belongs to the current session and not to the
    /// class.
    /// </summary>
    private static RunState Run => GameSession.Current.Get<RunState>();

    /// <summary>
    /// Returns without telling the caller whether a video was shown; the outcome arrives later
    /// through the hub events.
    /// </summary>
    public void ShowRewardedVideoButtonClicked()
    {
        if (!AdsManager.Instance!.IsDeviceValid())
        {
            return;
        }

        Debug.Log(LogPrefix + "ShowRewardedVideoButtonClicked");
        // The getter throws if no network is installed, so the launch must have installed one
        // before this call.
        IMediationSdk sdk = AdNetworks.Mediation;
        if (sdk.IsRewardedVideoAvailable())
        {
            sdk.ShowRewardedVideo();
        }
        else
        {
            // Nothing is loaded or queued here; the player has to ask again once a video is
            // available.
            Debug.Log(LogPrefix + "IsRewardedVideoAvailable - False");
        }
    }

    protected override void Awake() => Instance = this;

    /// <summary>
    /// Subscribes this wrapper on a valid device; on any other it returns early and leaves an
    /// earlier listener as it was.
    /// </summary>
    protected override void Start()
    {
        Debug.Log(LogPrefix + "ShowRewardedVideoScript Start");
        if (!AdsManager.Instance!.IsDeviceValid())
        {
            return;
        }

        RunState run = Run;
        if (run.Listening is not null && run.ListeningTo is not null)
        {
            // The earlier wrapper is detached from the network it was recorded with, which need
            // not be the one installed now.
            run.Listening.Unsubscribe(run.ListeningTo);
        }

        IMediationSdk sdk = AdNetworks.Mediation;
        sdk.RewardedVideoAdOpenedEvent += RewardedVideoAdOpenedEvent;
        sdk.RewardedVideoAdClosedEvent += RewardedVideoAdClosedEvent;
        sdk.RewardedVideoAvailabilityChangedEvent += RewardedVideoAvailabilityChangedEvent;
        sdk.RewardedVideoAdStartedEvent += RewardedVideoAdStartedEvent;
        sdk.RewardedVideoAdEndedEvent += RewardedVideoAdEndedEvent;
        sdk.RewardedVideoAdRewardedEvent += RewardedVideoAdRewardedEvent;
        sdk.RewardedVideoAdShowFailedEvent += RewardedVideoAdShowFailedEvent;
        sdk.RewardedVideoAdClickedEvent += RewardedVideoAdClickedEvent;
        sdk.RewardedVideoAdOpenedInstanceEvent += RewardedVideoAdOpenedInstanceEvent;
        sdk.RewardedVideoAdClosedInstanceEvent += RewardedVideoAdClosedInstanceEvent;
        sdk.RewardedVideoAdRewardedInstanceEvent += RewardedVideoAdRewardedInstanceEvent;
        sdk.RewardedVideoAdShowFailedInstanceEvent += RewardedVideoAdShowFailedInstanceEvent;
        sdk.RewardedVideoAdClickedInstanceEvent += RewardedVideoAdClickedInstanceEvent;
        // Both fields are set together: takeover and OnDestroy each need the wrapper and its
        // network to detach the handlers.
        run.Listening = this;
        run.ListeningTo = sdk;
    }

    /// <summary>
    /// Detaches the handlers so that the network neither keeps this wrapper reachable nor calls it
    /// after its scene has gone.
    /// </summary>
    protected override void OnDestroy()
    {
        RunState run = Run;
        // Only the current listener may clear the record. If A starts, B takes over and A is then
        // destroyed, A was already detached by B's Start; clearing here would lose the record of
        // B, and the next wrapper could not detach it.
        if (ReferenceEquals(run.Listening, this) && run.ListeningTo is not null)
        {
            Unsubscribe(run.ListeningTo);
            run.Listening = null;
            run.ListeningTo = null;
        }
    }

    private void RewardedVideoAdOpenedEvent() => Debug.Log(LogPrefix + "RewardedVideoAdOpenedEvent");

    /// <summary>
    /// Signals the close whether or not a reward came, so hub listeners must not take a close as
    /// proof of a reward.
    /// </summary>
    private void RewardedVideoAdClosedEvent()
    {
        Debug.Log(LogPrefix + "RewardedVideoAdClosedEvent");
        EventManager.Instance!.onRewardedVedioClose.Invoke();
    }

    private void RewardedVideoAvailabilityChangedEvent(bool available) => Debug.Log(LogPrefix + "RewardedVideoAvailabilityChangedEvent, value = " + available);

    /// <summary>
    /// The hub learns of the showing from this notification, not from the opened one, which is only
    /// logged.
    /// </summary>
    private void RewardedVideoAdStartedEvent()
    {
        Debug.Log(LogPrefix + "RewardedVideoAdStartedEvent");
        EventManager.Instance!.onRewardedVedioShowing.Invoke();
    }

    private void RewardedVideoAdEndedEvent() => Debug.Log(LogPrefix + "RewardedVideoAdEndedEvent");

    /// <summary>
    /// The placement's amount and name go to the log alone. The hub event carries no arguments, so
    /// its listeners decide what the player receives.
    /// </summary>
    private void RewardedVideoAdRewardedEvent(MediationPlacement placement)
    {
        Debug.Log(LogPrefix + "RewardedVideoAdRewardedEvent, amount = " + placement.RewardAmount + " name = " + placement.RewardName);
        EventManager.Instance!.onRewardedVedio.Invoke();
    }

    private void RewardedVideoAdShowFailedEvent(MediationError error) =>
        Debug.Log(LogPrefix + "RewardedVideoAdShowFailedEvent, code: " + error.Code + ", description: " + error.Description);

    private void RewardedVideoAdClickedEvent(MediationPlacement placement) => Debug.Log(LogPrefix + "RewardedVideoAdClickedEvent, name = " + placement.RewardName);

    /// <summary>
    /// The variants with an instance id only log; raising the hub from them too could grant one
    /// reward twice.
    /// </summary>
    private void RewardedVideoAdOpenedInstanceEvent(string instanceId) => Debug.Log(LogPrefix + "RewardedVideoAdOpenedInstanceEvent: " + instanceId);

    private void RewardedVideoAdClosedInstanceEvent(string instanceId) => Debug.Log(LogPrefix + "RewardedVideoAdClosedInstanceEvent: " + instanceId);

    private void RewardedVideoAdRewardedInstanceEvent(string instanceId) => Debug.Log(LogPrefix + "RewardedVideoAdRewardedInstanceEvent: " + instanceId);

    private void RewardedVideoAdShowFailedInstanceEvent(string instanceId, MediationError error) =>
        Debug.Log(LogPrefix + "RewardedVideoAdShowFailedInstanceEvent: " + instanceId + ", code: " + error.Code + ", description: " + error.Description);

    private void RewardedVideoAdClickedInstanceEvent(string instanceId) => Debug.Log(LogPrefix + "RewardedVideoAdClickedInstanceEvent: " + instanceId);

    /// <summary>
    /// Has to match the subscriptions in Start line for line, or a replaced wrapper would keep
    /// receiving the events left out. It does not touch RunState; Start overwrites the record and
    /// OnDestroy clears it.
    /// </summary>
    private void Unsubscribe(IMediationSdk sdk)
    {
        sdk.RewardedVideoAdOpenedEvent -= RewardedVideoAdOpenedEvent;
        sdk.RewardedVideoAdClosedEvent -= RewardedVideoAdClosedEvent;
        sdk.RewardedVideoAvailabilityChangedEvent -= RewardedVideoAvailabilityChangedEvent;
        sdk.RewardedVideoAdStartedEvent -= RewardedVideoAdStartedEvent;
        sdk.RewardedVideoAdEndedEvent -= RewardedVideoAdEndedEvent;
        sdk.RewardedVideoAdRewardedEvent -= RewardedVideoAdRewardedEvent;
        sdk.RewardedVideoAdShowFailedEvent -= RewardedVideoAdShowFailedEvent;
        sdk.RewardedVideoAdClickedEvent -= RewardedVideoAdClickedEvent;
        sdk.RewardedVideoAdOpenedInstanceEvent -= RewardedVideoAdOpenedInstanceEvent;
        sdk.RewardedVideoAdClosedInstanceEvent -= RewardedVideoAdClosedInstanceEvent;
        sdk.RewardedVideoAdRewardedInstanceEvent -= RewardedVideoAdRewardedInstanceEvent;
        sdk.RewardedVideoAdShowFailedInstanceEvent -= RewardedVideoAdShowFailedInstanceEvent;
        sdk.RewardedVideoAdClickedInstanceEvent -= RewardedVideoAdClickedInstanceEvent;
    }

    private sealed class RunState
    {
        /// <summary>
        /// The latest wrapper to wake, which may differ from the listener until its own Start has
        /// run.
        /// </summary>
        public ShowRewardedVideoScript? Instance;

        // One listening wrapper at a time: a wrapper left behind by an earlier scene would grant every reward twice.
        public ShowRewardedVideoScript? Listening;
        /// <summary>
        /// Kept beside the listener because the handlers must be removed from the same network
        /// object they were added to.
        /// </summary>
        public IMediationSdk? ListeningTo;
    }
}
