using TinselDread.Game.Bots;
using TinselDread.Game.Content.Houses;
using TinselDread.Game.Kit;
using TinselDread.Game.Monetization;
using TinselDread.Game.Play.Timed;
using TinselDread.Game.Scares;
using static TinselDread.Game.Content.HouseLayout;

namespace TinselDread.Game.Content;

/// <summary>
/// The "LevelBased" scene: the haunted house dressed for one of the ten timed levels (its objective, its exit and
/// the green light that shows the way once the objective is done), the intruder of that level, the player on the
/// level's spawn point, the instruction line and the play screen, run by the timed play controller.
/// </summary>
public static class LevelBasedScene
{
    public const string Name = "LevelBased";

    public const int TotalLevels = 10;

    /// <summary>Set by the command line: a bot plays the level.</summary>
    public static bool Autoplay
    {
        get => Run.Autoplay;
        set => Run.Autoplay = value;
    }

    /// <summary>A direct autoplay run quits with 0 on completion, 1 on failure.</summary>
    public static bool QuitWhenAutoplayEnds
    {
        get => Run.QuitWhenAutoplayEnds;
        set => Run.QuitWhenAutoplayEnds = value;
    }

    /// <summary>The objects of the last built scene that tests, the bot and the benchmark reach for.</summary>
    public static LevelBasedParts? Last
    {
        get => Run.Last;
        private set => Run.Last = value;
    }

    private static RunState Run => GameSession.Current.Get<RunState>();

    public static void Build()
    {
        KitLayers.Register();
        EnsureServices();
        HouseLevel[] timed = Plan.TimedLevels();
        int level = TimedLevel.Read(timed.Length, nameof(LevelBasedScene));
        HouseLevel current = timed[level - 1];

        GameObject house = HauntedHouse.Build();
        house.AddComponent<SnowDrift>();

        // Tonight's boarded-up doors close their links for the player's way and the intruder's patrol alike.
        HashSet<(string, string)> closed = TimedBarricades.ClosedLinks(current);
        var waypoints = new GameObject("Waypoints");
        GRM_AIWaypointNetwork whole = HouseNetworks.Build("HouseNetwork", waypoints.transform, closed);

        // One intruder a level, on the floor the level puts it on.
        var hunter = new GameObject("IntruderAI");
        Vector3 intruderAt = Plan.SpawnPosition(current.Intruder ?? "GroundFloorIntruder");
        GRM_AIWaypointNetwork floorNetwork = HouseNetworks.BuildFloor("IntruderNetwork", hunter.transform, Floors.FloorOf(intruderAt.Y), closed);
        IntruderAI intruder = IntruderFigure.Build("Intruder", intruderAt, Plan.SpawnYaw(current.Intruder ?? "GroundFloorIntruder"), floorNetwork, hunter.transform);
        intruder.gameObject.AddComponent<WoundMarks>().body = intruder.transform.Find("Body");

        PlayerRig player = PlayerRig.Build(Plan.SpawnPosition(current.Spawn!), Plan.SpawnYaw(current.Spawn!));
        GameObject body = player.Root;
        HouseScares.Build(house.transform, Plan, "timed", level, player.View);

        // The character chosen in the menu is the one whose arms the player sees.
        FirstPersonHands.Attach(player.View, CharacterLook.ForSelected(Preferences.Instance.Itemselected));
        PlayerInteractionState state = body.AddComponent<PlayerInteractionState>();
        Inventory inventory = body.AddComponent<Inventory>();
        body.AddComponent<PlayerHiding>();
        WeaponRig weapons = WeaponRig.Build(player, inventory);
        PauseKey pause = body.AddComponent<PauseKey>();
        HandheldCamera camera = body.AddComponent<HandheldCamera>();
        InventoryScreen inventoryScreen = body.AddComponent<InventoryScreen>();
        inventoryScreen.inventory = inventory;
        inventoryScreen.state = state;

        var playObject = new GameObject("GameHandler");
        playObject.SetActive(false);
        gameHandler handler = playObject.AddComponent<gameHandler>();
        handler.totalLevels = TotalLevels;
        handler.Totalime = (float)current.TimeLimit;
        handler.WatchVideoGetTime = 60f;
        handler.WatchVideoGetHealth = 150f;
        inventory.playReceiver = playObject;
        pause.playReceiver = playObject;

        DialougeManagerGeneric lines = playObject.AddComponent<DialougeManagerGeneric>();
        lines.AutoDisable = true;
        lines.DIsableTExtTime = 6f;
        lines.LevelsDialouge = TimedInstructions.All();

        TimedPlayHud hud = TimedPlayHud.Build(handler, player, lines, pause, camera, inventoryScreen, out GameObject paperScreen, out Text paperText);
        hud.AddWeaponControls(weapons.Manager);

        // The ten layouts, all in the house, each switched on only for its own level.
        var layoutsRoot = new GameObject("TimedLevels");
        var layouts = new GameObject[timed.Length];
        var greenPoints = new GameObject[timed.Length];
        var objectives = new GameObject?[timed.Length];
        var goals = new GameCompleteTrigger[timed.Length];
        for (int l = 0; l < timed.Length; l++)
        {
            var layout = new GameObject("TimedLevel" + (l + 1));
            layout.SetActive(false);
            layout.transform.SetParent(layoutsRoot.transform, false);
            layouts[l] = layout;
            HouseLevel data = timed[l];
            Vector3 exit = Plan.SpawnPosition(data.Goal!);
            goals[l] = TimedProps.Exit(exit, layout.transform);
            greenPoints[l] = TimedProps.GreenPoint(exit, layout.transform);
            TimedBarricades.Build(data, layout.transform);
            foreach (HousePickup pickup in Plan.PickupsOf(data.Number))
            {
                WeaponPickups.Build(pickup, FindSpot(pickup.Spot).Position, layout.transform);
            }

            if (data.Items.Length > 0)
            {
                HouseLevelItem item = data.Items[0];
                objectives[l] = TimedProps.Objective(item.Item, FindSpot(item.Spot).Position, layout.transform, paperScreen, paperText, l + 1);
            }
        }

        // Where a player would look first, in the order the level's lines lead there; the objective's own spot ends the search.
        var searchSpots = new List<GameObject>();
        foreach (string spot in current.Search ?? [])
        {
            if (current.Items.Length > 0 && spot == current.Items[0].Spot)
            {
                break;
            }

            var mark = new GameObject("SearchSpot " + spot);
            mark.transform.SetParent(layouts[level - 1].transform, false);
            mark.transform.position = FindSpot(spot).Position;
            searchSpots.Add(mark);
        }

        handler.GreenPoints = greenPoints;
        levelManager dresser = playObject.AddComponent<levelManager>();
        dresser.Levels = layouts;
        playObject.AddComponent<ObjectiveLine>().lines = lines;

        // Spawn points by level number; entry 0 stands unused.
        var spawnRoot = new GameObject("PlayerSpawnPoints");
        var spawns = new GameObject[timed.Length + 1];
        spawns[0] = new GameObject("Unused");
        spawns[0].transform.SetParent(spawnRoot.transform, false);
        for (int l = 0; l < timed.Length; l++)
        {
            var spawn = new GameObject("Spawn" + (l + 1));
            spawn.transform.SetParent(spawnRoot.transform, false);
            spawn.transform.position = Plan.SpawnPosition(timed[l].Spawn!);
            spawn.transform.rotation = Rotations.Euler(0f, Plan.SpawnYaw(timed[l].Spawn!), 0f);
            spawns[l + 1] = spawn;
        }

        var placer = new GameObject("PlayerPositionHandler");
        placer.SetActive(false);
        PlayerPositionHandler position = placer.AddComponent<PlayerPositionHandler>();
        position.PLayer = body.transform;
        position.PlayerSpawnPoint = spawns;
        placer.SetActive(true);

        string title = TimedInstructions.Title(level);
        TimedIntro.TitleCard(playObject, level, title);

        // The play waits switched off; the first launch's intro, or at once the switch, turns it on.
        GameObject[] gameplay = [body, playObject, hud.gameObject, hunter];
        foreach (GameObject o in gameplay)
        {
            o.SetActive(false);
        }

        PreviewEnablerDIsabler preview = TimedIntro.Build(level, title, Plan.SpawnPosition(current.Spawn!), Plan.SpawnYaw(current.Spawn!),
            Plan.SpawnPosition(current.Goal!), whole, gameplay, out GamePreShowing intro);

        if (Autoplay)
        {
            var bot = body.AddComponent<TimedPlayBot>();
            bot.network = whole;
            bot.quitWhenDone = QuitWhenAutoplayEnds;
            bot.objective = objectives[level - 1];
            bot.searchFirst = searchSpots.ToArray();
            bot.exit = goals[level - 1].gameObject;
            bot.hunter = intruder;
            bot.outcome = () => handler.LevelComplete is { activeSelf: true } || handler.RateUsPanel is { activeSelf: true } ? 0
                : handler.IsGameOver ? 1 : null;
            bot.waiting = () => handler.IsCompleting;
        }

        Last = new LevelBasedParts(handler, dresser, player, whole, intruder, hud, lines, layouts, objectives, goals, greenPoints, level, preview, intro) { Weapons = weapons };
    }

    /// <summary>The services a play expects; the start-up scene brings them, a direct start makes them here.</summary>
    private static void EnsureServices()
    {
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
        ads.AddComponent<ShowRewardedVideoScript>();
        ads.AddComponent<RewardedGrant>();
        ProgressContent.CreatePersister();
        AudioManager.Ensure();
    }

    private sealed class RunState
    {
        public bool Autoplay;
        public bool QuitWhenAutoplayEnds;
        public LevelBasedParts? Last;
    }
}
