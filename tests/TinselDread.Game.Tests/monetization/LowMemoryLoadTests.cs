using TinselDread.Game.Monetization;

namespace TinselDread.Game.Tests.Monetization;

/// <summary>The low-memory provider under requests that come faster than its network loads.</summary>
public sealed class LowMemoryLoadTests : AdServicesFixture
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.7f)]
    [InlineData(0.9f)]
    public void Requests_during_a_load_wait_for_it_and_the_ad_shows(float every)
    {
        Options.LoadLatencySeconds = 1f;
        StartServices(512);
        AdsManager ads = AdsManager.Instance!;

        // Three requests inside the first second, while the one load they share is on its way.
        ads.ShowAd();
        Host.RunFor(every / 2f);
        ads.ShowAd();
        Host.RunFor(every / 2f);
        ads.ShowAd();
        Host.RunFor(1.05f - every);
        Assert.True(LowMemory.Created[0].IsValid, "the load never finished");
        ads.ShowAd();

        Assert.Single(LowMemory.Created);
        Assert.Equal(1, Log.Count("Interstitial ad loaded."));
        Assert.Equal(1, Log.Count("Interstitial ad still loading; the new request waits for it."));
        Assert.False(LowMemory.Created[0].IsValid, "the loaded ad did not show");
    }
}
