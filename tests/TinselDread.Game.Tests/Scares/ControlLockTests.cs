/*
 * Checks how a scare trigger holds the player in place through the controller's Lock, and when
 * that hold ends. Each test builds the scene with Build, creating triggers through Locker inside
 * the callback, then walks the player into them and runs the host for a stretch of game time. The
 * lock is separate from the controller's enabled flag: it stops walking while the controller stays
 * on, and its end must not turn a disabled controller back on. Stepping, walking and measuring a
 * distance all use up time, which the time ranges allow for.
 */
using TinselDread.Game.Kit;
using TinselDread.Game.Platform.Controls;
using TinselDread.Game.Scares;

namespace TinselDread.Game.Tests.Scares;

/// <summary>The control lock as claims: who holds it, how long, and what a release may and may not switch back on.</summary>
public sealed class ControlLockTests : IDisposable
{
    private readonly ScareFixture _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Makes a trigger at x that locks walking for the given seconds when the player enters. It
    /// needs the scene under construction, so it is called from the Build callback.
    /// </summary>
    private RandomeTriggerEffect Locker(float x, float seconds, string name = "Scare")
    {
        RandomeTriggerEffect trigger = _scene.Trigger<RandomeTriggerEffect>(x, name);
        trigger.IsEnter = true;
        trigger.DeactivateJoyStick = true;
        trigger.DeactivateJoyStickTime = seconds;
        return trigger;
    }

    [Fact]
    public void A_lock_stops_walking_but_not_looking_and_ends_on_time()
    {
        _scene.Build(s => Locker(4f, 0.5f));
        _scene.WalkTo(4f);
        Assert.True(_scene.Controller.Lock.IsHeld);
        Assert.True(_scene.Controller.enabled);

        float yaw = _scene.Controller.Yaw;
        _scene.Keys.SetAxis(GameInputs.MouseX, 1f);
        // Measuring the distance also runs 0.3 seconds, during which the look axis turns the view.
        // With the 0.25 seconds run below, 0.55 have passed and the 0.5 second lock is over.
        Assert.Equal(0f, _scene.DistanceWalked(0.3f), 3);
        _scene.Keys.SetAxis(GameInputs.MouseX, 0f);
        Assert.NotEqual(yaw, _scene.Controller.Yaw);

        _scene.Host.RunFor(0.25f);
        Assert.False(_scene.Controller.Lock.IsHeld);
        Assert.True(_scene.DistanceWalked(0.3f) > 0.4f);
    }

    [Fact]
    public void A_second_entry_of_the_same_trigger_still_releases_at_the_first_time()
    {
        _scene.Build(s => Locker(4f, 0.5f));
        _scene.WalkTo(4f);
        double lockedAt = Time.timeAsDouble;
        _scene.Host.RunFor(0.25f);
        // Leaving and coming back takes a few frames, so the second entry falls about 0.3 seconds
        // after the first. Had it restarted the lock, the end would come near 0.8 and not 0.5.
        _scene.WalkTo(20f);
        _scene.WalkTo(4f);
        Assert.InRange(Time.timeAsDouble - lockedAt, 0.28, 0.32);

        _scene.Host.RunUntil(() => !_scene.Controller.Lock.IsHeld, 2f);
        Assert.InRange(Time.timeAsDouble - lockedAt, 0.49, 0.52);
        // Waits past the time at which a lock counted from the second entry would end, to show
        // that nothing takes hold again.
        _scene.Host.RunFor(0.5f);
        Assert.False(_scene.Controller.Lock.IsHeld);
    }

    [Fact]
    public void Overlapping_locks_of_two_triggers_end_with_the_later()
    {
        RandomeTriggerEffect first = null!, second = null!;
        _scene.Build(s =>
        {
            first = Locker(4f, 0.5f, "Short");
            second = Locker(4.5f, 1f, "Long");
        });
        // The start lies on the far side of the first trigger from the second, so the second is
        // entered only by the later walk. Its lock then runs from about 0.2 to 1.2 seconds,
        // whereas entering both at the start would end it near 1.0.
        _scene.Player.transform.position = new Vector3(2.8f, 0f, 0f);
        _scene.Host.Step();
        double start = Time.timeAsDouble;
        _scene.Host.RunFor(0.2f);
        _scene.WalkTo(5.2f);
        Assert.True(second.IsLockingPlayer);

        // About 0.6 seconds have passed, so the 0.5 second claim is gone while the longer one
        // still holds the lock.
        _scene.Host.RunFor(0.4f);
        Assert.False(first.IsLockingPlayer);
        Assert.True(_scene.Controller.Lock.IsHeld);

        _scene.Host.RunUntil(() => !_scene.Controller.Lock.IsHeld, 2f);
        Assert.InRange(Time.timeAsDouble - start, 1.18, 1.25);
    }

    public static TheoryData<string> Endings => new() { "death", "level over" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_release_never_switches_on_a_player_the_game_stopped(string ending)
    {
        _scene.Build(s => Locker(4f, 0.5f));
        _scene.WalkTo(4f);
        if (ending == "death")
        {
            _scene.Health.ApplyDamage(1000f);
        }
        else
        {
            _scene.Controller.enabled = false;
        }

        // Runs past the 0.5 seconds so that the release has happened; only then does the disabled
        // controller prove anything.
        _scene.Host.RunFor(0.6f);
        Assert.False(_scene.Controller.Lock.IsHeld);
        Assert.False(_scene.Controller.enabled);
        Assert.Equal(0f, _scene.DistanceWalked(0.3f), 3);
    }

    [Fact]
    public void A_trigger_that_switched_its_own_object_off_still_releases_on_time()
    {
        RandomeTriggerEffect trigger = null!;
        _scene.Build(s =>
        {
            trigger = Locker(4f, 0.5f);
            // The trigger's object goes inactive on entry, so the release cannot depend on that
            // object still being active.
            trigger.DeactivateObjectAfterEffect = true;
        });
        _scene.WalkTo(4f);
        Assert.False(trigger.gameObject.activeSelf);
        Assert.True(_scene.Controller.Lock.IsHeld);
        _scene.Host.RunFor(0.55f);
        Assert.False(_scene.Controller.Lock.IsHeld);
    }

    [Fact]
    public void A_destroyed_trigger_takes_its_claim_with_it()
    {
        RandomeTriggerEffect trigger = null!;
        // At 30 seconds the claim could not run out during the test, so the release one step later
        // comes from the destruction.
        _scene.Build(s => trigger = Locker(4f, 30f));
        _scene.WalkTo(4f);
        Object.Destroy(trigger.gameObject);
        _scene.Host.Step();
        Assert.False(_scene.Controller.Lock.IsHeld);
    }

    [Fact]
    public void A_paused_game_holds_the_lock()
    {
        _scene.Build(s => Locker(4f, 0.5f));
        _scene.WalkTo(4f);
        Time.timeScale = 0f;
        // Two seconds run with game time standing still, and none of them count towards the 0.5
        // second lock.
        _scene.Host.RunFor(2f);
        Assert.True(_scene.Controller.Lock.IsHeld);
        Time.timeScale = 1f;
        _scene.Host.RunFor(0.55f);
        Assert.False(_scene.Controller.Lock.IsHeld);
    }

    [Fact]
    public void A_bot_walking_the_body_is_held_too()
    {
        var owner = new object();
        _scene.Build(_ => { });
        // Any object can be an owner. The same reference is handed to Release below, since the
        // claim belongs to it.
        _scene.Controller.Lock.Claim(owner);
        Vector3 from = _scene.Player.transform.position;
        for (int i = 0; i < 20; i++)
        {
            // Walk is called directly, without key input, so the lock has to act on the movement
            // itself and not just on the controls.
            _scene.Controller.Walk(new Vector3(3f, 0f, 0f));
            _scene.Host.Step();
        }

        Assert.Equal(from.X, _scene.Player.transform.position.X, 3);
        _scene.Controller.Lock.Release(owner);
        _scene.Controller.Walk(new Vector3(3f, 0f, 0f));
        _scene.Host.Step();
        Assert.True(_scene.Player.transform.position.X > from.X);
    }
}
