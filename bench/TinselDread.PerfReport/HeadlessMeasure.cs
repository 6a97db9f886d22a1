using System.Runtime;
using TinselDread.Game.Content;
using TinselDread.Game.Kit;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace TinselDread.PerfReport;

/// <summary>
/// The house headless: frame cost and managed allocation in the steady state, and scene load times.
/// The frame is a whole simulated frame of a fresh first hunt (level 0, the player standing at the spawn, the
/// intruders on their rounds, timer, HUD and audio running; no drawing), timed from 10 s in to 5 s before the clock
/// runs out. That hunt lasts only a minute of game time, far too few wall-clock milliseconds for the JIT to move
/// the frame's code off tier 0, so the same hunt is replayed until its cost stops falling, then measured once more.
/// </summary>
internal static class HeadlessMeasure
{
    private const int Settle = 600;
    private const int Frames = 2700;
    private const int WarmLoads = 10;
    private static readonly TimeSpan MinWarmup = TimeSpan.FromSeconds(2);
    private const int MaxWarmupHunts = 60;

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

            var times = new double[Frames];
            Hunt first = RunHunt(host, times);
            Measurements.Write("house_first_hunt_us_median", Median(times));

            // Replays until two hunts in a row cost the same; the pauses let the background tier-1 compiler catch up,
            // as the idle time between a real game's frames does.
            var warmup = Stopwatch.StartNew();
            double last = Median(times);
            int hunts = 1;
            while (hunts < MaxWarmupHunts)
            {
                Thread.Sleep(50);
                RunHunt(host, times);
                hunts++;
                double now = Median(times);
                bool same = Math.Abs(now - last) <= 0.05 * last;
                last = now;
                if (same && warmup.Elapsed >= MinWarmup)
                {
                    break;
                }
            }

            Measurements.Write("house_warmup_hunts", hunts);
            Measurements.Write("house_warmup_ms", warmup.Elapsed.TotalMilliseconds);
            Thread.Sleep(50);
            Hunt steady = RunHunt(host, times);
            Measurements.Write("house_frames", Frames);
            Measurements.Write("house_frame_us_mean", times.Average());
            Array.Sort(times);
            Measurements.Write("house_frame_us_median", times[Frames / 2]);
            Measurements.Write("house_frame_us_p99", times[Frames * 99 / 100]);
            Measurements.Write("house_bytes_per_frame", steady.Allocated / (double)Frames);
            Measurements.Write("house_first_hunt_bytes_per_frame", first.Allocated / (double)Frames);
            Measurements.Write("house_gen0_collections", steady.Gen0Collections);
            Measurements.Write("house_hunting_frames", steady.HuntingFrames);
            Measurements.Write("house_failed_during_frames", steady.Failed ? 1 : 0);
            Measurements.Write("peak_rss_mb.headless", Measurements.PeakResidentMb());
            return 0;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>One hunt: a fresh load of the house, the settle frames, then the timed frames into <paramref name="times"/>.</summary>
    private static Hunt RunHunt(EngineHost host, double[] times)
    {
        host.LoadScene(GameplayScene.Name);
        host.RunFrames(Settle);
        GameplayParts house = GameplayScene.Last!;
        int hunting = 0;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        for (int i = 0; i < times.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step(EngineHost.DefaultDelta);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            if (IsHunting(house.FirstFloorIntruder) || IsHunting(house.GroundFloorIntruder))
            {
                hunting++;
            }
        }

        return new Hunt(
            GC.GetAllocatedBytesForCurrentThread() - allocated,
            GC.CollectionCount(0) - gcs,
            hunting,
            house.Manager.LevelFailed!.activeSelf || SceneManager.GetActiveScene().name != GameplayScene.Name);
    }

    private static bool IsHunting(IntruderAI intruder) => intruder.State is not IntruderState.Patrol;

    private static double Median(double[] values)
    {
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static double TimeLoad(EngineHost host, string scene)
    {
        long t0 = Stopwatch.GetTimestamp();
        host.LoadScene(scene);
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    private readonly record struct Hunt(long Allocated, int Gen0Collections, int HuntingFrames, bool Failed);
}
