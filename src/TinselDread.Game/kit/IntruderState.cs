using TinselDread.Game.Kit;
namespace TinselDread.Game.Kit;

/// <summary>What the intruder is doing.</summary>
public enum IntruderState
{
    /// <summary>Walking the waypoint network of its floor.</summary>
    Patrol,

    /// <summary>Running at the player it saw or heard.</summary>
    Chase,

    /// <summary>Close enough to strike.</summary>
    Attack,

    /// <summary>Lost the player: goes where it last knew them to be and looks around.</summary>
    Search,
}
