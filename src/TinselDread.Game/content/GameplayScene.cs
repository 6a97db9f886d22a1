using TinselDread.Game.Bots;
using TinselDread.Game.Frontend;
using TinselDread.Game.Monetization;
using TinselDread.Game.Kit;
using TinselDread.Game.Play;
using TinselDread.Game.Play.Timed;
using TinselDread.Game.Ui;
using static TinselDread.Game.Content.HouseLayout;

namespace TinselDread.Game.Content;

/// <summary>
/// The "Gameplay" scene: the haunted house, the tree, the six layouts with their items, the two intruders, the
/// player, the play screen and the level hunt manager that runs it all.
/// </summary>
public static class GameplayScene
{
    public const string Name = "Gameplay";

    /// <summary>Set by the command line: a bot plays the hunt.</summary>
    public static bool Autoplay
    {
        get => Run.Autoplay;
        set => Run.Autoplay = value;
    }

    /// <summary>Set by the command line for a direct autoplay run: quit with 0 on completion, 1 on failure.</summary>
    public static bool QuitWhenAutoplayEnds
    {
        get => Run.QuitWhenAutoplayEnds;
        set => Run.QuitWhenAutoplayEnds = value;
    }

    /// <summary>The objects of the last built scene that tests and the bot look for.</summary>
    public static GameplayParts? Last
    {
        get => Run.Last;
        private set => Run.Last = value;
    }

    private static RunState Run => GameSession.Current.Get<RunState>();

    public static void Build()
    {
        KitLayers.Register();
        EnsureServices();

        GameObject house = HauntedHouse.Build();
        var snow = house.AddComponent<SnowDrift>();
        snow.snow = FindSnowMaterial(house);

        ChristmasTree tree = ChristmasTreeModel.Build(TreePosition, out BoxCollider treeTrigger);

        var waypoints = new GameObject("Waypoints");
        GRM_AIWaypointNetwork whole = HouseNetworks.Build("HouseNetwork", waypoints.transform);

        var firstFloor = new GameObject("FirstFloorAI");
        GRM_AIWaypointNetwork upstairs = HouseNetworks.BuildFloor("FirstFloorNetwork", firstFloor.transform, Floors.FloorOf(FirstFloorIntruderSpawn.Y));
        IntruderAI upper = IntruderFigure.Build("Intruder", FirstFloorIntruderSpawn, FirstFloorIntruderYaw, upstairs, firstFloor.transform);
        var groundFloor = new GameObject("GroundFloorAI");
        GRM_AIWaypointNetwork downstairs = HouseNetworks.BuildFloor("GroundFloorNetwork", groundFloor.transform, Floors.FloorOf(GroundFloorIntruderSpawn.Y));
        IntruderAI lower = IntruderFigure.Build("Intruder", GroundFloorIntruderSpawn, GroundFloorIntruderYaw, downstairs, groundFloor.transform);

        var levelsRoot = new GameObject("Levels");
        var levels = new Level[Layouts.Length];
        for (int l = 0; l < Layouts.Length; l++)
        {
            var layout = new GameObject("Level" + (l + 1));
            layout.transform.SetParent(levelsRoot.transform, false);
            var items = new GameObject[Layouts[l].Length];
            for (int i = 0; i < items.Length; i++)
            {
                (ItemKind kind, string spotName) = Layouts[l][i];
                items[i] = ChristmasItems.Build(kind, FindSpot(spotName).Position, kind + "_" + (i + 1), layout.transform);
            }

            Level hunt = layout.AddComponent<Level>();
            hunt.Items = items;
            levels[l] = hunt;
        }

        PlayerRig player = PlayerRig.Build(PlayerSpawn, PlayerSpawnYaw);
        player.Root.AddComponent<CaughtMoment>();

        // F lights the kit's torch in the hunt too: the house is dark, and the player carries it from the start.
        Flashlight torch = player.Root.AddComponent<Flashlight>();
        torch.hasFlashlight = true;
        WeaponArt.FlashlightArms(torch, player.View.transform);

        var shot = new GameObject("AnimatedCamera");
        shot.SetActive(false);
        var shotCamera = shot.AddComponent<Camera>();
        shotCamera.depth = 10f;
        shotCamera.fieldOfView = 55f;
        shotCamera.nearClipPlane = 0.05f;
        shotCamera.farClipPlane = 40f;
        shot.AddComponent<TreeOrbitShot>().centre = TreePosition;

        var managerObject = new GameObject("LevelManager");
        LevelManager manager = managerObject.AddComponent<LevelManager>();
        int level = UIManager.SelectedLevel;
        HouseScares.Build(house.transform, Plan, "hunt", level, player.View);
        // The stored level number decides where the intruder starts; the scene is built for the chosen level.
        manager.LevelNumber = level;
        manager.Totalime = TimeLimits[Math.Clamp(level, 0, TimeLimits.Length - 1)];
        manager.Tree = tree;
        manager.TreeCollider = treeTrigger;
        manager.Levels = levels;
        manager.FirstFloorAI = firstFloor;
        manager.GroundFloorAI = groundFloor;
        manager.AnimatedCamera = shot;

        PlayHud hud = PlayHud.Build(manager, player);
        BuildInstructionLine(manager);

        if (Autoplay)
        {
            var bot = player.Root.AddComponent<AutoplayBot>();
            bot.network = whole;
            bot.quitWhenDone = QuitWhenAutoplayEnds;
        }

        Last = new GameplayParts(manager, tree, player, whole, upper, lower, hud);
    }

    /// <summary>
    /// The scene's instruction line, which the scares step through or show their own text on; its texts follow the
    /// hunt level, not the timed play's stored one.
    /// </summary>
    private static void BuildInstructionLine(LevelManager manager)
    {
        Canvas canvas = UiCanvas.Create("InstructionCanvas", CanvasOrder.PlayHud);
        Text label = canvas.Add(new UiText
        {
            Name = "Instruction",
            Anchor = Anchor.TopCentre,

            // Between the action prompt and the red subtitle, clear of the hunt's own dialogue box at the top.
            Position = new Vector2(0f, -462f),
            Size = new Vector2(1000f, 44f),
            FontSize = 26,
            Color = new Color(0.95f, 0.82f, 0.55f),
            FontStyle = FontStyle.Italic,
            Outline = true,
        });
        label.gameObject.SetActive(false);

        DialougeManagerGeneric lines = canvas.gameObject.AddComponent<DialougeManagerGeneric>();
        lines.DialougeText = label;
        lines.AutoDisable = true;
        lines.DIsableTExtTime = 6f;
        lines.LevelsDialouge = HuntInstructions.All(TimeLimits.Length);
        lines.LevelSource = () => manager.LevelNumber + 1;
    }

    /// <summary>The services a hunt expects; the start-up scene brings them, a direct start makes them here.</summary>
    private static void EnsureServices()
    {
        if (!EventManager.Instance)
        {
            new GameObject("EventManager").AddComponent<EventManager>();
        }

        var ads = new GameObject("Ads");
        ads.AddComponent<AdsManager>();

        // The app's pause and resume reach the mediation network during a hunt too.
        ads.AddComponent<MyAppStart>();
        ads.AddComponent<ShowInterstitialScript>();
        ads.AddComponent<InterstitialAdScene>();
        ProgressContent.CreatePersister();
        AudioManager.Ensure();
    }

    private static Material? FindSnowMaterial(GameObject house)
    {
        foreach (MeshRenderer r in house.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.sharedMaterial is { name: "Snow" } m)
            {
                return m;
            }
        }

        return null;
    }

    private sealed class RunState
    {
        public bool Autoplay;
        public bool QuitWhenAutoplayEnds;
        public GameplayParts? Last;
    }
}
