namespace TinselDread.Game.Content.Houses;

/// <summary>A named place something starts at, on a room's floor at (x, z) from its corner, facing <see cref="Yaw"/> degrees.</summary>
public sealed record HouseSpawn(string Name, string Room, double[] At, double Yaw = 0);
