namespace TinselDread.Game.Content.Houses;

/// <summary>A room: its floor, its rectangle on the plan (x, z) and the material its floor is laid in.</summary>
public sealed record HouseRoom(string Name, string Floor, double[] Min, double[] Max, string Finish);
