using TinselDread.Game.Content;
using TinselDread.Game.StandIns.Ads;

namespace TinselDread.Game.Bots;

/// <summary>
/// Plays the mode-and-item menu like a player for an autoplay run that opens on it: Play, the next character (bought
/// if the coins allow, else the one before), challenge mode, the highest open level. It then watches the level's scene
/// and quits once the play is back in this menu (exit code 0). Outlives scene changes.
/// </summary>
public sealed class ModeMenuAutoplay : Behaviour
{
    /// <summary>Real seconds the driver looks at a screen before pressing anything, as a player would.</summary>
    public float ThinkSeconds = 0.5f;

    private Stage _stage;
    private float _waited;
    private bool _pagedOnce;
    private bool _leftMenu;

    private enum Stage
    {
        Menu,
        Playing,
        Done,
    }

    public static ModeMenuAutoplay? Instance
    {
        get => Run.Instance;
        private set => Run.Instance = value;
    }

    private static RunState Run => GameSession.Current.Get<RunState>();

    /// <summary>The level the driver started, or 0 before it chose.</summary>
    public int ChosenLevel { get; private set; }

    /// <summary>Starts the driver unless it already runs (call while a scene builds).</summary>
    public static ModeMenuAutoplay Ensure()
    {
        if (Instance)
        {
            return Instance!;
        }

        return new GameObject("ModeMenuAutoplay").AddComponent<ModeMenuAutoplay>();
    }

    /// <summary>The highest level whose button shows, from 1; 1 when none shows.</summary>
    public static int HighestOpenLevel(GameObject[] levelButtons)
    {
        for (int i = levelButtons.Length - 1; i >= 0; i--)
        {
            if (levelButtons[i].activeSelf)
            {
                return i + 1;
            }
        }

        return 1;
    }

    protected override void Awake()
    {
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Update()
    {
        if (_stage == Stage.Done)
        {
            return;
        }

        AdOverlay? card = AdOverlay.Top;
        if (card is not null)
        {
            card.PressClose();
            return;
        }

        _waited += Time.unscaledDeltaTime;
        if (_waited < ThinkSeconds)
        {
            return;
        }

        _waited = 0f;
        bool inMenu = SceneManager.GetActiveScene().name == ModeMenuScene.Name;
        if (_stage == Stage.Menu && inMenu)
        {
            Step(ModeMenuScene.Last);
        }
        else if (_stage == Stage.Playing)
        {
            _leftMenu |= !inMenu;
            if (_leftMenu && inMenu)
            {
                Debug.Log("Autoplay: level " + ChosenLevel + " is over; back in the mode menu");
                _stage = Stage.Done;
                Application.Quit(AutoplaySaveCheck.Confirm(0));
            }
        }
    }

    // One press per look, on whichever panel is up.
    private void Step(ModeMenuParts? menu)
    {
        if (menu is null || !menu.Menu)
        {
            return;
        }

        if (menu.Menu.MainMenu.activeInHierarchy)
        {
            Press(menu.Button("Play"));
        }
        else if (menu.Items.gameObject.activeInHierarchy)
        {
            ChooseCharacter(menu);
        }
        else if (menu.Modes.gameObject.activeInHierarchy)
        {
            Press(menu.Button("Challenge"));
        }
        else if (menu.Levels.gameObject.activeInHierarchy)
        {
            ChosenLevel = HighestOpenLevel(menu.Levels.BtnLevels);
            Debug.Log("Autoplay: choosing challenge level " + ChosenLevel + " as item " + (menu.Items.ShownItem + 1));
            _stage = Stage.Playing;
            Press(menu.LevelButtons[ChosenLevel - 1]);
        }
    }

    private void ChooseCharacter(ModeMenuParts menu)
    {
        if (!_pagedOnce)
        {
            _pagedOnce = true;
            Press(menu.Button("Next"));
            return;
        }

        if (menu.Items.btnPlay.activeSelf)
        {
            Press(menu.Button("Select"));
            return;
        }

        int item = menu.Items.ShownItem;
        if (Preferences.Instance.Coins >= menu.Items.PricesList[item])
        {
            Debug.Log("Autoplay: buying item " + (item + 1) + " for " + menu.Items.PricesList[item]);
            Press(menu.Button("Buy"));
        }
        else
        {
            Press(menu.Button("Prev"));
        }
    }

    private static void Press(Button button)
    {
        if (button.IsInteractable() && button.gameObject.activeInHierarchy)
        {
            button.onClick.Invoke();
        }
    }

    private sealed class RunState
    {
        public ModeMenuAutoplay? Instance;
    }
}
