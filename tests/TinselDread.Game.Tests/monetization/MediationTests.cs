/*
 * Covers the mediation network behind the interstitial and rewarded-video scripts, from start-up
 * through load, show, close and reload. StartServices creates the services for a given memory
 * size, and StartMediation then initialises the network and requests the first interstitial, so
 * tests call them in that order. Results are read from the desktop network's counters, the overlay
 * on top, the hub events and the volume. The failure tests set the rates in Options to 0 or 1 so
 * that chance plays no part.
 */
using TinselDread.Game.StandIns.Ads;
using TinselDread.Game.Monetization;
using TinselDread.Game.Platform.Ads;

namespace TinselDread.Game.Tests.Monetization;

public sealed class MediationTests : AdServicesFixture
{
    [Fact]
    public void A_1023_mb_device_never_touches_the_mediation_network()
    {
        // This size falls on the side without mediation, while the 2048 used by the other tests
        // falls on the side with it.
        StartServices(1023);

        StartMediation();
        ShowInterstitialScript.Instance!.ShowInterstitialButtonClicked();
        ShowInterstitialScript.Instance.LoadInterstitialButtonClicked();
        ShowRewardedVideoScript.Instance!.ShowRewardedVideoButtonClicked();
        Host.SetApplicationPaused(true);
        WaitForLoads();

        Assert.False(Mediation.IsInitialised);
        Assert.False(Mediation.IsPaused);
        Assert.Equal(0, Mediation.InterstitialLoadRequests);
        // The rewarded script's start line is the only one allowed with this prefix, so the button
        // calls and the pause above must return without logging.
        Assert.Equal(["Mediation: ShowRewardedVideoScript Start"], Log.Messages.Where(m => m.StartsWith(MyAppStart.LogPrefix, StringComparison.Ordinal)));
    }

    [Fact]
    public void Start_up_initialises_once_with_the_app_key_and_loads_an_interstitial()
    {
        StartServices(2048);

        StartMediation();

        Assert.True(Mediation.IsInitialised);
        Assert.True(Mediation.ClientSideCallbacks);
        Assert.Equal("0000000a", Mediation.AppKey);
        // The count of 1 is the baseline for the other tests, where a reload after a close or a
        // retry brings it to 2.
        Assert.Equal(1, Mediation.InterstitialLoadRequests);
        Assert.Contains("Mediation: InitializeMediation started", Log.Messages);
        Assert.Contains("Mediation: advertiser id: 00000000-0000-0000-0000-000000000000", Log.Messages);
        // The key is handed to the network but must not appear in any log line.
        Assert.DoesNotContain(Log.Messages, m => m.Contains("0000000a", StringComparison.Ordinal));
    }

    [Fact]
    public void The_interstitial_cycle_shows_after_a_load_mutes_reports_and_reloads_after_close()
    {
        StartServices(2048);
        StartMediation();

        // Asked before anything has loaded: nothing shows, and the one load already under way is all there is.
        AdsManager.Instance!.ShowAd();
        Host.Step();
        Assert.Null(AdOverlay.Top);
        // The request found an interstitial not ready but already loading, so it must not start a
        // second load.
        Assert.Equal(1, Mediation.InterstitialLoadRequests);
        Assert.Contains("Mediation: IsInterstitialReady - False", Log.Messages);
        // The load takes between the two checks: it is not ready after about 0.5 s and is ready
        // after about 1.1 s.
        Host.RunFor(0.5f);
        Assert.False(Mediation.IsInterstitialReady());
        Host.RunFor(0.6f);
        Assert.True(Mediation.IsInterstitialReady());

        AdsManager.Instance.ShowAd();
        Host.Step();
        AdOverlay overlay = Assert.IsType<AdOverlay>(AdOverlay.Top);
        Assert.Equal(0f, Volume);
        Assert.Single(Analytics.Events, e => e.Name == "Monetizaion");
        Assert.Contains("Event: Monetizaion Key: Ads value:Interstitial", Log.Messages);

        // A close is refused until the card has been up for CloseDelaySeconds; the return value
        // tells whether the press counted.
        Assert.False(overlay.PressClose());
        Host.RunFor(Options.CloseDelaySeconds);
        Assert.True(overlay.PressClose());
        Host.Step();

        Assert.Equal(1f, Volume);
        Assert.Contains("Mediation: InterstitialAdClosedEvent", Log.Messages);
        // One load from start-up and one from the close.
        Assert.Equal(2, Mediation.InterstitialLoadRequests);
        WaitForLoads();
        Assert.True(Mediation.IsInterstitialReady());
    }

    [Fact]
    public void Close_raises_the_hub_close_event_once()
    {
        StartServices(2048);
        StartMediation();
        WaitForLoads();
        int shows = 0, closes = 0;
        EventManager.Instance!.onAdShowing.AddListener(() => shows++);
        EventManager.Instance.onAdClose.AddListener(() => closes++);

        AdsManager.Instance!.ShowAd();
        // The extra 0.1 s carries the run past the close delay, since a refused press would leave
        // closes at 0.
        Host.RunFor(Options.CloseDelaySeconds + 0.1f);
        AdOverlay.Top!.PressClose();
        Host.Step();

        Assert.Equal((1, 1), (shows, closes));
    }

    [Fact]
    public void A_failed_show_does_not_reload_and_the_next_request_loads()
    {
        // A show fail rate of 1 makes the loaded ad fail when it is asked to show.
        Options.ShowFailRate = 1.0;
        StartServices(2048);
        StartMediation();
        WaitForLoads();

        AdsManager.Instance!.ShowAd();
        Host.Step();

        Assert.Null(AdOverlay.Top);
        Assert.Contains(Log.Messages, m => m.StartsWith("Mediation: InterstitialAdShowFailedEvent, code: 520", StringComparison.Ordinal));
        // Still the start-up load alone: a failure does not reload by itself, which avoids a loop
        // of failing shows.
        Assert.Equal(1, Mediation.InterstitialLoadRequests);
        // With no card on screen there would be no close to restore the sound, so a failed show
        // must not leave it muted.
        Assert.Equal(1f, Volume);

        AdsManager.Instance.ShowAd();
        // The failed show used up the loaded ad, so this request finds none ready and starts load
        // number two.
        Assert.Equal(2, Mediation.InterstitialLoadRequests);
    }

    [Fact]
    public void No_fill_is_only_logged_and_the_next_request_tries_again()
    {
        Options.FillRate = 0.0;
        StartServices(2048);
        StartMediation();
        WaitForLoads();

        Assert.Contains("Mediation: InterstitialAdLoadFailedEvent, code: 509, description: No ads to show", Log.Messages);
        // A failed load is not retried on its own; the count moves to 2 only with the next
        // request.
        Assert.Equal(1, Mediation.InterstitialLoadRequests);
        AdsManager.Instance!.ShowAd();
        Assert.Equal(2, Mediation.InterstitialLoadRequests);
    }

    /// <summary>
    /// The first row watches to the end and earns the reward; the second closes as soon as allowed,
    /// when the button still reads Skip and the countdown shows 3 s.
    /// </summary>
    [Theory]
    [InlineData(true, 1, "Close", "Reward earned!")]
    [InlineData(false, 0, "Skip", "Reward in 3 s")]
    public void A_rewarded_video_starts_rewards_once_if_watched_and_always_closes(bool watchToTheEnd, int expectedRewards, string closeLabel, string status)
    {
        StartServices(2048);
        StartMediation();
        WaitForLoads();
        Assert.True(Mediation.IsRewardedVideoAvailable());
        var raised = new List<string>();
        EventManager hub = EventManager.Instance!;
        hub.onRewardedVedioShowing.AddListener(() => raised.Add("showing"));
        hub.onRewardedVedio.AddListener(() => raised.Add("rewarded"));
        hub.onRewardedVedioClose.AddListener(() => raised.Add("close"));

        ShowRewardedVideoScript.Instance!.ShowRewardedVideoButtonClicked();
        Host.Step();
        Assert.Equal(0f, Volume);
        AdOverlay overlay = AdOverlay.Top!;
        Assert.Equal(AdOverlayKind.RewardedVideo, overlay.Kind);
        Assert.Equal("Reward in 5 s", overlay.View.StatusText);
        // Either run ends 0.1 s past its limit: the full video length for the reward, or the close
        // delay for an early skip.
        Host.RunFor(watchToTheEnd ? Options.RewardedSeconds + 0.1f : Options.CloseDelaySeconds + 0.1f);
        Assert.Equal(closeLabel, overlay.View.CloseLabel);
        Assert.Equal(status, overlay.View.StatusText);
        Rect close = UiSystem.ScreenRectOf(overlay.View.CloseButton);
        ClickWithPointer(close.center.X, close.center.Y);
        Host.Step();
        Assert.Null(AdOverlay.Top);

        // Showing must come first and close last, while the reward, if there is one, falls between
        // them.
        Assert.Equal(expectedRewards, raised.Count(r => r == "rewarded"));
        Assert.Equal("showing", raised[0]);
        Assert.Equal("close", raised[^1]);
        Assert.Equal(1, raised.Count(r => r == "close"));
        Assert.Equal(1f, Volume);
    }

    [Fact]
    public void A_rewarded_wrapper_in_every_loaded_scene_still_grants_one_reward_per_video()
    {
        // The scene adds its own wrapper next to the one from start-up, and loading it twice
        // repeats that.
        Host.RegisterScene("Gameplay", () =>
        {
            var go = new GameObject("Rewarded");
            go.AddComponent<ShowRewardedVideoScript>();
        });
        StartServices(2048);
        StartMediation();
        Host.LoadScene("Gameplay");
        Host.Step();
        Host.LoadScene("Gameplay");
        Host.Step();
        WaitForLoads();
        int rewards = 0;
        EventManager.Instance!.onRewardedVedio.AddListener(() => rewards++);

        ShowRewardedVideoScript.Instance!.ShowRewardedVideoButtonClicked();
        Host.RunFor(Options.RewardedSeconds + 0.1f);
        AdOverlay.Top!.PressClose();
        Host.Step();

        // If an extra wrapper also answered the network's reward callback, one video would count
        // two or more times.
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void Pause_and_resume_reach_the_network_on_capable_devices()
    {
        StartServices(2048);
        StartMediation();

        Host.SetApplicationPaused(true);
        Assert.True(Mediation.IsPaused);
        Host.SetApplicationPaused(false);
        Assert.False(Mediation.IsPaused);
        // The exact list also proves that each change is forwarded once, in order.
        Assert.Equal(["Mediation: OnApplicationPause = True", "Mediation: OnApplicationPause = False"], Log.Messages.Where(m => m.Contains("OnApplicationPause", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_ad_cycle_runs_on_real_time_while_the_play_is_frozen()
    {
        StartServices(2048);
        StartMediation();
        // A time scale of 0 stops scaled time, so a load or close delay measured in it would never
        // finish.
        Time.timeScale = 0f;
        WaitForLoads();

        AdsManager.Instance!.ShowAd();
        Host.RunFor(Options.CloseDelaySeconds + 0.1f);
        Assert.True(AdOverlay.Top!.PressClose());
        Host.Step();

        Assert.Equal(1f, Volume);
        // The second load shows that the close callback ran too, although the game was still
        // frozen.
        Assert.Equal(2, Mediation.InterstitialLoadRequests);
    }
}
