namespace TinselDread.Game.Content.Houses;

/// <summary>
/// One level played in the house: its mode ("hunt" or "timed"), number, time limit in seconds and the items it
/// hands out in order. A hunt's level 0 only asks for the tree and puts out nothing. A timed level names the spawn
/// the player starts at, the spawn its exit stands at and the spawn its intruder wakes at, and has at most one
/// item: its objective. It may board up doorways (<see cref="Closed"/>) and name the item spots a player would
/// search, in the order the level's hints lead there (<see cref="Search"/>, the objective's own spot among them).
/// <see cref="Triggers"/> names the scares placed for the level.
/// </summary>
public sealed record HouseLevel(string Mode, int Number, double TimeLimit, HouseLevelItem[] Items, string? Spawn = null, string? Goal = null,
    string? Intruder = null, HouseClosedDoor[]? Closed = null, string[]? Search = null, string[]? Triggers = null);
