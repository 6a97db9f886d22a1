/*
 * Runs a full interstitial through the mediation path at 4096 MB and samples the master volume
 * before the show, while the card is up and after the close. The close is a real pointer click on
 * the button, and the event is read back from disk, so both ends of the chain are checked without
 * calling their internals.
 */
using TinselDread.Game.StandIns.Ads;
using TinselDread.Game.Monetization;
using TinselDread.Game.Platform.Ads;

namespace TinselDread.Game.Tests.Monetization;

/// <summary>One interstitial from the menu's start-up to its close, as a player on a desktop sees it.</summary>
public sealed class InterstitialCycleTests : AdServicesFixture
{
    [Fact]
    public void The_master_volume_goes_one_zero_one_and_the_shown_interstitial_is_in_the_event_file()
    {
        StartServices(4096);
        StartMediation();
        var volumes = new List<float> { AudioListener.volume };

        WaitForLoads();
        AdsManager.Instance!.ShowStaticAd();
        Host.Step();
        AdOverlay card = Assert.IsType<AdOverlay>(AdOverlay.Top);
        volumes.Add(AudioListener.volume);

        Host.RunFor(Options.CloseDelaySeconds + 0.1f);
        // The position comes from the button's rectangle on screen, so the click has to find it by
        // hit testing and still works if the layout moves.
        Rect close = UiSystem.ScreenRectOf(card.View.CloseButton);
        ClickWithPointer(close.center.X, close.center.Y);
        volumes.Add(AudioListener.volume);

        Assert.Equal([1f, 0f, 1f], volumes);
        Assert.Equal(0, AdOverlay.OpenCount);
        // Exactly one line is allowed: neither the load nor the close may write an event of its
        // own.
        string line = Assert.Single(File.ReadAllLines(Path.Combine(DataDir, "analytics", "events.jsonl")));
        Assert.StartsWith("{\"name\":\"Monetizaion\",", line, StringComparison.Ordinal);
        Assert.EndsWith("\"params\":{\"Ads\":\"Interstitial\"}}", line, StringComparison.Ordinal);
    }
}
