using TinselDread.Game.Content;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace TinselDread.PerfReport;

/// <summary>The house headless: frame cost and managed allocation in the steady state, and scene load times.</summary>
internal static class HeadlessMeasure
{
    private const int Warmup = 600;
    private const int Frames = 3000;
    private const int WarmLoads = 10;

    public static int Run()
    {
        string dir = GameSetup.TempDataDir();
        try
        {
            using EngineHost host = GameSetup.NewHost(dir);
            string[] scenes = [StartupScene.Name, MainMenuScene.Name, GameplayScene.Name];
            foreach (string scene in scenes)
            {
                // The first load in a process pays for JIT and first-use caches; later ones are what a player waits for again.
                Measurements.Write("load_cold_ms." + scene, TimeLoad(host, scene));
                host.RunFrames(5);
            }

            foreach (string scene in scenes)
            {
                var warm = new double[WarmLoads];
                for (int i = 0; i < WarmLoads; i++)
                {
                    warm[i] = TimeLoad(host, scene);
                    host.RunFrames(5);
                }

                Array.Sort(warm);
                Measurements.Write("load_warm_ms." + scene, warm[WarmLoads / 2]);
            }

            host.LoadScene(GameplayScene.Name);
            host.RunFrames(Warmup);
            var times = new double[Frames];
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long gcs = GC.CollectionCount(0);
            for (int i = 0; i < Frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.Step(EngineHost.DefaultDelta);
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            Measurements.Write("house_frame_us_mean", times.Average());
            Array.Sort(times);
            Measurements.Write("house_frame_us_median", times[Frames / 2]);
            Measurements.Write("house_frame_us_p99", times[Frames * 99 / 100]);
            Measurements.Write("house_bytes_per_frame", allocated / (double)Frames);
            Measurements.Write("house_gen0_collections", GC.CollectionCount(0) - gcs);
            Measurements.Write("peak_rss_mb.headless", Measurements.PeakResidentMb());
            return 0;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static double TimeLoad(EngineHost host, string scene)
    {
        long t0 = Stopwatch.GetTimestamp();
        host.LoadScene(scene);
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
}
