/*
 * Runs the monkey soak, a long random play of small fixture scenes, and checks its report, then
 * tests the monkey's input source and the `--monkey` command line. `Soak` builds launch options
 * from named scene builders and runs them for a number of frames with one seed. The fixture
 * buttons count their clicks in the static `SoakFixtures.Clicks`, which gives a second view beside
 * the report's own counts. That state outlives a test, so it is reset before and after each one.
 */
using TinselDread.Game.Content;
using TinselDread.Game.Launch;
using System.Runtime.CompilerServices;
using TinselDread.Desktop.CommandLine;
using TinselDread.Desktop.Settings;
using TinselDread.Desktop.Soak;

namespace TinselDread.Desktop.Tests.Soak;

/// <summary>
/// xUnit does not run classes of one collection side by side. That matters here because one soak
/// compares frame costs.
/// </summary>
[Collection(TimedCollection.Name)]
public sealed class MonkeySoakTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("td-soak-").FullName;

    public MonkeySoakTests() => SoakFixtures.Reset();

    /// <summary>
    /// The same seed goes to the game and to the monkey, so one number fixes both sides of a run.
    /// </summary>
    private SoakReport Soak(int frames, int seed, params (string Name, Action Build)[] scenes)
    {
        var launch = new LaunchOptions { Seed = seed, DataDir = _dataDir, Scenes = scenes.Select(s => new GameScene(s.Name, s.Build)).ToArray() };
        var soak = new MonkeySoak(launch, InputBindings.CreateDefault());
        return soak.Run(frames, EngineHost.DefaultDelta, seed);
    }

    /// <summary>
    /// The menu and play scenes link to each other through Play and Back, so the monkey can go
    /// round without help.
    /// </summary>
    [Fact]
    public void The_monkey_presses_only_what_a_player_could_and_drives_menu_round_trips()
    {
        SoakReport report = Soak(8000, 1, ("Menu", SoakFixtures.Menu), ("Play", SoakFixtures.Play));

        Assert.True(report.Failures().Count == 0, report.Summary(null));
        // A button enters `Clicks` only when its listener runs, so a missing name means no click
        // got through. The locked one is not interactable, the covered one lies under a panel and
        // the last would quit the game.
        Assert.DoesNotContain("LockedButton", SoakFixtures.Clicks.Keys);
        Assert.DoesNotContain("QuitButton", SoakFixtures.Clicks.Keys);
        Assert.DoesNotContain("CoveredButton", SoakFixtures.Clicks.Keys);
        foreach (string pressed in new[] { "PlayButton", "PauseButton", "BackButton", "ResumeButton" })
        {
            // Back and Resume can be reached only after Pause has opened their panel, so more than
            // three clicks on each shows repeated trips through the menus.
            Assert.True(SoakFixtures.Clicks.GetValueOrDefault(pressed) > 3, $"{pressed} was hardly pressed:\n{report.Summary(null)}");
        }

        // Clicks the monkey aimed reach their button through the pointer routing (a few are lost when a scene
        // finishes loading between the press and the release, as they would be for a player). Its Enter and Esc
        // taps click the focused button too.
        Assert.InRange(SoakFixtures.Clicks.Values.Sum(), report.Clicks.ButtonClicks * 95 / 100, report.Clicks.ButtonClicks + report.Clicks.KeyClicks);
        Assert.True(report.LoadsInPlay > 20, report.Summary(null));
        Assert.Equal(0, report.GameQuits);
    }

    [Fact]
    public void The_same_seed_plays_the_same_run()
    {
        SoakReport a = Soak(3000, 9, ("Menu", SoakFixtures.Menu), ("Play", SoakFixtures.Play));
        // A copy is needed because the reset clears this very dictionary before the second run
        // fills it again.
        var clicksA = new Dictionary<string, int>(SoakFixtures.Clicks);
        SoakFixtures.Reset();
        SoakReport b = Soak(3000, 9, ("Menu", SoakFixtures.Menu), ("Play", SoakFixtures.Play));

        Assert.Equal(clicksA, SoakFixtures.Clicks);
        Assert.Equal(a.LoadsByScene, b.LoadsByScene);
        Assert.Equal(a.Clicks.KeyTaps, b.Clicks.KeyTaps);
    }

    /// <summary>
    /// These scenes have no buttons, so the monkey cannot cause a load and the soak has to cycle
    /// them itself.
    /// </summary>
    [Fact]
    public void Too_few_loads_in_play_are_made_up_by_cycling_the_scenes_and_memory_is_compared_in_one_scene()
    {
        SoakReport report = Soak(500, 2, ("Quiet", () => new GameObject("Nothing")), ("Other", () => new GameObject("Else")));

        Assert.True(report.Failures().Count == 0, report.Summary(null));
        Assert.Equal(500, report.FramesRun);
        Assert.True(report.CycledLoads >= MonkeySoak.LateLoads - 1);
        Assert.True(report.LateAt >= MonkeySoak.LateLoads);
        Assert.Equal(report.EarlyScene, report.LoadsByScene.Keys.Single(k => k == report.EarlyScene));
        Assert.Contains("soak: PASS", report.Summary(null), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each fault with its frame count and the words expected in the failure. The creep needs a
    /// longer run: its scene adds 300 numbers a frame and walks them all, so after 1000 frames it
    /// walks 300,000.
    /// </summary>
    public static TheoryData<string, int, string> Faults => new()
    {
        { "leak", 400, "managed memory grew" },
        { "error", 400, "error and" },
        { "exception", 400, "exception lines" },
        { "creep", 1500, "frame cost of 'Faulty' crept" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_game_fails_the_soak_and_the_summary_says_why(string fault, int frames, string reason)
    {
        // The "exception" fault takes the last arm, as would any name not listed here.
        Action build = fault switch
        {
            "leak" => SoakFixtures.Leaking,
            "error" => SoakFixtures.LogsAnError,
            "creep" => SoakFixtures.Slows,
            _ => SoakFixtures.Throws,
        };

        SoakReport report = Soak(frames, 3, ("Faulty", build), ("Menu", SoakFixtures.Menu));
        string summary = report.Summary(null);

        Assert.Contains(report.Failures(), f => f.Contains(reason, StringComparison.Ordinal));
        Assert.Contains("soak: FAIL", summary, StringComparison.Ordinal);
    }

    /// <summary>
    /// Quitting is not a failure in itself: the soak counts it and still delivers all 1200 frames.
    /// </summary>
    [Fact]
    public void A_game_that_quits_is_started_again_and_the_run_goes_on()
    {
        SoakReport report = Soak(1200, 4, ("Quitter", () => new GameObject("Q").AddComponent<QuitsAtFrame>()));

        Assert.True(report.GameQuits >= 1, report.Summary(null));
        Assert.Equal(1200, report.FramesRun);
        Assert.True(report.Failures().Count == 0, report.Summary(null));
    }

    [Fact]
    public void The_monkey_lets_go_of_the_buttons_it_clicked_once_their_scene_is_unloaded()
    {
        using EngineHost host = GameLaunch.Start(new LaunchOptions
        {
            Seed = 5,
            DataDir = _dataDir,
            Scenes = [new("Play", SoakFixtures.Play), new("Empty", () => new GameObject("Nothing"))],
            LoadStartScene = false,
        });

        // Back would leave the scene on its own; the buttons must go when the test unloads it.
        var monkey = new MonkeyInput(5, InputBindings.CreateDefault()) { MayClick = s => s.gameObject.name != "BackButton" };
        // The monkey is plugged in by hand, without `MonkeySoak`, so the test decides when the
        // scene is unloaded.
        Input.AddSource(monkey);
        WeakReference[] buttons = PlayUntilClicked(host, monkey);
        host.LoadScene("Empty");

        // Two frames refresh the engine's own per-frame lists; the monkey tries its next click much later.
        host.Step();
        host.Step();
        // The second collection frees objects that were only waiting for their finalizers during
        // the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.All(buttons, b => Assert.False(b.IsAlive, "the unloaded scene is still reachable"));
        // Keeps the monkey alive past the checks. If it could be collected too, the buttons would
        // go with it and the test would not show that it lets go of them.
        GC.KeepAlive(monkey);
    }

    /// <summary>
    /// Kept out of line so that the strong references in its locals are gone when it returns.
    /// Inlined, they could keep the scene alive in the caller's frame during the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference[] PlayUntilClicked(EngineHost host, MonkeyInput monkey)
    {
        host.LoadScene("Play");
        GameObject pause = UiSystem.FindSelectable("PauseButton")!.gameObject;
        // The root is the canvas that holds the whole screen, so a reference to any part of the
        // tree would show up as well.
        WeakReference[] buttons = [new(pause), new(pause.transform.root.gameObject)];
        // Stops at three clicks, or after 3000 frames so that a monkey that does not click fails
        // the test and does not hang it.
        for (int i = 0; i < 3000 && monkey.Counts.ButtonClicks < 3; i++)
        {
            host.Step();
        }

        Assert.True(monkey.Counts.ButtonClicks >= 3, "the monkey never clicked a button");
        return buttons;
    }

    /// <summary>
    /// The frame count after `--monkey` is optional. In the last case another option follows it
    /// directly, so the default count applies.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--monkey" }, MonkeySoak.DefaultFrames)]
    [InlineData(new[] { "--monkey", "500", "--seed", "4" }, 500)]
    [InlineData(new[] { "--seed", "4", "--monkey", "--fixed-dt", "0.02" }, MonkeySoak.DefaultFrames)]
    public void Monkey_runs_are_headless_with_a_frame_count(string[] args, int frames)
    {
        DesktopOptions? options = DesktopCommandLine.Parse(args, TextWriter.Null, TextWriter.Null, out int exit);

        Assert.Equal(0, exit);
        Assert.Equal(frames, options!.MonkeyFrames);
        Assert.True(options.Headless);
    }

    /// <summary>
    /// Zero, a word in place of a number, and options that clash with a monkey run are refused. The
    /// message must name `--monkey` so that the user knows which option to look at.
    /// </summary>
    [Theory]
    [InlineData("--monkey", "0")]
    [InlineData("--monkey", "lots")]
    [InlineData("--monkey", "100", "--frames", "10")]
    [InlineData("--monkey", "100", "--screenshot", "a.png")]
    public void Bad_monkey_runs_stop_with_exit_code_2(params string[] args)
    {
        var error = new StringWriter();

        Assert.Null(DesktopCommandLine.Parse(args, TextWriter.Null, error, out int exit));
        Assert.Equal(2, exit);
        Assert.Contains("--monkey", error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// A failed test can leave a host running, so whichever is current is disposed before the data
    /// directory is deleted.
    /// </summary>
    public void Dispose()
    {
        SoakFixtures.Reset();
        EngineHost.Current?.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }

    private sealed class QuitsAtFrame : Behaviour
    {
        protected override void Update()
        {
            // An exact match asks to quit on one frame, not on every frame after it.
            if (Time.frameCount == 300)
            {
                Application.Quit();
            }
        }
    }
}
