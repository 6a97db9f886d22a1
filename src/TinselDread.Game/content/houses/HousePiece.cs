namespace TinselDread.Game.Content.Houses;

/// <summary>
/// A piece of furniture in a room. Coordinates are metres from the room's low corner along x and z and above the
/// room's floor in y. <see cref="Kind"/> picks the shape and the fields it reads:
/// "box" (min, max, material, tint, collide, an optional look: "drawers", "cupboards", "wardrobe", "chest" or
/// "fridge"; surface "top"), "table" (min, max, tint; "top"),
/// "bookcase" (min, max, tint; "top"), "sofa" (min, max, back "+x" or "+z"; "seat"),
/// "bed" (min, max up to the headboard, material of the cover; "cover"),
/// "chairs" (at, tint, count along x a step apart, one row per z offset in rows; "seat"),
/// "group" (parts, each a box whose name is its surface).
/// </summary>
public sealed record HousePiece(
    string Name,
    string Room,
    string Kind,
    double[]? Min = null,
    double[]? Max = null,
    double[]? At = null,
    string? Material = null,
    string? Tint = null,
    bool Collide = true,
    string? Back = null,
    int Count = 1,
    double Step = 0,
    double[]? Rows = null,
    HousePiecePart[]? Parts = null,
    string? Look = null);
