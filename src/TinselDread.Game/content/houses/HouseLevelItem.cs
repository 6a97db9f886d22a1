namespace TinselDread.Game.Content.Houses;

/// <summary>One thing a level puts out: what it is and the item spot it lies at.</summary>
public sealed record HouseLevelItem(string Item, string Spot);
