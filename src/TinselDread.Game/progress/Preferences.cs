/*
 * Holds ten stored values in private fields and copies them to and from PlayerPrefs, where each
 * has its own key. The first read of Instance loads them, writes them back and only then publishes
 * the object in the session's RunState. From then on getters answer from memory, while a property
 * setter changes its field and calls Save, which rewrites all ten keys. Load, by contrast,
 * replaces the fields with what the store holds.
 */
namespace TinselDread.Game;

/// <summary>
/// The player's progress and settings, mirrored in the preference store so they survive a restart, plus the
/// in-memory flags through which the play scenes talk to each other. One per run of the game, created on first use.
/// </summary>
public class Preferences
{
    private int _levelSelected;
    private int _levelUnlock;
    private int _score;
    private int _coins;
    private int _rateUs;
    private string _unlockedItems = null!;
    private int _itemselected;
    private int _unlockedAll;
    private int _freeModeVideo;
    private int _control;
    /// <summary>
    /// This count, the total below it and _isPlayerDie have no key in Load or Save: they start at 0
    /// or false in a new instance, and Load and Reset leave them as they are.
    /// </summary>
    private int _findedNumber;
    private int _totalFindedNumber;
    private bool _isPlayerDie;

    /// <summary>
    /// These flags are plain fields, so setting one writes nothing to the store, and Reset does not
    /// clear them.
    /// </summary>
    public bool IsKeyFinded;
    public bool IsCameFinded;
    public bool IsPaperFinded;
    public bool IsFlashLightFinded;
    public bool IsTelePhoneFinded;
    public bool IsRadioFinded;
    public bool IsClownDead;
    public bool GameCompleted;

    /// <summary>The store of this run; the first read loads it and writes the values back at once.</summary>
    public static Preferences Instance
    {
        get
        {
            RunState run = GameSession.Current.Get<RunState>();
            if (run.Instance is null)
            {
                var created = new Preferences();
                created.Load();
                created.Save();
                // Assigned last, so if loading or saving throws, the instance stays null and the
                // next read starts over.
                run.Instance = created;
            }

            return run.Instance;
        }
    }

    public int Level
    {
        get => _levelSelected;
        set
        {
            // No range check here: the value is stored as given.
            _levelSelected = value;
            Save();
        }
    }

    public int LevelUnlock
    {
        get => _levelUnlock;
        set
        {
            _levelUnlock = value;
            Save();
        }
    }

    public int Score
    {
        get => _score;
        set
        {
            _score = value;
            Save();
        }
    }

    public int Coins
    {
        get => _coins;
        set
        {
            _coins = value;
            Save();
        }
    }

    public int RateUs
    {
        get => _rateUs;
        set
        {
            _rateUs = value;
            Save();
        }
    }

    /// <summary>Unlocked item numbers in unlock order, comma-separated without spaces ("0,3,5").</summary>
    public string UnlockedItems
    {
        get => _unlockedItems;
        set
        {
            // A null stays null in memory but is saved as "0", so the getter can return null until
            // the next Load.
            _unlockedItems = value;
            Save();
        }
    }

    public int Itemselected
    {
        get => _itemselected;
        set
        {
            _itemselected = value;
            Save();
        }
    }

    public int UnlockedAll
    {
        get => _unlockedAll;
        set
        {
            _unlockedAll = value;
            Save();
        }
    }

    public int FreeModeVideo
    {
        get => _freeModeVideo;
        set
        {
            _freeModeVideo = value;
            Save();
        }
    }

    public int Control
    {
        get => _control;
        set
        {
            _control = value;
            Save();
        }
    }

    public int FindedNumber
    {
        get => _findedNumber;
        set
        {
            _findedNumber = value;
            Save();
        }
    }

    public int TotalFindNumber
    {
        get => _totalFindedNumber;
        set
        {
            _totalFindedNumber = value;
            Save();
        }
    }

    public bool IsPlayerDie
    {
        get => _isPlayerDie;
        set
        {
            _isPlayerDie = value;
            Save();
        }
    }

    /// <summary>
    /// Fills the fields directly, not through the properties: a setter would call Save midway and
    /// overwrite stored values not read yet. An absent key gives its default, so an empty store
    /// yields level 1, control 1, item list "0" and zero for the rest.
    /// </summary>
    public void Load()
    {
        _levelSelected = PlayerPrefs.GetInt("level", 1);
        _levelUnlock = PlayerPrefs.GetInt("levelUnlock", 1);
        _score = PlayerPrefs.GetInt("score", 0);
        _rateUs = PlayerPrefs.GetInt("rateUs", 0);
        _control = PlayerPrefs.GetInt("control", 1);
        _coins = PlayerPrefs.GetInt("coins", 0);
        _unlockedItems = PlayerPrefs.GetString("unlockedItems", "0");
        _itemselected = PlayerPrefs.GetInt("itemselected", 0);
        _unlockedAll = PlayerPrefs.GetInt("unlockedAll", 0);
        _freeModeVideo = PlayerPrefs.GetInt("freeModeVideo", 0);
    }

    /// <summary>
    /// Writes from memory, so a change made to one of these keys directly in PlayerPrefs is lost
    /// unless Load runs first.
    /// </summary>
    public void Save()
    {
        PlayerPrefs.SetInt("level", _levelSelected);
        PlayerPrefs.SetInt("levelUnlock", _levelUnlock);
        PlayerPrefs.SetInt("score", _score);
        PlayerPrefs.SetInt("rateUs", _rateUs);
        PlayerPrefs.SetInt("control", _control);
        PlayerPrefs.SetInt("coins", _coins);
        PlayerPrefs.SetString("unlockedItems", _unlockedItems ?? "0");
        PlayerPrefs.SetInt("itemselected", _itemselected);
        PlayerPrefs.SetInt("unlockedAll", _unlockedAll);
        PlayerPrefs.SetInt("freeModeVideo", _freeModeVideo);
        PlayerPrefs.Save();
    }

    public void LoadSave()
    {
        Load();
        Save();
    }

    /// <summary>Deletes every key of the preference store (other screens' keys too), then reads the defaults back.</summary>
    public void Reset()
    {
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        // Only memory gets the defaults here; the keys stay absent until a setter, Save or
        // LoadSave writes them.
        Load();
    }

    /// <summary>
    /// Judges by the reported kind of network alone and sends no request; any other value gives
    /// false.
    /// </summary>
    public bool CheckInternetConnectivity() =>
        Application.internetReachability is NetworkReachability.ReachableViaCarrierDataNetwork
            or NetworkReachability.ReachableViaLocalAreaNetwork;

    private sealed class RunState
    {
        public Preferences? Instance;
    }
}
