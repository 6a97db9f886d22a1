namespace TinselDread.Game;

/// <summary>
/// The shipped progress content and the persister that keeps it, for scene builders. The assets are made once
/// per run of the game, so every scene that builds a persister points at the same ones.
/// </summary>
public static class ProgressContent
{
    /// <summary>Prefix of the progress files: the level status lives in "&lt;data path&gt;/Progress_0.pso".</summary>
    public const string PersisterName = "Progress";

    /// <summary>Hunt levels 0 to 6, as many as the menu shows buttons for.</summary>
    public const int HuntLevelCount = 7;

    /// <summary>The shipped completion asset: seven levels, none complete.</summary>
    public static GameData GameData
    {
        get
        {
            RunState run = GameSession.Current.Get<RunState>();
            return run.GameData ??= CreateGameData();
        }
    }

    /// <summary>A fresh copy of the shipped completion asset, apart from the one the game uses.</summary>
    public static GameData CreateGameData()
    {
        var data = ScriptableObject.CreateInstance<GameData>();
        data.name = "GameData";
        data.LevelStatus = new bool[HuntLevelCount];
        return data;
    }

    /// <summary>
    /// Builds the persister object of the game's scenes (call inside a scene build): named "PersistableSO",
    /// persisting <see cref="GameData"/> as its first asset.
    /// </summary>
    public static PersistableSO CreatePersister()
    {
        var go = new GameObject("PersistableSO");
        var persister = go.AddComponent<PersistableSO>();
        persister.persisterName = PersisterName;
        persister.objectsToPersist.Add(GameData);
        persister.levelStatus = GameData;
        return persister;
    }

    private sealed class RunState
    {
        public GameData? GameData;
    }
}
