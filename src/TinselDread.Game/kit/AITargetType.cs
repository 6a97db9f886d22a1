namespace TinselDread.Game.Kit;

/// <summary>What the intruder is heading for.</summary>
public enum AITargetType
{
    None = 0,
    Waypoint = 1,
    Visual_Player = 2,
    Visual_Light = 3,
    Visual_Food = 4,
    Audio = 5,
}
