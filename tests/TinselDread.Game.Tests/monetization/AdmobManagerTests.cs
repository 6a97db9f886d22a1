using TinselDread.Game.StandIns.Ads;
using System.Runtime.CompilerServices;
using TinselDread.Game.Monetization;
using TinselDread.Game.Platform.Ads;

namespace TinselDread.Game.Tests.Monetization;

public sealed class AdmobManagerTests : AdServicesFixture
{
    /// <summary>
    /// The 8.1.0 system string which, on a device with under 1024 MB, makes AdsManager.IsValidSDK
    /// return false.
    /// </summary>
    private const string LowEndAndroid = "Android OS 8.1.0 / API-27 (OPM1.171019.026)";

    [Fact]
    public void An_invalid_device_never_touches_the_banner_network_but_the_screen_stays_awake()
    {
        // Without this check the last assertion could pass on a setting that was there before the
        // scene started.
        Assert.NotEqual(SleepTimeout.NeverSleep, Screen.sleepTimeout);
        StartServices(768, LowEndAndroid);
        AdmobManager manager = AdmobManager.Instance!;

        manager.RequestAdmobBanner();
        manager.ShowBanner();
        manager.DestroyBanner();
        // Gives a load that was wrongly started the time to show up in the counters.
        WaitForLoads();

        Assert.Equal(0, Banner.CallCount);
        Assert.Empty(Banner.Views);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
    }

    [Fact]
    public void Start_initialises_the_network_once_and_keeps_the_screen_awake()
    {
        StartServices(2048);

        Assert.Equal(1, Banner.InitializeCount);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
    }

    [Fact]
    public void A_request_creates_a_full_width_top_banner_and_shows_it_once_loaded()
    {
        StartServices(2048);

        AdmobManager.Instance!.RequestAdmobBanner();
        DesktopBannerView view = Assert.Single(Banner.Views);
        Assert.Equal(AdPosition.Top, view.Position);
        Assert.Equal(AdSize.FullWidth, view.Size.Width);
        // BuildServices copied this identifier from the build settings into AndroidBannerID.
        Assert.Equal("ca-app-pub-0000000000000000/0000000001", view.AdUnitId);
        // The view counts as shown as soon as it is requested, but becomes visible only when its
        // load has answered.
        Assert.True(view.IsShown);
        Assert.False(view.IsVisible);

        WaitForLoads();
        Assert.True(view.IsVisible);
        Assert.Contains("HandleAdLoaded event received", Log.Messages);
    }

    [Fact]
    public void Two_requests_before_a_load_make_two_views_and_after_a_load_nothing_more_is_asked()
    {
        StartServices(2048);
        AdmobManager manager = AdmobManager.Instance!;

        manager.RequestAdmobBanner();
        // Nothing has loaded yet, so the second request makes another view. The manager then holds
        // only the newest one, which is why DestroyBanner removes Views[1] and leaves Views[0]
        // alone.
        manager.RequestAdmobBanner();
        Assert.Equal(2, Banner.Views.Count);

        manager.DestroyBanner();
        Assert.False(Banner.Views[0].IsDestroyed);
        Assert.True(Banner.Views[1].IsDestroyed);

        WaitForLoads();
        // Views[0] has loaded in the meantime, and that alone stops further requests: the count
        // stays at 2 although the newer view was destroyed.
        manager.RequestAdmobBanner();
        Assert.Equal(2, Banner.Views.Count);
    }

    [Fact]
    public void A_failed_load_is_logged_and_the_next_request_tries_again()
    {
        // With a fill rate of zero, loads come back as "No fill".
        Options.FillRate = 0.0;
        StartServices(2048);
        AdmobManager manager = AdmobManager.Instance!;

        manager.RequestAdmobBanner();
        WaitForLoads();
        manager.RequestAdmobBanner();

        Assert.Contains("HandleFailedToReceiveAd event received with message: No fill", Log.Messages);
        // A failure does not count as loaded, so the second request makes a second view.
        Assert.Equal(2, Banner.Views.Count);
    }

    [Fact]
    public void A_banner_without_its_unit_identifier_fails_with_a_clear_message()
    {
        StartServices(2048);
        AdmobManager manager = AdmobManager.Instance!;
        // Must come after StartServices, because building the scene sets the identifier.
        manager.AndroidBannerID = "";

        manager.RequestAdmobBanner();
        Host.Step();

        Assert.Contains("HandleFailedToReceiveAd event received with message: Invalid ad unit id: ''", Log.Messages);
    }

    [Fact]
    public void Clicking_the_banner_opens_a_landing_card_and_closing_it_is_reported()
    {
        StartServices(2048);
        AdmobManager.Instance!.RequestAdmobBanner();
        WaitForLoads();
        DesktopBannerView view = Banner.Views[0];

        view.Click();
        Host.Step();
        AdOverlay landing = Assert.IsType<AdOverlay>(AdOverlay.Top);
        Assert.Equal(AdOverlayKind.BannerLanding, landing.Kind);
        landing.PressCard();
        // The close button works only after the delay; the extra 0.1 seconds steps clearly past
        // it.
        Host.RunFor(Options.CloseDelaySeconds + 0.1f);
        landing.PressClose();
        Host.Step();

        // Compares the complete sequence, so a missing, repeated or misplaced event fails.
        // PressCard accounts for the leaving-application line.
        Assert.Equal(
            ["HandleAdLoaded event received", "HandleAdOpened event received", "HandleAdLeavingApplication event received", "HandleAdClosed event received"],
            Log.Messages.Where(m => m.StartsWith("Handle", StringComparison.Ordinal)));
    }

    [Fact]
    public void Each_menu_load_brings_a_new_manager_that_keeps_the_loaded_banner_and_drops_a_pending_one()
    {
        StartServices(2048);
        AdmobManager.Instance!.RequestAdmobBanner();
        // The load is still pending here, so the reload destroys the view and its loaded event
        // must never be logged.
        ReloadMenu();
        Assert.True(Banner.Views[0].IsDestroyed);
        WaitForLoads();
        Assert.DoesNotContain("HandleAdLoaded event received", Log.Messages);

        AdmobManager.Instance!.RequestAdmobBanner();
        WaitForLoads();
        for (int i = 0; i < 3; i++)
        {
            ReloadMenu();
            AdmobManager.Instance!.RequestAdmobBanner();
        }

        // One view was dropped while pending and one was loaded. The three reloads and their
        // requests added none, since each new manager takes over the loaded banner.
        Assert.Equal(2, Banner.Views.Count);
        Assert.True(Banner.Views[1].IsVisible);
        Assert.Single(Host.AllObjects(), o => o.name == BannerStrip.StripName);
        // This manager did not create the banner, yet it must be able to destroy it.
        AdmobManager.Instance!.DestroyBanner();
        Assert.True(Banner.Views[1].IsDestroyed);
    }

    [Fact]
    public void A_menu_left_behind_is_not_kept_alive_by_the_banner_it_asked_for()
    {
        StartServices(2048);
        WeakReference leftMenu = RequestBannerAndLeave();
        WaitForLoads();

        // The second collection reclaims objects that were only waiting for their finalizers
        // during the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(leftMenu.IsAlive);
    }

    /// <summary>
    /// Keeps the strong references to the old manager in a stack frame of their own that is gone on
    /// return. Inlined into the test, they could keep the manager alive and fail the check.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference RequestBannerAndLeave()
    {
        AdmobManager.Instance!.RequestAdmobBanner();
        // Taken before the reload, after which Instance refers to the new manager.
        var manager = new WeakReference(AdmobManager.Instance);
        ReloadMenu();
        return manager;
    }

    /// <summary>
    /// Builds the services scene again and runs its first frame, as StartServices does, but leaves
    /// the device settings as they are.
    /// </summary>
    private void ReloadMenu()
    {
        Host.LoadFixture(() => BuildServices(), "MainMenu");
        Host.Step();
    }
}
