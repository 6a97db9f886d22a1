using TinselDread.Game.Kit;
using TinselDread.Game.Play.Timed;
using TinselDread.Game.Scares;

namespace TinselDread.Game.Content;

/// <summary>The parts of a built "LevelBased" scene that the bot, the tests and the benchmark reach for.</summary>
public sealed record LevelBasedParts(
    gameHandler Handler,
    levelManager Layouts,
    PlayerRig Player,
    GRM_AIWaypointNetwork HouseNetwork,
    IntruderAI Intruder,
    TimedPlayHud Hud,
    DialougeManagerGeneric Lines,
    GameObject[] LevelLayouts,
    GameObject?[] Objectives,
    GameCompleteTrigger[] Goals,
    GameObject[] GreenPoints,
    int Level,
    PreviewEnablerDIsabler Preview,
    GamePreShowing Intro)
{
    /// <summary>The player's hands: the weapons manager, the guns, the poker and the flashlight.</summary>
    public WeaponRig? Weapons { get; init; }
}
