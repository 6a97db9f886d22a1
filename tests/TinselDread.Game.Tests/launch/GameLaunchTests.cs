/*
 * Checks that starting the game from a LaunchOptions sets up a complete run, and that disposing
 * the host clears it so the next run inherits nothing. All but the last test go through the Start
 * helper, which points the run at a temporary data directory and keeps the host in _host. They
 * then read the static state the launch filled in, such as LevelManager, AdNetworks and
 * SystemInfo. Because that state is static, a test that starts a second run disposes the first
 * host beforehand, and Dispose ends the run still held.
 */
using TinselDread.Game.Content;
using TinselDread.Game.Frontend;
using TinselDread.Game.Launch;
using TinselDread.Game.Play;
using TinselDread.Game.Platform;
using TinselDread.Game.Platform.Ads;
using TinselDread.Game.Platform.Analytics;
using TinselDread.Game.StandIns.Ads;
using TinselDread.Game.StandIns.Analytics;

namespace TinselDread.Game.Tests.Launch;

public sealed class GameLaunchTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share a
    /// directory.
    /// </summary>
    private readonly TemporaryDataPath _data = new();
    /// <summary>
    /// Stays null when GameLaunch.Start throws, because the assignment is then never reached.
    /// </summary>
    private EngineHost? _host;

    public void Dispose()
    {
        // The run ends before the directory it was given is removed.
        _host?.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// The with expression copies the options, so the caller's object keeps its own DataDir and the
    /// temporary one applies whatever was set there. An earlier host is overwritten without being
    /// disposed, so a test that starts twice must dispose it in between.
    /// </summary>
    private EngineHost Start(LaunchOptions options) => _host = GameLaunch.Start(options with { DataDir = _data.Directory });

    /// <summary>
    /// A scene's objects exist only once its factory has run, so finding "A" tells that "First" was
    /// built.
    /// </summary>
    private static readonly GameScene[] TwoScenes = [new("First", () => new GameObject("A")), new("Second", () => new GameObject("B"))];

    [Fact]
    public void A_new_run_starts_clean_whatever_the_last_one_left_behind()
    {
        // These values differ from what the second run must show, so anything carried over makes
        // an assertion fail.
        Start(new LaunchOptions { Scenes = TwoScenes, Level = 5, Autoplay = true, Build = new BuildSettings { MediationAppKey = "0000000b" } });
        LevelManager.NextLevel = true;
        LevelManager.showAdOnLoad = true;
        // The first run's objects are kept to be compared by identity, since a new object could
        // hold equal values.
        Preferences first = Preferences.Instance;
        GameData firstData = ProgressContent.GameData;
        firstData.LevelStatus[0] = true;
        GameObject template = LoadingOverlayTemplate.Get();
        IMediationSdk mediation = AdNetworks.Mediation;
        _host!.Dispose();

        Start(new LaunchOptions { Scenes = TwoScenes });

        Assert.Equal(0, UIManager.SelectedLevel);
        Assert.False(LevelManager.NextLevel);
        Assert.False(LevelManager.showAdOnLoad);
        Assert.False(GameplayScene.Autoplay);
        Assert.False(MainMenuScene.Autoplay);
        Assert.Equal(new BuildSettings().MediationAppKey, BuildSettings.Current.MediationAppKey);
        Assert.NotSame(first, Preferences.Instance);
        Assert.NotSame(firstData, ProgressContent.GameData);
        // Both runs use the same data directory, so this also shows that the flag set in memory
        // did not come back through a saved file.
        Assert.False(ProgressContent.GameData.LevelStatus[0]);
        Assert.NotSame(template, LoadingOverlayTemplate.Get());
        Assert.NotSame(mediation, AdNetworks.Mediation);
    }

    /// <summary>
    /// With autoplay on, the hunt bot runs, and the menu bot too unless the start scene is the
    /// hunt. A null quit means "quit only if the run opens on the hunt": StartupScene gives false,
    /// GameplayScene gives true. An explicit value overrides that, as in rows four and five. With
    /// autoplay off, even an explicit true yields false, as in the last row.
    /// </summary>
    public static TheoryData<string, bool, bool?, bool, bool, bool> AutoplayCases => new()
    {
        // start scene, autoplay, quit asked → hunt bot, quits when the hunt ends, menu bot
        { StartupScene.Name, false, null, false, false, false },
        { StartupScene.Name, true, null, true, false, true },
        { GameplayScene.Name, true, null, true, true, false },
        { GameplayScene.Name, true, false, true, false, false },
        { MainMenuScene.Name, true, true, true, true, true },
        { GameplayScene.Name, false, true, false, false, false },
    };

    [Theory]
    [MemberData(nameof(AutoplayCases))]
    public void Autoplay_drives_the_hunt_and_the_menus_unless_the_run_opens_on_the_hunt(string start, bool autoplay, bool? quit, bool hunt, bool quits, bool menu)
    {
        // The start scene is not loaded, so the flags are read just as the launch left them.
        Start(new LaunchOptions { StartScene = start, LoadStartScene = false, Autoplay = autoplay, QuitWhenAutoplayEnds = quit });

        Assert.Equal((hunt, quits, menu), (GameplayScene.Autoplay, GameplayScene.QuitWhenAutoplayEnds, MainMenuScene.Autoplay));
    }

    [Fact]
    public void The_description_sets_up_the_device_the_files_and_the_links()
    {
        var links = new RecordingLinkOpener();

        Start(new LaunchOptions
        {
            Scenes = TwoScenes,
            MemoryMb = 512,
            OperatingSystem = "Android OS 8.1.0 / API-27",
            Platform = RuntimePlatform.Android,
            LinkOpener = links,
        });

        Assert.Equal(512, SystemInfo.systemMemorySize);
        Assert.Equal("Android OS 8.1.0 / API-27", SystemInfo.operatingSystem);
        Assert.Equal(RuntimePlatform.Android, Application.platform);
        Assert.Equal(_data.Directory, Application.persistentDataPath);
        Application.OpenURL("https://example.com/");
        Assert.Equal(["https://example.com/"], links.Opened);
    }

    [Fact]
    public void Services_left_out_are_the_desktop_stand_ins_and_given_ones_are_used_as_they_are()
    {
        var analytics = new JsonLinesEventAnalytics();
        var ads = new StandInAdOptions { LoadLatencySeconds = 3f };

        Start(new LaunchOptions { Scenes = TwoScenes, EventAnalytics = analytics, StandInAds = ads, AdsOff = true });

        Assert.Same(analytics, AnalyticsServices.Events);
        Assert.IsType<DesktopGameAnalytics>(AnalyticsServices.Game);
        Assert.IsType<DesktopMediationSdk>(AdNetworks.Mediation);
        Assert.IsType<DesktopLowMemoryAdNetwork>(AdNetworks.LowMemory);
        Assert.IsType<DesktopBannerAdNetwork>(AdNetworks.Banner);
        // AdsOff was set on the launch options, yet it is read from the caller's own ads object:
        // the launch writes the switch into the object it is given.
        Assert.True(ads.AdsOff);
    }

    [Fact]
    public void The_start_scene_is_loaded_unless_the_caller_loads_it_itself()
    {
        Start(new LaunchOptions { Scenes = TwoScenes, StartScene = "Second" });
        Assert.Equal("Second", SceneManager.GetActiveScene().name);
        _host!.Dispose();

        Start(new LaunchOptions { Scenes = TwoScenes, LoadStartScene = false });
        // No factory has run yet, so "A" is missing until LoadScene(0) builds the first scene.
        Assert.Null(GameObject.Find("A"));
        _host.LoadScene(0);
        Assert.Equal("First", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void An_unknown_start_scene_is_refused_and_leaves_no_run_behind()
    {
        // The name matches neither scene. Start throws before _host is assigned, so Dispose could
        // not end a half-started run; the launch has to clear EngineHost.Current itself.
        var error = Assert.Throws<ArgumentException>(() => Start(new LaunchOptions { Scenes = TwoScenes, StartScene = "Thrid" }));

        Assert.Contains("'Thrid'", error.Message, StringComparison.Ordinal);
        Assert.Null(EngineHost.Current);
    }

    [Fact]
    public void A_host_started_without_the_launch_has_no_services_and_says_so()
    {
        // Bypasses the launch, but is still stored in _host so that Dispose ends it.
        _host = new EngineHost();

        var error = Assert.Throws<InvalidOperationException>(() => AdNetworks.Mediation);
        Assert.Contains("launch", error.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => AnalyticsServices.Events);
    }
}
