namespace TinselDread.Game;

/// <summary>The game's completion asset: entry n turns true once hunt level n has been completed.</summary>
public class GameData : ScriptableObject
{
    public bool[] LevelStatus = null!;
}
