namespace TinselDread.Game.Content.Houses;

/// <summary>A doorway a level boards up: the wall it is in and its centre along that wall, as the wall's opening says.</summary>
public sealed record HouseClosedDoor(string Wall, double At);
