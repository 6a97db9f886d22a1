namespace TinselDread.Game.Kit;

/// <summary>A volume the scene marks for its camera scripts.</summary>
public sealed class CameraTrigger : Behaviour
{
}
