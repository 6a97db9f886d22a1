/*
 * Checks what a full-screen ad card does to the hunt beneath it and to the sound. The first tests
 * open an AdOverlay directly over a running house, let time pass and compare the play before and
 * after. The volume test opens no card and raises the showing and closing events on the
 * EventManager instead. Together they require that a card freezes the play without changing its
 * time scale, keeps its keys to itself and gives back the volume it found.
 */
using TinselDread.Game.Monetization;
using TinselDread.Game.Platform.Controls;
using TinselDread.Game.Play;
using TinselDread.Game.StandIns.Ads;

namespace TinselDread.Game.Tests.Play;

/// <summary>A full-screen ad card over the real house: the hunt beneath stands still and takes up where it was.</summary>
public sealed class HuntAdCardTests
{
    public static TheoryData<AdOverlayKind, string> CardsAndCloseKeys => new()
    {
        { AdOverlayKind.Interstitial, "escape" },
        { AdOverlayKind.RewardedVideo, "enter" },
        { AdOverlayKind.LowMemoryInterstitial, "pad b" },
    };

    [Theory]
    [MemberData(nameof(CardsAndCloseKeys))]
    public void A_card_over_a_running_hunt_holds_it_and_its_close_key_never_reaches_the_play(AdOverlayKind kind, string key)
    {
        using var run = new HouseRun(level: 3, autoplay: false, seed: 0);
        run.Host.RunFrames(10);
        LevelManager manager = run.Parts.Manager;
        Transform player = run.Parts.Player.Root.transform;
        Transform intruder = run.Parts.FirstFloorIntruder.transform;
        run.Keys.SetAxis(GameInputs.Vertical, 1f);
        // The hunt runs for a while first, with the player walking, so that standing still under
        // the card is a real change.
        run.Host.RunFor(3f);

        var options = new StandInAdOptions { CloseDelaySeconds = 2f, RewardedSeconds = 1f };
        AdOverlay card = AdOverlay.Open(kind, options, new System.Random(1));
        float left = manager.Totalime;
        Vector3 playerAt = player.position;
        Vector3 intruderAt = intruder.position;
        Quaternion look = player.rotation;
        float sceneTime = Time.time;
        run.Keys.AddMouseDelta(new Vector2(300f, 0f));
        // Four seconds outlast both the close delay of 2 and the reward time of 1: the card could
        // be closed by now, but must stay until a key is pressed.
        run.Host.RunFor(4f);

        Assert.Same(card, AdOverlay.Top);
        Assert.Equal(left, manager.Totalime);
        Assert.Equal(playerAt, player.position);
        Assert.Equal(look, player.rotation);
        Assert.Equal(intruderAt, intruder.position);
        Assert.Equal(sceneTime, Time.time);
        // Scene time stood still although the scale is still 1, so the card's hold is separate
        // from timeScale, the value that a finished hunt sets to 0.
        Assert.Equal(1f, Time.timeScale);
        Assert.True(Input.isCaptured);

        switch (key)
        {
            case "escape":
                run.Keys.TapKey(KeyCode.Escape);
                break;
            case "enter":
                run.Keys.TapKey(KeyCode.Return);
                break;
            default:
                run.Keys.TapButton(GameInputs.Back);
                break;
        }

        run.Host.Step();
        Assert.True(card.IsClosed);
        Assert.Null(AdOverlay.Top);
        run.Host.RunFor(1f);
        Assert.False(run.Parts.Hud.pausePanel!.activeSelf, "the close key reached the play and paused it");
        // One second after closing, the clock has lost about 1 s. Had the 4 s under the card
        // counted too, the loss would be about 5.
        Assert.InRange(manager.Totalime, left - 1.1f, left - 0.9f);
        Assert.True(player.position != playerAt, "the player did not walk on after the card");
    }

    [Fact]
    public void A_card_cannot_be_closed_by_key_before_its_close_button_shows()
    {
        using var run = new HouseRun(level: 1, autoplay: false, seed: 0);
        run.Host.RunFrames(2);
        AdOverlay card = AdOverlay.Open(AdOverlayKind.Interstitial, new StandInAdOptions { CloseDelaySeconds = 2f }, new System.Random(1));
        run.Host.RunFor(0.5f);
        // Pressed about 0.5 s into a delay of 2 s. The key must be swallowed: it neither closes
        // the card nor opens the pause panel beneath.
        run.Keys.TapKey(KeyCode.Escape);
        run.Host.RunFor(0.2f);
        Assert.Same(card, AdOverlay.Top);
        Assert.False(run.Parts.Hud.pausePanel!.activeSelf);
    }

    public static TheoryData<string, float> VolumeAfterCard => new()
    {
        // what the play was doing when the card came; the volume expected once it closes
        { "running", 1f },
        { "paused", 0f },
        { "completed", 0f },
    };

    [Theory]
    [MemberData(nameof(VolumeAfterCard))]
    public void Closing_a_card_gives_back_the_volume_from_before_it(string play, float expected)
    {
        using var run = new HouseRun(level: 0, autoplay: false, seed: 0);
        run.Host.RunFrames(2);
        LevelManager manager = run.Parts.Manager;
        // The "running" row matches no case on purpose and leaves the hunt as it is, at full
        // volume.
        switch (play)
        {
            case "paused":
                run.Parts.Hud.OpenPause();
                break;
            case "completed":
                manager.StageComplete();
                // The completion panel comes up only after a wait, so the hunt is run past it to
                // reach the silent, finished state.
                run.Host.RunFor(5.1f);
                break;
        }

        EventManager hub = EventManager.Instance!;
        hub.onAdShowing.Invoke();
        Assert.Equal(0f, AudioListener.volume);
        hub.onAdClose.Invoke();
        // A paused or completed hunt was already silent, so closing must return to 0 and not to
        // full volume.
        Assert.Equal(expected, AudioListener.volume);

        // The rewarded pair of events must follow the same rule, and must find the volume
        // undisturbed by the first round.
        hub.onRewardedVedioShowing.Invoke();
        hub.onRewardedVedioClose.Invoke();
        Assert.Equal(expected, AudioListener.volume);
    }
}
