/*
 * Exercises the scene props by walking a player, or a visitor with another tag, into trigger
 * volumes and reading the state each prop leaves behind. Each test builds its objects in a
 * ScareFixture, which supplies the player, keys, log, message line and host, and then moves time
 * through the host. Props that move by themselves are compared with a value worked out from the
 * clock or the elapsed time. The intruder's state hooks are the exception: they are created
 * directly and called by hand, without an animator.
 */
using TinselDread.Game.Kit;
using TinselDread.Game.Scares;

namespace TinselDread.Game.Tests.Scares;

/// <summary>Doors, swinging and turning props, billboards, sound props, vehicle volumes and the intruder's state hooks.</summary>
public sealed class PropTests : IDisposable
{
    private readonly ScareFixture _scene = new();

    public void Dispose() => _scene.Dispose();

    private static Animator DoorAnimator(GameObject on)
    {
        Animator animator = on.AddComponent<Animator>();
        // The controller is given triggers but no transition that would consume them, so a trigger
        // that has been set can still be read afterwards with IsTriggerSet.
        animator.runtimeAnimatorController = AnimatorController.Build("Door").Trigger("DoorIn").Trigger("DoorOut").State("Shut");
        return animator;
    }

    public static TheoryData<bool> AnimatorOnChild => new() { false, true };

    /// <summary>
    /// The second case puts the animator on a child, so the door must find it below itself as well
    /// as on its own object.
    /// </summary>
    [Theory]
    [MemberData(nameof(AnimatorOnChild))]
    public void A_door_swings_in_as_the_player_comes_and_out_as_he_goes(bool onChild)
    {
        Animator animator = null!;
        AudioSource creak = null!;
        _scene.Build(s =>
        {
            DooranimationScript door = s.Trigger<DooranimationScript>(4f, "Door");
            door.PlayeSound = true;
            creak = door.gameObject.AddComponent<AudioSource>();
            creak.playOnAwake = false;
            // 44100 * 3 samples at 44100 a second make three seconds of sound, which leaves time
            // to walk out while the creak is still running.
            creak.clip = AudioClip.Create("Creak", 44100 * 3, 1, 44100);
            GameObject holder = door.gameObject;
            if (onChild)
            {
                holder = new GameObject("Leaf");
                holder.transform.SetParent(door.transform, false);
            }

            animator = DoorAnimator(holder);
        });

        // A visitor with another tag stands in the same volume first. The door must ignore it, or
        // the later check on the player would prove nothing.
        _scene.Visitor("Intruder", 4f);
        Assert.False(animator.IsTriggerSet("DoorIn"));
        _scene.WalkTo(4f);
        Assert.True(animator.IsTriggerSet("DoorIn"));
        Assert.True(creak.isPlaying);
        Assert.Equal(1, _scene.LogCount("Player"));
        _scene.WalkTo(20f);
        Assert.True(animator.IsTriggerSet("DoorOut"));
        Assert.False(creak.isPlaying);
    }

    public static TheoryData<float> FrameRates => new() { 30f, 144f };

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void The_security_camera_swings_the_same_at_any_frame_rate(float fps)
    {
        GRM_SecurityCamera camera = null!;
        _scene.Build(_ =>
        {
            camera = new GameObject("Security camera").AddComponent<GRM_SecurityCamera>();
            camera.transform.localEulerAngles = new Vector3(20f, 90f, 0f);
            camera.rotationAmount = 30f;
        });
        float maxSwing = 0f;
        // Four seconds of frames, 120 or 576 of them. A sine over seconds peaks every 3.14 seconds
        // on one side or the other, so the run contains a full swing wherever the clock starts.
        for (int i = 0; i < (int)(4f * fps); i++)
        {
            _scene.Host.Step(1f / fps);
            Vector3 angles = camera.transform.localEulerAngles;
            // The angle comes straight from the unscaled clock, not from adding up frames. At its
            // fastest the swing covers 30 degrees a second, or about 0.2 in a frame at 144 fps, so
            // lagging by even one frame there would break the 0.01 limit. The range of 60 to 120
            // never wraps at 360, which keeps the plain subtraction valid.
            float expected = 90f + MathF.Sin(Time.realtimeSinceStartup) * 30f;
            Assert.InRange(MathF.Abs(expected - angles.Y), 0f, 0.01f);
            Assert.InRange(MathF.Abs(20f - angles.X), 0f, 0.01f);
            maxSwing = MathF.Max(maxSwing, MathF.Abs(angles.Y - 90f));
        }

        // The lower limit makes sure the camera really swings, and the upper one allows only
        // rounding above the 30 degrees asked for.
        Assert.InRange(maxSwing, 29f, 30.01f);
    }

    [Fact]
    public void The_security_camera_swings_on_while_the_game_is_paused()
    {
        GRM_SecurityCamera camera = null!;
        _scene.Build(_ =>
        {
            camera = new GameObject("Security camera").AddComponent<GRM_SecurityCamera>();
            camera.rotationAmount = 30f;
        });
        _scene.Host.RunFor(0.5f);
        // Scaled time stops here while realtimeSinceStartup goes on, so a swing driven by
        // deltaTime would stand still and fail.
        Time.timeScale = 0f;
        float before = camera.transform.localEulerAngles.Y;
        _scene.Host.RunFor(0.5f);
        Assert.NotEqual(before, camera.transform.localEulerAngles.Y, 1);
    }

    [Fact]
    public void A_billboard_turns_about_the_vertical_only_and_keeps_the_camera_it_found()
    {
        GRM_Billboard board = null!;
        GameObject eye = null!;
        _scene.Build(_ =>
        {
            eye = new GameObject("Camera");
            eye.AddComponent<Camera>();
            // The camera is 4 units above the sign and 10 in front. Facing it directly would give
            // forward a Y of about 0.37, so the 0 expected below shows that the height is left
            // out.
            eye.transform.position = new Vector3(0f, 5f, 10f);
            board = new GameObject("Sign").AddComponent<GRM_Billboard>();
            board.transform.position = new Vector3(0f, 1f, 0f);
        });
        _scene.Host.Step();
        Assert.Equal(0f, board.transform.forward.Y, 3);
        Assert.Equal(1f, board.transform.forward.Z, 3);

        // Once renamed, the camera can no longer be found as "Camera". The sign follows the move
        // only if it kept its reference from before.
        eye.name = "Renamed";
        eye.transform.position = new Vector3(10f, 5f, 0f);
        _scene.Host.Step();
        Assert.Equal(1f, board.transform.forward.X, 3);
    }

    [Fact]
    public void A_turning_prop_turns_by_axis_times_speed_a_second()
    {
        rotaTion prop = null!;
        _scene.Build(_ =>
        {
            prop = new GameObject("Fan").AddComponent<rotaTion>();
            prop.RotaeAxis = new Vector3(0f, 1f, 0f);
            prop.Speed = 45f;
        });
        // The starting angle is read after the build, in case the prop has already turned. Fifty
        // frames of 0.9 degrees then add 45, and the remainder keeps the sum in the 0 to 360 range
        // of Euler angles.
        float before = prop.transform.localEulerAngles.Y;
        _scene.Host.RunFor(1f, 1f / 50f);
        Assert.Equal((before + 45f) % 360f, prop.transform.localEulerAngles.Y, 1);
    }

    [Fact]
    public void animSpeed_slows_its_clip_and_says_so_when_the_clip_is_not_there()
    {
        Animation rocking = null!;
        _scene.Build(_ =>
        {
            var chair = new GameObject("Chair");
            rocking = chair.AddComponent<Animation>();
            rocking.AddClip(AnimationClip.Build("Rock", 2f), "Rock");
            chair.AddComponent<animSpeed>().clipName = "Rock";
            // The horse has no Animation component at all, so a missing component must end in a
            // warning that names the clip, not in an exception.
            new GameObject("Horse").AddComponent<animSpeed>().clipName = "Gallop";
        });
        Assert.Equal(0.2f, rocking["Rock"]!.speed);
        Assert.Single(_scene.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("Gallop", StringComparison.Ordinal));
    }

    public static TheoryData<bool, string> RadioMessages => new()
    {
        { false, "Second" },
        { true, "Oh its out of order. be aware from scarry things" },
    };

    /// <summary>
    /// With ShowMessage off the line is expected to keep "Second", a text that the radio does not
    /// write.
    /// </summary>
    [Theory]
    [MemberData(nameof(RadioMessages))]
    public void A_radio_plays_a_random_sound_at_its_volume_and_talks_only_when_asked(bool show, string shown)
    {
        GRM_PlayableAudio radio = null!;
        AudioClip[] clips = [AudioClip.Create("Static", 44100, 1, 44100), AudioClip.Create("Carol", 44100, 1, 44100)];
        _scene.Build(_ =>
        {
            var set = new GameObject("Radio");
            radio = set.AddComponent<GRM_PlayableAudio>();
            radio.SourceAudio = set.AddComponent<AudioSource>();
            radio.SourceAudio.playOnAwake = false;
            radio.Sounds.AddRange(clips);
            radio.AudioVolume = 0.6f;
            radio.ShowMessage = show;
        });
        var heard = new HashSet<AudioClip>();
        // With two equally likely clips, twenty plays miss one of them about once in 524288 runs
        // (2 to the power of -19), so finding both in the set is a dependable check.
        for (int i = 0; i < 20; i++)
        {
            // Called by name through the game object, as SendMessage does. The compiler does not
            // check the string, so renaming the method would only show when the test runs.
            radio.gameObject.SendMessage("PlaySound");
            heard.Add(radio.SourceAudio!.clip!);
            _scene.Host.Step();
            Assert.True(radio.isPlaying);
        }

        Assert.Equal(2, heard.Count);
        Assert.Equal(0.6f, radio.SourceAudio!.volume);
        Assert.Equal(shown, _scene.Line.text);
        // Both clips last one second and the latest was started a frame ago, so 1.2 seconds is
        // enough for it to run out.
        _scene.Host.RunFor(1.2f);
        Assert.False(radio.isPlaying);
    }

    [Fact]
    public void Using_a_radio_prop_plays_it_and_finds_no_objective()
    {
        GRM_PlayableAudio radio = null!;
        InteractionRay ray = null!;
        _scene.Build(s =>
        {
            var eye = new GameObject("Eye");
            eye.transform.SetParent(s.Player.transform, false);
            eye.transform.localPosition = new Vector3(0f, 1.6f, 0f);
            s.Player.AddComponent<PlayerInteractionState>();
            s.Player.AddComponent<Inventory>();
            ray = s.Player.AddComponent<InteractionRay>();
            ray.view = eye.transform;
            var set = new GameObject("Radio") { layer = KitLayers.Interactable };
            // At the same height as the eye, 1.6, so a level ray meets the box. The ray also needs
            // the Interactable layer set above.
            set.transform.position = new Vector3(0f, 1.6f, 1.5f);
            set.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
            set.AddComponent<GRM_InteractObject>().ItemName = "the old radio";
            radio = set.AddComponent<GRM_PlayableAudio>();
            radio.SourceAudio = set.AddComponent<AudioSource>();
            radio.SourceAudio.playOnAwake = false;
            radio.Sounds.Add(AudioClip.Create("Static", 44100, 1, 44100));
        });
        _scene.Host.Step();
        Assert.Equal("[E] Use the old radio", ray.Prompt);
        _scene.Keys.TapKey(KeyCode.E);
        _scene.Host.Step();
        _scene.Host.Step();
        Assert.True(radio.isPlaying);
        // Neither objective flag may change, even though the prop is a radio by name and has been
        // used.
        Assert.False(Preferences.Instance.IsRadioFinded);
        Assert.False(Preferences.Instance.IsTelePhoneFinded);
    }

    [Fact]
    public void A_vehicle_volume_hides_its_parts_and_knows_when_the_player_is_in()
    {
        GRM_VehicleManager car = null!;
        GameObject wheel = null!;
        _scene.Build(s =>
        {
            car = s.Trigger<GRM_VehicleManager>(4f, "Sleigh");
            wheel = new GameObject("Runner");
            car.UsedObjects.Add(wheel);
        });
        // No one has entered yet: the parts are hidden and the player is found on loading, not on
        // entry.
        Assert.False(wheel.activeSelf);
        Assert.Same(_scene.Player, car.StoredPlayer);
        _scene.Visitor("Intruder", 4f);
        Assert.False(car.OnTrigger);
        _scene.WalkTo(4f);
        Assert.True(car.OnTrigger);
        _scene.WalkTo(20f);
        Assert.False(car.OnTrigger);
    }

    [Fact]
    public void Walking_in_with_the_camera_up_breaks_it_for_good()
    {
        HandheldCamera camera = null!;
        _scene.Build(s =>
        {
            s.Player.AddComponent<PlayerInteractionState>();
            s.Player.AddComponent<Inventory>();
            camera = s.Player.AddComponent<HandheldCamera>();
            // Two spots keep the cases apart: the one at 10 is entered with the camera down and
            // must do no harm, the one at 4 with it up.
            s.Trigger<GRM_BrokeCamera>(4f, "Cold spot");
            s.Trigger<GRM_BrokeCamera>(10f, "Second cold spot");
        });
        _scene.Player.GetComponent<Inventory>()!.Add(InventoryItemKind.DigitalCamera, "Camera");
        _scene.WalkTo(10f);
        Assert.False(camera.IsBroken);

        camera.Toggle();
        _scene.WalkTo(4f);
        _scene.Host.Step();
        Assert.True(camera.IsBroken);
        Assert.False(camera.IsUp);
        // A broken camera must refuse to come up again, though it is still in the inventory.
        camera.Toggle();
        Assert.False(camera.IsUp);
    }

    [Fact]
    public void The_intruders_state_hooks_set_cinematic_and_give_back_only_what_they_asked()
    {
        var body = new GameObject("Intruder");
        body.SetActive(false);
        IntruderAI intruder = body.AddComponent<IntruderAI>();
        // The two flags are the values written on entering and leaving, so this pair turns
        // cinematic on and then off.
        var cinematic = new GRM_CinematicEnabler { OnEnter = true, OnExit = false, stateMachine = intruder };
        var lunge = new GRM_RootMotionConfigurator { rootPosition = 1, rootRotation = 2, stateMachine = intruder };
        var unlinked = new GRM_RootMotionConfigurator { rootPosition = 5, rootRotation = 5 };

        cinematic.OnStateEnter(null!, default, 0);
        Assert.True(intruder.cinematicEnabled);
        cinematic.OnStateExit(null!, default, 0);
        Assert.False(intruder.cinematicEnabled);

        // Leaving a state that was never entered must take nothing away, otherwise the counts
        // would fall to -1 and -2.
        lunge.OnStateExit(null!, default, 0);
        Assert.Equal((0, 0), (intruder.RootPositionRequests, intruder.RootRotationRequests));
        lunge.OnStateEnter(null!, default, 0);
        Assert.Equal((1, 2), (intruder.RootPositionRequests, intruder.RootRotationRequests));
        lunge.OnStateExit(null!, default, 0);
        // The second exit in a row has nothing left to return. The hook gives back its 1 and 2
        // once and the counts stop at zero.
        lunge.OnStateExit(null!, default, 0);
        Assert.Equal((0, 0), (intruder.RootPositionRequests, intruder.RootRotationRequests));

        // With no stateMachine set, both calls must pass without throwing, and its requests of 5
        // must not reach the intruder.
        unlinked.OnStateEnter(null!, default, 0);
        unlinked.OnStateExit(null!, default, 0);
        Assert.Equal((0, 0), (intruder.RootPositionRequests, intruder.RootRotationRequests));
    }
}
