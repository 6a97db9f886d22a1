/*
 * Plays a scripted session in a separate game process, then judges it from three kinds of
 * evidence: the console output, the screenshots and the stored preferences. The script writes its
 * screenshots to the working directory, which is the test's temporary folder, while the game's own
 * files go to a data folder inside it. ScriptScreens.Parse takes from the output the rectangle of
 * each named control per screenshot, and PictureCheck examines those areas of the image. The
 * folder outlives a failed run so that its contents can be studied.
 */
using System.Text.Json;

namespace TinselDread.Desktop.Tests.EndToEnd;

/// <summary>
/// The mode menu in a real window, reached from a plain launch: the sound muted, a character bought and chosen, a
/// level earned by a rewarded card and started, the way back to the hunt menu; then what the game stored.
/// </summary>
[Collection(RenderCollection.Name)]
public sealed class ModeMenuWindowTests : IDisposable
{
    private const string Width = "960";
    private const string Height = "540";

    private readonly string _dir = Directory.CreateTempSubdirectory("td-mode-").FullName;
    /// <summary>
    /// True from the start of the real work until the last assertion has passed, so any exception
    /// in between leaves the folder in place for Dispose to skip. A skipped test never sets it, and
    /// its empty folder is removed.
    /// </summary>
    private bool _keep;

    [SkippableFact]
    public void A_player_buys_a_character_earns_level_2_by_a_video_starts_it_and_returns_with_the_choices_kept()
    {
        string? why = DesktopProcess.WhyNoDisplay();
        Skip.If(why is not null, why);
        _keep = true;
        string script = Path.Combine(RepositoryRoot(), "tests", "TinselDread.Desktop.Tests", "EndToEnd", "mode-menu.json");
        string dataDir = Path.Combine(_dir, "data");

        (int exit, string output) = DesktopProcess.RunIn(
            _dir, underXvfb: true, TimeSpan.FromMinutes(4),
            "--script", script, "--fixed-dt", "0.0333333", "--width", Width, "--height", Height, "--data-dir", dataDir);

        string kept = $"\n(screenshots and log kept in {_dir})\n" + output;
        Assert.True(exit == 0, "scripted mode menu: exit code " + exit + kept);
        Assert.DoesNotContain(output.Split('\n'), l => l.StartsWith("[error]", StringComparison.Ordinal) || l.StartsWith("[exception]", StringComparison.Ordinal));
        // With line endings unified, the newline in each expected text pins the end of the line:
        // "Item Selected2" cannot be satisfied by "Item Selected21".
        string log = output.ReplaceLineEndings("\n");
        Assert.Contains("Item Selected2\n", log);
        Assert.Contains("Rewarded offer Level2: granted\n", log);
        Assert.Contains("Watching Video\n", log);

        Dictionary<string, Dictionary<string, PixelRect>> shots = ScriptScreens.Parse(output);
        PngImage main = PngImage.Read(Path.Combine(_dir, "mode-main.png"));
        PictureCheck.NotBlank(main, "mode menu");
        foreach (string button in new[] { "Play", "SoundOn", "HuntMenu" })
        {
            PictureCheck.Shows(main, shots["mode-main.png"][button], "mode menu button " + button);
        }

        PngImage item = PngImage.Read(Path.Combine(_dir, "mode-item.png"));
        PictureCheck.Shows(item, shots["mode-item.png"]["Buy"], "buy button");
        PngImage levels = PngImage.Read(Path.Combine(_dir, "mode-levels.png"));
        PictureCheck.Shows(levels, shots["mode-levels.png"]["Level2"], "level 2, earned by the video");
        PictureCheck.Shows(levels, shots["mode-levels.png"]["Locked3"], "level 3's lock marker");

        // Read after the process has exited, so these are the values that reached the disk. Sound
        // is 1 after muting, and the unlocked items are one comma-separated string, so their order
        // counts too.
        Dictionary<string, JsonElement> prefs = StoredPreferences(dataDir);
        Assert.Equal(1, prefs["Sound"].GetInt32());
        Assert.Equal(2, prefs["itemselected"].GetInt32());
        Assert.Equal("0,1", prefs["unlockedItems"].GetString());
        Assert.Equal(2, prefs["levelUnlock"].GetInt32());
        Assert.Equal(2, prefs["level"].GetInt32());
        _keep = false;
    }

    // The game keeps its files in the "data" folder under --data-dir.
    private static Dictionary<string, JsonElement> StoredPreferences(string dataDir)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "data", "playerprefs.json")));
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (JsonElement entry in doc.RootElement.GetProperty("entries").EnumerateArray())
        {
            // Clone is needed because the document is disposed on return, which would invalidate
            // its elements. If a key occurs twice, the later entry wins.
            values[entry.GetProperty("key").GetString()!] = entry.GetProperty("value").Clone();
        }

        return values;
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries towards the drive root until a folder holds the solution
        // file, so the script is read from the source tree and needs no copy in the build output.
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
            // By now the test has passed or been skipped, so a file still in use only leaves a
            // folder behind and does not turn the result into a failure. Exceptions other than
            // IOException still surface.
            try
            {
                Directory.Delete(_dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
