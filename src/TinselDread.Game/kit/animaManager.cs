namespace TinselDread.Game.Kit;

/// <summary>Marks an object whose animations the scene drives.</summary>
public sealed class animaManager : Behaviour
{
}
