/*
 * Runs two ad slots, interstitial and rewarded, each with a loading flag and a ready flag, while
 * one Overlay is shared so that only one card shows at a time. Init must come first. It starts the
 * rewarded slot, which then refills itself, whereas an interstitial loads only when
 * LoadInterstitial is called. A show uses up its slot, may fail by a random roll, and otherwise
 * opens a card or, with overlays off, reports the whole sequence at once. The Raise methods fix
 * the order of events and run inside queue entries.
 */
using TinselDread.Game.StandIns;
using TinselDread.Game.Platform.Ads;
using System.Text.RegularExpressions;

namespace TinselDread.Game.StandIns.Ads;

/// <summary>
/// Desktop stand-in of the mediation network. Loads answer after the configured latency with the configured fill;
/// a shown interstitial or rewarded video is an <see cref="AdOverlay"/> card the player closes. Every notification is
/// delivered through the <see cref="ServiceCallbackQueue"/>, so it reaches the game on the main thread after Update.
/// </summary>
public sealed partial class DesktopMediationSdk : IMediationSdk
{
    /// <summary>
    /// Passed with every instance event, which follows its plain counterpart in the same Raise
    /// method or queue entry.
    /// </summary>
    private const string InstanceId = "0";

    private readonly StandInAdOptions _options;
    private readonly System.Random _rng;
    /// <summary>
    /// Within each pair the two flags are not true together: a load starts only when both are
    /// false, and loading is cleared before ready is set.
    /// </summary>
    private bool _interstitialLoading;
    private bool _interstitialReady;
    private bool _rewardedLoading;
    private bool _rewardedAvailable;

    public DesktopMediationSdk(StandInAdOptions options)
    {
        _options = options;
        // One generator serves fills, show failures and the cards, so a given seed repeats a run
        // only if the draws come in the same order. An extra draw shifts all later results.
        _rng = new System.Random(options.Seed);
    }

    public event Action? InterstitialAdReadyEvent;
    public event Action<MediationError>? InterstitialAdLoadFailedEvent;
    public event Action? InterstitialAdShowSucceededEvent;
    public event Action<MediationError>? InterstitialAdShowFailedEvent;
    public event Action? InterstitialAdClickedEvent;
    public event Action? InterstitialAdOpenedEvent;
    public event Action? InterstitialAdClosedEvent;
    public event Action<string>? InterstitialAdReadyInstanceEvent;
    public event Action<string, MediationError>? InterstitialAdLoadFailedInstanceEvent;
    public event Action<string>? InterstitialAdShowSucceededInstanceEvent;
    public event Action<string, MediationError>? InterstitialAdShowFailedInstanceEvent;
    public event Action<string>? InterstitialAdClickedInstanceEvent;
    public event Action<string>? InterstitialAdClosedInstanceEvent;
    public event Action? RewardedVideoAdOpenedEvent;
    public event Action? RewardedVideoAdClosedEvent;
    public event Action<bool>? RewardedVideoAvailabilityChangedEvent;
    public event Action? RewardedVideoAdStartedEvent;
    public event Action? RewardedVideoAdEndedEvent;
    public event Action<MediationPlacement>? RewardedVideoAdRewardedEvent;
    public event Action<MediationError>? RewardedVideoAdShowFailedEvent;
    public event Action<MediationPlacement>? RewardedVideoAdClickedEvent;
    public event Action<string>? RewardedVideoAdOpenedInstanceEvent;
    public event Action<string>? RewardedVideoAdClosedInstanceEvent;
    public event Action<string>? RewardedVideoAdRewardedInstanceEvent;
    public event Action<string, MediationError>? RewardedVideoAdShowFailedInstanceEvent;
    public event Action<string>? RewardedVideoAdClickedInstanceEvent;

    // Nothing in the game asks for a mediation banner, so the stand-in never raises these.
#pragma warning disable CS0067
    public event Action? BannerAdLoadedEvent;
    public event Action<MediationError>? BannerAdLoadFailedEvent;
    public event Action? BannerAdClickedEvent;
    public event Action? BannerAdScreenPresentedEvent;
    public event Action? BannerAdScreenDismissedEvent;
    public event Action? BannerAdLeftApplicationEvent;
#pragma warning restore CS0067

    public string EngineVersion => "desktop-stand-in " + Application.version;

    public bool IsInitialised { get; private set; }

    public string? AppKey { get; private set; }

    public bool ClientSideCallbacks { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Load requests the network has accepted (tests count them).</summary>
    public int InterstitialLoadRequests { get; private set; }

    public int InterstitialShows { get; private set; }

    public int RewardedShows { get; private set; }

    /// <summary>The card of the ad on screen, if one is showing.</summary>
    public AdOverlay? Overlay { get; private set; }

    public void SetClientSideCallbacks(bool enabled) => ClientSideCallbacks = enabled;

    // The desktop has no advertising id; the network reports the all-zero one, as phones do when tracking is limited.
    public string GetAdvertiserId() => "00000000-0000-0000-0000-000000000000";

    public void ValidateIntegration() => Debug.Log("Mediation stand-in: integration OK (desktop, no adapters needed)");

    public void Init(string appKey)
    {
        // Checked before the repeat test, so a bad key is logged even after a good Init, and the
        // state stays as it was.
        if (string.IsNullOrEmpty(appKey) || !AppKeyForm().IsMatch(appKey))
        {
            Debug.LogError("Mediation stand-in: the app key is not 8 lower-case hexadecimal characters; ads stay off.");
            return;
        }

        // A second Init keeps the first key and starts no further load.
        if (IsInitialised)
        {
            return;
        }

        IsInitialised = true;
        AppKey = appKey;
        LoadRewardedVideo();
    }

    /// <summary>
    /// Only records the state; loads and notifications here go on regardless of it.
    /// </summary>
    public void OnApplicationPause(bool isPaused) => IsPaused = isPaused;

    public bool IsInterstitialReady() => _interstitialReady;

    public void LoadInterstitial()
    {
        // Ignored without an event. A caller that waits for the ready event should check
        // IsInterstitialReady first, since an ad already held raises nothing new.
        if (_interstitialLoading || _interstitialReady)
        {
            return;
        }

        // Counts requests made before Init as well, but not the repeats ignored above.
        InterstitialLoadRequests++;
        if (!IsInitialised)
        {
            // The loading flag is still false on this path, so a request right after Init goes
            // through.
            var notInitialised = new MediationError(MediationError.NotInitialised, "Init() has not been called");
            ServiceCallbackQueue.Post(0f, () => RaiseInterstitialLoadFailed(notInitialised));
            return;
        }

        _interstitialLoading = true;
        ServiceCallbackQueue.Post(_options.Latency, () =>
        {
            // Cleared before the handlers run, so a load-failed handler can ask for the next ad
            // straight away. Unlike the rewarded slot, nothing here retries by itself.
            _interstitialLoading = false;
            if (_options.RollFill(_rng))
            {
                _interstitialReady = true;
                InterstitialAdReadyEvent?.Invoke();
                InterstitialAdReadyInstanceEvent?.Invoke(InstanceId);
            }
            else
            {
                RaiseInterstitialLoadFailed(new MediationError(MediationError.NoFill, "No ads to show"));
            }
        });
    }

    public void ShowInterstitial()
    {
        // A rewarded card on screen blocks an interstitial too. The ready ad is not used up by
        // this refusal and can be shown later.
        if (!_interstitialReady || Overlay)
        {
            var notReady = new MediationError(MediationError.NotReady, "No interstitial is ready");
            ServiceCallbackQueue.Post(0f, () => RaiseInterstitialShowFailed(notReady));
            return;
        }

        // Taken before the roll, so a failed show costs the ad and the game must load another. It
        // also allows the next load while this card is still open.
        _interstitialReady = false;
        if (_options.RollShowFailure(_rng))
        {
            var failed = new MediationError(MediationError.ShowFailed, "The interstitial could not be shown");
            ServiceCallbackQueue.Post(0f, () => RaiseInterstitialShowFailed(failed));
            return;
        }

        InterstitialShows++;
        if (!_options.ShowsOverlays)
        {
            ServiceCallbackQueue.Post(0f, () =>
            {
                RaiseInterstitialShown();
                RaiseInterstitialClosed();
            });
            return;
        }

        AdOverlay overlay = AdOverlay.Open(AdOverlayKind.Interstitial, _options, _rng);
        Overlay = overlay;
        overlay.Clicked = () => ServiceCallbackQueue.Post(0f, () =>
        {
            InterstitialAdClickedEvent?.Invoke();
            InterstitialAdClickedInstanceEvent?.Invoke(InstanceId);
        });
        overlay.Closed = _ =>
        {
            // Freed at once rather than in the queue, so a closed handler can show another ad
            // without being refused.
            Overlay = null;
            ServiceCallbackQueue.Post(0f, RaiseInterstitialClosed);
        };
        // Frees the slot for later shows, but raises no closed event.
        overlay.DestroyedUnclosed = () => Overlay = null;
        ServiceCallbackQueue.Post(0f, RaiseInterstitialShown);
    }

    public bool IsRewardedVideoAvailable() => _rewardedAvailable;

    public void ShowRewardedVideo()
    {
        if (!_rewardedAvailable || Overlay)
        {
            var notReady = new MediationError(MediationError.NotReady, "No rewarded video is available");
            ServiceCallbackQueue.Post(0f, () => RaiseRewardedShowFailed(notReady));
            return;
        }

        // Has to precede LoadRewardedVideo below, which returns at once while a video is still
        // marked available.
        SetRewardedAvailable(false);
        if (_options.RollShowFailure(_rng))
        {
            var failed = new MediationError(MediationError.ShowFailed, "The rewarded video could not be shown");
            ServiceCallbackQueue.Post(0f, () => RaiseRewardedShowFailed(failed));
            // No closed event follows a failed show, so the refill that RaiseRewardedClosed would
            // start is started here.
            LoadRewardedVideo();
            return;
        }

        RewardedShows++;
        MediationPlacement placement = MediationPlacement.Default;
        if (!_options.ShowsOverlays)
        {
            // With overlays off the reward is granted on every successful show, in the order a
            // watched video gives: started, rewarded, closed.
            ServiceCallbackQueue.Post(0f, () =>
            {
                RaiseRewardedStarted();
                RaiseRewarded(placement);
                RaiseRewardedClosed();
            });
            return;
        }

        AdOverlay overlay = AdOverlay.Open(AdOverlayKind.RewardedVideo, _options, _rng);
        Overlay = overlay;
        // The reward hangs on this callback alone; closing the card does not grant it.
        overlay.RewardEarned = () => ServiceCallbackQueue.Post(0f, () => RaiseRewarded(placement));
        overlay.Clicked = () => ServiceCallbackQueue.Post(0f, () =>
        {
            RewardedVideoAdClickedEvent?.Invoke(placement);
            RewardedVideoAdClickedInstanceEvent?.Invoke(InstanceId);
        });
        overlay.Closed = _ =>
        {
            Overlay = null;
            ServiceCallbackQueue.Post(0f, RaiseRewardedClosed);
        };
        overlay.DestroyedUnclosed = () => Overlay = null;
        ServiceCallbackQueue.Post(0f, RaiseRewardedStarted);
    }

    /// <summary>
    /// Keeps one rewarded video in stock. It is called by Init, after a close and after a failed
    /// show, and calls itself again after no fill. That retry waits five times the latency, with
    /// the latency counted as at least 1: a latency of 0.5 gives 5 and a latency of 3 gives 15, so
    /// zero latency does not retry without a pause.
    /// </summary>
    private void LoadRewardedVideo()
    {
        if (_rewardedLoading || _rewardedAvailable)
        {
            return;
        }

        _rewardedLoading = true;
        ServiceCallbackQueue.Post(_options.Latency, () =>
        {
            _rewardedLoading = false;
            if (_options.RollFill(_rng))
            {
                SetRewardedAvailable(true);
            }
            else
            {
                // A rewarded video that did not fill is tried again later, as mediation networks do on their own.
                ServiceCallbackQueue.Post(MathF.Max(1f, _options.Latency) * 5f, LoadRewardedVideo);
            }
        });
    }

    /// <summary>
    /// The flag changes at once and the event comes later, carrying the value of this change even
    /// if the flag has moved on since. Setting the same value again raises nothing.
    /// </summary>
    private void SetRewardedAvailable(bool available)
    {
        if (_rewardedAvailable == available)
        {
            return;
        }

        _rewardedAvailable = available;
        ServiceCallbackQueue.Post(0f, () => RewardedVideoAvailabilityChangedEvent?.Invoke(available));
    }

    /// <summary>
    /// Invokes the handlers directly, as the other Raise methods do, so call it from a queue entry
    /// to keep handlers from running inside the game's own call.
    /// </summary>
    private void RaiseInterstitialLoadFailed(MediationError error)
    {
        InterstitialAdLoadFailedEvent?.Invoke(error);
        InterstitialAdLoadFailedInstanceEvent?.Invoke(InstanceId, error);
    }

    private void RaiseInterstitialShowFailed(MediationError error)
    {
        InterstitialAdShowFailedEvent?.Invoke(error);
        InterstitialAdShowFailedInstanceEvent?.Invoke(InstanceId, error);
    }

    /// <summary>
    /// Handlers see the opening before the success report.
    /// </summary>
    private void RaiseInterstitialShown()
    {
        InterstitialAdOpenedEvent?.Invoke();
        InterstitialAdShowSucceededEvent?.Invoke();
        InterstitialAdShowSucceededInstanceEvent?.Invoke(InstanceId);
    }

    private void RaiseInterstitialClosed()
    {
        InterstitialAdClosedEvent?.Invoke();
        InterstitialAdClosedInstanceEvent?.Invoke(InstanceId);
    }

    private void RaiseRewardedStarted()
    {
        RewardedVideoAdOpenedEvent?.Invoke();
        RewardedVideoAdOpenedInstanceEvent?.Invoke(InstanceId);
        RewardedVideoAdStartedEvent?.Invoke();
    }

    /// <summary>
    /// The ended event is tied to the reward, so a video closed before earning it raises neither.
    /// </summary>
    private void RaiseRewarded(MediationPlacement placement)
    {
        RewardedVideoAdEndedEvent?.Invoke();
        RewardedVideoAdRewardedEvent?.Invoke(placement);
        RewardedVideoAdRewardedInstanceEvent?.Invoke(InstanceId);
    }

    private void RaiseRewardedClosed()
    {
        RewardedVideoAdClosedEvent?.Invoke();
        RewardedVideoAdClosedInstanceEvent?.Invoke(InstanceId);
        // Comes after the handlers, so they still find no video available; the refill answers
        // after the latency.
        LoadRewardedVideo();
    }

    /// <summary>
    /// Starts no load itself, because it also reports a show refused while a card is open or a load
    /// is pending.
    /// </summary>
    private void RaiseRewardedShowFailed(MediationError error)
    {
        RewardedVideoAdShowFailedEvent?.Invoke(error);
        RewardedVideoAdShowFailedInstanceEvent?.Invoke(InstanceId, error);
    }

    [GeneratedRegex("^[0-9a-f]{8}$")]
    private static partial Regex AppKeyForm();
}
