using TinselDread.Game.StandIns.Ads;
using TinselDread.Game.Content;
using TinselDread.Game.Frontend;
using TinselDread.Game.Launch;
using TinselDread.Game.Monetization;
using TinselDread.Game.Platform.Ads;
using TinselDread.Game.Play;

namespace TinselDread.Game.Tests.Frontend;

/// <summary>The native-ad panel in a small scene: the controller, its panel, and optionally a menu manager.</summary>
public sealed class NativeAdsTests : FrontendFixture
{
    /// <summary>
    /// Assigned by the scene builder inside Open, so it is null until Open has run. Tests that load
    /// the real menu use MainMenuScene.Last instead.
    /// </summary>
    private Native_AdsController _ads = null!;
    /// <summary>
    /// Set when Open is called with withMenu true; otherwise it stays null.
    /// </summary>
    private GameObject _levelSelection = null!;

    public NativeAdsTests()
        : base(OnAndroid())
    {
    }

    /// <summary>
    /// Looked up on each use rather than stored, so a test that calls Restart reads the network
    /// that is current afterwards.
    /// </summary>
    private static DesktopBannerAdNetwork Banner => (DesktopBannerAdNetwork)AdNetworks.Banner;

    /// <summary>
    /// The scene name counts as well as the level selection: an open selection does not stop the
    /// panel in "Gameplay", but does in "MainMenu". The last row has no level selection assigned at
    /// all, and in "MainMenu" that also keeps the panel hidden.
    /// </summary>
    [Theory]
    [InlineData("Gameplay", false, false, true)]
    [InlineData("Gameplay", true, true, true)]
    [InlineData("MainMenu", true, false, true)]
    [InlineData("MainMenu", true, true, false)]
    [InlineData("MainMenu", false, false, false)]
    public void The_panel_shows_when_the_ad_arrives_except_over_an_open_level_selection(string scene, bool withMenu, bool selectionOpen, bool shown)
    {
        Open(scene, withMenu, selectionOpen);
        Assert.False(_ads.nativePanel.activeSelf);

        StepUntil(() => _ads.Status == AdStatus.Loaded, 3f, "the native ad");
        // The status can change before the panel does, so one further frame passes before the
        // panel is judged.
        Host.Step();

        Assert.Equal(shown, _ads.nativePanel.activeSelf);
        // Both Single calls are checks too: they throw unless there was exactly one loader and it
        // delivered exactly one ad.
        DesktopNativeAd ad = Banner.NativeLoaders.Single().Delivered.Single();
        Assert.Same(_ads.nativePanel, ad.CallToAction);
        Assert.Same(ad.GetAdChoicesLogoTexture(), _ads.adChoice.texture);
        Assert.Same(ad.GetTexture2DImages()[0], _ads.mainImage.texture);
        Assert.Single(Log.Messages, m => m == "Mirel: request native ad....");
    }

    [Fact]
    public void Opening_the_level_selection_after_the_ad_is_shown_leaves_the_panel_up()
    {
        Open("MainMenu", withMenu: true, selectionOpen: false);
        StepUntil(() => _ads.nativePanel.activeSelf, 3f, "the panel");

        // The selection opens after the ad has been handled; the five frames would expose a
        // controller that kept re-checking the selection.
        _levelSelection.SetActive(true);
        Host.RunFrames(5);

        Assert.True(_ads.nativePanel.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_the_real_menu_the_ad_shows_unless_it_arrives_over_the_open_level_selection(bool backFromALevel)
    {
        // Back from a finished level, the menu opens its level selection at once.
        LevelManager.NextLevel = backFromALevel;
        Host.RegisterScene(MainMenuScene.Name, MainMenuScene.Build);
        Host.LoadScene(MainMenuScene.Name);
        Host.Step();
        MainMenuParts menu = MainMenuScene.Last!;
        Assert.Equal(backFromALevel, menu.LevelSelection.activeInHierarchy);

        // Waiting on the status rather than the panel lets both cases share the code, since the
        // panel never opens when coming back from a level.
        StepUntil(() => menu.NativeAds.Status == AdStatus.Loaded, 3f, "the native ad");
        Host.Step();

        Assert.Single(Banner.NativeLoaders.Single().Delivered);
        Assert.Equal(!backFromALevel, menu.NativeAdPanel.activeSelf);
    }

    [Fact]
    public void An_ad_without_pictures_still_shows_the_panel_its_logo_and_its_click_target()
    {
        Restart(OnAndroid(new StandInAdOptions { NativeImageCount = 0 }));
        var before = new Texture2D(2, 2);
        Open("Gameplay", withMenu: false, selectionOpen: false);
        // A known texture is planted after Open, which creates the image. Finding the same
        // reference later proves the picture was left alone when the ad brought none.
        _ads.mainImage.texture = before;

        StepUntil(() => _ads.nativePanel.activeSelf, 3f, "the panel");

        Assert.Same(before, _ads.mainImage.texture);
        Assert.NotNull(_ads.adChoice.texture);
        Assert.Same(_ads.nativePanel, Banner.NativeLoaders.Single().Delivered.Single().CallToAction);
    }

    [Fact]
    public void On_a_device_that_may_not_run_ads_the_menu_has_no_request_and_no_panel()
    {
        // Overrides the 4096 MB the fixture started with, and does so before the menu is loaded,
        // so that the menu is built on the weak device.
        SystemInfo.operatingSystem = "Android OS 8.1.0 / API-27";
        SystemInfo.systemMemorySize = 512;
        Host.RegisterScene(MainMenuScene.Name, MainMenuScene.Build);
        Host.LoadScene(MainMenuScene.Name);

        // Three seconds is the limit the other tests allow for an answer, so an empty loader list
        // here means no request rather than a slow one.
        Host.RunFor(3f);

        MainMenuParts menu = MainMenuScene.Last!;
        Assert.False(menu.NativeAds.gameObject.activeSelf);
        Assert.Empty(Banner.NativeLoaders);
        Assert.False(menu.NativeAdPanel.activeInHierarchy);
    }

    [Fact]
    public void Off_android_the_unit_id_is_empty_so_the_load_fails_and_the_panel_stays_hidden()
    {
        // The fixture starts as Android; switching before Open makes the controller choose its
        // unit id on the desktop platform.
        Application.platform = RuntimePlatform.LinuxPlayer;

        Open("Gameplay", withMenu: false, selectionOpen: false);
        StepUntil(() => _ads.Status == AdStatus.Failed, 3f, "the failure");
        Host.RunFrames(3);

        Assert.Equal("", Native_AdsController.nativeAdsID);
        Assert.False(_ads.nativePanel.activeSelf);
        Assert.Contains(Log.Messages, m => m.StartsWith("Mirel: request native ad FAiled....", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_the_scene_destroys_its_ad_and_a_late_answer_reaches_no_one(bool loadedFirst)
    {
        Open("MainMenu", withMenu: true, selectionOpen: false);
        if (loadedFirst)
        {
            StepUntil(() => _ads.nativePanel.activeSelf, 3f, "the panel");
        }

        // The C# object outlives its scene, so its status can still be read after the load below.
        Native_AdsController gone = _ads;
        Host.RegisterScene("Elsewhere", () => new GameObject("Nothing"));
        Host.LoadScene("Elsewhere");
        // Gives a request still under way time to be answered; the Single on Delivered below needs
        // that answer in both cases.
        Host.RunFor(3f);

        // The network keeps its loaders; nothing it keeps may point back into the old menu.
        DesktopNativeAd ad = Banner.NativeLoaders.Single().Delivered.Single();
        Assert.Null(ad.CallToAction);
        if (loadedFirst)
        {
            Assert.True(ad.IsDestroyed);
        }
        else
        {
            // The answer came after the controller had gone, so its status stays where the request
            // left it and the loaded message is never logged.
            Assert.Equal(AdStatus.Progress, gone.Status);
            Assert.DoesNotContain("Mirel: request native ad Loaded....", Log.Messages);
        }
    }

    [Fact]
    public void A_left_menu_is_not_kept_alive_by_the_network_it_asked_for_an_ad()
    {
        Host.RegisterScene(MainMenuScene.Name, MainMenuScene.Build);
        Host.RegisterScene("Elsewhere", () => { });
        WeakReference controller = VisitMenuAndLeave();
        VisitMenuAndLeave(); // the game keeps its latest menu at hand; the one before must go

        // The second collection picks up objects that became free only once the finalizers had
        // run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // Two loaders prove that both visits really asked for an ad; without a request, the weak
        // reference would die and prove nothing.
        Assert.Equal(2, Banner.NativeLoaders.Count);
        Assert.False(controller.IsAlive, "the network's loader still holds the left menu's ad controller");
    }

    // Apart, so no local of the test keeps the menu reachable.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference VisitMenuAndLeave()
    {
        Host.LoadScene(MainMenuScene.Name);
        Host.Step();
        // A weak reference lets the caller ask whether the controller is alive without keeping it
        // alive.
        var weak = new WeakReference(MainMenuScene.Last!.NativeAds);
        Host.LoadScene("Elsewhere");
        Host.RunFor(2f);
        return weak;
    }

    private static LaunchOptions OnAndroid(StandInAdOptions? ads = null) =>
        new() { Seed = 3, Platform = RuntimePlatform.Android, MemoryMb = 4096, StandInAds = ads };

    private void Open(string scene, bool withMenu, bool selectionOpen)
    {
        // The builder runs when the scene is loaded, not when it is registered, so _ads and
        // _levelSelection change during LoadScene.
        Host.RegisterScene(scene, () =>
        {
            // Nothing in this builder deactivates the panel, so a test that finds it hidden right
            // after Open sees the controller's work.
            var panel = new GameObject("NativeAdPanel");
            var go = new GameObject("NativeAds");
            _ads = go.AddComponent<Native_AdsController>();
            if (withMenu)
            {
                // The menu's level selection, as the menu scene hands it to the panel.
                _levelSelection = new GameObject("LevelSelection");
                _levelSelection.SetActive(selectionOpen);
                _ads.menuLevelSelection = _levelSelection;
            }

            _ads.nativePanel = panel;
            _ads.mainImage = new GameObject("MainImage").AddComponent<RawImage>();
            _ads.adChoice = new GameObject("AdChoices").AddComponent<RawImage>();
        });
        Host.LoadScene(scene);
        Host.Step();
    }
}
