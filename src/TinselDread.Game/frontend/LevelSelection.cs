using TinselDread.Game.Monetization;

namespace TinselDread.Game.Frontend;

/// <summary>
/// The challenge mode's level selection: open levels as buttons, locked ones as a lock marker with a video offer,
/// every level once everything has been unlocked, and the chosen level stored before the level-based scene loads.
/// Every handler is bound to a button of the scene.
/// </summary>
public class LevelSelection : Behaviour
{
    /// <summary>Seconds the locked-level message stays up.</summary>
    public const float MessageSeconds = 2f;

    public AudioClip? BtnClickClip;

    private AudioSource? srcBtnClick;

    public GameObject pleaseWaitPannel = null!;

    public GameObject GameTypePannel = null!;

    public GameObject levelSelectionPannel = null!;

    public GameObject MessagePannel = null!;

    /// <summary>The playable button of each level; index i is level i + 1.</summary>
    public GameObject[] BtnLevels = [];

    /// <summary>The lock marker of each level, indexed like <see cref="BtnLevels"/>.</summary>
    public GameObject[] BtnLocked = [];

    /// <summary>The video-unlock offer of each level, indexed like <see cref="BtnLevels"/>.</summary>
    public GameObject[] BtnVideo = [];

    public string LevelBasedScene = "LevelBased";

    /// <summary>Everything has been unlocked in this run.</summary>
    public static bool changeOccour
    {
        get => Run.ChangeOccour;
        set => Run.ChangeOccour = value;
    }

    private static RunState Run => GameSession.Current.Get<RunState>();

    /// <summary>The highest open level: the stored count, read as at least 1 (a hand-edited 0 must not lock level 1).</summary>
    public static int OpenLevels => Math.Max(1, Preferences.Instance.LevelUnlock);

    /// <summary>The name a level's rewarded offer goes by.</summary>
    public static string LevelOffer(int levelNum) => "Level" + levelNum;

    protected override void OnEnable()
    {
        srcBtnClick = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        srcBtnClick.playOnAwake = false;
        Debug.Log(Preferences.Instance.LevelUnlock.ToString(System.Globalization.CultureInfo.InvariantCulture));
        pleaseWaitPannel.SetActive(false);
        ShowLevels();
    }

    protected override void Update()
    {
        if (changeOccour)
        {
            UnlockedLevels();
        }
    }

    public void UnlockedLevels()
    {
        for (int i = 0; i < BtnLevels.Length; i++)
        {
            ShowSlot(i, open: true);
        }
    }

    public void btn_back()
    {
        PlaySound();
        GameTypePannel.SetActive(true);
        levelSelectionPannel.SetActive(false);
    }

    public void SelectLevelPress(int levelNum)
    {
        if (levelNum < 1 || levelNum > BtnLevels.Length)
        {
            Debug.LogWarning("There is no level " + levelNum + " to start; the level selection stays.");
            return;
        }

        PlaySound();
        gameObject.SetActive(false);
        pleaseWaitPannel.SetActive(true);
        Preferences.Instance.Level = levelNum;
        SceneManager.LoadScene(LevelBasedScene);
    }

    public void btnLocked() => StartCoroutine(wait());

    /// <summary>A locked level's video button: the level opens once the video's reward arrives, not before.</summary>
    public RewardedOfferResult OfferLevelVideo(int levelNum)
    {
        RewardedGrant? grants = RewardedGrant.Instance;
        return grants is null ? RewardedOfferResult.Unavailable : grants.Offer(LevelOffer(levelNum), () => VideoWatched(levelNum));
    }

    /// <summary>The grant of a level by a video: the levels up to <paramref name="Num"/> are open from now on.</summary>
    public void VideoWatched(int Num)
    {
        if (Num < 1 || Num > BtnLevels.Length)
        {
            Debug.LogWarning("A video unlock for level " + Num + " was ignored: the levels run from 1 to " + BtnLevels.Length + ".");
            return;
        }

        // Raises the count, never lowers it: a video on an open level must not take later levels away.
        if (Preferences.Instance.LevelUnlock < Num)
        {
            Preferences.Instance.LevelUnlock = Num;
        }

        ShowLevels();
        Debug.Log("Watching Video");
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

    public System.Collections.IEnumerator wait()
    {
        yield return new WaitForSeconds(MessageSeconds);
        MessagePannel.SetActive(false);
    }

    private void ShowLevels()
    {
        bool all = changeOccour || Preferences.Instance.UnlockedAll == 1;
        int open = OpenLevels;
        for (int i = 0; i < BtnLevels.Length; i++)
        {
            ShowSlot(i, all || i < open);
        }
    }

    // An open level is its button; a locked one its lock marker and its video offer, never an empty slot.
    private void ShowSlot(int i, bool open)
    {
        GameObject level = BtnLevels[i];
        level.SetActive(open);
        if (open && level.GetComponent<Button>() is { } button)
        {
            button.interactable = true;
        }

        if (i < BtnLocked.Length)
        {
            BtnLocked[i].SetActive(!open);
        }

        if (i < BtnVideo.Length)
        {
            BtnVideo[i].SetActive(!open);
        }
    }

    private sealed class RunState
    {
        public bool ChangeOccour;
    }
}
