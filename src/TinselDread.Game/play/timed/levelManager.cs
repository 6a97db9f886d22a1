namespace TinselDread.Game.Play.Timed;

/// <summary>Dresses the house for the timed level being played: turns on that level's layout.</summary>
public sealed class levelManager : Behaviour
{
    public GameObject[] Levels = [];
    public GameObject[] Players = [];
    public GameObject[] spawningPoints = [];
    private int curLevel;
    private int selectedPlayer;
    public float FirstlevelDelay = 90f;

    /// <summary>The level whose layout shows.</summary>
    public int CurrentLevel => curLevel;

    /// <summary>The item (player character) chosen for this play.</summary>
    public int SelectedPlayer => selectedPlayer;

    protected override void Start()
    {
        curLevel = TimedLevel.Read(Levels.Length, nameof(levelManager));
        selectedPlayer = Preferences.Instance.Itemselected;
        ShowLayout();
    }

    public void enabling()
    {
        ShowLayout();
        CancelInvoke("enabling");
    }

    private void ShowLayout()
    {
        int index = curLevel - 1;
        if (index < 0 || index >= Levels.Length || Levels[index] is null)
        {
            Debug.LogError("levelManager: no layout for level " + curLevel);
            return;
        }

        Levels[index].SetActive(true);
    }
}
