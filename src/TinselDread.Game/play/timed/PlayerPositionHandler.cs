namespace TinselDread.Game.Play.Timed;

/// <summary>Puts the player on the spawn point of the level being played (index = the level number itself).</summary>
public sealed class PlayerPositionHandler : Behaviour
{
    public Transform? PLayer;
    public GameObject[] PlayerSpawnPoint = [];
    public bool IsGamPLay;
    public int LevelNumber = 1;

    protected override void Awake()
    {
        if (IsGamPLay)
        {
            Preferences.Instance.Level = LevelNumber;
            Preferences.Instance.Save();
        }

        // Entry 0 is unused, so the levels are 1..Length-1.
        int level = TimedLevel.Read(PlayerSpawnPoint.Length - 1, nameof(PlayerPositionHandler));
        if (level < 1 || level >= PlayerSpawnPoint.Length || PlayerSpawnPoint[level] is null)
        {
            Debug.LogError("PlayerPositionHandler: no spawn point for level " + level);
            return;
        }

        GameObject spawn = PlayerSpawnPoint[level];
        Debug.Log(level + " / " + spawn.name);
        if (PLayer is null)
        {
            Debug.LogError("PlayerPositionHandler: no player to place");
            return;
        }

        PLayer.position = spawn.transform.position;
        PLayer.rotation = spawn.transform.rotation;
    }
}
