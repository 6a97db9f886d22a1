/*
 * Turns the house plan into a scene: a root object with the drawn and blocking geometry, plus
 * lights, trigger boxes, sound spots and the global fog and ambient colour. Build runs in two
 * stages. First the drawing methods add floors, walls, stairs, furniture, ground and lamp models
 * through one shared HouseBuilder, and Finish closes that stage; then Lights, Triggers and
 * Ambience hang their own objects under the same root. Furniture, lights and triggers are given in
 * room coordinates and pass through the plan's InRoom, while everything belonging to a wall is
 * measured along and across that wall and passes through Point.
 */
using TinselDread.Game.Content.Houses;
using static TinselDread.Game.Content.HouseLayout;

namespace TinselDread.Game.Content;

/// <summary>
/// Builds the house of <see cref="HouseLayout"/> from its file: floors, walls, stairs, furniture, windows onto the
/// snow, lights, trigger volumes. The file says where things are; this says how a wall, a table or a bed is made.
/// </summary>
public static class HauntedHouse
{
    /// <summary>Builds the house under a new root object and returns it.</summary>
    public static GameObject Build()
    {
        var root = new GameObject("House") { isStatic = true };
        var b = new HouseBuilder(root.transform) { SurfaceOf = Plan.SurfaceOf };
        var m = new HouseMaterials(b);

        for (int i = 0; i < Rooms.Length; i++)
        {
            FloorAndCeiling(b, m, Rooms[i]);
        }

        // Walls and the file's wall list are read with the same index, so both must keep the same
        // order and length. The name is needed only to ask whether a scare hangs its own door in
        // one of the wall's openings.
        for (int i = 0; i < Walls.Length; i++)
        {
            BuildWall(b, m, Walls[i], Plan.File.Walls[i].Name);
        }

        Stairs(b, m);
        foreach (HousePiece piece in Plan.File.Pieces)
        {
            Piece(b, m, piece);
        }

        Outside(b, m);
        Fixtures(b, m);
        // Must follow the last call that draws through the builder. The steps after it create
        // their own game objects and don't use the builder.
        b.Finish();

        Lights(root.transform);
        Triggers(root.transform, Plan);
        Ambience(root.transform);
        SetMood();
        return root;
    }

    /// <summary>Night in a house with no power to spare: near-black ambient, cold fog that swallows the far end of a room.</summary>
    public static void SetMood()
    {
        // These settings are global to the renderer, not part of the house object. The fog mode is
        // parsed by its exact, case-sensitive name, so an unknown name in the file throws here.
        HouseMood mood = Plan.File.Mood;
        RenderSettings.ambientLight = Colour(mood.Ambient);
        RenderSettings.fog = true;
        RenderSettings.fogColor = Colour(mood.FogColour);
        RenderSettings.fogMode = Enum.Parse<FogMode>(mood.FogMode);
        RenderSettings.fogDensity = (float)mood.FogDensity;
    }

    /// <summary>
    /// Takes three or four components; with three the colour is opaque. For example, [0.1, 0.1,
    /// 0.2] gets an alpha of 1.
    /// </summary>
    private static Color Colour(double[] c) => new((float)c[0], (float)c[1], (float)c[2], c.Length > 3 ? (float)c[3] : 1f);

    private static void FloorAndCeiling(HouseBuilder b, HouseMaterials m, Room room)
    {
        float y = Floors.Level(room.Floor);
        Material floor = m.Named(room.Finish);
        HouseStairs? stairs = Plan.File.Stairs;

        if (room.Name == stairs?.UpperRoom)
        {
            // The stairwell is open: floor only around it, and a rail along its edge.
            b.Solid(new Vector3(room.MinX, y - 0.2f, room.MinZ), new Vector3(StairMinX, y, room.MaxZ), floor);
            // With the strip before it, these slabs leave a hole from StairMinX to the room's MaxX
            // and from StairStartZ to StairEndZ. The flight is therefore expected to lie against
            // the room's high-x side.
            b.Solid(new Vector3(StairMinX, y - 0.2f, room.MinZ), new Vector3(room.MaxX, y, StairStartZ), floor);
            b.Solid(new Vector3(StairMinX, y - 0.2f, StairEndZ), new Vector3(room.MaxX, y, room.MaxZ), floor);
            // Rails guard the long side and the StairStartZ end only. The flight climbs towards
            // StairEndZ, so that end stays open for stepping off onto the upper floor.
            Rail(b, m, new Vector3(StairMinX - 0.05f, y, StairStartZ), new Vector3(StairMinX + 0.05f, y, StairEndZ));
            Rail(b, m, new Vector3(StairMinX, y, StairStartZ - 0.05f), new Vector3(room.MaxX, y, StairStartZ + 0.05f));
        }
        else
        {
            // A floor's level is its top face; the 0.2 of thickness hangs below it.
            b.Solid(new Vector3(room.MinX, y - 0.2f, room.MinZ), new Vector3(room.MaxX, y, room.MaxZ), floor);
        }

        // Only the top floor's ceilings block: below them is the floor of the storey above. The plaster hangs just
        // under that floor rather than sharing its underside, or the two faces fight over every pixel's depth.
        float top = y + CeilingHeight;
        // When the plan has no stairs the comparison is with null, so a named room gets its
        // ceiling in one piece.
        if (room.Name != stairs?.LowerRoom)
        {
            b.Solid(new Vector3(room.MinX, top - 0.01f, room.MinZ), new Vector3(room.MaxX, top, room.MaxZ), m.Plaster, Color.white, collide: room.Floor == Floors.Count - 1);
        }
        else
        {
            // The same three-way cut as the upper room's floor, using the same stair bounds, so
            // the two holes line up. A change to one cut has to be made in the other, or plaster
            // will cover the stairwell.
            b.Solid(new Vector3(room.MinX, top - 0.01f, room.MinZ), new Vector3(StairMinX, top, room.MaxZ), m.Plaster, Color.white, collide: false);
            b.Solid(new Vector3(StairMinX, top - 0.01f, room.MinZ), new Vector3(room.MaxX, top, StairStartZ), m.Plaster, Color.white, collide: false);
            b.Solid(new Vector3(StairMinX, top - 0.01f, StairEndZ), new Vector3(room.MaxX, top, room.MaxZ), m.Plaster, Color.white, collide: false);
        }

        // Skirting boards darken the joint and read the room's shape in the gloom.
        Color skirt = new(0.35f, 0.3f, 0.28f);
        // Boards run along the room's two x-wise edges only. The last argument is the collide
        // flag, so they don't catch anyone walking along the wall.
        b.Solid(new Vector3(room.MinX, y, room.MinZ), new Vector3(room.MaxX, y + 0.12f, room.MinZ + 0.13f), m.DarkWood, skirt, false);
        b.Solid(new Vector3(room.MinX, y, room.MaxZ - 0.13f), new Vector3(room.MaxX, y + 0.12f, room.MaxZ), m.DarkWood, skirt, false);
    }

    private static void BuildWall(HouseBuilder b, HouseMaterials m, Wall wall, string name)
    {
        float y0 = Floors.Level(wall.Floor);
        float y1 = y0 + CeilingHeight;
        // Walls are taken to be parallel to an axis: one whose z hardly changes runs along x, and
        // any other is treated as running along z. Length is end minus start, so a wall must be
        // listed from its lower coordinate to its higher one.
        bool alongX = MathF.Abs(wall.Z1 - wall.Z0) < 0.01f;
        float length = alongX ? wall.X1 - wall.X0 : wall.Z1 - wall.Z0;
        Material surface = m.Wallpaper;
        float cursor = 0f;
        Opening[] openings = wall.Openings;
        // Walks the openings from the wall's start, with the cursor at the end of the last one, so
        // they must be sorted and must not overlap. The extra pass fills the stretch after the
        // last opening. For a 6 long wall with a 1 wide opening at 2, the full-height pieces are 0
        // to 1.5 and 2.5 to 6.
        for (int i = 0; i <= openings.Length; i++)
        {
            float end = i < openings.Length ? openings[i].At - openings[i].Width * 0.5f : length;
            // Skips an empty piece, as when an opening touches the wall's start or the one before
            // it.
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
            // Only an opening raised off the floor needs wall beneath it; a doorway with a bottom
            // of 0 stays clear to walk through.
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
            else if (o.Shut)
            {
                // The front door: shut, heavy, and no way out.
                Vector3 min = Point(wall, alongX, a, -0.06f, y0);
                Vector3 max = Point(wall, alongX, z, 0.06f, y0 + o.Top);
                b.Solid(Vector3.Min(min, max), Vector3.Max(min, max), m.DarkWood, new Color(0.4f, 0.22f, 0.15f));
            }
            else if (!HouseScares.HangsDoor(Plan, name, i + 1))
            {
                // Reached only by an open doorway for which HangsDoor answers no, so a scare's
                // door isn't doubled by a fixed leaf. That call counts openings from one, hence
                // the i + 1.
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

    /// <summary>
    /// Converts wall coordinates to world ones: along is measured from the wall's start, across
    /// from its centre line, and y is already a world height. For a z-wise wall starting at x 2, z
    /// 5, along 3 and across 0.1 give x 2.1, z 8. Across can be negative or run backwards, so
    /// callers sort the two corners with Min and Max before drawing a box.
    /// </summary>
    private static Vector3 Point(Wall wall, bool alongX, float along, float across, float y) =>
        alongX ? new Vector3(wall.X0 + along, y, wall.Z0 + across) : new Vector3(wall.X0 + across, y, wall.Z0 + along);

    private static void Frame(HouseBuilder b, HouseMaterials m, Wall wall, bool alongX, Opening o, float y0)
    {
        // The frame stands 0.03 proud of the wall on both faces, which keeps its faces off the
        // wallpaper's. Jambs and head lie outside the opening's own edges and don't collide, so
        // the way through keeps its full width.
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
            // Windows also get a sill, reaching 0.02 further to each side than the jambs.
            Piece(a - 0.1f, z + 0.1f, o.Bottom - 0.06f, o.Bottom);
        }
    }

    private static void WindowPane(HouseBuilder b, HouseMaterials m, Wall wall, bool alongX, Opening o, float y0)
    {
        float a = o.At - o.Width * 0.5f;
        float z = o.At + o.Width * 0.5f;
        // Glass at the wall's outer face shows the night; the snow layer just inside it drifts down.
        float outside = OutwardSign(wall, alongX);
        // The pane sits 0.02 inside the outer face, and its normal points back into the room. For
        // a wall at z 0, outside is -1, so across is negative and the normal is +z.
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
        // Both bars reach from the pane 0.05 into the room. The snow layer lies only 0.03 in, so
        // the bars stand in front of it; moving the snow further in than 0.05 would hide them.
        Vector3 mid1 = Point(wall, alongX, o.At + 0.025f, across + outside * 0.0f, y0 + o.Top);
        b.Solid(Vector3.Min(mid0, mid1), Vector3.Max(mid0, mid1), m.DarkWood, new Color(0.3f, 0.25f, 0.22f), false);
        float h = y0 + (o.Bottom + o.Top) * 0.5f;
        Vector3 bar0 = Point(wall, alongX, a, across - outside * 0.05f, h - 0.025f);
        Vector3 bar1 = Point(wall, alongX, z, across, h + 0.025f);
        b.Solid(Vector3.Min(bar0, bar1), Vector3.Max(bar0, bar1), m.DarkWood, new Color(0.3f, 0.25f, 0.22f), false);
    }

    /// <summary>
    /// Relies on the house starting at 0 on both axes: a wall at or below 0 faces the negative side
    /// and any other the positive side. The answer is meaningful only for outer walls, which is
    /// where windows belong.
    /// </summary>
    private static float OutwardSign(Wall wall, bool alongX) =>
        alongX ? (wall.Z0 <= 0f ? -1f : 1f) : (wall.X0 <= 0f ? -1f : 1f);

    private static void DoorLeaf(HouseBuilder b, HouseMaterials m, Wall wall, bool alongX, Opening o, float y0)
    {
        // Every inner door stands swung right back against the wall, so none of them narrows a way through;
        // it opens towards whichever end of the wall has room for the whole leaf.
        float length = alongX ? wall.X1 - wall.X0 : wall.Z1 - wall.Z0;
        // The leaf lies flat along the wall, before the opening if that leaves more than 0.3 to
        // the wall's start, otherwise after it. A 1 wide opening at 3 gives a 0.95 leaf from 1.55
        // to 2.5. At 1 there is no room before it, so the leaf runs from 1.5 to 2.45, provided the
        // wall is at least 2.75 long.
        float leaf = o.Width - 0.05f;
        float start = o.At - o.Width * 0.5f;
        bool backwards = start - leaf > 0.3f;
        float from = backwards ? start - leaf : o.At + o.Width * 0.5f;
        if (!backwards && from + leaf > length - 0.3f)
        {
            // With no room at either end the doorway simply stays without a leaf.
            return;
        }

        // The face of the wall is picked from the opening's position in tenths, so it varies
        // between doors yet is the same on each build: 2.0 gives 20, even, the positive side; 1.5
        // gives 15, odd, the negative side.
        float side = (int)(o.At * 10f) % 2 == 0 ? 1f : -1f;
        float t = WallThickness * 0.5f;
        Vector3 p0 = Point(wall, alongX, from, side * (t + 0.01f), y0);
        Vector3 p1 = Point(wall, alongX, from + leaf, side * (t + 0.06f), y0 + o.Top - 0.02f);
        b.Solid(Vector3.Min(p0, p1), Vector3.Max(p0, p1), m.DarkWood, new Color(0.5f, 0.32f, 0.22f));
    }

    private static void Rail(HouseBuilder b, HouseMaterials m, Vector3 from, Vector3 to)
    {
        // Both corners are expected at floor height, since the heights below are all counted from
        // the lower one.
        Vector3 min = Vector3.Min(from, to);
        Vector3 max = Vector3.Max(from, to);
        b.Solid(new Vector3(min.X, min.Y + 0.95f, min.Z), new Vector3(max.X, min.Y + 1.02f, max.Z), m.DarkWood, new Color(0.5f, 0.35f, 0.25f), false);
        // This volume, slightly higher than the handrail, is what stops the player; the handrail
        // and posts are drawn without collision.
        b.Block(new Vector3(min.X, min.Y, min.Z), new Vector3(max.X, min.Y + 1.1f, max.Z));
        bool alongX = max.X - min.X > max.Z - min.Z;
        float length = alongX ? max.X - min.X : max.Z - min.Z;
        // Posts start at the low end, 0.3 apart, and the last may fall short of the far end: a
        // rail of length 1 has posts at 0, 0.3, 0.6 and 0.9.
        for (float s = 0f; s <= length; s += 0.3f)
        {
            Vector3 c = alongX ? new Vector3(min.X + s, min.Y, (min.Z + max.Z) * 0.5f) : new Vector3((min.X + max.X) * 0.5f, min.Y, min.Z + s);
            b.Solid(c - new Vector3(0.025f, 0f, 0.025f), c + new Vector3(0.025f, 0.95f, 0.025f), m.DarkWood, new Color(0.45f, 0.32f, 0.24f), false);
        }
    }

    private static void Stairs(HouseBuilder b, HouseMaterials m)
    {
        // Needs a plan with a stairs entry. The rise is shared out evenly, so the last step's top
        // is level with the upper floor: from 0 to 3 in 15 steps, each rises 0.2 and the fifteenth
        // ends at 3.
        HouseStairs stairs = Plan.File.Stairs!;
        float foot = Plan.Level(stairs.From);
        float head = Plan.Level(stairs.To);
        float rise = (head - foot) / StairSteps;
        float run = (StairEndZ - StairStartZ) / StairSteps;
        for (int i = 0; i < StairSteps; i++)
        {
            float z0 = StairStartZ + i * run;
            float top = foot + (i + 1) * rise;
            // Each drawn step runs on to the end of the flight, so the steps overlap and the
            // stairs look solid from the side. Collision comes from the block that follows, which
            // covers just this step's own tread.
            b.Solid(new Vector3(StairMinX, foot, z0), new Vector3(StairMaxX, top, StairEndZ), m.Wood, new Color(0.8f, 0.75f, 0.7f), collide: false);
            b.Block(new Vector3(StairMinX, foot, z0), new Vector3(StairMaxX, top, z0 + run));
            // A worn runner up the middle.
            b.Solid(new Vector3(StairMinX + 0.3f, top, z0), new Vector3(StairMaxX - 0.3f, top + 0.01f, z0 + run), m.Carpet, new Color(0.8f, 0.3f, 0.3f), false);
        }

        // Banister on the open side of the flight.
        for (int i = 0; i < StairSteps; i += 2)
        {
            // One post on every second step, at the middle of its tread. The posts don't block;
            // the volume after the loop does, and it starts 0.8 past the foot, leaving the bottom
            // of the flight open from the side.
            float z = StairStartZ + (i + 0.5f) * run;
            float y = foot + (i + 1) * rise;
            b.Solid(new Vector3(StairMinX - 0.04f, y, z - 0.025f), new Vector3(StairMinX + 0.01f, y + 0.9f, z + 0.025f), m.DarkWood, new Color(0.45f, 0.32f, 0.24f), false);
        }

        // The open side of the flight: nobody steps off it into the hall.
        b.Block(new Vector3(StairMinX - 0.08f, foot, StairStartZ + 0.8f), new Vector3(StairMinX, head + 1f, StairEndZ));
    }

    private static void Piece(HouseBuilder b, HouseMaterials m, HousePiece p)
    {
        // The piece's coordinates count from its room's corner, so moving a room in the file
        // carries its furniture along.
        HouseRoom room = Plan.Room(p.Room);
        Color tint = Plan.Colour(p.Tint);
        switch (p.Kind)
        {
            // The guarded case has to come before the plain box, which then takes only the boxes
            // without a look. Besides its own corners, the cabinet is given the room's two
            // opposite floor corners.
            case "box" when p.Look is { } look:
                Furniture.Cabinet(b, m, look, Plan.InRoom(room, p.Min!), Plan.InRoom(room, p.Max!), Plan.InRoom(room, [0, 0, 0]),
                    Plan.InRoom(room, [room.Max[0] - room.Min[0], 0, room.Max[1] - room.Min[1]]), m.Named(p.Material!), tint, p.Collide);
                break;
            case "box":
                b.Solid(Plan.InRoom(room, p.Min!), Plan.InRoom(room, p.Max!), m.Named(p.Material!), tint, p.Collide);
                break;
            case "table":
                Furniture.Table(b, m, Plan.InRoom(room, p.Min!), Plan.InRoom(room, p.Max!), tint);
                break;
            case "bookcase":
                Bookcase(b, m, Plan.InRoom(room, p.Min!), Plan.InRoom(room, p.Max!), tint);
                break;
            case "sofa":
                // A sofa with no tint in the file gets its own colour here instead of the general
                // default. Only a back of exactly "+x" sets the flag; any other value, or none,
                // leaves it off.
                Furniture.Sofa(b, m, Plan.InRoom(room, p.Min!), Plan.InRoom(room, p.Max!), backAlongX: p.Back == "+x", (float)HousePlan.SofaSeat,
                    p.Tint is null ? new Color(0.75f, 0.65f, 0.65f) : tint);
                break;
            case "bed":
                Furniture.Bed(b, m, Plan.InRoom(room, p.Min!), Plan.InRoom(room, p.Max!), m.Named(p.Material!), (float)HousePlan.BedCover);
                break;
            case "chairs":
                // The file places the first chair and the spacing; the rest step on from it along x.
                Vector3 first = Plan.InRoom(room, p.At!);
                for (int i = 0; i < p.Count; i++)
                {
                    float x = first.X + i * (float)p.Step;
                    // Rows are z offsets from the first chair, and with none given there is a
                    // single row at 0. A count of 3 with two rows makes six chairs.
                    foreach (double row in p.Rows ?? [0])
                    {
                        Furniture.Chair(b, m, new Vector3(x, first.Y, (float)(room.Min[1] + p.At![2] + row)), (float)HousePlan.ChairSeat, tint);
                    }
                }

                break;
            default:
                // Any kind not named above is assembled from its parts, so it must have a parts
                // list. A blocker part only stops movement and needs no material; every other part
                // must name one.
                foreach (HousePiecePart part in p.Parts!)
                {
                    Vector3 min = Plan.InRoom(room, part.Min);
                    Vector3 max = Plan.InRoom(room, part.Max);
                    if (part.Blocker)
                    {
                        b.Block(min, max);
                    }
                    else
                    {
                        b.Solid(min, max, m.Named(part.Material!), Plan.Colour(part.Tint), part.Collide);
                    }
                }

                break;
        }
    }

    private static void Bookcase(HouseBuilder b, HouseMaterials m, Vector3 min, Vector3 max, Color wood)
    {
        b.Solid(min, max, m.DarkWood, wood);
        // Four rows of books, 0.48 apart from 0.15 above the base. The tallest book is 0.37, so
        // none reaches the row above.
        for (int shelf = 0; shelf < 4; shelf++)
        {
            float y = min.Y + 0.15f + shelf * 0.48f;
            float x = min.X + 0.05f;
            int n = 0;
            while (x < max.X - 0.1f)
            {
                // Sizes and colours come from the shelf and book numbers rather than a random
                // source, so each build gives the same books. On the lowest shelf the first four
                // widths are 0.05, 0.14, 0.11 and 0.08.
                float w = 0.05f + 0.03f * ((shelf * 7 + n * 3) % 4);
                float h = 0.25f + 0.04f * ((shelf + n * 5) % 4);
                Color c = ((shelf + n) % 3) switch
                {
                    0 => new Color(0.45f, 0.12f, 0.1f),
                    1 => new Color(0.15f, 0.25f, 0.18f),
                    _ => new Color(0.35f, 0.3f, 0.2f),
                };
                // Books are stuck to the case's high-z face, 0.05 deep, so a bookcase has to stand
                // with its front towards +z.
                b.Solid(new Vector3(x, y, max.Z), new Vector3(x + w, y + h, max.Z + 0.05f), m.Velvet, c, false);
                x += w + 0.01f;
                n++;
            }
        }
    }

    private static void Outside(HouseBuilder b, HouseMaterials m)
    {
        // Snow all around, so the windows show a white ground under the night.
        const float reach = 30f;
        // Four strips frame the house's footprint and leave it empty. The first two span the full
        // width with the corners, so the last two only fill the gap along the house's depth.
        b.Solid(new Vector3(-reach, -0.4f, -reach), new Vector3(Width + reach, -0.2f, -0.01f), m.SnowGround, Color.white, false);
        b.Solid(new Vector3(-reach, -0.4f, Depth + 0.01f), new Vector3(Width + reach, -0.2f, Depth + reach), m.SnowGround, Color.white, false);
        b.Solid(new Vector3(-reach, -0.4f, 0f), new Vector3(-0.01f, -0.2f, Depth), m.SnowGround, Color.white, false);
        b.Solid(new Vector3(Width + 0.01f, -0.4f, 0f), new Vector3(Width + reach, -0.2f, Depth), m.SnowGround, Color.white, false);
        // The roof slab keeps the top floor's ceiling from showing the sky.
        float roof = Floors.Level(Floors.Count - 1) + StoreyHeight;
        // The slab is placed at the level one more storey would have, and overhangs the walls'
        // lines by 0.3 on each side.
        b.Solid(new Vector3(-0.3f, roof - 0.2f + 0.01f, -0.3f), new Vector3(Width + 0.3f, roof + 0.2f, Depth + 0.3f), m.DarkWood, new Color(0.2f, 0.18f, 0.18f), false);
    }

    /// <summary>The house's sounds, placed from its rooms: creaks under the ceilings, steps on the floors.</summary>
    private static void Ambience(Transform root)
    {
        var go = new GameObject("Ambience");
        go.transform.SetParent(root, false);
        HouseAmbience ambience = go.AddComponent<HouseAmbience>();
        var creaks = new Vector3[Plan.File.Rooms.Length];
        var steps = new Vector3[Plan.File.Rooms.Length];
        for (int i = 0; i < creaks.Length; i++)
        {
            HouseRoom room = Plan.File.Rooms[i];
            // Half the room's size is its centre in room coordinates. Both arrays follow the order
            // of the file's rooms, so one index means the same room in each.
            Vector3 floor = Plan.InRoom(room, [(room.Max[0] - room.Min[0]) * 0.5, 0, (room.Max[1] - room.Min[1]) * 0.5]);
            steps[i] = floor;
            creaks[i] = floor + new Vector3(0f, CeilingHeight - 0.4f, 0f);
        }

        ambience.creakSpots = creaks;
        ambience.stepSpots = steps;
    }

    private static void Fixtures(HouseBuilder b, HouseMaterials m)
    {
        // Draws only the lamp models, which need the builder and so must come before Finish; the
        // lights themselves are made later, in Lights. A light without a fixture shines with no
        // model.
        foreach (HouseLight l in Plan.File.Lights)
        {
            if (l.Fixture is { } fixture)
            {
                HouseRoom room = Plan.Room(l.Room);
                // Height 0 at the lamp's own spot gives the floor beneath it, from which the
                // ceiling height is counted.
                float floor = Plan.InRoom(room, [l.At[0], 0, l.At[2]]).Y;
                LightFixture.Build(b, m, fixture, Plan.InRoom(room, l.At), floor, floor + CeilingHeight);
            }
        }
    }

    private static void Lights(Transform root)
    {
        var lights = new GameObject("Lights");
        lights.transform.SetParent(root, false);

        var groupSeeds = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (HouseLight l in Plan.File.Lights)
        {
            Vector3 position = Plan.InRoom(Plan.Room(l.Room), l.At);
            var go = new GameObject(l.Name);
            go.transform.SetParent(lights.transform, false);
            go.transform.position = position;
            var light = go.AddComponent<Light>();
            light.type = LightType.Point;
            light.color = Plan.Colour(l.Colour);
            light.intensity = (float)l.Intensity;
            light.range = (float)l.Range;
            if (l.Flicker)
            {
                // Each bulb fails in its own rhythm; the bulbs of one group share the first one's, like a bad circuit.
                int seed = l.Name.Length * 17 + (int)(position.X * 13f + position.Z * 7f);
                // TryAdd succeeds for the first flickering light of a group, which keeps its own
                // seed; later ones fail and take the stored seed. The first in file order thus
                // sets the rhythm, and moving it can change the whole group. A four-letter name at
                // x 2, z 1 gives 68 + 33 = 101.
                if (l.FlickerGroup is { } group && !groupSeeds.TryAdd(group, seed))
                {
                    seed = groupSeeds[group];
                }

                go.AddComponent<FlickeringLight>().Seed = seed;
            }

            if (l.Fixture is { } fixture)
            {
                // Ties the glow to the light just made, using the same fixture data that Fixtures
                // drew the model from.
                LightFixture.AddGlow(light, fixture, light.color);
            }
        }

        HouseMoonlight moonlight = Plan.File.Moonlight;
        var moon = new GameObject("Moonlight");
        moon.transform.SetParent(lights.transform, false);
        // A directional light is defined by its rotation alone, so no position is set.
        moon.transform.rotation = Rotations.Euler((float)moonlight.Rotation[0], (float)moonlight.Rotation[1], (float)moonlight.Rotation[2]);
        var sky = moon.AddComponent<Light>();
        sky.type = LightType.Directional;
        sky.color = Plan.Colour(moonlight.Colour);
        sky.intensity = (float)moonlight.Intensity;
    }

    /// <summary>
    /// Trigger volumes of the file's sound scares, for the scares and events that hook onto them by name; a scare
    /// left out as broken gets none.
    /// </summary>
    internal static void Triggers(Transform root, HousePlan plan)
    {
        // Reads the plan it is handed rather than the shared one, so it can be run for a different
        // plan.
        IReadOnlyList<HouseTrigger> triggers = plan.Scares;
        if (triggers.Count == 0)
        {
            return;
        }

        var parent = new GameObject("Triggers");
        parent.transform.SetParent(root, false);
        foreach (HouseTrigger t in triggers)
        {
            if (t.Min is null || t.Max is null)
            {
                // A scare without both corners has no volume, so no object with its name will be
                // found under Triggers.
                continue;
            }

            HouseRoom room = plan.Room(t.Room);
            Vector3 min = plan.InRoom(room, t.Min);
            Vector3 max = plan.InRoom(room, t.Max);
            var go = new GameObject(t.Name);
            go.transform.SetParent(parent.transform, false);
            // The object sits at the middle of the volume and the box keeps its default centre, so
            // the size alone gives the extent. Corners (1, 0, 2) and (3, 2, 4) put it at (2, 1, 3)
            // with a size of 2 each way. Min must be the lower corner on each axis, or the size
            // turns negative.
            go.transform.position = (min + max) * 0.5f;
            go.layer = Physics.IgnoreRaycastLayer;
            var box = go.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = max - min;
        }
    }
}
