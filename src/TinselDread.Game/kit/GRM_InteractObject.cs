namespace TinselDread.Game.Kit;

/// <summary>An object the interaction ray can use, with the name its prompt shows.</summary>
public sealed class GRM_InteractObject : Behaviour
{
    public string ItemName = "";
}
