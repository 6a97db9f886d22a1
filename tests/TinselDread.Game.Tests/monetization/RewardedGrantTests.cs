/*
 * Checks that a rewarded offer pays out once, on the reward event alone, and leaves nothing
 * pending afterwards. StartWithGrant builds the services with a RewardedGrant and waits for the
 * ads to load; a test then makes an offer whose callback counts up _grants and runs the host past
 * the reward time or closes the card. Raising onRewardedVedio by hand plays the part of a reward
 * that belongs to nobody. Memory size has to be set before the scene is built.
 */
using TinselDread.Game.Monetization;
using TinselDread.Game.StandIns.Ads;

namespace TinselDread.Game.Tests.Monetization;

public sealed class RewardedGrantTests : AdServicesFixture
{
    /// <summary>
    /// xUnit makes a new instance for each test and each data row, so this starts at 0 every time.
    /// </summary>
    private int _grants;

    public enum CardEnd
    {
        WatchedToTheEnd,
        SkippedEarly,
        FailedToShow,
    }

    public static TheoryData<CardEnd, int> Endings => new()
    {
        { CardEnd.WatchedToTheEnd, 1 },
        { CardEnd.SkippedEarly, 0 },
        { CardEnd.FailedToShow, 0 },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void An_offer_is_granted_only_by_the_reward_and_is_cleared_however_the_card_ends(CardEnd end, int expectedGrants)
    {
        if (end == CardEnd.FailedToShow)
        {
            Options.ShowFailRate = 1.0;
        }

        RewardedGrant grant = StartWithGrant(2048);
        int changes = 0;
        grant.Changed += () => changes++;

        Assert.Equal(RewardedOfferResult.Showing, grant.Offer("Coins", () => _grants++));
        Assert.Equal("Coins", grant.PendingOffer);
        Host.Step();
        if (end != CardEnd.FailedToShow)
        {
            // The wait decides the ending: past RewardedSeconds the reward has come, while just
            // past CloseDelaySeconds the card can be closed but nothing has been earned. A failed
            // show skips this block because there is no card to close.
            Host.RunFor(end == CardEnd.WatchedToTheEnd ? Options.RewardedSeconds + 0.1f : Options.CloseDelaySeconds + 0.1f);
            if (end == CardEnd.SkippedEarly)
            {
                Assert.Equal(0, _grants);
            }

            Assert.True(AdOverlay.Top!.PressClose());
            Host.Step();
        }

        Assert.Equal(expectedGrants, _grants);
        Assert.False(grant.IsPending);
        Assert.Null(grant.PendingOffer);
        // Two changes in all three endings: the offer being set and the offer being cleared. A
        // listener such as a button can rely on the second one even when nothing was granted.
        Assert.Equal(2, changes);

        // A reward that arrives later (another screen's video) grants nothing more.
        EventManager.Instance!.onRewardedVedio.Invoke();
        Assert.Equal(expectedGrants, _grants);
    }

    [Fact]
    public void A_watched_video_grants_while_it_plays_not_after_a_second_reward()
    {
        RewardedGrant grant = StartWithGrant(2048);
        grant.Offer("Time", () => _grants++);

        Host.RunFor(Options.RewardedSeconds + 0.1f);

        // The card has not been closed yet, so the grant comes from the reward itself and not from
        // closing.
        Assert.Equal(1, _grants);
        EventManager.Instance!.onRewardedVedio.Invoke();
        Assert.Equal(1, _grants);
    }

    [Fact]
    public void The_low_memory_route_has_no_rewarded_video_and_says_so()
    {
        RewardedGrant grant = StartWithGrant(1023);

        Assert.False(RewardedGrant.IsSupported);
        Assert.Equal(RewardedOfferResult.Unavailable, grant.Offer("Level4", () => _grants++));
        EventManager.Instance!.onRewardedVedio.Invoke();

        Assert.Equal(0, _grants);
        Assert.False(grant.IsPending);
        // The refusal has to come before mediation is asked: no show may be counted, and the
        // reward raised by hand finds no offer waiting.
        Assert.Equal(0, Mediation.RewardedShows);
    }

    [Fact]
    public void Before_a_video_has_loaded_nothing_is_left_pending()
    {
        // These steps are written out because StartWithGrant waits for the loads, and this test
        // needs the moment before them. The refused offer must not block the later one, which
        // would then return Busy.
        SystemInfo.systemMemorySize = 2048;
        Host.LoadFixture(BuildServicesWithGrant, "MainMenu");
        Host.Step();
        StartMediation();

        RewardedGrant grant = RewardedGrant.Instance!;
        Assert.Equal(RewardedOfferResult.NotReady, grant.Offer("FreeMode", () => _grants++));
        Assert.False(grant.IsPending);

        WaitForLoads();
        Assert.Equal(RewardedOfferResult.Showing, grant.Offer("FreeMode", () => _grants++));
    }

    [Fact]
    public void A_second_offer_while_a_card_is_up_changes_nothing()
    {
        RewardedGrant grant = StartWithGrant(2048);
        int second = 0;

        grant.Offer("Level3", () => _grants++);
        Assert.Equal(RewardedOfferResult.Busy, grant.Offer("Level5", () => second++));
        Host.RunFor(Options.RewardedSeconds + 0.1f);

        // The second offer must not replace the callback of the first, so the one reward pays the
        // first and leaves the other at 0.
        Assert.Equal((1, 0), (_grants, second));
    }

    [Fact]
    public void A_withdrawn_offer_or_one_whose_scene_went_away_is_never_granted()
    {
        RewardedGrant grant = StartWithGrant(2048);
        grant.Offer("Skip", () => _grants++);
        // The card stays up after the withdrawal and the video plays to its end, so the reward
        // does arrive but finds no offer to pay.
        grant.Withdraw();
        Host.RunFor(Options.RewardedSeconds + 0.1f);
        AdOverlay.Top!.PressClose();
        Host.Step();
        Assert.Equal(0, _grants);

        WaitForLoads();
        grant.Offer("Skip", () => _grants++);
        // Loading the scene again, with the card still up, takes away the grant that held the
        // offer. The reward raised afterwards must not reach the old callback.
        Host.LoadFixture(BuildServicesWithGrant, "MainMenu");
        Host.Step();
        EventManager.Instance!.onRewardedVedio.Invoke();

        Assert.Equal(0, _grants);
        // The rebuilt scene has a RewardedGrant of its own, so zero also means that an idle grant
        // keeps no listener on the event.
        Assert.Equal(0, EventManager.Instance.onRewardedVedio.ListenerCount);
    }

    [Fact]
    public void After_a_rewarded_card_the_sound_comes_back_as_the_player_left_it()
    {
        RewardedGrant grant = StartWithGrant(2048);
        // Both the stored setting and the live volume say silent, so code that simply put the
        // volume back to 1 after the card would fail here.
        SoundSetting.Store(muted: true);
        AudioListener.volume = 0f;

        grant.Offer("Coins", () => _grants++);
        Host.RunFor(Options.RewardedSeconds + 0.1f);
        AdOverlay.Top!.PressClose();
        Host.Step();

        Assert.Equal(0f, Volume);
    }

    private RewardedGrant StartWithGrant(int memoryMb)
    {
        // Memory and system are set first so that the services see them while starting. Waiting
        // for the loads last means the first offer can show instead of returning NotReady.
        SystemInfo.systemMemorySize = memoryMb;
        SystemInfo.operatingSystem = DesktopOs;
        Host.LoadFixture(BuildServicesWithGrant, "MainMenu");
        Host.Step();
        StartMediation();
        WaitForLoads();
        return RewardedGrant.Instance!;
    }

    private static void BuildServicesWithGrant()
    {
        BuildServices();
        new GameObject("Rewards").AddComponent<RewardedGrant>();
    }
}
