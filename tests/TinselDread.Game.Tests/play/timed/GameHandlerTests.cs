/*
 * Plays a timed level through to its outcomes (completion, time-out, death, rewards, ways out) and
 * checks what the player would see and what is stored. A test builds its own TimedFixture with a
 * level, unlock, time limit or sound setting, triggers something on it, then advances the
 * simulated host by frames or seconds before asserting. Panels appear after waits of roughly one
 * second for a completion and two for a game over, so run times are chosen to land just before or
 * after those moments. The Completions table feeds the first theory, with Raise and Held
 * translating between one Found value and the five separate preference flags.
 */
using TinselDread.Game.Play.Timed;

namespace TinselDread.Game.Tests.Play.Timed;

public sealed class GameHandlerTests
{
    /// <summary>
    /// Values are powers of two so one table cell can carry several objectives: Paper | Key is 3,
    /// and a single equality check then covers the whole set.
    /// </summary>
    [Flags]
    public enum Found
    {
        None = 0,
        Key = 1,
        Paper = 2,
        Phone = 4,
        Radio = 8,
        Camera = 16,
    }

    /// <summary>
    /// Uses |= so a flag that is already true stays true. Found.None contains none of the five bits
    /// and leaves the preferences as they were.
    /// </summary>
    private static void Raise(Preferences p, Found found)
    {
        p.IsKeyFinded |= found.HasFlag(Found.Key);
        p.IsPaperFinded |= found.HasFlag(Found.Paper);
        p.IsTelePhoneFinded |= found.HasFlag(Found.Phone);
        p.IsRadioFinded |= found.HasFlag(Found.Radio);
        p.IsCameFinded |= found.HasFlag(Found.Camera);
    }

    /// <summary>
    /// The reverse of Raise: a false flag contributes 0, so Key and Radio held together give 1 | 8
    /// = 9. Comparing the whole set also catches an objective spent by mistake, not just one left
    /// behind.
    /// </summary>
    private static Found Held(Preferences p) =>
        (p.IsKeyFinded ? Found.Key : 0) | (p.IsPaperFinded ? Found.Paper : 0) | (p.IsTelePhoneFinded ? Found.Phone : 0)
        | (p.IsRadioFinded ? Found.Radio : 0) | (p.IsCameFinded ? Found.Camera : 0);

    // level, unlock before, total levels, found, completes, found after, unlock after
    public static TheoryData<int, int, int, Found, bool, Found, int> Completions => new()
    {
        { 1, 1, 10, Found.Key, true, Found.None, 2 },
        { 1, 1, 10, Found.None, false, Found.None, 1 },
        { 1, 1, 10, Found.Paper, false, Found.Paper, 1 },
        { 2, 2, 10, Found.Paper | Found.Key, true, Found.Key, 3 },
        { 3, 3, 10, Found.Phone | Found.Radio, true, Found.Radio, 4 },
        { 3, 3, 10, Found.Key, false, Found.Key, 3 },
        { 4, 4, 10, Found.Radio | Found.Phone, true, Found.Phone, 5 },
        { 5, 5, 10, Found.None, true, Found.None, 6 },
        { 6, 6, 10, Found.Camera, true, Found.None, 7 },
        { 6, 6, 10, Found.Key, false, Found.Key, 6 },
        { 7, 7, 10, Found.None, true, Found.None, 8 },
        { 9, 9, 10, Found.Key, true, Found.None, 10 },
        // a replay below the unlock raises nothing
        { 2, 5, 10, Found.Paper, true, Found.None, 5 },
        // the last level unlocks nothing
        { 10, 10, 10, Found.None, true, Found.None, 10 },
        // a scene with fewer levels stops unlocking at its own last one
        { 3, 3, 3, Found.Phone, true, Found.Radio & 0, 3 },
        // a level past the table never completes, even with everything found
        { 11, 11, 12, Found.Key | Found.Paper | Found.Phone | Found.Radio | Found.Camera, false,
            Found.Key | Found.Paper | Found.Phone | Found.Radio | Found.Camera, 11 },
    };

    /// <summary>
    /// One row traced: level 2 with Paper | Key starts completing after one step, Held then returns
    /// Key because the paper alone was spent, and the unlock goes from 2 to 3 once the panel opens.
    /// A row that does not complete must keep its flags and its unlock.
    /// </summary>
    [Theory]
    [MemberData(nameof(Completions))]
    public void The_goal_completes_a_level_only_with_its_objective_and_spends_that_objective(
        int level, int unlock, int total, Found found, bool completes, Found after, int unlockAfter)
    {
        // With rateUs at 1 the completion panel is expected directly; the rating test below leaves
        // it out and gets the rating panel first.
        using var f = new TimedFixture(level, unlock, rateUs: 1, totalLevels: total);
        Raise(f.Prefs, found);
        // The flags have to be raised before this, because the verdict is asserted after a single
        // step.
        f.EnterGoal();
        f.Host.Step();
        Assert.Equal(completes, f.Handler.IsCompleting);
        // The objective is already spent here, well before the completion panel opens.
        Assert.Equal(after, Held(f.Prefs));

        // 0.9 s and then 0.2 s more bracket the wait of about one second: hidden at 0.9, shown at
        // 1.1.
        f.Host.RunFor(0.9f);
        Assert.False(f.Shows(f.Handler.LevelComplete));
        f.Host.RunFor(0.2f);
        Assert.Equal(completes, f.Shows(f.Handler.LevelComplete));
        // A goal reached without the objective must leave the clock running at 1.
        Assert.Equal(completes ? 0f : 1f, Time.timeScale);
        Assert.Equal(unlockAfter, f.Prefs.LevelUnlock);
        // Reads the stored key as well as the property. The fallback -1 matches no row, so a key
        // that was not written fails the check.
        Assert.Equal(unlockAfter, PlayerPrefs.GetInt("levelUnlock", -1));
        if (completes)
        {
            // Level 3 of 3 completes without a next button, while level 2 of 10 shows it.
            Assert.Equal(level < total, f.Handler.nextButton!.activeSelf);
            Assert.False(f.Shows(f.Handler.GamePlayPanel));
            Assert.True(f.Log.Contains("Level Complete"));
        }
    }

    [Fact]
    public void The_first_completion_asks_for_a_rating_whose_buttons_both_lead_on_to_the_completion_panel()
    {
        using var f = new TimedFixture(level: 5, unlock: 5);
        f.EnterGoal();
        f.Host.RunFor(1.1f);
        Assert.True(f.Shows(f.Handler.RateUsPanel));
        Assert.False(f.Shows(f.Handler.LevelComplete));

        f.Handler.btn_Rate();
        Assert.False(f.Shows(f.Handler.RateUsPanel));
        Assert.True(f.Shows(f.Handler.LevelComplete));
        Assert.Equal(1, f.Prefs.RateUs);
        Assert.Single(f.Links.Opened);
        // Checks the prefix alone, so the test does not depend on the identifier that follows it.
        Assert.StartsWith("market://details?id=", f.Links.Opened[0], StringComparison.Ordinal);

        // The first fixture has already recorded a rating, so the second button needs a fresh
        // play. Both fixtures live until the method ends and are disposed in reverse order, this
        // one first.
        using var later = new TimedFixture(level: 5, unlock: 5);
        later.EnterGoal();
        later.Host.RunFor(1.1f);
        later.Handler.btnRateLatter();
        Assert.True(later.Shows(later.Handler.LevelComplete));
        // Putting the rating off must not be recorded as an answer.
        Assert.Equal(0, later.Prefs.RateUs);
    }

    [Fact]
    public void A_time_out_opens_one_game_over_whose_main_panel_follows_and_freezes_the_clock()
    {
        using var f = new TimedFixture(level: 1, timeLimit: 3f);
        f.Host.RunFor(1.5f);
        Assert.Equal(0, f.Handler.LeftMinutes);
        // Half of the 3 s has gone, so about 1.5 s remain. The range accepts either whole second,
        // and the bar check below allows for frame length around 0.5.
        Assert.InRange(f.Handler.LeftSeconds, 1, 2);
        Assert.InRange(f.Handler.TimeBar!.fillAmount, 0.45f, 0.55f);

        // 1.5 + 1.6 = 3.1 s, just past the limit, so the first of the two panels is open.
        f.Host.RunFor(1.6f);
        Assert.True(f.Shows(f.Handler.GameOverTime));
        Assert.False(f.Shows(f.Handler.GameOverHealth));
        Assert.False(f.Shows(f.Handler.GamePlayPanel));
        Assert.False(f.Shows(f.Handler.GameOverMain));
        f.Host.RunFor(1f);
        // About half of the two seconds before the main panel has passed, so this second bar is
        // near its middle.
        Assert.InRange(f.Handler.watchTimeBar!.fillAmount, 0.35f, 0.65f);

        f.Host.RunFor(1.1f);
        Assert.True(f.Shows(f.Handler.GameOverMain));
        Assert.False(f.Shows(f.Handler.GameOverTime));
        Assert.Equal(0f, Time.timeScale);

        // However long the clock stays at zero, no second sequence starts.
        Time.timeScale = 1f;
        // The main panel is closed by hand and the clock restarted so that a second sequence would
        // be visible. After 3 s it would have moved on to the main panel, which is why both panels
        // are checked.
        f.Handler.GameOverMain!.SetActive(false);
        f.Host.RunFor(3f);
        Assert.False(f.Shows(f.Handler.GameOverTime));
        Assert.False(f.Shows(f.Handler.GameOverMain));
    }

    [Fact]
    public void A_death_opens_the_death_panel_then_the_main_one_and_clears_the_flag()
    {
        using var f = new TimedFixture(level: 2);
        f.Health.ApplyDamage(1000f);
        f.Host.Step();
        // The flag is consumed in the same step that opens the death panel, so one death cannot be
        // handled again on the next frame.
        Assert.False(f.Prefs.IsPlayerDie);
        Assert.True(f.Shows(f.Handler.GameOverHealth));
        Assert.False(f.Shows(f.Handler.GameOverTime));
        f.Host.RunFor(2.05f);
        Assert.True(f.Shows(f.Handler.GameOverMain));
        Assert.False(f.Shows(f.Handler.GameOverHealth));
        Assert.Equal(0f, Time.timeScale);
        Assert.DoesNotContain(f.Log.Messages, m => m.Contains("Failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Moments at which the outcome is already settled: within the one-second completion wait,
    /// after the completion panel has opened, and while the first game-over panel is up.
    /// </summary>
    public enum LateDeath
    {
        DuringCompletionWait,
        AfterCompletion,
        DuringGameOver,
    }

    [Theory]
    [InlineData(LateDeath.DuringCompletionWait)]
    [InlineData(LateDeath.AfterCompletion)]
    [InlineData(LateDeath.DuringGameOver)]
    public void A_death_after_the_play_is_decided_changes_nothing(LateDeath when)
    {
        // The short limit of 0.5 s forces the time-out case; 100 s keeps the clock from
        // interfering with the two completion cases.
        using var f = new TimedFixture(level: 5, unlock: 5, rateUs: 1, timeLimit: when == LateDeath.DuringGameOver ? 0.5f : 100f);
        if (when == LateDeath.DuringGameOver)
        {
            f.Host.RunFor(0.6f);
            Assert.True(f.Shows(f.Handler.GameOverTime));
        }
        else
        {
            f.EnterGoal();
            f.Host.RunFor(when == LateDeath.DuringCompletionWait ? 0.3f : 1.1f);
        }

        // Sets the flag directly instead of dealing damage, so the test covers the handler's
        // reaction to it and not the health code.
        f.Prefs.IsPlayerDie = true;
        // A finished completion has stopped the clock. It is set running again so that a wrongly
        // started death sequence would have time to show itself.
        Time.timeScale = 1f;
        f.Host.Step();
        // An ignored death still has its flag cleared; otherwise it would linger as an unhandled
        // death.
        Assert.False(f.Prefs.IsPlayerDie);
        Assert.False(f.Shows(f.Handler.GameOverHealth));
        // Longer than the two-second game-over wait, so a death sequence begun here would have
        // reached the main panel. In the time-out case that panel is due anyway, from the earlier
        // sequence.
        f.Host.RunFor(2.1f);
        if (when == LateDeath.DuringGameOver)
        {
            Assert.True(f.Shows(f.Handler.GameOverMain));
        }
        else
        {
            Assert.True(f.Shows(f.Handler.LevelComplete));
            Assert.False(f.Shows(f.Handler.GameOverMain));
        }
    }

    [Fact]
    public void A_time_reward_during_the_first_panel_ends_that_game_over_for_good()
    {
        using var f = new TimedFixture(level: 1, timeLimit: 1f);
        // The time-out came at about 1 s, so the reward arrives early in the two-second wait for
        // the main panel.
        f.Host.RunFor(1.2f);
        Assert.True(f.Shows(f.Handler.GameOverTime));
        f.Handler.watchVideoGetTime();
        Assert.False(f.Shows(f.Handler.GameOverTime));
        Assert.True(f.Shows(f.Handler.GamePlayPanel));

        // Runs past the moment when the cancelled sequence would have opened the main panel and
        // frozen the clock.
        f.Host.RunFor(3f);
        Assert.False(f.Shows(f.Handler.GameOverMain));
        Assert.Equal(1f, Time.timeScale);
        // Both ranges fit a grant of 30 s with 3 s used: 27 s left and a bar at 27 / 30 = 0.9,
        // measured against the new time and not the original 1 s limit.
        Assert.InRange(f.Handler.LeftSeconds, 26, 27);
        Assert.InRange(f.Handler.TimeBar!.fillAmount, 0.88f, 0.92f);

        // The clock runs out again: a second time-out is handled like the first.
        f.Host.RunFor(27.2f);
        // 3 + 27.2 = 30.2 s since the reward, just past the granted time.
        Assert.True(f.Shows(f.Handler.GameOverTime));
        f.Host.RunFor(2.1f);
        Assert.True(f.Shows(f.Handler.GameOverMain));
    }

    [Fact]
    public void A_health_reward_revives_the_player_with_the_new_maximum_and_a_later_death_counts_again()
    {
        using var f = new TimedFixture(level: 3);
        f.Health.ApplyDamage(1000f);
        // Waits for the main panel, so the reward is tested from the frozen end state and not from
        // the first panel.
        f.Host.RunFor(2.1f);
        Assert.True(f.Shows(f.Handler.GameOverMain));
        Assert.True(f.Health.IsDead);

        f.Handler.watchVideoGetHealth();
        Assert.False(f.Health.IsDead);
        Assert.Equal(250f, f.Health.maxHealth);
        // Health must equal the raised maximum, so the player comes back full.
        Assert.Equal(250f, f.Health.health);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(f.Shows(f.Handler.GameOverMain));
        Assert.True(f.Shows(f.Handler.GamePlayPanel));
        Assert.Equal(1f, f.Handler.watchHealthBar!.fillAmount, 2);

        f.Host.RunFor(1f);
        f.Health.ApplyDamage(1000f);
        f.Host.Step();
        // A second death opens its panel, which shows that the reward also reset the handler's
        // decided state.
        Assert.True(f.Shows(f.Handler.GameOverHealth));
    }

    /// <summary>
    /// The second row replays level 2 with 6 unlocked: the play moves on to 3 and the unlock stays
    /// at 6, so a skip cannot lower it.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4, 4)]
    [InlineData(2, 6, 3, 6)]
    [InlineData(9, 9, 10, 10)]
    public void The_skip_reward_opens_the_next_level_and_unlocks_no_further_than_it(int level, int unlock, int levelAfter, int unlockAfter)
    {
        using var f = new TimedFixture(level, unlock, timeLimit: 0.5f);
        // 0.5 s of play plus about two seconds of waiting, with a margin, brings up the main panel
        // where the skip button is judged.
        f.Host.RunFor(2.7f);
        Assert.True(f.Handler.SkipButton!.activeSelf);
        // Loads are compared with this count because starting the fixture may already have added
        // to it.
        int loads = f.SceneLoads;
        f.Handler.watchVideoSkipLevel();
        f.Host.RunFrames(6);
        Assert.Equal(loads + 1, f.SceneLoads);
        Assert.Equal(levelAfter, f.Prefs.Level);
        Assert.Equal(unlockAfter, f.Prefs.LevelUnlock);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(levelAfter, f.Handler.PlayedLevel);
    }

    [Fact]
    public void The_last_level_offers_no_skip_and_a_skip_called_anyway_changes_nothing()
    {
        using var f = new TimedFixture(level: 10, unlock: 10, timeLimit: 0.5f);
        f.Host.RunFor(2.7f);
        Assert.False(f.Handler.SkipButton!.activeSelf);
        int loads = f.SceneLoads;
        // Calls the reward directly, since hiding the button does not stop the method from being
        // reached.
        f.Handler.watchVideoSkipLevel();
        f.Host.RunFrames(6);
        Assert.Equal(loads, f.SceneLoads);
        Assert.Equal(10, f.Prefs.Level);
        Assert.Equal(10, f.Prefs.LevelUnlock);
    }

    public enum WayOut
    {
        Next,
        Replay,
        MainMenu,
    }

    /// <summary>
    /// The sound setting is inverted: 0 means audible at volume 1, and 1 means muted at volume 0.
    /// </summary>
    [Theory]
    [InlineData(WayOut.Next, 0, 1f)]
    [InlineData(WayOut.Replay, 1, 0f)]
    [InlineData(WayOut.MainMenu, 0, 1f)]
    [InlineData(WayOut.MainMenu, 1, 0f)]
    public void Every_way_out_of_a_frozen_play_gives_back_the_clock_and_the_chosen_sound(WayOut way, int sound, float volume)
    {
        using var f = new TimedFixture(level: 4, unlock: 4, rateUs: 1, sound: sound);
        // The radio is the objective of level 4, so without it the goal would not complete and the
        // play would not freeze.
        f.Prefs.IsRadioFinded = true;
        f.EnterGoal();
        f.Host.RunFor(1.1f);
        Assert.Equal(0f, Time.timeScale);
        int loads = f.SceneLoads;
        switch (way)
        {
            case WayOut.Next:
                f.Handler.btn_Next();
                break;
            case WayOut.Replay:
                f.Handler.btn_Replay();
                break;
            default:
                f.Handler.btn_MainMenu();
                break;
        }

        // Checked before the host advances: the wait panel, clock and volume must be set by the
        // button call itself, ahead of the scene change.
        Assert.True(f.Shows(f.Handler.PLeaseWaitPanel));
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(volume, AudioListener.volume);
        f.Host.RunFrames(6);
        Assert.Equal(way == WayOut.MainMenu ? "MainMenu" : TimedFixture.SceneName, f.ActiveScene);
        // Going to the main menu leaves this count alone; Next and Replay each add one load of the
        // play scene.
        Assert.Equal(way == WayOut.MainMenu ? loads : loads + 1, f.SceneLoads);
        Assert.Equal(way == WayOut.Next ? 5 : 4, f.Prefs.Level);
    }

    [Fact]
    public void Pause_freezes_and_mutes_and_resume_honours_the_sound_switch()
    {
        using var f = new TimedFixture(level: 1, sound: 1);
        // Sound 1 mutes from the start. The volume must still be 0 after resuming, so resume has
        // to follow the setting and not simply restore 1.
        Assert.Equal(0f, AudioListener.volume);
        Assert.True(f.Log.Contains("off"));
        f.Handler.btn_pause();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(f.Shows(f.Handler.pausePanel));
        Assert.False(f.Shows(f.Handler.GamePlayPanel));
        f.Handler.btn_resume();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0f, AudioListener.volume);
        Assert.True(f.Shows(f.Handler.GamePlayPanel));
    }

    [Fact]
    public void The_camera_button_shows_once_on_the_first_frame_the_camera_is_held()
    {
        using var f = new TimedFixture(level: 6);
        f.Host.RunFrames(3);
        Assert.False(f.Handler.CameraButton!.activeSelf);
        f.Prefs.IsCameFinded = true;
        f.Host.Step();
        Assert.True(f.Handler.CameraButton.activeSelf);
        // Hidden by hand while the camera is still held. It must stay hidden, so the button reacts
        // to the camera being gained and not to it being held.
        f.Handler.CameraButton.SetActive(false);
        f.Host.RunFrames(3);
        Assert.False(f.Handler.CameraButton.activeSelf);
    }

    [Fact]
    public void Flags_left_by_an_earlier_play_are_cleared_when_a_play_starts()
    {
        // The callback plants leftovers in the preferences before the play begins. A key together
        // with a reached goal would complete level 1 if they survived.
        using var f = new TimedFixture(level: 1, before: p =>
        {
            // A hunt death and a key taken in the last play, and a goal reached there.
            p.IsPlayerDie = true;
            p.IsKeyFinded = true;
            p.IsCameFinded = true;
            p.GameCompleted = true;
        });
        // Long enough for a leftover completion to finish its wait, yet within the two seconds a
        // leftover death panel would stay open.
        f.Host.RunFor(1.5f);
        Assert.False(f.Shows(f.Handler.GameOverHealth));
        Assert.False(f.Handler.IsCompleting);
        Assert.False(f.Handler.CameraButton!.activeSelf);
        Assert.False(f.Prefs.IsPlayerDie || f.Prefs.IsKeyFinded || f.Prefs.GameCompleted);
    }

    /// <summary>
    /// The level is clamped for playing: 42 becomes 10, while 0 and -3 become 1. The stored number
    /// is left untouched.
    /// </summary>
    [Theory]
    [InlineData(42, 10)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    public void A_stored_level_out_of_range_plays_the_nearest_level_and_stays_in_the_store(int stored, int played)
    {
        using var f = new TimedFixture(level: stored);
        Assert.Equal(played, f.Handler.PlayedLevel);
        Assert.Equal(played, f.Layouts.CurrentLevel);
        // Levels counts from zero while SpawnPoints is indexed by the level number itself, so
        // level 10 uses Levels[9] and SpawnPoints[10].
        Assert.True(f.Layouts.Levels[played - 1].activeSelf);
        Assert.Equal(f.SpawnPoints[played].transform.position, f.Player.transform.position);
        Assert.Equal(stored, f.Prefs.Level);
        // The fallback -99 differs from the stored values tested, so a missing key cannot pass for
        // one of them.
        Assert.Equal(stored, PlayerPrefs.GetInt("level", -99));
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void The_weapon_message_shows_both_weapon_buttons_and_the_green_point_is_the_levels_own()
    {
        using var f = new TimedFixture(level: 4);
        // DontRequireReceiver lets this message go unanswered on the player; the next one goes
        // straight to the handler.
        f.Player.SendMessage("OnWeaponButton", SendMessageOptions.DontRequireReceiver);
        f.Handler.SendMessage("OnWeaponButton");
        Assert.True(f.Handler.WeaponPicButton!.activeSelf);
        Assert.True(f.Handler.WeaponFireButton!.activeSelf);
        f.Handler.turnOnGreenPoint();
        // Level 4 lights index 3 and leaves its neighbours among the first five dark.
        Assert.Equal([false, false, false, true, false], f.Handler.GreenPoints[..5].Select(g => g.activeSelf));
    }
}
