namespace TinselDread.Game.Content;

/// <summary>
/// The house as data: two floors of 16 × 12 m, ground floor (living room, hall with the staircase, kitchen, dining
/// room) and first floor (landing, three bedrooms, bathroom); the walls with their doorways and windows; the waypoint
/// network; the spots where the Christmas items hide.
/// </summary>
public static class HouseLayout
{
    public const float Width = 16f;
    public const float Depth = 12f;
    public const float StoreyHeight = 3.2f;
    public const float CeilingHeight = 3.0f;
    public const float WallThickness = 0.2f;
    public const float DoorWidth = 1.1f;
    public const float DoorHeight = 2.15f;

    /// <summary>The stair run: x from 8.6 to 9.9, rising along +z from z = 3 to z = 9 in 16 steps.</summary>
    public const float StairMinX = 8.6f;
    public const float StairMaxX = 9.9f;
    public const float StairStartZ = 3f;
    public const float StairEndZ = 9f;
    public const int StairSteps = 16;

    public static readonly Vector3 PlayerSpawn = new(8f, 0f, 1.2f);
    public const float PlayerSpawnYaw = 0f;
    public static readonly Vector3 TreePosition = new(2.2f, 0f, 2.4f);
    public static readonly Vector3 FireplacePosition = new(0.1f, 0f, 7f);
    public static readonly Vector3 GroundFloorIntruderSpawn = new(12.9f, 0f, 7.9f);
    public static readonly Vector3 FirstFloorIntruderSpawn = new(3.5f, StoreyHeight, 9f);

    /// <summary>A room: its name, floor (0 ground, 1 first) and rectangle on the plan.</summary>
    public readonly record struct Room(string Name, int Floor, float MinX, float MinZ, float MaxX, float MaxZ, RoomFinish Finish);

    /// <summary>A doorway or window in a wall, at a distance along the wall from its start.</summary>
    public readonly record struct Opening(float At, float Width, float Bottom, float Top, bool IsWindow);

    /// <summary>A wall on the plan from (X0, Z0) to (X1, Z1), axis-aligned.</summary>
    public readonly record struct Wall(int Floor, float X0, float Z0, float X1, float Z1, Opening[] Openings);

    /// <summary>A node of the waypoint network.</summary>
    public readonly record struct Waypoint(string Name, Vector3 Position);

    public enum RoomFinish
    {
        Wood,
        Tiles,
        Carpet,
    }

    public static readonly Room[] Rooms =
    [
        new("LivingRoom", 0, 0f, 0f, 7f, 12f, RoomFinish.Wood),
        new("Hall", 0, 7f, 0f, 10f, 12f, RoomFinish.Wood),
        new("Kitchen", 0, 10f, 0f, 16f, 7f, RoomFinish.Tiles),
        new("DiningRoom", 0, 10f, 7f, 16f, 12f, RoomFinish.Wood),
        new("MasterBedroom", 1, 0f, 0f, 7f, 6f, RoomFinish.Carpet),
        new("GuestBedroom", 1, 0f, 6f, 7f, 12f, RoomFinish.Carpet),
        new("Landing", 1, 7f, 0f, 10f, 12f, RoomFinish.Wood),
        new("Bathroom", 1, 10f, 0f, 16f, 5f, RoomFinish.Tiles),
        new("ChildBedroom", 1, 10f, 5f, 16f, 12f, RoomFinish.Carpet),
    ];

    private static Opening Door(float at) => new(at, DoorWidth, 0f, DoorHeight, false);

    private static Opening Window(float at, float width = 1.3f) => new(at, width, 0.9f, 2.2f, true);

    public static readonly Wall[] Walls =
    [
        // Ground floor outer walls (the front door is shut for good).
        new(0, 0f, 0f, 16f, 0f, [Window(2.2f), Window(5f), new(8.5f, 1.2f, 0f, 2.3f, false), Window(13f)]),
        new(0, 0f, 12f, 16f, 12f, [Window(3.5f), Window(13f)]),
        new(0, 0f, 0f, 0f, 12f, [Window(3.2f), Window(10f)]),
        new(0, 16f, 0f, 16f, 12f, [Window(3.5f), Window(9.5f)]),
        // Ground floor inner walls.
        new(0, 7f, 0f, 7f, 12f, [Door(5.5f), Door(10.6f)]),
        new(0, 10f, 0f, 10f, 12f, [Door(1.5f), Door(10.5f)]),
        new(0, 10f, 7f, 16f, 7f, [Door(3f)]),
        // First floor outer walls.
        new(1, 0f, 0f, 16f, 0f, [Window(3.5f), Window(8.5f, 1f), Window(13f, 1f)]),
        new(1, 0f, 12f, 16f, 12f, [Window(3.5f), Window(8.5f, 1f), Window(13f)]),
        new(1, 0f, 0f, 0f, 12f, [Window(3f), Window(9f)]),
        new(1, 16f, 0f, 16f, 12f, [Window(2.5f, 1f), Window(8.5f)]),
        // First floor inner walls.
        new(1, 7f, 0f, 7f, 12f, [Door(2f), Door(10.5f)]),
        new(1, 0f, 6f, 7f, 6f, []),
        new(1, 10f, 0f, 10f, 12f, [Door(1.5f), Door(10.5f)]),
        new(1, 10f, 5f, 16f, 5f, []),
    ];

    private static Vector3 G(float x, float z) => new(x, 0f, z);

    private static Vector3 F(float x, float z) => new(x, StoreyHeight, z);

    /// <summary>Every waypoint. Names starting with "G" are on the ground floor, "F" on the first; "S" on the stairs.</summary>
    public static readonly Waypoint[] Waypoints =
    [
        new("G_Front", G(8f, 1.2f)),
        new("G_HallMid", G(7.8f, 5.5f)),
        new("G_HallBack", G(8.3f, 10.6f)),
        new("G_StairFoot", G(9.25f, 2.2f)),
        new("G_LivingDoorHall", G(7.7f, 5.5f)),
        new("G_LivingDoor", G(6.2f, 5.5f)),
        new("G_LivingTree", G(4.6f, 3.6f)),
        new("G_LivingFire", G(4.6f, 8.6f)),
        new("G_LivingBack", G(5.6f, 10.6f)),
        new("G_LivingBackDoor", G(7.7f, 10.6f)),
        new("G_KitchenDoorHall", G(9.4f, 1.5f)),
        new("G_KitchenDoor", G(10.7f, 1.5f)),
        new("G_Kitchen", G(13f, 3.6f)),
        new("G_KitchenBack", G(13f, 6.3f)),
        new("G_DiningFront", G(12.9f, 7.9f)),
        new("G_Dining", G(11.5f, 9.8f)),
        new("G_DiningDoor", G(10.7f, 10.5f)),
        new("G_DiningDoorHall", G(9.3f, 10.5f)),
        new("S_Mid", new Vector3(9.25f, StoreyHeight * 0.5f, 6f)),
        new("F_StairHead", F(9.25f, 9.7f)),
        new("F_LandingBack", F(8.1f, 10.5f)),
        new("F_LandingMid", F(8.1f, 6f)),
        new("F_LandingFront", F(8.2f, 1.6f)),
        new("F_MasterDoorHall", F(7.7f, 2f)),
        new("F_MasterDoor", F(6.2f, 2f)),
        new("F_Master", F(3.8f, 3.2f)),
        new("F_GuestDoorHall", F(7.7f, 10.5f)),
        new("F_GuestDoor", F(6.2f, 10.5f)),
        new("F_Guest", F(3.8f, 9f)),
        new("F_BathDoorHall", F(9.3f, 1.5f)),
        new("F_BathDoor", F(10.7f, 1.5f)),
        new("F_Bath", F(13f, 2.6f)),
        new("F_ChildDoorHall", F(9.5f, 10.5f)),
        new("F_ChildDoor", F(10.7f, 10.5f)),
        new("F_Child", F(13f, 8.6f)),
    ];

    /// <summary>Walkable links between waypoints (both ways).</summary>
    public static readonly (string A, string B)[] Links =
    [
        ("G_Front", "G_KitchenDoorHall"), ("G_Front", "G_StairFoot"), ("G_Front", "G_HallMid"),
        ("G_HallMid", "G_LivingDoorHall"), ("G_HallMid", "G_HallBack"), ("G_LivingDoorHall", "G_LivingDoor"),
        ("G_LivingDoor", "G_LivingTree"), ("G_LivingDoor", "G_LivingFire"), ("G_LivingTree", "G_LivingFire"),
        ("G_LivingFire", "G_LivingBack"), ("G_LivingBack", "G_LivingBackDoor"), ("G_LivingBackDoor", "G_HallBack"),
        ("G_HallBack", "G_DiningDoorHall"), ("G_DiningDoorHall", "G_DiningDoor"), ("G_DiningDoor", "G_Dining"),
        ("G_Dining", "G_DiningFront"), ("G_DiningFront", "G_KitchenBack"), ("G_KitchenBack", "G_Kitchen"),
        ("G_Kitchen", "G_KitchenDoor"), ("G_KitchenDoor", "G_KitchenDoorHall"), ("G_KitchenDoorHall", "G_StairFoot"),
        ("G_StairFoot", "S_Mid"), ("S_Mid", "F_StairHead"),
        ("F_StairHead", "F_LandingBack"), ("F_LandingBack", "F_GuestDoorHall"), ("F_LandingBack", "F_ChildDoorHall"),
        ("F_LandingBack", "F_LandingMid"), ("F_LandingMid", "F_LandingFront"), ("F_LandingFront", "F_MasterDoorHall"),
        ("F_LandingFront", "F_BathDoorHall"), ("F_MasterDoorHall", "F_MasterDoor"), ("F_MasterDoor", "F_Master"),
        ("F_GuestDoorHall", "F_GuestDoor"), ("F_GuestDoor", "F_Guest"), ("F_BathDoorHall", "F_BathDoor"),
        ("F_BathDoor", "F_Bath"), ("F_ChildDoorHall", "F_ChildDoor"), ("F_ChildDoor", "F_Child"),
        ("F_ChildDoorHall", "F_StairHead"), ("F_GuestDoorHall", "F_StairHead"),
    ];

    /// <summary>Where an item hides: a spot on the plan (resting height included) and the waypoint nearest to it.</summary>
    public readonly record struct ItemSpot(string Name, Vector3 Position, string NearWaypoint);

    public static readonly ItemSpot[] ItemSpots =
    [
        new("KitchenCounter", new Vector3(15.3f, 0.95f, 2.2f), "G_Kitchen"),
        new("KitchenFloor", new Vector3(11.2f, 0.15f, 5.8f), "G_KitchenBack"),
        new("DiningTable", new Vector3(13.6f, 0.85f, 10.1f), "G_Dining"),
        new("DiningCorner", new Vector3(15.3f, 0.15f, 7.6f), "G_DiningFront"),
        new("LivingFire", new Vector3(0.95f, 1.35f, 7f), "G_LivingFire"),
        new("LivingSofa", new Vector3(3.6f, 0.6f, 11.4f), "G_LivingBack"),
        new("HallBack", new Vector3(7.5f, 0.15f, 11.5f), "G_HallBack"),
        new("MasterBed", new Vector3(1.6f, 0.7f, 2.8f), "F_Master"),
        new("MasterDresser", new Vector3(5.5f, 1.05f, 0.4f), "F_Master"),
        new("GuestBed", new Vector3(1.6f, 0.7f, 9.6f), "F_Guest"),
        new("GuestDesk", new Vector3(5.8f, 0.95f, 11.6f), "F_Guest"),
        new("BathTub", new Vector3(14.7f, 0.65f, 0.55f), "F_Bath"),
        new("BathSink", new Vector3(11.25f, 0.95f, 0.35f), "F_Bath"),
        new("ChildToys", new Vector3(14.5f, 0.15f, 10.6f), "F_Child"),
        new("ChildBed", new Vector3(15.4f, 0.7f, 6.4f), "F_Child"),
        new("LandingShelf", new Vector3(7.3f, 1.05f, 6f), "F_LandingMid"),
    ];

    /// <summary>What a Christmas item looks like.</summary>
    public enum ItemKind
    {
        Gift,
        Ornament,
        CandyCane,
        Stocking,
        SnowGlobe,
        Bell,
    }

    /// <summary>The six layouts: items in hand-out order (kind, spot name), and each level's time limit in seconds.</summary>
    public static readonly (ItemKind Kind, string Spot)[][] Layouts =
    [
        [(ItemKind.Ornament, "DiningTable"), (ItemKind.Gift, "MasterBed")],
        [(ItemKind.CandyCane, "KitchenCounter"), (ItemKind.Stocking, "ChildToys"), (ItemKind.SnowGlobe, "LivingSofa")],
        [(ItemKind.Gift, "BathSink"), (ItemKind.Ornament, "DiningCorner"), (ItemKind.Bell, "GuestDesk")],
        [(ItemKind.SnowGlobe, "MasterDresser"), (ItemKind.Stocking, "KitchenFloor")],
        [(ItemKind.CandyCane, "GuestBed"), (ItemKind.Gift, "LivingFire"), (ItemKind.Ornament, "BathTub")],
        [(ItemKind.Gift, "DiningTable"), (ItemKind.Ornament, "ChildBed"), (ItemKind.CandyCane, "LandingShelf"), (ItemKind.SnowGlobe, "KitchenCounter")],
    ];

    /// <summary>Time limit of levels 0 to 6.</summary>
    public static readonly float[] TimeLimits = [60f, 180f, 220f, 240f, 180f, 240f, 300f];

    public static Waypoint FindWaypoint(string name)
    {
        for (int i = 0; i < Waypoints.Length; i++)
        {
            if (Waypoints[i].Name == name)
            {
                return Waypoints[i];
            }
        }

        throw new ArgumentException("No waypoint " + name, nameof(name));
    }

    public static ItemSpot FindSpot(string name)
    {
        for (int i = 0; i < ItemSpots.Length; i++)
        {
            if (ItemSpots[i].Name == name)
            {
                return ItemSpots[i];
            }
        }

        throw new ArgumentException("No item spot " + name, nameof(name));
    }
}
