using System.Text.Json;

namespace TinselDread.Desktop.Tests.EndToEnd;

/// <summary>
/// The built game in a real window played by keyboard alone (keyboard-only.json): the menu's settings changed, the
/// first level started, paused, the settings opened over the pause and closed again by Esc, back to the menu and out
/// through the Quit dialog — at the smallest and the largest window size the game supports.
/// </summary>
[Collection(RenderCollection.Name)]
public sealed class KeyboardOnlyWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("td-keys-").FullName;
    private bool _keep;

    [SkippableTheory]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void The_menu_settings_a_level_its_pause_and_quit_all_work_by_keyboard(int width, int height)
    {
        string? why = DesktopProcess.WhyNoDisplay();
        Skip.If(why is not null, why);
        _keep = true;
        string dataDir = Path.Combine(_dir, "data");
        string script = Path.Combine(RepositoryRoot(), "tests", "TinselDread.Desktop.Tests", "EndToEnd", "keyboard-only.json");

        (int exit, string output) = DesktopProcess.RunIn(
            _dir, underXvfb: true, TimeSpan.FromMinutes(4),
            "--script", script, "--ads", "off", "--width", width.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--height", height.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dataDir);

        string kept = $"\n(screenshots and log kept in {_dir})\n" + output;
        Assert.True(exit == 0, "keyboard session: exit code " + exit + kept);

        // Out through the dialog's Quit, not the end of the script.
        Assert.Contains("Menu: quit", output, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(_dir, "not-quit.png")), "the Quit dialog did not end the game" + kept);
        Assert.Equal(2, output.Split('\n').Count(l => l.Contains("Settings: opened", StringComparison.Ordinal)));
        Assert.Contains("Event: GameSelection Key: LevelSelection value:Level0", output, StringComparison.Ordinal);

        // The one change made on the menu's settings screen is in the file the next launch reads.
        using JsonDocument settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "config", "settings.json")));
        Assert.Equal(0.95f, settings.RootElement.GetProperty("masterVolume").GetSingle(), 3);

        Dictionary<string, Dictionary<string, PixelRect>> shots = ScriptScreens.Parse(output);
        foreach ((string shot, string[] regions) in new[]
        {
            ("menu-focus.png", new[] { "Play", "Settings", "Quit" }),
            ("settings.png", new[] { "TabAudio", "SettingsBack" }),
            ("pause.png", new[] { "Resume", "Settings", "MainMenu" }),
        })
        {
            PngImage png = PngImage.Read(Path.Combine(_dir, shot));
            Assert.Equal((width, height), (png.Width, png.Height));
            foreach (string region in regions)
            {
                PictureCheck.Shows(png, shots[shot][region], $"{shot}: {region}");
            }
        }

        // Live play by keyboard: the countdown shows.
        PngImage play = PngImage.Read(Path.Combine(_dir, "play.png"));
        PictureCheck.Shows(play, shots["play.png"]["TimeBarFrame"], "the countdown");
        _keep = false;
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

        throw new InvalidOperationException("repository root not found");
    }

    public void Dispose()
    {
        if (!_keep)
        {
            Directory.Delete(_dir, recursive: true);
        }
    }
}
