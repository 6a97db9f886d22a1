namespace TinselDread.Game.Content.Houses;

/// <summary>
/// Where an item can hide: on a named surface of a piece (or on the "floor" of a room), at (x, z) from the room's
/// corner, <see cref="Lift"/> metres above that surface; <see cref="Near"/> is the waypoint to walk to for it.
/// </summary>
public sealed record HouseItemSpot(string Name, string Surface, double[] At, string Near, string? Piece = null, string? Room = null, double Lift = 0);
