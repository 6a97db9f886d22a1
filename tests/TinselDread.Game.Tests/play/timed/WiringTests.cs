/*
 * Checks how the smaller parts of a timed scene hang together: spawn point and layout, a level
 * number forced by the scene, the goal, object triggers and the record of an AI target. Tests that
 * need a whole play scene use TimedFixture, and the others start a bare host and build only the
 * objects they look at. Triggers are fired by sending the engine's trigger messages directly, so
 * no body has to move through a volume.
 */
using TinselDread.Game.Kit;
using TinselDread.Game.Launch;
using TinselDread.Game.Play.Timed;

namespace TinselDread.Game.Tests.Play.Timed;

public sealed class WiringTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(10)]
    public void The_player_starts_on_the_spawn_point_of_the_level_number_and_the_house_shows_that_layout(int level)
    {
        using var f = new TimedFixture(level);
        // The level number is used as it is for the spawn points, where entry 0 is unused, but
        // less one for the layouts: level 4 takes spawn point 4 and layout 3.
        Assert.Equal(f.SpawnPoints[level].transform.position, f.Player.transform.position);
        Assert.Equal(f.SpawnPoints[level].transform.rotation, f.Player.transform.rotation);
        Assert.True(f.Log.Contains(level + " / Spawn" + level));
        for (int i = 0; i < f.Layouts.Levels.Length; i++)
        {
            Assert.Equal(i == level - 1, f.Layouts.Levels[i].activeSelf);
        }
    }

    [Fact]
    public void A_scene_that_forces_its_level_stores_it_before_anything_else_reads_it()
    {
        var data = new TemporaryDataPath();
        using var host = GameLaunch.Start(new LaunchOptions { DataDir = data.Directory, Scenes = [new("Empty", () => { })], LoadStartScene = false });
        // A stored level that differs from the forced one, so a component that read the store too
        // early would show layout 7.
        Preferences.Instance.Level = 7;
        levelManager layouts = null!;
        Vector3 spawn4 = new(4f, 0f, 9f);
        GameObject player = null!;
        host.LoadFixture(() =>
        {
            var root = new GameObject("Play");
            root.SetActive(false);
            player = new GameObject("Player");
            layouts = root.AddComponent<levelManager>();
            layouts.Levels = Enumerable.Range(1, 10).Select(i => new GameObject("L" + i)).ToArray();
            // Added after levelManager on the same object, so the forced level has to take effect
            // even though the layouts' component comes first.
            var spawner = root.AddComponent<PlayerPositionHandler>();
            spawner.IsGamPLay = true;
            spawner.LevelNumber = 4;
            spawner.PLayer = player.transform;
            spawner.PlayerSpawnPoint = Enumerable.Range(0, 11).Select(i => new GameObject("S" + i)).ToArray();
            // The other points stay at the origin, so only the right index can give this position.
            spawner.PlayerSpawnPoint[4].transform.position = spawn4;
            root.SetActive(true);
        });
        host.Step();
        Assert.Equal(4, layouts.CurrentLevel);
        Assert.True(layouts.Levels[3].activeSelf);
        Assert.Equal(4, PlayerPrefs.GetInt("level", 0));
        Assert.Equal(spawn4, player.transform.position);
        // The host must end before its folder is removed, and the using declaration would only end
        // it after that. It is therefore disposed by hand here and a second time when the method
        // returns.
        host.Dispose();
        data.Dispose();
    }

    [Fact]
    public void The_goal_counts_once_per_trigger_but_marks_the_goal_at_every_entry_of_the_player_only()
    {
        using var f = new TimedFixture(level: 7);
        int before = f.Prefs.FindedNumber;
        // A collider without the player's tag must neither set the flag nor raise the count.
        f.EnterGoal(f.Stranger);
        Assert.False(f.Prefs.GameCompleted);
        f.EnterGoal();
        Assert.True(f.Prefs.GameCompleted);
        // Cleared by hand to see whether the second entry sets it again. It does, but the count
        // stays at one more than before.
        f.Prefs.GameCompleted = false;
        f.EnterGoal();
        Assert.True(f.Prefs.GameCompleted);
        Assert.Equal(before + 1, f.Prefs.FindedNumber);
        Assert.True(f.Goal.transform.parent!.gameObject.activeSelf);

        // With this switch on, an entry also turns off the goal's parent, which the three entries
        // before had left active.
        f.Goal.DeActivaet = true;
        f.EnterGoal();
        Assert.False(f.Goal.transform.parent.gameObject.activeSelf);
    }

    // tag of who walks in, wanted tag, enter on, exit on, shown after entering, shown after leaving
    public static TheoryData<string, string, bool, bool, bool, bool> Triggers => new()
    {
        { "Player", "Player", true, false, true, true },
        { "Player", "Player", true, true, true, false },
        { "Player", "Player", false, true, false, false },
        { "PlayerBody", "Player", true, true, true, false },
        { "Untagged", "Player", true, true, false, false },
        { "Untagged", "", true, true, false, false },
        { "Player", "", true, true, true, false },
    };

    /// <summary>
    /// Entering and leaving are checked one after the other on the same trigger, so the second
    /// result builds on the first. With only the enter switch on, the object is shown and stays
    /// shown. "PlayerBody" matches the wanted "Player" because part of the tag is enough.
    /// </summary>
    [Theory]
    [MemberData(nameof(Triggers))]
    public void A_trigger_shows_and_hides_its_object_as_set_for_tags_that_contain_the_wanted_one(
        string tag, string wanted, bool onEnter, bool onExit, bool afterEnter, bool afterExit)
    {
        var data = new TemporaryDataPath();
        using var host = GameLaunch.Start(new LaunchOptions { DataDir = data.Directory, Scenes = [new("Empty", () => { })], LoadStartScene = false });
        TriggerHandlerScript trigger = null!;
        Collider who = null!;
        GameObject shown = null!;
        host.LoadFixture(() =>
        {
            shown = new GameObject("Candle");
            // Hidden at first, so the object can only be active after the entry if the trigger
            // turned it on.
            shown.SetActive(false);
            trigger = new GameObject("Trigger").AddComponent<TriggerHandlerScript>();
            trigger.IsEnter = onEnter;
            trigger.IsExit = onExit;
            trigger.TagtoDetect = wanted;
            trigger.ObjecttoInteract = shown;
            who = new GameObject("Who") { tag = tag }.AddComponent<BoxCollider>();
        });
        host.Step();
        trigger.SendMessage("OnTriggerEnter", who);
        Assert.Equal(afterEnter, shown.activeSelf);
        trigger.SendMessage("OnTriggerExit", who);
        Assert.Equal(afterExit, shown.activeSelf);
        host.Dispose();
        data.Dispose();
    }

    [Fact]
    public void A_target_remembers_when_it_was_set_and_a_cleared_one_is_infinitely_far()
    {
        var data = new TemporaryDataPath();
        using var host = GameLaunch.Start(new LaunchOptions { DataDir = data.Directory, Scenes = [new("Empty", () => { })], LoadStartScene = false });
        // Time has to move away from 0 first, or a target that did not store it would pass as
        // well.
        host.RunFor(1.5f);
        var target = new AITarget();
        target.Set(AITargetType.Visual_Player, null, new Vector3(1f, 2f, 3f), 4f);
        // Exact equality holds because no frame runs between setting the target and reading the
        // clock.
        Assert.Equal(Time.time, target.time);
        Assert.True(target.time > 1.4f);
        Assert.Equal(AITargetType.Visual_Player, target.type);
        target.distance = 2f;
        Assert.Equal(2f, target.distance);
        target.Clear();
        // Infinity and not 0, so a cleared target loses every comparison for the nearest one. The
        // type, position and time go back to their empty values.
        Assert.Equal(float.PositiveInfinity, target.distance);
        Assert.Equal((AITargetType.None, Vector3.Zero, 0f), (target.type, target.position, target.time));
        host.Dispose();
        data.Dispose();
    }
}
