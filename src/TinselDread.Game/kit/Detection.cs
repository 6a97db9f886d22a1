namespace TinselDread.Game.Kit;

/// <summary>Marks a volume the intruder notices the player in.</summary>
public sealed class Detection : Behaviour
{
}
