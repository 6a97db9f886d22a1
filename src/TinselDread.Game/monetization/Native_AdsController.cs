using TinselDread.Game.Platform;
using TinselDread.Game.Platform.Ads;

namespace TinselDread.Game.Monetization;

/// <summary>Where the native-ad request stands.</summary>
public enum AdStatus
{
    FirstCall = 0,
    Loaded = 1,
    Progress = 2,
    Failed = 3,
}

/// <summary>
/// One native ad of the banner network inside the game's own panel: its picture, its ad-choices logo, the panel as its
/// click target. Asks for one ad when it starts; in the menu the panel shows only while the level selection is closed.
/// </summary>
public class Native_AdsController : Behaviour
{
    public const string MenuSceneName = "MainMenu";

    private bool unifiedNativeAdLoaded;

    private INativeAd? nativeAd;

    private INativeAd? newNativeAd;

    private INativeAdLoader? loader;

    public RawImage mainImage = null!;

    public RawImage adChoice = null!;

    private AdStatus adStatus;

    public static string nativeAdsID
    {
        get => Run.NativeAdsId;
        set => Run.NativeAdsId = value;
    }

    private static RunState Run => GameSession.Current.Get<RunState>();

    public GameObject nativePanel = null!;

    /// <summary>The menu's level selection, set by the menu scene: a panel shown while it is open would cover it.</summary>
    public GameObject? menuLevelSelection;

    /// <summary>Where the request stands (for the scene and tests).</summary>
    public AdStatus Status => adStatus;

    public void ShowNativeAd()
    {
        try
        {
            if (adStatus != AdStatus.Progress)
            {
                RequestNativeAd();
            }
        }
        catch (Exception ex)
        {
            Debug.Log(ex.Message);
        }
    }

    public void RequestNativeAd()
    {
        Debug.Log("Mirel: request native ad....");
        nativeAd?.Destroy();
        adStatus = AdStatus.Progress;
        Unsubscribe();
        loader = AdNetworks.Banner.CreateNativeAdLoader(nativeAdsID);
        loader.OnNativeAdLoaded += HandleUnifiedNativeAdLoaded;
        loader.OnAdFailedToLoad += HandleNativeAdFailedToLoad;
        loader.LoadAd(new AdRequest.Builder().Build());
    }

    public void HandleUnifiedNativeAdLoaded(object? sender, NativeAdEventArgs args)
    {
        adStatus = AdStatus.Loaded;
        nativeAd = args.nativeAd;
        unifiedNativeAdLoaded = true;
        Debug.Log("Mirel: request native ad Loaded....");
    }

    public void HandleNativeAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        adStatus = AdStatus.Failed;
        Debug.Log("Mirel: request native ad FAiled...." + args?.Message);
    }

    protected override void Awake()
    {
        adStatus = AdStatus.FirstCall;
        nativeAdsID = Application.platform == RuntimePlatform.Android ? BuildSettings.Current.NativeAdUnitId : "";
        if (!AdsManager.IsValidSDK())
        {
            gameObject.SetActive(false);
        }
    }

    protected override void Start()
    {
        nativePanel.SetActive(false);
        ShowNativeAd();
    }

    /// <summary>
    /// The menu is going: its ads are done with, and the network must not keep this panel alive through them
    /// (a late answer, or a kept ad pointing at the panel, would hold the whole old menu in memory).
    /// </summary>
    protected override void OnDestroy()
    {
        Unsubscribe();
        newNativeAd?.Destroy();
        nativeAd?.Destroy();
        newNativeAd = null;
        nativeAd = null;
    }

    private void Unsubscribe()
    {
        if (loader is not null)
        {
            loader.OnNativeAdLoaded -= HandleUnifiedNativeAdLoaded;
            loader.OnAdFailedToLoad -= HandleNativeAdFailedToLoad;
            loader = null;
        }
    }

    protected override void Update()
    {
        if (!unifiedNativeAdLoaded)
        {
            return;
        }

        // Decided once per ad: opening the level selection later does not hide a panel already shown.
        if (SceneManager.GetActiveScene().name != MenuSceneName)
        {
            nativePanel.SetActive(true);
        }
        else if (menuLevelSelection is not null)
        {
            nativePanel.SetActive(!menuLevelSelection.activeInHierarchy);
        }

        unifiedNativeAdLoaded = false;
        try
        {
            newNativeAd?.Destroy();
            newNativeAd = nativeAd;
            INativeAd ad = newNativeAd!;

            List<Texture2D> images = ad.GetTexture2DImages();
            if (images.Count > 0)
            {
                mainImage.texture = images[0];
            }

            ad.RegisterCallToActionGameObject(nativePanel);
            adChoice.texture = ad.GetAdChoicesLogoTexture();
        }
        catch (Exception ex)
        {
            // Once per loaded ad, not every frame: the flag is already down.
            Debug.LogWarning("Mirel: showing the native ad failed: " + ex.Message);
        }
    }

    private sealed class RunState
    {
        public string NativeAdsId = "";
    }
}
