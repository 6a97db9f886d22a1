using System.Diagnostics;
using Raylib_cs;
using TinselDread.Desktop.Rendering;
using TinselDread.Desktop.Settings;
using TinselDread.Game.Launch;

namespace TinselDread.HostBench;

/// <summary>
/// Frame time of the desktop host drawing N static boxes against a bare Raylib loop drawing the same boxes with
/// DrawCube, in the same window without vsync. The two alternate in short blocks so a busy machine slows both
/// alike; the medians over all blocks give the ratio host/bare. Also prints the time spent issuing the draws
/// (until the batch is flushed, before the swap) and the managed bytes the host allocates per warm frame.
/// Usage: dotnet run -c Release --project bench/TinselDread.HostBench [-- --boxes 500,2000 --blocks 10 --block 30]
/// or [-- --scene Gameplay] for one of the game's scenes against its renderers drawn one by one, unlit.
/// (on a machine without a display: xvfb-run -a -s "-screen 0 1280x720x24" ...).
/// </summary>
public static class Program
{
    private const int Warmup = 200;

    public static int Main(string[] args)
    {
        // Figures are read back by the performance report: always a dot for decimals.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        int[] counts = [500, 2000];
        string? scene = null;
        int blocks = 10;
        int block = 30;
        int width = 1280;
        int height = 720;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--boxes":
                    counts = args[i + 1].Split(',').Select(int.Parse).ToArray();
                    break;
                case "--scene":
                    scene = args[i + 1];
                    break;
                case "--blocks":
                    blocks = int.Parse(args[i + 1]);
                    break;
                case "--block":
                    block = int.Parse(args[i + 1]);
                    break;
                case "--width":
                    width = int.Parse(args[i + 1]);
                    break;
                case "--height":
                    height = int.Parse(args[i + 1]);
                    break;
                default:
                    Console.Error.WriteLine("unknown option " + args[i]);
                    return 2;
            }
        }

        if (TinselDread.Desktop.Hosting.DisplayProbe.WhyNoDisplay() is { } why)
        {
            Console.Error.WriteLine($"no window: {why} (run under xvfb-run on a machine without a display)");
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(width, height, "TinselDread host bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window (run under xvfb-run on a machine without a display)");
            return 1;
        }

        Raylib.SetTargetFPS(0);
        Console.WriteLine($"window {width}x{height}, {blocks} alternating blocks of {block} frames each after {Warmup} warm-up frames; GL: {Rlgl.GetVersion()}");
        Console.WriteLine("boxes | host ms | bare ms | host/bare | submit host ms | submit bare ms | submit host/bare | host B/frame | renderer B/frame | draw calls");
        if (scene is not null)
        {
            MeasureScene(scene, blocks, block, width, height);
        }
        else
        {
            foreach (int n in counts)
            {
                Measure(new BoxField(n), blocks, block);
            }
        }

        Raylib.CloseWindow();
        return 0;
    }

    private static void Measure(BoxField field, int blocks, int block)
    {
        using var host = new EngineHost(1);
        using var renderer = new FrameRenderer(new DesktopSettings());
        FrameRenderer.UpdateScreenSize();
        host.LoadFixture(field.BuildScene, "Boxes");
        var bare = new BareLoop(field);

        int total = blocks * block;
        var hostFrame = new double[total];
        var hostSubmit = new double[total];
        var bareFrame = new double[total];
        var bareSubmit = new double[total];
        long rendererBytes = 0;
        double submitted = 0;
        void Render()
        {
            Raylib.BeginDrawing();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            renderer.Draw();
            Rlgl.DrawRenderBatchActive();
            submitted = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            rendererBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Raylib.EndDrawing();
        }

        Action render = Render;
        for (int i = 0; i < Warmup; i++)
        {
            host.Step(EngineHost.DefaultDelta, render);
            bare.Frame(out _);
        }

        rendererBytes = 0;
        long hostBytes = Alternate(
            blocks,
            block,
            i =>
            {
                hostFrame[i] = TimeStep(host, render);
                hostSubmit[i] = submitted;
            },
            i => bareFrame[i] = bare.Frame(out bareSubmit[i]));

        double h = Median(hostFrame);
        double r = Median(bareFrame);
        double hs = Median(hostSubmit);
        double rs = Median(bareSubmit);
        Console.WriteLine($"{field.Count,5} | {h,7:F2} | {r,7:F2} | {h / r,9:F2} | {hs,14:F2} | {rs,14:F2} | {hs / rs,16:F2} | {hostBytes / (double)total,12:F1} | {rendererBytes / (double)total,16:F1} | {renderer.Scene.DrawCalls,10}");
    }

    /// <summary>
    /// A game scene through the host against the same renderers drawn one by one, unlit, from the scene's camera
    /// as it stands after a second of play (the host keeps running the game between its frames).
    /// </summary>
    private static void MeasureScene(string name, int blocks, int block, int width, int height)
    {
        string data = Directory.CreateTempSubdirectory("td-hostbench-").FullName;
        try
        {
            using EngineHost host = GameLaunch.Start(new LaunchOptions { Seed = 1, DataDir = data, LoadStartScene = false });
            using var renderer = new FrameRenderer(new DesktopSettings());
            FrameRenderer.UpdateScreenSize();
            host.LoadScene(name);
            Action render = () =>
            {
                Raylib.BeginDrawing();
                renderer.Draw();
                Raylib.EndDrawing();
            };
            for (int i = 0; i < Warmup; i++)
            {
                host.Step(EngineHost.DefaultDelta, render);
            }

            using var bare = new BareSceneLoop(Camera.main ?? throw new InvalidOperationException("the scene has no main camera"), width, height);
            for (int i = 0; i < Warmup / 4; i++)
            {
                bare.Frame();
            }

            int total = blocks * block;
            var hostFrame = new double[total];
            var bareFrame = new double[total];
            long hostBytes = Alternate(blocks, block, i => hostFrame[i] = TimeStep(host, render), i => bareFrame[i] = bare.Frame());

            double h = Median(hostFrame);
            double r = Median(bareFrame);
            Console.WriteLine($"scene {name}: host {h:F2} ms (game + lit, merged, {renderer.Scene.DrawCalls} draws, {renderer.Scene.StaticBatchCount} static batches) | bare {r:F2} ms ({bare.DrawCalls} unlit DrawMesh) | host/bare {h / r:F2} | host {hostBytes / (double)total:F1} B/frame (game included)");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Host and bare frames in alternating blocks; returns the managed bytes allocated during the host's frames.</summary>
    private static long Alternate(int blocks, int block, Action<int> hostFrame, Action<int> bareFrame)
    {
        long hostBytes = 0;
        for (int b = 0; b < blocks; b++)
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            for (int i = b * block; i < (b + 1) * block; i++)
            {
                hostFrame(i);
            }

            hostBytes += GC.GetAllocatedBytesForCurrentThread() - start;
            for (int i = b * block; i < (b + 1) * block; i++)
            {
                bareFrame(i);
            }
        }

        return hostBytes;
    }

    private static double TimeStep(EngineHost host, Action render)
    {
        long t0 = Stopwatch.GetTimestamp();
        host.Step(EngineHost.DefaultDelta, render);
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    private static double Median(double[] values)
    {
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
