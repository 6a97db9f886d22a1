using TinselDread.Game.Platform;
using TinselDread.Game.Platform.Ads;

namespace TinselDread.Game.Monetization;

/// <summary>
/// The low-memory interstitial provider on the second network: loads on demand, shows when loaded, reloads after each
/// close. It raises no hub events, so its ads play over live sound.
/// </summary>
public class InterstitialAdScene : Behaviour
{
    public const string UrlPrefixKey = "URL_PREFIX";

    public static InterstitialAdScene? Instance
    {
        get => Run.Instance;
        set => Run.Instance = value;
    }

    private static RunState Run => GameSession.Current.Get<RunState>();

    private ILowMemoryInterstitial? interstitialAd;
    private bool isLoaded;
    private bool didClose;

    // A load is on its way: a request meanwhile waits for it instead of starting over (a slow network would
    // otherwise never finish any load).
    private bool loading;
    private bool toldWaiting;

    // The ad on screen, if any: it is let go by its own close, not by a newer load.
    private ILowMemoryInterstitial? shownAd;

    public void LoadInterstitial()
    {
        if (loading)
        {
            if (!toldWaiting)
            {
                toldWaiting = true;
                Debug.Log("Interstitial ad still loading; the new request waits for it.");
            }

            return;
        }

        try
        {
            // A replaced ad that never showed is let go first, so a load asked for while one is on its way leaves nothing behind.
            if (interstitialAd is not null && !ReferenceEquals(interstitialAd, shownAd))
            {
                interstitialAd.Dispose();
            }

            ILowMemoryInterstitial ad = AdNetworks.LowMemory.CreateInterstitial(BuildSettings.Current.LowMemoryPlacementId);
            interstitialAd = ad;
            isLoaded = false;
            ad.Register(gameObject);
            ad.InterstitialAdDidLoad = () =>
            {
                Debug.Log("Interstitial ad loaded.");
                if (ReferenceEquals(interstitialAd, ad))
                {
                    loading = false;
                    isLoaded = true;
                }

                didClose = false;
            };
            ad.InterstitialAdDidFailWithError = error =>
            {
                Debug.Log("Interstitial ad failed to load with error: " + error);
                if (ReferenceEquals(interstitialAd, ad))
                {
                    loading = false;
                }
            };
            ad.InterstitialAdWillLogImpression = () => Debug.Log("Interstitial ad logged impression.");
            ad.InterstitialAdDidClick = () => Debug.Log("Interstitial ad clicked.");
            ad.InterstitialAdDidClose = () =>
            {
                Debug.Log("Interstitial ad did close.");
                didClose = true;
                ad.Dispose();
                if (ReferenceEquals(shownAd, ad))
                {
                    shownAd = null;
                }

                if (ReferenceEquals(interstitialAd, ad))
                {
                    interstitialAd = null;
                }

                LoadInterstitial();
            };
            ad.InterstitialAdActivityDestroyed = () =>
            {
                if (!didClose)
                {
                    Debug.Log("Interstitial activity destroyed without being closed first.");
                    Debug.Log("Game should resume.");
                }
            };
            loading = true;
            toldWaiting = false;
            ad.LoadAd();
        }
        catch (Exception ex)
        {
            loading = false;
            Debug.Log(ex.Message);
        }
    }

    public void ShowInterstitial()
    {
        if (isLoaded)
        {
            shownAd = interstitialAd;
            isLoaded = false;
            try
            {
                interstitialAd?.Show();
            }
            catch (Exception ex)
            {
                Debug.LogWarning("Interstitial ad failed to show: " + ex.Message);
            }
        }
        else
        {
            LoadInterstitial();
        }
    }

    protected override void Awake()
    {
        Instance = this;
        try
        {
            ILowMemoryAdNetwork network = AdNetworks.LowMemory;
            network.Initialize();
            network.SetUrlPrefix(PlayerPrefs.GetString(UrlPrefixKey, ""));
        }
        catch (Exception ex)
        {
            Debug.LogWarning("Low-memory ad network failed to start: " + ex.Message);
        }
    }

    protected override void OnDestroy()
    {
        interstitialAd?.Dispose();
        shownAd?.Dispose();
        interstitialAd = null;
        shownAd = null;
        Debug.Log("InterstitialAdTest was destroyed!");
    }

    private sealed class RunState
    {
        public InterstitialAdScene? Instance;
    }
}
