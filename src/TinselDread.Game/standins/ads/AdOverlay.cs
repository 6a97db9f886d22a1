using TinselDread.Game.Platform.Ads;
using TinselDread.Game.Platform.Controls;
namespace TinselDread.Game.StandIns.Ads;

/// <summary>
/// A full-screen ad card of the desktop stand-ins: a house ad for one of the game's own levels, above everything.
/// Its close button appears after a short delay; a rewarded card also counts down to its reward. It pauses nothing
/// the world's scene time and takes the input while it is up, as a phone suspends the app behind an ad; muting is up to
/// whoever listens to the network's notifications. Its own timing runs on real time. Esc, Enter and gamepad B close
/// it once its close button shows.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    private AdOverlayView? _view;

    public AdOverlayKind Kind { get; private set; }

    /// <summary>The house ad's level (1 to 7) and its headline.</summary>
    public int AdvertisedLevel { get; private set; }

    public string Headline { get; private set; } = "";

    public float CloseDelaySeconds { get; private set; }

    public float RewardSeconds { get; private set; }

    /// <summary>Real seconds the card has been on screen.</summary>
    public float Elapsed { get; private set; }

    public bool CanClose => !IsClosed && Elapsed >= CloseDelaySeconds;

    public bool IsClosed { get; private set; }

    public bool IsRewardEarned { get; private set; }

    /// <summary>Whole seconds left until the reward (rewarded cards only).</summary>
    public int RewardSecondsLeft => Kind == AdOverlayKind.RewardedVideo && !IsRewardEarned ? (int)MathF.Ceiling(RewardSeconds - Elapsed) : 0;

    /// <summary>The topmost card on screen, if any.</summary>
    public static AdOverlay? Top => OpenCards.Count > 0 ? OpenCards[^1] : null;

    public static int OpenCount => OpenCards.Count;

    // The cards this run has open, oldest first.
    private static List<AdOverlay> OpenCards => GameSession.Current.Get<RunState>().Open;

    /// <summary>Its widgets (for tests and tools that look at what is on screen).</summary>
    internal AdOverlayView View => _view!;

    internal Action<bool>? Closed { get; set; }

    internal Action? RewardEarned { get; set; }

    internal Action? Clicked { get; set; }

    /// <summary>The card went away without being closed (its network disposed it, or the game shut down).</summary>
    internal Action? DestroyedUnclosed { get; set; }

    /// <summary>Puts a new card on screen; it survives scene loads until it is closed.</summary>
    internal static AdOverlay Open(AdOverlayKind kind, StandInAdOptions options, System.Random rng)
    {
        var go = new GameObject("Ad overlay (" + kind + ")");
        DontDestroyOnLoad(go);
        AdOverlay overlay = go.AddComponent<AdOverlay>();
        overlay.Kind = kind;
        overlay.CloseDelaySeconds = MathF.Max(0f, options.CloseDelaySeconds);
        overlay.RewardSeconds = MathF.Max(0f, options.RewardedSeconds);
        overlay.AdvertisedLevel = rng.Next(1, HouseAdArt.LevelCount + 1);
        overlay.Headline = HouseAdArt.Headline(overlay.AdvertisedLevel);
        overlay._view = new AdOverlayView(overlay);
        return overlay;
    }

    /// <summary>The close button: closes the card if its delay is over; true if it closed.</summary>
    public bool PressClose()
    {
        if (!CanClose)
        {
            return false;
        }

        TakeDown();
        Closed?.Invoke(IsRewardEarned);
        return true;
    }

    /// <summary>A click on the card itself (the ad's click target).</summary>
    public void PressCard()
    {
        if (!IsClosed)
        {
            Clicked?.Invoke();
        }
    }

    /// <summary>Takes the card away without a close, as when its network disposes the ad.</summary>
    internal void Dismiss()
    {
        if (!IsClosed)
        {
            TakeDown();
        }
    }

    protected override void Awake()
    {
        OpenCards.Add(this);
        Time.HoldSceneTime(this);
        Input.Capture(this);
    }

    protected override void Update()
    {
        Elapsed += Time.unscaledDeltaTime;
        if (ReferenceEquals(Top, this) && CanClose && ClosePressed())
        {
            PressClose();
            return;
        }

        if (Kind == AdOverlayKind.RewardedVideo && !IsRewardEarned && Elapsed >= RewardSeconds)
        {
            IsRewardEarned = true;
            RewardEarned?.Invoke();
        }

        _view?.Refresh(this);
    }

    protected override void OnGUI() => _view?.DrawOverGui(transform);

    private static bool ClosePressed() =>
        OverlayInput.GetKeyDown(KeyCode.Escape) || OverlayInput.GetKeyDown(KeyCode.Return) || OverlayInput.GetButtonDown(GameInputs.Back);

    private void LetGoOfTheWorld()
    {
        OpenCards.Remove(this);
        Time.ReleaseSceneTime(this);
        Input.Release(this);
    }

    // Off the screen and out of the pointer's way at once, not only when the frame ends.
    private void TakeDown()
    {
        IsClosed = true;
        LetGoOfTheWorld();
        gameObject.SetActive(false);
        Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        LetGoOfTheWorld();
        if (!IsClosed)
        {
            IsClosed = true;
            DestroyedUnclosed?.Invoke();
        }
    }

    private sealed class RunState
    {
        public readonly List<AdOverlay> Open = new();
    }
}
