/*
 * Checks the Animation component: wrap modes, speed, rewinding, cross-fades, events, automatic
 * play and the curve types of AnimationClip. Most tests call BuildRig, start a clip by name,
 * advance the EngineHost in quarter-second frames and read the pose off the animated transform.
 * The first frame after Play shows the clip at time 0, so n frames bring it to (n - 1) x 0.25 s at
 * normal speed. On the rig's "Slide" clip x is four times the clip time, which makes the position
 * a direct reading of playback time.
 */
namespace TinselDread.Engine.Tests.Animation;

public sealed class AnimationTests : IDisposable
{
    // Quarter-second frames keep clip times exact in binary floating point.
    private const float Frame = 0.25f;

    /// <summary>
    /// The test framework creates a new instance of the class for each test case, so no host or rig
    /// carries over.
    /// </summary>
    private readonly EngineHost _host = new();
    private GameObject _rig = null!;
    private Transform _slide = null!;
    /// <summary>
    /// The qualifier is needed because plain Animation would mean the enclosing namespace here.
    /// </summary>
    private Engine.Animation _anim = null!;

    public void Dispose() => _host.Dispose();

    /// <summary>A rig with a child "Slide" that a one-second clip moves from x=0 to x=4.</summary>
    private void BuildRig(WrapMode wrap = WrapMode.Once, bool playAutomatically = false)
    {
        _host.LoadFixture(() =>
        {
            _rig = new GameObject("Rig");
            _slide = new GameObject("Slide").transform;
            _slide.SetParent(_rig.transform, false);
            _anim = _rig.AddComponent<Engine.Animation>();
            _anim.playAutomatically = playAutomatically;
            AnimationClip slide = AnimationClip.Build("Slide", 1f)
                .Position("Slide", (0f, Vector3.Zero), (1f, new Vector3(4f, 0f, 0f)))
                .Wrap(wrap);
            _anim.AddClip(slide, "Slide");
            // "Lift" moves the same child along Y instead of X, so the position shows how much
            // either clip contributes during a fade.
            _anim.AddClip(AnimationClip.Build("Lift", 1f).Position("Slide", (0f, Vector3.Zero), (1f, new Vector3(0f, 4f, 0f))), "Lift");
            _anim.clip = slide;
        });
    }

    /// <summary>
    /// At 1.5 s Loop has wrapped to 0.5 s and PingPong is on its way back at 0.5 s, so both give x
    /// = 2. ClampForever holds the last pose and still counts as playing, while Once and Default
    /// have stopped there.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, false, 4f)]
    [InlineData(WrapMode.Default, false, 4f)]
    [InlineData(WrapMode.Loop, true, 2f)]
    [InlineData(WrapMode.PingPong, true, 2f)]
    [InlineData(WrapMode.ClampForever, true, 4f)]
    public void Wrap_modes_decide_where_time_goes_past_the_end(WrapMode wrap, bool playingAfter, float xAfter)
    {
        BuildRig(wrap);
        Assert.True(_anim.Play("Slide"));

        _host.Step(Frame); // starts: shows the first frame
        Assert.Equal(0f, _slide.localPosition.X, 4);
        Assert.True(_anim.IsPlaying("Slide"));

        _host.RunFrames(6, Frame); // 1.5 s in
        Assert.Equal(playingAfter, _anim.IsPlaying("Slide"));
        Assert.Equal(playingAfter, _anim.isPlaying);
        Assert.Equal(xAfter, _slide.localPosition.X, 4);
    }

    [Fact]
    public void A_once_clip_stops_on_the_frame_it_reaches_its_end_and_rewinds()
    {
        BuildRig();
        _anim.Play("Slide");
        _host.Step(Frame);
        // Three frames after the starting one make 0.75 s, which is x = 3; the next frame lands
        // exactly on the end.
        _host.RunFrames(3, Frame);
        Assert.True(_anim.IsPlaying("Slide"));
        Assert.Equal(3f, _slide.localPosition.X, 4);

        _host.Step(Frame);
        Assert.False(_anim.IsPlaying("Slide"));
        Assert.Equal(4f, _slide.localPosition.X, 4);
        // The clock returns to 0 while the object keeps its last pose at x = 4.
        Assert.Equal(0f, _anim["Slide"]!.time);
    }

    [Fact]
    public void Speed_from_the_indexer_changes_the_pace_and_negative_speed_plays_backwards()
    {
        BuildRig();
        _anim["Slide"]!.speed = 2f;
        _anim.Play("Slide");
        _host.Step(Frame);
        _host.Step(Frame);
        // The second frame adds 0.25 s at double speed, so the clip stands at 0.5 s.
        Assert.Equal(2f, _slide.localPosition.X, 4);
        _host.RunFrames(2, Frame);
        Assert.False(_anim.IsPlaying("Slide"));

        AnimationState state = _anim["Slide"]!;
        state.speed = -1f;
        // The finished clip was rewound to 0, so backward play needs the time put at the end
        // first. Three frames then show 1, 0.75 and 0.5 s.
        state.time = 1f;
        _anim.Play("Slide");
        _host.RunFrames(3, Frame);
        Assert.Equal(2f, _slide.localPosition.X, 4);
    }

    [Fact]
    public void Rewind_goes_back_to_the_start_without_stopping_and_Stop_rewinds_too()
    {
        BuildRig(WrapMode.ClampForever);
        _anim.Play("Slide");
        _host.RunFrames(3, Frame);
        Assert.Equal(2f, _slide.localPosition.X, 4);

        _anim.Rewind("Slide");
        Assert.True(_anim.IsPlaying("Slide"));
        Assert.Equal(0f, _anim["Slide"]!.time);
        _host.Step(Frame);
        // A rewound clip that is still playing advances at once to 0.25 s, unlike a newly started
        // one, which shows time 0 first.
        Assert.Equal(1f, _slide.localPosition.X, 4);

        _anim.Stop("Slide");
        Assert.False(_anim.IsPlaying("Slide"));
        Assert.Equal(0f, _anim["Slide"]!.normalizedTime);
    }

    [Fact]
    public void Playing_a_clip_that_already_plays_goes_on_from_where_it_is()
    {
        BuildRig();
        _anim.Play("Slide");
        _host.RunFrames(3, Frame);
        // A restart would show x = 0 on the next frame; going on from 0.5 s gives x = 3.
        _anim.Play("Slide", PlayMode.StopAll);
        _host.Step(Frame);
        Assert.Equal(3f, _slide.localPosition.X, 4);
    }

    [Fact]
    public void Play_stops_the_other_clips_and_unknown_names_are_refused()
    {
        BuildRig();
        _anim.Play("Slide");
        _host.Step(Frame);
        // The switch is visible through IsPlaying at once, without a frame in between.
        Assert.True(_anim.Play("Lift", PlayMode.StopAll));
        Assert.False(_anim.IsPlaying("Slide"));
        Assert.True(_anim.IsPlaying("Lift"));
        Assert.False(_anim.Play("Nope"));
        Assert.Null(_anim["Nope"]);
    }

    [Fact]
    public void A_time_scale_of_zero_holds_clips_where_they_are()
    {
        BuildRig();
        _anim.Play("Slide");
        _host.RunFrames(3, Frame);
        Time.timeScale = 0f;
        // Twenty frames would add 5 s, far past the end of the clip, if the time scale were
        // ignored.
        _host.RunFrames(20, Frame);
        Assert.Equal(2f, _slide.localPosition.X, 4);
        Assert.True(_anim.IsPlaying("Slide"));

        Time.timeScale = 1f;
        _host.Step(Frame);
        Assert.Equal(3f, _slide.localPosition.X, 4);
    }

    [Fact]
    public void CrossFade_moves_the_weights_over_the_fade_length_and_stops_the_faded_clip()
    {
        BuildRig(WrapMode.ClampForever);
        // The wrap mode is set on this component's state, so the clip itself need not be built
        // with it.
        _anim["Lift"]!.wrapMode = WrapMode.ClampForever;
        _anim.Play("Slide");
        _host.RunFrames(5, Frame); // Slide held at x=4

        _anim.CrossFade("Lift", 1f);
        Assert.True(_anim.IsPlaying("Lift"));
        _host.Step(Frame); // Lift starts at its first frame, weights 0.75 / 0.25
        _host.Step(Frame);
        AnimationState slide = _anim["Slide"]!;
        AnimationState lift = _anim["Lift"]!;
        Assert.Equal(0.5f, slide.weight, 4);
        Assert.Equal(0.5f, lift.weight, 4);
        // Slide holds x = 4 and Lift has reached y = 1 at 0.25 s; at half weight each they blend
        // to (2, 0.5).
        Assert.Equal(2f, _slide.localPosition.X, 4);
        Assert.Equal(0.5f, _slide.localPosition.Y, 4);

        // The fourth frame completes the one-second fade, which stops Slide. One more frame brings
        // Lift to its end at y = 4.
        _host.RunFrames(2, Frame);
        Assert.False(_anim.IsPlaying("Slide"));
        Assert.Equal(1f, lift.weight, 4);
        _host.Step(Frame);
        Assert.Equal(0f, _slide.localPosition.X, 4);
        Assert.Equal(4f, _slide.localPosition.Y, 4);
    }

    [Fact]
    public void Rotation_scale_and_active_curves_drive_their_paths()
    {
        GameObject flash = null!;
        Transform barrel = null!;
        _host.LoadFixture(() =>
        {
            var gun = new GameObject("Gun");
            barrel = new GameObject("Barrel").transform;
            barrel.SetParent(gun.transform, false);
            flash = new GameObject("Flash");
            flash.transform.SetParent(barrel, false);
            // The flash starts switched off, so the key at time 0 has to find and activate an
            // inactive object.
            flash.SetActive(false);
            _anim = gun.AddComponent<Engine.Animation>();
            // Paths lead from the object that carries the component down through child names,
            // separated by slashes.
            _anim.clip = AnimationClip.Build("Fire", 1f)
                .EulerRotation("Barrel", (0f, Vector3.Zero), (1f, new Vector3(0f, 90f, 0f)))
                .Scale("Barrel", (0f, Vector3.One), (1f, new Vector3(3f)))
                .Active("Barrel/Flash", (0f, true), (0.5f, false));
        });

        _host.Step(Frame); // played automatically when the object woke
        Assert.True(flash.activeSelf);
        _host.Step(Frame);
        Vector3 forward = barrel.forward;
        // At 0.25 s the barrel has turned 22.5 degrees, which is pi / 8, and its scale is 1 + 2 x
        // 0.25 = 1.5.
        Assert.Equal(MathF.Sin(MathF.PI / 8f), forward.X, 3);
        Assert.Equal(1.5f, barrel.localScale.X, 4);

        // An on/off curve does not blend: the new value holds from the very frame that reaches its
        // key at 0.5 s.
        _host.Step(Frame);
        Assert.False(flash.activeSelf);
    }

    [Fact]
    public void Quaternion_keys_and_float_properties_are_sampled()
    {
        Probe probe = null!;
        Transform door = null!;
        _host.LoadFixture(() =>
        {
            var go = new GameObject("Door");
            door = go.transform;
            probe = go.AddComponent<Probe>();
            _anim = go.AddComponent<Engine.Animation>();
            _anim.playAutomatically = false;
            // An empty path addresses the animated object itself. The float curve finds the Probe
            // there and hands it the sampled value through the setter.
            _anim.AddClip(AnimationClip.Build("Open", 1f)
                .Rotation("", (0f, Quaternion.Identity), (1f, Rotations.Euler(0f, 90f, 0f)))
                .Float<Probe>("", "level", static (p, v) => p.level = v, (0f, 0f), (1f, 10f)), "Open");
        });

        _anim.Play("Open");
        _host.RunFrames(3, Frame);
        // Halfway through the clip the level is 5 of 10 and the door has turned 45 of 90 degrees.
        Assert.Equal(5f, probe.level, 4);
        Assert.Equal(45f, Rotations.ToEuler(door.localRotation).Y, 2);
    }

    [Fact]
    public void Events_reach_the_animated_object_once_as_playback_passes_them()
    {
        Probe probe = null!;
        _host.LoadFixture(() =>
        {
            var go = new GameObject("Loop");
            probe = go.AddComponent<Probe>();
            _anim = go.AddComponent<Engine.Animation>();
            _anim.clip = AnimationClip.Build("Tick", 1f).Event(0f, "Hit").Event(0.5f, "Hit").Wrap(WrapMode.Loop);
        });

        _host.Step(Frame);
        // An event at time 0 fires on the starting frame, not just when playback moves past it.
        Assert.Equal(1, probe.hits);
        _host.RunFrames(2, Frame); // t = 0.5
        Assert.Equal(2, probe.hits);
        _host.RunFrames(2, Frame); // t = 1.0: the loop comes round to 0 again
        Assert.Equal(3, probe.hits);
    }

    [Fact]
    public void Play_automatically_starts_the_default_clip_each_time_the_object_is_activated()
    {
        BuildRig(playAutomatically: true);
        _host.RunFrames(2, Frame);
        Assert.True(_anim.IsPlaying("Slide"));

        _rig.SetActive(false);
        // Stopping the clip while the rig is inactive ensures that the playing seen below comes
        // from the activation.
        _anim.Stop();
        _rig.SetActive(true);
        Assert.True(_anim.IsPlaying("Slide"));
        Assert.True(_anim.Play());
    }

    [Fact]
    public void A_copy_plays_its_own_clips_independently()
    {
        BuildRig();
        // The copy has its own "Slide" child, and its clip paths must resolve to that one rather
        // than to the child of the source rig.
        var copy = Object.Instantiate(_rig);
        var copyAnim = copy.GetComponent<Engine.Animation>()!;
        Transform copySlide = copy.transform.Find("Slide")!;

        copyAnim.Play("Slide");
        _host.RunFrames(3, Frame);
        Assert.Equal(2f, copySlide.localPosition.X, 4);
        Assert.Equal(0f, _slide.localPosition.X, 4);
        Assert.False(_anim.isPlaying);
    }

    [Fact]
    public void Clips_refuse_curves_without_keys_or_with_keys_out_of_order()
    {
        AnimationClip clip = AnimationClip.Build("Bad", 0.5f);
        Assert.Throws<ArgumentException>(() => clip.Position("", []));
        Assert.Throws<ArgumentException>(() => clip.Position("", (0.2f, Vector3.Zero), (0.1f, Vector3.One)));
        // Equal key times are refused as well, so times must strictly increase.
        Assert.Throws<ArgumentException>(() => clip.Active("", (0.1f, true), (0.1f, false)));
        // A refused curve leaves nothing behind in the clip.
        Assert.True(clip.empty);

        clip.Scale("", (0f, Vector3.One), (2f, Vector3.Zero));
        Assert.Equal(2f, clip.length); // stretched to the last key
    }

    [Fact]
    public void A_missing_path_is_skipped_while_the_rest_of_the_clip_plays()
    {
        _host.LoadFixture(() =>
        {
            var go = new GameObject("Lonely");
            _anim = go.AddComponent<Engine.Animation>();
            _anim.clip = AnimationClip.Build("Half", 1f)
                .Position("Missing/Child", (0f, Vector3.Zero), (1f, Vector3.One))
                .Position("", (0f, Vector3.Zero), (1f, new Vector3(0f, 0f, 8f)));
        });

        _host.RunFrames(3, Frame);
        // The curve on the empty path still reaches z = 4 at 0.5 s, although the curve before it
        // has no target.
        Assert.Equal(4f, _anim.transform.localPosition.Z, 4);
    }

    /// <summary>
    /// Gives clips something to act on: a field for the float curve and a method that events find
    /// by name, even though it is private.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public float level;
        public int hits;

        private void Hit() => hits++;
    }
}
