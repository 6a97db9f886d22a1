namespace TinselDread.Game.Play.Timed;

/// <summary>The instruction texts of one level, in the order the player meets them.</summary>
[Serializable]
public sealed class DialougeString
{
    public string[] LevelDialouge = [];
}
