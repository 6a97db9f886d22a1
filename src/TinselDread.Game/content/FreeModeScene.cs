/*
 * Builds the free-mode play scene entirely in code and leaves it ready to run. Build first sets up
 * layers and services, then the house, the intruder, the player, the exit and the coins, because
 * later steps take references to earlier ones. The game manager and its rules are wired while
 * their object is inactive, BuildHud fills in the manager's panels, and only then is the object
 * switched on. In play, FreeModeRules turns a death or the completed flag into a call on the
 * manager, which holds the panels made here. The finished pieces are published through Last, which
 * is kept on the current game session.
 */
using TinselDread.Game.Bots;
using TinselDread.Game.Kit;
using TinselDread.Game.Monetization;
using TinselDread.Game.Play.Timed;
using TinselDread.Game.Ui;
using static TinselDread.Game.Content.HouseLayout;

namespace TinselDread.Game.Content;

/// <summary>
/// The "FreeMode" scene: the whole house with no clock, the intruder downstairs, and one way out, the cellar door
/// in the living room. Caught is lost, out is won; the simple play controller shows the panels and the coins.
/// </summary>
public static class FreeModeScene
{
    /// <summary>
    /// The replay buttons load the scene by this string, so it must stay equal to the name the
    /// scene is loaded under elsewhere.
    /// </summary>
    public const string Name = "FreeMode";

    /// <summary>
    /// Key into the house plan: Build asks the plan for the spawn position of this name and puts
    /// the exit there.
    /// </summary>
    public const string ExitName = "ExitCellarDoor";

    /// <summary>What each coin lying in the house is worth, and what getting out adds.</summary>
    public const int CoinValue = 10;

    public const int EscapeCoins = 50;

    // Open floor on both storeys, off the straight way to the exit, so the coins are a reason to explore.
    private static readonly string[] CoinWaypoints =
        ["G_LivingTree", "G_LivingFire", "G_Kitchen", "G_Dining", "G_HallBack", "F_Master", "F_Guest", "F_Bath", "F_Child", "F_LandingMid"];

    /// <summary>
    /// Assigned by Build's last statement, so a build that throws part-way leaves the previous
    /// value in place.
    /// </summary>
    public static FreeModeParts? Last
    {
        get => Run.Last;
        private set => Run.Last = value;
    }

    /// <summary>
    /// Looked up on the current session at each access instead of being cached, so after a session
    /// change Last reads and writes the new session's state.
    /// </summary>
    private static RunState Run => GameSession.Current.Get<RunState>();

    private static readonly Color PanelColour = new(0.03f, 0.02f, 0.03f, 0.88f);
    private static readonly Color TextColour = new(0.95f, 0.9f, 0.82f);

    public static void Build()
    {
        KitLayers.Register();
        // Created only when no instance exists, so an event manager that is already alive is
        // reused and not doubled.
        if (!EventManager.Instance)
        {
            new GameObject("EventManager").AddComponent<EventManager>();
        }

        var ads = new GameObject("Ads");
        ads.AddComponent<AdsManager>();

        // The app's pause and resume reach the mediation network during a play too.
        ads.AddComponent<MyAppStart>();
        ads.AddComponent<ShowInterstitialScript>();
        ads.AddComponent<InterstitialAdScene>();
        ProgressContent.CreatePersister();
        AudioManager.Ensure();

        GameObject house = HauntedHouse.Build();
        house.AddComponent<SnowDrift>();
        var waypoints = new GameObject("Waypoints");
        GRM_AIWaypointNetwork whole = HouseNetworks.Build("HouseNetwork", waypoints.transform);
        var hunter = new GameObject("IntruderAI");
        // The intruder gets only the waypoints of the floor its spawn height lies on, which keeps
        // its route on that storey; the whole-house network above goes to the autoplay bot.
        GRM_AIWaypointNetwork downstairs = HouseNetworks.BuildFloor("IntruderNetwork", hunter.transform, Floors.FloorOf(GroundFloorIntruderSpawn.Y));
        IntruderAI intruder = IntruderFigure.Build("Intruder", GroundFloorIntruderSpawn, GroundFloorIntruderYaw, downstairs, hunter.transform);

        PlayerRig player = PlayerRig.Build(PlayerSpawn, PlayerSpawnYaw);

        // The character chosen in the menu is the one whose arms the player sees.
        FirstPersonHands.Attach(player.View, CharacterLook.ForSelected(Preferences.Instance.Itemselected));
        player.Root.AddComponent<PlayerInteractionState>();
        player.Root.AddComponent<Inventory>();
        player.Root.AddComponent<PlayerHiding>();
        GameCompleteTrigger exit = TimedProps.Exit(Plan.SpawnPosition(ExitName), new GameObject("Exits").transform);
        var coinRoot = new GameObject("Coins");
        // Sized from the waypoint list, so adding a name there adds a coin. With ten names at 10
        // each the coins hold 100, and the 50 for escaping brings a full run to 150.
        var coins = new FreeModeCoin[CoinWaypoints.Length];
        for (int i = 0; i < coins.Length; i++)
        {
            coins[i] = FreeModeCoin.Build(FindWaypoint(CoinWaypoints[i]).Position, coinRoot.transform, CoinValue);
        }

        var playObject = new GameObject("GameManager");
        // Stays inactive until its fields and panels are set; otherwise its components could wake
        // while the references they rely on are still null.
        playObject.SetActive(false);
        GameManager manager = playObject.AddComponent<GameManager>();
        manager.totalLevels = 1;
        FreeModeRules rules = playObject.AddComponent<FreeModeRules>();
        rules.manager = manager;
        rules.health = player.Health;
        rules.escapeCoins = EscapeCoins;
        PauseKey pause = player.Root.AddComponent<PauseKey>();
        pause.playReceiver = playObject;
        BuildHud(manager, pause);
        playObject.SetActive(true);

        if (LevelBasedScene.Autoplay)
        {
            var bot = player.Root.AddComponent<TimedPlayBot>();
            bot.network = whole;
            bot.quitWhenDone = LevelBasedScene.QuitWhenAutoplayEnds;
            bot.exit = exit.gameObject;
            bot.hunter = intruder;
            // Result for the bot: 0 for a win, 1 for a loss, null while undecided. A win counts
            // only once its panel or the rating panel is showing, whereas a loss counts as soon as
            // the rules have decided without a win, even before the game-over panel appears.
            bot.outcome = () => manager.LevelComplete is { activeSelf: true } || manager.RateUsPanel is { activeSelf: true } ? 0
                : manager.GameOver is { activeSelf: true } || (rules.Decided && !rules.Won) ? 1 : null;
            // Covers the gap after a win is decided but before a panel shows, when the outcome is
            // still null.
            bot.waiting = () => rules.Decided;
        }

        Last = new FreeModeParts(manager, rules, player, intruder, exit, coins);
    }

    /// <summary>
    /// Must run before the manager's object is activated, since it supplies the panels. The button
    /// handlers capture the manager and pause key and read them when clicked.
    /// </summary>
    private static void BuildHud(GameManager manager, PauseKey pause)
    {
        Canvas canvas = UiCanvas.Create("FreeModeCanvas", CanvasOrder.PlayHud);
        Image play = canvas.Add(new UiImage { Name = "GamePlayPanel", Anchor = Anchor.Fill, Color = new Color(0f, 0f, 0f, 0f), RaycastTarget = false });
        manager.GamePlayPanel = play.gameObject;
        play.Add(new UiImage { Name = "Crosshair", Size = new Vector2(6f, 6f), Color = new Color(0.9f, 0.85f, 0.75f, 0.7f), RaycastTarget = false });
        manager.TotalCoins = play.Add(new UiText { Name = "TotalCoins", Anchor = Anchor.TopLeft, Position = new Vector2(24f, -20f), Size = new Vector2(220f, 40f), FontSize = 30, Color = new Color(0.95f, 0.8f, 0.35f), Outline = true, Alignment = TextAnchor.MiddleLeft });
        play.Add(new UiText { Name = "Goal", Anchor = Anchor.TopCentre, Position = new Vector2(0f, -62f), Size = new Vector2(900f, 40f), FontSize = 24, Color = TextColour, Outline = true, FontStyle = FontStyle.Italic, Text = "No clock tonight. Gold lies about the house: take what you dare, then find the cellar door in the living room." });
        play.Add(new UiText { Name = "CoinsCaption", Anchor = Anchor.TopLeft, Position = new Vector2(24f, -52f), Size = new Vector2(220f, 24f), FontSize = 16, Color = new Color(0.95f, 0.8f, 0.35f), Outline = true, Alignment = TextAnchor.MiddleLeft, Text = "COINS" });
        play.Add(new UiButton { Name = "PauseButton", Anchor = Anchor.TopRight, Position = new Vector2(-16f, -16f), Size = new Vector2(64f, 64f), Caption = "II", FontSize = 30, Look = ButtonLook.Hud, OnClick = () => pause.SetPaused(true) });

        Image over = Panel(canvas, "GameOver", "IT CAUGHT YOU", new Color(0.85f, 0.12f, 0.1f));
        over.Add(Button("Replay", "REPLAY", 20f, () => { manager.btn_Replay(); SceneManager.LoadScene(Name); }));
        over.Add(Button("MainMenu", "MAIN MENU", -60f, () => { manager.btn_MainMenu(); SceneManager.LoadScene("MainMenu"); }));
        // Panel returns the inner box, but its parent is the object that was switched off. Handing
        // over the box instead would leave the panel hidden when the manager activates it.
        manager.GameOver = over.transform.parent!.gameObject;

        Image done = Panel(canvas, "LevelComplete", "YOU GOT OUT", new Color(0.95f, 0.8f, 0.35f));
        manager.nextButton = done.Add(Button("Next", "AGAIN", 20f, () => { manager.btn_Replay(); SceneManager.LoadScene(Name); })).gameObject;
        done.Add(Button("MainMenu", "MAIN MENU", -60f, () => { manager.btn_MainMenu(); SceneManager.LoadScene("MainMenu"); }));
        manager.LevelComplete = done.transform.parent!.gameObject;

        Image rate = Panel(canvas, "RateUsPanel", "STILL BREATHING?", new Color(0.95f, 0.8f, 0.35f));
        // Opens the completion panel itself after the manager's handler, while Later runs only the
        // manager's handler.
        rate.Add(Button("Rate", "RATE", 20f, () => { manager.btn_Rate(); manager.LevelComplete.SetActive(true); }));
        rate.Add(Button("Later", "LATER", -60f, manager.btnRateLatter));
        manager.RateUsPanel = rate.transform.parent!.gameObject;

        Image paused = Panel(canvas, "PausePanel", "PAUSED", TextColour);
        paused.Add(Button("Resume", "RESUME", 20f, () => pause.SetPaused(false)));
        paused.Add(Button("MainMenu", "MAIN MENU", -60f, () => { manager.btn_MainMenu(); SceneManager.LoadScene("MainMenu"); }));
        manager.pausePanel = paused.transform.parent!.gameObject;
    }

    /// <summary>
    /// Makes a full-screen dimmer with a titled box inside, switches the dimmer off and returns the
    /// box, so callers add buttons to the box and reach the dimmer through its parent.
    /// </summary>
    private static Image Panel(Canvas canvas, string name, string title, Color titleColour)
    {
        Image screen = canvas.Add(new UiImage { Name = name, Anchor = Anchor.Fill, Color = new Color(0f, 0f, 0f, 0.6f) });
        Image box = screen.Add(new UiImage { Name = "Box", Size = new Vector2(520f, 360f), Color = PanelColour, RaycastTarget = false });
        box.Add(new UiText { Name = "Title", Anchor = Anchor.TopCentre, Position = new Vector2(0f, -20f), Size = new Vector2(500f, 70f), FontSize = 44, Color = titleColour, FontStyle = FontStyle.Bold, Outline = true, Text = title });
        screen.gameObject.SetActive(false);
        return box;
    }

    /// <summary>
    /// Callers use y 20 and -60: centres 80 apart with a height of 62 leave a gap of 18 between the
    /// two buttons.
    /// </summary>
    private static UiButton Button(string name, string caption, float y, Action onClick) => new()
    {
        Name = name,
        Position = new Vector2(0f, y),
        Size = new Vector2(300f, 62f),
        Caption = caption,
        Look = ButtonLook.Hud,
        OnClick = onClick,
    };

    private sealed class RunState
    {
        public FreeModeParts? Last;
    }
}
