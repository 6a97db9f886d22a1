/*
 * Runs start-up once for each broken service and expects the same result as with working ones. The
 * chosen service is replaced by one from FailingService, the host is restarted with those options,
 * and the start scene is loaded and stepped until the menu stands. The level locks, the level
 * selection and the muting around ads are then checked in turn.
 */
using TinselDread.Game.Content;
using TinselDread.Game.Frontend;
using TinselDread.Game.Launch;
using TinselDread.Game.Monetization;
using TinselDread.Game.Platform.Ads;
using TinselDread.Game.Platform.Analytics;
using TinselDread.Game.Tests.Frontend;

namespace TinselDread.Game.Tests.Monetization;

/// <summary>The whole start-up, title card to level selection, with one service that throws on every call.</summary>
public sealed class ServiceFailureTests : FrontendFixture
{
    public static TheoryData<string> BrokenServices => new() { "events", "game analytics", "mediation", "banner", "low memory" };

    [Theory]
    [MemberData(nameof(BrokenServices))]
    public void A_throwing_service_still_reaches_the_menu_with_the_right_locks_and_ads_still_mute(string broken)
    {
        // Only the low-memory case drops to 512 MB, which puts start-up on the route that network
        // serves; the other four run with 4096 MB.
        var launch = new LaunchOptions
        {
            Seed = 2,
            MemoryMb = broken == "low memory" ? 512 : 4096,
            Scenes = GameScenes.All,
            StartScene = StartupScene.Name,
            EventAnalytics = broken == "events" ? FailingService.Of<IEventAnalytics>() : null,
            GameAnalytics = broken == "game analytics" ? FailingService.Of<IGameAnalytics>() : null,
            Mediation = broken == "mediation" ? FailingService.Of<IMediationSdk>() : null,
            BannerAds = broken == "banner" ? FailingService.Of<IBannerAdNetwork>() : null,
            LowMemoryAds = broken == "low memory" ? FailingService.Of<ILowMemoryAdNetwork>() : null,
        };
        Restart(launch);
        ProgressContent.GameData.LevelStatus[0] = true;
        ProgressContent.GameData.LevelStatus[1] = true;
        Host.LoadScene(StartupScene.Name);

        StepUntil(() => SceneManager.GetActiveScene().name == MainMenuScene.Name && MainMenuScene.Last is not null && UIManager.Instance, 60f, "the menu");
        Host.RunFor(1f);
        MainMenuParts menu = MainMenuScene.Last!;
        int[] open = Enumerable.Range(0, menu.LevelButtons.Length).Where(i => menu.LevelButtons[i].interactable).ToArray();
        // Levels 0 and 1 are marked complete above, and each completed level opens the next, so 0,
        // 1 and 2 can be pressed and the rest stay locked.
        Assert.Equal([0, 1, 2], open);

        UIManager.Instance!.Play();
        Assert.True(menu.LevelSelection.activeSelf);

        AudioListener.volume = 1f;
        EventManager.Instance!.onAdShowing.Invoke();
        Assert.Equal(0f, AudioListener.volume);
        EventManager.Instance.onAdClose.Invoke();
        Assert.Equal(1f, AudioListener.volume);
        // The failing calls do throw, so this demands that their callers catch them before they
        // are logged as exceptions.
        Assert.DoesNotContain(Log.Entries, e => e.Type == LogType.Exception);
    }
}
