using TinselDread.Game.Bots;
using TinselDread.Game.Content;
using TinselDread.Game.Frontend;
using TinselDread.Game.Platform.Analytics;
using TinselDread.Game.Play;

namespace TinselDread.Game.Tests.Play;

/// <summary>The real house scene, headless: the bot wins every level in time, and the intruder wins against an idle player.</summary>
public sealed class HouseHuntTests
{
    private const float Dt = 1f / 60f;

    // One try: the bot wins every level on every seed (the grid in AutoplayGridTests); this one checks what a win leaves.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Autoplay_completes_the_level_in_time_and_stores_it(int level)
    {
        using var run = new HouseRun(level, autoplay: true, seed: 0);
        LevelManager manager = run.Parts.Manager;
        float limit = HouseLayout.TimeLimits[level];

        bool ended = run.Host.RunUntil(() => manager.LevelCompleted!.activeSelf || manager.LevelFailed!.activeSelf, limit + 10f, Dt);

        Assert.True(ended, "the hunt neither completed nor failed");
        Assert.False(manager.LevelFailed!.activeSelf, $"failed, health {run.Parts.Player.Health.health:F0}, {manager.Totalime:F0} s left");
        Assert.True(manager.LevelCompleted!.activeSelf);
        Assert.True(manager.Totalime > 0f, "completed after the time ran out");
        Assert.True(ProgressContent.GameData.LevelStatus[level]);
        string stored = File.ReadAllText(run.Data.File("Progress_0.pso"));
        Assert.Contains("\"LevelStatus\"", stored);
        Assert.Contains("\"Level" + level + "\":\"Complete\"", run.Events);
    }

    [Fact]
    public void A_direct_autoplay_run_still_ends_after_the_completion_froze_the_play()
    {
        using var run = new HouseRun(level: 0, autoplay: true, seed: 0);
        AutoplayBot bot = run.Parts.Player.Root.GetComponent<AutoplayBot>()!;
        bot.quitWhenDone = true;

        // The last delivery: the completion panel comes up after its wait and holds the clock at 0.
        run.Parts.Manager.StageComplete();
        bool frozen = run.Host.RunUntil(() => run.Parts.Manager.LevelCompleted!.activeSelf, 10f, Dt);
        Assert.True(frozen, "the completion panel never showed");
        Assert.Equal(0f, Time.timeScale);

        bool quit = run.Host.RunUntil(() => run.Host.QuitRequested, bot.quitDelaySeconds + 5f, Dt);

        Assert.True(quit, "the run never ended once the play was frozen");
        Assert.Equal(0, run.Host.ExitCode);
    }

    [Fact]
    public void The_intruder_finds_and_kills_an_idle_player()
    {
        // Level 4 starts with the intruder on the ground floor, where the player stands.
        using var run = new HouseRun(level: 4, autoplay: false, seed: 0);

        bool failed = run.Host.RunUntil(() => run.Parts.Manager.LevelFailed!.activeSelf, 140f, Dt);

        Assert.True(failed, "the idle player survived");
        Assert.True(run.Parts.Player.Health.IsDead, "the failure came from the clock, not the intruder");
        Assert.True(Preferences.Instance.IsPlayerDie);
        Assert.True(run.Parts.Manager.Totalime > 0f);
        Assert.Contains("\"Level4\":\"Failed\"", run.Events);
    }
}
