namespace TinselDread.Game.Content.Houses;

/// <summary>A weapon, the flashlight or a box of rounds lying at an item spot in one timed level.</summary>
public sealed record HousePickup(int Level, string Item, string Spot, int Amount = 0);
