namespace TinselDread.Game.Content.Houses;

/// <summary>
/// A trigger volume in a room (box from min to max, placed like furniture); <see cref="Kind"/> names what reacts to
/// it, so scares and the like attach to it by name and kind.
/// </summary>
public sealed record HouseTrigger(string Name, string Room, string Kind, double[] Min, double[] Max);
