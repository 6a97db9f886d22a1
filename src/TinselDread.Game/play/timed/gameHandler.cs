using System.Collections;
using TinselDread.Game.Kit;
using TinselDread.Game.Monetization;

namespace TinselDread.Game.Play.Timed;

/// <summary>
/// Runs one timed level of the level-based mode: counts the level's time down, watches the progress store's flags
/// for completion (goal reached, and on most levels the objective found) or loss (time out, death), shows the panels
/// after their delays, unlocks the next level and serves the HUD's buttons and the rewards that continue the play.
/// </summary>
public sealed class gameHandler : Behaviour
{
    private int Minutes;
    private int Seconds;
    public Image? TimeBar;
    public Image? watchTimeBar;
    public Image? watchHealthBar;
    public float Totalime;
    public float WatchVideoGetTime;
    public float WatchVideoGetHealth;
    private float CurrentTime;
    private float DelayTime;
    public float GameOverDelayTime = 2f;
    public GameObject? WeaponPicButton;
    public GameObject? WeaponFireButton;
    public GameObject? CameraButton;
    public GameObject? LevelComplete;
    public GameObject? GameOverMain;
    public GameObject? GameOverTime;
    public GameObject? GameOverHealth;
    public GameObject? pausePanel;
    public GameObject? nextButton;
    public GameObject? RateUsPanel;
    public GameObject? GamePlayPanel;
    public GameObject? PLeaseWaitPanel;
    public int totalLevels;
    public GameObject[] GreenPoints = [];
    private bool IsButtonCalled;
    private bool isGameOver;
    private bool isCalled;

    /// <summary>The skip offer on the game-over panel; hidden on the last level, where there is nothing to skip to.</summary>
    public GameObject? SkipButton;

    // Which sequence is current: a reward taken while the first game-over panel waits ends that sequence.
    private int _gameOverRun;

    // The completion started: a later death or time-out changes nothing.
    private bool _completing;

    private bool _byTime;

    // The level of this play, read once at start.
    private int _level;

    private Action? _grantTime;
    private Action? _grantHealth;
    private Action? _grantSkip;

    /// <summary>The clock as the HUD shows it, "m:ss".</summary>
    public int LeftMinutes => Minutes;

    public int LeftSeconds => Seconds;

    /// <summary>A game-over sequence is running (its first or its main panel shows).</summary>
    public bool IsGameOver => isGameOver;

    /// <summary>The completion sequence has started.</summary>
    public bool IsCompleting => _completing;

    /// <summary>The last game over came from the clock (else from a death).</summary>
    public bool GameOverByTime => _byTime;

    /// <summary>The level this play runs, as read at start.</summary>
    public int PlayedLevel => _level;

    protected override void Start()
    {
        Preferences prefs = Preferences.Instance;
        prefs.GameCompleted = false;

        // Flags of an earlier play (a hunt death, a key taken in the last level) must not decide this one.
        prefs.IsPlayerDie = false;
        prefs.IsKeyFinded = false;
        prefs.IsCameFinded = false;
        prefs.IsPaperFinded = false;
        prefs.IsFlashLightFinded = false;
        prefs.IsTelePhoneFinded = false;
        prefs.IsRadioFinded = false;

        Time.timeScale = 1f;
        if (SoundSetting.Muted)
        {
            AudioListener.volume = 0f;
            Debug.Log("off");
        }
        else
        {
            AudioListener.volume = 1f;
            Debug.Log("on");
        }

        AudioListener.pause = false;
        isGameOver = false;
        CurrentTime = Totalime;
        DelayTime = GameOverDelayTime;
        _level = TimedLevel.Read(totalLevels, nameof(gameHandler));
        Debug.Log(_level);
        isCalled = false;
        // Not on the last level; and not where the scene already hid it (no video can play there).
        if (SkipButton is not null && _level >= totalLevels)
        {
            SkipButton.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (isGameOver)
        {
            ButtonShowTime();
        }

        GameTimer();

        Preferences prefs = Preferences.Instance;
        if (prefs.IsPlayerDie)
        {
            prefs.IsPlayerDie = false;

            // Dead once is enough: a death while a game over or the completion runs changes nothing.
            if (!isGameOver && !_completing)
            {
                GameOverFunc(false);
            }
        }

        if (!isCalled && !isGameOver && !_completing && ObjectiveReached(prefs))
        {
            isCalled = true;
            ClearObjectiveFlag(prefs);
            levelComplete();
        }

        if (prefs.IsCameFinded && !IsButtonCalled)
        {
            IsButtonCalled = true;
            CameraButton?.SetActive(true);
        }
    }

    protected override void OnApplicationQuit() => Preferences.Instance.LoadSave();

    private bool ObjectiveReached(Preferences prefs)
    {
        if (!prefs.GameCompleted)
        {
            return false;
        }

        return _level switch
        {
            1 => prefs.IsKeyFinded,
            2 => prefs.IsPaperFinded,
            3 => prefs.IsTelePhoneFinded,
            4 => prefs.IsRadioFinded,
            5 => true,
            6 => prefs.IsCameFinded,
            7 or 8 or 9 or 10 => true,
            _ => false,
        };
    }

    // The level's own objective is spent, so a replay has to find it again.
    private void ClearObjectiveFlag(Preferences prefs)
    {
        switch (_level)
        {
            case 2:
                prefs.IsPaperFinded = false;
                break;
            case 3:
                prefs.IsTelePhoneFinded = false;
                break;
            case 4:
                prefs.IsRadioFinded = false;
                break;
            case 6:
                prefs.IsCameFinded = false;
                break;
            default:
                prefs.IsKeyFinded = false;
                break;
        }
    }

    public void GameTimer()
    {
        if (Totalime > 0f)
        {
            Totalime -= Time.deltaTime;
            Minutes = GetLeftMinutes();
            Seconds = GetLeftSeconds();
            if (TimeBar is not null && CurrentTime > 0f)
            {
                TimeBar.fillAmount = Totalime / CurrentTime;
            }

            return;
        }

        if (!isCalled)
        {
            Minutes = 0;
            Seconds = 0;
            if (!isGameOver)
            {
                GameOverFunc(true);
            }

            isCalled = true;
        }
    }

    public void ButtonShowTime()
    {
        if (DelayTime > 0f)
        {
            DelayTime -= Time.deltaTime;
            float fill = GameOverDelayTime > 0f ? Mathf.Clamp01(DelayTime / GameOverDelayTime) : 0f;
            if (watchTimeBar is not null)
            {
                watchTimeBar.fillAmount = fill;
            }

            if (watchHealthBar is not null)
            {
                watchHealthBar.fillAmount = fill;
            }
        }
    }

    public int GetLeftMinutes() => (int)MathF.Floor(MathF.Max(0f, Totalime) / 60f);

    public int GetLeftSeconds() => (int)MathF.Floor(MathF.Max(0f, Totalime) % 60f);

    public void GameOverFunc(bool istime) => StartCoroutine(GameOver(istime));

    public void levelComplete()
    {
        _completing = true;
        StartCoroutine(Complete());
    }

    private IEnumerator GameOver(bool time)
    {
        int run = ++_gameOverRun;
        isGameOver = true;
        _byTime = time;
        (time ? GameOverTime : GameOverHealth)?.SetActive(true);
        GamePlayPanel?.SetActive(false);
        yield return new WaitForSeconds(GameOverDelayTime);
        if (run != _gameOverRun || !isGameOver)
        {
            // A reward already put the player back into the play.
            yield break;
        }

        GameOverMain?.SetActive(true);
        GameOverTime?.SetActive(false);
        GameOverHealth?.SetActive(false);
        Preferences.Instance.LoadSave();
        Time.timeScale = 0f;
    }

    private IEnumerator Complete()
    {
        Debug.Log("Level Complete");
        GamePlayPanel?.SetActive(false);
        yield return new WaitForSeconds(1f);
        Preferences prefs = Preferences.Instance;
        if (_level == prefs.LevelUnlock && prefs.LevelUnlock < totalLevels)
        {
            prefs.LevelUnlock += 1;
        }

        Time.timeScale = 0f;
        if (prefs.RateUs != 0)
        {
            LevelComplete?.SetActive(true);
        }
        else
        {
            RateUsPanel?.SetActive(true);
        }

        if (_level >= totalLevels)
        {
            nextButton?.SetActive(false);
        }

        prefs.LoadSave();
        Time.timeScale = 0f;
    }

    public void OnWeaponButton()
    {
        WeaponPicButton?.SetActive(true);
        WeaponFireButton?.SetActive(true);
    }

    public void turnOnGreenPoint()
    {
        int index = _level - 1;
        if (index < 0 || index >= GreenPoints.Length || GreenPoints[index] is null)
        {
            Debug.LogError("gameHandler: no green point for level " + _level);
            return;
        }

        GreenPoints[index].SetActive(true);
    }

    public void btn_Next()
    {
        PLeaseWaitPanel?.SetActive(true);
        LevelComplete?.SetActive(false);
        Preferences.Instance.Level = _level + 1;
        TimedLevel.ThawForLoad();
        TimedLevel.ReloadActiveScene();
    }

    public void btn_MainMenu()
    {
        PLeaseWaitPanel?.SetActive(true);
        TimedLevel.ThawForLoad();
        SceneManager.LoadScene("MainMenu");
        Preferences.Instance.LoadSave();
    }

    public void btn_Replay()
    {
        PLeaseWaitPanel?.SetActive(true);
        TimedLevel.ThawForLoad();
        TimedLevel.ReloadActiveScene();
    }

    public void btn_pause()
    {
        Time.timeScale = 0f;
        AudioListener.volume = 0f;
        pausePanel?.SetActive(true);
        GamePlayPanel?.SetActive(false);
    }

    public void btn_resume()
    {
        Time.timeScale = 1f;
        AudioListener.volume = SoundSetting.Volume;
        pausePanel?.SetActive(false);
        GamePlayPanel?.SetActive(true);
    }

    public void btn_Rate()
    {
        Preferences.Instance.RateUs = 1;
        Application.OpenURL("market://details?id=" + Application.identifier);
        RateUsPanel?.SetActive(false);

        // Back from the store the player still needs the way on.
        LevelComplete?.SetActive(true);
    }

    public void btnRateLatter()
    {
        RateUsPanel?.SetActive(false);
        LevelComplete?.SetActive(true);
    }

    /// <summary>The skip reward: the next level, unlocked as far as it (never past the last level).</summary>
    public void watchVideoSkipLevel()
    {
        if (_level >= totalLevels)
        {
            Debug.Log("gameHandler: no level after " + _level + " to skip to");
            return;
        }

        Preferences prefs = Preferences.Instance;
        int next = _level + 1;
        if (prefs.LevelUnlock < next)
        {
            prefs.LevelUnlock = next;
        }

        prefs.Level = next;
        isGameOver = false;
        isCalled = false;
        _gameOverRun++;
        prefs.LoadSave();
        TimedLevel.ThawForLoad();
        TimedLevel.ReloadActiveScene();
    }

    /// <summary>The time reward: the granted time on a fresh clock and back into the play.</summary>
    public void watchVideoGetTime()
    {
        if (_completing)
        {
            return;
        }

        HideGameOver();
        Totalime = CurrentTime = WatchVideoGetTime;
        isCalled = false;
    }

    /// <summary>The health reward: the player revived with the granted maximum and back into the play.</summary>
    public void watchVideoGetHealth()
    {
        if (_completing)
        {
            return;
        }

        HideGameOver();
        PlayerHealth? health = FindObjectOfType<PlayerHealth>();
        if (health is null)
        {
            Debug.LogError("gameHandler: no player health in the scene to revive");
            return;
        }

        health.Revive(WatchVideoGetHealth);
    }

    // The offer buttons: each reward only after its video was watched to the end.
    public void watchVideoSkipLevelbtn() => Offer("skip", _grantSkip ??= watchVideoSkipLevel);

    public void watchVideoGetTimebtn() => Offer("time", _grantTime ??= watchVideoGetTime);

    public void watchVideogetHealthbtn() => Offer("health", _grantHealth ??= watchVideoGetHealth);

    private static void Offer(string name, Action grant)
    {
        RewardedGrant? rewarded = RewardedGrant.Instance;
        if (rewarded is null)
        {
            Debug.Log("gameHandler: no rewarded video in this scene for " + name);
            return;
        }

        RewardedOfferResult result = rewarded.Offer(name, grant);
        if (result != RewardedOfferResult.Showing)
        {
            Debug.Log("gameHandler: " + name + " reward not offered: " + result);
        }
    }

    private void HideGameOver()
    {
        _gameOverRun++;
        GameOverMain?.SetActive(false);
        GameOverTime?.SetActive(false);
        GameOverHealth?.SetActive(false);
        GamePlayPanel?.SetActive(true);
        DelayTime = GameOverDelayTime;

        // Full again, so the next game over's panel does not open on an empty bar.
        if (watchTimeBar is not null)
        {
            watchTimeBar.fillAmount = 1f;
        }

        if (watchHealthBar is not null)
        {
            watchHealthBar.fillAmount = 1f;
        }

        Time.timeScale = 1f;
        AudioListener.volume = SoundSetting.Volume;
        isGameOver = false;
    }
}
