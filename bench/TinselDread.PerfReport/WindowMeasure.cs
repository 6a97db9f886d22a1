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
/// first. Also the load of the house as a player waits for it: the load plus its first drawn frame, and the baked
/// light's share of it (baked in the fresh data folder's first load, from its cache in the second). Run at a window
/// size and a render scale (1, 0.5, ... or auto); every figure is keyed by both, and the ratio is also given per
/// block (min, median, max).
/// </summary>
internal static class WindowMeasure
{
    private const int Warmup = 120;
    private const int Blocks = 9;
    private const int Block = 30;
    private const int ThrowawayFrames = 900;

    /// <summary>The key suffix of one set-up, e.g. "1280x720.auto".</summary>
    public static string Setup(int width, int height, string scale) => $"{width}x{height}.{scale}";

    public static int Run(int width, int height, string scale)
    {
        string tag = "." + Setup(width, height, scale);
        var settings = new DesktopSettings();
        if (scale == "auto")
        {
            settings.AutoRenderScale = true;
        }
        else
        {
            settings.RenderScale = float.Parse(scale, System.Globalization.CultureInfo.InvariantCulture);
        }

        string dir = GameSetup.TempDataDir();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(width, height, "TinselDread perf report");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window (run under xvfb-run on a machine without a display)");
            return 1;
        }

        Raylib.SetTargetFPS(0);
        try
        {
            using EngineHost host = GameSetup.NewHost(dir);
            using var renderer = new FrameRenderer(settings);
            FrameRenderer.UpdateScreenSize();
            float target = 1f / settings.FrameCap;
            long last = Stopwatch.GetTimestamp();
            Action render = () =>
            {
                // The auto scale watches whole frames against the cap, as in the game's own loop.
                long now = Stopwatch.GetTimestamp();
                renderer.ObserveFrame((float)Stopwatch.GetElapsedTime(last, now).TotalSeconds, target);
                last = now;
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
            Measurements.Write("window_load_ms.Gameplay" + tag, Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
            Measurements.Write("window_first_frame_ms.Gameplay" + tag, Stopwatch.GetElapsedTime(t1).TotalMilliseconds);
            Measurements.Write("window_bake_ms" + tag, renderer.Scene.LastBake.Milliseconds);
            Measurements.Write("window_bake_vertices" + tag, renderer.Scene.LastBake.Vertices);
            Measurements.Write("window_bake_was_cached" + tag, renderer.Scene.LastBake.FromCache ? 1 : 0);

            // The first hunt of a process still grows a few lists and runs tier-0 code; a throwaway stretch of it
            // first, then a fresh house, so the frames timed are the steady ones a player gets after that.
            for (int i = 0; i < ThrowawayFrames; i++)
            {
                host.Step(EngineHost.DefaultDelta, render);
            }

            long t2 = Stopwatch.GetTimestamp();
            host.LoadScene(GameplayScene.Name);
            host.Step(EngineHost.DefaultDelta, render);
            Measurements.Write("window_second_load_ms.Gameplay" + tag, Stopwatch.GetElapsedTime(t2).TotalMilliseconds);
            Measurements.Write("window_bake_cached_ms" + tag, renderer.Scene.LastBake.Milliseconds);
            Measurements.Write("window_bake_second_was_cached" + tag, renderer.Scene.LastBake.FromCache ? 1 : 0);
            for (int i = 0; i < Warmup; i++)
            {
                host.Step(EngineHost.DefaultDelta, render);
            }

            using var bare = new BareSceneLoop(Camera.main!, width, height);
            for (int i = 0; i < 20; i++)
            {
                bare.Frame();
            }

            var hostMs = new double[Blocks * Block];
            var bareMs = new double[Blocks * Block];
            var ratios = new double[Blocks];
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

                ratios[b] = Median(hostMs.AsSpan(b * Block, Block).ToArray()) / Median(bareMs.AsSpan(b * Block, Block).ToArray());
            }

            Measurements.Write("window_house_ms" + tag, Median(hostMs));
            Measurements.Write("window_bare_ms" + tag, Median(bareMs));
            Measurements.Write("window_ratio_min" + tag, ratios.Min());
            Measurements.Write("window_ratio_median" + tag, Median(ratios));
            Measurements.Write("window_ratio_max" + tag, ratios.Max());
            Measurements.Write("window_scale_end" + tag, renderer.RenderScale);
            Measurements.Write("window_bare_draw_calls" + tag, bare.DrawCalls);
            Measurements.Write("window_house_bytes_per_frame" + tag, allocated / (double)hostMs.Length);
            Measurements.Write("peak_rss_mb.window" + tag, Measurements.PeakResidentMb());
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
