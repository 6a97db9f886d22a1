using System.Diagnostics;

namespace TinselDread.Desktop.Tests;

/// <summary>Starts the built game as a separate process (under Xvfb when asked) and waits for it.</summary>
internal static class DesktopProcess
{
    /// <summary>The game's own build output, beside this test assembly's configuration.</summary>
    public static string GameDll
    {
        get
        {
            string testDir = AppContext.BaseDirectory;
            string configuration = new DirectoryInfo(testDir).Parent!.Name;
            DirectoryInfo? dir = new(testDir);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "TinselDread.slnx")))
            {
                dir = dir.Parent;
            }

            if (dir is null)
            {
                return Path.Combine(testDir, "TinselDread.dll");
            }

            return Path.Combine(dir.FullName, "src", "TinselDread.Desktop", "bin", configuration, "net10.0", "TinselDread.dll");
        }
    }

    /// <summary>Why a window cannot be had here, or null when xvfb-run exists.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "the window smoke test runs under Xvfb, which only Linux has";
        }

        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "xvfb-run")))
            {
                return null;
            }
        }

        return "xvfb-run is not installed (apt-get install xvfb xauth libgl1-mesa-dri)";
    }

    public static (int ExitCode, string Output) Run(bool underXvfb, TimeSpan timeout, params string[] gameArgs) =>
        RunIn(null, underXvfb, timeout, gameArgs);

    /// <summary>As <see cref="Run(bool, TimeSpan, string[])"/> with environment changes for the game (a null value removes the variable).</summary>
    public static (int ExitCode, string Output) Run(bool underXvfb, TimeSpan timeout, IReadOnlyDictionary<string, string?> environment, params string[] gameArgs) =>
        RunIn(null, underXvfb, timeout, environment, gameArgs);

    /// <summary>Like <see cref="Run(bool, TimeSpan, string[])"/>, in <paramref name="workingDirectory"/> (where relative paths such as a script's screenshots go).</summary>
    public static (int ExitCode, string Output) RunIn(string? workingDirectory, bool underXvfb, TimeSpan timeout, params string[] gameArgs) =>
        RunIn(workingDirectory, underXvfb, timeout, new Dictionary<string, string?>(), gameArgs);

    private static (int ExitCode, string Output) RunIn(string? workingDirectory, bool underXvfb, TimeSpan timeout, IReadOnlyDictionary<string, string?> environment, string[] gameArgs)
    {
        // xvfb-run -a can lose the race for a display number to another X server starting at the same moment;
        // that is the machine, not the game, so try again on a fresh display.
        for (int attempt = 1; ; attempt++)
        {
            (int exit, string output) = RunOnce(workingDirectory, underXvfb, timeout, environment, gameArgs);
            if (!underXvfb || attempt == 3 || exit == 0 || !LostTheDisplay(output))
            {
                return (exit, output);
            }

            Thread.Sleep(TimeSpan.FromSeconds(attempt));
        }
    }

    private static bool LostTheDisplay(string output) =>
        output.Contains("Failed to open display", StringComparison.Ordinal) || output.Contains("cannot open a window", StringComparison.Ordinal)
        || output.Contains("Failed to initialize GLFW", StringComparison.Ordinal);

    private static (int ExitCode, string Output) RunOnce(string? workingDirectory, bool underXvfb, TimeSpan timeout, IReadOnlyDictionary<string, string?> environment, string[] gameArgs)
    {
        var psi = new ProcessStartInfo
        {
            FileName = underXvfb ? "xvfb-run" : "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? "",
        };
        if (underXvfb)
        {
            // Start the search for a free display at a random number so parallel runs rarely pick the same one.
            string first = System.Random.Shared.Next(100, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture);
            foreach (string a in new[] { "-a", "-n", first, "-s", "-screen 0 1600x1000x24", "dotnet" })
            {
                psi.ArgumentList.Add(a);
            }
        }

        psi.ArgumentList.Add(GameDll);
        foreach (string a in gameArgs)
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        foreach ((string name, string? value) in environment)
        {
            if (value is null)
            {
                psi.Environment.Remove(name);
            }
            else
            {
                psi.Environment[name] = value;
            }
        }

        using Process p = Process.Start(psi)!;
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
