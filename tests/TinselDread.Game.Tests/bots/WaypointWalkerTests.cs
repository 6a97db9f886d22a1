/*
 * Lets the bot play a seeded level in the real house, takes its movement away in mid-walk for
 * about two seconds, and checks that it stands still and afterwards completes the level.
 */
using TinselDread.Game.Bots;
using TinselDread.Game.Content;
using TinselDread.Game.Kit;
using TinselDread.Game.Play;
using TinselDread.Game.Tests.Play;

namespace TinselDread.Game.Tests.Bots;

/// <summary>The walker both bots share, in the real house.</summary>
public sealed class WaypointWalkerTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// True claims the controller's lock as a scare does; false disables the controller component.
    /// The bot has to respect both.
    /// </summary>
    public static TheoryData<bool> Holds => new() { false, true };

    [Theory]
    [MemberData(nameof(Holds))]
    public void A_control_lock_freezes_the_bot_and_it_plays_on_once_released(bool claimed)
    {
        using var run = new HouseRun(level: 2, autoplay: true, seed: 0);
        PlayerRig player = run.Parts.Player;
        FirstPersonController controller = player.Root.GetComponent<FirstPersonController>()!;
        Vector3 start = player.Root.transform.position;
        run.Host.RunFor(2f, Dt);
        // Without this, a bot that never moved would pass the standstill check below.
        Assert.True(Vector3.Distance(start, player.Root.transform.position) > 1f, "the bot never set off");

        // A scare's claim on the movement, or the controller switched off, for a moment.
        var scare = new object();
        if (claimed)
        {
            controller.Lock.Claim(scare);
        }
        else
        {
            controller.enabled = false;
        }

        // Gives movement already under way 0.2 s to settle before the reference position and
        // facing are taken.
        run.Host.RunFor(0.2f, Dt);
        Vector3 held = player.Root.transform.position;
        Quaternion facing = player.Root.transform.rotation;
        run.Host.RunFor(2f, Dt);

        Assert.True(Vector3.Distance(held, player.Root.transform.position) < 0.01f, "the bot walked through the lock");
        Assert.Equal(facing, player.Root.transform.rotation);

        // Both ways of stopping are undone whichever was used, so this relies on Release accepting
        // an owner that holds no claim.
        controller.Lock.Release(scare);
        controller.enabled = true;
        LevelManager manager = run.Parts.Manager;
        // Ends on either outcome, so a loss fails at once with the details below; index 2 matches
        // the level the run was started with.
        run.Host.RunUntil(() => manager.LevelCompleted!.activeSelf || manager.LevelFailed!.activeSelf, HouseLayout.TimeLimits[2], Dt);
        Assert.True(manager.LevelCompleted!.activeSelf, $"the bot did not finish the level after the lock: over {manager.IsOver}, failed {manager.LevelFailed!.activeSelf}, {manager.Totalime:F0} s left, {run.Log}");
    }
}
