using static TinselDread.Game.Content.HouseLayout;

namespace TinselDread.Game.Content;

/// <summary>Builds the house of <see cref="HouseLayout"/>: floors, walls, stairs, furniture, windows onto the snow, lights.</summary>
public static class HauntedHouse
{
    private static readonly Color Warm = new(1f, 0.72f, 0.42f);
    private static readonly Color Candle = new(1f, 0.55f, 0.25f);
    private static readonly Color Moon = new(0.45f, 0.55f, 0.8f);

    /// <summary>Builds the house under a new root object and returns it.</summary>
    public static GameObject Build()
    {
        var root = new GameObject("House") { isStatic = true };
        var b = new HouseBuilder(root.transform);
        var m = new HouseMaterials(b);

        for (int i = 0; i < Rooms.Length; i++)
        {
            FloorAndCeiling(b, m, Rooms[i]);
        }

        for (int i = 0; i < Walls.Length; i++)
        {
            BuildWall(b, m, Walls[i]);
        }

        Stairs(b, m);
        Furniture(b, m);
        Outside(b, m);
        b.Finish();

        Lights(root.transform);
        SetMood();
        return root;
    }

    /// <summary>Night in a house with no power to spare: near-black ambient, cold fog that swallows the far end of a room.</summary>
    public static void SetMood()
    {
        RenderSettings.ambientLight = new Color(0.06f, 0.06f, 0.09f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.02f, 0.02f, 0.035f);
        RenderSettings.fogMode = FogMode.ExponentialSquared;
        RenderSettings.fogDensity = 0.085f;
    }

    private static void FloorAndCeiling(HouseBuilder b, HouseMaterials m, Room room)
    {
        float y = room.Floor * StoreyHeight;
        Material floor = room.Finish switch
        {
            RoomFinish.Tiles => m.Tiles,
            RoomFinish.Carpet => m.Carpet,
            _ => m.Wood,
        };

        if (room.Name == "Landing")
        {
            // The stairwell is open: floor only around it, and a rail along its edge.
            b.Solid(new Vector3(room.MinX, y - 0.2f, room.MinZ), new Vector3(StairMinX, y, room.MaxZ), floor);
            b.Solid(new Vector3(StairMinX, y - 0.2f, room.MinZ), new Vector3(room.MaxX, y, StairStartZ), floor);
            b.Solid(new Vector3(StairMinX, y - 0.2f, StairEndZ), new Vector3(room.MaxX, y, room.MaxZ), floor);
            Rail(b, m, new Vector3(StairMinX - 0.05f, y, StairStartZ), new Vector3(StairMinX + 0.05f, y, StairEndZ));
            Rail(b, m, new Vector3(StairMinX, y, StairStartZ - 0.05f), new Vector3(room.MaxX, y, StairStartZ + 0.05f));
        }
        else if (room.Floor == 0)
        {
            b.Solid(new Vector3(room.MinX, -0.2f, room.MinZ), new Vector3(room.MaxX, 0f, room.MaxZ), floor);
        }
        else
        {
            b.Solid(new Vector3(room.MinX, y - 0.2f, room.MinZ), new Vector3(room.MaxX, y, room.MaxZ), floor);
        }

        float top = y + CeilingHeight;
        if (room.Floor == 1 || room.Name != "Hall")
        {
            b.Solid(new Vector3(room.MinX, top, room.MinZ), new Vector3(room.MaxX, top + 0.01f, room.MaxZ), m.Plaster, Color.white, collide: room.Floor == 1);
        }
        else
        {
            b.Solid(new Vector3(room.MinX, top, room.MinZ), new Vector3(StairMinX, top + 0.01f, room.MaxZ), m.Plaster, Color.white, collide: false);
            b.Solid(new Vector3(StairMinX, top, room.MinZ), new Vector3(room.MaxX, top + 0.01f, StairStartZ), m.Plaster, Color.white, collide: false);
            b.Solid(new Vector3(StairMinX, top, StairEndZ), new Vector3(room.MaxX, top + 0.01f, room.MaxZ), m.Plaster, Color.white, collide: false);
        }

        // Skirting boards darken the joint and read the room's shape in the gloom.
        Color skirt = new(0.35f, 0.3f, 0.28f);
        b.Solid(new Vector3(room.MinX, y, room.MinZ), new Vector3(room.MaxX, y + 0.12f, room.MinZ + 0.13f), m.DarkWood, skirt, false);
        b.Solid(new Vector3(room.MinX, y, room.MaxZ - 0.13f), new Vector3(room.MaxX, y + 0.12f, room.MaxZ), m.DarkWood, skirt, false);
    }

    private static void BuildWall(HouseBuilder b, HouseMaterials m, Wall wall)
    {
        float y0 = wall.Floor * StoreyHeight;
        float y1 = y0 + CeilingHeight;
        bool alongX = MathF.Abs(wall.Z1 - wall.Z0) < 0.01f;
        float length = alongX ? wall.X1 - wall.X0 : wall.Z1 - wall.Z0;
        bool outer = alongX ? wall.Z0 is 0f or Depth : wall.X0 is 0f or Width;
        Material surface = m.Wallpaper;
        float cursor = 0f;
        Opening[] openings = wall.Openings;
        for (int i = 0; i <= openings.Length; i++)
        {
            float end = i < openings.Length ? openings[i].At - openings[i].Width * 0.5f : length;
            if (end > cursor)
            {
                WallPiece(b, surface, wall, alongX, cursor, end, y0, y1);
            }

            if (i == openings.Length)
            {
                break;
            }

            Opening o = openings[i];
            float a = o.At - o.Width * 0.5f;
            float z = o.At + o.Width * 0.5f;
            if (o.Bottom > 0f)
            {
                WallPiece(b, surface, wall, alongX, a, z, y0, y0 + o.Bottom);
            }

            WallPiece(b, surface, wall, alongX, a, z, y0 + o.Top, y1);
            Frame(b, m, wall, alongX, o, y0);
            if (o.IsWindow)
            {
                WindowPane(b, m, wall, alongX, o, y0);
            }
            else if (outer)
            {
                // The front door: shut, heavy, and no way out.
                Vector3 min = Point(wall, alongX, a, -0.06f, y0);
                Vector3 max = Point(wall, alongX, z, 0.06f, y0 + o.Top);
                b.Solid(Vector3.Min(min, max), Vector3.Max(min, max), m.DarkWood, new Color(0.4f, 0.22f, 0.15f));
            }
            else
            {
                DoorLeaf(b, m, wall, alongX, o, y0);
            }

            cursor = z;
        }
    }

    private static void WallPiece(HouseBuilder b, Material surface, Wall wall, bool alongX, float from, float to, float y0, float y1)
    {
        float t = WallThickness * 0.5f;
        Vector3 p0 = Point(wall, alongX, from, -t, y0);
        Vector3 p1 = Point(wall, alongX, to, t, y1);
        b.Solid(Vector3.Min(p0, p1), Vector3.Max(p0, p1), surface);
    }

    private static Vector3 Point(Wall wall, bool alongX, float along, float across, float y) =>
        alongX ? new Vector3(wall.X0 + along, y, wall.Z0 + across) : new Vector3(wall.X0 + across, y, wall.Z0 + along);

    private static void Frame(HouseBuilder b, HouseMaterials m, Wall wall, bool alongX, Opening o, float y0)
    {
        float t = WallThickness * 0.5f + 0.03f;
        float a = o.At - o.Width * 0.5f;
        float z = o.At + o.Width * 0.5f;
        Color tint = new(0.55f, 0.45f, 0.38f);
        void Piece(float from, float to, float bottom, float top)
        {
            Vector3 p0 = Point(wall, alongX, from, -t, y0 + bottom);
            Vector3 p1 = Point(wall, alongX, to, t, y0 + top);
            b.Solid(Vector3.Min(p0, p1), Vector3.Max(p0, p1), m.DarkWood, tint, false);
        }

        Piece(a - 0.08f, a, o.Bottom, o.Top + 0.08f);
        Piece(z, z + 0.08f, o.Bottom, o.Top + 0.08f);
        Piece(a - 0.08f, z + 0.08f, o.Top, o.Top + 0.08f);
        if (o.IsWindow)
        {
            Piece(a - 0.1f, z + 0.1f, o.Bottom - 0.06f, o.Bottom);
        }
    }

    private static void WindowPane(HouseBuilder b, HouseMaterials m, Wall wall, bool alongX, Opening o, float y0)
    {
        float a = o.At - o.Width * 0.5f;
        float z = o.At + o.Width * 0.5f;
        // Glass at the wall's outer face shows the night; the snow layer just inside it drifts down.
        float outside = OutwardSign(wall, alongX);
        float across = outside * (WallThickness * 0.5f - 0.02f);
        Vector3 n = alongX ? new Vector3(0f, 0f, -outside) : new Vector3(-outside, 0f, 0f);
        Vector3 c0 = Point(wall, alongX, a, across, y0 + o.Bottom);
        Vector3 c1 = Point(wall, alongX, z, across, y0 + o.Bottom);
        Vector3 c2 = Point(wall, alongX, z, across, y0 + o.Top);
        Vector3 c3 = Point(wall, alongX, a, across, y0 + o.Top);
        b.Batch(m.Night).Picture(c0, c1, c2, c3, n, Color.white);
        Vector3 inward = n * 0.03f;
        b.Batch(m.Snow).Picture(c0 + inward, c1 + inward, c2 + inward, c3 + inward, n, Color.white);
        // Mullions: a cross of dark wood.
        Vector3 mid0 = Point(wall, alongX, o.At - 0.025f, across - outside * 0.05f, y0 + o.Bottom);
        Vector3 mid1 = Point(wall, alongX, o.At + 0.025f, across + outside * 0.0f, y0 + o.Top);
        b.Solid(Vector3.Min(mid0, mid1), Vector3.Max(mid0, mid1), m.DarkWood, new Color(0.3f, 0.25f, 0.22f), false);
        float h = y0 + (o.Bottom + o.Top) * 0.5f;
        Vector3 bar0 = Point(wall, alongX, a, across - outside * 0.05f, h - 0.025f);
        Vector3 bar1 = Point(wall, alongX, z, across, h + 0.025f);
        b.Solid(Vector3.Min(bar0, bar1), Vector3.Max(bar0, bar1), m.DarkWood, new Color(0.3f, 0.25f, 0.22f), false);
    }

    private static float OutwardSign(Wall wall, bool alongX) =>
        alongX ? (wall.Z0 <= 0f ? -1f : 1f) : (wall.X0 <= 0f ? -1f : 1f);

    private static void DoorLeaf(HouseBuilder b, HouseMaterials m, Wall wall, bool alongX, Opening o, float y0)
    {
        // Every inner door stands swung right back against the wall, so none of them narrows a way through;
        // it opens towards whichever end of the wall has room for the whole leaf.
        float length = alongX ? wall.X1 - wall.X0 : wall.Z1 - wall.Z0;
        float leaf = o.Width - 0.05f;
        float start = o.At - o.Width * 0.5f;
        bool backwards = start - leaf > 0.3f;
        float from = backwards ? start - leaf : o.At + o.Width * 0.5f;
        if (!backwards && from + leaf > length - 0.3f)
        {
            return;
        }

        float side = (int)(o.At * 10f) % 2 == 0 ? 1f : -1f;
        float t = WallThickness * 0.5f;
        Vector3 p0 = Point(wall, alongX, from, side * (t + 0.01f), y0);
        Vector3 p1 = Point(wall, alongX, from + leaf, side * (t + 0.06f), y0 + o.Top - 0.02f);
        b.Solid(Vector3.Min(p0, p1), Vector3.Max(p0, p1), m.DarkWood, new Color(0.5f, 0.32f, 0.22f));
    }

    private static void Rail(HouseBuilder b, HouseMaterials m, Vector3 from, Vector3 to)
    {
        Vector3 min = Vector3.Min(from, to);
        Vector3 max = Vector3.Max(from, to);
        b.Solid(new Vector3(min.X, min.Y + 0.95f, min.Z), new Vector3(max.X, min.Y + 1.02f, max.Z), m.DarkWood, new Color(0.5f, 0.35f, 0.25f), false);
        b.Block(new Vector3(min.X, min.Y, min.Z), new Vector3(max.X, min.Y + 1.1f, max.Z));
        bool alongX = max.X - min.X > max.Z - min.Z;
        float length = alongX ? max.X - min.X : max.Z - min.Z;
        for (float s = 0f; s <= length; s += 0.3f)
        {
            Vector3 c = alongX ? new Vector3(min.X + s, min.Y, (min.Z + max.Z) * 0.5f) : new Vector3((min.X + max.X) * 0.5f, min.Y, min.Z + s);
            b.Solid(c - new Vector3(0.025f, 0f, 0.025f), c + new Vector3(0.025f, 0.95f, 0.025f), m.DarkWood, new Color(0.45f, 0.32f, 0.24f), false);
        }
    }

    private static void Stairs(HouseBuilder b, HouseMaterials m)
    {
        float rise = StoreyHeight / StairSteps;
        float run = (StairEndZ - StairStartZ) / StairSteps;
        for (int i = 0; i < StairSteps; i++)
        {
            float z0 = StairStartZ + i * run;
            float top = (i + 1) * rise;
            b.Solid(new Vector3(StairMinX, 0f, z0), new Vector3(StairMaxX, top, StairEndZ), m.Wood, new Color(0.8f, 0.75f, 0.7f), collide: false);
            b.Block(new Vector3(StairMinX, 0f, z0), new Vector3(StairMaxX, top, z0 + run));
            // A worn runner up the middle.
            b.Solid(new Vector3(StairMinX + 0.3f, top, z0), new Vector3(StairMaxX - 0.3f, top + 0.01f, z0 + run), m.Carpet, new Color(0.8f, 0.3f, 0.3f), false);
        }

        // Banister on the open side of the flight.
        for (int i = 0; i < StairSteps; i += 2)
        {
            float z = StairStartZ + (i + 0.5f) * run;
            float y = (i + 1) * rise;
            b.Solid(new Vector3(StairMinX - 0.04f, y, z - 0.025f), new Vector3(StairMinX + 0.01f, y + 0.9f, z + 0.025f), m.DarkWood, new Color(0.45f, 0.32f, 0.24f), false);
        }

        // The open side of the flight: nobody steps off it into the hall.
        b.Block(new Vector3(StairMinX - 0.08f, 0f, StairStartZ + 0.8f), new Vector3(StairMinX, StoreyHeight + 1f, StairEndZ));
    }

    private static void Furniture(HouseBuilder b, HouseMaterials m)
    {
        Color wood = new(0.55f, 0.38f, 0.26f);
        Color pale = new(0.85f, 0.82f, 0.78f);
        const float f1 = StoreyHeight;

        // Living room: fireplace, sofas, armchair, coffee table, rug, bookcase.
        b.Solid(new Vector3(0f, 0f, 6f), new Vector3(0.7f, 1.25f, 8f), m.Brick);
        b.Solid(new Vector3(0f, 1.25f, 5.9f), new Vector3(1.2f, 1.32f, 8.1f), m.DarkWood, wood);
        b.Solid(new Vector3(0f, 1.32f, 6.3f), new Vector3(0.5f, CeilingHeight, 7.7f), m.Brick);
        b.Solid(new Vector3(0.55f, 0f, 6.45f), new Vector3(0.72f, 0.8f, 7.55f), m.Soot, Color.white, false);
        b.Solid(new Vector3(0.3f, 0.02f, 6.7f), new Vector3(0.6f, 0.18f, 7.3f), m.Embers, Color.white, false);
        Sofa(b, m, new Vector3(2.8f, 0f, 5.0f), new Vector3(3.7f, 0f, 6.6f), 90f);
        Sofa(b, m, new Vector3(2.6f, 0f, 11.2f), new Vector3(4.6f, 0f, 11.9f), 0f);
        b.Solid(new Vector3(1.9f, 0f, 8.9f), new Vector3(2.7f, 0.45f, 9.7f), m.Velvet, new Color(0.6f, 0.5f, 0.5f));
        b.Solid(new Vector3(1.9f, 0.45f, 9.55f), new Vector3(2.7f, 1.1f, 9.7f), m.Velvet, new Color(0.6f, 0.5f, 0.5f), false);
        Table(b, m, new Vector3(1.6f, 0f, 5.4f), new Vector3(2.4f, 0.42f, 6.4f), wood);
        b.Solid(new Vector3(1.2f, 0.005f, 4.6f), new Vector3(4.2f, 0.015f, 9.4f), m.Rug, Color.white, false);
        Bookcase(b, m, new Vector3(5.2f, 0f, 0.12f), new Vector3(6.8f, 2.1f, 0.5f), wood);

        // Hall: a side table and the coat stand by the front door.
        Table(b, m, new Vector3(7.1f, 0f, 7.5f), new Vector3(7.5f, 0.8f, 8.5f), wood);
        b.Solid(new Vector3(9.3f, 0f, 0.3f), new Vector3(9.4f, 1.8f, 0.4f), m.DarkWood, wood);
        b.Solid(new Vector3(9.0f, 1.4f, 0.2f), new Vector3(9.7f, 1.6f, 0.5f), m.Velvet, new Color(0.25f, 0.25f, 0.3f), false);

        // Kitchen: counters, stove, fridge, table.
        b.Solid(new Vector3(14.7f, 0f, 0.1f), new Vector3(15.9f, 0.9f, 4.2f), m.DarkWood, pale);
        b.Solid(new Vector3(14.65f, 0.9f, 0.1f), new Vector3(15.9f, 0.95f, 4.2f), m.Tiles, pale, false);
        b.Solid(new Vector3(11.2f, 0f, 0.1f), new Vector3(14.6f, 0.9f, 0.7f), m.DarkWood, pale);
        b.Solid(new Vector3(11.2f, 0.9f, 0.1f), new Vector3(14.6f, 0.95f, 0.75f), m.Tiles, pale, false);
        b.Solid(new Vector3(15.1f, 0f, 4.4f), new Vector3(15.9f, 1.9f, 5.2f), m.Metal, new Color(0.7f, 0.72f, 0.7f));
        Table(b, m, new Vector3(11.2f, 0f, 3.8f), new Vector3(12.2f, 0.78f, 4.8f), wood);

        // Dining room: long table and chairs, a sideboard.
        Table(b, m, new Vector3(12.8f, 0f, 9.4f), new Vector3(14.4f, 0.8f, 10.8f), wood);
        for (int i = 0; i < 2; i++)
        {
            float x = 13.1f + i * 0.8f;
            Chair(b, m, new Vector3(x, 0f, 8.8f), wood);
            Chair(b, m, new Vector3(x, 0f, 11.0f), wood);
        }

        b.Solid(new Vector3(15.4f, 0f, 9.2f), new Vector3(15.9f, 0.9f, 11.4f), m.DarkWood, wood);

        // Master bedroom: bed, dresser, wardrobe.
        Bed(b, m, new Vector3(0.2f, f1, 1.6f), new Vector3(2.4f, f1, 4.0f), m.Linen);
        b.Solid(new Vector3(4.6f, f1, 0.1f), new Vector3(6.4f, f1 + 1.0f, 0.6f), m.DarkWood, wood);
        b.Solid(new Vector3(0.1f, f1, 4.6f), new Vector3(0.7f, f1 + 2.2f, 5.8f), m.DarkWood, wood);

        // Guest bedroom: bed, desk, chair.
        Bed(b, m, new Vector3(0.2f, f1, 8.5f), new Vector3(2.4f, f1, 10.9f), m.Velvet);
        Table(b, m, new Vector3(5.0f, f1, 11.3f), new Vector3(6.6f, f1 + 0.9f, 11.9f), wood);
        Chair(b, m, new Vector3(5.8f, f1, 11.05f), wood);

        // Landing: console table with a shelf.
        Table(b, m, new Vector3(7.1f, f1, 5.3f), new Vector3(7.5f, f1 + 1.0f, 6.7f), wood);

        // Bathroom: tub, sink, toilet, all tiled.
        b.Solid(new Vector3(13.5f, f1, 0.1f), new Vector3(15.9f, f1 + 0.6f, 1.0f), m.Porcelain, Color.white);
        b.Solid(new Vector3(13.65f, f1 + 0.4f, 0.2f), new Vector3(15.75f, f1 + 0.61f, 0.9f), m.Water, Color.white, false);
        b.Solid(new Vector3(10.9f, f1, 0.1f), new Vector3(11.6f, f1 + 0.9f, 0.6f), m.Porcelain, Color.white);
        b.Solid(new Vector3(10.95f, f1 + 1.2f, 0.1f), new Vector3(11.55f, f1 + 1.9f, 0.12f), m.Mirror, Color.white, false);
        b.Solid(new Vector3(15.3f, f1, 3.6f), new Vector3(15.9f, f1 + 0.45f, 4.3f), m.Porcelain, Color.white);

        // Child's bedroom: small bed, toy chest, a rocking horse.
        Bed(b, m, new Vector3(14.9f, f1, 5.3f), new Vector3(15.9f, f1, 7.5f), m.Linen);
        b.Solid(new Vector3(15.0f, f1, 11.0f), new Vector3(15.9f, f1 + 0.55f, 11.9f), m.DarkWood, new Color(0.7f, 0.35f, 0.3f));
        b.Solid(new Vector3(12.2f, f1 + 0.3f, 11.0f), new Vector3(13.2f, f1 + 0.75f, 11.35f), m.DarkWood, new Color(0.8f, 0.75f, 0.7f));
        b.Solid(new Vector3(12.15f, f1 + 0.6f, 11.0f), new Vector3(12.45f, f1 + 1.05f, 11.35f), m.DarkWood, new Color(0.8f, 0.75f, 0.7f), false);
        b.Block(new Vector3(12.1f, f1, 10.9f), new Vector3(13.3f, f1 + 0.8f, 11.45f));
    }

    private static void Sofa(HouseBuilder b, HouseMaterials m, Vector3 min, Vector3 max, float facing)
    {
        Color tint = new(0.75f, 0.65f, 0.65f);
        b.Solid(min, new Vector3(max.X, 0.45f, max.Z), m.Velvet, tint);
        // The back rest sits on the side away from where the sofa faces.
        if (facing == 90f)
        {
            b.Solid(new Vector3(max.X - 0.2f, 0.45f, min.Z), new Vector3(max.X, 0.95f, max.Z), m.Velvet, tint, false);
        }
        else
        {
            b.Solid(new Vector3(min.X, 0.45f, max.Z - 0.2f), new Vector3(max.X, 0.95f, max.Z), m.Velvet, tint, false);
        }
    }

    private static void Table(HouseBuilder b, HouseMaterials m, Vector3 min, Vector3 max, Color wood)
    {
        b.Solid(new Vector3(min.X, max.Y - 0.05f, min.Z), max, m.DarkWood, wood, false);
        float leg = 0.06f;
        b.Solid(min, new Vector3(min.X + leg, max.Y, min.Z + leg), m.DarkWood, wood, false);
        b.Solid(new Vector3(max.X - leg, min.Y, min.Z), new Vector3(max.X, max.Y, min.Z + leg), m.DarkWood, wood, false);
        b.Solid(new Vector3(min.X, min.Y, max.Z - leg), new Vector3(min.X + leg, max.Y, max.Z), m.DarkWood, wood, false);
        b.Solid(new Vector3(max.X - leg, min.Y, max.Z - leg), new Vector3(max.X, max.Y, max.Z), m.DarkWood, wood, false);
        b.Block(min, max);
    }

    private static void Chair(HouseBuilder b, HouseMaterials m, Vector3 at, Color wood)
    {
        b.Solid(at + new Vector3(-0.2f, 0.42f, -0.2f), at + new Vector3(0.2f, 0.46f, 0.2f), m.DarkWood, wood, false);
        b.Solid(at + new Vector3(-0.2f, 0f, -0.2f), at + new Vector3(-0.16f, 0.42f, -0.16f), m.DarkWood, wood, false);
        b.Solid(at + new Vector3(0.16f, 0f, -0.2f), at + new Vector3(0.2f, 0.42f, -0.16f), m.DarkWood, wood, false);
        b.Solid(at + new Vector3(-0.2f, 0f, 0.16f), at + new Vector3(-0.16f, 1f, 0.2f), m.DarkWood, wood, false);
        b.Solid(at + new Vector3(0.16f, 0f, 0.16f), at + new Vector3(0.2f, 1f, 0.2f), m.DarkWood, wood, false);
        b.Solid(at + new Vector3(-0.2f, 0.7f, 0.16f), at + new Vector3(0.2f, 1f, 0.2f), m.DarkWood, wood, false);
        b.Block(at + new Vector3(-0.2f, 0f, -0.2f), at + new Vector3(0.2f, 1f, 0.2f));
    }

    private static void Bed(HouseBuilder b, HouseMaterials m, Vector3 min, Vector3 max, Material cover)
    {
        Color wood = new(0.45f, 0.3f, 0.22f);
        b.Solid(min, new Vector3(max.X, min.Y + 0.35f, max.Z), m.DarkWood, wood);
        b.Solid(new Vector3(min.X + 0.02f, min.Y + 0.35f, min.Z + 0.02f), new Vector3(max.X - 0.02f, min.Y + 0.6f, max.Z - 0.02f), cover, Color.white, false);
        bool alongZ = max.Z - min.Z > max.X - min.X;
        if (alongZ)
        {
            b.Solid(new Vector3(min.X, min.Y, min.Z), new Vector3(max.X, min.Y + 1.1f, min.Z + 0.08f), m.DarkWood, wood, false);
            b.Solid(new Vector3(min.X + 0.2f, min.Y + 0.6f, min.Z + 0.15f), new Vector3(max.X - 0.2f, min.Y + 0.72f, min.Z + 0.55f), m.Linen, new Color(0.9f, 0.9f, 0.85f), false);
        }
    }

    private static void Bookcase(HouseBuilder b, HouseMaterials m, Vector3 min, Vector3 max, Color wood)
    {
        b.Solid(min, max, m.DarkWood, wood);
        for (int shelf = 0; shelf < 4; shelf++)
        {
            float y = min.Y + 0.15f + shelf * 0.48f;
            float x = min.X + 0.05f;
            int n = 0;
            while (x < max.X - 0.1f)
            {
                float w = 0.05f + 0.03f * ((shelf * 7 + n * 3) % 4);
                float h = 0.25f + 0.04f * ((shelf + n * 5) % 4);
                Color c = ((shelf + n) % 3) switch
                {
                    0 => new Color(0.45f, 0.12f, 0.1f),
                    1 => new Color(0.15f, 0.25f, 0.18f),
                    _ => new Color(0.35f, 0.3f, 0.2f),
                };
                b.Solid(new Vector3(x, y, max.Z), new Vector3(x + w, y + h, max.Z + 0.05f), m.Velvet, c, false);
                x += w + 0.01f;
                n++;
            }
        }
    }

    private static void Outside(HouseBuilder b, HouseMaterials m)
    {
        // Snow all around, so the windows show a white ground under the night.
        b.Solid(new Vector3(-30f, -0.4f, -30f), new Vector3(46f, -0.2f, -0.01f), m.SnowGround, Color.white, false);
        b.Solid(new Vector3(-30f, -0.4f, 12.01f), new Vector3(46f, -0.2f, 42f), m.SnowGround, Color.white, false);
        b.Solid(new Vector3(-30f, -0.4f, 0f), new Vector3(-0.01f, -0.2f, 12f), m.SnowGround, Color.white, false);
        b.Solid(new Vector3(16.01f, -0.4f, 0f), new Vector3(46f, -0.2f, 12f), m.SnowGround, Color.white, false);
        // The roof slab keeps the first floor's ceiling from showing the sky.
        b.Solid(new Vector3(-0.3f, 2f * StoreyHeight - 0.2f + 0.01f, -0.3f), new Vector3(Width + 0.3f, 2f * StoreyHeight + 0.2f, Depth + 0.3f), m.DarkWood, new Color(0.2f, 0.18f, 0.18f), false);
    }

    private static void Lights(Transform root)
    {
        var lights = new GameObject("Lights");
        lights.transform.SetParent(root, false);

        Bulb(lights.transform, "LivingLamp", new Vector3(5.5f, 1.6f, 10.5f), Warm, 1.1f, 7f, flicker: false);
        Bulb(lights.transform, "Fire", new Vector3(0.9f, 0.5f, 7f), Candle, 1.6f, 6f, flicker: true);
        Bulb(lights.transform, "HallBulb", new Vector3(8f, 2.7f, 2f), Warm, 0.9f, 6f, flicker: true);
        Bulb(lights.transform, "KitchenBulb", new Vector3(13f, 2.7f, 3.5f), new Color(0.9f, 0.85f, 0.65f), 0.8f, 6.5f, flicker: true);
        Bulb(lights.transform, "DiningCandles", new Vector3(13.6f, 1.1f, 10.1f), Candle, 0.9f, 5f, flicker: true);
        Bulb(lights.transform, "LandingBulb", new Vector3(8f, StoreyHeight + 2.7f, 10.5f), Warm, 0.7f, 6f, flicker: true);
        Bulb(lights.transform, "MasterLamp", new Vector3(0.6f, StoreyHeight + 1.0f, 1.0f), Warm, 0.8f, 5f, flicker: false);
        Bulb(lights.transform, "GuestLamp", new Vector3(6f, StoreyHeight + 1.2f, 11.5f), Warm, 0.6f, 5f, flicker: true);
        Bulb(lights.transform, "BathBulb", new Vector3(13f, StoreyHeight + 2.7f, 2.5f), new Color(0.75f, 0.85f, 0.8f), 0.7f, 5.5f, flicker: true);
        Bulb(lights.transform, "NightLight", new Vector3(13.5f, StoreyHeight + 0.4f, 11.7f), new Color(0.6f, 0.4f, 0.9f), 0.6f, 4f, flicker: false);

        var moon = new GameObject("Moonlight");
        moon.transform.SetParent(lights.transform, false);
        moon.transform.rotation = Rotations.Euler(50f, -30f, 0f);
        var light = moon.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = Moon;
        light.intensity = 0.12f;
    }

    private static void Bulb(Transform parent, string name, Vector3 position, Color color, float intensity, float range, bool flicker)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.position = position;
        var light = go.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = color;
        light.intensity = intensity;
        light.range = range;
        if (flicker)
        {
            var f = go.AddComponent<FlickeringLight>();
            f.Seed = name.Length * 17 + (int)(position.X * 13f + position.Z * 7f);
        }
    }
}
