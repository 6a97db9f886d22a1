/*
 * Starts a host, fills the store and loads a scene whose content comes from Build, so tests can
 * drive the play controller without the shipped house. The constructor's order matters: the fields
 * that Build reads come first, then the host, then the store's values, and only then the scene and
 * its first frame. Build assigns the public handles anew on every load, so a test must read them
 * again after a reload and not hold on to old objects. Log and Links record what the game reports
 * and which links it opens.
 */
using TinselDread.Game.Kit;
using TinselDread.Game.Launch;
using TinselDread.Game.Play.Timed;

namespace TinselDread.Game.Tests.Play.Timed;

/// <summary>
/// A small timed-level scene: the play controller with every panel, the ten layouts, eleven spawn points (entry 0
/// unused), the goal trigger, an instruction line and a player with health. The store's values are set before the
/// scene starts, as the level selection would leave them; a reload of the scene rebuilds every handle here.
/// </summary>
internal sealed class TimedFixture : IDisposable
{
    /// <summary>
    /// Build is registered under this name, so game code that loads the scene by name gets the
    /// fixture again.
    /// </summary>
    public const string SceneName = "LevelBased";

    public EngineHost Host { get; }
    public gameHandler Handler = null!;
    public levelManager Layouts = null!;
    public PlayerPositionHandler Spawner = null!;
    public GameCompleteTrigger Goal = null!;
    public DialougeManagerGeneric Lines = null!;
    public GameObject Player = null!;
    public PlayerHealth Health = null!;
    public Collider PlayerCollider = null!;
    public Collider Stranger = null!;
    public GameObject[] SpawnPoints = [];
    /// <summary>
    /// Stands at 1 once the constructor is done, so a value of 2 shows that the scene was loaded
    /// again.
    /// </summary>
    public int SceneLoads;

    private readonly TemporaryDataPath _data;
    private readonly int _totalLevels;
    private readonly float _timeLimit;

    public TimedFixture(int level, int unlock = 1, int rateUs = 0, int totalLevels = 10, float timeLimit = 100f,
        Action<Preferences>? before = null, int sound = 0)
    {
        _data = new TemporaryDataPath();
        // Kept in fields because Build runs later, inside LoadScene and at each reload, when the
        // constructor's arguments are out of reach.
        _totalLevels = totalLevels;
        _timeLimit = timeLimit;
        // Has to exist before the launch options are put together, since they take the object
        // itself.
        Links = new RecordingLinkOpener();
        Host = GameLaunch.Start(new LaunchOptions
        {
            Seed = 3,
            DataDir = _data.Directory,
            MemoryMb = 4096,
            Scenes = [new("MainMenu", () => new GameObject("Menu")), new(SceneName, Build)],
            LoadStartScene = false,
            LogSinks = [Log],
            LinkOpener = Links,
        });
        // The store is only written once the host runs, and the start scene is held back so that
        // no component reads the old values first.
        Preferences prefs = Preferences.Instance;
        prefs.Level = level;
        prefs.LevelUnlock = unlock;
        prefs.RateUs = rateUs;
        PlayerPrefs.SetInt(SoundSetting.Key, sound);
        // Runs after the standard values are set, so a test can override them or add others before
        // the scene sees them.
        before?.Invoke(prefs);
        Host.LoadScene(SceneName);
        Host.Step();
    }

    /// <summary>
    /// The initializer runs before the constructor body, so the log is ready when the host starts
    /// and catches its first messages.
    /// </summary>
    public RecordingLogSink Log { get; } = new();

    public RecordingLinkOpener Links { get; }

    public Preferences Prefs => Preferences.Instance;

    /// <summary>
    /// Looks at the parents too: the Next button is active itself but counts as hidden while the
    /// LevelComplete panel around it is off.
    /// </summary>
    public bool Shows(GameObject? panel) => panel is not null && panel.activeInHierarchy;

    /// <summary>The player walks into the goal's volume.</summary>
    public void EnterGoal(Collider? who = null) => Goal.SendMessage("OnTriggerEnter", who ?? PlayerCollider);

    public string ActiveScene => SceneManager.GetActiveScene().name;

    public void Dispose()
    {
        Host.Dispose();
        _data.Dispose();
    }

    private void Build()
    {
        SceneLoads++;
        var root = new GameObject("Play");
        // Components added to an inactive object do not wake yet, so every reference below is in
        // place before the first of them runs.
        root.SetActive(false);
        Handler = root.AddComponent<gameHandler>();
        Handler.Totalime = _timeLimit;
        Handler.WatchVideoGetTime = 30f;
        Handler.WatchVideoGetHealth = 250f;
        Handler.totalLevels = _totalLevels;
        Handler.TimeBar = new GameObject("TimeBar").AddComponent<Image>();
        Handler.watchTimeBar = new GameObject("WatchTimeBar").AddComponent<Image>();
        Handler.watchHealthBar = new GameObject("WatchHealthBar").AddComponent<Image>();
        Handler.GamePlayPanel = new GameObject("GamePlayPanel");
        Handler.WeaponPicButton = Inactive("WeaponPick");
        Handler.WeaponFireButton = Inactive("WeaponFire");
        Handler.CameraButton = Inactive("CameraButton");
        Handler.LevelComplete = Inactive("LevelComplete");
        // Left active under a hidden panel, so it appears together with the panel unless the
        // controller switches it off.
        Handler.nextButton = new GameObject("Next");
        Handler.nextButton.transform.SetParent(Handler.LevelComplete.transform);
        Handler.GameOverMain = Inactive("GameOverMain");
        Handler.SkipButton = new GameObject("Skip");
        Handler.SkipButton.transform.SetParent(Handler.GameOverMain.transform);
        Handler.GameOverTime = Inactive("GameOverTime");
        Handler.GameOverHealth = Inactive("GameOverHealth");
        Handler.pausePanel = Inactive("Pause");
        Handler.RateUsPanel = Inactive("RateUs");
        Handler.PLeaseWaitPanel = Inactive("PleaseWait");
        // One point per level as the controller counts them, while the layouts, spawn points and
        // texts keep their fixed numbers. With totalLevels 3 there are three points but still ten
        // layouts.
        Handler.GreenPoints = new GameObject[_totalLevels];
        for (int i = 0; i < _totalLevels; i++)
        {
            Handler.GreenPoints[i] = Inactive("GreenPoint" + (i + 1));
        }

        Layouts = root.AddComponent<levelManager>();
        Layouts.Levels = new GameObject[10];
        for (int i = 0; i < 10; i++)
        {
            Layouts.Levels[i] = Inactive("Layout" + (i + 1));
        }

        Player = new GameObject("Player") { tag = "Player" };
        PlayerCollider = Player.AddComponent<BoxCollider>();
        Health = Player.AddComponent<PlayerHealth>();
        // A collider that is not the player's, for checks that the goal and other triggers pass it
        // over.
        Stranger = new GameObject("Cat") { tag = "Untagged" }.AddComponent<BoxCollider>();

        Spawner = root.AddComponent<PlayerPositionHandler>();
        Spawner.PLayer = Player.transform;
        SpawnPoints = new GameObject[11];
        for (int i = 0; i < 11; i++)
        {
            SpawnPoints[i] = new GameObject("Spawn" + i);
            // Place and turn differ for each index, so a wrong spawn point cannot go unnoticed:
            // entry 4 lies at (12, 0, -4) with a yaw of 1.2 radians.
            SpawnPoints[i].transform.position = new Vector3(i * 3f, 0f, -i);
            SpawnPoints[i].transform.rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, 0f, 0f);
        }

        Spawner.PlayerSpawnPoint = SpawnPoints;

        // The trigger needs a parent of its own, because it can switch its parent off; without one
        // between, that could hit the rest of the scene.
        var goalParent = new GameObject("Exit");
        var goal = new GameObject("GoalTrigger");
        goal.transform.SetParent(goalParent.transform);
        goal.AddComponent<BoxCollider>().isTrigger = true;
        Goal = goal.AddComponent<GameCompleteTrigger>();

        Lines = root.AddComponent<DialougeManagerGeneric>();
        Lines.DialougeText = new GameObject("Instruction").AddComponent<Text>();
        Lines.AutoDisable = true;
        Lines.LevelsDialouge = new DialougeString[10];
        for (int i = 0; i < 10; i++)
        {
            // Each text names its level and its position, so "L3b" can only be the second text of
            // level 3.
            Lines.LevelsDialouge[i] = new DialougeString { LevelDialouge = ["L" + (i + 1) + "a", "L" + (i + 1) + "b", "L" + (i + 1) + "c"] };
        }

        // Wakes all the components on the root at once, now that they can find each other's data.
        root.SetActive(true);
    }

    private static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }
}
