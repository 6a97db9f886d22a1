/*
 * Checks the governor that lowers the render scale when frames miss their target time and
 * carefully raises it again. Time here is simulated: the tests feed frame lengths to Observe,
 * mostly through Run, and read Scale, so no clock is involved and the results do not depend on the
 * machine. One governor keeps its history across several Run calls, so the order of the calls
 * within a test matters.
 */
using TinselDread.Desktop.Rendering;

namespace TinselDread.Desktop.Tests;

public sealed class RenderScaleGovernorTests
{
    private const float Target = 1f / 60f;

    /// <summary>Runs frames of the given length for that many seconds of frames; returns the scale at the end.</summary>
    private static float Run(RenderScaleGovernor g, float frame, float seconds)
    {
        // Counts the frames' own lengths, so 10 s of frames of 0.05 s is about 200 calls. The
        // frame must be longer than zero or the loop would not end.
        for (float t = 0f; t < seconds; t += frame)
        {
            g.Observe(frame, Target);
        }

        return g.Scale;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.75f)]
    [InlineData(0.5f)]
    public void A_fixed_scale_stays_however_slow_the_frames(float scale)
    {
        var g = new RenderScaleGovernor(scale, auto: false);

        Assert.Equal(scale, Run(g, Target * 3f, 10f));
    }

    [Fact]
    public void Auto_holds_full_size_while_the_frames_keep_the_cap_and_steps_down_while_they_miss()
    {
        var g = new RenderScaleGovernor(1f, auto: true);
        Assert.Equal(1f, Run(g, Target, 20f));

        Assert.Equal(0.75f, Run(g, Target * 1.6f, 1f));
        Assert.Equal(0.5f, Run(g, Target * 1.6f, 1f));
        // Half size is the lowest step; five more seconds of missed frames do not go below it.
        Assert.Equal(0.5f, Run(g, Target * 1.6f, 5f));
    }

    [Fact]
    public void A_single_stall_does_not_lower_the_scale()
    {
        var g = new RenderScaleGovernor(1f, auto: true);
        Run(g, Target, 2f);

        // One frame of six times the target length, between stretches that hold it.
        g.Observe(0.1f, Target);

        Assert.Equal(1f, Run(g, Target, 2f));
    }

    [Fact]
    public void After_a_stretch_of_held_frames_it_tries_a_step_up_and_backs_off_longer_when_that_misses()
    {
        var g = new RenderScaleGovernor(1f, auto: true);
        Run(g, Target * 2f, 1f);
        Assert.Equal(0.75f, g.Scale);

        // The try at full size comes after 4 s of held frames: 3.5 s is too short, and the next
        // second goes past it.
        Assert.Equal(0.75f, Run(g, Target, 3.5f));
        Assert.Equal(1f, Run(g, Target, 1f));

        // Full size misses at once: back down, and the next try waits twice as long (8 s, not 4).
        Assert.Equal(0.75f, Run(g, Target * 2f, 0.5f));
        Assert.Equal(0.75f, Run(g, Target, 7f));
        // The held frames now add up to 8.5 s, beyond the doubled wait of 8 s that the 7 s before
        // fell short of.
        Assert.Equal(1f, Run(g, Target, 1.5f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Frame_times_that_are_not_a_length_are_ignored(float frame)
    {
        var g = new RenderScaleGovernor(1f, auto: true);

        // Calls Observe directly, because in Run a frame of zero or less would never bring the
        // time to its end. At the target rate 600 frames are 10 s, ample time for a wrong step to
        // show.
        for (int i = 0; i < 600; i++)
        {
            g.Observe(frame, Target);
        }

        Assert.Equal(1f, g.Scale);
    }

    /// <summary>
    /// Half of a 1 x 1 view would round down to nothing, so each side is held at one pixel or more.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(1280, 720, 0.75f, 960, 540)]
    [InlineData(1920, 1080, 0.5f, 960, 540)]
    [InlineData(1, 1, 0.5f, 1, 1)]
    public void The_view_is_drawn_at_the_scaled_size_and_never_below_one_pixel(int w, int h, float scale, int sw, int sh) =>
        Assert.Equal((sw, sh), CameraEffectsPass.ScaledSize(w, h, scale));
}
