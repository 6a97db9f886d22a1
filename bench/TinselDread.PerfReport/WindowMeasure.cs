using Raylib_cs;
using TinselDread.Desktop.Rendering;
using TinselDread.Desktop.Settings;
using TinselDread.Game.Content;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace TinselDread.PerfReport;

/// <summary>
/// The house in a real window: a whole game frame of the host (simulation, lit and merged drawing, UI, swap) against
/// the bare baseline drawing the same meshes, alternating in short blocks so a busy machine slows both alike;
/// medians give the ratio. The timed frames are the first seconds of a second house, after a throwaway 15 s of the
/// first. Also the load of the house as a player waits for it: the load plus its first drawn frame.
/// </summary>
internal static class WindowMeasure
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Warmup = 120;
    private const int Blocks = 8;
    private const int Block = 30;
    private const int ThrowawayFrames = 900;

    public static int Run()
    {
        string dir = GameSetup.TempDataDir();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(Width, Height, "TinselDread perf report");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window (run under xvfb-run on a machine without a display)");
            return 1;
        }

        Raylib.SetTargetFPS(0);
        try
        {
            using EngineHost host = GameSetup.NewHost(dir);
            using var renderer = new FrameRenderer(new DesktopSettings());
            FrameRenderer.UpdateScreenSize();
            Action render = () =>
            {
                Raylib.BeginDrawing();
                renderer.Draw();
                Raylib.EndDrawing();
            };

            // Something else first, so the house's load is a scene change like a player's.
            host.LoadScene(MainMenuScene.Name);
            host.Step(EngineHost.DefaultDelta, render);
            long t0 = Stopwatch.GetTimestamp();
            host.LoadScene(GameplayScene.Name);
            long t1 = Stopwatch.GetTimestamp();
            host.Step(EngineHost.DefaultDelta, render);
            Measurements.Write("window_load_ms.Gameplay", Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
            Measurements.Write("window_first_frame_ms.Gameplay", Stopwatch.GetElapsedTime(t1).TotalMilliseconds);

            // The first hunt of a process still grows a few lists and runs tier-0 code; a throwaway stretch of it
            // first, then a fresh house, so the frames timed are the steady ones a player gets after that.
            for (int i = 0; i < ThrowawayFrames; i++)
            {
                host.Step(EngineHost.DefaultDelta, render);
            }

            host.LoadScene(GameplayScene.Name);
            for (int i = 0; i < Warmup; i++)
            {
                host.Step(EngineHost.DefaultDelta, render);
            }

            using var bare = new BareSceneLoop(Camera.main!, Width, Height);
            for (int i = 0; i < 20; i++)
            {
                bare.Frame();
            }

            var hostMs = new double[Blocks * Block];
            var bareMs = new double[Blocks * Block];
            long allocated = 0;
            for (int b = 0; b < Blocks; b++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = b * Block; i < (b + 1) * Block; i++)
                {
                    long f0 = Stopwatch.GetTimestamp();
                    host.Step(EngineHost.DefaultDelta, render);
                    hostMs[i] = Stopwatch.GetElapsedTime(f0).TotalMilliseconds;
                }

                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                for (int i = b * Block; i < (b + 1) * Block; i++)
                {
                    bareMs[i] = bare.Frame();
                }
            }

            Measurements.Write("window_house_ms", Median(hostMs));
            Measurements.Write("window_bare_ms", Median(bareMs));
            Measurements.Write("window_bare_draw_calls", bare.DrawCalls);
            Measurements.Write("window_house_bytes_per_frame", allocated / (double)hostMs.Length);
            Measurements.Write("peak_rss_mb.window", Measurements.PeakResidentMb());
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
            Directory.Delete(dir, recursive: true);
        }
    }

    private static double Median(double[] values)
    {
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
