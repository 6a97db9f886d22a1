using TinselDread.Game.StandIns.Ads;
using TinselDread.Game.StandIns.Analytics;
using TinselDread.Game.Launch;
using TinselDread.Game.Monetization;
using TinselDread.Game.Platform;
using TinselDread.Game.Platform.Ads;
using TinselDread.Game.Platform.Analytics;

namespace TinselDread.Game.Tests.Monetization;

/// <summary>
/// A fresh run of the game with its ad and analytics stand-ins, a recorded log and a temporary data directory, plus a
/// builder for the usual services scene (hub, facade, mediation start-up, the three providers, banner manager).
/// </summary>
public abstract class AdServicesFixture : IDisposable
{
    protected const string DesktopOs = "Linux 6.1.0-18-amd64 #1 SMP Debian";

    private readonly string _dataDir;

    protected AdServicesFixture(bool adsOff = false)
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "tinsel-ads-" + Guid.NewGuid().ToString("N"));
        Log = new RecordingLogSink();
        Options = new StandInAdOptions();
        Host = GameLaunch.Start(new LaunchOptions { Seed = 7, DataDir = _dataDir, Scenes = [], AdsOff = adsOff, StandInAds = Options, LogSinks = [Log] });
        Input.AddSource(Pointer);
    }

    protected EngineHost Host { get; }

    protected RecordingLogSink Log { get; }

    protected StandInAdOptions Options { get; }

    protected string DataDir => _dataDir;

    /// <summary>The player's mouse.</summary>
    protected ScriptedInputSource Pointer { get; } = new();

    protected static DesktopMediationSdk Mediation => (DesktopMediationSdk)AdNetworks.Mediation;

    protected static DesktopLowMemoryAdNetwork LowMemory => (DesktopLowMemoryAdNetwork)AdNetworks.LowMemory;

    protected static DesktopBannerAdNetwork Banner => (DesktopBannerAdNetwork)AdNetworks.Banner;

    protected static JsonLinesEventAnalytics Analytics => (JsonLinesEventAnalytics)AnalyticsServices.Events;

    protected static float Volume => AudioListener.volume;

    /// <summary>Sets the device, builds the services scene and runs its first frame (every Start).</summary>
    protected void StartServices(int memoryMb, string os = DesktopOs, bool lowMemoryProvider = true)
    {
        SystemInfo.systemMemorySize = memoryMb;
        SystemInfo.operatingSystem = os;
        Host.LoadFixture(() => BuildServices(lowMemoryProvider), "MainMenu");
        Host.Step();
    }

    protected static void BuildServices(bool lowMemoryProvider = true)
    {
        new GameObject("EventManager").AddComponent<EventManager>();
        var ads = new GameObject("Ads");
        ads.AddComponent<AdsManager>();
        ads.AddComponent<MyAppStart>();
        ads.AddComponent<ShowInterstitialScript>();
        ads.AddComponent<ShowRewardedVideoScript>();
        if (lowMemoryProvider)
        {
            ads.AddComponent<InterstitialAdScene>();
        }

        AdmobManager banner = new GameObject("Banner").AddComponent<AdmobManager>();
        banner.AndroidBannerID = BuildSettings.Current.BannerAdUnitId;
    }

    /// <summary>What the menu does on its first start: mediation, then the interstitial set-up.</summary>
    protected static void StartMediation()
    {
        MyAppStart.Instance!.InitializeMediation();
        ShowInterstitialScript.Instance!.SetUpInterstitial();
    }

    /// <summary>Steps past one load latency, so every pending load has answered.</summary>
    protected void WaitForLoads() => Host.RunFor(Options.LoadLatencySeconds + 0.1f);

    /// <summary>A screen-filling button of the game's own menu, under anything the ads draw.</summary>
    protected static Button AddGameButton(out List<string> clicks)
    {
        var go = new GameObject("Game canvas");
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>().sortingOrder = 100;
        var buttonObject = new GameObject("Game button");
        buttonObject.transform.SetParent(go.transform, false);
        buttonObject.AddComponent<RectTransform>().Stretch();
        buttonObject.AddComponent<Image>();
        Button button = buttonObject.AddComponent<Button>();
        var recorded = new List<string>();
        button.onClick.AddListener(() => recorded.Add("game"));
        clicks = recorded;
        return button;
    }

    /// <summary>A mouse click as the player makes it: pressed one frame, released the next.</summary>
    protected void ClickWithPointer(float x, float y)
    {
        Pointer.ClickAt(new Vector2(x, y));
        Host.Step();
        Host.Step();
    }

    protected int LinesStartingWith(string prefix) => Log.Messages.Count(m => m.StartsWith(prefix, StringComparison.Ordinal));

    public void Dispose()
    {
        Input.RemoveSource(Pointer);
        Host.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }

        GC.SuppressFinalize(this);
    }
}
