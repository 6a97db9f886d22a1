using TinselDread.Game.Platform.Ads;

namespace TinselDread.Game.Monetization;

/// <summary>
/// Owns the one pending rewarded offer of a scene (free mode, a level, coins, time, health, a skip): shows the
/// rewarded card and runs the offer's grant only when the hub says the video granted its reward. A card closed early,
/// a failed show, <see cref="Withdraw"/> or the scene going away drop the offer without granting.
/// </summary>
public sealed class RewardedGrant : Behaviour
{
    /// <summary>What an offer button shows on a device that never plays rewarded videos.</summary>
    public const string UnavailableCaption = "VIDEO UNAVAILABLE";

    private const string LogPrefix = "Rewarded offer ";

    private readonly Action _onRewarded;
    private readonly Action _onClosed;
    private readonly Action<MediationError> _onShowFailed;
    private Action? _grant;
    private EventManager? _hub;
    private IMediationSdk? _sdk;

    public RewardedGrant()
    {
        _onRewarded = OnRewarded;
        _onClosed = OnClosed;
        _onShowFailed = OnShowFailed;
    }

    /// <summary>This run's helper: the latest to wake.</summary>
    public static RewardedGrant? Instance
    {
        get => Run.Instance;
        private set => Run.Instance = value;
    }

    /// <summary>
    /// False where no rewarded video can ever play: a device below the mediation network's memory floor (the
    /// low-memory route shows interstitials only), or a scene without the facade and the rewarded wrapper.
    /// </summary>
    public static bool IsSupported =>
        AdsManager.Instance is { } ads && ads && ads.IsDeviceValid() && ShowRewardedVideoScript.Instance is { } wrapper && wrapper;

    public bool IsPending => _grant is not null;

    /// <summary>The name of the pending offer, or null.</summary>
    public string? PendingOffer { get; private set; }

    /// <summary>An offer was made, granted or dropped.</summary>
    public event Action? Changed;

    private static RunState Run => GameSession.Current.Get<RunState>();

    /// <summary>Shows the rewarded card for <paramref name="name"/>; <paramref name="grant"/> runs once its reward arrives.</summary>
    public RewardedOfferResult Offer(string name, Action grant)
    {
        ArgumentNullException.ThrowIfNull(grant);
        if (IsPending)
        {
            Debug.Log(LogPrefix + name + ": " + PendingOffer + " is still on screen");
            return RewardedOfferResult.Busy;
        }

        if (!IsSupported)
        {
            Debug.Log(LogPrefix + name + ": no rewarded video on this device");
            return RewardedOfferResult.Unavailable;
        }

        IMediationSdk sdk = AdNetworks.Mediation;
        try
        {
            if (!sdk.IsRewardedVideoAvailable())
            {
                Debug.Log(LogPrefix + name + ": no video has loaded yet");
                return RewardedOfferResult.NotReady;
            }
        }
        catch (Exception ex)
        {
            Debug.Log(LogPrefix + name + ": the ad network failed: " + ex.Message);
            return RewardedOfferResult.NotReady;
        }

        Listen(sdk);
        _grant = grant;
        PendingOffer = name;
        Debug.Log(LogPrefix + name + ": showing the video");
        RaiseChanged();
        try
        {
            ShowRewardedVideoScript.Instance!.ShowRewardedVideoButtonClicked();
        }
        catch (Exception ex)
        {
            Drop("the video could not be shown: " + ex.Message);
            return RewardedOfferResult.NotReady;
        }

        return IsPending ? RewardedOfferResult.Showing : RewardedOfferResult.NotReady;
    }

    /// <summary>Drops the pending offer without granting it.</summary>
    public void Withdraw()
    {
        if (IsPending)
        {
            Drop("withdrawn");
        }
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        _grant = null;
        PendingOffer = null;
        if (_hub is not null)
        {
            _hub.onRewardedVedio.RemoveListener(_onRewarded);
            _hub.onRewardedVedioClose.RemoveListener(_onClosed);
            _hub = null;
        }

        if (_sdk is not null)
        {
            _sdk.RewardedVideoAdShowFailedEvent -= _onShowFailed;
            _sdk = null;
        }

        if (Instance == this)
        {
            Instance = null;
        }
    }

    // The hub outlives the scene; this helper listens only from its first offer until it goes away.
    private void Listen(IMediationSdk sdk)
    {
        EventManager? hub = EventManager.Instance;
        if (_hub is null && hub is not null)
        {
            _hub = hub;
            hub.onRewardedVedio.AddListener(_onRewarded);
            hub.onRewardedVedioClose.AddListener(_onClosed);
        }

        if (_sdk is null)
        {
            _sdk = sdk;
            sdk.RewardedVideoAdShowFailedEvent += _onShowFailed;
        }
    }

    private void OnRewarded()
    {
        Action? grant = _grant;
        if (grant is null)
        {
            return;
        }

        Debug.Log(LogPrefix + PendingOffer + ": granted");
        _grant = null;
        PendingOffer = null;
        try
        {
            grant();
        }
        finally
        {
            RaiseChanged();
        }
    }

    private void OnClosed()
    {
        if (IsPending)
        {
            Drop("closed without a reward");
        }
    }

    private void OnShowFailed(MediationError error)
    {
        if (IsPending)
        {
            Drop("the video failed: " + error.Description);
        }
    }

    private void Drop(string why)
    {
        Debug.Log(LogPrefix + PendingOffer + ": " + why);
        _grant = null;
        PendingOffer = null;
        RaiseChanged();
    }

    private void RaiseChanged()
    {
        try
        {
            Changed?.Invoke();
        }
        catch (Exception ex)
        {
            Debug.LogException(ex);
        }
    }

    private sealed class RunState
    {
        public RewardedGrant? Instance;
    }
}
