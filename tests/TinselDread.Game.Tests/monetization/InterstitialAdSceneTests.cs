/*
 * Covers the low-memory interstitial provider, which the 512 MB setting selects. Waking starts its
 * network without loading; the first request creates and loads an ad, a later one shows it, and a
 * close disposes it and loads the next. The tests follow this through LowMemory.Created, which
 * gains an entry per load, and through the log lines of the provider. They also cover failed
 * loads, cards torn down early and destruction of the provider itself.
 */
using TinselDread.Game.StandIns.Ads;
using TinselDread.Game.Monetization;
using TinselDread.Game.Platform.Ads;

namespace TinselDread.Game.Tests.Monetization;

public sealed class InterstitialAdSceneTests : AdServicesFixture
{
    /// <summary>
    /// The newest ad made by the network; indexing from the end throws if none has been created, so
    /// request one first.
    /// </summary>
    private static DesktopLowMemoryInterstitial LatestAd => LowMemory.Created[^1];

    [Fact]
    public void Waking_starts_the_network_and_loads_nothing()
    {
        StartServices(512);

        Assert.Equal(1, LowMemory.InitializeCount);
        Assert.Empty(LowMemory.Created);
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("https://ads.example.invalid/", "https://ads.example.invalid/")]
    public void Waking_hands_the_stored_url_prefix_to_the_network(string? stored, string expected)
    {
        if (stored is not null)
        {
            // The prefix is read while the provider wakes, so it has to be stored before
            // StartServices.
            PlayerPrefs.SetString(InterstitialAdScene.UrlPrefixKey, stored);
        }

        StartServices(512);

        Assert.Equal(expected, LowMemory.UrlPrefix);
    }

    [Fact]
    public void First_show_only_loads_the_next_shows_and_a_close_reloads_at_once()
    {
        StartServices(512);
        InterstitialAdScene provider = InterstitialAdScene.Instance!;

        provider.ShowInterstitial();
        Host.Step();
        // Nothing was loaded when the request came, so it created one ad and showed no card.
        Assert.Null(AdOverlay.Top);
        Assert.Single(LowMemory.Created);
        Assert.Same(provider.gameObject, LatestAd.Owner);
        Assert.Equal("000000000000000_000000000000001", LatestAd.PlacementId);
        WaitForLoads();
        Assert.Contains("Interstitial ad loaded.", Log.Messages);

        provider.ShowInterstitial();
        Host.Step();
        AdOverlay overlay = Assert.IsType<AdOverlay>(AdOverlay.Top);
        Assert.Equal(AdOverlayKind.LowMemoryInterstitial, overlay.Kind);
        Assert.Contains("Interstitial ad logged impression.", Log.Messages);

        // Shown means no longer loaded: another ask while it is on screen starts a new load, and leaves the shown ad alone.
        provider.ShowInterstitial();
        Assert.Equal(2, LowMemory.Created.Count);
        Assert.False(LowMemory.Created[0].IsDisposed);

        // Runs past the close delay with 0.1 s to spare, so that the press is accepted.
        Host.RunFor(Options.CloseDelaySeconds + 0.1f);
        overlay.PressClose();
        Host.Step();

        Assert.Contains("Interstitial ad did close.", Log.Messages);
        Assert.True(LowMemory.Created[0].IsDisposed);
        // The three ads come from the first request, the request made while the card was up, and
        // the reload on close.
        Assert.Equal(3, LowMemory.Created.Count);
        Assert.Equal(1, LatestAd.LoadRequests);
        // Disposing the ad after a proper close must not be mistaken for a card that vanished
        // without one.
        Assert.DoesNotContain("Interstitial activity destroyed without being closed first.", Log.Messages);
    }

    [Fact]
    public void Its_ads_leave_the_sound_alone()
    {
        StartServices(512);
        // One counter serves both hub events, since neither may fire for this provider.
        int hubEvents = 0;
        EventManager hub = EventManager.Instance!;
        hub.onAdShowing.AddListener(() => hubEvents++);
        hub.onAdClose.AddListener(() => hubEvents++);

        AdsManager.Instance!.ShowAd();
        WaitForLoads();
        AdsManager.Instance.ShowAd();
        Host.Step();
        Assert.NotNull(AdOverlay.Top);
        // A mediation interstitial would have set the volume to 0 at this point.
        Assert.Equal(1f, Volume);
        Host.RunFor(Options.CloseDelaySeconds + 0.1f);
        AdOverlay.Top!.PressClose();
        Host.Step();

        Assert.Equal(0, hubEvents);
        Assert.Equal(1f, Volume);
        Assert.Empty(Analytics.Events);
    }

    [Fact]
    public void Asking_again_while_a_load_is_on_its_way_keeps_that_load()
    {
        StartServices(512);
        InterstitialAdScene provider = InterstitialAdScene.Instance!;

        provider.ShowInterstitial();
        provider.ShowInterstitial();
        WaitForLoads();

        // The second request joined the pending load; a second entry here would mean the first ad
        // had been replaced before it could arrive.
        Assert.Single(LowMemory.Created);
        Assert.False(LowMemory.Created[0].IsDisposed);
        Assert.Equal(1, LinesStartingWith("Interstitial ad loaded."));
        provider.ShowInterstitial();
        Host.Step();
        Assert.NotNull(AdOverlay.Top);
    }

    [Fact]
    public void A_failed_load_is_logged_and_the_next_show_loads_again()
    {
        // A fill rate of 0 makes the loads fail.
        Options.FillRate = 0.0;
        StartServices(512);
        InterstitialAdScene provider = InterstitialAdScene.Instance!;

        provider.ShowInterstitial();
        WaitForLoads();
        provider.ShowInterstitial();

        Assert.Contains("Interstitial ad failed to load with error: No fill", Log.Messages);
        // The failed ad is not kept as loaded, so the second request creates another one instead
        // of trying to show it.
        Assert.Equal(2, LowMemory.Created.Count);
    }

    [Fact]
    public void A_card_torn_down_without_a_close_is_reported_as_such()
    {
        StartServices(512);
        InterstitialAdScene provider = InterstitialAdScene.Instance!;
        provider.ShowInterstitial();
        WaitForLoads();
        provider.ShowInterstitial();
        Host.Step();

        // Destroying the card's object skips the close button, which is how this path differs from
        // a normal close.
        Object.Destroy(AdOverlay.Top!.gameObject);
        Host.Step();
        Host.Step();

        Assert.Equal(
            ["Interstitial activity destroyed without being closed first.", "Game should resume."],
            Log.Messages.Where(m => m.StartsWith("Interstitial activity", StringComparison.Ordinal) || m == "Game should resume."));
        // The two endings exclude each other: a card torn down this way must not also be logged as
        // closed.
        Assert.DoesNotContain("Interstitial ad did close.", Log.Messages);
    }

    [Fact]
    public void Destroying_the_provider_disposes_its_ad_and_says_so()
    {
        StartServices(512);
        InterstitialAdScene provider = InterstitialAdScene.Instance!;
        provider.ShowInterstitial();
        WaitForLoads();

        // This destroys the component, not its game object, so the ad has to be released by the
        // provider's own clean-up.
        Object.Destroy(provider);
        Host.Step();

        Assert.True(LatestAd.IsDisposed);
        Assert.Contains("InterstitialAdTest was destroyed!", Log.Messages);
    }
}
