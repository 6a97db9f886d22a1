using TinselDread.Game.Kit;
using TinselDread.Game.Play.Timed;

namespace TinselDread.Game.Content;

/// <summary>The parts of a built "FreeMode" scene that the bot and the tests reach for.</summary>
public sealed record FreeModeParts(GameManager Manager, FreeModeRules Rules, PlayerRig Player, IntruderAI Intruder, GameCompleteTrigger Exit, FreeModeCoin[] Coins);
