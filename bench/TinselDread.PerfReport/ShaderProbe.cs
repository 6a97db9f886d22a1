/*
 * Compares the cost of renderer set-ups on one loaded scene, in wall time and processor time, to
 * show what each option adds over a bare unlit loop. Run opens a window, loads the scene, builds a
 * list of named renderers and times them in turn, block by block, with the bare loop closing each
 * round. Each block is reduced to its median, and the table shows the median of those. List
 * positions and name endings carry meaning: the first renderer supplies the bake figures, the last
 * the light figures, and the ending "(3D only)" selects how a renderer is drawn.
 */
using Raylib_cs;
using TinselDread.Desktop.Rendering;
using TinselDread.Desktop.Settings;
using TinselDread.Game.Content;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace TinselDread.PerfReport;

/// <summary>
/// One frozen frame of the house drawn by several renderer set-ups in alternating blocks (so a busy machine slows
/// them alike): light counts with and without the depth pre-pass, and render scales, each against the bare unlit
/// loop. Prints a table of medians with min and max over the blocks' medians; used to pick the pre-pass threshold.
/// </summary>
internal static class ShaderProbe
{
    /// <summary>
    /// Counts the recorded rounds; one more runs before them as a warm-up.
    /// </summary>
    private const int Blocks = 11;
    private const int Block = 12;

    /// <param name="lightCounts">Also the set-ups by light count with and without the depth pre-pass (the slow part).</param>
    public static int Run(int width, int height, bool lightCounts = true)
    {
        string dir = GameSetup.TempDataDir();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(width, height, "TinselDread shader probe");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window (run under xvfb-run on a machine without a display)");
            return 1;
        }

        // Without a frame cap EndDrawing does not wait for a target rate, which would otherwise
        // hide the differences between set-ups.
        Raylib.SetTargetFPS(0);
        // Declared outside the try so that the finally block can dispose whatever was built before
        // an exception.
        var renderers = new List<(string Name, FrameRenderer Renderer)>();
        try
        {
            using EngineHost host = GameSetup.NewHost(dir);
            FrameRenderer.UpdateScreenSize();
            host.LoadScene(GameplayScene.Name);
            // Lets the game run for three seconds; the host isn't advanced again in this method,
            // so the set-ups are all timed on the same moment of the scene.
            host.RunFor(3f);
            foreach (int lights in lightCounts ? new[] { 1, 2, 3, 4, 6, 8 } : Array.Empty<int>())
            {
                foreach (bool prepass in new[] { false, true })
                {
                    var r = new FrameRenderer(new DesktopSettings { MaxLights = lights });
                    // A threshold of 1 turns the pre-pass on for each light count tried here, and
                    // int.MaxValue puts it out of reach.
                    r.Scene.DepthPrepassFromLights = prepass ? 1 : int.MaxValue;
                    renderers.Add(($"{lights} lights, pre-pass {(prepass ? "on" : "off")}", r));
                }
            }

            // The baseline for the next variants, which each change one switch of the scene
            // renderer, so a difference in time is the cost or gain of that switch. Keep the
            // ending "(3D only)" in the names: the timing loop reads it.
            renderers.Add(("baked (3D only)", new FrameRenderer(new DesktopSettings())));
            var allCells = new FrameRenderer(new DesktopSettings());
            allCells.Scene.CullCells = false;
            renderers.Add(("baked, all cells (3D only)", allCells));
            var meshOrder = new FrameRenderer(new DesktopSettings());
            meshOrder.Scene.FrontToBack = false;
            renderers.Add(("baked, mesh order (3D only)", meshOrder));
            var unbaked3d = new FrameRenderer(new DesktopSettings());
            unbaked3d.Scene.BakeStaticLights = false;
            renderers.Add(("per pixel (3D only)", unbaked3d));
            // Has the same switches as the variant before it but is drawn through the full Draw,
            // so the gap between the two is what Draw adds around the 3D scene.
            var unbaked = new FrameRenderer(new DesktopSettings());
            unbaked.Scene.BakeStaticLights = false;
            renderers.Add(("8 lights per pixel, no bake", unbaked));
            foreach (float scale in new[] { 0.75f, 0.5f })
            {
                renderers.Add(($"8 lights, scale {scale}", new FrameRenderer(new DesktopSettings { RenderScale = scale })));
            }

            // Needs the main camera, so it has to come after the scene is loaded.
            using var bare = new BareSceneLoop(Camera.main!, width, height);
            // One slot more than there are renderers: the last, reached as [^1], belongs to the
            // bare loop.
            var times = new double[renderers.Count + 1][];
            var cpu = new double[renderers.Count + 1][];
            for (int k = 0; k < times.Length; k++)
            {
                times[k] = new double[Blocks];
                cpu[k] = new double[Blocks];
            }

            var frame = new double[Block];
            // Round -1 draws everything but records nothing, which keeps first-use costs such as
            // JIT compilation and uploads out of the figures.
            for (int b = -1; b < Blocks; b++)
            {
                for (int k = 0; k < renderers.Count; k++)
                {
                    FrameRenderer r = renderers[k].Renderer;
                    bool sceneOnly = renderers[k].Name.EndsWith("(3D only)", StringComparison.Ordinal);
                    // Processor time is read around the whole block, not each frame, because it is
                    // too coarse for a single one: 60 ms over 12 frames is stored as 5 ms.
                    TimeSpan cpu0 = ProcessorTime();
                    for (int i = 0; i < Block; i++)
                    {
                        long t0 = Stopwatch.GetTimestamp();
                        Raylib.BeginDrawing();
                        if (sceneOnly)
                        {
                            r.Scene.Draw(width, height);
                        }
                        else
                        {
                            r.Draw();
                        }

                        Raylib.EndDrawing();
                        // Includes EndDrawing, so submitting the batched draws and swapping the
                        // buffers count as part of the frame.
                        frame[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    }

                    if (b >= 0)
                    {
                        times[k][b] = Median(frame);
                        cpu[k][b] = (ProcessorTime() - cpu0).TotalMilliseconds / Block;
                    }
                }

                TimeSpan bareCpu0 = ProcessorTime();
                for (int i = 0; i < Block; i++)
                {
                    frame[i] = bare.Frame();
                }

                if (b >= 0)
                {
                    times[^1][b] = Median(frame);
                    cpu[^1][b] = (ProcessorTime() - bareCpu0).TotalMilliseconds / Block;
                }
            }

            double bareMedian = Median(times[^1]);
            (double bakeMs, bool cached, int vertices) = renderers[0].Renderer.Scene.LastBake;
            Console.WriteLine($"baked light: {vertices} vertices in the merged meshes ({renderers[0].Renderer.Scene.StaticBatchCount} batches, {renderers[0].Renderer.Scene.DrawCalls} draws a frame; the bare loop {bare.DrawCalls}); last bake {bakeMs:F0} ms{(cached ? " from the cache" : "")}");
            // The last renderer in the list, so the cell and light figures printed below change
            // meaning if another is added after it.
            SceneRenderer probed = renderers[^1].Renderer.Scene;
            var perPixel = new System.Text.StringBuilder();
            for (int i = 0; i < probed.PerPixelLights.Count; i++)
            {
                Light l = probed.PerPixelLights[i];
                perPixel.Append($" {l.name} ({l.type}, range {l.range:F1})");
            }

            Console.WriteLine($"cell runs of the merged meshes: {probed.LastRanges.Hidden} out of view, {probed.LastRanges.VertexLit} lit per vertex, {probed.LastRanges.Lit} lit per pixel by{perPixel}");
            Console.WriteLine($"shader probe {width}x{height}: median of {Blocks} block medians (min-max), ratio to the bare unlit loop");
            double bareCpu = Median(cpu[^1]);
            Console.WriteLine("(second figure: processor time of all the process's threads per frame, steadier than the clock on a busy machine)");
            Console.WriteLine($"{"bare unlit loop",-28} {bareMedian,7:F2} ms ({times[^1].Min():F2}-{times[^1].Max():F2})  cpu {bareCpu,7:F2} ms");
            for (int k = 0; k < renderers.Count; k++)
            {
                // Ratios divide medians over all blocks: 3.00 ms against a bare 2.00 ms prints
                // 1.50x.
                double med = Median(times[k]);
                double c = Median(cpu[k]);
                Console.WriteLine($"{renderers[k].Name,-28} {med,7:F2} ms ({times[k].Min():F2}-{times[k].Max():F2})  {med / bareMedian:F2}x  cpu {c,7:F2} ms {c / bareCpu:F2}x");
            }

            return 0;
        }
        finally
        {
            // Renderers go before the window, since closing it destroys the graphics context their
            // resources live in. The host and the bare loop are disposed even earlier, on leaving
            // the try block.
            foreach ((_, FrameRenderer r) in renderers)
            {
                r.Dispose();
            }

            Raylib.CloseWindow();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Sums user and kernel time over all threads of the process, so a frame's figure can exceed
    /// its wall time when several threads work at once.
    /// </summary>
    private static TimeSpan ProcessorTime()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    /// <summary>
    /// Sorts a copy, so the caller's array keeps its order. Eleven values give the sixth smallest,
    /// the true middle; twelve give the seventh, the upper of the two middle ones, with no
    /// averaging. The array must not be empty.
    /// </summary>
    private static double Median(double[] values)
    {
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
