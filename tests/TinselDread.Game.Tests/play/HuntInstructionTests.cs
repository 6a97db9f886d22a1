/*
 * Checks the hunt's instruction texts from both ends: what the label shows in a running house, and
 * how the file of lines is parsed. The first theory puts a scare volume on the player and reads
 * the label after the scare has fired. The others call HuntInstructions directly, where All gives
 * one list per level, indexed by level number, and Parse takes a file name, its text and the
 * number of levels.
 */
using TinselDread.Game.Content;
using TinselDread.Game.Content.Houses;
using TinselDread.Game.Play.Timed;
using TinselDread.Game.Scares;

namespace TinselDread.Game.Tests.Play;

/// <summary>The hunt's instruction line: scares' texts show in the house, and the lists follow the hunt level.</summary>
public sealed class HuntInstructionTests
{
    /// <summary>
    /// The indexes point into the level's list, where entry 0 is the name and the texts start at 1.
    /// The current flag therefore gives entry 1 and the next flag entry 2.
    /// </summary>
    public static TheoryData<bool, bool, int> Choices => new()
    {
        // current, next, index of the level's text shown (-1: the scare's own message)
        { false, false, -1 },
        { true, false, 1 },
        { false, true, 2 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_scare_in_the_hunt_shows_its_chosen_text(bool current, bool next, int index)
    {
        using var run = new HouseRun(level: 3, autoplay: false, seed: 0);

        // The timed play's stored level must not pick the hunt's list (the line reads it at its start).
        Preferences.Instance.Level = 9;
        run.Host.Step();
        DialougeManagerGeneric lines = Object.FindObjectOfType<DialougeManagerGeneric>()!;
        Text label = lines.DialougeText!;
        string[] level3 = HuntInstructions.All(HouseLayout.TimeLimits.Length)[3].LevelDialouge;
        Assert.True(label.gameObject.activeSelf);
        Assert.Equal(level3[1], label.text);

        Vector3 at = run.Parts.Player.Root.transform.position;
        var volume = new GameObject("Scare");
        // The box is a 3 m cube centred 1 m above the player's position, so the player is inside
        // it without having to walk.
        volume.transform.position = at + new Vector3(0f, 1f, 0f);
        volume.AddComponent<BoxCollider>().isTrigger = true;
        volume.GetComponent<BoxCollider>()!.size = new Vector3(3f, 3f, 3f);
        CameraShakeHelper scare = volume.AddComponent<CameraShakeHelper>();
        scare.ShowMessage = true;
        scare.ShowCurrentMessage = current;
        scare.ShowNextMessage = next;
        scare.Message = "Something breathes behind the tree.";
        // Hidden by hand, since the label was already showing the level's first text; being active
        // again then proves that the scare showed it.
        label.gameObject.SetActive(false);
        run.Host.Step();
        run.Host.Step();

        Assert.True(label.gameObject.activeSelf, run.Log);
        Assert.Equal(index < 0 ? scare.Message : level3[index], label.text);
        Assert.DoesNotContain(run.LogSink.Messages, m => m.Contains("no instruction"));
    }

    [Fact]
    public void Every_hunt_level_has_its_own_lines()
    {
        DialougeString[] all = HuntInstructions.All(HouseLayout.TimeLimits.Length);
        Assert.Equal(HouseLayout.TimeLimits.Length, all.Length);
        Assert.All(all, l => Assert.True(l.LevelDialouge.Length >= 3, "a level with fewer than a name and two texts"));
        // Compares only the first text of each level, so two levels sharing a later line would
        // still pass.
        Assert.Equal(all.Length, all.Select(l => l.LevelDialouge[1]).Distinct().Count());
    }

    /// <summary>
    /// With seven levels the valid numbers are 0 to 6, so 7 and -1 lie just outside either end. A
    /// line of only blanks is refused in the same way as an empty list.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "{ \"levels\": [ { \"level\": 7, \"lines\": [\"a\"] } ] }", "not a hunt level" },
        { "{ \"levels\": [ { \"level\": -1, \"lines\": [\"a\"] } ] }", "not a hunt level" },
        { "{ \"levels\": [ { \"level\": 1, \"lines\": [\"a\"] }, { \"level\": 1, \"lines\": [\"b\"] } ] }", "listed twice" },
        { "{ \"levels\": [ { \"level\": 2, \"lines\": [] } ] }", "empty text" },
        { "{ \"levels\": [ { \"level\": 2, \"lines\": [\"a\", \" \"] } ] }", "empty text" },
        { "{ \"levels\": [ { \"level\": 2, \"text\": [\"a\"] } ] }", "" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_lines_file_names_the_fault(string json, string problem)
    {
        var e = Assert.Throws<HouseFileException>(() => HuntInstructions.Parse("lines.json", json, 7));
        Assert.Contains(problem, e.Message);
        Assert.Contains("lines.json", e.Message);
    }

    [Fact]
    public void A_level_the_file_leaves_out_gets_an_empty_list()
    {
        // Only level 4 is listed, so its lines land at index 4 and the other levels keep an empty
        // list rather than null.
        DialougeString[] all = HuntInstructions.Parse("lines.json", "{ \"levels\": [ { \"level\": 4, \"lines\": [\"a\", \"b\"] } ] }", 7);
        Assert.Equal(["a", "b"], all[4].LevelDialouge);
        Assert.Empty(all[0].LevelDialouge);
    }
}
