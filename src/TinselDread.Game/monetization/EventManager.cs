namespace TinselDread.Game.Monetization;

/// <summary>
/// The event hub between the ad providers and the rest of the game. The first hub to wake survives every scene load;
/// a later copy removes itself (the component only), so listeners added to <see cref="Instance"/> stay valid.
/// </summary>
public class EventManager : Behaviour
{
    public static EventManager? Instance
    {
        get => Run.Instance;
        set => Run.Instance = value;
    }

    private static RunState Run => GameSession.Current.Get<RunState>();

    /// <summary>A rewarded video has granted its reward.</summary>
    public HubEvent onRewardedVedio = new();

    /// <summary>A rewarded video has started to play.</summary>
    public HubEvent onRewardedVedioShowing = new();

    /// <summary>A rewarded video has been closed.</summary>
    public HubEvent onRewardedVedioClose = new();

    /// <summary>An interstitial ad has been shown.</summary>
    public HubEvent onAdShowing = new();

    /// <summary>An interstitial ad has been closed.</summary>
    public HubEvent onAdClose = new();

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(this);
            return;
        }

        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    private sealed class RunState
    {
        public EventManager? Instance;
    }
}
