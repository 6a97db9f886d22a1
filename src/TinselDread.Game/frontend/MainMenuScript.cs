using TinselDread.Game.Platform;

namespace TinselDread.Game.Frontend;

/// <summary>
/// The main panel of the mode-and-item menu: sets the balance to 5000 at each start, applies and switches the sound,
/// opens the item selection, help, language, store, the rate and exit dialogs and the developer's page. Every handler
/// is bound to a button of the scene.
/// </summary>
public class MainMenuScript : Behaviour
{
    /// <summary>The balance every visit of this menu starts with.</summary>
    public const int StartCoins = 5000;

    /// <summary>Seconds the no-internet notice stays up.</summary>
    public const float NoInternetSeconds = 2f;

    public AudioClip? BtnClickClip;

    private AudioSource srcBtnClick = null!;

    public GameObject helpScreen = null!;

    public GameObject MainMenu = null!;

    public GameObject exit_Panel = null!;

    public GameObject rate_Us_Panel = null!;

    public GameObject ItemSelection = null!;

    public GameObject LevelSelection = null!;

    public GameObject NoInternetConnect = null!;

    public GameObject BtnRateUs = null!;

    public Text TotalCoins = null!;

    public GameObject language = null!;

    public GameObject Store = null!;

    public GameObject SoundONobj = null!;

    public GameObject SoundOffobj = null!;

    /// <summary>The store page of this game, as the platform's store app opens it.</summary>
    public static string StoreLink => BuildSettings.Current.StoreLink;

    protected override void Start()
    {
        Preferences.Instance.Coins = StartCoins;
        bool muted = SoundSetting.Muted;
        AudioListener.volume = muted ? 0f : 1f;

        // The switch shows the stored choice, so a muted game never offers "mute" again.
        SoundONobj.SetActive(!muted);
        SoundOffobj.SetActive(muted);
        srcBtnClick = gameObject.AddComponent<AudioSource>();
        srcBtnClick.playOnAwake = false;
        TotalCoins.text = Preferences.Instance.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Time.timeScale = 1f;
    }

    /// <summary>Play: the item comes first, then the mode, then the level.</summary>
    public void btn_Play()
    {
        PlaySound();
        MainMenu.SetActive(false);
        ItemSelection.SetActive(true);
    }

    public void Language() => language.SetActive(true);

    public void btn_help()
    {
        PlaySound();
        MainMenu.SetActive(false);
        helpScreen.SetActive(true);
    }

    public void btn_MainMenueShow()
    {
        PlaySound();
        MainMenu.SetActive(true);
        LevelSelection.SetActive(false);
    }

    public void help_Back()
    {
        PlaySound();
        MainMenu.SetActive(true);
        helpScreen.SetActive(false);
    }

    public void btn_More_Fun()
    {
        Application.OpenURL(BuildSettings.Current.MoreGamesLink);
        PlaySound();
    }

    public void btn_Rate_Us()
    {
        if (Preferences.Instance.CheckInternetConnectivity())
        {
            Debug.Log("In Rate Us");
            Preferences.Instance.RateUs = 1;
            BtnRateUs.SetActive(false);
            rate_Us_Panel.SetActive(true);
            MainMenu.SetActive(false);
        }
        else
        {
            ShowNoInternet();
        }

        PlaySound();
    }

    public void btn_rate_yes()
    {
        PlaySound();
        Preferences.Instance.RateUs = 1;
        Application.OpenURL(StoreLink);
        Debug.Log("In Rate Us");
        rate_Us_Panel.SetActive(false);
        MainMenu.SetActive(true);
    }

    public void btn_rate_no()
    {
        PlaySound();
        rate_Us_Panel.SetActive(false);
        MainMenu.SetActive(true);
    }

    public void btn_Exit()
    {
        PlaySound();
        exit_Panel.SetActive(true);
        MainMenu.SetActive(false);
    }

    public void btn_Exit_Yes()
    {
        PlaySound();
        Debug.Log("Exit");
        Application.Quit();
    }

    public void btn_Exit_No()
    {
        PlaySound();
        exit_Panel.SetActive(false);
        MainMenu.SetActive(true);
    }

    public void get_Free_Games()
    {
        if (!Preferences.Instance.CheckInternetConnectivity())
        {
            ShowNoInternet();
        }

        PlaySound();
    }

    public void PlaySound()
    {
        if (srcBtnClick == null)
        {
            return;
        }

        srcBtnClick.clip = BtnClickClip;
        srcBtnClick.Play();
    }

    public System.Collections.IEnumerator waitInternet()
    {
        yield return new WaitForSeconds(NoInternetSeconds);
        NoInternetConnect.SetActive(false);
    }

    public void StoreClick()
    {
        ItemSelection.SetActive(false);
        Store.SetActive(true);
    }

    public void BackFromStore()
    {
        ItemSelection.SetActive(true);
        Store.SetActive(false);
    }

    /// <summary>The switch shown while sound is on: mutes, and keeps the choice for the next start.</summary>
    public void SoundON()
    {
        AudioListener.volume = 0f;
        SoundSetting.Store(muted: true);
        SoundONobj.SetActive(false);
        SoundOffobj.SetActive(true);
    }

    /// <summary>The switch shown while muted: gives the sound back, and keeps the choice.</summary>
    public void SoundOFF()
    {
        AudioListener.volume = 1f;
        SoundSetting.Store(muted: false);
        SoundONobj.SetActive(true);
        SoundOffobj.SetActive(false);
    }

    private void ShowNoInternet()
    {
        NoInternetConnect.SetActive(true);
        StartCoroutine(waitInternet());
    }
}
