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

    /// <summary>Why a window cannot be had here, or null when Xvfb exists.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "the window tests run under Xvfb, which only Linux has";
        }

        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "Xvfb")))
            {
                return null;
            }
        }

        return "Xvfb is not installed (apt-get install xvfb libgl1-mesa-dri)";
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
        var psi = new ProcessStartInfo { FileName = "dotnet", WorkingDirectory = workingDirectory ?? "" };
        psi.ArgumentList.Add(GameDll);
        foreach (string a in gameArgs)
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        if (underXvfb)
        {
            psi.Environment["DISPLAY"] = VirtualDisplay.Display;
        }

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

        return ChildProcess.Run(psi, timeout, retryIfDisplayLost: underXvfb);
    }
}
