namespace TinselDread.Game.Content.Houses;

/// <summary>A node of the walking graph at (x, z) on the plan, on a floor or, with floor "stairs", on the flight.</summary>
public sealed record HouseWaypoint(string Name, string Floor, double[] At);
