using TinselDread.Game.Monetization;
using TinselDread.Game.Platform;
using TinselDread.Game.Kit;
using TinselDread.Game.Play;

namespace TinselDread.Game.Frontend;

/// <summary>
/// The level-hunt menu ("MainMenu"): starts the ad services once per run, unlocks the level buttons from the stored
/// level status, plays the menu music, serves the rate, more-games and privacy buttons, and starts the chosen level.
/// Every handler is bound to a button of the scene.
/// </summary>
public class UIManager : Behaviour
{
    /// <summary>Preference key of the privacy-policy acceptance (1 = accepted).</summary>
    public const string PrivacyKey = "privacy";

    /// <summary>The timed loading screen in front of the mode-and-item menu.</summary>
    public const string ModeMenuLoadingScene = "Loading";

    /// <summary>The highest level button the unlock may reach.</summary>
    public const int LastLevelIndex = 6;

    public static UIManager? Instance
    {
        get => Run.Instance;
        set => Run.Instance = value;
    }

    public GameObject LevelSeelction = null!;

    public GameObject PrivacyPanel = null!;

    public GameObject VisitBtn = null!;

    public GameObject Accept = null!;

    /// <summary>The hunt level chosen last (0 to 6); 0 before the first choice. The hunt play reads it.</summary>
    public static int SelectedLevel
    {
        get => HuntSelection.Level;
        set => HuntSelection.Level = value;
    }

    /// <summary>Button i starts level i.</summary>
    public Button[] LevelButtons = [];

    public GameObject NativeAdPanel = null!;

    /// <summary>
    /// When set, the chosen level loads behind this fading overlay instead of at once (the template carries a
    /// <see cref="GRM_LoadingScreen"/>).
    /// </summary>
    public GameObject? LoadingScreenTemplate;

    private static RunState Run => GameSession.Current.Get<RunState>();

    public void ShowStaticAd() => AdsManager.Instance!.ShowStaticAd();

    public void ShowVdeoAd() => AdsManager.Instance!.ShowVideoAd();

    public void Play()
    {
        AppMetricaEvent.ReportEvent("Play");
        PlayClick();
        LevelSeelction.SetActive(true);
    }

    public void RateUs()
    {
        PlayClick();
        BuildSettings links = BuildSettings.Current;
        Application.OpenURL(Application.platform == RuntimePlatform.Android ? links.StoreLink : links.OtherStoreLink);
    }

    public void MoreGames()
    {
        PlayClick();
        BuildSettings links = BuildSettings.Current;
        Application.OpenURL(Application.platform == RuntimePlatform.Android ? links.MoreGamesLink : links.OtherStoreMoreGamesLink);
    }

    public void Visit()
    {
        PlayClick();
        Application.OpenURL(BuildSettings.Current.PrivacyPolicyLink);
        PrivacyPanel.SetActive(false);
    }

    public void ShowPrivacyPolicy()
    {
        PlayClick();
        bool accepted = PlayerPrefs.GetInt(PrivacyKey, 0) == 1;
        VisitBtn.SetActive(accepted);
        Accept.SetActive(!accepted);
        PrivacyPanel.SetActive(true);
    }

    public void AcceptPrivacyPolicy()
    {
        PlayClick();
        PlayerPrefs.SetInt(PrivacyKey, 1);

        // Written at once: an acceptance must not depend on the game closing cleanly.
        PlayerPrefs.Save();
        PrivacyPanel.SetActive(false);
    }

    public void ClosePanel(GameObject panel)
    {
        PlayClick();
        panel.SetActive(false);
    }

    public void OpenPanel(GameObject panel)
    {
        PlayClick();
        panel.SetActive(true);
    }

    public void SelectLevel(int l)
    {
        AudioManager audio = AudioManager.Instance!;
        audio.PlayEffect(audio.Play, 1f);
        SelectedLevel = l;
        AppMetricaEvent.ReportCustomEvent("GameSelection", "LevelSelection", "Level" + l);
        if (LoadingScreenTemplate != null)
        {
            GRM_LoadingScreen.LoadScene("Gameplay", LoadingScreenTemplate);
        }
        else
        {
            SceneManager.LoadScene("Gameplay");
        }
    }

    /// <summary>The way to the mode-and-item menu: through its timed loading screen.</summary>
    public void ModeMenu()
    {
        PlayClick();
        SceneManager.LoadScene(ModeMenuLoadingScene);
    }

    /// <summary>Reports the way back only; the scene closes the panel itself.</summary>
    public void LevelSelectionBack() => AppMetricaEvent.ReportCustomEvent("GameSelection", "LevelSelection", "Back");

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        // The locks and the music first: nothing an ad service does may leave a locked level open or the menu silent.
        UnlockLevelButtons();
        LevelManager.showAdOnLoad = false;
        bool openSelection = LevelManager.NextLevel;
        LevelManager.NextLevel = false;
        if (openSelection)
        {
            LevelSeelction.SetActive(true);
            NativeAdPanel.SetActive(false);
        }

        AudioManager audio = AudioManager.Instance!;
        audio.PlayBackground(audio.MainMenu, 1f, true);

        StartAdServicesOnce();
        if (openSelection)
        {
            GuardAdCall("the interstitial", static () => AdsManager.Instance!.ShowStaticAd());
        }

        GuardAdCall("the banner", static () => AdmobManager.Instance!.RequestAdmobBanner());
    }

    /// <summary>The mediation start-up and the interstitial set-up, on the first menu start of the run (either menu).</summary>
    public static void StartAdServicesOnce()
    {
        RunState run = Run;
        if (run.InitializeMediation)
        {
            return;
        }

        run.InitializeMediation = true;
        GuardAdCall("the mediation start", static () => MyAppStart.Instance!.InitializeMediation());
        GuardAdCall("the interstitial set-up", static () => ShowInterstitialScript.Instance!.SetUpInterstitial());
    }

    /// <summary>One ad call of the menu's start: a failure is one log line and the menu goes on.</summary>
    private static void GuardAdCall(string what, Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            Debug.LogWarning("Menu: " + what + " failed: " + ex.Message);
        }
    }

    /// <summary>Every completed level and the one after the highest completed one; button 0 keeps its scene state.</summary>
    private void UnlockLevelButtons()
    {
        for (int i = 1; i < LevelButtons.Length; i++)
        {
            LevelButtons[i].interactable = false;
        }

        bool[] status = PersistableSO.Instance!.levelStatus!.LevelStatus;
        if (status.Length > LevelButtons.Length)
        {
            // A stored status from another build may be longer; its extra levels have no button to unlock.
            Debug.LogWarning("The level status has " + status.Length + " entries but the menu has " + LevelButtons.Length + " level buttons; the extra entries are ignored.");
        }

        int last = -1;
        for (int i = 0; i < status.Length && i < LevelButtons.Length; i++)
        {
            if (status[i])
            {
                LevelButtons[i].interactable = true;
                last = i;
            }
        }

        int next = last < LastLevelIndex ? last + 1 : last;
        if (next < LevelButtons.Length)
        {
            LevelButtons[next].interactable = true;
        }
    }

    private static void PlayClick()
    {
        AudioManager audio = AudioManager.Instance!;
        audio.PlayEffect(audio.Click, 1f);
    }

    private sealed class RunState
    {
        public UIManager? Instance;

        // The ad services start once per run, on the first menu start.
        public bool InitializeMediation;
    }
}
