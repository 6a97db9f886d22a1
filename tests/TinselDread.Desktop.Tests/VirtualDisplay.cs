using System.Diagnostics;

namespace TinselDread.Desktop.Tests;

/// <summary>
/// One Xvfb server for the whole test run. It picks its own free display number and tells us once it is ready
/// (<c>-displayfd</c>), so runs never race other X servers on the machine for a number, as <c>xvfb-run -a</c> can.
/// </summary>
internal static class VirtualDisplay
{
    private static readonly object Gate = new();
    private static Process? _server;
    private static string? _display;

    /// <summary>The DISPLAY value of the running server, starting it (again, if it died) when needed.</summary>
    public static string Display
    {
        get
        {
            lock (Gate)
            {
                if (_server is null || _server.HasExited)
                {
                    Start();
                }

                return _display!;
            }
        }
    }

    private static void Start()
    {
        _server?.Dispose();
        var psi = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1600x1000x24", "-nolisten", "tcp" })
        {
            psi.ArgumentList.Add(a);
        }

        Process server = Process.Start(psi)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        Task<string?> line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out int number))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not report a display within 30 s");
        }

        _server = server;
        _display = ":" + number;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(server);
    }

    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }
}
