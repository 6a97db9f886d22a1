namespace TinselDread.Game.Content.Houses;

/// <summary>
/// One level played in the house: its mode ("hunt"), number, time limit in seconds and the items it hands out in
/// order. A hunt's level 0 only asks for the tree and puts out nothing.
/// </summary>
public sealed record HouseLevel(string Mode, int Number, double TimeLimit, HouseLevelItem[] Items);
