using TinselDread.Game.Kit;
using TinselDread.Game.Play;

namespace TinselDread.Game.Content;

/// <summary>The parts of a built "Gameplay" scene that the bot, the tests and the benchmark reach for.</summary>
public sealed record GameplayParts(
    LevelManager Manager,
    ChristmasTree Tree,
    PlayerRig Player,
    GRM_AIWaypointNetwork HouseNetwork,
    IntruderAI FirstFloorIntruder,
    IntruderAI GroundFloorIntruder,
    PlayHud Hud);
