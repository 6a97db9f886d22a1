namespace TinselDread.Game.Tests.Scares;

/// <summary>Tells which template a spawned copy came from.</summary>
public sealed class SpawnMark : Behaviour
{
    public int template;
}
