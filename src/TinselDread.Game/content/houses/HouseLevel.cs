namespace TinselDread.Game.Content.Houses;

/// <summary>
/// One level played in the house: its mode ("hunt" or "timed"), number, time limit in seconds and the items it
/// hands out in order. A hunt's level 0 only asks for the tree and puts out nothing. A timed level names the spawn
/// the player starts at, the spawn its exit stands at and the spawn its intruder wakes at, and has at most one
/// item: its objective. <see cref="Triggers"/> names the scares placed for the level.
/// </summary>
public sealed record HouseLevel(string Mode, int Number, double TimeLimit, HouseLevelItem[] Items, string? Spawn = null, string? Goal = null, string? Intruder = null, string[]? Triggers = null);
