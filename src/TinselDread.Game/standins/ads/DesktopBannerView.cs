using TinselDread.Game.StandIns;
using TinselDread.Game.Platform.Ads;
namespace TinselDread.Game.StandIns.Ads;

/// <summary>
/// One stand-in banner: loads after the configured latency, is drawn as a strip while shown and loaded, and a click
/// on it opens a full-screen landing card (opening → closed).
/// </summary>
public sealed class DesktopBannerView : IBannerView
{
    private readonly StandInAdOptions _options;
    private readonly System.Random _rng;
    private bool _loading;
    private BannerStrip? _strip;

    internal DesktopBannerView(string adUnitId, AdSize size, AdPosition position, StandInAdOptions options, System.Random rng)
    {
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        _options = options;
        _rng = rng;
    }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public bool IsLoaded { get; private set; }

    public bool IsShown { get; private set; }

    public bool IsDestroyed { get; private set; }

    public int LoadRequests { get; private set; }

    /// <summary>True while the strip is on screen: shown, loaded and not destroyed.</summary>
    public bool IsVisible => IsShown && IsLoaded && !IsDestroyed;

    /// <summary>The landing card opened by a click, while it is on screen.</summary>
    public AdOverlay? Landing { get; private set; }

    /// <summary>The strip drawn for this banner once it has been shown (none with ads off).</summary>
    public BannerStrip? Strip => _strip ? _strip : null;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed || _loading)
        {
            return;
        }

        LoadRequests++;
        _loading = true;
        string? failure = DesktopBannerAdNetwork.IsAdUnitId(AdUnitId) ? null : "Invalid ad unit id: '" + AdUnitId + "'";
        ServiceCallbackQueue.Post(failure is null ? _options.Latency : 0f, () =>
        {
            _loading = false;
            if (IsDestroyed)
            {
                return;
            }

            if (failure is null && _options.RollFill(_rng))
            {
                IsLoaded = true;
                SyncStrip();
                OnAdLoaded?.Invoke(this, EventArgs.Empty);
            }
            else
            {
                OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(failure ?? "No fill"));
            }
        });
    }

    public void Show()
    {
        IsShown = !IsDestroyed;
        if (IsShown && !_strip && _options.ShowsOverlays && EngineHost.Current is not null)
        {
            _strip = BannerStrip.Create(this, _rng.Next(1, HouseAdArt.LevelCount + 1));
        }

        SyncStrip();
    }

    public void Hide()
    {
        IsShown = false;
        SyncStrip();
    }

    public void Destroy()
    {
        IsDestroyed = true;
        IsShown = false;

        // It raises nothing more, and must not keep the scene that listened to it alive.
        OnAdLoaded = null;
        OnAdFailedToLoad = null;
        OnAdOpening = null;
        OnAdClosed = null;
        OnAdLeavingApplication = null;
        Landing?.Dismiss();
        Landing = null;
        SyncStrip();
        _strip = null;
    }

    /// <summary>A click on the strip: the landing card opens over the game.</summary>
    public void Click()
    {
        if (!IsVisible || Landing)
        {
            return;
        }

        ServiceCallbackQueue.Post(0f, () => OnAdOpening?.Invoke(this, EventArgs.Empty));
        if (!_options.ShowsOverlays)
        {
            ServiceCallbackQueue.Post(0f, () => OnAdClosed?.Invoke(this, EventArgs.Empty));
            return;
        }

        AdOverlay landing = AdOverlay.Open(AdOverlayKind.BannerLanding, _options, _rng);
        Landing = landing;
        landing.Clicked = () =>
        {
            // The landing card's own click stands for "visit the advertiser": the app is left, then the card closes.
            ServiceCallbackQueue.Post(0f, () => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty));
        };
        landing.Closed = _ =>
        {
            Landing = null;
            ServiceCallbackQueue.Post(0f, () => OnAdClosed?.Invoke(this, EventArgs.Empty));
        };
        landing.DestroyedUnclosed = () => Landing = null;
    }

    private void SyncStrip()
    {
        if (_strip)
        {
            _strip!.Sync();
        }
    }
}
