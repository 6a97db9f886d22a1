/*
 * Wins a level through the autoplay bot while both the progress save and the log file fail to
 * write. The progress file holds a known state beforehand, and the host is stepped until the bot
 * asks to quit. The old file must then be unchanged byte for byte, the reason must be in the run's
 * log sink, and the exit code must be 1.
 */
using TinselDread.Game.Bots;
using TinselDread.Game.Tests.Play;

namespace TinselDread.Game.Tests.resilience;

/// <summary>A level won while the disk is full: the log is /dev/full and the save fails part-way.</summary>
public sealed class FullDiskTests
{
    private const float Dt = 1f / 60f;

    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    public void Winning_on_a_full_disk_keeps_the_old_progress_logs_why_and_ends_autoplay_with_a_failure(int bytesBeforeFailure)
    {
        using var run = new HouseRun(level: 0, autoplay: true, seed: 0);
        string progress = Path.Combine(run.Data.Directory, "Progress_0.pso");
        byte[] before = NrbfStringFile.Encode("{\"LevelStatus\":[false,false,false,true,false,false,false]}");
        File.WriteAllBytes(progress, before);
        string logPath = Path.Combine(run.Data.Directory, "logs", "tinseldread.log");
        Directory.CreateDirectory(Path.GetDirectoryName(logPath)!);
        // On Linux this device opens normally and refuses each write for lack of space, so the
        // sink can be created and fails only later. The link must be in place before the sink
        // opens the path.
        File.CreateSymbolicLink(logPath, "/dev/full");
        var notices = new StringWriter();
        using var logFile = new FileLogSink(logPath, notices);
        run.Host.AddLogSink(logFile);
        try
        {
            AutoplayBot bot = run.Parts.Player.Root.GetComponent<AutoplayBot>()!;
            bot.quitWhenDone = true;
            FileStorage.writeStreamFilter = s => new FailingStream(s, bytesBeforeFailure);

            run.Parts.Manager.StageComplete();
            bool quit = run.Host.RunUntil(() => run.Host.QuitRequested, bot.quitDelaySeconds + 15f, Dt);

            Assert.True(quit, "the run never ended: " + run.Log);
            Assert.True(run.Parts.Manager.LevelCompleted!.activeSelf, "the player was stranded before the completion panel");
        }
        finally
        {
            // Detach the sink before the using declarations dispose it and then the run.
            run.Host.RemoveLogSink(logFile);
        }

        Assert.Equal(1, run.Host.ExitCode);
        Assert.Equal(before, File.ReadAllBytes(progress));
        Assert.Contains(run.LogSink.Errors, e => e.Message.StartsWith("Could not write " + progress, StringComparison.Ordinal));
        Assert.Contains(run.LogSink.Errors, e => e.Message.StartsWith("Autoplay: the level was won but its progress was not saved (Could not write " + progress, StringComparison.Ordinal));
        Assert.DoesNotContain(run.LogSink.Entries, e => e.Type == LogType.Exception);
        Assert.True(logFile.Failing);
        Assert.Contains("the log file " + logPath + " cannot be written", notices.ToString(), StringComparison.Ordinal);
    }
}
