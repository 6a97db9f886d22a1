using TinselDread.Game.Content;

namespace TinselDread.Game.Tests.Play.Timed;

public sealed class LevelBasedSceneTests
{
    // A fixed grid: every run must win at once, with no retries.
    private static readonly int[] Seeds = [1, 7, 23];

    public static TheoryData<int> FreeSeeds => new(Seeds);

    public static TheoryData<int, int> LevelsAndSeeds()
    {
        var data = new TheoryData<int, int>();
        foreach (int seed in Seeds)
        {
            for (int level = 1; level <= 10; level++)
            {
                data.Add(level, seed);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndSeeds))]
    public void The_bot_does_each_levels_objective_and_gets_out(int level, int seed)
    {
        using var run = new TimedRun(LevelBasedScene.Name, level, autoplay: true, seed);
        Assert.Equal(level, run.Parts.Level);
        Assert.True(run.RunToQuit(400f), "no end after 400 s: " + run.Tail);
        Assert.True(run.Host.ExitCode == 0, "exit " + run.Host.ExitCode + ": " + run.Tail);
        Assert.True(run.Parts.Handler.LevelComplete!.activeSelf || run.Parts.Handler.RateUsPanel!.activeSelf);
    }

    [Theory]
    [MemberData(nameof(FreeSeeds))]
    public void The_bot_gets_out_of_the_free_mode_house(int seed)
    {
        using var run = new TimedRun(FreeModeScene.Name, null, autoplay: true, seed);
        Assert.True(run.RunToQuit(400f), "no end after 400 s: " + run.Tail);
        Assert.True(run.Host.ExitCode == 0, "exit " + run.Host.ExitCode + ": " + run.Tail);
        Assert.True(FreeModeScene.Last!.Rules.Won);
    }
}
