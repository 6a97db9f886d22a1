/*
 * Puts one view component at a time on a node below a bare player, feeds it look axes or keys, and
 * steps the host by chosen frame times so that the easing can be worked out by hand. Rig builds
 * the objects and runs a first frame; the test then sets its input and steps again. The
 * constructor starts a host with an empty scene and adds the shared input source, and Dispose ends
 * both the host and its data folder. Share of the way eased in a frame is rate times frame time,
 * and 1 means all of it.
 */
using TinselDread.Game.Kit;
using TinselDread.Game.Launch;
using TinselDread.Game.Platform.Controls;
using TinselDread.Game.Weapons;

namespace TinselDread.Game.Tests.Weapons;

/// <summary>Sway, lean, kick-back and examine turn on one bare rig, stepped with chosen frame times.</summary>
public sealed class ViewFeelTests : IDisposable
{
    private readonly TemporaryDataPath _data = new();
    private readonly EngineHost _host;
    private readonly ScriptedInputSource _input = new();
    /// <summary>
    /// Empty until Rig has run, which replaces it with the state of the player just built.
    /// </summary>
    private PlayerInteractionState _state = null!;

    public ViewFeelTests()
    {
        _host = GameLaunch.Start(new LaunchOptions { DataDir = _data.Directory, Scenes = [new("Empty", () => { })], LoadStartScene = false });
        Input.AddSource(_input);
    }

    public void Dispose()
    {
        // The host goes first, so it is no longer running when its data folder is removed.
        _host.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// The set-up action runs before the component's first frame, so values the component reads on
    /// starting can be chosen there. The node sits away from its parent's origin, which lets a test
    /// tell a return to the resting place from a return to zero. The closing step gets that first
    /// frame over before any input is set.
    /// </summary>
    private T Rig<T>(Action<T>? setUp = null) where T : Behaviour, new()
    {
        T component = null!;
        _host.LoadFixture(() =>
        {
            var player = new GameObject("Player") { tag = "Player" };
            _state = player.AddComponent<PlayerInteractionState>();
            var node = new GameObject("Node");
            node.transform.SetParent(player.transform, false);
            node.transform.localPosition = new Vector3(0.2f, -0.25f, 0.5f);
            component = node.AddComponent<T>();
            setUp?.Invoke(component);
        });
        _host.Step();
        return component;
    }

    private static void Near(float expected, float actual, string what) =>
        Assert.True(MathF.Abs(expected - actual) < 1e-3f, what + ": expected " + expected + ", got " + actual);

    /// <summary>
    /// The offset is 0.02 for a look of 1, against its direction, and is held within 0.03 either
    /// way: a look of 2 would give 0.04 and stops at 0.03, while -1.5 just reaches it.
    /// </summary>
    public static TheoryData<float, float, string> SwayInputs => new()
    {
        { 1f, -0.02f, "a look of 1 moves it by the amount against the look" },
        { 2f, -0.03f, "a look of 2 stops at the largest offset" },
        { 40f, -0.03f, "a flick stops there too" },
        { -1.5f, 0.03f, "looking the other way moves it the other way, as far" },
        { 0f, 0f, "at rest it goes home" },
    };

    [Theory]
    [MemberData(nameof(SwayInputs))]
    public void Sway_slides_the_weapon_against_the_look_up_to_its_limit(float look, float offset, string what)
    {
        SwayWeapon sway = Rig<SwayWeapon>();
        _input.SetAxis(GameInputs.MouseX, look);
        _input.SetAxis(GameInputs.MouseY, look);
        // A frame of a third of a second at Smooth 3 eases all the way.
        _host.Step(1f / 3f);
        Vector3 p = sway.transform.localPosition;
        Near(0.2f + offset, p.X, what + " (x)");
        Near(-0.25f + offset, p.Y, what + " (y)");
        Near(0.5f, p.Z, what + " (z stays)");
    }

    [Fact]
    public void Sway_tilts_toward_the_look_times_the_tilt_angle_and_eases_by_its_rate()
    {
        // Rate 3 over a third of a second makes a share of 1, so the full tilt of 25 degrees is
        // reached in one frame.
        SwayWeapon sway = Rig<SwayWeapon>(s => s.SmoothRotation = 3f);
        _input.SetAxis(GameInputs.MouseX, 1f);
        _input.SetAxis(GameInputs.MouseY, 1f);
        _host.Step(1f / 3f);
        Assert.True(Rotations.Angle(sway.transform.localRotation, Rotations.Euler(25f, 0f, 25f)) < 0.05f);

        // Back at rest, a sixtieth of a second at rate 2 closes a thirtieth of the way.
        sway.SmoothRotation = 2f;
        _input.SetAxis(GameInputs.MouseX, 0f);
        _input.SetAxis(GameInputs.MouseY, 0f);
        float before = Rotations.Angle(sway.transform.localRotation, Quaternion.Identity);
        _host.Step(1f / 60f);
        // 2 times a sixtieth is a thirtieth, so 29 thirtieths of the angle must remain.
        Near(before * 29f / 30f, Rotations.Angle(sway.transform.localRotation, Quaternion.Identity), "eased a thirtieth");
    }

    public static TheoryData<float, float, KeyCode, float, string> Leans => new()
    {
        { 1f, 0f, KeyCode.None, -10f, "the right axis leans right" },
        { 0f, 0.4f, KeyCode.None, 10f, "any left axis value leans left" },
        { 1f, 1f, KeyCode.None, -10f, "both axes lean right" },
        { 0f, 0f, KeyCode.X, -10f, "X alone leans right" },
        { 0f, 0f, KeyCode.Z, 10f, "Z alone leans left" },
        { 0f, 1f, KeyCode.X, -10f, "X beats the left axis" },
        { 0f, 0f, KeyCode.Q, 0f, "an unbound key does nothing" },
    };

    [Theory]
    [MemberData(nameof(Leans))]
    public void Leaning_rolls_the_node_by_the_lean_angle(float right, float left, KeyCode key, float roll, string what)
    {
        // The node starts with some pitch and yaw, so the test can show that leaning eases the
        // whole rotation to a pure roll.
        GRM_Leaning lean = Rig<GRM_Leaning>(l => l.transform.localRotation = Rotations.Euler(5f, 3f, 0f));
        _input.SetAxis(GameInputs.RightTrigger, right);
        _input.SetAxis(GameInputs.LeftTrigger, left);
        if (key != KeyCode.None)
        {
            _input.HoldKey(key);
        }

        // A fifth of a second at rate 5 eases the whole way, pitch and yaw of the node included.
        _host.Step(0.2f);
        Assert.True(Rotations.Angle(lean.transform.localRotation, Rotations.Euler(0f, 0f, roll)) < 0.05f, what);
        Assert.Equal(roll != 0f, lean.isLeaning);
    }

    [Fact]
    public void A_pause_begun_in_a_lean_holds_the_lean_until_it_ends()
    {
        GRM_Leaning lean = Rig<GRM_Leaning>();
        _input.HoldKey(KeyCode.X);
        _host.Step(0.2f);
        _state.IsPaused = true;
        _input.HoldKey(KeyCode.X, false);
        // The keys change from X to Z during the pause. The lean must neither drop nor switch
        // sides until the pause ends, when one frame of 0.2 seconds carries it from -10 to 10.
        _input.HoldKey(KeyCode.Z);
        _host.Step(0.2f);
        Assert.False(lean.CanLean);
        Assert.True(lean.isLeaning);
        Assert.True(Rotations.Angle(lean.transform.localRotation, Rotations.Euler(0f, 0f, -10f)) < 0.05f);

        _state.IsPaused = false;
        _host.Step(0.2f);
        Assert.True(Rotations.Angle(lean.transform.localRotation, Rotations.Euler(0f, 0f, 10f)) < 0.05f);
    }

    [Fact]
    public void Kick_back_removes_a_thirtieth_of_the_angle_a_frame_at_sixty_frames_a_second()
    {
        GRM_StabilizeKickback kick = Rig<GRM_StabilizeKickback>(k => k.myTransform = k.transform);
        kick.transform.localRotation = Rotations.Euler(-6f, 2f, 0f);
        float angle = Rotations.Angle(kick.transform.localRotation, Quaternion.Identity);
        for (int frame = 0; frame < 5; frame++)
        {
            _host.Step(1f / 60f);
            float now = Rotations.Angle(kick.transform.localRotation, Quaternion.Identity);
            Near(angle * 29f / 30f, now, "frame " + frame);
            // Each frame is measured against the one before, so the angle shrinks by a constant
            // ratio, not a constant amount: after five frames about 84 percent is left.
            angle = now;
        }

        _host.RunFor(5f);
        Assert.True(Rotations.Angle(kick.transform.localRotation, Quaternion.Identity) < 0.01f);
    }

    [Fact]
    public void Examining_turns_the_target_by_the_look_and_stops_turning_up_at_360_degrees()
    {
        GameObject thing = null!;
        GRM_ExamineRotation examine = Rig<GRM_ExamineRotation>(e =>
        {
            // The two speeds differ so that five frames take the upward turn past 360 while the
            // turn across reaches only 50.
            e.speedx = 10f;
            e.speedy = 100f;
            thing = new GameObject("Examined");
            e.target = thing.transform;
        });
        _input.SetAxis(GameInputs.MouseX, 1f);
        _input.SetAxis(GameInputs.MouseY, 1f);
        for (int i = 0; i < 5; i++)
        {
            _host.Step();
        }

        // Five frames of 100 up stop at 360; five of 10 across are not clamped.
        Near(360f, examine.RootY, "up is clamped");
        Near(50f, examine.RootX, "across is not");
        _input.SetAxis(GameInputs.MouseX, 0f);
        _input.SetAxis(GameInputs.MouseY, -1f);
        _host.Step();
        Near(260f, examine.RootY, "coming back down starts at the clamp, not at 600");
        // From 360, one frame of -100 gives 260. The look up and down becomes pitch as it stands,
        // while the look across is applied with its sign reversed, so 50 appears as a yaw of -50.
        Assert.True(Rotations.Angle(thing.transform.rotation, Rotations.Euler(260f, -50f, 0f)) < 0.05f);
    }
}
