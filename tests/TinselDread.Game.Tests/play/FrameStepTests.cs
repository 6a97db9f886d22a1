using TinselDread.Game.Kit;

namespace TinselDread.Game.Tests.Play;

/// <summary>A slow machine plays the same hunt: the stairs and the intruder's blows at 60 and at 30 frames a second.</summary>
public sealed class FrameStepTests
{
    private const float Fast = 1f / 60f;
    private const float Slow = 1f / 30f;

    [Fact]
    public void Walking_up_the_stairs_takes_the_same_time_at_either_frame_step()
    {
        float fast = SecondsToClimbStairs(Fast);
        float slow = SecondsToClimbStairs(Slow);

        Assert.True(fast > 0f && slow > 0f, $"did not reach the first floor: {fast} s at 60 fps, {slow} s at 30 fps");
        Assert.InRange(slow - fast, -2f * Slow - 1e-3f, 2f * Slow + 1e-3f);
    }

    [Fact]
    public void The_intruder_strikes_at_the_same_pace_at_either_frame_step()
    {
        float[] fast = BlowTimes(Fast);
        float[] slow = BlowTimes(Slow);

        // Four blows of 25 kill; each is one frame's rounding of the same clock.
        Assert.Equal(4, fast.Length);
        Assert.Equal(fast.Length, slow.Length);
        for (int i = 0; i < fast.Length; i++)
        {
            Assert.InRange(slow[i] - fast[i], -2f * Slow - 1e-3f, 2f * Slow + 1e-3f);
        }
    }

    private static float SecondsToClimbStairs(float dt)
    {
        // Level 0 has no intruder in the way.
        using var run = new HouseRun(level: 0, autoplay: false, seed: 0);
        run.Host.RunFrames(3, dt);
        Transform player = run.Parts.Player.Root.transform;
        player.position = new Vector3(9.25f, 0.05f, 2.2f);
        run.Parts.Player.Controller.SetLook(0f, 0f);
        run.Host.Step(dt);
        run.Keys.SetAxis("Vertical", 1f);
        for (float t = 0f; t < 8f;)
        {
            run.Host.Step(dt);
            t += dt;
            if (player.position.Y > 3.1f)
            {
                return t;
            }
        }

        return -1f;
    }

    private static float[] BlowTimes(float dt)
    {
        // Level 4 starts with the intruder on the ground floor; the player stands still right in front of it.
        using var run = new HouseRun(level: 4, autoplay: false, seed: 0);
        run.Host.RunFrames(3, dt);
        IntruderAI intruder = run.Parts.Manager.GroundFloorAI!.GetComponentInChildren<IntruderAI>()!;
        run.Parts.Player.Root.transform.position = intruder.transform.position + intruder.transform.forward * 1.2f;
        PlayerHealth health = run.Parts.Player.Health;
        var blows = new List<float>();
        float last = health.health;
        for (float t = 0f; t < 6f && !health.IsDead;)
        {
            run.Host.Step(dt);
            t += dt;
            if (health.health < last)
            {
                blows.Add(t);
                last = health.health;
            }
        }

        return blows.ToArray();
    }
}
