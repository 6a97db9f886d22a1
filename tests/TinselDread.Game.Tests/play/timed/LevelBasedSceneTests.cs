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

    [Theory]
    [InlineData(4096, true)]
    [InlineData(512, false)]
    public void A_time_out_offers_more_time_and_a_skip_only_where_a_video_can_play(int memoryMb, bool offered)
    {
        using var run = new TimedRun(LevelBasedScene.Name, 3, autoplay: false, memoryMb: memoryMb);
        TinselDread.Game.Play.Timed.gameHandler handler = run.Parts.Handler;
        Assert.Equal("2:59", run.Parts.Hud.clock!.text);
        Assert.False(handler.CameraButton!.activeSelf || handler.WeaponPicButton!.activeSelf || handler.WeaponFireButton!.activeSelf);
        run.Host.RunFor(181f, TimedRun.Step);
        Assert.True(handler.GameOverTime!.activeSelf);
        Assert.Equal("0:00", run.Parts.Hud.clock.text);
        Assert.Equal(offered, Find(handler.GameOverTime, "MoreTime").activeSelf);
        run.Host.RunFor(2.1f, TimedRun.Step);
        Assert.True(handler.GameOverMain!.activeSelf);
        Assert.Equal(offered, Find(handler.GameOverMain, "MoreTimeMain").activeSelf);
        Assert.False(Find(handler.GameOverMain, "ReviveMain").activeSelf);
        Assert.Equal(offered, handler.SkipButton!.activeSelf);
    }

    [Fact]
    public void The_first_launch_plays_the_intro_before_the_clock_starts_and_the_next_launch_goes_straight_to_the_play()
    {
        TemporaryDataPath data;
        using (var run = new TimedRun(LevelBasedScene.Name, 3, autoplay: false, firstLaunch: true) { KeepData = true })
        {
            data = run.Data;
            LevelBasedParts parts = run.Parts;
            GameObject intro = parts.Intro.gameObject;
            Assert.True(intro.activeSelf);
            Assert.True(parts.Intro.Camera1.activeInHierarchy);
            Assert.False(parts.Player.Root.activeSelf || parts.Handler.gameObject.activeSelf || parts.Hud.gameObject.activeSelf || parts.Intruder.gameObject.activeInHierarchy);
            Assert.Same(parts.Intro.Camera1.GetComponent<Camera>(), Camera.main);
            Assert.Equal(1, PlayerPrefs.GetInt(TinselDread.Game.Scares.PreviewEnablerDIsabler.Key, 0));

            float shots = TimedIntro.FirstShotSeconds + TimedIntro.SecondShotSeconds;
            run.Host.RunFor(TimedIntro.FirstShotSeconds + 0.1f, TimedRun.Step);
            Assert.True(parts.Intro.Camera2.activeInHierarchy);
            Assert.Same(parts.Intro.Camera2.GetComponent<Camera>(), Camera.main);
            run.Host.RunFor(shots + TimedIntro.HandOverSeconds - TimedIntro.FirstShotSeconds, TimedRun.Step);

            // The play has taken over: the player's view, the screen, a full clock and the night's title card.
            Assert.False(intro.activeSelf);
            Assert.True(parts.Player.Root.activeSelf && parts.Handler.gameObject.activeSelf && parts.Hud.gameObject.activeSelf && parts.Intruder.gameObject.activeInHierarchy);
            Assert.Same(parts.Player.View, Camera.main);
            Assert.Equal("2:59", parts.Hud.clock!.text);
            GameObject card = Find(GameObject.Find("NightTitleCanvas")!, "NightTitleCard");
            Assert.True(card.activeSelf);
            run.Host.RunFor(TimedIntro.TitleSeconds + 0.2f, TimedRun.Step);
            Assert.False(card.activeSelf);
        }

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
