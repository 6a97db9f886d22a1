/*
 * Runs the desktop loop headless on a real engine host and checks how many frames it runs and how
 * it ends. Launch starts the host without loading its one scene, and the loop is then given that
 * scene's name so that it loads it. Behaviours built in the scene either count callbacks or ask to
 * quit.
 */
using TinselDread.Game.Content;
using TinselDread.Game.Launch;
using TinselDread.Desktop.CommandLine;
using TinselDread.Desktop.Hosting;
using TinselDread.Desktop.Settings;

namespace TinselDread.Desktop.Tests;

public sealed class HeadlessLoopTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("td-loop-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    /// <summary>A run whose one scene, "Test", the loop loads itself, as it does once its window is open.</summary>
    private EngineHost Launch(Action build) =>
        GameLaunch.Start(new LaunchOptions { DataDir = _dataDir, Scenes = [new GameScene("Test", build)], LoadStartScene = false });

    private sealed class QuitCounter : Behaviour
    {
        /// <summary>
        /// Static because the scene builder creates the instance out of the test's reach, so a test
        /// must zero both counters before it runs.
        /// </summary>
        public static int Quits;
        public static int Frames;

        protected override void Update() => Frames++;

        protected override void OnApplicationQuit() => Quits++;
    }

    [Fact]
    public void Frames_run_the_same_loop_and_quit_once_through_the_host()
    {
        QuitCounter.Quits = 0;
        QuitCounter.Frames = 0;
        using EngineHost host = Launch(() => new GameObject("Q").AddComponent<QuitCounter>());
        var options = new DesktopOptions { Headless = true, Frames = 12, FixedDelta = 0.1f };
        var game = new DesktopGame(options, new DesktopSettings(), null, "Test");

        int exit = game.Run(host);

        Assert.Equal(0, exit);
        Assert.Equal(12, game.FramesRun);
        Assert.Equal(12, QuitCounter.Frames);
        Assert.Equal(1, QuitCounter.Quits);
        // 12 frames of 0.1 s make 1.2 s of game time, compared to three decimals because float
        // steps do not add up exactly.
        Assert.Equal(1.2f, Time.time, 3);
    }

    [Fact]
    public void Application_quit_from_the_game_ends_the_loop_early()
    {
        using EngineHost host = Launch(() => new GameObject("Q").AddComponent<QuitSoon>());
        // The 1000 frames are a ceiling that ends the run even if the quit request is not
        // honoured.
        var options = new DesktopOptions { Headless = true, Frames = 1000 };
        var game = new DesktopGame(options, new DesktopSettings(), null, "Test");

        game.Run(host);

        Assert.Equal(3, game.FramesRun);
    }

    private sealed class QuitSoon : Behaviour
    {
        protected override void Update()
        {
            // The frame that asks to quit is still counted, hence the three frames expected.
            if (Time.frameCount == 3)
            {
                Application.Quit();
            }
        }
    }
}
