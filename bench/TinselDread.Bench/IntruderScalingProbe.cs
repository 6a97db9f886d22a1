using System.Diagnostics;
using TinselDread.Engine;

namespace TinselDread.Bench;

/// <summary>
/// The intruder scaling as one quick ratio (<c>-- intruder-scaling</c>): houses with 1 to 32 intruders stepped in
/// alternating blocks, so a busy machine slows them alike; prints each count's median frame (min and max over the
/// blocks' medians) and the bytes allocated per frame. The BenchmarkDotNet benchmark has the full row of counts.
/// </summary>
public static class IntruderScalingProbe
{
    private const int Blocks = 9;
    private const int Block = 300;

    public static int Run()
    {
        int[] counts = [1, 4, 8, 16, 32];
        var medians = new double[counts.Length][];
        var bytes = new long[counts.Length];
        var frame = new double[Block];
        for (int c = 0; c < counts.Length; c++)
        {
            medians[c] = new double[Blocks];
        }

        // One house at a time (the engine's registries belong to the running world), rebuilt for every block.
        for (int b = -1; b < Blocks; b++)
        {
            for (int c = 0; c < counts.Length; c++)
            {
                (EngineHost host, string data) = IntruderScalingBenchmark.BuildHouse(counts[c]);
                try
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    for (int i = 0; i < Block; i++)
                    {
                        long t0 = Stopwatch.GetTimestamp();
                        host.Step(1f / 60f);
                        frame[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
                    }

                    if (b >= 0)
                    {
                        bytes[c] += GC.GetAllocatedBytesForCurrentThread() - before;
                        Array.Sort(frame);
                        medians[c][b] = frame[Block / 2];
                    }
                }
                finally
                {
                    IntruderScalingBenchmark.Dispose(host, data);
                }
            }
        }

        for (int c = 0; c < counts.Length; c++)
        {
            double[] m = (double[])medians[c].Clone();
            Array.Sort(m);
            Console.WriteLine($"result intruder_frame_us.{counts[c]} {m[m.Length / 2]:R}");
            Console.WriteLine($"result intruder_frame_us_min.{counts[c]} {m[0]:R}");
            Console.WriteLine($"result intruder_frame_us_max.{counts[c]} {m[^1]:R}");
            Console.WriteLine($"result intruder_bytes_per_frame.{counts[c]} {bytes[c] / (double)(Blocks * Block):R}");
        }

        return 0;
    }
}
