namespace TinselDread.Game.Kit;

/// <summary>Marks a thrown or fired object.</summary>
public sealed class Projectile : Behaviour
{
}
