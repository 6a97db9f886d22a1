/*
 * Runs the quick intruder scaling probe when the first argument names it, and otherwise passes the
 * arguments to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

namespace TinselDread.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "intruder-scaling")
        {
            return IntruderScalingProbe.Run();
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
