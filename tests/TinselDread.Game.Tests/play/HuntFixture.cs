/*
 * Starts an engine host on a temporary data folder and builds a small Gameplay scene in code, so
 * tests can drive a hunt without the real house. The constructor prepares stored progress,
 * launches the host, sets the static flags and only then loads the scene, which calls Build. Tests
 * then act through Pick and EnterTree and read the public fields, the ad record and the log.
 * Dispose must run after each test, as it ends both the host and the data folder.
 */
using TinselDread.Game.Launch;
using TinselDread.Game.Frontend;
using TinselDread.Game.Monetization;
using TinselDread.Game.Platform.Analytics;
using TinselDread.Game.Kit;
using TinselDread.Game.Play;

namespace TinselDread.Game.Tests.Play;

/// <summary>
/// A small hunt scene: a manager with six layouts (level 3 holds items A, B, C; the others one or two items), a tree
/// with every decoration, the two enemy groups, the panels and a player. Built per test on a fresh host.
/// </summary>
internal sealed class HuntFixture : IDisposable
{
    public EngineHost Host { get; }
    public LevelManager Manager = null!;
    public ChristmasTree Tree = null!;
    public GameObject Player = null!;
    public Collider PlayerCollider = null!;
    public PlayerHealth Health = null!;
    public Collider Stranger = null!;
    public GameObject[][] Items = new GameObject[6][];
    public PersistableSO Persister = null!;
    public AudioManager Audio = null!;

    public const float TimeLimit = 100f;

    private readonly TemporaryDataPath _data;
    private readonly RecordingLogSink _log = new();

    public HuntFixture(int selectedLevel, int sceneLevelNumber = 0, bool[]? completed = null, bool adShownBefore = false, string? storedStatusJson = null, bool muted = false)
    {
        _data = new TemporaryDataPath();
        if (storedStatusJson is not null)
        {
            // The file has to be in place before the host starts and Build creates the persister,
            // or the play would begin without this progress.
            NrbfStringFile.Write(Path.Combine(_data.Directory, "Progress_0.pso"), storedStatusJson);
        }

        Ads = new Ads(_log);
        Host = GameLaunch.Start(new LaunchOptions
        {
            Seed = 5,
            DataDir = _data.Directory,
            MemoryMb = 4096,
            Level = selectedLevel,
            Scenes = [new("Gameplay", () => Build(sceneLevelNumber, completed)), new("MainMenu", () => new GameObject("Menu"))],
            LoadStartScene = false,
            LogSinks = [_log],
        });
        // This flag is static and outlives a fixture, so it is set in both directions here. It
        // must be set before the scene loads, because the manager decides on its opening
        // interstitial from it.
        LevelManager.showAdOnLoad = adShownBefore;
        if (muted)
        {
            SoundSetting.Store(muted: true);
        }

        Host.LoadScene("Gameplay");
        // One frame lets the scene's components finish starting, so tests look at a play that is
        // already under way.
        Host.Step();
    }

    /// <summary>
    /// Items is indexed from 0 while layouts are numbered from 1, so index 2 is level 3, the only
    /// layout with three items.
    /// </summary>
    public GameObject A => Items[2][0];
    public GameObject B => Items[2][1];
    public GameObject C => Items[2][2];

    public GameObject FirstFloorAI => Manager.FirstFloorAI!;
    public GameObject GroundFloorAI => Manager.GroundFloorAI!;
    public string InfoText => Manager.Info!.text;

    /// <summary>Which floor hunts: "first", "ground", "both" or "none".</summary>
    public string EnemyFloor => (FirstFloorAI.activeSelf, GroundFloorAI.activeSelf) switch
    {
        (true, false) => "first",
        (false, true) => "ground",
        (true, true) => "both",
        _ => "none",
    };

    /// <summary>The player walks into the tree's trigger volume.</summary>
    public void EnterTree() => Tree.SendMessage("OnTriggerEnter", PlayerCollider);

    /// <summary>The player's pick-up: the item's object leaves play.</summary>
    public void Pick(GameObject item) => item.SetActive(false);

    public Ads Ads { get; }

    public RecordingLogSink Log => _log;

    public void Dispose()
    {
        Host.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Runs as the Gameplay scene's loader, so a restart calls it again and the public fields then
    /// point at the new scene's objects, not the old ones.
    /// </summary>
    private void Build(int sceneLevelNumber, bool[]? completed)
    {
        // Services the menu scenes normally bring along.
        if (!EventManager.Instance)
        {
            // Added only when no live instance exists, so building the scene a second time does
            // not put another one beside a survivor.
            new GameObject("EventManager").AddComponent<EventManager>();
        }

        var ads = new GameObject("Ads");
        ads.AddComponent<AdsManager>();
        ads.AddComponent<ShowInterstitialScript>();
        Persister = ProgressContent.CreatePersister();
        if (completed is not null)
        {
            // Copies from index 0, which is level 0. A shorter array leaves the later flags as
            // they are, and one longer than the status array throws. It comes before the manager
            // wakes, so the tree's starting decorations can follow these flags.
            Array.Copy(completed, ProgressContent.GameData.LevelStatus, completed.Length);
        }

        Audio = AudioManager.Ensure();

        var root = new GameObject("LevelManager");
        // Kept inactive while it is wired: the manager would otherwise wake as soon as it is
        // added, with its tree, levels and panels still null. The last line of this method
        // switches it on.
        root.SetActive(false);
        Manager = root.AddComponent<LevelManager>();
        Manager.LevelNumber = sceneLevelNumber;
        Manager.Totalime = TimeLimit;

        var treeObject = new GameObject("ChristmasTree");
        Tree = treeObject.AddComponent<ChristmasTree>();
        Manager.TreeCollider = treeObject.AddComponent<BoxCollider>();
        Manager.TreeCollider.isTrigger = true;
        Tree.Star = Decoration("Star");
        Tree.RedRibbon = Decoration("RedRibbon");
        Tree.YellowRibbon = Decoration("YellowRibbon");
        Tree.Bell = Decoration("Bell");
        Tree.Canday = Decoration("Canday");
        Tree.Socks = Decoration("Socks");
        Tree.Snowman = Decoration("Snowman");
        Tree.Title = Decoration("Title");
        Tree.YellowBulb = [Decoration("YellowBulb1"), Decoration("YellowBulb2")];
        Tree.RedBulb = [Decoration("RedBulb1"), Decoration("RedBulb2")];
        Tree.RedGifts = [Decoration("RedGift1"), Decoration("RedGift2")];
        Tree.BlueGift = [Decoration("BlueGift1"), Decoration("BlueGift2")];
        Manager.Tree = Tree;

        // One entry per layout, levels 1 to 6. Tests rely on level 1 having one item and level 3
        // having three.
        int[] itemCounts = [1, 2, 3, 2, 2, 2];
        Manager.Levels = new Level[6];
        for (int l = 0; l < 6; l++)
        {
            var layout = new GameObject("Level" + (l + 1));
            var level = layout.AddComponent<Level>();
            Items[l] = new GameObject[itemCounts[l]];
            for (int i = 0; i < itemCounts[l]; i++)
            {
                // Level 3's items become A, B and C from 'A' + i; the others carry their level and
                // index, so l = 1 and i = 0 gives "Item2_0".
                string name = l == 2 ? ((char)('A' + i)).ToString() : "Item" + (l + 1) + "_" + i;
                var item = new GameObject(name);
                // Switched off before the Item component is added, because an item leaving play
                // counts as a pick-up and the set-up must not raise the count.
                item.SetActive(false);
                item.AddComponent<Item>();
                item.transform.SetParent(layout.transform);
                Items[l][i] = item;
            }

            level.Items = Items[l];
            Manager.Levels[l] = level;
        }

        Manager.DialogeBox = new GameObject("DialogeBox");
        Manager.DialogeBox.SetActive(false);
        Manager.Info = new GameObject("Info").AddComponent<Text>();
        Manager.Info.transform.SetParent(Manager.DialogeBox.transform);
        Manager.LevelCompleted = Inactive("LevelCompleted");
        Manager.LevelFailed = Inactive("LevelFailed");
        Manager.AnimatedCamera = Inactive("AnimatedCamera");
        Manager.FirstFloorAI = new GameObject("FirstFloorAI");
        Manager.GroundFloorAI = new GameObject("GroundFloorAI");
        Manager.TimeBar = new GameObject("TimeBar").AddComponent<Image>();
        Manager.HideControls = [new GameObject("Joystick"), new GameObject("PauseButton")];

        Player = new GameObject("Player") { tag = "Player" };
        PlayerCollider = Player.AddComponent<BoxCollider>();
        Health = Player.AddComponent<PlayerHealth>();
        // Has a collider like the player's but not the Player tag, for checking that the tree
        // ignores others.
        var stranger = new GameObject("Cat") { tag = "Untagged" };
        Stranger = stranger.AddComponent<BoxCollider>();

        // The manager wakes here, so each reference it reads on waking must be assigned above this
        // line.
        root.SetActive(true);
    }

    private static GameObject Decoration(string name) => Inactive(name);

    private static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }
}
