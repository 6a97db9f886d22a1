namespace TinselDread.Game.Content.Houses;

/// <summary>
/// A house as its data file describes it: size, floors, mood, the colours its pieces are tinted with, rooms, walls,
/// stairs, furniture, lights, the walking graph, item spots, spawn points, trigger volumes and the levels played in it.
/// Walls, stairs and waypoints are in plan coordinates; everything in a room is placed from that room's corner.
/// <c>Surfaces</c> names what each material is to a bullet or a blow (Concrete, Wood, Metal, Dirt), which tags the
/// colliders built with it; <c>Pickups</c> are the weapons, flashlight and ammunition of the timed levels.
/// </summary>
public sealed record HouseFile(
    string Name,
    double Width,
    double Depth,
    double StoreyHeight,
    double CeilingHeight,
    double WallThickness,
    HouseFloor[] Floors,
    HouseMood Mood,
    Dictionary<string, double[]> Colours,
    HouseOpeningDefaults DoorDefaults,
    HouseOpeningDefaults WindowDefaults,
    HouseRoom[] Rooms,
    HouseWall[] Walls,
    HousePiece[] Pieces,
    HouseLight[] Lights,
    HouseMoonlight Moonlight,
    HouseWaypoint[] Waypoints,
    string[][] Links,
    HouseItemSpot[] ItemSpots,
    HouseSpawn[] Spawns,
    HouseLevel[] Levels,
    HouseStairs? Stairs = null,
    HouseTrigger[]? Triggers = null,
    Dictionary<string, string>? Surfaces = null,
    HousePickup[]? Pickups = null);
