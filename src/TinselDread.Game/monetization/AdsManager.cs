using TinselDread.Game.Platform.Analytics;

namespace TinselDread.Game.Monetization;

/// <summary>
/// The ad facade every screen asks for interstitials. It picks the provider by device memory, answers the two device
/// checks every ad component makes, and mutes the game while the hub says an ad covers it.
/// </summary>
public class AdsManager : Behaviour
{
    public const int MemoryThresholdMb = 1024;
    public const string LowEndOsPrefix = "Android OS 8.1.0";
    public const string ProviderFailurePrefix = "Mirel././././//./.: ";

    public static AdsManager? Instance
    {
        get => Run.Instance;
        set => Run.Instance = value;
    }

    private static RunState Run => GameSession.Current.Get<RunState>();

    // Made once per process and reused, so a second facade start adds these same four again. The sound comes back as
    // it was before the card muted it (a paused play stays silent), and never louder than the player's switch allows.
    private static readonly Action MuteForAd = MuteForCard;
    private static readonly Action UnmuteAfterAd = RestoreAfterCard;
    private static readonly Action MuteForVideo = MuteForCard;
    private static readonly Action UnmuteAfterVideo = RestoreAfterCard;

    private static void MuteForCard()
    {
        RunState run = Run;
        if (!run.MutedForCard)
        {
            run.MutedForCard = true;
            run.VolumeBeforeCard = AudioListener.volume;
        }

        AudioListener.volume = 0f;
    }

    private static void RestoreAfterCard()
    {
        RunState run = Run;
        if (!run.MutedForCard)
        {
            // A close without a showing muted nothing, so it has nothing to give back.
            return;
        }

        run.MutedForCard = false;
        AudioListener.volume = MathF.Min(run.VolumeBeforeCard, SoundSetting.Volume);
    }

    /// <summary>False only on an "Android OS 8.1.0" device with less than 1024 MB, where no ad network may run.</summary>
    public static bool IsValidSDK()
    {
        string os = SystemInfo.operatingSystem ?? "";
        bool lowEndOs = os.Length >= LowEndOsPrefix.Length && string.CompareOrdinal(os, 0, LowEndOsPrefix, 0, LowEndOsPrefix.Length) == 0;
        return !(lowEndOs && SystemInfo.systemMemorySize < MemoryThresholdMb);
    }

    /// <summary>True when the device has at least 1024 MB, enough for the mediation network.</summary>
    public bool IsDeviceValid() => SystemInfo.systemMemorySize >= MemoryThresholdMb;

    public void ShowStaticAd() => ShowAd();

    /// <summary>Shows an interstitial too, exactly like <see cref="ShowStaticAd"/>.</summary>
    public void ShowVideoAd() => ShowAd();

    /// <summary>Hands one interstitial to the provider that suits the device; it shows one if loaded, else loads.</summary>
    public void ShowAd()
    {
        if (!IsValidSDK())
        {
            return;
        }

        try
        {
            if (SystemInfo.systemMemorySize < MemoryThresholdMb)
            {
                InterstitialAdScene? provider = InterstitialAdScene.Instance;
                if (provider == null)
                {
                    throw new InvalidOperationException("there is no low-memory interstitial provider (InterstitialAdScene) in the scene");
                }

                provider!.ShowInterstitial();
            }
            else
            {
                ShowInterstitialScript? wrapper = ShowInterstitialScript.Instance;
                if (wrapper != null)
                {
                    wrapper!.ShowInterstitialButtonClicked();
                }
            }
        }
        catch (Exception ex)
        {
            Debug.Log(ProviderFailurePrefix + ex.Message);
        }
    }

    public void WatchRewardedVideo()
    {
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        try
        {
            AnalyticsServices.Game.Initialize();
        }
        catch (Exception ex)
        {
            // The mute listeners below matter more than the analytics: an ad must never play at full volume.
            Debug.LogWarning("Game analytics failed to start: " + ex.Message);
        }

        EventManager? hub = EventManager.Instance;
        if (hub is null)
        {
            Debug.LogWarning("No event hub in the scene; ads will not mute the game.");
            return;
        }

        hub.onAdShowing.AddListener(MuteForAd);
        hub.onAdClose.AddListener(UnmuteAfterAd);
        hub.onRewardedVedioShowing.AddListener(MuteForVideo);
        hub.onRewardedVedioClose.AddListener(UnmuteAfterVideo);
    }

    private sealed class RunState
    {
        public AdsManager? Instance;
        public bool MutedForCard;
        public float VolumeBeforeCard = 1f;
    }
}
