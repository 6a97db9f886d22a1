namespace TinselDread.Game.Kit;

/// <summary>How a waypoint route is drawn in the editor views.</summary>
public enum PathDisplayMode
{
    None = 0,
    Connections = 1,
    Paths = 2,
}
