namespace TinselDread.Game.Content.Houses;

/// <summary>A straight wall on the plan from one (x, z) point to another, along x or along z, with its openings in order.</summary>
public sealed record HouseWall(string Name, string Floor, double[] From, double[] To, HouseOpening[] Openings);
