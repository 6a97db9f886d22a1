namespace TinselDread.Desktop.Tests.EndToEnd;

/// <summary>
/// The built game in a real window, started as a player starts it (no --scene): a scripted first session through
/// start-up, the menu, level 0 on foot, its completion panel and Next back to the menu; then a second launch in
/// which the bot plays level 1 and returns to the menu. The screenshots are looked at where the UI should be.
/// </summary>
[Collection(RenderCollection.Name)]
public sealed class RealWindowEndToEndTests : IDisposable
{
    private const string Width = "960";
    private const string Height = "540";

    /// <summary>Error lines a clean run may print (none so far).</summary>
    private static readonly string[] ExpectedErrors = [];

    private readonly string _dir = Directory.CreateTempSubdirectory("td-e2e-").FullName;
    private bool _keep;

    private string DataDir => Path.Combine(_dir, "data");

    [SkippableFact]
    public void A_first_session_reaches_level_1_and_the_bot_then_wins_it_and_returns_to_the_menu()
    {
        string? why = DesktopProcess.WhyNoDisplay();
        Skip.If(why is not null, why);
        _keep = true;
        string script = Path.Combine(RepositoryRoot(), "tests", "TinselDread.Desktop.Tests", "EndToEnd", "first-level.json");

        // This session is looked at as a touch screen shows it, on-screen controls and all (a keyboard player's hide).
        Directory.CreateDirectory(Path.Combine(DataDir, "config"));
        File.WriteAllText(Path.Combine(DataDir, "config", "settings.json"), "{ \"touchControls\": \"on\" }");

        (int exit, string output) = DesktopProcess.RunIn(
            _dir, underXvfb: true, TimeSpan.FromMinutes(5),
            "--script", script, "--fixed-dt", "0.0333333", "--width", Width, "--height", Height, "--data-dir", DataDir);

        string kept = $"\n(screenshots and log kept in {_dir})\n" + output;
        Assert.True(exit == 0, "scripted session: exit code " + exit + kept);
        AssertNoUnexpectedErrors(output, kept);
        Assert.Contains("Event: LevelSelection Key: Level0 value:Complete", output);
        CheckScreens(ScriptScreens.Parse(output), kept);

        // A new launch on the same data: the bot picks level 1, the one the first session unlocked.
        (exit, output) = DesktopProcess.RunIn(
            _dir, underXvfb: true, TimeSpan.FromMinutes(6),
            "--autoplay", "--fixed-dt", "0.0333333", "--width", Width, "--height", Height, "--data-dir", DataDir);

        kept = $"\n(kept in {_dir})\n" + output;
        Assert.True(exit == 0, "autoplay of level 1: exit code " + exit + kept);
        AssertNoUnexpectedErrors(output, kept);
        string log = output.ReplaceLineEndings("\n");
        Assert.Contains("Autoplay: menu, unlocked levels 0 1\n", log);
        Assert.Contains("Autoplay: choosing level 1\n", log);
        Assert.Contains("Autoplay: level 1 completed; pressing Next", log);
        Assert.Contains("Autoplay: back in the menu with the level selection open; unlocked levels 0 1 2", log);
        _keep = false;
    }

    private void CheckScreens(Dictionary<string, Dictionary<string, PixelRect>> shots, string kept)
    {
        foreach (string name in new[] { "menu.png", "play.png", "complete.png", "menu-after.png" })
        {
            Assert.True(shots.ContainsKey(name), $"the script took no {name}" + kept);
            Assert.True(File.Exists(Path.Combine(_dir, name)), $"{name} was not written" + kept);
        }

        PngImage menu = Shot("menu.png");
        PictureCheck.NotBlank(menu, "menu");
        foreach (string button in new[] { "Play", "RateUs", "MoreGames", "Privacy" })
        {
            PictureCheck.Shows(menu, shots["menu.png"][button], "menu button " + button);
        }

        PngImage play = Shot("play.png");
        PictureCheck.NotBlank(play, "in play");
        PictureCheck.Shows(play, shots["play.png"]["HandButton"], "on-screen use button");
        PictureCheck.Shows(play, shots["play.png"]["RunButton"], "on-screen run button");

        PngImage complete = Shot("complete.png");
        PictureCheck.NotBlank(complete, "completion");
        foreach (string button in new[] { "Next", "Restart", "MainMenu" })
        {
            PixelRect r = shots["complete.png"][button];
            PictureCheck.Shows(complete, r, "completion panel button " + button);

            // The panel came up over the play: that part of the screen changed.
            double changed = PictureCheck.Difference(complete, play, r);
            Assert.True(changed > 30, $"completion panel button {button}: looks as it did in play (difference {changed:F0})" + kept);
        }

        PngImage after = Shot("menu-after.png");
        PictureCheck.NotBlank(after, "menu after Next");
        Dictionary<string, PixelRect> levels = shots["menu-after.png"];
        PictureCheck.Shows(after, levels["Level1"], "level 1 button");
        PictureCheck.Shows(after, levels["Level2"], "level 2 button");

        // Level 2 is open now and level 3 still locked, which the menu shows by dimming it.
        double open = PictureCheck.Brightness(after, levels["Level2"]);
        double locked = PictureCheck.Brightness(after, levels["Level3"]);
        Assert.True(open > locked + 8, $"level 2 ({open:F0}) is not drawn brighter than the locked level 3 ({locked:F0})" + kept);
    }

    private PngImage Shot(string name)
    {
        PngImage png = PngImage.Read(Path.Combine(_dir, name));
        Assert.Equal((int.Parse(Width), int.Parse(Height)), (png.Width, png.Height));
        return png;
    }

    private static void AssertNoUnexpectedErrors(string output, string kept)
    {
        string[] errors = output.Split('\n')
            .Select(l => l.TrimEnd('\r'))
            .Where(l => l.StartsWith("[error]", StringComparison.Ordinal) || l.StartsWith("[exception]", StringComparison.Ordinal))
            .Where(l => !ExpectedErrors.Any(e => l.Contains(e, StringComparison.Ordinal)))
            .ToArray();
        Assert.True(errors.Length == 0, "error lines in the log:\n" + string.Join("\n", errors) + kept);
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
}
