using System.Collections.Concurrent;
using TinselDread.Game.Content;
using TinselDread.Game.Play;
using Xunit.Abstractions;

namespace TinselDread.Game.Tests.Play;

/// <summary>
/// The bot against the real house: every level on ten seeds at both frame steps, one try each. A loss names the
/// level, seed and step and whether the clock or the intruder won. The runs of a level play side by side, each on
/// its own thread and host.
/// </summary>
public sealed class AutoplayGridTests(ITestOutputHelper output)
{
    private static readonly int[] Steps = [30, 60];
    private const int Seeds = 10;

    public static TheoryData<int> Levels
    {
        get
        {
            var data = new TheoryData<int>();
            for (int level = 0; level <= 6; level++)
            {
                data.Add(level);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bot_wins_every_seed_at_both_steps(int level)
    {
        var losses = new ConcurrentBag<string>();
        var lines = new ConcurrentBag<string>();
        var runs = new List<(int Seed, int Steps)>();
        for (int seed = 0; seed < Seeds; seed++)
        {
            foreach (int steps in Steps)
            {
                runs.Add((seed, steps));
            }
        }

        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, r =>
        {
            string? loss = Play(level, r.Seed, r.Steps, out string line);
            lines.Add(line);
            if (loss is not null)
            {
                losses.Add(loss);
            }
        });

        foreach (string line in lines.OrderBy(l => l, StringComparer.Ordinal))
        {
            output.WriteLine(line);
        }

        Assert.True(losses.IsEmpty, string.Join("\n\n", losses.OrderBy(l => l, StringComparer.Ordinal)));
    }

    // One try of the bot; null when it won and the win was stored, else what went wrong.
    private static string? Play(int level, int seed, int stepsPerSecond, out string line)
    {
        float dt = 1f / stepsPerSecond;
        using var run = new HouseRun(level, autoplay: true, seed);
        LevelManager manager = run.Parts.Manager;
        float limit = HouseLayout.TimeLimits[level];

        run.Host.RunUntil(() => manager.IsOver, limit + 10f, dt);

        string where = $"level {level}, seed {seed}, step 1/{stepsPerSecond} s";
        bool lost = manager.LevelFailed!.activeSelf;
        line = $"grid {level} {seed} {stepsPerSecond} {(lost ? "lost" : manager.IsOver ? "won" : "unfinished")} {limit - manager.Totalime:F1}";
        if (!manager.IsOver)
        {
            return where + ": the hunt neither completed nor failed";
        }

        if (lost)
        {
            string how = run.Parts.Player.Health.IsDead ? $"death with {manager.Totalime:F0} s left" : "time-out";
            return $"{where}: lost by {how}\n{run.Log}";
        }

        return ProgressContent.GameData.LevelStatus[level] ? null : where + ": completed but not stored";
    }
}
