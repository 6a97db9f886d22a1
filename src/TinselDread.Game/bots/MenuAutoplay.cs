using TinselDread.Game.StandIns.Ads;
using TinselDread.Game.Content;
using System.Text;
using TinselDread.Game.Frontend;
using TinselDread.Game.Platform.Ads;
using TinselDread.Game.Play;

namespace TinselDread.Game.Bots;

/// <summary>
/// Drives the whole hunt loop like a player for an autoplay run from launch: in the menu it opens the level selection
/// and presses the lowest unlocked level not yet completed (level 0 when all are), lets the hunt bot play it, closes
/// any ad card through its close button, presses Next, and quits once the menu is back with the level selection
/// open — exit code 0, or 1 if the level failed. Outlives scene changes.
/// </summary>
public sealed class MenuAutoplay : Behaviour
{
    /// <summary>Real seconds the driver looks at a screen before pressing anything, as a player would.</summary>
    public float ThinkSeconds = 0.5f;

    private Stage _stage;
    private float _waited;

    private enum Stage
    {
        ChooseLevel,
        Playing,
        BackToMenu,
        Done,
    }

    public static MenuAutoplay? Instance
    {
        get => Run.Instance;
        private set => Run.Instance = value;
    }

    private static RunState Run => GameSession.Current.Get<RunState>();

    /// <summary>The level the driver chose, or -1 before it chose.</summary>
    public int ChosenLevel { get; private set; } = -1;

    /// <summary>Starts the driver unless it already runs (call while a scene builds).</summary>
    public static MenuAutoplay Ensure()
    {
        if (Instance)
        {
            return Instance!;
        }

        return new GameObject("MenuAutoplay").AddComponent<MenuAutoplay>();
    }

    /// <summary>The level to play: the lowest unlocked one not yet completed, else level 0.</summary>
    public static int PickLevel(Button[] buttons, bool[] completed)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].interactable && (i >= completed.Length || !completed[i]))
            {
                return i;
            }
        }

        return 0;
    }

    // It sees the whole loop through, from the menu into the play and back.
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

        // An ad card covers everything: the only thing to press is its close button, once it shows.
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

        string scene = SceneManager.GetActiveScene().name;
        switch (_stage)
        {
            case Stage.ChooseLevel when scene == MainMenuScene.Name:
                ChooseLevel();
                break;
            case Stage.Playing when scene == GameplayScene.Name:
                WatchPlay();
                break;
            case Stage.BackToMenu when scene == MainMenuScene.Name:
                ConfirmMenu();
                break;
        }
    }

    private void ChooseLevel()
    {
        MainMenuParts? menu = MainMenuScene.Last;
        if (menu is null || !menu.Manager)
        {
            return;
        }

        if (!menu.LevelSelection.activeInHierarchy)
        {
            Press(menu.Play);
            _waited = 0f;
            return;
        }

        Debug.Log("Autoplay: menu, unlocked levels " + Unlocked(menu.LevelButtons));
        int level = PickLevel(menu.LevelButtons, PersistableSO.Instance!.levelStatus!.LevelStatus);
        ChosenLevel = level;
        Debug.Log("Autoplay: choosing level " + level);
        _stage = Stage.Playing;
        _waited = 0f;
        Press(menu.LevelButtons[level]);
    }

    private void WatchPlay()
    {
        LevelManager? manager = LevelManager.Instance;
        if (!manager)
        {
            return;
        }

        if (manager!.LevelFailed is { activeSelf: true })
        {
            Debug.Log("Autoplay: level " + ChosenLevel + " failed");
            Finish(1);
            return;
        }

        if (manager.LevelCompleted is not { activeSelf: true } completed)
        {
            return;
        }

        foreach (Button button in completed.GetComponentsInChildren<Button>())
        {
            if (button.name == "Next")
            {
                Debug.Log("Autoplay: level " + ChosenLevel + " completed; pressing Next");
                _stage = Stage.BackToMenu;
                _waited = 0f;
                Press(button);
                return;
            }
        }
    }

    private void ConfirmMenu()
    {
        MainMenuParts? menu = MainMenuScene.Last;
        if (menu is null || !menu.Manager || !menu.LevelSelection.activeInHierarchy)
        {
            return;
        }

        Debug.Log("Autoplay: back in the menu with the level selection open; unlocked levels " + Unlocked(menu.LevelButtons));
        Finish(0);
    }

    private void Finish(int exitCode)
    {
        _stage = Stage.Done;
        Application.Quit(AutoplaySaveCheck.Confirm(exitCode));
    }

    // A player's press: only a button that can be pressed answers.
    private static void Press(Button button)
    {
        if (button.IsInteractable())
        {
            button.onClick.Invoke();
        }
    }

    private static string Unlocked(Button[] buttons)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].interactable)
            {
                sb.Append(sb.Length == 0 ? "" : " ").Append(i);
            }
        }

        return sb.ToString();
    }

    private sealed class RunState
    {
        public MenuAutoplay? Instance;
    }
}
