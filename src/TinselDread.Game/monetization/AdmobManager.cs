using TinselDread.Game.Platform.Ads;

namespace TinselDread.Game.Monetization;

/// <summary>
/// Owns the top banner: starts the banner network once, and on request creates, loads and shows one adaptive banner
/// until one has loaded. Keeps the screen awake. Devices that fail <see cref="AdsManager.IsValidSDK"/> never touch
/// the network.
/// </summary>
public class AdmobManager : Behaviour
{
    public static AdmobManager? Instance
    {
        get => Run.Instance;
        set => Run.Instance = value;
    }

    private static RunState Run => GameSession.Current.Get<RunState>();

    /// <summary>The banner ad-unit identifier (a scene setting, e.g. from the build settings).</summary>
    public string AndroidBannerID = "";

    private IBannerView? bannerView;
    private bool bannerloaded;

    public void RequestAdmobBanner() => RequestBanner();

    public void RequestBanner()
    {
        try
        {
            if (!AdsManager.IsValidSDK() || bannerloaded)
            {
                return;
            }

            IBannerAdNetwork network = AdNetworks.Banner;
            AdSize size = network.AnchoredAdaptiveSize(AdSize.FullWidth);
            IBannerView view = network.CreateBannerView(AndroidBannerID, size, AdPosition.Top);
            bannerView = view;
            Subscribe(view);
            view.LoadAd(new AdRequest.Builder().Build());
            ShowBanner();
        }
        catch (Exception ex)
        {
            Debug.Log(ex.Message);
        }
    }

    public void ShowBanner()
    {
        if (AdsManager.IsValidSDK() && bannerView is not null)
        {
            bannerView.Show();
        }
    }

    public void DestroyBanner()
    {
        if (AdsManager.IsValidSDK() && bannerView is not null)
        {
            bannerView.Destroy();
        }
    }

    public void HandleOnAdLoaded(object? sender, EventArgs args)
    {
        bannerloaded = true;
        Debug.Log("HandleAdLoaded event received");
    }

    public void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Debug.Log("HandleFailedToReceiveAd event received with message: " + args?.Message);

    public void HandleOnAdOpened(object? sender, EventArgs args)
    {
        bannerloaded = true;
        Debug.Log("HandleAdOpened event received");
    }

    public void HandleOnAdClosed(object? sender, EventArgs args) => Debug.Log("HandleAdClosed event received");

    public void HandleOnAdLeavingApplication(object? sender, EventArgs args) => Debug.Log("HandleAdLeavingApplication event received");

    protected override void Awake()
    {
        Instance = this;
        RunState run = Run;
        if (run.LoadedBanner is { } carried && !carried.View.IsDestroyed)
        {
            bannerView = carried.View;
            bannerloaded = true;
            carried.Owner.Unsubscribe(bannerView);
            Subscribe(bannerView);
        }

        run.LoadedBanner = null;
    }

    protected override void OnDestroy()
    {
        if (bannerView is null)
        {
            return;
        }

        if (bannerloaded && EngineHost.Current is not null)
        {
            Run.LoadedBanner = (bannerView, this);
        }
        else
        {
            // A request nobody holds any more: without this it would still load and stack a second banner on screen.
            bannerView.Destroy();
        }
    }

    protected override void Start()
    {
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        if (!AdsManager.IsValidSDK())
        {
            return;
        }

        try
        {
            AdNetworks.Banner.Initialize(static () => { });
        }
        catch (Exception ex)
        {
            Debug.LogWarning("Banner network failed to start: " + ex.Message);
        }
    }

    private void Subscribe(IBannerView view)
    {
        view.OnAdLoaded += HandleOnAdLoaded;
        view.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        view.OnAdOpening += HandleOnAdOpened;
        view.OnAdClosed += HandleOnAdClosed;
        view.OnAdLeavingApplication += HandleOnAdLeavingApplication;
    }

    private void Unsubscribe(IBannerView view)
    {
        view.OnAdLoaded -= HandleOnAdLoaded;
        view.OnAdFailedToLoad -= HandleOnAdFailedToLoad;
        view.OnAdOpening -= HandleOnAdOpened;
        view.OnAdClosed -= HandleOnAdClosed;
        view.OnAdLeavingApplication -= HandleOnAdLeavingApplication;
    }

    private sealed class RunState
    {
        public AdmobManager? Instance;

        // The banner sits over the whole game, not one scene: a loaded banner left by the manager of an earlier menu
        // load is taken over by the next one, so later menu starts ask for nothing more and no banner is orphaned.
        public (IBannerView View, AdmobManager Owner)? LoadedBanner;
    }
}
