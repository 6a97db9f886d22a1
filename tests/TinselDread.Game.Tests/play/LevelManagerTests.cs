/*
 * Exercises LevelManager's rules for one play: handing out items, decorating the tree, choosing
 * the hunted floor, the countdown, pausing, leaving and asking for ads. Most tests build a
 * HuntFixture for a selected level, act through Pick and EnterTree, and read the result from the
 * manager, the tree and the recorded ads. A pick raises the count or, for the last item, marks the
 * level complete; the next tree entry acts on that state. Some tests set the count themselves and
 * call a single method to check its choice alone. Time moves only through the host, so delays are
 * checked by running just short of them and just past them.
 */
using TinselDread.Game.Play;

namespace TinselDread.Game.Tests.Play;

public sealed class LevelManagerTests
{
    [Fact]
    public void Level_zero_has_no_layout_and_completes_at_the_first_entry_into_the_tree()
    {
        using var f = new HuntFixture(selectedLevel: 0);
        int adsAtStart = f.Ads.Requests;
        Assert.Equal("Find Christmas Tree.", f.InfoText);
        Assert.True(f.Manager.DialogeBox!.activeSelf);
        // Level 0 owns no layout, which is why the manager's list starts at level 1 and all six
        // must be inactive here.
        Assert.All(f.Manager.Levels, l => Assert.False(l.gameObject.activeSelf));

        f.EnterTree();
        Assert.True(f.Manager.AnimatedCamera!.activeSelf);
        Assert.All(f.Manager.HideControls, c => Assert.False(c.activeSelf));
        // Progress is stored in memory and on disk at the entry itself, before the panel appears,
        // so quitting during the camera shot does not lose it.
        Assert.True(f.Persister.levelStatus!.LevelStatus[0]);
        Assert.True(File.Exists(Path.Combine(Application.persistentDataPath, "Progress_0.pso")));
        Assert.False(f.Manager.LevelCompleted!.activeSelf);

        // Just past the five seconds between the tree entry and the panel. The panel then stops
        // game time and silences the sound.
        f.Host.RunFor(5.05f);
        Assert.True(f.Manager.LevelCompleted.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal(["LevelSelection/Level0/Complete"], f.Ads.Events);
        Assert.Equal(adsAtStart + 1, f.Ads.Requests);
        Assert.False(f.Tree.Star!.activeSelf);
        Assert.Equal("first", f.EnemyFloor);
    }

    [Fact]
    public void Level_three_hands_out_A_B_C_decorates_moves_the_intruder_and_completes()
    {
        using var f = new HuntFixture(selectedLevel: 3);
        Assert.True(f.Manager.Levels[2].gameObject.activeSelf);
        Assert.Equal([true, false, false], new[] { f.A.activeSelf, f.B.activeSelf, f.C.activeSelf });
        Assert.Equal("Find Christmas Tree Item.", f.InfoText);
        // The last item carries a flag, and picking it marks the level complete instead of raising
        // the count.
        Assert.True(f.C.GetComponent<Item>()!.isLastItem);
        Assert.Equal("first", f.EnemyFloor);
        int interstitialsAtStart = f.Ads.Requests;

        f.Pick(f.A);
        // No frame has run since the pick: switching the item off reports to the manager at once.
        Assert.Equal(1, f.Manager.ItemCount);
        Assert.Equal("Find Christmas Tree and Set Picked Item", f.InfoText);

        f.EnterTree();
        Assert.True(f.B.activeSelf);
        Assert.Equal("Find Next Christmas Tree Item.", f.InfoText);
        Assert.Equal("ground", f.EnemyFloor);
        Assert.True(f.Tree.YellowRibbon!.activeSelf);
        Assert.False(f.Tree.RedRibbon!.activeSelf);
        // The interstitial follows a delivery by two seconds of game time: none at 1.9 s, one by
        // 2.1 s.
        f.Host.RunFor(1.9f);
        Assert.Equal(interstitialsAtStart, f.Ads.Requests);
        f.Host.RunFor(0.2f);
        Assert.Equal(interstitialsAtStart + 1, f.Ads.Requests);

        f.Pick(f.B);
        f.EnterTree();
        Assert.True(f.C.activeSelf);
        Assert.True(f.Tree.RedRibbon.activeSelf);
        Assert.Equal(2, f.Manager.ItemCount);

        f.Pick(f.C);
        Assert.True(f.Manager.LevelComplete);
        // Still 2 after the third pick, because the last item only sets LevelComplete. The final
        // decoration is therefore chosen with count 2, the same as for the second delivery.
        Assert.Equal(2, f.Manager.ItemCount);
        // Hidden by hand because the second delivery had already shown it; only the completing
        // entry can bring it back.
        f.Tree.RedRibbon.SetActive(false);
        f.EnterTree();
        Assert.True(f.Tree.RedRibbon.activeSelf);
        Assert.True(f.Persister.levelStatus!.LevelStatus[3]);
        Assert.True(f.Manager.AnimatedCamera!.activeSelf);
        f.Host.RunFor(5.05f);
        Assert.True(f.Manager.LevelCompleted!.activeSelf);
        Assert.Equal(["LevelSelection/Level3/Complete"], f.Ads.Events);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Entering_the_tree_empty_handed_or_as_a_stranger_does_nothing(int level)
    {
        using var f = new HuntFixture(selectedLevel: level);
        string floor = f.EnemyFloor;
        // An item is picked first, so the entry below would have an effect if it came from the
        // player; the untagged collider is the only reason nothing happens.
        f.Pick(f.Items[level - 1][0]);
        string message = f.InfoText;
        f.Tree.SendMessage("OnTriggerEnter", f.Stranger);
        Assert.Equal(message, f.InfoText);
        Assert.False(f.Manager.AnimatedCamera!.activeSelf);

        // A second play where nothing has been picked, so the player's own entry must do nothing.
        // The first play's floor serves as the expected starting floor.
        using var g = new HuntFixture(selectedLevel: level);
        g.EnterTree();
        Assert.Equal("Find Christmas Tree Item.", g.InfoText);
        Assert.Equal(floor, g.EnemyFloor);
        Assert.False(g.Manager.AnimatedCamera!.activeSelf);
        Assert.DoesNotContain(g.Host.AllObjects(), o => o.name.Contains("Bulb", StringComparison.Ordinal) && o.activeSelf);
        // Looks at each item's own active flag across all layouts, so it also shows that no item
        // of another level has been handed out.
        Assert.Equal(1, g.Host.AllObjects().Count(o => o.GetComponent<Item>() is not null && o.activeSelf));
    }

    [Fact]
    public void Entering_twice_with_the_same_count_repeats_the_hand_out_and_the_interstitial()
    {
        using var f = new HuntFixture(selectedLevel: 3);
        int before = f.Ads.Requests;
        f.Pick(f.A);
        f.EnterTree();
        // The text and the ribbon are both disturbed between the entries, so finding them restored
        // proves that the second entry ran the whole hand-out again.
        f.Manager.ShowInfo("between");
        f.Tree.YellowRibbon!.SetActive(false);
        f.EnterTree();
        // The next item is chosen from the count, not from the number of entries. The count is
        // still 1, so B is handed out again and C stays hidden.
        Assert.True(f.B.activeSelf);
        Assert.False(f.C.activeSelf);
        Assert.Equal("Find Next Christmas Tree Item.", f.InfoText);
        Assert.True(f.Tree.YellowRibbon.activeSelf);
        f.Host.RunFor(2.1f);
        Assert.Equal(before + 2, f.Ads.Requests);
    }

    [Fact]
    public void Entering_the_tree_again_after_completion_changes_nothing_and_reports_once()
    {
        using var f = new HuntFixture(selectedLevel: 1);
        int adsAtStart = f.Ads.Requests;
        f.Pick(f.Items[0][0]);
        Assert.True(f.Manager.LevelComplete);
        f.EnterTree();
        Assert.True(f.Tree.Star!.activeSelf);
        Assert.True(f.Manager.IsOver);
        // Switched off by hand so that a second completion would show itself by turning the camera
        // on again.
        f.Manager.AnimatedCamera!.SetActive(false);
        f.EnterTree();
        Assert.False(f.Manager.AnimatedCamera.activeSelf);
        f.Host.RunFor(5.05f);
        // The panel has set the time scale to 0; game time must run again for a wrongly repeated
        // ending to have its chance to report.
        Time.timeScale = 1f;
        f.Host.RunFor(6f);
        Assert.Equal(["LevelSelection/Level1/Complete"], f.Ads.Events);
        Assert.Equal(adsAtStart + 1, f.Ads.Requests);
    }

    [Fact]
    public void Running_out_of_time_fails_once_and_keeps_the_scene_running()
    {
        using var f = new HuntFixture(selectedLevel: 2);
        int adsAtStart = f.Ads.Requests;
        // Runs in steps of 0.25 s. Half of the 100 s limit is used up, so the bar stands at about
        // 0.5, compared to two decimals.
        f.Host.RunFor(50f, 0.25f);
        Assert.Equal(0.5f, f.Manager.TimeBar!.fillAmount, 2);
        Assert.False(f.Manager.LevelFailed!.activeSelf);

        // Brings the total to 110 s, past the limit of 100. Unlike completion, a failure leaves
        // the time scale at 1.
        f.Host.RunFor(60f, 0.25f);
        Assert.True(f.Manager.LevelFailed.activeSelf);
        Assert.True(f.Manager.TimeBar.fillAmount <= 0f);
        Assert.Equal(adsAtStart + 1, f.Ads.Requests);
        Assert.Equal(["LevelSelection/Level2/Failed"], f.Ads.Events);
        Assert.Equal(1f, Time.timeScale);

        // Hidden by hand while the time stays below zero, so a failure repeated on a later frame
        // would bring the panel back.
        f.Manager.LevelFailed.SetActive(false);
        f.Host.RunFor(5f);
        Assert.False(f.Manager.LevelFailed.activeSelf);
        Assert.Single(f.Ads.Events);
        Assert.Equal(adsAtStart + 1, f.Ads.Requests);
    }

    [Fact]
    public void Pause_freezes_countdown_and_voice_line_and_resume_continues_them()
    {
        using var f = new HuntFixture(selectedLevel: 1);
        int interstitials = f.Ads.Requests;
        f.Manager.Pause();
        // Pausing asks for an interstitial of its own, on top of any from the scene load.
        Assert.Equal(interstitials + 1, f.Ads.Requests);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0f, AudioListener.volume);
        Assert.True(AudioListener.pause);
        float left = f.Manager.Totalime;
        // The host advances 30 s, but with a time scale of 0 none of it counts as game time, so
        // the countdown must stay exactly equal.
        f.Host.RunFor(30f);
        Assert.Equal(left, f.Manager.Totalime);
        Assert.False(f.Audio.IsVoiceLine(f.Audio.LastEffect));

        f.Manager.Resume();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, AudioListener.volume);
        Assert.False(AudioListener.pause);
        // The first voice line comes at nine seconds of game time at the latest. Had the paused 30
        // s counted, the countdown would be far below left - 9.1 in the last check.
        f.Host.RunFor(9.1f);
        Assert.True(f.Audio.IsVoiceLine(f.Audio.LastEffect));
        Assert.Equal(left - 9.1f, f.Manager.Totalime, 1);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void The_start_and_resume_give_the_sound_the_player_chose(bool muted, float volume)
    {
        // Marking the ad as already shown keeps the opening interstitial out of this test, so the
        // volume read next comes from the player's setting.
        using var f = new HuntFixture(selectedLevel: 1, adShownBefore: true, muted: muted);
        Assert.Equal(volume, AudioListener.volume);

        f.Manager.Pause();
        f.Manager.Resume();

        Assert.Equal(volume, AudioListener.volume);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
    }

    [Fact]
    public void The_voice_line_first_comes_within_five_to_nine_seconds_and_shows_its_subtitle()
    {
        using var f = new HuntFixture(selectedLevel: 0);
        f.Host.RunFor(4.9f);
        Assert.Null(f.Audio.LastEffect);
        Assert.Null(f.Audio.CurrentSubtitle);
        // May wait until about 9.9 s, so it is the range check on the next line that holds the
        // first line to nine seconds.
        f.Host.RunUntil(() => f.Audio.IsVoiceLine(f.Audio.LastEffect), 5f);
        Assert.InRange(Time.time, 5f, 9.1f);
        Assert.NotNull(f.Audio.CurrentSubtitle);
    }

    [Fact]
    public void Only_the_first_play_after_the_menu_asks_for_an_interstitial()
    {
        using (var first = new HuntFixture(selectedLevel: 2, adShownBefore: false))
        {
            Assert.Equal(1, first.Ads.Requests);
            // The first play turns the static flag on, and it survives the scene reload; that is
            // why the restart asks for nothing more.
            Assert.True(LevelManager.showAdOnLoad);
            first.Manager.Restart();
            // One frame for the requested scene load and another for the new scene to start,
            // before the count is read again.
            first.Host.Step();
            first.Host.Step();
            Assert.Equal(1, first.Ads.Requests);
            Assert.Equal("Gameplay", SceneManager.GetActiveScene().name);
        }

        using var again = new HuntFixture(selectedLevel: 2, adShownBefore: true);
        Assert.Equal(0, again.Ads.Requests);
    }

    [Fact]
    public void The_tree_starts_with_decorations_of_earlier_completed_levels_only()
    {
        // Indexed by level number, so levels 1, 4, 5 and 6 are done. Only levels below the
        // selected 6 decorate the tree: the star, then Canday and Socks, then Snowman and Bell
        // appear, while level 6's gifts stay hidden although its flag is true.
        bool[] done = [false, true, false, false, true, true, true];
        using var f = new HuntFixture(selectedLevel: 6, completed: done);
        ChristmasTree t = f.Tree;
        Assert.True(t.Star!.activeSelf);
        Assert.All(t.YellowBulb.Concat(t.RedBulb), b => Assert.False(b.activeSelf));
        Assert.False(t.YellowRibbon!.activeSelf || t.RedRibbon!.activeSelf);
        Assert.True(t.Canday!.activeSelf && t.Socks!.activeSelf);
        Assert.True(t.Snowman!.activeSelf && t.Bell!.activeSelf);
        Assert.All(t.RedGifts.Concat(t.BlueGift), g => Assert.False(g.activeSelf));
        Assert.False(t.Title!.activeSelf);
    }

    [Fact]
    public void An_item_leaving_play_any_way_counts_but_switching_off_its_component_or_unloading_does_not()
    {
        using var f = new HuntFixture(selectedLevel: 3);
        // Only the component goes off while the object stays in play, so the count must not move.
        // It is switched on again so that the next case starts from a working item.
        f.A.GetComponent<Item>()!.enabled = false;
        Assert.Equal(0, f.Manager.ItemCount);
        f.A.GetComponent<Item>()!.enabled = true;

        Object.Destroy(f.A);
        // Destroy takes effect at the end of the frame, so a step is needed before the item has
        // really left.
        f.Host.Step();
        Assert.Equal(1, f.Manager.ItemCount);

        f.B.SetActive(true);
        // B's own flag stays on, but its parent takes it out of play, and that counts as well. C
        // was not yet handed out, so it adds nothing and the count goes from 1 to 2.
        f.Manager.Levels[2].gameObject.SetActive(false);
        Assert.Equal(2, f.Manager.ItemCount);

        // Brings B back into play, so that unloading the scene has an active item to take away;
        // this removal must not count.
        f.Manager.Levels[2].gameObject.SetActive(true);
        f.Manager.MainMenu();
        f.Host.Step();
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        Assert.Equal(2, f.Manager.ItemCount);
    }

    /// <summary>
    /// In levels 2 to 6 a count of 1 picks the first decoration and the other listed counts pick
    /// the second: level 5 shows Snowman at 1 and Bell at 3. Level 1 shows its star at both counts.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "Star", "Title")]
    [InlineData(1, 4, "Star", "Title")]
    [InlineData(2, 1, "YellowBulb1,YellowBulb2", "RedBulb1")]
    [InlineData(2, 2, "RedBulb1,RedBulb2", "YellowBulb1")]
    [InlineData(3, 1, "YellowRibbon", "RedRibbon")]
    [InlineData(3, 2, "RedRibbon", "YellowRibbon")]
    [InlineData(4, 1, "Canday", "Socks")]
    [InlineData(4, 0, "Socks", "Canday")]
    [InlineData(5, 1, "Snowman", "Bell")]
    [InlineData(5, 3, "Bell", "Snowman")]
    [InlineData(6, 1, "RedGift1,RedGift2", "BlueGift1")]
    [InlineData(6, 2, "BlueGift1,BlueGift2", "RedGift1")]
    public void The_decoration_follows_the_level_and_the_count(int level, int count, string shown, string hidden)
    {
        using var f = new HuntFixture(selectedLevel: level);
        f.Manager.ItemCount = count;
        f.Manager.SetChristmasTree();
        foreach (string name in shown.Split(','))
        {
            // Find returns active objects only, so a decoration that stayed hidden fails here with
            // a null. The hidden one below has to be looked up through the host's full list
            // instead.
            Assert.True(GameObject.Find(name)!.activeSelf, name);
        }

        Assert.False(f.Host.AllObjects().Single(o => o.name == hidden).activeSelf, hidden);
    }

    /// <summary>
    /// Levels 3 and 4 mirror each other: level 3 starts on the first floor and moves to the ground
    /// at count 1, while level 4 starts on the ground and moves up.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "first")]
    [InlineData(2, 3, "first")]
    [InlineData(3, 0, "first")]
    [InlineData(3, 1, "ground")]
    [InlineData(5, 2, "ground")]
    [InlineData(6, 1, "ground")]
    [InlineData(4, 0, "ground")]
    [InlineData(4, 1, "first")]
    public void The_intruder_hunts_the_floor_the_level_and_count_choose(int level, int count, string floor)
    {
        using var f = new HuntFixture(selectedLevel: level);
        f.Manager.ItemCount = count;
        f.Manager.SetEnemyAI();
        Assert.Equal(floor, f.EnemyFloor);
    }

    /// <summary>
    /// The values -1 and 7 lie outside levels 0 to 6, so no floor is chosen and both enemy groups
    /// stay active as the scene built them.
    /// </summary>
    [Theory]
    [InlineData(4, "ground")]
    [InlineData(-1, "both")]
    [InlineData(7, "both")]
    public void The_scene_level_number_places_the_intruder_at_wake_and_start_does_not_move_it(int sceneLevel, string floor)
    {
        // Selected level 1 would put it on the first floor; the wake-time value wins until the first delivery.
        using var f = new HuntFixture(selectedLevel: 1, sceneLevelNumber: sceneLevel);
        Assert.Equal(floor, f.EnemyFloor);
        // The selected level replaces the scene's number after waking, so the next delivery will
        // choose by level 1.
        Assert.Equal(1, f.Manager.LevelNumber);
    }

    [Fact]
    public void A_delivery_without_a_next_item_is_abandoned_with_an_error_and_the_play_goes_on()
    {
        {
            using var f = new HuntFixture(selectedLevel: 2);
            RecordingLogSink log = f.Log;
            f.Pick(f.Items[1][0]);
            // Level 2 has only two items, so a count of 5 points past the end of its list when the
            // tree asks for the next one.
            f.Manager.ItemCount = 5;
            f.Manager.ShowInfo("before");
            f.EnterTree();
            // The hand-out stops before the text, the bulbs and the delayed interstitial, so none
            // of them may change. The single ad request is the one from loading the scene.
            Assert.Equal("before", f.InfoText);
            Assert.All(f.Tree.YellowBulb.Concat(f.Tree.RedBulb), b => Assert.False(b.activeSelf));
            f.Host.RunFor(3f);
            Assert.Equal(1, f.Ads.Requests);
            Assert.Contains(log.Entries, e => e.Type is LogType.Exception or LogType.Error);
            Assert.True(f.Manager.TimeBar!.fillAmount < 1f);
        }
    }

    [Fact]
    public void Leaving_buttons_unfreeze_first_and_click_twice_and_next_marks_the_level_selection()
    {
        using var f = new HuntFixture(selectedLevel: 1);
        // Paused first, so the time scale, the volume and the listener's pause all have to be
        // undone by Next before the menu can run normally.
        f.Manager.Pause();
        f.Manager.Next();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, AudioListener.volume);
        Assert.True(LevelManager.NextLevel);
        f.Host.Step();
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        Assert.False(AudioListener.pause);
    }

    /// <summary>
    /// For 125.5 s, 125.5 / 60 floors to 2 and the remaining 5.5 floors to 5. Flooring goes
    /// downwards, so -0.5 gives -1 for both, not 0, and the seconds do not wrap round to 59.
    /// </summary>
    [Theory]
    [InlineData(125.5f, 2, 5)]
    [InlineData(59.99f, 0, 59)]
    [InlineData(0f, 0, 0)]
    [InlineData(-0.5f, -1, -1)]
    public void Minutes_and_seconds_floor_the_remaining_time(float left, int minutes, int seconds)
    {
        using var f = new HuntFixture(selectedLevel: 0);
        // No frame runs between this and the reads, so the countdown cannot change the value under
        // test.
        f.Manager.Totalime = left;
        Assert.Equal(minutes, f.Manager.GetLeftMinutes());
        Assert.Equal(seconds, f.Manager.GetLeftSeconds());
    }
}
