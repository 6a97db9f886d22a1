namespace TinselDread.Game.Kit;

/// <summary>A readable note; its screen object shows the text.</summary>
public sealed class GRM_Note : Behaviour
{
    public GameObject? UI_Note;
}
