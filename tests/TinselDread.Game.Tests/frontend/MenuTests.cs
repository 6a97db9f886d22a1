/*
 * Opens the hunt menu scene frame by frame and checks level unlocking, ad requests, the privacy
 * dialog, store links and keyboard control. The constructor swaps the fixture's run for one that
 * knows the menu, a play scene that counts its loads and an empty scene to leave for. A test first
 * sets what the menu reacts to, such as completed levels, LevelManager flags or the platform, and
 * only then calls OpenMenu, which loads the scene, runs one frame and returns its parts. Results
 * are read from those parts, the log, the analytics events, the opened links and the stored
 * preferences.
 */
using TinselDread.Game.WebLinks;
using TinselDread.Game.StandIns.Ads;
using TinselDread.Game.Content;
using TinselDread.Game.Frontend;
using TinselDread.Game.Launch;
using TinselDread.Game.Platform;
using TinselDread.Game.Platform.Ads;
using TinselDread.Game.Play;

namespace TinselDread.Game.Tests.Frontend;

/// <summary>The level-hunt menu as the game builds it, with a stand-in play scene.</summary>
public sealed class MenuTests : FrontendFixture
{
    private const string MediationStart = "Mediation: InitializeMediation started";
    private const string InterstitialAsked = "Mediation: ShowInterstitialButtonClicked";

    /// <summary>
    /// Raised by the builder of the "Gameplay" scene in Restart. xUnit makes a new instance for
    /// each test case, so it starts at 0 every time.
    /// </summary>
    private int _gameplayLoads;

    public MenuTests()
    {
        // The fixture's run has no scenes; this one has the menu and a stand-in play scene that counts its loads.
        Restart(seed: 3);
        // Opening the menu clears this flag, so a test that opens the menu twice has to raise it
        // again before the second visit.
        LevelManager.showAdOnLoad = true;
    }

    /// <summary>
    /// Completed indices, then the indices expected to be unlocked. With 0 and 2 done the highest
    /// is 2, so 3 opens while the skipped 1 stays locked. With 6 done the next would be 7, past the
    /// last of the seven buttons, so nothing further opens. Button 0 is open even with no progress.
    /// </summary>
    public static TheoryData<int[], int[]> ButtonStates => new()
    {
        { [], [0] },
        { [0, 1, 2], [0, 1, 2, 3] },
        { [0, 2], [0, 2, 3] },
        { [6], [0, 6] },
        { [0, 1, 2, 3, 4, 5, 6], [0, 1, 2, 3, 4, 5, 6] },
    };

    [Theory]
    [MemberData(nameof(ButtonStates))]
    public void Completed_levels_and_the_one_after_the_highest_are_unlocked(int[] completed, int[] unlocked)
    {
        MainMenuParts menu = OpenMenu(completed);

        int[] interactable = Enumerable.Range(0, menu.LevelButtons.Length).Where(i => menu.LevelButtons[i].interactable).ToArray();
        Assert.Equal(unlocked, interactable);
        Assert.Equal(7, menu.LevelButtons.Length);
    }

    [Fact]
    public void The_first_menu_starts_the_ad_services_and_a_second_visit_only_asks_for_a_banner_again()
    {
        OpenMenu();
        Assert.False(LevelManager.showAdOnLoad);
        Assert.Equal(1, Log.Count(MediationStart));
        Assert.Single(Banner.Views);

        // Leaving for the empty scene makes the next OpenMenu a real second visit within the same
        // run, which is what tells once-per-run work from once-per-visit work.
        Host.LoadScene("Elsewhere");
        Host.Step();
        LevelManager.showAdOnLoad = true;
        OpenMenu();

        // The start line is still logged once while the banner views went from 1 to 2: the
        // services start once in a run, the banner is requested on each of the two visits.
        Assert.Equal(1, Log.Count(MediationStart));
        Assert.Equal(2, Banner.Views.Count);
        Assert.False(LevelManager.showAdOnLoad);
        // NextLevel was not set here, so the level selection stays closed and no interstitial is
        // asked for.
        Assert.False(MainMenuScene.Last!.LevelSelection.activeSelf);
        Assert.Equal(0, Log.Count(InterstitialAsked));
    }

    [Fact]
    public void Back_from_a_finished_level_opens_the_level_selection_asks_for_an_ad_and_keeps_the_native_ad_hidden()
    {
        Application.platform = RuntimePlatform.Android;
        // This flag marks the return from a finished level. The menu uses it up on opening, so a
        // later visit would not open the level selection again.
        LevelManager.NextLevel = true;

        MainMenuParts menu = OpenMenu(0);

        Assert.False(LevelManager.NextLevel);
        Assert.True(menu.LevelSelection.activeSelf);
        Assert.Equal(1, Log.Count(InterstitialAsked));
        Assert.True(menu.LevelButtons[1].interactable);

        // The native ad arrives while the level selection is open: its panel stays hidden.
        StepUntil(() => menu.NativeAds.Status == TinselDread.Game.Monetization.AdStatus.Loaded, 3f, "the native ad");
        // One more frame after the ad reports Loaded gives the menu the chance to react, so a
        // panel shown a frame late would be caught too.
        Host.Step();
        Assert.False(menu.NativeAdPanel.activeSelf);
    }

    [Fact]
    public void The_privacy_dialog_offers_accept_until_accepted_then_visit_also_in_a_later_run()
    {
        MainMenuParts menu = OpenMenu();
        UIManager ui = menu.Manager;

        ui.ShowPrivacyPolicy();
        Assert.True(menu.PrivacyPanel.activeSelf);
        Assert.True(ui.Accept.activeSelf);
        Assert.False(ui.VisitBtn.activeSelf);

        ui.AcceptPrivacyPolicy();
        Assert.False(menu.PrivacyPanel.activeSelf);
        // Acceptance is stored as 1 under PrivacyKey, and from then on the dialog swaps Accept for
        // Visit.
        Assert.Equal(1, PlayerPrefs.GetInt(UIManager.PrivacyKey));
        ui.ShowPrivacyPolicy();
        Assert.True(ui.VisitBtn.activeSelf);
        Assert.False(ui.Accept.activeSelf);

        ui.Visit();
        Assert.Equal([BuildSettings.Current.PrivacyPolicyLink], Links.Opened);
        Assert.False(menu.PrivacyPanel.activeSelf);

        // The new run shares only the data directory with the old one, so Visit can show below
        // only if the acceptance was stored. The menu must be opened and its parts fetched again,
        // as the old ones belong to the former run.
        Restart();
        menu = OpenMenu();
        menu.Manager.ShowPrivacyPolicy();
        Assert.True(menu.Manager.VisitBtn.activeSelf);
        Assert.False(menu.Manager.Accept.activeSelf);
    }

    [Fact]
    public void Choosing_level_3_records_it_reports_Level3_and_loads_the_play_behind_the_overlay()
    {
        MainMenuParts menu = OpenMenu(0, 1, 2);
        menu.Manager.Play();
        Assert.True(menu.LevelSelection.activeSelf);

        // Completing 0, 1 and 2 unlocks button 3. The same zero-based index appears in
        // SelectedLevel and in the reported "Level3".
        menu.LevelButtons[3].onClick.Invoke();

        Assert.Equal(3, UIManager.SelectedLevel);
        Assert.Equal(["GameSelection/LevelSelection/Level3"], CustomEvents);
        // The scene change takes some frames, so the test steps until it happens and fails after 3
        // seconds.
        StepUntil(() => SceneManager.GetActiveScene().name == "Gameplay", 3f, "the play scene");
        Assert.Equal(1, _gameplayLoads);
        Assert.Contains("Play", EventNames);
    }

    [Fact]
    public void Level_selection_back_only_reports()
    {
        MainMenuParts menu = OpenMenu();
        menu.Manager.Play();
        // Taken after Play, so that only what LevelSelectionBack itself reports is counted.
        int before = Analytics.Events.Count;

        menu.Manager.LevelSelectionBack();

        Assert.True(menu.LevelSelection.activeSelf);
        Assert.Equal(before + 1, Analytics.Events.Count);
        Assert.Equal(["GameSelection/LevelSelection/Back"], CustomEvents);
    }

    /// <summary>
    /// Android expects the Play Store pages; the Linux player row expects the App Store ones.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "https://play.google.com/store/apps/details?id=com.tinseldread.game", "https://play.google.com/store/apps/dev?id=0000000000000000000")]
    [InlineData(RuntimePlatform.LinuxPlayer, "https://apps.apple.com/app/id0000000000", "https://apps.apple.com/developer/id0000000000")]
    public void Rate_and_more_games_open_the_store_pages_of_the_platform(RuntimePlatform platform, string rate, string more)
    {
        Application.platform = platform;
        var browser = new RecordingLinkOpener();
        // The recorder sits behind the real WebLinkOpener, so a link must get through that class
        // to be recorded, and no browser opens.
        Application.linkOpener = new WebLinkOpener(browser);
        MainMenuParts menu = OpenMenu();

        menu.Manager.RateUs();
        menu.Manager.MoreGames();

        Assert.Equal([rate, more], browser.Opened);
    }

    private static DesktopBannerAdNetwork Banner => (DesktopBannerAdNetwork)AdNetworks.Banner;

    /// <summary>
    /// Keys tapped in order, then the expected state. In "Return Escape Escape" the first Escape
    /// closes the level selection and the second reaches the bare menu, which asks to quit. In
    /// "Escape Right Return" the focus moves off Stay, so Return confirms quitting.
    /// </summary>
    public static TheoryData<string, string> MenuKeys => new()
    {
        // Play holds the focus when the menu opens.
        { "Return", "level selection" },
        { "Return Escape", "menu" },
        { "Down Right Return", "privacy" },
        { "Down Right Return Escape", "menu" },

        // Esc on the bare menu asks to quit; the dialog opens on Stay.
        { "Escape", "quit dialog" },
        { "Escape Escape", "menu" },
        { "Escape Return", "menu" },
        { "Escape Right Return", "quit" },
        { "Return Escape Escape", "quit dialog" },
    };

    [Theory]
    [MemberData(nameof(MenuKeys))]
    public void The_menu_works_by_keyboard_alone(string keys, string outcome)
    {
        var keyboard = new ScriptedInputSource();
        Input.AddSource(keyboard);
        OpenMenu();

        foreach (string key in keys.Split(' '))
        {
            // Only the arrows need translating; other words must be KeyCode names, or Enum.Parse
            // throws. A frame follows each tap so that its focus change or panel is in place
            // before the next key.
            keyboard.TapKey(key switch { "Down" => KeyCode.DownArrow, "Right" => KeyCode.RightArrow, _ => Enum.Parse<KeyCode>(key) });
            Host.Step();
        }

        MainMenuParts menu = MainMenuScene.Last!;
        // The order decides which state is named when several hold: a quit request comes before
        // the dialog that led to it, and the dialog before the panels below it.
        string state = Host.QuitRequested ? "quit"
            : GameObject.Find("QuitDialog") is not null ? "quit dialog"
            : menu.LevelSelection.activeSelf ? "level selection"
            : menu.PrivacyPanel.activeSelf ? "privacy"
            : "menu";
        Assert.Equal(outcome, state);
    }

    /// <summary>
    /// Marks the given zero-based levels as completed before the load, since the menu works out its
    /// buttons from them. It only sets flags and never clears them, so progress from an earlier
    /// call in the same test remains.
    /// </summary>
    private MainMenuParts OpenMenu(params int[] completed)
    {
        foreach (int i in completed)
        {
            ProgressContent.GameData.LevelStatus[i] = true;
        }

        Host.LoadScene(MainMenuScene.Name);
        Host.Step();
        return MainMenuScene.Last!;
    }

    /// <summary>A new run of the game on the same data directory.</summary>
    private void Restart(int seed = 4) => Restart(new LaunchOptions
    {
        Seed = seed,
        MemoryMb = 4096,
        Scenes = [new(MainMenuScene.Name, MainMenuScene.Build), new("Gameplay", () => _gameplayLoads++), new("Elsewhere", () => { })],
    });
}
