using TinselDread.Desktop.CommandLine;
using TinselDread.Desktop.Hosting;
using TinselDread.Desktop.Scenes;
using TinselDread.Desktop.Settings;
using TinselDread.Game.Content;
using Process = System.Diagnostics.Process;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace TinselDread.PerfReport;

/// <summary>
/// Cold start, in a fresh process: from the process's own start to the first frame in which the menu takes a click,
/// through the game's real loop (in a window or headless) at a fixed step. The start-up scene's designed wait is
/// a span of game time, so the frames inside it are timed and taken out; what is left is what the machine costs.
/// </summary>
internal static class StartupMeasure
{
    public static int Run(bool window)
    {
        string dir = GameSetup.TempDataDir();
        try
        {
            DateTime started = Process.GetCurrentProcess().StartTime;
            Measurements.Write("startup_to_main_ms." + (window ? "window" : "headless"), (DateTime.Now - started).TotalMilliseconds);
            using EngineHost host = GameSetup.NewHost(dir);
            var scenes = new DesktopScenes();
            var options = new DesktopOptions { Headless = !window, FixedDelta = EngineHost.DefaultDelta, Width = 1280, Height = 720 };
            var game = new DesktopGame(options, new DesktopSettings(), null, scenes.StartScene);
            double waitMs = 0;
            int waitFrames = 0;
            long last = Stopwatch.GetTimestamp();
            bool seenStartupFrame = false;
            game.AfterFrame = h =>
            {
                long now = Stopwatch.GetTimestamp();
                double frameMs = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                last = now;
                string scene = SceneManager.GetActiveScene().name;
                if (scene == StartupScene.Name)
                {
                    // The first start-up frame is real start-up work; the ones after it sit out the designed wait.
                    if (seenStartupFrame)
                    {
                        waitMs += frameMs;
                        waitFrames++;
                    }

                    seenStartupFrame = true;
                }

                if (GameSetup.MenuIsInteractive())
                {
                    double total = (DateTime.Now - started).TotalMilliseconds;
                    string mode = window ? "window" : "headless";
                    Measurements.Write("startup_total_ms." + mode, total);
                    Measurements.Write("startup_wait_ms." + mode, waitMs);
                    Measurements.Write("startup_wait_frames." + mode, waitFrames);
                    Measurements.Write("startup_interactive_ms." + mode, total - waitMs);
                    Measurements.Write("peak_rss_mb.startup_" + mode, Measurements.PeakResidentMb());
                    Application.Quit();
                }
                else if (h.FrameCount > 60 * 30)
                {
                    Console.Error.WriteLine("the menu never became interactive");
                    Application.Quit(1);
                }
            };

            return game.Run(host);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
