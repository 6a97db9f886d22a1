using System.Globalization;

namespace TinselDread.Game.Frontend;

/// <summary>
/// The item (character) selection: pages through the items, shows each as owned or with its price, buys with coins,
/// unlocks everything, grants rewarded coins and confirms the item for play before the mode panel. Every handler is
/// bound to a button of the scene.
/// </summary>
public class ItemSelectionMain : Behaviour
{
    public const float NoMoneySeconds = 2f;

    public GameObject[] ItemsList = [];

    public int[] PricesList = [];

    public GameObject MainMenu = null!;

    public GameObject GameType = null!;

    public GameObject Itemselection = null!;

    public GameObject btnUnloack = null!;

    public GameObject btnPlay = null!;

    public GameObject priceImg = null!;

    public GameObject noMoney = null!;

    public GameObject LockImage = null!;

    public GameObject btnUnlockAll = null!;

    private int i;

    public Text TotalCoins = null!;

    public Text Price = null!;

    private string UnlockItems = "";

    private List<string> UnlockedItemsList = [];

    public int RewardedCoins = 50;

    public AudioClip? BtnClickClip;

    private AudioSource? srcBtnClick;

    // The balance the label shows, so the label is rewritten only when it changes.
    private int _shownCoins = int.MinValue;

    /// <summary>The index of the item on show.</summary>
    public int ShownItem => i;

    protected override void Start()
    {
        ShowCoins();
        srcBtnClick = gameObject.AddComponent<AudioSource>();
        srcBtnClick.playOnAwake = false;
    }

    // The display follows the stored list each time the panel opens, not whatever the scene first showed.
    protected override void OnEnable()
    {
        for (int k = 0; k < ItemsList.Length; k++)
        {
            ItemsList[k].SetActive(k == i);
        }

        ShowItem();
    }

    protected override void Update() => ShowCoins();

    public void btnNext()
    {
        ReadUnlockedItems();
        ItemsList[i].SetActive(false);
        i = i < ItemsList.Length - 1 ? i + 1 : 0;
        ItemsList[i].SetActive(true);
        ShowItem();
        PlaySound();
    }

    public void btnPrev()
    {
        ItemsList[i].SetActive(false);

        // Wraps to the last item, however many the list holds.
        i = i < 1 ? ItemsList.Length - 1 : i - 1;
        ItemsList[i].SetActive(true);
        PlaySound();
        ShowItem();
    }

    /// <summary>Applies the unlocked display (the argument is not used).</summary>
    public void ShowNextUnlockedItem(int i)
    {
        priceImg.SetActive(false);
        btnUnloack.SetActive(false);
        LockImage.SetActive(false);
        btnPlay.SetActive(true);
    }

    public void showNewItem(int i)
    {
        if (IsOwned(i))
        {
            ShowNextUnlockedItem(i);
            return;
        }

        priceImg.SetActive(true);
        btnUnloack.SetActive(true);
        LockImage.SetActive(true);
        btnPlay.SetActive(false);
        Price.text = PricesList[i].ToString(CultureInfo.InvariantCulture);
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

    public void BtnMianMenu()
    {
        PlaySound();
        MainMenu.SetActive(true);
        Itemselection.SetActive(false);
    }

    public void Btnplay()
    {
        PlaySound();
        if (!IsUnlocked(i))
        {
            // Only an owned item can be taken into play.
            Debug.LogWarning("Item " + i + " is locked; it cannot be chosen.");
            showNewItem(i);
            return;
        }

        Itemselection.SetActive(false);
        GameType.SetActive(true);
        Preferences.Instance.Itemselected = i + 1;
        Debug.Log("Item Selected" + Preferences.Instance.Itemselected.ToString(CultureInfo.InvariantCulture));
    }

    public void BtnUnlockAll()
    {
        Preferences.Instance.UnlockedAll = 1;
        Debug.Log("All Level Unlocked");
        ShowNextUnlockedItem(i);
        LevelSelection.changeOccour = true;
        btnUnlockAll.SetActive(false);
        PlaySound();
    }

    public void BtnUnLock()
    {
        if (IsUnlocked(i))
        {
            // Already owned: nothing to pay, and the list never holds an item twice.
            ShowNextUnlockedItem(i);
        }
        else if (Preferences.Instance.Coins < PricesList[i])
        {
            noMoney.SetActive(true);
            StartCoroutine(wait());
        }
        else
        {
            Preferences.Instance.Coins -= PricesList[i];
            Preferences.Instance.UnlockedItems = Preferences.Instance.UnlockedItems + "," + i.ToString(CultureInfo.InvariantCulture);
            ShowNextUnlockedItem(i);
        }

        ShowCoins();
        PlaySound();
    }

    public void BtnRewardedVideo()
    {
        Preferences.Instance.Coins += RewardedCoins;
        ShowCoins();
        PlaySound();
    }

    public System.Collections.IEnumerator wait()
    {
        yield return new WaitForSeconds(NoMoneySeconds);
        noMoney.SetActive(false);
    }

    /// <summary>Whether item <paramref name="item"/> may be played: bought, item 0, or everything unlocked.</summary>
    public bool IsUnlocked(int item) => Preferences.Instance.UnlockedAll == 1 || IsOwned(item);

    private void ShowItem()
    {
        if (ItemsList.Length == 0)
        {
            return;
        }

        if (Preferences.Instance.UnlockedAll == 1)
        {
            ShowNextUnlockedItem(i);
        }
        else
        {
            showNewItem(i);
        }
    }

    // The list is matched piece by piece as text: "10" must not count as item 1.
    private bool IsOwned(int item)
    {
        ReadUnlockedItems();
        string wanted = item.ToString(CultureInfo.InvariantCulture);
        foreach (string entry in UnlockedItemsList)
        {
            if (entry == wanted)
            {
                return true;
            }
        }

        return false;
    }

    private void ReadUnlockedItems()
    {
        string stored = Preferences.Instance.UnlockedItems ?? "";
        if (stored == UnlockItems && UnlockedItemsList.Count > 0)
        {
            return;
        }

        UnlockItems = stored;
        UnlockedItemsList = [.. stored.Split(',')];
    }

    private void ShowCoins()
    {
        int coins = Preferences.Instance.Coins;
        if (coins != _shownCoins && TotalCoins != null)
        {
            _shownCoins = coins;
            TotalCoins.text = coins.ToString(CultureInfo.InvariantCulture);
        }
    }
}
