/*
 * Measures the hunt's sound by what reaches the audio backend and by the audio manager's record of
 * its last effect. Listen swaps in a recording backend, and Count then totals the recorded voices
 * that match a clip test. The house runs cover voice lines, tread, damping and being caught, while
 * HuntFixture covers the tree's sounds. The loop test needs no scene and reads clip samples
 * directly.
 */
using TinselDread.Game.Kit;
using TinselDread.Game.Play;

namespace TinselDread.Game.Tests.Play;

/// <summary>What the hunt sounds like: the intruder's voice, tread and breath from where it is, and the stings.</summary>
public sealed class HuntSoundTests
{
    /// <summary>
    /// Call this before running the frames to be measured: only voices started after the swap are
    /// recorded.
    /// </summary>
    private static RecordingAudioBackend Listen(HouseRun run)
    {
        var backend = new RecordingAudioBackend();
        run.Host.GetSystem<AudioSystem>()!.Backend = backend;
        return backend;
    }

    /// <summary>
    /// A running total since Listen, not a count per frame, so a caller after new voices has to
    /// compare it with the total it saw before.
    /// </summary>
    private static int Count(RecordingAudioBackend backend, Func<AudioClip, bool> which) => backend.Voices.Count(v => which(v.Clip));

    [Fact]
    public void The_voice_line_comes_at_uneven_gaps_from_the_intruder_and_sounds_quicker_and_nearer_in_a_chase()
    {
        using var run = new HouseRun(level: 1, autoplay: false, seed: 3);
        RecordingAudioBackend backend = Listen(run);
        AudioManager audio = AudioManager.Instance!;

        // The player stands at the door; the intruder walks its rounds upstairs.
        var lines = new List<float>();
        int seen = 0;
        // 5400 frames, which make up the 90 seconds named in the message below.
        for (int frame = 0; frame < 90 * 60; frame++)
        {
            run.Host.Step();
            int now = Count(backend, audio.IsVoiceLine);
            if (now > seen)
            {
                seen = now;
                lines.Add(Time.time);
            }
        }

        Assert.True(lines.Count >= 5, $"{lines.Count} lines in 90 s");
        // Pairs each time with the one after it: lines at 6, 14 and 20 s give gaps of 8 and 6.
        // Five lines therefore give four gaps.
        float[] gaps = lines.Zip(lines.Skip(1), (a, b) => b - a).ToArray();
        Assert.All(gaps, g => Assert.InRange(g, 1.4f, 15.4f));
        Assert.True(gaps.Max() - gaps.Min() > 1f, "the line keeps a beat: " + string.Join(", ", gaps));

        // From across the house (another floor) a calm take, heard faintly.
        IntruderAI intruder = run.Parts.FirstFloorIntruder.isActiveAndEnabled ? run.Parts.FirstFloorIntruder : run.Parts.GroundFloorIntruder;
        // The small margin lets the heard level settle near the through-floor value instead of
        // having to match it exactly.
        Assert.InRange(intruder.Heard, 0f, intruder.throughFloor + 0.05f);
        audio.PlayVoiceLine();
        run.Host.Step();
        RecordedAudioVoice far = backend.Voices.Last(v => audio.IsVoiceLine(v.Clip));
        Assert.NotSame(audio.SeeUQuick, far.Clip);
        float farVolume = far.Settings.Volume;

        // Face to face in a chase: the quick take, louder, and the next line soon.
        Transform player = run.Parts.Player.Root.transform;
        // Switched off before the move so the controller cannot act on the player while it is
        // placed 2 m in front of the intruder.
        run.Parts.Player.Controller.enabled = false;
        player.position = intruder.transform.position + intruder.transform.forward * 2f;
        Assert.True(run.Host.RunUntil(() => intruder.State is IntruderState.Chase or IntruderState.Attack, 3f), "no chase");
        // Gives the heard level time to rise from its damped value to nearly full before it is
        // read.
        run.Host.RunFor(0.8f);
        Assert.InRange(intruder.Heard, 0.9f, 1f);
        // The returned value is the wait until the next line. Asked for a spacing of 8 s, a chase
        // must shorten it to between 0.3 and 0.6 of that, which is 2.4 to 4.8 s.
        float next = audio.PlayVoiceLine(spacing: 8f);
        run.Host.Step();
        RecordedAudioVoice near = backend.Voices.Last(v => audio.IsVoiceLine(v.Clip));
        Assert.Same(audio.SeeUQuick, near.Clip);
        Assert.InRange(next, 2.4f, 4.8f);
        Assert.True(near.Settings.Volume > 3f * farVolume, $"near {near.Settings.Volume}, far {farVolume}");
        Assert.NotNull(audio.CurrentSubtitle);
    }

    [Fact]
    public void The_intruders_tread_follows_the_ground_it_covers_and_walls_and_floors_damp_it()
    {
        using var run = new HouseRun(level: 1, autoplay: false, seed: 1);
        RecordingAudioBackend backend = Listen(run);
        AudioManager audio = AudioManager.Instance!;
        IntruderAI intruder = run.Parts.FirstFloorIntruder.isActiveAndEnabled ? run.Parts.FirstFloorIntruder : run.Parts.GroundFloorIntruder;
        float walked = 0f;
        for (int frame = 0; frame < 20 * 60; frame++)
        {
            run.Host.Step();
            // Adds up distance frame by frame from speed, so pauses and turns on the spot add
            // little or nothing and the steps can be compared with ground really covered.
            walked += intruder.Speed * Time.deltaTime;
        }

        int steps = Count(backend, c => audio.IntruderSteps.Contains(c));
        Assert.True(walked > 5f, $"it walked only {walked} m");
        // One step falls every 0.8 m, give or take one at the ends: 10 m gives 12.5, cut to 12, so
        // 11 to 13 steps pass.
        Assert.InRange(steps, (int)(walked / 0.8f) - 1, (int)(walked / 0.8f) + 1);

        // Next to it, every sound; through the nearest wall, damped; from the other floor, faint.
        Vector3 at = intruder.transform.position;
        Vector3 mouth = at + new Vector3(0f, intruder.eyeHeight, 0f);
        Assert.Equal(1f, intruder.Reaching(at + new Vector3(0.2f, 0f, 0f)));
        Vector3[] ways = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];
        // Takes the first of four level directions that meets a wall within 30 m, and throws if
        // none does. The ray starts at eye height so that low things are less likely to be hit.
        Vector3 way = ways.First(w => Physics.Raycast(mouth, w, 30f, KitLayers.WallsMask));
        Physics.Raycast(mouth, way, out RaycastHit wall, 30f, KitLayers.WallsMask);
        // Goes 0.6 m past the hit point to come out on the wall's far side, but keeps the
        // intruder's own height so that the floor damping does not come into play.
        Vector3 beyond = new(wall.point.X + way.X * 0.6f, at.Y, wall.point.Z + way.Z * 0.6f);
        Assert.Equal(intruder.throughWall, intruder.Reaching(beyond));
        Assert.Equal(intruder.throughFloor, intruder.Reaching(at + new Vector3(0f, 3f, 0f)));
    }

    [Fact]
    public void The_bot_walks_with_a_players_footsteps()
    {
        using var run = new HouseRun(level: 1, autoplay: true, seed: 0);
        RecordingAudioBackend backend = Listen(run);
        // Six seconds at about 0.34 s a step would give some 17 steps; the accepted range is wide
        // enough for a slow start and for stops.
        run.Host.RunFor(6f);
        int steps = Count(backend, c => AudioManager.Instance!.Footsteps.Contains(c));

        // At the run pace a step every 0.34 s or so.
        Assert.InRange(steps, 8, 24);
    }

    [Theory]
    [InlineData("item placed")]
    [InlineData("level complete")]
    public void Setting_items_on_the_tree_and_finishing_the_level_have_their_own_sounds(string turn)
    {
        using var f = new HuntFixture(selectedLevel: 3);
        f.Pick(f.A);
        f.EnterTree();
        // Level 3 needs three deliveries. The first already gives the placing sound, and only the
        // third completes the level.
        if (turn == "level complete")
        {
            f.Pick(f.B);
            f.EnterTree();
            f.Pick(f.C);
            f.EnterTree();
        }

        AudioClip? expected = turn == "item placed" ? f.Audio.ItemPlaced : f.Audio.LevelComplete;
        Assert.NotNull(expected);
        // Only the latest effect is kept, so on completion this also shows that the placing sound
        // did not come after the completion sound.
        Assert.True(ReferenceEquals(expected, f.Audio.LastEffect), $"{turn}: last effect was {f.Audio.LastEffect?.name ?? "none"}");
    }

    [Fact]
    public void Being_caught_has_its_own_sound()
    {
        using var run = new HouseRun(level: 1, autoplay: false, seed: 0);
        run.Host.Step();
        run.Parts.Player.Health.ApplyDamage(1000f);
        AudioManager audio = AudioManager.Instance!;
        Assert.NotNull(audio.IntruderShriek);
        // Checked without running a frame, so the shriek has to start within the damage call
        // itself.
        Assert.Same(audio.IntruderShriek, audio.LastEffect);

        // The failure's own sting comes with its panel, once the caught moment has passed.
        run.Host.RunFor(CaughtMoment.Seconds + 0.1f);
        Assert.NotNull(audio.LevelFailed);
        Assert.Same(audio.LevelFailed, audio.LastEffect);
    }

    public static TheoryData<string> Loops => new() { "BG", "MainMenu", "IntruderBreath", "IntruderPant" };

    [Theory]
    [MemberData(nameof(Loops))]
    public void Looping_clips_join_at_their_seam_and_carry_the_top_of_the_range(string name)
    {
        var host = new EngineHost();
        try
        {
            AudioManager? audio = null;
            host.LoadFixture(() => audio = AudioManager.Ensure());
            AudioClip clip = name switch
            {
                "BG" => audio!.BG!,
                "MainMenu" => audio!.MainMenu!,
                "IntruderBreath" => audio!.IntruderBreath!,
                _ => audio!.IntruderPant!,
            };
            Assert.Equal(44100, clip.frequency);
            var data = new float[clip.samples];
            clip.GetData(data, 0);
            float largest = 0f;
            for (int i = 1; i < data.Length; i++)
            {
                // Finds the largest jump between neighbouring samples, the yardstick for the seam.
                // Samples 0, 0.2, 0.1 give a largest jump of 0.2 and a seam of 0.1, which passes.
                largest = MathF.Max(largest, MathF.Abs(data[i] - data[i - 1]));
            }

            // The step from the last sample back to the first is no bigger than one inside the clip.
            float seam = MathF.Abs(data[0] - data[^1]);
            Assert.True(seam <= largest, $"{name}: seam step {seam}, largest inside {largest}");
        }
        finally
        {
            host.Dispose();
        }
    }
}
