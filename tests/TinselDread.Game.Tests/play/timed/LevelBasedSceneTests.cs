/*
 * Plays the shipped timed levels and the free mode house from start to end through TimedRun, which
 * builds the scene and runs its first frame. The grid tests let the bot play until the host asks
 * to quit and then check the exit code and the state that was reached. The other tests switch the
 * bot off, move time on with RunFor and read the panels, clock, cameras and coins from the scene's
 * parts. Those parts come from the Last property of the scene classes, so they belong to the scene
 * that was built last.
 */
using Xunit.Abstractions;
using TinselDread.Game.Content;

namespace TinselDread.Game.Tests.Play.Timed;

public sealed class LevelBasedSceneTests(ITestOutputHelper output)
{
    // A fixed grid: every run must win at once, with no retries, at both frame steps.
    private static readonly int[] Seeds = [0, 1, 2, 3, 4];
    /// <summary>
    /// Turned into a frame time of 1/30 or 1/60 s, so a bot that only wins at one frame rate is
    /// caught.
    /// </summary>
    private static readonly int[] StepsPerSecond = [30, 60];

    /// <summary>
    /// Five seeds at two frame rates give 10 runs.
    /// </summary>
    public static TheoryData<int, int> FreeGrid()
    {
        var data = new TheoryData<int, int>();
        foreach (int seed in Seeds)
        {
            foreach (int steps in StepsPerSecond)
            {
                data.Add(seed, steps);
            }
        }

        return data;
    }

    /// <summary>
    /// Ten levels, five seeds and two frame rates give 100 runs. Level numbers start at 1, as the
    /// launch option expects them.
    /// </summary>
    public static TheoryData<int, int, int> LevelGrid()
    {
        var data = new TheoryData<int, int, int>();
        for (int level = 1; level <= 10; level++)
        {
            foreach (int seed in Seeds)
            {
                foreach (int steps in StepsPerSecond)
                {
                    data.Add(level, seed, steps);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(LevelGrid))]
    public void The_bot_does_each_levels_objective_and_gets_out(int level, int seed, int stepsPerSecond)
    {
        using var run = new TimedRun(LevelBasedScene.Name, level, autoplay: true, seed, step: 1f / stepsPerSecond);
        Assert.Equal(level, run.Parts.Level);
        // Put into the failure messages, so a failed run can be repeated from its level, seed and
        // step.
        string where = $"level {level}, seed {seed}, step 1/{stepsPerSecond} s";
        // The 400 s are game time, counted in steps of the run's own length. The log's tail in the
        // message shows what the bot did last.
        Assert.True(run.RunToQuit(400f), where + ": no end after 400 s: " + run.Tail);
        // Quitting alone does not pass; the exit code has to be 0 as well.
        Assert.True(run.Host.ExitCode == 0, where + ": exit " + run.Host.ExitCode + ": " + run.Tail);
        // Either panel is a valid end, as the rating panel can stand in the place of the level's
        // own one.
        Assert.True(run.Parts.Handler.LevelComplete!.activeSelf || run.Parts.Handler.RateUsPanel!.activeSelf);
        output.WriteLine($"grid {level} {seed} {stepsPerSecond} left {run.Parts.Handler.LeftMinutes}:{run.Parts.Handler.LeftSeconds:00}");
    }

    [Theory]
    [MemberData(nameof(FreeGrid))]
    public void The_bot_gets_out_of_the_free_mode_house(int seed, int stepsPerSecond)
    {
        // Free mode has no level number, so null is passed, and the result is read from the free
        // mode scene because run.Parts belongs to the level scene.
        using var run = new TimedRun(FreeModeScene.Name, null, autoplay: true, seed, step: 1f / stepsPerSecond);
        string where = $"free mode, seed {seed}, step 1/{stepsPerSecond} s";
        Assert.True(run.RunToQuit(400f), where + ": no end after 400 s: " + run.Tail);
        Assert.True(run.Host.ExitCode == 0, where + ": exit " + run.Host.ExitCode + ": " + run.Tail);
        Assert.True(FreeModeScene.Last!.Rules.Won);
    }

    [Theory]
    [InlineData(4096, true)]
    [InlineData(512, false)]
    public void A_time_out_offers_more_time_and_a_skip_only_where_a_video_can_play(int memoryMb, bool offered)
    {
        // The memory size is the only thing that differs between the two cases, so it alone
        // decides whether the video offers appear.
        using var run = new TimedRun(LevelBasedScene.Name, 3, autoplay: false, memoryMb: memoryMb);
        TinselDread.Game.Play.Timed.gameHandler handler = run.Parts.Handler;
        // The plan's list starts at 0, so entry 2 is level 3.
        int limit = (int)HouseLayout.Plan.TimedLevels()[2].TimeLimit;
        // One frame has already run and the clock has dropped to the next lower whole second. A
        // limit of 125 s would read 2:04, since 124 / 60 is 2 and the rest is 4, padded to two
        // digits.
        Assert.Equal((limit - 1) / 60 + ":" + ((limit - 1) % 60).ToString("00"), run.Parts.Hud.clock!.text);

        // Only the clock is to end this play.
        run.Parts.Intruder.gameObject.SetActive(false);
        Assert.False(handler.CameraButton!.activeSelf || handler.WeaponPicButton!.activeSelf || handler.WeaponFireButton!.activeSelf);
        run.Host.RunFor(limit + 1f, TimedRun.Step);
        Assert.True(handler.GameOverTime!.activeSelf);
        Assert.Equal("0:00", run.Parts.Hud.clock.text);
        Assert.Equal(offered, Find(handler.GameOverTime, "MoreTime").activeSelf);
        // The time panel comes first and the main panel follows about two seconds later, so the
        // 2.1 s must pass before the main one can be checked.
        run.Host.RunFor(2.1f, TimedRun.Step);
        Assert.True(handler.GameOverMain!.activeSelf);
        Assert.Equal(offered, Find(handler.GameOverMain, "MoreTimeMain").activeSelf);
        // A revive is not offered in either case, since it was the clock and not the player's
        // health that ended the play.
        Assert.False(Find(handler.GameOverMain, "ReviveMain").activeSelf);
        Assert.Equal(offered, handler.SkipButton!.activeSelf);
    }

    [Fact]
    public void The_first_launch_plays_the_intro_before_the_clock_starts_and_the_next_launch_goes_straight_to_the_play()
    {
        TemporaryDataPath data;
        // KeepData leaves the folder in place when this run is disposed, because the second launch
        // has to find what the first one stored.
        using (var run = new TimedRun(LevelBasedScene.Name, 3, autoplay: false, firstLaunch: true) { KeepData = true })
        {
            data = run.Data;
            LevelBasedParts parts = run.Parts;
            GameObject intro = parts.Intro.gameObject;
            Assert.True(intro.activeSelf);
            Assert.True(parts.Intro.Camera1.activeInHierarchy);
            // During the intro the player, the play controller, the screen and the intruder are
            // all off, so neither the clock nor the intruder can act yet.
            Assert.False(parts.Player.Root.activeSelf || parts.Handler.gameObject.activeSelf || parts.Hud.gameObject.activeSelf || parts.Intruder.gameObject.activeInHierarchy);
            Assert.Same(parts.Intro.Camera1.GetComponent<Camera>(), Camera.main);
            // The mark that the intro was seen is already stored while the first shot still runs,
            // so a player who quits half way does not get it again.
            Assert.Equal(1, PlayerPrefs.GetInt(TinselDread.Game.Scares.PreviewEnablerDIsabler.Key, 0));

            float shots = TimedIntro.FirstShotSeconds + TimedIntro.SecondShotSeconds;
            run.Host.RunFor(TimedIntro.FirstShotSeconds + 0.1f, TimedRun.Step);
            Assert.True(parts.Intro.Camera2.activeInHierarchy);
            Assert.Same(parts.Intro.Camera2.GetComponent<Camera>(), Camera.main);
            // Together with the earlier wait this makes both shots, the hand-over and 0.1 s,
            // counted from the start of the intro.
            run.Host.RunFor(shots + TimedIntro.HandOverSeconds - TimedIntro.FirstShotSeconds, TimedRun.Step);

            // The play has taken over: the player's view, the screen, a full clock and the night's title card.
            Assert.False(intro.activeSelf);
            Assert.True(parts.Player.Root.activeSelf && parts.Handler.gameObject.activeSelf && parts.Hud.gameObject.activeSelf && parts.Intruder.gameObject.activeInHierarchy);
            Assert.Same(parts.Player.View, Camera.main);
            int limit = (int)HouseLayout.Plan.TimedLevels()[2].TimeLimit;
            // The same value as one frame into a launch without an intro, which shows that the
            // intro took nothing from the limit.
            Assert.Equal((limit - 1) / 60 + ":" + ((limit - 1) % 60).ToString("00"), parts.Hud.clock!.text);
            GameObject card = Find(GameObject.Find("NightTitleCanvas")!, "NightTitleCard");
            Assert.True(card.activeSelf);
            run.Host.RunFor(TimedIntro.TitleSeconds + 0.2f, TimedRun.Step);
            Assert.False(card.activeSelf);
        }

        // Passing firstLaunch again keeps the constructor from setting the seen mark itself, so
        // the intro can only be skipped because of what the first run stored. This run does not
        // keep the folder and removes it at its end.
        using var again = new TimedRun(LevelBasedScene.Name, 3, autoplay: false, firstLaunch: true, data: data);
        Assert.False(again.Parts.Intro.gameObject.activeSelf);
        Assert.True(again.Parts.Player.Root.activeSelf && again.Parts.Handler.gameObject.activeSelf);
        Assert.Same(again.Parts.Player.View, Camera.main);
    }

    [Fact]
    public void The_bot_waits_out_the_first_launch_intro_and_still_wins()
    {
        using var run = new TimedRun(LevelBasedScene.Name, 1, autoplay: true, firstLaunch: true);
        Assert.True(run.RunToQuit(400f), "no end after 400 s: " + run.Tail);
        Assert.True(run.Host.ExitCode == 0, "exit " + run.Host.ExitCode + ": " + run.Tail);
    }

    [Fact]
    public void Free_mode_coins_are_taken_once_by_the_player_stored_and_shown_and_getting_out_pays_once()
    {
        using var run = new TimedRun(FreeModeScene.Name, null, autoplay: false);
        FreeModeParts parts = FreeModeScene.Last!;
        int before = Preferences.Instance.Coins;
        FreeModeCoin first = parts.Coins[0];
        Collider player = parts.Player.Root.GetComponent<CharacterController>()!;
        Collider intruder = parts.Intruder.GetComponentInChildren<Collider>()!;

        // The intruder touches another coin than the player does, so its effect can be told apart:
        // that coin must stay in place and add nothing.
        parts.Coins[1].SendMessage("OnTriggerEnter", intruder);
        // Two entries arrive before the next frame, as can happen with overlapping colliders; the
        // coin may pay only for the first.
        first.SendMessage("OnTriggerEnter", player);
        first.SendMessage("OnTriggerEnter", player);
        run.Host.Step(TimedRun.Step);

        Assert.Equal(before + FreeModeScene.CoinValue, Preferences.Instance.Coins);
        // The stored value is checked beside the one in memory, so the coin would also survive a
        // quit.
        Assert.Equal(before + FreeModeScene.CoinValue, PlayerPrefs.GetInt("coins", 0));
        Assert.False(first.gameObject.activeSelf);
        Assert.True(parts.Coins[1].gameObject.activeSelf);
        Assert.Equal((before + FreeModeScene.CoinValue).ToString(System.Globalization.CultureInfo.InvariantCulture), parts.Manager.TotalCoins!.text);

        // The goal flag is raised twice with a second between, and the escape coins may be added
        // only once.
        Preferences.Instance.GameCompleted = true;
        run.Host.RunFor(1f, TimedRun.Step);
        Preferences.Instance.GameCompleted = true;
        run.Host.RunFor(1f, TimedRun.Step);
        Assert.True(parts.Rules.Won);
        Assert.Equal(before + FreeModeScene.CoinValue + FreeModeScene.EscapeCoins, Preferences.Instance.Coins);
    }

    [Theory]
    [InlineData("LevelBased")]
    [InlineData("FreeMode")]
    public void The_player_sees_the_arms_of_the_character_chosen_in_the_menu(string scene)
    {
        // The choice is made after the host has started, when the store exists, and before the
        // scene is built, when the arms get their colour.
        using var run = new TimedRun(scene, scene == LevelBasedScene.Name ? 1 : null, autoplay: false, beforeLoad: () => Preferences.Instance.Itemselected = 2);
        Camera view = scene == LevelBasedScene.Name ? run.Parts.Player.View : FreeModeScene.Last!.Player.View;
        Transform hands = view.transform.Find("Hands")!;
        Assert.NotNull(hands);
        MeshRenderer sleeve = hands.Find("Sleeve")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(CharacterLook.ForSelected(2).Sleeves, sleeve.sharedMaterial!.color);
        // Guards the check above: if characters 0 and 2 had the same sleeves, a scene that ignored
        // the choice would pass unnoticed.
        Assert.NotEqual(CharacterLook.ForSelected(0).Sleeves, sleeve.sharedMaterial.color);
    }

    /// <summary>
    /// Searches inactive objects too, because a hidden button is a result the tests need to read. A
    /// missing name throws with the name and the panel, so it is not mistaken for a hidden object.
    /// </summary>
    private static GameObject Find(GameObject panel, string name)
    {
        foreach (Transform t in panel.GetComponentsInChildren<Transform>(true))
        {
            if (t.name == name)
            {
                return t.gameObject;
            }
        }

        throw new InvalidOperationException("no " + name + " under " + panel.name);
    }
}
