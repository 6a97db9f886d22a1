namespace TinselDread.Desktop.Tests;

/// <summary>The game's whole hunt loop in real processes, headless: what a player gets from a plain launch.</summary>
public sealed class HuntLoopProcessTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("td-loop-").FullName;

    [Fact]
    public void A_level_won_from_the_menu_unlocks_the_next_one_and_a_new_process_still_has_it_unlocked()
    {
        (int exit, string output) = DesktopProcess.Run(
            underXvfb: false, TimeSpan.FromMinutes(4), "--headless", "--autoplay", "--fixed-dt", "0.0333333", "--data-dir", _dir);

        Assert.True(exit == 0, "exit code " + exit + ":\n" + output);
        Assert.Contains("Autoplay: menu, unlocked levels 0\n", output.ReplaceLineEndings("\n"));
        Assert.Contains("Autoplay: choosing level 0", output);
        Assert.Contains("Autoplay: level 0 completed; pressing Next", output);
        Assert.Contains("Autoplay: back in the menu with the level selection open; unlocked levels 0 1", output);
        Assert.True(File.Exists(Path.Combine(_dir, "data", "Progress_0.pso")), "no level-status file in " + _dir);

        // A second launch only needs to reach its level choice: 6 s of game time is past the start-up and the menu.
        (exit, output) = DesktopProcess.Run(
            underXvfb: false, TimeSpan.FromMinutes(2), "--headless", "--autoplay", "--fixed-dt", "0.0333333", "--frames", "180", "--data-dir", _dir);

        Assert.True(exit == 0, "exit code " + exit + ":\n" + output);
        Assert.Contains("Autoplay: menu, unlocked levels 0 1\n", output.ReplaceLineEndings("\n"));
        Assert.Contains("Autoplay: choosing level 1", output);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
