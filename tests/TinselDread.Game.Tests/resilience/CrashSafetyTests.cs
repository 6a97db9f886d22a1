/*
 * Runs the probe program as a child process on one directory, kills it after a random delay and
 * reads the directory back through an ordinary host start. The directory is kept between rounds,
 * so the saved generation number carries over from one probe to the next and must not go down.
 * Each round has to end the child completely before it reads the files.
 */
using TinselDread.Game.Launch;
using System.Diagnostics;
using Debug = TinselDread.Engine.Debug;
using System.Globalization;
using TinselDread.Game;
using Xunit.Abstractions;

namespace TinselDread.Game.Tests.resilience;

/// <summary>
/// Kills a process that saves progress in a loop at random moments, then checks that the preference file and
/// the level-status file always read back as one whole saved state — never damaged, never empty.
/// Set TINSEL_CRASH_KILLS for the long run (200 or more); CI runs a shorter one.
/// </summary>
public sealed class CrashSafetyTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tinsel-crash-" + Guid.NewGuid().ToString("N"));

    public CrashSafetyTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void SavedProgressSurvivesBeingKilledAtAnyMoment()
    {
        // An unset or non-numeric variable gives 40 kills.
        int kills = int.TryParse(Environment.GetEnvironmentVariable("TINSEL_CRASH_KILLS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 40;
        // The fixed seed repeats the same waits and delays, though where a kill lands inside the
        // probe still varies with scheduling.
        var random = new System.Random(20261222);
        int lastGeneration = 0;
        int killedWhileWriting = 0;

        for (int i = 0; i < kills; i++)
        {
            using Process probe = StartProbe();
            // About four rounds in five wait for the probe to report ready; the others may catch
            // it while it is still starting.
            bool waitForReady = random.Next(5) != 0;
            if (waitForReady)
            {
                Assert.Equal("ready", probe.StandardOutput.ReadLine());
            }

            Thread.Sleep(random.Next(0, 120));
            if (!probe.HasExited)
            {
                probe.Kill(entireProcessTree: true);
                // Without the ready line the probe may not have begun saving, so such a kill is
                // not counted as mid-write.
                killedWhileWriting += waitForReady ? 1 : 0;
            }

            // Until the process is gone it could still be writing to the files read next.
            probe.WaitForExit();
            int generation = ReadBackWholeState(i);
            // An equal generation is fine, as a probe killed before its first save adds none.
            Assert.True(generation >= lastGeneration, $"kill {i}: generation went back from {lastGeneration} to {generation}");
            lastGeneration = generation;
        }

        _output.WriteLine($"{kills} kills, {killedWhileWriting} mid-write, last generation {lastGeneration}");
        // Guards against a probe that saves nothing, where the other checks could pass on an
        // untouched directory. For 40 kills the generation must reach at least 41.
        Assert.True(lastGeneration > kills, "the probe should have saved many generations");
    }

    private Process StartProbe()
    {
        string probeDll = typeof(CrashProbe.Program).Assembly.Location;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probeDll);
        start.ArgumentList.Add(_dir);
        return Process.Start(start) ?? throw new InvalidOperationException("could not start the probe");
    }

    /// <summary>Loads both files the way the game does at start-up and checks they hold one generation each.</summary>
    private int ReadBackWholeState(int kill)
    {
        var log = new RecordingLogSink();
        using EngineHost host = GameLaunch.Start(new LaunchOptions { Seed = 1, DataDir = _dir, Scenes = [], LogSinks = [log] });

        int generation = PlayerPrefs.GetInt(CrashProbe.Program.GenerationKey);
        // All values derive from one number: generation 7 means coins 70 and unlockedItems "7". A
        // mix of two saves breaks one of the equalities.
        Assert.Equal(generation * 10, PlayerPrefs.GetInt("coins"));
        Assert.Equal(generation == 0 ? "" : generation.ToString(CultureInfo.InvariantCulture), PlayerPrefs.GetString("unlockedItems"));

        string pso = Path.Combine(_dir, ProgressContent.PersisterName + "_0.pso");
        // An early kill can come before this file was first made.
        if (File.Exists(pso))
        {
            GameData data = ProgressContent.CreateGameData();
            JsonUtility.FromJsonOverwrite(NrbfStringFile.Read(pso), data);
            Assert.Equal(ProgressContent.HuntLevelCount, data.LevelStatus.Length);
        }

        Assert.Empty(log.Errors);
        // A kill can leave a temporary file, so those are tolerated; any other extra name fails
        // the round.
        string[] unexpected = Directory.GetFiles(_dir)
            .Select(Path.GetFileName)
            .Where(f => f != PlayerPrefs.FileName && f != ProgressContent.PersisterName + "_0.pso" && !f!.EndsWith(FileStorage.TemporarySuffix, StringComparison.Ordinal))
            .ToArray()!;
        Assert.True(unexpected.Length == 0, $"kill {kill}: damaged files were kept aside: {string.Join(", ", unexpected)}");
        return generation;
    }
}
