/*
 * Lights up the tree from two sides. At scene start it restores the decorations of completed lower
 * levels from the saved status; during play, the player's entry into the trigger counts as a
 * delivery and is passed to LevelManager. LevelManager keeps the item count and outcome, and
 * switches on this level's own decorations through the fields here.
 */
using TinselDread.Game.Kit;

namespace TinselDread.Game.Play;

/// <summary>The tree: owns the decorations (stored switched off) and the trigger the player walks into to deliver an item.</summary>
public sealed class ChristmasTree : Behaviour
{
    public GameObject? Star;
    public GameObject? RedRibbon;
    public GameObject? YellowRibbon;
    public GameObject? Bell;
    public GameObject? Canday;
    public GameObject[] YellowBulb = [];
    public GameObject[] RedBulb = [];
    public GameObject? Socks;
    public GameObject[] RedGifts = [];
    public GameObject[] BlueGift = [];
    public GameObject? Snowman;
    public GameObject? Title;

    protected override void Start()
    {
        // The tree keeps what earlier completed levels put on it, never the decorations still to be earned.
        bool[] status = PersistableSO.Instance!.levelStatus!.LevelStatus;
        // Selecting level 4 checks entries 1 to 3; levels 0 and 1 restore nothing. HuntSelection
        // is read because LevelManager fills its LevelNumber only in its own Start.
        for (int level = 1; level <= HuntSelection.Level - 1 && level < status.Length; level++)
        {
            if (status[level])
            {
                ShowEarnedDecorations(level);
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        LevelManager manager = LevelManager.Instance!;
        int level = manager.LevelNumber;
        if (other.gameObject.tag != "Player" || manager.IsOver)
        {
            // A play already failed or completed takes no delivery.
            return;
        }

        if (level != 0)
        {
            // Must be tested before the count: the final item sets LevelComplete without raising
            // ItemCount, so after three pick-ups the count is still 2 and the branch below would
            // hand out items[2] again.
            if (manager.LevelComplete)
            {
                Debug.Log("Level " + level + " Completed");
                manager.StageComplete();
                manager.SetChristmasTree();
            }
            else if (manager.ItemCount >= 1)
            {
                AudioManager? audio = AudioManager.Instance;
                audio?.PlayEffect(audio.ItemPlaced, 0.8f);
                manager.SetNextItem();
                manager.SetChristmasTree();
            }

            return;
        }

        // Level 0 has no layout, so reaching the tree is the whole goal.
        Debug.Log("Level 1 Completed!");
        manager.StageComplete();
    }

    /// <summary>Switches on every object of a decoration group.</summary>
    internal static void ActivateAll(GameObject[] group)
    {
        for (int i = 0; i < group.Length; i++)
        {
            group[i].SetActive(true);
        }
    }

    /// <summary>
    /// Shows a level's full set at once, where LevelManager.SetChristmasTree picks by item count;
    /// keep both switches' groupings matched.
    /// </summary>
    private void ShowEarnedDecorations(int level)
    {
        switch (level)
        {
            case 1:
                Star!.SetActive(true);
                break;
            case 2:
                ActivateAll(YellowBulb);
                ActivateAll(RedBulb);
                break;
            case 3:
                YellowRibbon!.SetActive(true);
                RedRibbon!.SetActive(true);
                break;
            case 4:
                Canday!.SetActive(true);
                Socks!.SetActive(true);
                break;
            case 5:
                Snowman!.SetActive(true);
                Bell!.SetActive(true);
                break;
            case 6:
                ActivateAll(BlueGift);
                ActivateAll(RedGifts);
                break;
        }
    }
}
