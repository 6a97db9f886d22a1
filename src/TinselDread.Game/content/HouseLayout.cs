using TinselDread.Game.Content.Houses;
using TinselDread.Game.Kit;

namespace TinselDread.Game.Content;

/// <summary>
/// The haunted house of the hunt, read from content/houses/haunted-house.json: two floors of 16 × 12 m, ground
/// floor (living room, hall with the staircase, kitchen, dining room) and first floor (landing, three bedrooms,
/// bathroom). These tables are that file resolved to world positions, for the builders, the bot and the tests.
/// </summary>
public static class HouseLayout
{
    public const string File = "haunted-house.json";

    /// <summary>The checked house file; everything below is read from it.</summary>
    public static readonly HousePlan Plan = HousePlan.Load(File);

    /// <summary>Which floor a height is on, for the builder, the intruder and the bot alike.</summary>
    public static readonly FloorLevels Floors = Plan.Floors;

    public static readonly float Width = (float)Plan.File.Width;
    public static readonly float Depth = (float)Plan.File.Depth;
    public static readonly float StoreyHeight = (float)Plan.File.StoreyHeight;
    public static readonly float CeilingHeight = (float)Plan.File.CeilingHeight;
    public static readonly float WallThickness = (float)Plan.File.WallThickness;

    /// <summary>The stair run: rising along +z from <see cref="StairStartZ"/> to <see cref="StairEndZ"/>.</summary>
    public static readonly float StairMinX = (float)Plan.File.Stairs!.Min[0];
    public static readonly float StairMaxX = (float)Plan.File.Stairs!.Max[0];
    public static readonly float StairStartZ = (float)Plan.File.Stairs!.Min[1];
    public static readonly float StairEndZ = (float)Plan.File.Stairs!.Max[1];
    public static readonly int StairSteps = Plan.File.Stairs!.Steps;

    public static readonly Vector3 PlayerSpawn = Plan.SpawnPosition("Player");
    public static readonly float PlayerSpawnYaw = Plan.SpawnYaw("Player");
    public static readonly Vector3 TreePosition = Plan.SpawnPosition("ChristmasTree");
    public static readonly Vector3 GroundFloorIntruderSpawn = Plan.SpawnPosition("GroundFloorIntruder");
    public static readonly float GroundFloorIntruderYaw = Plan.SpawnYaw("GroundFloorIntruder");
    public static readonly Vector3 FirstFloorIntruderSpawn = Plan.SpawnPosition("FirstFloorIntruder");
    public static readonly float FirstFloorIntruderYaw = Plan.SpawnYaw("FirstFloorIntruder");

    /// <summary>A room: its name, floor (0 ground, 1 first) and rectangle on the plan.</summary>
    public readonly record struct Room(string Name, int Floor, float MinX, float MinZ, float MaxX, float MaxZ, string Finish);

    /// <summary>A doorway or window in a wall, at a distance along the wall from its start; a shut door is filled by its leaf.</summary>
    public readonly record struct Opening(float At, float Width, float Bottom, float Top, bool IsWindow, bool Shut);

    /// <summary>A wall on the plan from (X0, Z0) to (X1, Z1), axis-aligned.</summary>
    public readonly record struct Wall(int Floor, float X0, float Z0, float X1, float Z1, Opening[] Openings);

    /// <summary>A node of the waypoint network; <see cref="Floor"/> is -1 on the stairs.</summary>
    public readonly record struct Waypoint(string Name, Vector3 Position, int Floor);

    /// <summary>Where an item hides: its resting place in the world and the waypoint nearest to it.</summary>
    public readonly record struct ItemSpot(string Name, Vector3 Position, string NearWaypoint);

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

    public static readonly Room[] Rooms = ReadRooms();

    public static readonly Wall[] Walls = ReadWalls();

    /// <summary>Every waypoint, in the file's order (which the networks keep).</summary>
    public static readonly Waypoint[] Waypoints = ReadWaypoints();

    /// <summary>Walkable links between waypoints (both ways).</summary>
    public static readonly (string A, string B)[] Links = ReadLinks();

    public static readonly ItemSpot[] ItemSpots = ReadSpots();

    /// <summary>Hunt levels 1 to 6: items in hand-out order (kind, spot name). Level 0 only asks for the tree.</summary>
    public static readonly (ItemKind Kind, string Spot)[][] Layouts = ReadLayouts();

    /// <summary>Time limit of levels 0 to 6.</summary>
    public static readonly float[] TimeLimits = ReadTimeLimits();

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

    private static Room[] ReadRooms()
    {
        HouseRoom[] rooms = Plan.File.Rooms;
        var result = new Room[rooms.Length];
        for (int i = 0; i < rooms.Length; i++)
        {
            HouseRoom r = rooms[i];
            result[i] = new Room(r.Name, Plan.FloorIndex(r.Floor), (float)r.Min[0], (float)r.Min[1], (float)r.Max[0], (float)r.Max[1], r.Finish);
        }

        return result;
    }

    private static Wall[] ReadWalls()
    {
        HouseFile f = Plan.File;
        var result = new Wall[f.Walls.Length];
        for (int i = 0; i < result.Length; i++)
        {
            HouseWall w = f.Walls[i];
            var openings = new Opening[w.Openings.Length];
            for (int k = 0; k < openings.Length; k++)
            {
                HouseOpening o = w.Openings[k];
                bool window = o.Kind == "window";
                HouseOpeningDefaults d = window ? f.WindowDefaults : f.DoorDefaults;
                openings[k] = new Opening((float)o.At, (float)(o.Width ?? d.Width), (float)(o.Bottom ?? d.Bottom), (float)(o.Top ?? d.Top), window, o.Shut);
            }

            result[i] = new Wall(Plan.FloorIndex(w.Floor), (float)w.From[0], (float)w.From[1], (float)w.To[0], (float)w.To[1], openings);
        }

        return result;
    }

    private static Waypoint[] ReadWaypoints()
    {
        HouseWaypoint[] all = Plan.File.Waypoints;
        var result = new Waypoint[all.Length];
        for (int i = 0; i < all.Length; i++)
        {
            HouseWaypoint w = all[i];
            int floor = w.Floor == HousePlan.StairsFloor ? -1 : Plan.FloorIndex(w.Floor);
            result[i] = new Waypoint(w.Name, Plan.WaypointPosition(w), floor);
        }

        return result;
    }

    private static (string, string)[] ReadLinks()
    {
        string[][] links = Plan.File.Links;
        var result = new (string, string)[links.Length];
        for (int i = 0; i < links.Length; i++)
        {
            result[i] = (links[i][0], links[i][1]);
        }

        return result;
    }

    private static ItemSpot[] ReadSpots()
    {
        HouseItemSpot[] spots = Plan.File.ItemSpots;
        var result = new ItemSpot[spots.Length];
        for (int i = 0; i < spots.Length; i++)
        {
            result[i] = new ItemSpot(spots[i].Name, Plan.SpotPosition(spots[i]), spots[i].Near);
        }

        return result;
    }

    private static (ItemKind, string)[][] ReadLayouts()
    {
        HouseLevel[] hunt = Plan.HuntLevels();
        var result = new (ItemKind, string)[hunt.Length - 1][];
        for (int l = 1; l < hunt.Length; l++)
        {
            HouseLevelItem[] items = hunt[l].Items;
            result[l - 1] = new (ItemKind, string)[items.Length];
            for (int i = 0; i < items.Length; i++)
            {
                result[l - 1][i] = (Enum.Parse<ItemKind>(items[i].Item), items[i].Spot);
            }
        }

        return result;
    }

    private static float[] ReadTimeLimits()
    {
        HouseLevel[] hunt = Plan.HuntLevels();
        var result = new float[hunt.Length];
        for (int i = 0; i < hunt.Length; i++)
        {
            result[i] = (float)hunt[i].TimeLimit;
        }

        return result;
    }
}
