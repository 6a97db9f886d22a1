/*
 * Checks which objects are on or off after a launch switch, a two-camera intro, an auto-off timer
 * and a start-up list have done their work. The constructor starts an engine host on a temporary
 * data directory with one empty scene that is not loaded, and each test then builds its own
 * objects through LoadFixture. Time moves only when a test calls Step or RunFor, in frames of 0.1
 * seconds. xUnit creates a new instance for each test case, so the host and directory fields are
 * not shared between cases.
 */
using TinselDread.Game.Launch;
using TinselDread.Game.Scares;

namespace TinselDread.Game.Tests.Scares;

/// <summary>The first-launch switch, the intro camera sequence and the two small toggles, each in a bare scene.</summary>
public sealed class PreviewTogglesTests : IDisposable
{
    private const float Dt = 0.1f;

    private readonly TemporaryDataPath _data = new();
    private readonly EngineHost _host;

    public PreviewTogglesTests()
    {
        _host = GameLaunch.Start(new LaunchOptions { DataDir = _data.Directory, Scenes = [new("Empty", () => { })], LoadStartScene = false });
    }

    public void Dispose()
    {
        // The host was started on the directory held by _data, so it has to shut down before that
        // directory is given up.
        _host.Dispose();
        _data.Dispose();
    }

    // stored under "Preview" (null: never stored), testing switch, preview shown
    public static TheoryData<int?, bool, bool> Launches => new()
    {
        { null, false, true },
        { 0, false, true },
        { -3, false, true },
        { 1, false, false },
        { 7, false, false },
        { 1, true, true },
    };

    /// <summary>
    /// The rows pin the rule as "zero or less counts as a fresh install": -3 shows the preview just
    /// like 0 or no value, while 1 and 7 skip it unless testing is on.
    /// </summary>
    [Theory]
    [MemberData(nameof(Launches))]
    public void The_preview_shows_on_a_fresh_install_and_afterwards_only_while_testing(int? stored, bool testing, bool preview)
    {
        // A null row writes nothing, so the switch meets a missing key. The write has to come
        // before LoadFixture, because the outcome is asserted straight after it with no frame
        // stepped.
        if (stored is int value)
        {
            PlayerPrefs.SetInt(PreviewEnablerDIsabler.Key, value);
        }

        GameObject shots = null!, play = null!;
        _host.LoadFixture(() =>
        {
            shots = Inactive("Shots");
            play = Inactive("Play");
            var switcher = new GameObject("Switch").AddComponent<PreviewEnablerDIsabler>();
            switcher.IsTesting = testing;
            switcher.OnAbleObject = [play];
            switcher.OffAbleObject = [shots];
        });

        Assert.Equal(preview, shots.activeSelf);

        // The preview alone hands over to the play (its own sequence does that); the switch does it at once.
        Assert.Equal(!preview, play.activeSelf);
        // Showing the preview leaves 1 behind, whatever was there before (-3 becomes 1). Skipping
        // it leaves the number alone, so a stored 7 is still 7.
        Assert.Equal(preview ? 1 : stored, PlayerPrefs.GetInt(PreviewEnablerDIsabler.Key, 0));
    }

    [Fact]
    public void The_first_launch_is_remembered_so_the_next_one_goes_straight_to_the_play()
    {
        // Build runs twice on the same host, and each run replaces both variables with new
        // objects. The second load can therefore differ from the first only through what the first
        // one stored.
        GameObject shots = null!, play = null!;
        void Build()
        {
            shots = Inactive("Shots");
            play = Inactive("Play");
            var switcher = new GameObject("Switch").AddComponent<PreviewEnablerDIsabler>();
            switcher.OnAbleObject = [play];
            switcher.OffAbleObject = [shots];
        }

        _host.LoadFixture(Build);
        Assert.True(shots.activeSelf);
        _host.Step(Dt);
        _host.LoadFixture(Build);
        Assert.False(shots.activeSelf);
        Assert.True(play.activeSelf);
    }

    // shot 1, shot 2, hand-over delay; when camera 2 comes on (null: never), when the play takes over
    public static TheoryData<float, float, float, float?, float> Sequences => new()
    {
        { 2f, 3f, 1f, 2f, 6f },
        { 1f, 1f, 0.5f, 1f, 2.5f },
        // The defaults: the second step counts from the start too, so the play takes over before camera 1 ends.
        { 20f, 5f, 3f, null, 8f },
    };

    /// <summary>
    /// In the first two rows the hand-over time is the sum of all three settings: 2 + 3 + 1 = 6 and
    /// 1 + 1 + 0.5 = 2.5. In the last it is 5 + 3 = 8, well before the 20 seconds of camera 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_intro_shows_camera_1_then_camera_2_and_hands_over_once(float first, float second, float delay, float? camera2At, float playAt)
    {
        GameObject cam1 = null!, cam2 = null!, fade = null!, play = null!, shots = null!;
        GamePreShowing intro = null!;
        _host.LoadFixture(() =>
        {
            shots = new GameObject("Shots");
            cam1 = Child("Camera1", shots);
            cam1.AddComponent<PreviewDolly>();
            cam2 = Child("Camera2", shots);
            cam2.AddComponent<PreviewDolly>();
            // Starts off, so that seeing it on later can only be the work of the intro.
            cam2.SetActive(false);
            fade = Inactive("Fade");
            play = Inactive("Play");
            intro = new GameObject("Intro").AddComponent<GamePreShowing>();
            intro.Camera1 = cam1;
            intro.Camera2 = cam2;
            intro.FadeImg = fade;
            intro.TimeCame1 = first;
            intro.TimeCame2 = second;
            intro.cameDelay = delay;
            intro.OnAbleObject = [play];
            intro.OffAbleObject = [shots];
        });

        float t = 0f;
        bool sawCamera2 = false;
        float? camera2Seen = null;
        float? playSeen = null;
        while (t < playAt + 3f)
        {
            _host.Step(Dt);
            // Counted after the step, so t is the time at the end of the frame whose result is
            // examined below.
            t += Dt;
            // Both cameras are children of shots, so activeInHierarchy also demands that the
            // parent is still on.
            if (cam2.activeInHierarchy && camera2Seen is null)
            {
                camera2Seen = t;
                sawCamera2 = true;
                Assert.False(cam1.activeSelf);
                Assert.False(cam1.GetComponent<PreviewDolly>()!.enabled);
                Assert.True(fade.activeSelf);
            }

            if (play.activeSelf && playSeen is null)
            {
                playSeen = t;
                Assert.False(shots.activeSelf);
                // Reads the camera's own flag: switching shots off would hide the camera but leave
                // activeSelf true.
                Assert.False(cam2.activeSelf);
                Assert.True(fade.activeSelf);
                Assert.False(cam2.GetComponent<PreviewDolly>()!.enabled);
            }

            // Once playSeen is set, this fails on any later frame in which the play has gone off
            // again.
            Assert.Equal(playSeen is null, !play.activeSelf);
        }

        Assert.Equal(camera2At is not null, sawCamera2);
        if (camera2At is float c2)
        {
            // One frame of lateness is allowed, plus a thousandth for the rounding that builds up
            // in t: a camera due at 2 must be seen between 1.999 and 2.101.
            Assert.InRange(camera2Seen!.Value, c2 - 1e-3f, c2 + Dt + 1e-3f);
        }

        Assert.NotNull(playSeen);
        Assert.InRange(playSeen!.Value, playAt - Dt, playAt + 2 * Dt);

        // Once: the play, switched off again by hand, stays off.
        play.SetActive(false);
        // Long enough to outlast a complete second run. With the defaults this is 29 more seconds,
        // which also passes the 20-second mark of camera 1.
        _host.RunFor(first + second + delay + 1f, Dt);
        Assert.False(play.activeSelf);
        Assert.False(intro.IsInvoking(nameof(GamePreShowing.ObjectsMethod)));
    }

    [Fact]
    public void An_auto_disabled_object_goes_off_a_second_after_each_time_it_comes_on()
    {
        GameObject card = null!;
        _host.LoadFixture(() =>
        {
            card = Inactive("Card");
            card.AddComponent<AutoDisabler>();
        });

        // Half a second spent inactive must not count: the card still has its full second after
        // being switched on, being on at 0.9 and off by 1.1.
        _host.RunFor(0.5f, Dt);
        card.SetActive(true);
        _host.RunFor(0.9f, Dt);
        Assert.True(card.activeSelf);
        _host.RunFor(0.2f, Dt);
        Assert.False(card.activeSelf);

        card.SetActive(true);
        _host.RunFor(0.9f, Dt);
        Assert.True(card.activeSelf);
        _host.RunFor(0.2f, Dt);
        Assert.False(card.activeSelf);
    }

    [Fact]
    public void Listed_objects_come_on_before_the_first_frame_not_at_waking()
    {
        GameObject a = null!, b = null!;
        GRM_ActiveOnStart starter = null!;
        bool onAtWake = true;
        _host.LoadFixture(() =>
        {
            a = Inactive("A");
            b = Inactive("B");
            starter = new GameObject("Starter").AddComponent<GRM_ActiveOnStart>();
            starter.ToActiveObjects = [a, b];
        });
        // Read between loading and the first Step, the only moment that tells waking apart from
        // starting.
        onAtWake = a.activeSelf || b.activeSelf;
        _host.Step(Dt);
        Assert.False(onAtWake);
        Assert.True(a.activeSelf && b.activeSelf);
    }

    private static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    private static GameObject Child(string name, GameObject parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }
}
