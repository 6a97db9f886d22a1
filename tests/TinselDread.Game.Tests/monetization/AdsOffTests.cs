/*
 * Covers the ad services when the fixture is built with adsOff set to true: requests still go
 * through the usual managers and callbacks, but no card or strip reaches the screen. The memory
 * size given to StartServices decides the provider, 2048 for mediation and 512 for the low-memory
 * one. The tests then step the host and pair what must stay empty, the overlay count or the draw
 * list, with the events, rewards and log lines that callers still depend on.
 */
using TinselDread.Game.StandIns.Ads;
using TinselDread.Game.Monetization;
using TinselDread.Game.Platform.Ads;

namespace TinselDread.Game.Tests.Monetization;

public sealed class AdsOffTests : AdServicesFixture
{
    public AdsOffTests()
        : base(adsOff: true)
    {
    }

    [Fact]
    public void Interstitials_fill_at_once_show_nothing_and_still_report_and_reload()
    {
        StartServices(2048);
        StartMediation();
        var raised = new List<string>();
        EventManager.Instance!.onAdShowing.AddListener(() => raised.Add("showing"));
        EventManager.Instance.onAdClose.AddListener(() => raised.Add("close"));
        // A single step finishes the load here, while the tests with ads on have to wait out a
        // latency.
        Host.Step();
        Assert.True(Mediation.IsInterstitialReady());

        AdsManager.Instance!.ShowStaticAd();
        Host.Step();

        Assert.Equal(0, AdOverlay.OpenCount);
        // Both events must still arrive, in this order, because showing mutes the game and close
        // restores it; a missing close would leave the volume at 0.
        Assert.Equal(["showing", "close"], raised);
        Assert.Equal(1f, Volume);
        Assert.Single(Analytics.Events, e => e.Name == "Monetizaion");
        Assert.Contains("Mediation: InterstitialAdShowSucceededEvent", Log.Messages);
        // The close has already asked for the next load, so one more step makes an interstitial
        // ready again.
        Host.Step();
        Assert.True(Mediation.IsInterstitialReady());
    }

    [Fact]
    public void A_rewarded_video_grants_its_reward_without_a_card()
    {
        StartServices(2048);
        StartMediation();
        Host.Step();
        int rewards = 0;
        EventManager.Instance!.onRewardedVedio.AddListener(() => rewards++);

        ShowRewardedVideoScript.Instance!.ShowRewardedVideoButtonClicked();
        Host.Step();

        Assert.Equal(0, AdOverlay.OpenCount);
        Assert.Equal(1, rewards);
        Assert.Equal(1f, Volume);
    }

    [Fact]
    public void Low_memory_interstitials_still_cycle_their_log_lines()
    {
        StartServices(512);

        // The first request only loads, and the second shows and closes, which gives the three
        // lines below in that order.
        AdsManager.Instance!.ShowAd();
        Host.Step();
        AdsManager.Instance.ShowAd();
        Host.Step();

        Assert.Equal(0, AdOverlay.OpenCount);
        Assert.Equal(
            ["Interstitial ad loaded.", "Interstitial ad logged impression.", "Interstitial ad did close."],
            Log.Messages.Where(m => m.StartsWith("Interstitial ad", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_banner_loads_and_shows_at_once_but_draws_nothing()
    {
        StartServices(2048);

        AdmobManager.Instance!.RequestAdmobBanner();
        Host.Step();

        DesktopBannerView view = Assert.Single(Banner.Views);
        Assert.True(view.IsVisible);
        Assert.Null(view.Strip);
        Assert.Equal(0, UiSystem.Current.GetDrawList().Length);
        Assert.Contains("HandleAdLoaded event received", Log.Messages);
    }
}
