namespace TinselDread.Game.Content.Houses;

/// <summary>A storey: its name and the height its floor stands at.</summary>
public sealed record HouseFloor(string Name, double Level);
