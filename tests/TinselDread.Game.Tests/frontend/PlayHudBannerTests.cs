using TinselDread.Game.Platform.Settings;
using TinselDread.Game.StandIns.Ads;
using TinselDread.Game.Content;
using TinselDread.Game.Frontend;
using TinselDread.Game.Launch;
using TinselDread.Game.Platform.Ads;
using TinselDread.Game.Play;

namespace TinselDread.Game.Tests.Frontend;

/// <summary>
/// The play screen under the banner the menu left up: everything the player reads or presses at the top of the
/// window sits below the strip, and every panel stays clear of it, on wide and small windows.
/// </summary>
public sealed class PlayHudBannerTests : FrontendFixture
{
    public PlayHudBannerTests()
        : base(new LaunchOptions { Seed = 3, MemoryMb = 4096, Scenes = GameScenes.All })
    {
        // As a touch screen shows it: the pause button is one of the on-screen controls.
        PlayerSettings.Current.TouchControls = TouchControlsMode.On;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(480, 800)]
    [InlineData(1920, 1080)]
    public void With_a_banner_up_the_top_of_the_hud_and_the_panels_are_below_it(int width, int height)
    {
        Screen.SetResolution(width, height);
        Rect banner = OpenPlayUnderBanner();
        float bannerBottom = banner.y + banner.height;
        Assert.Equal(Math.Clamp(width / 8, 50, 90), banner.height);

        // Before the fix the strip took this click: the pause button sat at the very top right.
        Assert.True(UiSystem.Current.Click("PauseButton"), Log.Messages.LastOrDefault());
        Assert.True(PlayHud().pausePanel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        CloseAds();
        AssertBelow(bannerBottom, "PauseButton");
        AssertBelow(bannerBottom, "TimeBarFrame");
        AssertReachable(bannerBottom, "PausePanel", "Resume", "Restart", "MainMenu");
        Assert.True(UiSystem.Current.Click("Resume"));
        Assert.False(PlayHud().pausePanel!.activeSelf);
        Host.Step();

        LevelManager manager = LevelManager.Instance!;
        manager.ShowDialoge();
        AssertBelow(bannerBottom, "DialogeBox");
        AssertReachable(bannerBottom, "DialogeBox", nameof(LevelManager.closeDialoge));

        manager.OpenPanel(manager.LevelCompleted!);
        AssertReachable(bannerBottom, "LevelCompleted", "Next", "Restart", "MainMenu");
        manager.ClosePanel(manager.LevelCompleted!);
        manager.OpenPanel(manager.LevelFailed!);
        AssertReachable(bannerBottom, "LevelFailed", "Restart", "MainMenu");
    }

    [Fact]
    public void The_reserved_band_is_at_least_as_tall_as_any_adaptive_banner()
    {
        foreach (int width in new[] { 0, 320, 480, 720, 800, 1280, 1920, 3840, 7680 })
        {
            Assert.InRange(AdNetworks.Banner.AnchoredAdaptiveSize(width).Height, 1, BannerClearance.ReservedPixels);
        }
    }

    [Fact]
    public void A_window_resized_during_play_keeps_the_pause_button_below_the_banner()
    {
        Screen.SetResolution(1280, 720);
        Rect banner = OpenPlayUnderBanner();

        Screen.SetResolution(480, 800);
        Host.Step();

        AssertBelow(banner.y + banner.height, "PauseButton");
        Assert.True(UiSystem.Current.Click("PauseButton"), Log.Messages.LastOrDefault());
    }

    /// <summary>The menu loads its banner, then the play scene starts under it; returns the strip's screen rect.</summary>
    private Rect OpenPlayUnderBanner()
    {
        Host.LoadScene(MainMenuScene.Name);
        var network = (DesktopBannerAdNetwork)AdNetworks.Banner;
        StepUntil(() => network.Views.Any(v => v.Strip?.ScreenRect is not null), 10f, "the menu's banner");

        // The play scene's opening interstitial is not what these tests look at.
        LevelManager.showAdOnLoad = true;
        Host.LoadScene(GameplayScene.Name);
        StepUntil(() => SceneManager.GetActiveScene().name == GameplayScene.Name && LevelManager.Instance, 10f, "the play scene");
        Host.Step();

        Rect? strip = network.Views.Select(v => v.Strip?.ScreenRect).SingleOrDefault(r => r is not null);
        Assert.NotNull(strip);
        return strip.Value;
    }

    /// <summary>Pausing shows an interstitial over everything; the player closes it once it lets them.</summary>
    private void CloseAds()
    {
        while (AdOverlay.Top is { } overlay)
        {
            StepUntil(() => overlay.CanClose, 10f, "the ad's close button");
            Assert.True(overlay.PressClose());
            Host.Step();
        }
    }

    private static PlayHud PlayHud() => Object.FindObjectOfType<PlayHud>()!;

    private static Rect RectOf(string objectName)
    {
        GameObject go = GameObject.Find(objectName) ?? throw new InvalidOperationException("no active " + objectName);
        return go.GetComponent<RectTransform>()!.GetScreenRect();
    }

    private static void AssertBelow(float bannerBottom, string objectName)
    {
        Rect rect = RectOf(objectName);
        Assert.True(rect.y >= bannerBottom, $"{objectName} {rect} reaches under the banner (bottom {bannerBottom})");
        Assert.True(rect.x >= 0f && rect.x + rect.width <= Screen.width && rect.y + rect.height <= Screen.height, $"{objectName} {rect} is off screen");
    }

    /// <summary>The panel's box is below the banner and a press at each button's centre reaches that button.</summary>
    private static void AssertReachable(float bannerBottom, string panelName, params string[] buttons)
    {
        GameObject panel = GameObject.Find(panelName)!;
        Transform box = panel.transform.Find("Box") ?? panel.transform;
        Rect boxRect = box.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(boxRect.y >= bannerBottom, $"{panelName} {boxRect} reaches under the banner (bottom {bannerBottom})");
        foreach (string name in buttons)
        {
            Selectable button = box.Find(name)!.GetComponent<Selectable>()!;
            Selectable? hit = UiSystem.Current.HitTest(UiSystem.ScreenRectOf(button).center);
            Assert.True(ReferenceEquals(button, hit), $"{panelName}/{name} is covered by {hit?.name ?? "nothing interactable"}");
        }
    }
}
