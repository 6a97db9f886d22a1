using System.Collections;

namespace TinselDread.Game.Play.Timed;

/// <summary>
/// The play controller of a scene that decides loss and win itself (the free mode): it shows the game-over or
/// completion panel half a second after the scene says so, unlocks the next level, asks for a rating the first
/// time, keeps the coin balance on screen and serves pause, resume, next and rate.
/// </summary>
public sealed class GameManager : Behaviour
{
    public GameObject? LevelComplete;
    public GameObject? GameOver;
    public GameObject? pausePanel;
    public GameObject? nextButton;
    public GameObject? RateUsPanel;
    public GameObject? GamePlayPanel;
    public int totalLevels;
    public Text? TotalCoins;

    private int _shownCoins = int.MinValue;

    protected override void Start()
    {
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
    }

    protected override void Update()
    {
        if (TotalCoins is null)
        {
            return;
        }

        // The label's text is rebuilt only when the balance moves.
        int coins = Preferences.Instance.Coins;
        if (coins != _shownCoins)
        {
            _shownCoins = coins;
            TotalCoins.text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void GameOverFunc() => StartCoroutine(GameOverRoutine());

    public void levelComplete() => StartCoroutine(CompleteRoutine());

    private IEnumerator GameOverRoutine()
    {
        yield return new WaitForSeconds(0.5f);
        GameOver?.SetActive(true);
        GamePlayPanel?.SetActive(false);
        Time.timeScale = 0f;
    }

    private IEnumerator CompleteRoutine()
    {
        Debug.Log("Level Complete");
        yield return new WaitForSeconds(0.5f);
        Preferences prefs = Preferences.Instance;
        if (prefs.Level == prefs.LevelUnlock && prefs.LevelUnlock < totalLevels)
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

        GamePlayPanel?.SetActive(false);
        if (prefs.Level >= totalLevels)
        {
            nextButton?.SetActive(false);
        }
    }

    /// <summary>Raises the level; the loading comes from the loader bound to the same button.</summary>
    public void btn_Next()
    {
        Preferences.Instance.Level += 1;
        TimedLevel.ThawForLoad();
    }

    // These load nothing themselves; the clock and sound still come back before the bound loader runs.
    public void btn_MainMenu() => TimedLevel.ThawForLoad();

    public void btn_Replay() => TimedLevel.ThawForLoad();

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
        RateUsPanel?.SetActive(false);
        Preferences.Instance.RateUs = 1;
    }

    public void btnRateLatter()
    {
        RateUsPanel?.SetActive(false);
        LevelComplete?.SetActive(true);
    }
}
