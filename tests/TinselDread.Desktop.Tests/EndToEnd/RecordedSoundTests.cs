using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace TinselDread.Desktop.Tests.EndToEnd;

/// <summary>
/// The built game in a real window playing into a PulseAudio null sink, its real output recorded from the sink's
/// monitor and measured here: sound in play, silence in a pause (also once the pause's ad card has closed), no hole
/// at a loop seam with the frame rate capped at 15 fps, no sample at full scale, and half the amplitude at a
/// master volume of 0.5.
/// </summary>
[Collection(RenderCollection.Name)]
public sealed class RecordedSoundTests : IDisposable
{
    private const double Silence = 1e-3; // -60 dBFS
    private const double LongestSeamGap = 0.005;

    private readonly string _dir = Directory.CreateTempSubdirectory("td-sound-").FullName;
    private readonly ITestOutputHelper _output;
    private bool _keep;

    public RecordedSoundTests(ITestOutputHelper output) => _output = output;

    [SkippableFact]
    public void The_recorded_output_has_sound_in_play_silence_in_a_pause_no_seam_gaps_no_clipping_and_follows_the_volume()
    {
        string? noDisplay = DesktopProcess.WhyNoDisplay();
        Skip.If(noDisplay is not null, noDisplay);
        using SoundServer? server = SoundServer.Find(out string noServer);
        Skip.If(server is null, noServer);
        _keep = true;

        RecordedSession full = Play(server, "recorded-sound.json", "full", volume: 1f);
        string kept = $"\n(recording and log kept in {_dir})\n" + full.Log;
        Assert.True(full.ExitCode == 0, "scripted session: exit code " + full.ExitCode + kept);
        Assert.Contains("Audio: playing through ", full.Log);

        SoundRecording rec = full.Sound;
        double onset = rec.FirstSound();
        Assert.True(onset >= 0, "nothing was heard at all" + kept);
        double clickPlay = full.At("Input script: click Play", kept);
        double clickLevel = full.At("Input script: click Level1", kept);
        double huntAdClosed = full.At("Input script: dismissing Ad close button", kept, after: clickLevel);
        double clickPause = full.At("Input script: click PauseButton", kept);
        double pauseAdClosed = full.At("Input script: dismissing Ad close button", kept, after: clickPause);
        double end = full.EndedAt;

        (double menuGap, double menuGapAt) = rec.LongestQuiet(onset + 0.3, clickPlay - 0.1, Silence);
        double playFrom = huntAdClosed + 0.6;
        double playTo = clickPause - 0.1;
        (double playGap, double playGapAt) = rec.LongestQuiet(playFrom, playTo, Silence);
        double playRms = rec.Rms(playFrom, playTo);
        double pausePeak = rec.Peak(clickPause + 0.4, end - 0.1);
        double afterAdPeak = rec.Peak(pauseAdClosed + 0.3, end - 0.1);
        double peak = rec.Peak();
        Report("menu", onset + 0.3, clickPlay - 0.1, rec);
        Report("hunt", playFrom, playTo, rec);
        Report("pause", clickPause + 0.4, end - 0.1, rec);
        _output.WriteLine($"longest quiet stretch: menu {menuGap * 1000:0.0} ms at {menuGapAt:0.00} s, hunt {playGap * 1000:0.0} ms at {playGapAt:0.00} s; peak {SoundRecording.Dbfs(peak):0.0} dBFS");

        Assert.True(clickPlay - onset > 5.0, $"the menu played only {clickPlay - onset:0.0} s: no loop seam in it" + kept);
        Assert.True(playTo - playFrom > 8.5, $"the hunt played only {playTo - playFrom:0.0} s: no drone seam in it" + kept);
        Assert.True(end - pauseAdClosed > 1.0, "the pause ended too soon after its ad card closed to hear it" + kept);
        Assert.True(SoundRecording.Dbfs(playRms) > -45, $"the hunt is silent or nearly: {SoundRecording.Dbfs(playRms):0.0} dBFS RMS" + kept);
        Assert.True(menuGap <= LongestSeamGap, $"a {menuGap * 1000:0.0} ms hole in the menu music at {menuGapAt:0.00} s" + kept);
        Assert.True(playGap <= LongestSeamGap, $"a {playGap * 1000:0.0} ms hole in the hunt's sound at {playGapAt:0.00} s" + kept);
        Assert.True(pausePeak < Silence, $"the pause is not silent: peak {SoundRecording.Dbfs(pausePeak):0.0} dBFS" + kept);
        Assert.True(afterAdPeak < Silence, $"sound came back when the ad card closed over the pause: peak {SoundRecording.Dbfs(afterAdPeak):0.0} dBFS" + kept);
        Assert.True(peak < 0.99, $"a sample at full scale ({peak:0.000})" + kept);

        // The same menu music at half the master volume: the same stretch after its first note, half the amplitude.
        RecordedSession half = Play(server, "recorded-menu.json", "half", volume: 0.5f);
        Assert.True(half.ExitCode == 0, "half-volume session: exit code " + half.ExitCode + "\n" + half.Log);
        double halfOnset = half.Sound.FirstSound(Silence / 2);
        double fullOnset = rec.FirstSound(Silence);
        Assert.True(halfOnset >= 0, "nothing was heard at half volume\n" + half.Log);
        double ratio = half.Sound.Rms(halfOnset, halfOnset + 4) / rec.Rms(fullOnset, fullOnset + 4);
        _output.WriteLine($"master volume 0.5: {SoundRecording.Dbfs(ratio):0.00} dB ({ratio:0.000} of the amplitude)");
        Assert.True(ratio is > 0.47 and < 0.53, $"master volume 0.5 gave {ratio:0.000} of the amplitude ({half.Sound.Seconds:0.0} s recorded)\n" + half.Log);
        _keep = false;
    }

    private void Report(string phase, double from, double to, SoundRecording rec) =>
        _output.WriteLine($"{phase,-6} {from,6:0.00}-{to,6:0.00} s: RMS {SoundRecording.Dbfs(rec.Rms(from, to)),6:0.0} dBFS, peak {SoundRecording.Dbfs(rec.Peak(from, to)),6:0.0} dBFS");

    private RecordedSession Play(SoundServer server, string scriptName, string name, float volume)
    {
        // A display lost under the game (the shared X server died) is the
        // machine, not the game: try again.
        for (int attempt = 1; ; attempt++)
        {
            RecordedSession session = PlayOnce(server, scriptName, name, volume);
            bool lostDisplay = session.Log.Contains("Failed to open display", StringComparison.Ordinal)
                || !session.Log.Contains("Audio: playing through ", StringComparison.Ordinal);
            if (attempt == 3 || !lostDisplay)
            {
                return session;
            }

            Thread.Sleep(TimeSpan.FromSeconds(attempt));
        }
    }

    private RecordedSession PlayOnce(SoundServer server, string scriptName, string name, float volume)
    {
        string dataDir = Path.Combine(_dir, name);
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }

        // The script waits for the on-screen use button to know play has begun: it shows by the setting.
        Directory.CreateDirectory(Path.Combine(dataDir, "config"));
        File.WriteAllText(
            Path.Combine(dataDir, "config", "settings.json"),
            string.Create(CultureInfo.InvariantCulture, $"{{\"frameCap\": 15, \"masterVolume\": {volume}, \"touchControls\": \"on\"}}\n"));
        string script = Path.Combine(RepositoryRoot(), "tests", "TinselDread.Desktop.Tests", "EndToEnd", scriptName);
        string raw = Path.Combine(_dir, name + ".raw");

        var clock = Stopwatch.StartNew();
        using Process recorder = server.Record(raw);
        Thread.Sleep(300);

        var psi = new ProcessStartInfo
        {
            FileName = "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = _dir,
        };
        foreach (string a in new[] { DesktopProcess.GameDll, "--script", script, "--width", "960", "--height", "540", "--data-dir", dataDir })
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        psi.Environment["DISPLAY"] = VirtualDisplay.Display;
        psi.Environment["PULSE_SERVER"] = server.Address;
        psi.Environment["PULSE_SINK"] = server.Sink;

        // A device buffer a loaded test machine can keep filled (the default is a few tens of ms): what is measured
        // is the game's sound, not how the machine schedules its threads. A hole the game makes (a loop restarted on
        // the next frame) is as long with any buffer.
        psi.Environment["PULSE_LATENCY_MSEC"] = "120";

        var lines = new List<(double At, string Text)>();
        using Process game = Process.Start(psi)!;
        void OnLine(object _, DataReceivedEventArgs e)
        {
            if (e.Data is not null)
            {
                lock (lines)
                {
                    lines.Add((clock.Elapsed.TotalSeconds, e.Data));
                }
            }
        }

        game.OutputDataReceived += OnLine;
        game.ErrorDataReceived += OnLine;
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        int exit = -1;
        if (game.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            game.WaitForExit();
            exit = game.ExitCode;
        }
        else
        {
            game.Kill(entireProcessTree: true);
        }

        double ended = clock.Elapsed.TotalSeconds;
        Thread.Sleep(300);
        double stopped = clock.Elapsed.TotalSeconds;
        recorder.Kill();
        recorder.WaitForExit(5000);
        SoundRecording sound = SoundRecording.Load(raw);

        // The recorder starts capturing a moment after it is launched: its file is that much shorter than the
        // time it ran, which lines the log's clock up with the samples.
        double offset = Math.Max(0, stopped - sound.Seconds);
        List<(double, string)> shifted;
        lock (lines)
        {
            shifted = lines.Select(l => (l.At - offset, l.Text)).ToList();
        }

        return new RecordedSession(exit, sound, shifted, ended - offset);
    }

    private static string RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "TinselDread.slnx")))
            {
                return d.FullName;
            }
        }

        throw new InvalidOperationException("not inside the repository");
    }

    public void Dispose()
    {
        if (!_keep)
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>One run of the game: its exit code, what the sink heard, and its log lines on the recording's clock.</summary>
    private sealed record RecordedSession(int ExitCode, SoundRecording Sound, List<(double At, string Text)> Lines, double EndedAt)
    {
        public string Log => string.Join("\n", Lines.Select(l => l.At.ToString("0.000", CultureInfo.InvariantCulture) + " " + l.Text));

        /// <summary>When the first line containing <paramref name="text"/> (after a time, if given) was logged.</summary>
        public double At(string text, string kept, double after = double.MinValue)
        {
            foreach ((double at, string line) in Lines)
            {
                if (at > after && line.Contains(text, StringComparison.Ordinal))
                {
                    return at;
                }
            }

            Assert.Fail($"the log has no \"{text}\"" + kept);
            return 0;
        }
    }
}
