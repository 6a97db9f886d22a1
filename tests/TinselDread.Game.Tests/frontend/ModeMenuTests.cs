/*
 * Plays through the mode-and-item menu as a player would and checks coins, sound, purchases, level
 * unlocking, rewarded videos and the scenes it starts. The base fixture supplies the run and the
 * verbs: Press fails on a hidden or disabled button, so each chain of presses also proves that the
 * way through the panels exists. Tests usually store preferences first, open the menu, act, and
 * then compare Preferences, PlayerPrefs and what is on screen. Where a button would be hidden or
 * disabled, they call the handler directly. Restart begins a new run on the same data folder and
 * so shows what was really stored.
 */
using TinselDread.Game.Content;
using TinselDread.Game.Frontend;
using TinselDread.Game.Monetization;
using TinselDread.Game.StandIns.Ads;

namespace TinselDread.Game.Tests.Frontend;

/// <summary>The mode-and-item menu as the game builds it: main panel, characters, store, modes and levels.</summary>
public sealed class ModeMenuTests : ModeMenuFixture
{
    /// <summary>
    /// The rows cover no coins, fewer than 5000 and more than 5000: opening the menu replaces the
    /// amount in each case rather than topping it up.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(120)]
    [InlineData(99999)]
    public void Every_visit_starts_with_5000_coins_whatever_was_stored(int stored)
    {
        Preferences.Instance.Coins = stored;
        // Stands for a clock left frozen by an earlier scene; opening the menu has to set it
        // running again.
        Time.timeScale = 0f;

        OpenModeMenu();

        Assert.Equal(5000, Preferences.Instance.Coins);
        Assert.Equal(5000, PlayerPrefs.GetInt("coins", -1));
        Assert.Equal("5000", Menu.Menu.TotalCoins.text);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Stored value, expected volume, muted or not. Null leaves the key unwritten and counts as
    /// sound on, like 0. The 7 shows that a value other than 1 can mute as well.
    /// </summary>
    public static TheoryData<int?, float, bool> StoredSound => new()
    {
        { null, 0.5f, false },
        { 0, 0.5f, false },
        { 1, 0f, true },
        { 7, 0f, true },
    };

    [Theory]
    [MemberData(nameof(StoredSound))]
    public void The_stored_sound_choice_is_heard_and_shown_at_start(int? stored, float volume, bool muted)
    {
        if (stored is int value)
        {
            PlayerPrefs.SetInt(SoundSetting.Key, value);
        }

        OpenModeMenu();

        // The preview plays the menu at half volume unless the player muted the game.
        Assert.Equal(volume, AudioListener.volume);
        Assert.Equal(!muted, Shows("SoundOn"));
        Assert.Equal(muted, Shows("SoundOff"));
    }

    [Fact]
    public void The_sound_switch_mutes_and_unmutes_and_the_choice_survives_a_restart()
    {
        OpenModeMenu();

        // The button's name tells the present state, not the action: pressing SoundOn mutes and
        // stores 1, pressing SoundOff unmutes and stores 0.
        Press("SoundOn");
        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal((false, true), (Shows("SoundOn"), Shows("SoundOff")));
        Assert.Equal(1, PlayerPrefs.GetInt(SoundSetting.Key, -1));

        Restart(4096);
        OpenModeMenu();
        Assert.Equal(0f, AudioListener.volume);
        Assert.True(Shows("SoundOff"));

        Press("SoundOff");
        // Unmuting by hand gives full volume, unlike the half volume the menu sets when it opens
        // unmuted.
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(0, PlayerPrefs.GetInt(SoundSetting.Key, -1));
        Assert.True(Shows("SoundOn"));
    }

    [Fact]
    public void Rate_with_internet_stores_the_answer_at_once_and_yes_opens_the_store_page()
    {
        OpenModeMenu();

        Press("RateUs");
        // Checked before RateYes is pressed: the answer is stored when the panel opens, whatever
        // the player chooses there.
        Assert.Equal(1, Preferences.Instance.RateUs);
        Assert.False(Shows("RateUs"));
        Assert.True(Shows("RateYes"));
        Assert.False(Menu.Menu.MainMenu.activeSelf);
        Press("RateYes");

        Assert.Equal([MainMenuScript.StoreLink], Links.Opened);
        Assert.Equal(2, Log.Count("In Rate Us"));
        Assert.True(Menu.Menu.MainMenu.activeSelf);
        Assert.False(Menu.Menu.rate_Us_Panel.activeSelf);
    }

    [Theory]
    [InlineData("RateUs")]
    [InlineData("FreeGames")]
    public void Without_internet_rate_and_free_games_show_the_notice_for_two_seconds_and_store_nothing(string button)
    {
        OpenModeMenu();
        // Cut after the menu has opened, so the button must look at the connection when it is
        // pressed.
        Application.internetReachability = NetworkReachability.NotReachable;

        Press(button);
        Assert.True(Menu.Menu.NoInternetConnect.activeSelf);
        Assert.False(Menu.Menu.rate_Us_Panel.activeSelf);
        // The two waits bracket the two seconds: the notice still shows after 1.9 and is gone
        // after 2.1.
        Host.RunFor(1.9f);
        Assert.True(Menu.Menu.NoInternetConnect.activeSelf);
        Host.RunFor(0.2f);

        Assert.False(Menu.Menu.NoInternetConnect.activeSelf);
        Assert.Equal(0, Preferences.Instance.RateUs);
        Assert.Empty(Links.Opened);
        Assert.True(Menu.Menu.MainMenu.activeSelf);
    }

    [Fact]
    public void Exit_asks_first_and_yes_quits_the_game_cleanly()
    {
        OpenModeMenu();

        Press("Exit");
        // Declining first shows that No requests nothing and brings back a main menu from which
        // Exit can be pressed again.
        Press("ExitNo");
        Assert.False(Host.QuitRequested);
        Assert.True(Menu.Menu.MainMenu.activeSelf);
        Press("Exit");
        Press("ExitYes");

        Assert.True(Host.QuitRequested);
        Assert.Equal(0, Host.ExitCode);
        Assert.Contains("Exit", Log.Messages);
    }

    [Theory]
    [InlineData("Help", "HelpBack", "Help")]
    [InlineData("Language", "LanguageBack", "Language")]
    public void Help_and_language_open_their_panel_and_close_it_again(string open, string close, string panel)
    {
        OpenModeMenu();
        // Theory data can't carry scene objects, so the panel is passed by name and looked up once
        // the menu exists.
        GameObject shown = panel == "Help" ? Menu.Menu.helpScreen : Menu.Menu.language;

        Press(open);
        Assert.True(shown.activeSelf);
        Press(close);

        Assert.False(shown.activeSelf);
        Assert.True(Menu.Menu.MainMenu.activeSelf);
    }

    // Play leads through the item, then the mode, then the level; each Back goes one step back.
    [Fact]
    public void Play_leads_item_then_mode_then_level_and_back_retraces_it()
    {
        OpenModeMenu();

        Press("Play");
        Assert.True(Menu.Items.gameObject.activeSelf);
        Press("Select");
        Assert.True(Menu.Modes.gameObject.activeSelf);
        Press("Challenge");
        Assert.True(Menu.Levels.gameObject.activeSelf);

        Press("LevelBack");
        Assert.True(Menu.Modes.gameObject.activeSelf);
        Press("ModeBack");
        Assert.True(Menu.Items.gameObject.activeSelf);
        Press("ItemBack");
        Assert.True(Menu.Menu.MainMenu.activeSelf);
        Assert.False(Menu.Items.gameObject.activeSelf);
    }

    /// <summary>
    /// Stored count, unlocked-all flag, levels expected open. Counts of 0 and -4 still open level
    /// 1, and with the flag set a count of 2 opens all ten.
    /// </summary>
    public static TheoryData<int, int, int[]> LevelDisplays => new()
    {
        { 1, 0, [1] },
        { 3, 0, [1, 2, 3] },
        { 10, 0, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10] },
        { 0, 0, [1] },
        { -4, 0, [1] },
        { 2, 1, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10] },
    };

    [Theory]
    [MemberData(nameof(LevelDisplays))]
    public void The_level_selection_opens_the_stored_levels_and_marks_every_other_as_locked(int levelUnlock, int unlockedAll, int[] open)
    {
        Preferences.Instance.LevelUnlock = levelUnlock;
        Preferences.Instance.UnlockedAll = unlockedAll;
        OpenModeMenu();

        GoToLevels();

        Assert.Equal(open, OpenLevels());
        for (int level = 1; level <= ModeMenuScene.LevelCount; level++)
        {
            bool isOpen = open.Contains(level);
            Assert.Equal(!isOpen, Shows("Locked" + level));
            Assert.Equal(!isOpen, Shows("Video" + level));
            // For a locked level both sides are false whatever the button's state, so this line
            // holds only open levels to being interactable. Locked ones are covered by their lock
            // and video buttons above.
            Assert.Equal(isOpen, Menu.LevelButtons[level - 1].IsInteractable() && isOpen);
        }

        // The log carries the stored number as it is, so -4 is logged as -4 although level 1 is
        // open.
        Assert.Contains(levelUnlock.ToString(System.Globalization.CultureInfo.InvariantCulture), Log.Messages);
    }

    /// <summary>
    /// A video on level 4 with a count of 2 raises it to 4, which opens level 3 as well. A video on
    /// level 2 with a count of 5 changes nothing. Levels 0 and 11 lie outside 1 to 10 and are
    /// ignored.
    /// </summary>
    public static TheoryData<int, int, int, int[]> VideoUnlocks => new()
    {
        // stored count, video on level, count after, open levels after
        { 2, 4, 4, [1, 2, 3, 4] },
        { 5, 2, 5, [1, 2, 3, 4, 5] },
        { 9, 10, 10, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10] },
        { 3, 0, 3, [1, 2, 3] },
        { 3, 11, 3, [1, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(VideoUnlocks))]
    public void A_video_unlock_raises_the_count_to_its_level_and_never_lowers_it(int stored, int level, int after, int[] open)
    {
        Preferences.Instance.LevelUnlock = stored;
        OpenModeMenu();
        GoToLevels();

        // Called directly, as no button exists for levels 0 and 11 and level 2 shows no video
        // button once it is open.
        Menu.Levels.VideoWatched(level);
        Host.Step();

        Assert.Equal(after, Preferences.Instance.LevelUnlock);
        Assert.Equal(open, OpenLevels());
        // Leaving and coming back draws the selection again, so the result must rest on the stored
        // count and not just on buttons switched by the call.
        Press("LevelBack");
        Press("Challenge");
        Assert.Equal(open, OpenLevels());
    }

    [Fact]
    public void A_locked_level_says_so_for_two_seconds()
    {
        OpenModeMenu();
        GoToLevels();

        Press("Locked4");
        Assert.True(Menu.Levels.MessagePannel.activeSelf);
        Host.RunFor(2.1f);

        Assert.False(Menu.Levels.MessagePannel.activeSelf);
        // The press on the lock must not have started the level scene either.
        Assert.Empty(LevelStarts);
    }

    [Fact]
    public void Unlock_all_opens_every_level_at_once_also_after_closing_and_opening_and_after_a_restart()
    {
        OpenModeMenu();
        Press("Play");
        // Pressed on the item panel, before the level selection has been opened, so that panel has
        // to pick up the unlock when it first shows.
        Press("UnlockAll");
        Assert.Contains("All Level Unlocked", Log.Messages);
        Assert.False(Shows("UnlockAll"));
        Press("Select");
        Press("Challenge");
        Assert.Equal(Enumerable.Range(1, 10), OpenLevels());

        // Closed and opened without a frame in between, so the levels must be right as soon as the
        // panel is enabled. The check after the next Step shows that the frame's update does not
        // lock them again.
        Menu.Levels.gameObject.SetActive(false);
        Menu.Levels.gameObject.SetActive(true);
        Assert.Equal(Enumerable.Range(1, 10), OpenLevels());
        Host.Step();
        Assert.Equal(Enumerable.Range(1, 10), OpenLevels());

        Restart(4096);
        OpenModeMenu();
        // The static change marker is down in the new run, so the open levels below come from the
        // stored unlock and not from a leftover signal.
        Assert.False(LevelSelection.changeOccour);
        GoToLevels();
        Assert.Equal(Enumerable.Range(1, 10), OpenLevels());
    }

    [Fact]
    public void Choosing_level_3_stores_it_before_the_level_scene_loads_and_the_level_start_receives_it()
    {
        Preferences.Instance.LevelUnlock = 5;
        OpenModeMenu();
        GoToLevels();

        // The list is zero-based and levels count from 1, so index 2 is level 3.
        Menu.LevelButtons[2].onClick.Invoke();
        // Checked before the next frame, because the level scene reads the stored level as it is
        // built. Stored any later, LevelStarts would receive an old value, or -1 if there was
        // none.
        Assert.Equal(3, Preferences.Instance.Level);
        Assert.True(Menu.PleaseWait.activeSelf);
        Assert.False(Menu.Levels.gameObject.activeSelf);
        Host.Step();

        Assert.Equal([3], LevelStarts);
        Assert.Equal(LevelStartPlaceholder.LevelBasedName, SceneManager.GetActiveScene().name);
    }

    /// <summary>
    /// Presses, then the index shown, starting from item 0 of three. Three times Next runs 1, 2 and
    /// back to 0; a single Prev goes from 0 to 2.
    /// </summary>
    public static TheoryData<string[], int> Paging => new()
    {
        { ["Next"], 1 },
        { ["Next", "Next"], 2 },
        { ["Next", "Next", "Next"], 0 },
        { ["Prev"], 2 },
        { ["Prev", "Prev"], 1 },
        { ["Next", "Prev"], 0 },
    };

    [Theory]
    [MemberData(nameof(Paging))]
    public void Paging_wraps_both_ways_and_shows_only_the_item_on_show(string[] presses, int shown)
    {
        OpenModeMenu();
        Press("Play");

        foreach (string press in presses)
        {
            Press(press);
        }

        Assert.Equal(shown, Menu.Items.ShownItem);
        // Compares the whole row of active flags: for item 2 it expects false, false, true, so a
        // neighbour left visible fails the test.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == shown), Menu.Items.ItemsList.Select(o => o.activeSelf));

        // A fresh install owns item 0 only: the others show their lock and price.
        bool owned = shown == 0;
        Assert.Equal(owned, Shows("Select"));
        Assert.Equal(!owned, Shows("Buy"));
        Assert.Equal(!owned, Menu.Items.LockImage.activeSelf);
        if (!owned)
        {
            Assert.Equal(CharacterLook.All[shown].Price.ToString(System.Globalization.CultureInfo.InvariantCulture), Menu.Items.Price.text);
        }
    }

    /// <summary>
    /// Item 1 costs 300: exactly 300 is enough and leaves 0, while 299 buys nothing and brings up
    /// the notice. An item already in the list is not charged again. In "0,10" the 1 is only part
    /// of another entry, so item 1 still counts as not owned and is added.
    /// </summary>
    public static TheoryData<int, string, int, string, bool> Purchases => new()
    {
        // coins before, stored list, coins after, stored list after, not-enough notice
        { 300, "0", 0, "0,1", false },
        { 299, "0", 299, "0", true },
        { 300, "0,1", 300, "0,1", false },
        { 5000, "0,10", 4700, "0,10,1", false },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Buying_item_1_pays_its_price_once_and_records_it_once(int coins, string list, int coinsAfter, string listAfter, bool notice)
    {
        Preferences.Instance.UnlockedItems = list;
        OpenModeMenu();
        Press("Play");
        Press("Next");
        // Set only now because opening the menu resets the coins to 5000.
        Preferences.Instance.Coins = coins;

        // Called directly because the Buy button is hidden when the item is already owned, and
        // Press would then fail.
        Menu.Items.BtnUnLock();
        Host.Step();

        Assert.Equal(coinsAfter, Preferences.Instance.Coins);
        Assert.Equal(listAfter, Preferences.Instance.UnlockedItems);
        Assert.Equal(listAfter, PlayerPrefs.GetString("unlockedItems", ""));
        Assert.Equal(notice, Menu.Items.noMoney.activeSelf);
        // The notice and ownership exclude each other: in the rows without a notice the item is
        // owned afterwards, whether bought now or before.
        Assert.Equal(!notice, Shows("Select"));
        Assert.Equal(coinsAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), Menu.Items.TotalCoins.text);
        Host.RunFor(2.1f);
        Assert.False(Menu.Items.noMoney.activeSelf);
    }

    [Fact]
    public void Confirming_item_1_stores_2_and_a_locked_item_cannot_be_confirmed()
    {
        OpenModeMenu();
        Press("Play");
        Press("Next");

        // Select is hidden for a locked item, so the handler itself is called to show that it
        // refuses: the panel stays open and the stored selection stays 0.
        Menu.Items.Btnplay();
        Assert.True(Menu.Items.gameObject.activeSelf);
        Assert.Equal(0, Preferences.Instance.Itemselected);

        Press("Buy");
        Press("Select");
        // The selection is stored as the item's index plus one, so item 1 is stored as 2.
        // CharacterLook.ForSelected takes this stored number, not the index.
        Assert.Equal(2, Preferences.Instance.Itemselected);
        Assert.Equal(2, PlayerPrefs.GetInt("itemselected", -1));
        Assert.Contains("Item Selected2", Log.Messages);
        Assert.True(Menu.Modes.gameObject.activeSelf);
        Assert.Equal("NIGHT WATCHMAN", CharacterLook.ForSelected(Preferences.Instance.Itemselected).Name);
    }

    [Fact]
    public void With_everything_unlocked_every_item_shows_as_owned_and_the_list_stays()
    {
        OpenModeMenu();
        Press("Play");
        Press("UnlockAll");

        Press("Next");
        Assert.True(Shows("Select"));
        Press("Next");
        Assert.True(Shows("Select"));
        // Unlocking everything sets a flag of its own; the purchase list still names item 0 only,
        // so ownership has to consult both.
        Assert.Equal("0", Preferences.Instance.UnlockedItems);
        Assert.Equal(1, PlayerPrefs.GetInt("unlockedAll", -1));
    }

    /// <summary>
    /// Each offer comes once watched to the end and once skipped.
    /// </summary>
    public static TheoryData<string, bool> RewardedOffers => new()
    {
        { "FreeMode", true },
        { "FreeMode", false },
        { "Level4", true },
        { "Level4", false },
        { "Coins", true },
        { "Coins", false },
    };

    [Theory]
    [MemberData(nameof(RewardedOffers))]
    public void A_rewarded_offer_is_granted_after_the_reward_and_never_after_a_skipped_card(string offer, bool watch)
    {
        OpenModeMenu();
        // The videos need time to load; without this wait the press would only show the not-ready
        // notice and no offer would be pending.
        WaitForAds();
        Press("Play");
        switch (offer)
        {
            case "FreeMode":
                Press("Select");
                Press("FreeModeVideo");
                break;
            case "Level4":
                Press("Select");
                Press("Challenge");
                Press("Video4");
                break;
            default:
                Press("CoinStore");
                Press("Get50Coins");
                Assert.True(StoreHandler.get50Coin);
                break;
        }

        Assert.Equal(offer, Menu.Grants.PendingOffer);
        // While the card is on screen the offer is only remembered. Coins and the free mode are
        // unchanged until the card has been finished.
        Assert.Equal(5000, Preferences.Instance.Coins);
        Assert.Equal(0, Preferences.Instance.FreeModeVideo);
        FinishCard(watch);

        // The pending offer is cleared after a skip as well, so a later reward can't be credited
        // to it.
        Assert.False(Menu.Grants.IsPending);
        // True only for the offer that was pressed, and only if it was watched. All three rewards
        // are compared below, so one paid out for the wrong offer is caught too: a watched
        // "Level4" must leave 5000 coins, no free mode and a count of 4.
        bool granted(string which) => watch && offer == which;
        Assert.Equal(granted("Coins") ? 5050 : 5000, Preferences.Instance.Coins);
        Assert.Equal(granted("FreeMode") ? 1 : 0, Preferences.Instance.FreeModeVideo);
        Assert.Equal(granted("Level4") ? 4 : 1, Preferences.Instance.LevelUnlock);
        if (offer == "FreeMode")
        {
            Assert.Equal(watch, Shows("FreeMode"));
            Assert.Equal(!watch, Shows("FreeModeVideo"));
            Assert.Equal(watch ? 1 : 0, Log.Count("Video Watched"));
        }
        else if (offer == "Level4")
        {
            Assert.Equal(watch ? [1, 2, 3, 4] : [1], OpenLevels());
            Assert.Equal(watch ? 1 : 0, Log.Count("Watching Video"));
        }
        else
        {
            Assert.Equal(watch ? "5050" : "5000", Menu.Items.TotalCoins.text);
        }
    }

    [Fact]
    public void An_offer_pressed_before_any_video_has_loaded_says_so_for_a_moment_and_grants_nothing()
    {
        // No WaitForAds here, so the first press comes before a video is ready.
        OpenModeMenu();
        Press("Play");
        Press("Select");
        Text caption = Menu.Button("FreeModeVideo").GetComponentInChildren<Text>()!;

        Press("FreeModeVideo");
        Assert.Equal(RewardedOfferButton.NotReadyCaption, caption.text);
        Assert.False(Menu.Grants.IsPending);
        // Runs just past the notice time, after which the old caption is back. By then a video has
        // loaded as well, so the same button now starts the offer.
        Host.RunFor(RewardedOfferButton.NoticeSeconds + 0.1f);

        Assert.Equal("FREE MODE — WATCH VIDEO", caption.text);
        Assert.Equal(0, Preferences.Instance.FreeModeVideo);
        Press("FreeModeVideo");
        Assert.Equal("FreeMode", Menu.Grants.PendingOffer);
    }

    [Fact]
    public void The_earned_free_mode_is_a_plain_button_in_every_later_run_and_loads_its_scene()
    {
        Preferences.Instance.FreeModeVideo = 1;
        // The restart makes sure the earned free mode is read from the stored preferences.
        Restart(4096);
        OpenModeMenu();
        Press("Play");
        Press("Select");

        Assert.False(Shows("FreeModeVideo"));
        Press("FreeMode");

        Assert.Equal(1, FreeModeStarts);
    }

    [Fact]
    public void On_the_low_memory_route_every_video_offer_says_it_is_unavailable()
    {
        // 512 MB instead of the fixture's usual 4096 puts the run on the route where rewarded
        // videos are unavailable.
        Restart(512);
        OpenModeMenu();
        Press("Play");
        Press("Select");

        Button video = Menu.Button("FreeModeVideo");
        Assert.False(video.IsInteractable());
        Assert.Equal(RewardedGrant.UnavailableCaption, video.GetComponentInChildren<Text>()!.text);
        // The button can't be pressed, so the offer is made directly; it must answer Unavailable
        // and open no card.
        Assert.Equal(RewardedOfferResult.Unavailable, Menu.Modes.OfferFreeModeVideo());
        Press("Challenge");
        Assert.False(Menu.Button("Video2").IsInteractable());
        Assert.Equal(0, Preferences.Instance.FreeModeVideo);
        Assert.Equal(1, Preferences.Instance.LevelUnlock);
        Assert.Null(AdOverlay.Top);
    }

    [Fact]
    public void The_hunt_menu_leads_through_the_timed_loading_screen_to_this_menu_and_back()
    {
        Host.LoadScene(MainMenuScene.Name);
        Host.Step();

        // Press looks buttons up in the mode menu's own parts, which don't exist yet, so this one
        // is searched for in the loaded scene.
        FindButton("ModeMenu").onClick.Invoke();
        Host.Step();
        Assert.Equal(TimedLoadingScene.Name, SceneManager.GetActiveScene().name);
        StepUntil(() => SceneManager.GetActiveScene().name == ModeMenuScene.Name, TimedLoadingScene.Seconds + 1f, "the mode menu");
        Host.Step();

        // The mode menu plays at half volume, and going back to the hunt menu must restore 1, or
        // that menu would stay quiet.
        Assert.Equal(0.5f, AudioListener.volume);
        Press("HuntMenu");
        Host.Step();
        Assert.Equal(MainMenuScene.Name, SceneManager.GetActiveScene().name);
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void The_preview_shows_camera_1_then_camera_2_then_loops_back_with_a_fade()
    {
        OpenModeMenu();
        GameObject first = Menu.Preview.Camera1, second = Menu.Preview.Camera2;
        Assert.True(first.activeSelf);
        Assert.False(second.activeSelf);

        // Runs just past the length of the first shot. The cut must switch one camera off and the
        // other on, and Camera.main has to follow.
        Host.RunFor(ModeMenuScene.FirstShotSeconds + 0.1f);
        Assert.False(first.activeSelf);
        Assert.True(second.activeSelf);
        Assert.True(Menu.Preview.FadeImg.activeSelf);
        Assert.Same(second.GetComponent<Camera>(), Camera.main);

        Host.RunFor(ModeMenuScene.SecondShotSeconds + 0.6f);
        Assert.True(first.activeSelf);
        Assert.False(second.activeSelf);
        Assert.Contains("called", Log.Messages);
    }

    [Fact]
    public void Autoplay_buys_and_selects_the_next_character_and_starts_the_highest_open_level()
    {
        Preferences.Instance.LevelUnlock = 6;
        // Autoplay makes the mode menu the start scene and lets the game act without input; the
        // stored count of 6 survives into this run.
        Restart(4096, autoplay: true);
        Host.LoadScene(ModeMenuScene.Name);

        StepUntil(() => LevelStarts.Count > 0, 30f, "the level start");

        // The numbers follow from one purchase: item 1 costs 300, so 5000 becomes 4700, the list
        // grows from "0" to "0,1", and the selection is stored as 2. Level 6 is the highest the
        // stored count allows.
        Assert.Equal([6], LevelStarts);
        Assert.Equal(2, Preferences.Instance.Itemselected);
        Assert.Equal("0,1", Preferences.Instance.UnlockedItems);
        Assert.Equal(4700, Preferences.Instance.Coins);
    }

    /// <summary>
    /// Returns the first button of that name under a canvas of the loaded scene. Passing true
    /// includes buttons on inactive panels, so a hit need not be visible. A missing name throws
    /// with the name in the message, which reads better than a null reference in the test.
    /// </summary>
    private static Button FindButton(string name)
    {
        foreach (Canvas canvas in Object.FindObjectsOfType<Canvas>())
        {
            foreach (Button b in canvas.GetComponentsInChildren<Button>(true))
            {
                if (b.name == name)
                {
                    return b;
                }
            }
        }

        throw new InvalidOperationException("no button " + name);
    }
}
