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

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_frozen_controller_freezes_the_bot_and_it_plays_on_once_released(bool switchedOff)
    {
        using var run = new HouseRun(level: 2, autoplay: true, seed: 0);
        PlayerRig player = run.Parts.Player;
        FirstPersonController controller = player.Root.GetComponent<FirstPersonController>()!;
        Vector3 start = player.Root.transform.position;
        run.Host.RunFor(2f, Dt);
        Assert.True(Vector3.Distance(start, player.Root.transform.position) > 1f, "the bot never set off");

        // A scare's lock claims the walking; a hiding place or a death switches the controller off.
        var scare = new object();
        if (switchedOff)
        {
            controller.enabled = false;
        }
        else
        {
            controller.Lock.Claim(scare);
        }

        run.Host.RunFor(0.2f, Dt);
        Vector3 held = player.Root.transform.position;
        Quaternion facing = player.Root.transform.rotation;
        run.Host.RunFor(2f, Dt);

        Assert.True(Vector3.Distance(held, player.Root.transform.position) < 0.01f, "the bot walked through the lock");
        Assert.Equal(facing, player.Root.transform.rotation);

        controller.enabled = true;
        controller.Lock.Release(scare);
        LevelManager manager = run.Parts.Manager;
        run.Host.RunUntil(() => manager.LevelCompleted!.activeSelf || manager.LevelFailed!.activeSelf, HouseLayout.TimeLimits[2], Dt);
        Assert.True(manager.LevelCompleted!.activeSelf, $"the bot did not finish the level after the lock: over {manager.IsOver}, failed {manager.LevelFailed!.activeSelf}, {manager.Totalime:F0} s left, {run.Log}");
    }
}
