/*
 * Plays a hunt past its first ending and checks that later endings add nothing: one event, one ad
 * request, one panel, and progress stored for a completion but not for a failure. The endings are
 * driven through HuntFixture, a small built scene, while the stand-still case uses HouseRun with
 * the house's own player and intruder. The last theory loads short or null stored progress before
 * the play and follows a level through to the file it writes. Game state is partly static, so each
 * case builds and disposes of its own run.
 */
using TinselDread.Game.Content;
using TinselDread.Game.Play;

namespace TinselDread.Game.Tests.Play;

/// <summary>A play ends once: the first of completion, time-out and death decides it, and nothing after it counts.</summary>
public sealed class HuntEndTests
{
    public static TheoryData<string, string, bool> EndingOrders => new()
    {
        // first ending, then what follows; the one event expected; whether the level is stored
        { "timeout,tree", "Failed", false },
        { "death,tree", "Failed", false },
        { "death,timeout", "Failed", false },
        { "timeout,death", "Failed", false },
        { "tree,timeout", "Complete", true },
        { "tree,death", "Complete", true },
    };

    [Theory]
    [MemberData(nameof(EndingOrders))]
    public void The_first_ending_is_the_only_one(string order, string outcome, bool stored)
    {
        using var f = new HuntFixture(selectedLevel: 1);
        // Taken after the scene has started, because loading it may already have asked for an ad;
        // only requests made from here on are compared.
        int adsAtStart = f.Ads.Requests;
        // Level 1 has a single item, so this pick makes the level ready to complete and the "tree"
        // step a real ending.
        f.Pick(f.Items[0][0]);
        foreach (string step in order.Split(','))
        {
            switch (step)
            {
                case "timeout":
                    // Leaves less time than the next run lasts (0.01 s against 0.1 s), so the
                    // countdown crosses zero within this step.
                    f.Manager.Totalime = 0.01f;
                    f.Host.RunFor(0.1f);
                    break;
                case "death":
                    f.Health.ApplyDamage(1000f);
                    break;
                case "tree":
                    f.EnterTree();
                    break;
            }
        }

        // A shown completion panel sets the time scale to 0, which would hold back any later
        // ending. Restoring it before each run gives a wrongly pending second ending the game time
        // to show itself.
        Time.timeScale = 1f;
        f.Host.RunFor(8f);
        Time.timeScale = 1f;
        f.Host.RunFor(1f);

        Assert.Equal(["LevelSelection/Level1/" + outcome], f.Ads.Events);
        Assert.Equal(adsAtStart + 1, f.Ads.Requests);
        Assert.Equal(stored, f.Persister.levelStatus!.LevelStatus[1]);
        Assert.Equal(stored, File.Exists(Path.Combine(Application.persistentDataPath, "Progress_0.pso")));
        Assert.Equal(outcome == "Failed", f.Manager.LevelFailed!.activeSelf);
        Assert.Equal(outcome == "Complete", f.Manager.LevelCompleted!.activeSelf);
        Assert.True(f.Manager.IsOver);
    }

    [Fact]
    public void After_a_time_out_the_player_and_the_intruder_stand_still_and_the_tree_takes_nothing()
    {
        using var run = new HouseRun(level: 3, autoplay: false, seed: 0);
        run.Host.RunFrames(10);
        LevelManager manager = run.Parts.Manager;
        manager.Totalime = 0.05f;
        run.Host.RunFor(0.2f);
        Assert.True(manager.LevelFailed!.activeSelf);

        Transform player = run.Parts.Player.Root.transform;
        Transform intruder = run.Parts.FirstFloorIntruder.transform;
        Vector3 playerAt = player.position;
        Vector3 intruderAt = intruder.position;
        run.Keys.SetAxis("Vertical", 1f);
        run.Host.RunFor(2f);

        Assert.Equal(playerAt, player.position);
        Assert.Equal(intruderAt, intruder.position);
        // Sets the flag that normally lets a tree entry complete the level, so only the play being
        // over can keep the camera and the stored progress unchanged below.
        manager.LevelComplete = true;
        run.Parts.Tree.SendMessage("OnTriggerEnter", run.Parts.Player.Root.GetComponent<Collider>()!);
        Assert.False(manager.AnimatedCamera!.activeSelf);
        Assert.False(ProgressContent.GameData.LevelStatus[3]);
        Assert.Single(run.Events.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("\"Level3\":", StringComparison.Ordinal));
    }

    public static TheoryData<string, int> ShortArraysByLevel
    {
        get
        {
            var data = new TheoryData<string, int>();
            foreach (string stored in new[] { "[]", "[true]", "[true,true,true]", "null" })
            {
                for (int level = 0; level <= 6; level++)
                {
                    data.Add(stored, level);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(ShortArraysByLevel))]
    public void A_short_stored_status_still_lets_every_level_complete_and_be_stored(string stored, int level)
    {
        using var f = new HuntFixture(selectedLevel: level, storedStatusJson: "{\"LevelStatus\":" + stored + "}");
        if (level == 0)
        {
            f.EnterTree();
        }
        else
        {
            // Layouts start at level 1, hence the index level - 1. Each item is delivered before
            // the next is picked, since the delivery is what hands out the next one.
            foreach (GameObject item in f.Items[level - 1])
            {
                f.Pick(item);
                f.EnterTree();
            }
        }

        Assert.True(f.Manager.AnimatedCamera!.activeSelf);
        f.Host.RunFor(5.1f);
        Assert.True(f.Manager.LevelCompleted!.activeSelf);
        string json = NrbfStringFile.Read(Path.Combine(Application.persistentDataPath, "Progress_0.pso"));
        var read = ScriptableObject.CreateInstance<GameData>();
        JsonUtility.FromJsonOverwrite(json, read);
        Assert.Equal(7, read.LevelStatus.Length);
        Assert.True(read.LevelStatus[level]);
        // Counts the flags that were true in the stored text: "[true,true,true]" splits into 4
        // pieces, giving 3, while "[]" and "null" stay in one piece, giving 0. Those leading
        // levels must still be true after the array has grown to 7.
        int kept = stored.Split("true").Length - 1;
        Assert.All(read.LevelStatus.Take(kept), Assert.True);
    }
}
