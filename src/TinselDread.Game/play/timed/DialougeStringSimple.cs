namespace TinselDread.Game.Play.Timed;

/// <summary>The instruction texts of one level, for the step-numbered manager.</summary>
[Serializable]
public sealed class DialougeStringSimple
{
    public string[] LevelDialouge = [];
}
