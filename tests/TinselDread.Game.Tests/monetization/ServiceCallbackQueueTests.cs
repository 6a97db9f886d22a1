/*
 * Covers the queue that brings service callbacks into the host's loop: Post only stores a callback
 * with its delay, and a later host step runs it once that time is up. Each test posts, steps the
 * host and looks at what ran.
 */
using TinselDread.Game.Launch;
using TinselDread.Game.StandIns;
using TinselDread.Game.Platform;

namespace TinselDread.Game.Tests.Monetization;

public sealed class ServiceCallbackQueueTests : AdServicesFixture
{
    [Fact]
    public void Callbacks_wait_their_real_time_even_in_a_frozen_play_and_never_run_inside_the_post()
    {
        var order = new List<string>();
        // With scaled time stopped, the 0.5 s callback comes due only if the queue counts real
        // time.
        Time.timeScale = 0f;

        ServiceCallbackQueue.Post(0.5f, () => order.Add("late"));
        ServiceCallbackQueue.Post(0f, () =>
        {
            order.Add("soon");
            // This waits for the next step despite its zero delay; otherwise a callback that keeps
            // posting itself could hold one step forever.
            ServiceCallbackQueue.Post(0f, () => order.Add("posted while delivering"));
        });
        Assert.Empty(order);

        Host.Step();
        Assert.Equal(["soon"], order);
        Host.Step();
        Assert.Equal(["soon", "posted while delivering"], order);
        Host.RunFor(0.5f);
        Assert.Equal(["soon", "posted while delivering", "late"], order);
    }

    [Fact]
    public void A_new_world_drops_what_the_old_one_had_queued()
    {
        bool ran = false;
        ServiceCallbackQueue.Post(0.1f, () => ran = true);

        using EngineHost next = GameLaunch.Start(new LaunchOptions { DataDir = DataDir, Scenes = [] });
        next.RunFor(0.5f);

        Assert.False(ran);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_still_run()
    {
        bool ran = false;
        // The throwing callback is posted first, so the second runs only if the error is caught
        // around each callback.
        ServiceCallbackQueue.Post(0f, () => throw new InvalidOperationException("network glitch"));
        ServiceCallbackQueue.Post(0f, () => ran = true);

        Host.Step();

        Assert.True(ran);
        Assert.Contains(Log.Errors, e => e.Message.Contains("network glitch", StringComparison.Ordinal));
    }
}
