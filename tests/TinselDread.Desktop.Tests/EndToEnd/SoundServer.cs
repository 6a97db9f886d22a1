/*
 * Supplies the PulseAudio server that the game plays into and the recorder listens to. Find either
 * adopts the server named in the environment or launches a private daemon and polls it until it
 * answers, handing back null and a reason the test can skip with. The game gets Address and Sink
 * through its environment, while Record captures the same sink's monitor, so both must point at
 * one server. Dispose ends only a daemon that Find launched.
 */
using System.Diagnostics;

namespace TinselDread.Desktop.Tests.EndToEnd;

/// <summary>
/// A PulseAudio server whose only output is a null sink, so what the game plays can be recorded from the sink's
/// monitor. CI starts one and names it in <c>TINSEL_PULSE_SERVER</c>/<c>TINSEL_PULSE_SINK</c>; elsewhere the test
/// starts a private one for itself (and stops it after), when pulseaudio and parec are installed.
/// </summary>
internal sealed class SoundServer : IDisposable
{
    public const string DefaultSink = "tinsel_null";

    /// <summary>
    /// Null, like the runtime folder, when the server was named by the environment: Dispose then
    /// has nothing to stop or delete.
    /// </summary>
    private readonly Process? _daemon;
    private readonly string? _runtimeDir;

    private SoundServer(string address, string sink, Process? daemon, string? runtimeDir)
    {
        Address = address;
        Sink = sink;
        _daemon = daemon;
        _runtimeDir = runtimeDir;
    }

    /// <summary>The PULSE_SERVER value for clients.</summary>
    public string Address { get; }

    public string Sink { get; }

    /// <summary>The running server, or null and why not.</summary>
    public static SoundServer? Find(out string why)
    {
        // Stays empty on success; each path that returns null sets it first.
        why = "";
        if (!OperatingSystem.IsLinux())
        {
            why = "the recorded-sound test needs PulseAudio, which it only starts on Linux";
            return null;
        }

        string? pulse = OnPath("pulseaudio");
        if (OnPath("parec") is null || OnPath("pactl") is null)
        {
            why = "parec/pactl are not installed (apt-get install pulseaudio-utils)";
            return null;
        }

        // A named server is decisive: if it does not answer, the result is null and no private
        // daemon is tried. An empty variable counts as unset.
        if (Environment.GetEnvironmentVariable("TINSEL_PULSE_SERVER") is { Length: > 0 } given)
        {
            string sink = Environment.GetEnvironmentVariable("TINSEL_PULSE_SINK") is { Length: > 0 } s ? s : DefaultSink;
            if (Answers(given))
            {
                return new SoundServer(given, sink, null, null);
            }

            why = $"the sound server CI named ({given}) does not answer";
            return null;
        }

        if (pulse is null)
        {
            why = "pulseaudio is not installed (apt-get install pulseaudio pulseaudio-utils)";
            return null;
        }

        string dir = Directory.CreateTempSubdirectory("td-pulse-").FullName;
        string address = "unix:" + Path.Combine(dir, "native");
        var psi = new ProcessStartInfo
        {
            FileName = pulse,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -n skips the default startup script, so just these two modules are loaded. Staying in
        // the foreground keeps the daemon as this child process, which HasExited and Kill rely on,
        // and the idle setting stops it quitting before a client connects. Logging to stderr is
        // what lets a failed start be explained below.
        foreach (string a in new[]
                 {
                     "-n", "--daemonize=no", "--exit-idle-time=-1", "--disallow-exit=yes", "--log-target=stderr",
                     "-L", $"module-null-sink sink_name={DefaultSink} rate=44100",
                     "-L", $"module-native-protocol-unix auth-anonymous=1 socket={Path.Combine(dir, "native")}",
                 })
        {
            psi.ArgumentList.Add(a);
        }

        // Its own runtime and home folders: nothing of a desktop session's server is touched or needed.
        psi.Environment["PULSE_RUNTIME_PATH"] = dir;
        psi.Environment["HOME"] = dir;
        psi.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        Process daemon;
        try
        {
            daemon = Process.Start(psi)!;
        }
        catch (Exception ex)
        {
            why = "pulseaudio could not be started: " + ex.Message;
            return null;
        }

        // Both pipes are drained from the start, since a full one would block the daemon. The
        // stderr text is kept for the failure message.
        Task<string> log = daemon.StandardError.ReadToEndAsync();
        _ = daemon.StandardOutput.ReadToEndAsync();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (daemon.HasExited)
            {
                why = "pulseaudio stopped at once: " + LastLine(log.Result);
                return null;
            }

            // A running process is not yet a ready one: the socket appears some time after launch,
            // so readiness means a client got a reply.
            if (Answers(address))
            {
                return new SoundServer(address, DefaultSink, daemon, dir);
            }

            Thread.Sleep(100);
        }

        daemon.Kill();
        why = "pulseaudio did not answer within 10 s";
        return null;
    }

    /// <summary>Starts recording the sink's monitor as raw stereo float32 at 44.1 kHz into <paramref name="path"/>.</summary>
    public Process Record(string path)
    {
        var psi = new ProcessStartInfo
        {
            FileName = "parec",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The format must match SoundRecording, which reads 8 bytes a frame (two 4-byte floats) at
        // 44100 frames a second, with no header. One second is therefore 352800 bytes.
        foreach (string a in new[]
                 {
                     "--server=" + Address, "--device=" + Sink + ".monitor", "--format=float32le", "--rate=44100",
                     "--channels=2", "--raw", "--latency-msec=50", path,
                 })
        {
            psi.ArgumentList.Add(a);
        }

        // The recorder runs until the caller kills it; the caller owns the process.
        Process p = Process.Start(psi)!;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        return p;
    }

    public void Dispose()
    {
        // The daemon is stopped before its folder is deleted, as its socket lives there. A folder
        // that fails to delete with an IOException is left behind and does not fail the test.
        if (_daemon is { HasExited: false })
        {
            _daemon.Kill();
            _daemon.WaitForExit(5000);
        }

        _daemon?.Dispose();
        if (_runtimeDir is not null)
        {
            try
            {
                Directory.Delete(_runtimeDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Asks for the server's info through pactl: exit code 0 within 5 s means yes, and a client
    /// that hangs is killed and counts as no.
    /// </summary>
    private static bool Answers(string address)
    {
        var psi = new ProcessStartInfo("pactl") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("--server=" + address);
        psi.ArgumentList.Add("info");
        using Process p = Process.Start(psi)!;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(5000))
        {
            p.Kill();
            return false;
        }

        return p.ExitCode == 0;
    }

    /// <summary>
    /// Returns the first match in PATH order, or null. Splitting on a colon suits Linux, which Find
    /// has checked by then; empty entries are skipped, so "/usr/bin::/bin" searches two folders.
    /// </summary>
    private static string? OnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            string candidate = Path.Combine(dir, name);
            if (dir.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private static string LastLine(string text)
    {
        string[] lines = text.Trim().Split('\n');
        return lines.Length == 0 ? "(nothing logged)" : lines[^1];
    }
}
