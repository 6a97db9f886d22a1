using System.Diagnostics;

namespace TinselDread.TestSupport;

/// <summary>
/// Runs a program to its end with its output captured (standard output, then standard error) and stops it, with
/// its children, at a time limit. A run whose X display went away under it is the machine, not the program: it is
/// tried again, up to three times.
/// </summary>
internal static class ChildProcess
{
    /// <summary>Exit code -1 and "timed out" first in the output when the limit passed.</summary>
    public static (int ExitCode, string Output) Run(ProcessStartInfo start, TimeSpan timeout, bool retryIfDisplayLost)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        for (int attempt = 1; ; attempt++)
        {
            (int exit, string output) = RunOnce(start, timeout);
            if (!retryIfDisplayLost || attempt == 3 || exit == 0 || !LostTheDisplay(output))
            {
                return (exit, output);
            }

            Thread.Sleep(TimeSpan.FromSeconds(attempt));
        }
    }

    // A shared server that died, or xvfb-run -a losing the race for a display number to another server starting.
    private static bool LostTheDisplay(string output) =>
        output.Contains("Failed to open display", StringComparison.Ordinal) || output.Contains("cannot open a window", StringComparison.Ordinal)
        || output.Contains("Failed to initialize GLFW", StringComparison.Ordinal);

    private static (int ExitCode, string Output) RunOnce(ProcessStartInfo start, TimeSpan timeout)
    {
        using Process p = Process.Start(start) ?? throw new InvalidOperationException("could not start " + start.FileName);
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out\n" + stdout.Result + stderr.Result);
        }

        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
