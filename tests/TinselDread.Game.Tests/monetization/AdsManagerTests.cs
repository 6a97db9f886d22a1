using TinselDread.Game.StandIns.Ads;
using TinselDread.Game.StandIns.Analytics;
using TinselDread.Game.Monetization;
using TinselDread.Game.Platform.Ads;

namespace TinselDread.Game.Tests.Monetization;

public sealed class AdsManagerTests : AdServicesFixture
{
    public enum Route
    {
        Nowhere,
        LowMemory,
        Mediation,
    }

    /// <summary>
    /// 1024 MB is the lowest value that goes to mediation, and there the system string makes no
    /// difference. Below it the low-memory provider is used, unless the string names Android 8.1.0,
    /// which gets no ad at all. That match is exact and case-sensitive: "8.1", "8.1.1", an empty
    /// string and a lower-case "android os 8.1.0" still get the low-memory provider.
    /// </summary>
    [Theory]
    [InlineData(1023, DesktopOs, true, Route.LowMemory)]
    [InlineData(1024, DesktopOs, true, Route.Mediation)]
    [InlineData(1023, "Android OS 8.1.0 / API-27 (OPM1.171019.026)", false, Route.Nowhere)]
    [InlineData(1024, "Android OS 8.1.0 / API-27 (OPM1.171019.026)", true, Route.Mediation)]
    [InlineData(512, "Android OS 8.1.0", false, Route.Nowhere)]
    [InlineData(512, "Android OS 8.1.1 / API-27", true, Route.LowMemory)]
    [InlineData(512, "Android OS 8.1", true, Route.LowMemory)]
    [InlineData(512, "", true, Route.LowMemory)]
    [InlineData(512, "android os 8.1.0 / API-27", true, Route.LowMemory)]
    public void Device_memory_and_os_pick_the_interstitial_provider(int memoryMb, string os, bool validSdk, Route expected)
    {
        StartServices(memoryMb, os);

        Assert.Equal(validSdk, AdsManager.IsValidSDK());
        Assert.Equal(memoryMb >= 1024, AdsManager.Instance!.IsDeviceValid());

        AdsManager.Instance.ShowAd();
        // Mediation was never started, so its route shows as a load request and not as a card. The
        // low-memory counter is read first, so a call that reached both would be reported as
        // LowMemory.
        Route actual = LowMemory.Created.Count > 0 ? Route.LowMemory
            : Mediation.InterstitialLoadRequests > 0 ? Route.Mediation
            : Route.Nowhere;
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the method is passed by name and turned into a
    /// delegate in the test.
    /// </summary>
    [Theory]
    [InlineData(nameof(AdsManager.ShowStaticAd))]
    [InlineData(nameof(AdsManager.ShowVideoAd))]
    public void Static_and_video_ads_both_show_one_interstitial(string call)
    {
        StartServices(2048);
        StartMediation();
        WaitForLoads();
        Action show = call == nameof(AdsManager.ShowStaticAd) ? AdsManager.Instance!.ShowStaticAd : AdsManager.Instance!.ShowVideoAd;

        show();
        Host.Step();

        Assert.Equal(1, Mediation.InterstitialShows);
        Assert.NotNull(AdOverlay.Top);
        Assert.Equal(AdOverlayKind.Interstitial, AdOverlay.Top!.Kind);
        // Showing the card mutes the game through the hub's listeners.
        Assert.Equal(0f, Volume);
    }

    [Fact]
    public void A_small_device_without_a_low_memory_provider_logs_one_line_and_carries_on()
    {
        // Memory picks the low-memory route, but the scene has no component for it. The failure
        // must end up as one ordinary log line, not as an error.
        StartServices(512, lowMemoryProvider: false);

        AdsManager.Instance!.ShowAd();

        Assert.Equal(1, LinesStartingWith(AdsManager.ProviderFailurePrefix));
        Assert.Single(Log.Messages, m => m.StartsWith("Mirel././././//./.: ", StringComparison.Ordinal));
        Assert.Empty(Log.Errors);
        Assert.Empty(LowMemory.Created);
    }

    [Fact]
    public void A_small_device_with_a_mediation_wrapper_but_no_provider_still_never_reaches_mediation()
    {
        // 1023 MB is just under the limit, and the mediation wrapper is in the scene, so falling
        // back to it would show up as a load request.
        StartServices(1023, lowMemoryProvider: false);

        AdsManager.Instance!.ShowVideoAd();

        Assert.Equal(0, Mediation.InterstitialLoadRequests);
        Assert.Equal(1, LinesStartingWith(AdsManager.ProviderFailurePrefix));
    }

    [Fact]
    public void A_missing_mediation_wrapper_is_a_silent_no_op_on_big_devices()
    {
        // Set by hand because StartServices would also add the mediation wrapper that this test
        // leaves out.
        SystemInfo.systemMemorySize = 4096;
        Host.LoadFixture(() =>
        {
            new GameObject("EventManager").AddComponent<EventManager>();
            new GameObject("Ads").AddComponent<AdsManager>();
        });
        Host.Step();

        AdsManager.Instance!.ShowStaticAd();

        Assert.Equal(0, Mediation.InterstitialLoadRequests);
        Assert.Empty(Log.Messages);
    }

    [Fact]
    public void Starting_the_facade_twice_adds_the_volume_listeners_twice_and_close_still_restores_full_volume()
    {
        StartServices(2048);
        // The hub outlives the scene change and keeps the first facade's listeners, so the second
        // facade's come on top.
        Host.LoadFixture(() => new GameObject("Second facade").AddComponent<AdsManager>(), "Gameplay");
        Host.Step();
        EventManager hub = EventManager.Instance!;

        Assert.Equal(2, hub.onAdShowing.ListenerCount);
        Assert.Equal(2, hub.onRewardedVedioClose.ListenerCount);
        Assert.Equal(0, hub.onRewardedVedio.ListenerCount);

        hub.onAdShowing.Invoke();
        Assert.Equal(0f, Volume);
        hub.onAdClose.Invoke();
        // Closing sets the volume to 1 and does not add back what was taken away, so running the
        // listener twice gives the same result as once.
        Assert.Equal(1f, Volume);
        hub.onRewardedVedioShowing.Invoke();
        Assert.Equal(0f, Volume);
        hub.onRewardedVedioClose.Invoke();
        Assert.Equal(1f, Volume);
    }

    [Fact]
    public void The_facade_starts_game_analytics()
    {
        StartServices(2048);

        var game = (TinselDread.Game.StandIns.Analytics.DesktopGameAnalytics)TinselDread.Game.Platform.Analytics.AnalyticsServices.Game;
        // StartMediation is not called, so the scene's first frame alone accounts for this.
        Assert.Equal(1, game.InitializeCount);
    }
}
