using TinselDread.Game.Monetization;
using TinselDread.Game.Kit;

namespace TinselDread.Game.Play;

/// <summary>
/// Runs one hunt in the "Gameplay" scene: turns on the chosen layout, hands out its items one by one, decorates the
/// tree, moves the intruder between the floors, counts the level time down and ends in completion or failure.
/// </summary>
public sealed class LevelManager : Behaviour
{
    public static LevelManager? Instance
    {
        get => Run.Instance;
        set => Run.Instance = value;
    }

    public bool LevelComplete;
    public int ItemCount;
    public int LevelNumber;
    public ChristmasTree? Tree;
    public BoxCollider? TreeCollider;
    public Level[] Levels = [];
    private int CurrentLevel;
    public GameObject? DialogeBox;
    public Text? Info;
    public GameObject? LevelCompleted;
    public GameObject? LevelFailed;
    public GameObject? FirstFloorAI;
    public GameObject? GroundFloorAI;

    /// <summary>An interstitial was already asked for at a play start since the menu last cleared this.</summary>
    public static bool showAdOnLoad
    {
        get => Run.ShowAdOnLoad;
        set => Run.ShowAdOnLoad = value;
    }

    /// <summary>Set by the next button so the menu opens its level selection at once.</summary>
    public static bool NextLevel
    {
        get => Run.NextLevel;
        set => Run.NextLevel = value;
    }

    private static RunState Run => GameSession.Current.Get<RunState>();

    public float Totalime;
    private int Minutes;
    private int Seconds;
    private float CurrentTime;
    public Image? TimeBar;
    private bool isCalled;
    public GameObject[] HideControls = [];
    public GameObject? AnimatedCamera;
    private bool isShowAd;
    private PlayerHealth? _playerHealth;
    private float _lineSpacing = 8f;

    // Set once by the first of completion and failure: from then on the other can no longer happen.
    private bool _over;

    /// <summary>The play has been completed or failed; neither can happen again in this play.</summary>
    public bool IsOver => _over;

    /// <summary>Whole minutes left, as refreshed by the countdown this frame.</summary>
    internal int LeftMinutes => Minutes;

    /// <summary>Whole seconds within the current minute, as refreshed by the countdown this frame.</summary>
    internal int LeftSeconds => Seconds;

    /// <summary>The level's time limit, captured at start-up.</summary>
    internal float TimeLimit => CurrentTime;

    protected override void Awake()
    {
        Instance = this;

        // The scene's stored level number decides where the intruder starts; start-up does not place it again.
        SetEnemyAI();
    }

    protected override void Start()
    {
        if (!showAdOnLoad)
        {
            ShowAd(video: false);
            showAdOnLoad = true;
        }

        Time.timeScale = 1f;
        // The player's sound switch holds in the hunt as in the timed play: a muted player stays muted.
        AudioListener.volume = SoundSetting.Volume;
        AudioManager audio = AudioManager.Instance!;
        audio.PlayBackground(audio.BG, 1f, true);

        CurrentTime = Totalime;
        LevelNumber = HuntSelection.Level;

        for (int i = 0; i < Levels.Length; i++)
        {
            Levels[i].gameObject.SetActive(false);
        }

        if (LevelNumber >= 1)
        {
            CurrentLevel = LevelNumber - 1;
            Level layout = Levels[CurrentLevel];
            layout.gameObject.SetActive(true);
            for (int i = 0; i < layout.Items.Length; i++)
            {
                layout.Items[i].SetActive(false);
            }

            layout.Items[0].SetActive(true);
            ShowInfo("Find Christmas Tree Item.");
        }
        else
        {
            ShowInfo("Find Christmas Tree.");
        }

        _playerHealth = FindObjectOfType<PlayerHealth>();
        if (_playerHealth is not null)
        {
            _playerHealth.Died += OnPlayerDied;
        }

        // The first line comes 5-9 s in; each line then says when the next comes, from the intruder's mood,
        // around this level's spacing.
        int first = Random.Range(5, 10);
        _lineSpacing = Random.Range(5, 10);
        Invoke(nameof(SantaDialoge), first);
    }

    protected override void Update() => GameTimer();

    protected override void OnDestroy()
    {
        // Leaving the hunt by any way lets go of its pause hold, or the next scene would be silent.
        AudioListener.pause = false;
        if (_playerHealth is not null)
        {
            _playerHealth.Died -= OnPlayerDied;
        }
    }

    /// <summary>The player was caught: the failure panel, a video ad and the failure report.</summary>
    private void OnPlayerDied(PlayerHealth health)
    {
        if (_over)
        {
            return;
        }

        // A player with a caught moment sees it first (the view turns to the intruder, a shriek), then the panel.
        if (health.GetComponent<CaughtMoment>() is null)
        {
            AudioManager? audio = AudioManager.Instance;
            audio?.PlayEffect(audio.LevelFailed, 0.9f);
            Fail();
            return;
        }

        _over = true;
        StopTheHunt();
        Invoke(nameof(ShowCaughtFailure), CaughtMoment.Seconds);
    }

    /// <summary>The failure panel of a caught player, with its sound.</summary>
    public void ShowCaughtFailure()
    {
        AudioManager? audio = AudioManager.Instance;
        audio?.PlayEffect(audio.LevelFailed, 0.9f);
        ShowFailure();
    }

    /// <summary>The play is lost (time-out or death, whichever came first): it stops, and says so once.</summary>
    private void Fail()
    {
        if (_over)
        {
            return;
        }

        _over = true;
        StopTheHunt();
        ShowFailure();
    }

    private void ShowFailure()
    {
        LevelFailed?.SetActive(true);
        ShowAd(video: true);
        ReportFinished("Failed");
    }

    /// <summary>
    /// Freezes what could still change the outcome: the player's movement and reach, the intruders, the voice lines
    /// and the interstitial still due from a delivery.
    /// </summary>
    private void StopTheHunt()
    {
        CancelInvoke(nameof(ShowStaticAd));
        CancelInvoke(nameof(SantaDialoge));
        StopIntruders(FirstFloorAI);
        StopIntruders(GroundFloorAI);
        FirstPersonController[] controllers = FindObjectsOfType<FirstPersonController>(true);
        for (int i = 0; i < controllers.Length; i++)
        {
            controllers[i].enabled = false;
        }

        InteractionRay[] reaches = FindObjectsOfType<InteractionRay>(true);
        for (int i = 0; i < reaches.Length; i++)
        {
            reaches[i].enabled = false;
        }
    }

    private static void StopIntruders(GameObject? group)
    {
        if (group is null)
        {
            return;
        }

        IntruderAI[] intruders = group.GetComponentsInChildren<IntruderAI>(true);
        for (int i = 0; i < intruders.Length; i++)
        {
            intruders[i].enabled = false;
        }
    }

    public void ShowInfo(string message)
    {
        DialogeBox!.SetActive(true);
        Info!.text = message;
    }

    public void ShowDialoge() => DialogeBox!.SetActive(true);

    public void closeDialoge()
    {
        PlayClick();
        DialogeBox!.SetActive(false);
    }

    public void Pause()
    {
        PlayClick();
        Time.timeScale = 0f;
        AudioListener.volume = 0f;

        // The pause holds the sound as well as muting it. The ad comes after the mute, so the volume its card
        // gives back when it closes is the paused play's silence.
        AudioListener.pause = true;
        ShowAd(video: false);
    }

    public void Resume()
    {
        Time.timeScale = 1f;
        AudioListener.volume = SoundSetting.Volume;
        AudioListener.pause = false;
        PlayClick();
    }

    public void Restart()
    {
        PlayClick();
        Resume();
        SceneManager.LoadScene("Gameplay");
    }

    public void MainMenu()
    {
        PlayClick();
        Resume();
        SceneManager.LoadScene("MainMenu");
    }

    public void Next()
    {
        NextLevel = true;
        PlayClick();
        Resume();
        SceneManager.LoadScene("MainMenu");
    }

    public void OpenPanel(GameObject panel) => panel.SetActive(true);

    public void ClosePanel(GameObject panel) => panel.SetActive(false);

    public void ShowStaticAd() => ShowAd(video: false);

    public void SetNextItem()
    {
        GameObject[] items = Levels[CurrentLevel].Items;
        if (items.Length == 0)
        {
            return;
        }

        items[ItemCount].SetActive(true);
        Debug.Log("Next Item Avialble");
        ShowInfo("Find Next Christmas Tree Item.");
        Invoke(nameof(ShowStaticAd), 2f);
    }

    public void SetChristmasTree()
    {
        SetEnemyAI();
        ChristmasTree tree = Tree!;
        bool first = ItemCount == 1;
        switch (LevelNumber)
        {
            case 1:
                tree.Star!.SetActive(true);
                break;
            case 2:
                ChristmasTree.ActivateAll(first ? tree.YellowBulb : tree.RedBulb);
                break;
            case 3:
                (first ? tree.YellowRibbon : tree.RedRibbon)!.SetActive(true);
                break;
            case 4:
                (first ? tree.Canday : tree.Socks)!.SetActive(true);
                break;
            case 5:
                (first ? tree.Snowman : tree.Bell)!.SetActive(true);
                break;
            case 6:
                ChristmasTree.ActivateAll(first ? tree.RedGifts : tree.BlueGift);
                break;
        }
    }

    public void SetEnemyAI()
    {
        Debug.Log("././././././.: " + LevelNumber);
        switch (LevelNumber)
        {
            case 0 or 1 or 2:
                PlaceEnemyOnFirstFloor();
                break;
            case 3 or 5 or 6:
                if (ItemCount == 0)
                {
                    PlaceEnemyOnFirstFloor();
                }
                else
                {
                    PlaceEnemyOnGroundFloor();
                }

                break;
            case 4:
                if (ItemCount == 0)
                {
                    PlaceEnemyOnGroundFloor();
                }
                else
                {
                    PlaceEnemyOnFirstFloor();
                }

                break;
        }
    }

    public void GameTimer()
    {
        if (_over)
        {
            return;
        }

        if (Totalime > 0f)
        {
            Totalime -= Time.deltaTime;
            Minutes = GetLeftMinutes();
            Seconds = GetLeftSeconds();
            TimeBar!.fillAmount = Totalime / CurrentTime;
            return;
        }

        if (isCalled)
        {
            return;
        }

        isCalled = true;
        Fail();
    }

    public int GetLeftMinutes() => (int)MathF.Floor(Totalime / 60f);

    // C#'s remainder already takes the sign of the time left, as the clock expects.
    public int GetLeftSeconds() => (int)MathF.Floor(Totalime % 60f);

    public void SantaDialoge()
    {
        AudioManager audio = AudioManager.Instance!;
        Invoke(nameof(SantaDialoge), audio.PlayVoiceLine(_lineSpacing));
    }

    public void StageComplete()
    {
        if (_over)
        {
            return;
        }

        _over = true;
        StopTheHunt();
        AudioManager? audio = AudioManager.Instance;
        audio?.PlayEffect(audio.LevelComplete, 0.9f);
        AnimatedCamera!.SetActive(true);
        for (int i = 0; i < HideControls.Length; i++)
        {
            HideControls[i].SetActive(false);
        }

        try
        {
            PersistableSO persister = PersistableSO.Instance!;
            persister.levelStatus!.MarkComplete(HuntSelection.Level);
            persister.WriteData();
        }
        catch (Exception ex)
        {
            // A failed save must not strand the player before the completion panel.
            Debug.LogError("Saving the level status failed: " + ex.Message);
        }

        Invoke(nameof(Animatecomplete), 5f);
    }

    public void Animatecomplete()
    {
        Time.timeScale = 0f;
        AudioListener.volume = 0f;
        Instance!.LevelCompleted!.SetActive(true);
        ReportFinished("Complete");
        if (!isShowAd)
        {
            isShowAd = true;
            ShowAd(video: true);
        }
    }

    /// <summary>The analytics line of a finished play: "LevelSelection", "Level" + the selected level, and the outcome.</summary>
    internal static void ReportFinished(string outcome) =>
        AppMetricaEvent.ReportCustomEvent("LevelSelection", "Level" + HuntSelection.Level, outcome);

    private void PlaceEnemyOnFirstFloor()
    {
        FirstFloorAI!.SetActive(true);
        GroundFloorAI!.SetActive(false);
    }

    private void PlaceEnemyOnGroundFloor()
    {
        FirstFloorAI!.SetActive(false);
        GroundFloorAI!.SetActive(true);
    }

    /// <summary>Asks the ad facade for an interstitial or a video; a scene without one only logs it.</summary>
    internal static void ShowAd(bool video)
    {
        AdsManager? ads = AdsManager.Instance;
        if (!ads)
        {
            Debug.Log("No ad facade in the scene; the ad is skipped.");
            return;
        }

        if (video)
        {
            ads!.ShowVideoAd();
        }
        else
        {
            ads!.ShowStaticAd();
        }
    }

    private static void PlayClick()
    {
        AudioManager audio = AudioManager.Instance!;
        audio.PlayEffect(audio.Click, 1f);
    }

    private sealed class RunState
    {
        public LevelManager? Instance;
        public bool ShowAdOnLoad;
        public bool NextLevel;
    }
}
