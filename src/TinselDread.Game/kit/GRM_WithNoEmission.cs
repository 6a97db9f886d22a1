namespace TinselDread.Game.Kit;

/// <summary>Marks an object that must not glow.</summary>
public sealed class GRM_WithNoEmission : Behaviour
{
}
