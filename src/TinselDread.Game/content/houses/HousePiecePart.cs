namespace TinselDread.Game.Content.Houses;

/// <summary>
/// One box of a grouped piece, placed like the piece (x, z from its room's corner, y above its floor). Its name is
/// also the name of the surface on top of it. A blocker is invisible and only stops people.
/// </summary>
public sealed record HousePiecePart(string Name, double[] Min, double[] Max, string? Material = null, string? Tint = null, bool Collide = true, bool Blocker = false);
