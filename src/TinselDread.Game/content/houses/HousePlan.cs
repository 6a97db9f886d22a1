/*
 * Checks a house's data once and then answers questions about it by name or as world positions.
 * Load and Read both end in the constructor, which runs Validate and afterwards builds Floors.
 * Validate fills the name dictionaries section by section and throws a HouseFileException at the
 * first fault; later sections look names up in dictionaries filled earlier, so their order
 * matters. Faulty scares are the exception: most of their faults are collected as text and the
 * house still loads. The lookups and position methods run on these checked tables, which nothing
 * writes to after construction, and do not repeat the checks.
 */
using TinselDread.Game.Kit;

namespace TinselDread.Game.Content.Houses;

/// <summary>
/// A house file checked and resolved: every name it refers to exists, every number is in range, and the places it
/// gives relative to rooms, floors and surfaces are turned into world positions. Builders read the house from here.
/// </summary>
public sealed class HousePlan
{
    /// <summary>The waypoint floor name for a node on the flight of stairs.</summary>
    public const string StairsFloor = "stairs";

    /// <summary>The surface name of a room's floor, for item spots that lie on it.</summary>
    public const string FloorSurface = "floor";

    /// <summary>Heights above a piece's base of the surfaces its shape makes.</summary>
    public const double SofaSeat = 0.45;
    /// <summary>
    /// Added to the low y of the bed's box, not taken from its high y, because that box reaches up
    /// to the headboard.
    /// </summary>
    public const double BedCover = 0.6;
    public const double ChairSeat = 0.46;

    /// <summary>
    /// Validation accepts exactly these. A new kind also needs a case in SurfaceOf if items are to
    /// lie on it, and a case in Piece if it is not described by a min/max box.
    /// </summary>
    private static readonly string[] PieceKinds = ["box", "table", "bookcase", "sofa", "bed", "chairs", "group"];
    private static readonly string[] Fixtures = ["bulb", "lamp", "standard", "candles"];
    /// <summary>
    /// ScareFields decides which fields each of these must have; a kind missing here makes the
    /// scare a fault, not the whole house.
    /// </summary>
    private static readonly string[] ScareKinds = ["scare", "apparition", "door", "character", "lights", "face", "lunge", "radio", "rocking", "turning", "camera"];

    /// <summary>The figures a scare can show.</summary>
    public static readonly string[] ScareFigures = ["child", "tall", "bride"];
    /// <summary>
    /// Allowed for pieces of kind "box"; any other kind that gives a look is refused.
    /// </summary>
    private static readonly string[] BoxLooks = ["drawers", "cupboards", "wardrobe", "chest", "fridge"];

    /// <summary>
    /// The dictionaries are filled by Validate with TryAdd, which also catches duplicate names.
    /// They compare ordinally, so "Hall" and "hall" are two different names.
    /// </summary>
    private readonly Dictionary<string, HouseRoom> _rooms = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HousePiece> _pieces = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HouseWaypoint> _waypoints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HouseItemSpot> _spots = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HouseSpawn> _spawns = new(StringComparer.Ordinal);
    /// <summary>
    /// Maps a floor's name to its index in File.Floors. Validate makes each floor stand above the
    /// one before it, so a higher index is a higher storey.
    /// </summary>
    private readonly Dictionary<string, int> _floors = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the triggers that passed ScareFields, in file order.
    /// </summary>
    private readonly List<HouseTrigger> _scares = new();
    /// <summary>
    /// Collects faults from two places: scares that fail ScareFields, and levels that name a
    /// trigger the file does not have.
    /// </summary>
    private readonly List<string> _scareFaults = new();

    /// <summary>
    /// Either yields a fully checked plan or throws. FileName and File must be set first, because
    /// Validate reads the one and puts the other in its messages.
    /// </summary>
    public HousePlan(string fileName, HouseFile file)
    {
        FileName = fileName;
        File = file;
        // Floors is still unset while this runs, so nothing called from Validate may use Level,
        // InRoom or the position methods; the checks work in plan or room coordinates instead.
        Validate();
        // Keeps the order of File.Floors, so the indices in _floors also address the levels in
        // Floors.
        var levels = new float[file.Floors.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            levels[i] = (float)file.Floors[i].Level;
        }

        Floors = new FloorLevels(levels);
    }

    public string FileName { get; }

    /// <summary>The scares of the file that are sound; a broken one is left out, its fault in <see cref="ScareFaults"/>.</summary>
    public IReadOnlyList<HouseTrigger> Scares => _scares;

    /// <summary>One line per scare left out: the file, the entry and what is wrong with it.</summary>
    public IReadOnlyList<string> ScareFaults => _scareFaults;

    /// <summary>The sound scare named <paramref name="name"/>, or null.</summary>
    public HouseTrigger? Scare(string name)
    {
        // Trigger names are unique within the file, so the first match is the only one. A scare
        // left out for a fault gives null here, just like a name that never existed.
        foreach (HouseTrigger t in _scares)
        {
            if (t.Name == name)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>
    /// The data as it was read. Its Triggers still include the faulty ones that Scares leaves out.
    /// </summary>
    public HouseFile File { get; }

    /// <summary>The floors of the house, for every "which floor" question.</summary>
    public FloorLevels Floors { get; }

    /// <summary>Reads, checks and resolves a house file shipped with the game.</summary>
    public static HousePlan Load(string file) => Read(file, HouseDataReader.Embedded(file));

    /// <summary>Reads, checks and resolves house data given as text; <paramref name="file"/> names it in errors.</summary>
    public static HousePlan Read(string file, string json) => new(file, HouseDataReader.Read<HouseFile>(file, json));

    /// <summary>
    /// Throws KeyNotFoundException for an unknown name, as do the other lookups by name below;
    /// names taken from the checked entries of the file resolve.
    /// </summary>
    public int FloorIndex(string floor) => _floors[floor];

    /// <summary>
    /// Takes the name of a storey. A waypoint on the flight carries StairsFloor in place of one,
    /// which is why WaypointPosition handles that case itself.
    /// </summary>
    public float Level(string floor) => Floors.Level(_floors[floor]);

    public HouseRoom Room(string name) => _rooms[name];

    public HousePiece Piece(string name) => _pieces[name];

    public HouseWaypoint Waypoint(string name) => _waypoints[name];

    public HouseItemSpot Spot(string name) => _spots[name];

    /// <summary>
    /// A null name means the palette entry "white", so callers can pass an optional tint straight
    /// through.
    /// </summary>
    public Color Colour(string? name)
    {
        double[] c = File.Colours[name ?? "white"];
        // Three numbers give an opaque colour; a fourth is the alpha.
        return new Color((float)c[0], (float)c[1], (float)c[2], c.Length > 3 ? (float)c[3] : 1f);
    }

    /// <summary>
    /// A point given from a room's corner (x, z) and above its floor (y) in the world. Plan coordinates add up in
    /// double, so "15.9" in the plan is the same float whichever corner it is measured from.
    /// </summary>
    public Vector3 InRoom(HouseRoom room, double x, double y, double z) =>
        new((float)(room.Min[0] + x), Level(room.Floor) + (float)y, (float)(room.Min[1] + z));

    /// <summary>
    /// Two numbers are x and z on the floor itself, three are x, y and z. So [1, 2] and [1, 0, 2]
    /// give the same point.
    /// </summary>
    public Vector3 InRoom(HouseRoom room, double[] at) => at.Length == 2 ? InRoom(room, at[0], 0, at[1]) : InRoom(room, at[0], at[1], at[2]);

    /// <summary>Where a waypoint stands: on its floor, or on the slope of the stairs.</summary>
    public Vector3 WaypointPosition(HouseWaypoint w)
    {
        float y;
        if (w.Floor == StairsFloor)
        {
            // Validate refuses a stairs waypoint when the house has no stairs or the point lies
            // off them, so Stairs is not null and the fraction below stays within 0 to 1.
            HouseStairs s = File.Stairs!;
            // The flight rises along z, from its low edge on floor From to its high edge on floor
            // To. With z running from 2 to 6, a waypoint at z 3 is a quarter of the way; between
            // floors at 0 and 3 metres it stands at 0.75. The height follows a smooth slope and
            // ignores the steps.
            double along = (w.At[1] - s.Min[1]) / (s.Max[1] - s.Min[1]);
            y = (float)(File.Floors[_floors[s.From]].Level + along * (File.Floors[_floors[s.To]].Level - File.Floors[_floors[s.From]].Level));
        }
        else
        {
            y = Level(w.Floor);
        }

        return new Vector3((float)w.At[0], y, (float)w.At[1]);
    }

    /// <summary>Where an item at this spot rests, in the world.</summary>
    public Vector3 SpotPosition(HouseItemSpot spot)
    {
        // A spot's x and z count from the room's corner even when it lies on a piece, so the piece
        // supplies only the height. For a room with its corner at (4, 1) on a floor at level 0, a
        // spot at (1.5, 2) on a top of 0.75 with lift 0.05 rests at (5.5, 0.8, 3).
        HouseRoom room = SpotRoom(spot);
        (double top, _, _, _, _) = Surface(spot);
        return new Vector3((float)(room.Min[0] + spot.At[0]), Level(room.Floor) + (float)(top + spot.Lift), (float)(room.Min[1] + spot.At[1]));
    }

    /// <summary>
    /// Gives the point on the floor of the spawn's room; a spawn has no height of its own.
    /// </summary>
    public Vector3 SpawnPosition(string name)
    {
        HouseSpawn s = _spawns[name];
        return InRoom(_rooms[s.Room], s.At[0], 0, s.At[1]);
    }

    public float SpawnYaw(string name) => (float)_spawns[name].Yaw;

    /// <summary>
    /// A spot names either a piece or a room, never both, which Spot checks before it calls this.
    /// With a piece, the room is the one that piece stands in.
    /// </summary>
    public HouseRoom SpotRoom(HouseItemSpot spot) => _rooms[spot.Piece is null ? spot.Room! : _pieces[spot.Piece].Room];

    /// <summary>What a collider's material can be to a shot or a blow: the tags the impacts are chosen by.</summary>
    public static readonly string[] SurfaceTags = ["Concrete", "Wood", "Metal", "Dirt"];

    /// <summary>What a timed level can leave lying about beside its objective.</summary>
    public static readonly string[] PickupItems = ["Pistol", "Rifle", "Shotgun", "Sniper", "Poker", "Flashlight", "Ammo"];

    /// <summary>The surface tag of colliders built with <paramref name="material"/>, or null (untagged).</summary>
    public string? SurfaceOf(string material) => File.Surfaces is { } s && s.TryGetValue(material, out string? tag) ? tag : null;

    /// <summary>The pick-ups of timed level <paramref name="level"/>, in file order.</summary>
    public HousePickup[] PickupsOf(int level)
    {
        // Stays empty when the file has no pick-ups or none for this level, so the result is an
        // empty array and not null.
        var found = new List<HousePickup>();
        foreach (HousePickup p in File.Pickups ?? [])
        {
            if (p.Level == level)
            {
                found.Add(p);
            }
        }

        return found.ToArray();
    }

    /// <summary>The objectives a timed level can put out.</summary>
    public static readonly string[] TimedObjectives = ["Key", "Paper", "Telephone", "Radio", "DigitalCamera"];

    /// <summary>The timed levels in order of their number (1 first).</summary>
    public HouseLevel[] TimedLevels()
    {
        var timed = new List<HouseLevel>();
        foreach (HouseLevel level in File.Levels)
        {
            if (level.Mode == "timed")
            {
                timed.Add(level);
            }
        }

        // Levels made sure the numbers run from 1 without gaps or repeats, so level n ends up at
        // index n - 1.
        timed.Sort((a, b) => a.Number.CompareTo(b.Number));
        return timed.ToArray();
    }

    /// <summary>The hunt's levels in order of their number.</summary>
    public HouseLevel[] HuntLevels()
    {
        var hunt = new List<HouseLevel>();
        foreach (HouseLevel level in File.Levels)
        {
            if (level.Mode == "hunt")
            {
                hunt.Add(level);
            }
        }

        // Hunt numbers start at 0 and have no gaps, so here a level's number is also its index.
        hunt.Sort((a, b) => a.Number.CompareTo(b.Number));
        return hunt.ToArray();
    }

    // The height above the room's floor of the surface a spot lies on, and the surface's footprint from the room's corner.
    private (double Top, double MinX, double MinZ, double MaxX, double MaxZ) Surface(HouseItemSpot spot)
    {
        // The floor is at height 0 and its footprint starts at the room's own corner. A room from
        // (4, 1) to (9, 5) gives 0 to 5 along x and 0 to 4 along z.
        if (spot.Piece is null)
        {
            HouseRoom room = _rooms[spot.Room!];
            return (0, 0, 0, room.Max[0] - room.Min[0], room.Max[1] - room.Min[1]);
        }

        HousePiece p = _pieces[spot.Piece];
        // Spot reports a missing surface as a fault in the file before it gets here, so this
        // exception means a spot was passed in that never went through validation.
        return SurfaceOf(p, spot.Surface) ?? throw new InvalidOperationException("unchecked surface " + spot.Surface);
    }

    /// <summary>
    /// Answers null when the piece has no surface of that name, which validation turns into a
    /// fault. It reads only the piece, so it works while the plan is still being checked. Heights
    /// are above the room's floor, and the footprint counts from the room's corner.
    /// </summary>
    private static (double Top, double MinX, double MinZ, double MaxX, double MaxZ)? SurfaceOf(HousePiece p, string surface)
    {
        switch (p.Kind)
        {
            case "box" or "table" or "bookcase" when surface == "top":
                // Without its own height constant, such a piece offers the upper face of its box.
                return (p.Max![1], p.Min![0], p.Min[2], p.Max[0], p.Max[2]);
            case "sofa" when surface == "seat":
                // The seat is measured up from the bottom of the box, so a sofa whose min y is 0
                // has it at 0.45 however high its back is. The footprint is still that of the
                // whole box.
                return (p.Min![1] + SofaSeat, p.Min[0], p.Min[2], p.Max![0], p.Max[2]);
            case "bed" when surface == "cover":
                return (p.Min![1] + BedCover, p.Min[0], p.Min[2], p.Max![0], p.Max[2]);
            case "group":
                // Each visible part offers its upper face under its own name. Names are unique
                // within a group, so at most one part matches; a blocker is passed over because an
                // item on it would seem to float.
                foreach (HousePiecePart part in p.Parts!)
                {
                    if (part.Name == surface && !part.Blocker)
                    {
                        return (part.Max[1], part.Min[0], part.Min[2], part.Max[0], part.Max[2]);
                    }
                }

                return null;
            default:
                return null;
        }
    }

    /// <summary>
    /// Formats with the invariant culture, so messages write 2.5 with a point whatever the player's
    /// system language.
    /// </summary>
    private static string N(double value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds the exception without throwing it. That lets callers write it after "?? throw" or in
    /// a switch arm, and lets Levels take just the message.
    /// </summary>
    private HouseFileException Fault(string entry, string problem) => new(FileName, entry, problem);

    /// <summary>
    /// Runs from what is referred to towards what refers to it: floors, rooms, walls, stairs,
    /// pieces, lights, waypoints, links, item spots, spawns, triggers, then levels and pick-ups.
    /// Moving a section ahead of one it depends on would make good names look unknown.
    /// </summary>
    private void Validate()
    {
        HouseFile f = File;
        Positive("house", "width", f.Width);
        Positive("house", "depth", f.Depth);
        Positive("house", "storeyHeight", f.StoreyHeight);
        Positive("house", "ceilingHeight", f.CeilingHeight);
        Positive("house", "wallThickness", f.WallThickness);
        // Equal heights are allowed: the ceiling then meets the floor above with no gap.
        if (f.CeilingHeight > f.StoreyHeight)
        {
            throw Fault("house", "ceilingHeight " + N(f.CeilingHeight) + " is above the next floor (storeyHeight " + N(f.StoreyHeight) + ")");
        }

        if (f.Floors.Length == 0)
        {
            throw Fault("floors", "a house needs at least one floor");
        }

        for (int i = 0; i < f.Floors.Length; i++)
        {
            HouseFloor floor = f.Floors[i];
            Named("floors[" + i + "]", floor.Name);
            if (!_floors.TryAdd(floor.Name, i))
            {
                throw Fault("floor '" + floor.Name + "'", "duplicate name");
            }

            // Floors must be listed from the lowest up, each at or above the ceiling of the one
            // before. With a ceiling height of 2.5 and the first floor at 0, a second floor at 2.4
            // is refused and one at 2.5 is accepted.
            if (i > 0 && floor.Level < f.Floors[i - 1].Level + f.CeilingHeight)
            {
                throw Fault("floor '" + floor.Name + "'", "level " + N(floor.Level) + " is inside the storey below (its ceiling is at " + N(f.Floors[i - 1].Level + f.CeilingHeight) + ")");
            }
        }

        Colour3("mood", "ambient", f.Mood.Ambient);
        Colour3("mood", "fogColour", f.Mood.FogColour);
        // Enum.TryParse also accepts numbers as text, even ones that match no member, so "7" would
        // pass. The second test refuses numeric text and leaves only names.
        if (!Enum.TryParse(f.Mood.FogMode, out FogMode _) || int.TryParse(f.Mood.FogMode, out _))
        {
            throw Fault("mood", "unknown fogMode '" + f.Mood.FogMode + "'");
        }

        NonNegative("mood", "fogDensity", f.Mood.FogDensity);
        foreach ((string name, double[] c) in f.Colours)
        {
            Colour3("colour '" + name + "'", "value", c);
        }

        // The defaults must make a sound opening by themselves, even if no wall uses them.
        Opening("doorDefaults", f.DoorDefaults.Width, f.DoorDefaults.Bottom, f.DoorDefaults.Top);
        Opening("windowDefaults", f.WindowDefaults.Width, f.WindowDefaults.Bottom, f.WindowDefaults.Top);

        foreach (HouseRoom room in f.Rooms)
        {
            string entry = Named("room", room.Name);
            if (!_rooms.TryAdd(room.Name, room))
            {
                throw Fault(entry, "duplicate name");
            }

            FloorName(entry, room.Floor);
            Vector(entry, "min", room.Min, 2);
            Vector(entry, "max", room.Max, 2);
            // Written as a negated "less than", so a NaN coordinate is refused along with an empty
            // or reversed room.
            if (!(room.Min[0] < room.Max[0] && room.Min[1] < room.Max[1]))
            {
                throw Fault(entry, "min must be below max on both axes");
            }

            // A room may touch the outer edges of the house but not cross them.
            if (room.Min[0] < 0 || room.Min[1] < 0 || room.Max[0] > f.Width || room.Max[1] > f.Depth)
            {
                throw Fault(entry, "lies outside the house (0..width, 0..depth)");
            }

            Material(entry, room.Finish);
        }

        // Only needed to spot duplicates; the later checks that name a wall search File.Walls.
        var walls = new HashSet<string>(StringComparer.Ordinal);
        foreach (HouseWall wall in f.Walls)
        {
            string entry = Named("wall", wall.Name);
            Unique(walls, entry, wall.Name);
            FloorName(entry, wall.Floor);
            Vector(entry, "from", wall.From, 2);
            Vector(entry, "to", wall.To, 2);
            // The comparison is exact, so both ends must give the very same number. From (0, 2) to
            // (5, 2) runs along x with length 5.
            bool alongX = wall.From[1] == wall.To[1];
            bool alongZ = wall.From[0] == wall.To[0];
            double length = alongX ? wall.To[0] - wall.From[0] : wall.To[1] - wall.From[1];
            // A slanted wall has neither flag set and a wall of no length has both, so comparing
            // the two flags refuses both cases. The length test refuses walls given from the
            // higher end to the lower.
            if (alongX == alongZ || !(length > 0))
            {
                throw Fault(entry, "a wall runs along x or along z, from the lower end to the higher");
            }

            // The far edge of the last opening, measured from the wall's start. It forces openings
            // to be listed in order and not to overlap. After a door at 1 with width 1, which ends
            // at 1.5, another of width 1 is refused at 1.8, because it begins at 1.3, and accepted
            // at 2.
            double cursor = 0;
            for (int i = 0; i < wall.Openings.Length; i++)
            {
                HouseOpening o = wall.Openings[i];
                string at = entry + " opening " + (i + 1);
                HouseOpeningDefaults d = o.Kind switch
                {
                    "door" => f.DoorDefaults,
                    "window" => f.WindowDefaults,
                    _ => throw Fault(at, "unknown kind '" + o.Kind + "' (door or window)"),
                };
                // Each size falls back on its own, so an opening can mix its own numbers with
                // defaults. The merged result is checked again, since a default bottom of 0.9 and
                // an own top of 0.8 are each fine alone but not together.
                double width = o.Width ?? d.Width;
                double bottom = o.Bottom ?? d.Bottom;
                double top = o.Top ?? d.Top;
                Opening(at, width, bottom, top);
                if (top > f.CeilingHeight)
                {
                    throw Fault(at, "top " + N(top) + " is above the ceiling");
                }

                if (o.Shut && o.Kind != "door")
                {
                    throw Fault(at, "only a door can be shut");
                }

                // Touching the previous opening or the end of the wall is allowed.
                if (o.At - width / 2 < cursor || o.At + width / 2 > length)
                {
                    throw Fault(at, "does not fit in the wall after the opening before it (at " + N(o.At) + ", width " + N(width) + ", wall length " + N(length) + ")");
                }

                cursor = o.At + width / 2;
            }
        }

        if (f.Stairs is { } s)
        {
            const string entry = "stairs";
            FloorName(entry, s.From);
            FloorName(entry, s.To);
            // A flight joins neighbouring storeys. Floors are listed from the lowest up, so the
            // next index is the floor directly above.
            if (_floors[s.To] != _floors[s.From] + 1)
            {
                throw Fault(entry, "'to' must be the floor right above 'from'");
            }

            Vector(entry, "min", s.Min, 2);
            Vector(entry, "max", s.Max, 2);
            if (!(s.Min[0] < s.Max[0] && s.Min[1] < s.Max[1]))
            {
                throw Fault(entry, "min must be below max on both axes");
            }

            if (s.Steps < 1)
            {
                throw Fault(entry, "steps must be at least 1");
            }

            // The same flight must fit inside a room at each end, which is why rooms are checked
            // before stairs.
            StairRoom(entry, "lowerRoom", s.LowerRoom, s.From, s);
            StairRoom(entry, "upperRoom", s.UpperRoom, s.To, s);
        }

        foreach (HousePiece piece in f.Pieces)
        {
            string entry = Named("piece", piece.Name);
            if (!_pieces.TryAdd(piece.Name, piece))
            {
                throw Fault(entry, "duplicate name");
            }

            Piece(entry, piece);
        }

        var lights = new HashSet<string>(StringComparer.Ordinal);
        foreach (HouseLight light in f.Lights)
        {
            string entry = Named("light", light.Name);
            Unique(lights, entry, light.Name);
            HouseRoom room = RoomName(entry, light.Room);
            Vector(entry, "at", light.At, 3);
            // The light's y sits between x and z, so the position on the floor is numbers 0 and 2.
            // The length check above has to come first, or a short array would fail on the index
            // and not name the entry.
            InsideRoom(entry, room, light.At[0], light.At[2]);
            // The height counts from the floor of the light's room, not from the ground of the
            // house.
            if (light.At[1] < 0 || light.At[1] > f.CeilingHeight)
            {
                throw Fault(entry, "height " + N(light.At[1]) + " is not between the floor and the ceiling");
            }

            ColourName(entry, light.Colour);
            NonNegative(entry, "intensity", light.Intensity);
            Positive(entry, "range", light.Range);
            // A group keeps its lights in step, which means nothing for a light that burns
            // steadily.
            if (light.FlickerGroup is not null && !light.Flicker)
            {
                throw Fault(entry, "a flicker group needs flicker: true");
            }

            if (light.Fixture is not null && Array.IndexOf(Fixtures, light.Fixture) < 0)
            {
                throw Fault(entry, "unknown fixture '" + light.Fixture + "' (" + string.Join(", ", Fixtures) + ")");
            }
        }

        ColourName("moonlight", f.Moonlight.Colour);
        NonNegative("moonlight", "intensity", f.Moonlight.Intensity);
        Vector("moonlight", "rotation", f.Moonlight.Rotation, 3);

        foreach (HouseWaypoint w in f.Waypoints)
        {
            string entry = Named("waypoint", w.Name);
            if (!_waypoints.TryAdd(w.Name, w))
            {
                throw Fault(entry, "duplicate name");
            }

            Vector(entry, "at", w.At, 2);
            // Such a waypoint must lie within the flight's rectangle, which WaypointPosition
            // relies on when it works out the height along the slope.
            if (w.Floor == StairsFloor)
            {
                if (f.Stairs is not { } st || w.At[0] < st.Min[0] || w.At[0] > st.Max[0] || w.At[1] < st.Min[1] || w.At[1] > st.Max[1])
                {
                    throw Fault(entry, "is not on the stairs");
                }
            }
            else
            {
                FloorName(entry, w.Floor);
            }

            if (w.At[0] < 0 || w.At[1] < 0 || w.At[0] > f.Width || w.At[1] > f.Depth)
            {
                throw Fault(entry, "lies outside the house");
            }
        }

        var links = new HashSet<(string, string)>();
        for (int i = 0; i < f.Links.Length; i++)
        {
            string entry = "links[" + i + "]";
            string[] link = f.Links[i];
            if (link.Length != 2)
            {
                throw Fault(entry, "a link joins two waypoints");
            }

            WaypointName(entry, link[0]);
            WaypointName(entry, link[1]);
            // Has to come before the duplicate check: a link from a waypoint to itself reads the
            // same both ways and would be reported as linked twice.
            if (link[0] == link[1])
            {
                throw Fault(entry, "links '" + link[0] + "' to itself");
            }

            // Links have no direction, so both orders go into the set. After ["a", "b"], a later
            // ["b", "a"] already finds its pair there and is refused.
            if (!links.Add((link[0], link[1])) || !links.Add((link[1], link[0])))
            {
                throw Fault(entry, "'" + link[0] + "' and '" + link[1] + "' are linked twice");
            }
        }

        foreach (HouseItemSpot spot in f.ItemSpots)
        {
            string entry = Named("item spot", spot.Name);
            if (!_spots.TryAdd(spot.Name, spot))
            {
                throw Fault(entry, "duplicate name");
            }

            Spot(entry, spot);
        }

        foreach (HouseSpawn spawn in f.Spawns)
        {
            string entry = Named("spawn", spawn.Name);
            if (!_spawns.TryAdd(spawn.Name, spawn))
            {
                throw Fault(entry, "duplicate name");
            }

            HouseRoom room = RoomName(entry, spawn.Room);
            Vector(entry, "at", spawn.At, 2);
            InsideRoom(entry, room, spawn.At[0], spawn.At[1]);
            Finite(entry, "yaw", spawn.Yaw);
        }

        var triggers = new HashSet<string>(StringComparer.Ordinal);
        // The light names a "lights" or "character" scare may refer to.
        var lightNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (HouseLight light in f.Lights)
        {
            lightNames.Add(light.Name);
        }

        foreach (HouseTrigger t in f.Triggers ?? [])
        {
            string entry = Named("trigger", t.Name);
            Unique(triggers, entry, t.Name);
            Named(entry + " kind", t.Kind);
            HouseRoom room = RoomName(entry, t.Room);
            // Giving one corner demands the other, so a trigger has either a whole box or none,
            // and ScareFields can judge by Min alone. Faults in the name, the room or the box are
            // outside the try below and still stop the whole house from loading.
            if (t.Min is not null || t.Max is not null)
            {
                Box(entry, room, Needs(entry, "min", t.Min), Needs(entry, "max", t.Max));
            }

            // A scare that does not add up is left out with its reason; the house and the other scares still play.
            try
            {
                // The add is reached only when no field is at fault, so each trigger ends up
                // either in the scares or in the faults.
                ScareFields(entry, room, t, lightNames);
                _scares.Add(t);
            }
            catch (HouseFileException e)
            {
                _scareFaults.Add(e.Message + "; the scare is left out");
            }
        }

        Levels();
        SurfacesAndPickups();
    }

    private void SurfacesAndPickups()
    {
        foreach (KeyValuePair<string, string> surface in File.Surfaces ?? [])
        {
            string entry = "surface '" + surface.Key + "'";
            // Only materials the kit knows may be tagged; those the file leaves out stay untagged,
            // and SurfaceOf gives null for them.
            if (Array.IndexOf(HouseMaterials.Names, surface.Key) < 0)
            {
                throw Fault(entry, "unknown material (" + string.Join(", ", HouseMaterials.Names) + ")");
            }

            if (Array.IndexOf(SurfaceTags, surface.Value) < 0)
            {
                throw Fault(entry, "unknown surface '" + surface.Value + "' (" + string.Join(", ", SurfaceTags) + ")");
            }
        }

        // Collected from the levels themselves, so a pick-up that names a missing timed level, or
        // a number only the hunt has, is refused.
        var timed = new HashSet<int>();
        foreach (HouseLevel level in File.Levels)
        {
            if (level.Mode == "timed")
            {
                timed.Add(level.Number);
            }
        }

        foreach (HousePickup p in File.Pickups ?? [])
        {
            string entry = "pickup " + p.Item + " of timed level " + p.Level;
            if (!timed.Contains(p.Level))
            {
                // The hunt has none: there the intruder is only ever run from.
                throw Fault(entry, "no such timed level");
            }

            if (Array.IndexOf(PickupItems, p.Item) < 0)
            {
                throw Fault(entry, "unknown item '" + p.Item + "' (" + string.Join(", ", PickupItems) + ")");
            }

            if (!_spots.ContainsKey(p.Spot))
            {
                throw Fault(entry, "unknown item spot '" + p.Spot + "'");
            }

            // Ammunition must bring at least one round, and other items must leave the amount at
            // 0. "Ammo" with 0 is refused, and so is "Pistol" with 6.
            if (p.Item == "Ammo" ? p.Amount <= 0 : p.Amount != 0)
            {
                throw Fault(entry, p.Item == "Ammo" ? "amount must be above 0" : "only ammunition has an amount");
            }
        }
    }

    private void Levels()
    {
        // Keyed by mode and number together, so a hunt level 1 and a timed level 1 can both exist.
        var seen = new HashSet<(string, int)>();
        int hunt = 0;
        int timed = 0;
        foreach (HouseLevel level in File.Levels)
        {
            string entry = "level " + level.Mode + " " + level.Number;
            if (level.Mode is not ("hunt" or "timed"))
            {
                throw Fault(entry, "unknown mode '" + level.Mode + "' (hunt, timed)");
            }

            if (!seen.Add((level.Mode, level.Number)))
            {
                throw Fault(entry, "duplicate level");
            }

            // A level naming a scare the file lacks plays without it, saying so.
            foreach (string scare in level.Triggers ?? [])
            {
                // Searches the file's triggers and not the sound scares, so a scare that was left
                // out for its own fault is not reported a second time as unknown.
                if (Array.FindIndex(File.Triggers ?? [], t => t.Name == scare) < 0)
                {
                    _scareFaults.Add(Fault(entry, "unknown trigger '" + scare + "'").Message + "; the level plays without it");
                }
            }

            // Timed levels have rules of their own; the rest of the loop body is for the hunt.
            if (level.Mode == "timed")
            {
                TimedLevel(entry, level);
                timed++;
                continue;
            }

            Positive(entry, "timeLimit", level.TimeLimit);
            if (level.Closed is not null || level.Search is not null)
            {
                throw Fault(entry, "only a timed level closes doors or names spots to search");
            }

            // Level 0 of the hunt only asks for the tree; every other level starts by handing out its first item.
            if (level.Number == 0 && level.Items.Length > 0)
            {
                throw Fault(entry, "level 0 of the hunt hands out no items");
            }

            if (level.Number > 0 && level.Items.Length == 0)
            {
                throw Fault(entry, "needs at least one item");
            }

            for (int i = 0; i < level.Items.Length; i++)
            {
                HouseLevelItem item = level.Items[i];
                string at = entry + " item " + (i + 1);
                // Numeric text is refused here for the same reason as with the fog mode: TryParse
                // would take it as an item.
                if (!Enum.TryParse(item.Item, out HouseLayout.ItemKind _) || int.TryParse(item.Item, out _))
                {
                    throw Fault(at, "unknown item '" + item.Item + "'");
                }

                if (!_spots.ContainsKey(item.Spot))
                {
                    throw Fault(at, "unknown item spot '" + item.Spot + "'");
                }
            }

            hunt++;
        }

        // The pairs are unique, so if all numbers from 0 to the count minus one are present there
        // can be no others. Hunt levels 0, 1 and 3 make a count of 3, and number 2 is reported
        // missing. With no hunt levels the loop does nothing.
        for (int n = 0; n < hunt; n++)
        {
            if (!seen.Contains(("hunt", n)))
            {
                throw Fault("levels", "hunt levels are numbered 0 to " + (hunt - 1) + " but level " + n + " is missing");
            }
        }

        for (int n = 1; n <= timed; n++)
        {
            if (!seen.Contains(("timed", n)))
            {
                throw Fault("levels", "timed levels are numbered 1 to " + timed + " but level " + n + " is missing");
            }
        }
    }

    /// <summary>
    /// Spawns and item spots must already be in their dictionaries, as must be the case for the
    /// hunt's items. Start and goal are required; the intruder, the closed doors and the search
    /// list may be left out.
    /// </summary>
    private void TimedLevel(string entry, HouseLevel level)
    {
        Positive(entry, "timeLimit", level.TimeLimit);
        SpawnName(entry, "spawn", level.Spawn);
        SpawnName(entry, "goal", level.Goal);
        if (level.Intruder is not null)
        {
            SpawnName(entry, "intruder", level.Intruder);
        }

        // No item at all is allowed and means a level without an objective.
        if (level.Items.Length > 1)
        {
            throw Fault(entry, "a timed level has at most one objective");
        }

        foreach (HouseLevelItem item in level.Items)
        {
            if (Array.IndexOf(TimedObjectives, item.Item) < 0)
            {
                throw Fault(entry + " objective", "unknown objective '" + item.Item + "' (" + string.Join(", ", TimedObjectives) + ")");
            }

            if (!_spots.ContainsKey(item.Spot))
            {
                throw Fault(entry + " objective", "unknown item spot '" + item.Spot + "'");
            }
        }

        foreach (HouseClosedDoor door in level.Closed ?? [])
        {
            ClosedDoor(entry, door);
        }

        if (level.Search is { } search)
        {
            // Also guards the look at the first item further down, which needs the list not to be
            // empty.
            if (level.Items.Length == 0)
            {
                throw Fault(entry + " search", "a level without an objective has nothing to search for");
            }

            // Serves twice: it catches a spot named twice, and then tells whether the objective's
            // own spot is among those listed.
            var searched = new HashSet<string>();
            foreach (string spot in search)
            {
                if (!_spots.ContainsKey(spot))
                {
                    throw Fault(entry + " search", "unknown item spot '" + spot + "'");
                }

                if (!searched.Add(spot))
                {
                    throw Fault(entry + " search", "spot '" + spot + "' named twice");
                }
            }

            if (!searched.Contains(level.Items[0].Spot))
            {
                throw Fault(entry + " search", "the objective's spot '" + level.Items[0].Spot + "' is not among the spots to search");
            }
        }
    }

    // A boarded-up doorway must be an open door of a wall; a window or the shut front door is no way through anyway.
    private void ClosedDoor(string entry, HouseClosedDoor door)
    {
        string at = entry + " closed door " + door.Wall + " at " + door.At.ToString(System.Globalization.CultureInfo.InvariantCulture);
        HouseWall? wall = Array.Find(File.Walls, w => w.Name == door.Wall);
        if (wall is null)
        {
            throw Fault(at, "unknown wall '" + door.Wall + "'");
        }

        // Matches the door by its centre to within a centimetre, so the two numbers in the file
        // need not be identical: 1.205 finds a door at 1.2.
        HouseOpening? opening = Array.Find(wall.Openings, o => o.Kind == "door" && Math.Abs(o.At - door.At) < 0.01);
        if (opening is null || opening.Shut)
        {
            throw Fault(at, "wall '" + door.Wall + "' has no open door there");
        }
    }

    private void SpawnName(string entry, string field, string? name)
    {
        // These fields are optional in the record because hunt levels do without them, so a timed
        // level that omits one is caught here.
        if (name is null)
        {
            throw Fault(entry, "missing field '" + field + "'");
        }

        if (!_spawns.ContainsKey(name))
        {
            throw Fault(entry, field + ": unknown spawn '" + name + "'");
        }
    }

    /// <summary>
    /// Throws at the first fault like the other checks, but Validate catches it and leaves out just
    /// this scare. The name, room and box have been checked by then.
    /// </summary>
    private void ScareFields(string entry, HouseRoom room, HouseTrigger t, HashSet<string> lights)
    {
        if (Array.IndexOf(ScareKinds, t.Kind) < 0)
        {
            throw Fault(entry, "unknown kind '" + t.Kind + "' (" + string.Join(", ", ScareKinds) + ")");
        }

        // These kinds are placed by their point and may go without a box. A lunge, a radio and a
        // character need both the point and the box.
        bool stands = t.Kind is "rocking" or "turning" or "camera";
        if (!stands && t.Min is null)
        {
            throw Fault(entry, "a " + t.Kind + " needs its box (min, max)");
        }

        if (t.Kind is "lunge" or "radio" or "rocking" or "turning" or "camera" or "character")
        {
            double[] at = Needs(entry, "at", t.At);
            Vector(entry, "at", at, 3);
            InsideRoom(entry, room, at[0], at[2]);
        }

        Finite(entry, "yaw", t.Yaw);
        NonNegative(entry, "lock", t.Lock);
        NonNegative(entry, "shake", t.Shake);
        Positive(entry, "for", t.For);
        // Exactly 5 seconds is still accepted.
        if (t.Lock > 5)
        {
            throw Fault(entry, "lock " + N(t.Lock) + " s would hold the player too long (at most 5)");
        }

        // Checked for whatever kind lists figures, even one that does not require them.
        foreach (string figure in t.Figures ?? [])
        {
            if (Array.IndexOf(ScareFigures, figure) < 0)
            {
                throw Fault(entry, "unknown figure '" + figure + "' (" + string.Join(", ", ScareFigures) + ")");
            }
        }

        // The "or" belongs to the pattern, so this reads as either of the two kinds, and in both
        // cases no figures.
        if (t.Kind is "apparition" or "lunge" && (t.Figures is null || t.Figures.Length == 0))
        {
            throw Fault(entry, "a " + t.Kind + " needs figures");
        }

        if (t.Kind == "apparition")
        {
            double[][] places = Needs(entry, "places", t.Places);
            if (places.Length == 0)
            {
                throw Fault(entry, "an apparition needs places");
            }

            foreach (double[] place in places)
            {
                Vector(entry, "places", place, 3);
                InsideRoom(entry, room, place[0], place[2]);
            }
        }

        if (t.Kind is "lights" or "character")
        {
            // A "lights" scare must name its lights; for a character they are optional and an
            // absent list counts as empty.
            string[] names = t.Kind == "lights" ? Needs(entry, "lights", t.Lights) : t.Lights ?? [];
            if (t.Kind == "lights" && names.Length == 0)
            {
                throw Fault(entry, "needs lights to put out");
            }

            foreach (string light in names)
            {
                if (!lights.Contains(light))
                {
                    throw Fault(entry, "unknown light '" + light + "'");
                }
            }

            if (t.Cycles is < 0 or > 50)
            {
                throw Fault(entry, "cycles must be 0 to 50, not " + t.Cycles);
            }
        }

        if (t.Kind == "door")
        {
            string wallName = Needs(entry, "wall", t.Wall);
            HouseWall? wall = Array.Find(File.Walls, w => w.Name == wallName) ?? throw Fault(entry, "unknown wall '" + wallName + "'");
            // Openings count from 1 along the wall, windows included, so opening 2 is index 1. The
            // range tests come first to keep the index within the array. Left at 0, the field is
            // refused.
            if (t.Opening < 1 || t.Opening > wall.Openings.Length || wall.Openings[t.Opening - 1].Kind != "door" || wall.Openings[t.Opening - 1].Shut)
            {
                throw Fault(entry, "wall '" + wallName + "' has no inner door " + t.Opening);
            }
        }
    }

    private void Piece(string entry, HousePiece p)
    {
        HouseRoom room = RoomName(entry, p.Room);
        // Once this passes, any kind the switch below does not return for is one of the five
        // described by a single min/max box.
        if (Array.IndexOf(PieceKinds, p.Kind) < 0)
        {
            throw Fault(entry, "unknown kind '" + p.Kind + "' (" + string.Join(", ", PieceKinds) + ")");
        }

        if (p.Tint is not null)
        {
            ColourName(entry, p.Tint);
        }

        if (p.Look is not null && (p.Kind != "box" || Array.IndexOf(BoxLooks, p.Look) < 0))
        {
            throw Fault(entry, p.Kind != "box"
                ? "only a box has a look"
                : "unknown look '" + p.Look + "' (" + string.Join(", ", BoxLooks) + ")");
        }

        switch (p.Kind)
        {
            case "chairs":
                Vector(entry, "at", Needs(entry, "at", p.At), 3);
                if (p.Count < 1)
                {
                    throw Fault(entry, "count must be at least 1");
                }

                Finite(entry, "step", p.Step);
                // Without rows there is a single row at offset 0.
                foreach (double row in p.Rows ?? [0])
                {
                    Finite(entry, "rows", row);
                    // Checking the first and last chair is enough, since the others stand between
                    // them. From x 1 with 4 chairs 0.6 apart, the last stands at 2.8. Only the
                    // chairs' points are tested, not their width.
                    InsideRoom(entry, room, p.At![0], p.At[2] + row);
                    InsideRoom(entry, room, p.At[0] + (p.Count - 1) * p.Step, p.At[2] + row);
                }

                return;
            case "group":
                HousePiecePart[] parts = Needs(entry, "parts", p.Parts);
                if (parts.Length == 0)
                {
                    throw Fault(entry, "a group needs parts");
                }

                // A part's name is also the name of its surface, so two alike in one group would
                // leave an item spot undecided. Other groups may use the same names.
                var names = new HashSet<string>(StringComparer.Ordinal);
                foreach (HousePiecePart part in parts)
                {
                    string at = Named(entry + " part", part.Name);
                    Unique(names, at, part.Name);
                    Box(at, room, part.Min, part.Max);
                    if (part.Blocker)
                    {
                        if (part.Material is not null || part.Tint is not null)
                        {
                            throw Fault(at, "a blocker is invisible: no material or tint");
                        }
                    }
                    else
                    {
                        // Every visible part must name a material; there is no fallback to the
                        // group's own.
                        Material(at, part.Material ?? throw Fault(at, "missing field 'material'"));
                        if (part.Tint is not null)
                        {
                            ColourName(at, part.Tint);
                        }
                    }
                }

                return;
        }

        Box(entry, room, Needs(entry, "min", p.Min), Needs(entry, "max", p.Max));
        if (p.Kind is "box" or "bed")
        {
            Material(entry, Needs(entry, "material", p.Material));
        }

        // A sofa that gives no back is refused too, because null matches neither value.
        if (p.Kind == "sofa" && p.Back is not ("+x" or "+z"))
        {
            throw Fault(entry, "back must be \"+x\" or \"+z\"");
        }
    }

    /// <summary>
    /// Needs rooms, pieces and waypoints to be checked already. Each test clears the way for the
    /// next, so that a bad spot is reported under its own name and does not fail inside a lookup.
    /// </summary>
    private void Spot(string entry, HouseItemSpot spot)
    {
        Vector(entry, "at", spot.At, 2);
        NonNegative(entry, "lift", spot.Lift);
        // True when both are given or neither is, so exactly one has to be there.
        if ((spot.Piece is null) == (spot.Room is null))
        {
            throw Fault(entry, "give either a piece (and its surface) or a room (and surface \"floor\")");
        }

        if (spot.Piece is not null && !_pieces.ContainsKey(spot.Piece))
        {
            throw Fault(entry, "unknown piece '" + spot.Piece + "'");
        }

        if (spot.Room is not null)
        {
            RoomName(entry, spot.Room);
            if (spot.Surface != FloorSurface)
            {
                throw Fault(entry, "a room has one surface, \"floor\", not '" + spot.Surface + "'");
            }
        }

        // Must come before the call to Surface below, which would answer a missing surface with an
        // InvalidOperationException that names no entry.
        if (spot.Piece is not null && SurfaceOf(_pieces[spot.Piece], spot.Surface) is null)
        {
            throw Fault(entry, "piece '" + spot.Piece + "' has no surface '" + spot.Surface + "'");
        }

        (double _, double minX, double minZ, double maxX, double maxZ) = Surface(spot);
        // The edges belong to the surface. On a table spanning x 1 to 2, a spot at x 2 is accepted
        // and one at 2.1 is not.
        if (spot.At[0] < minX || spot.At[0] > maxX || spot.At[1] < minZ || spot.At[1] > maxZ)
        {
            throw Fault(entry, "(" + N(spot.At[0]) + ", " + N(spot.At[1]) + ") is not on its surface");
        }

        WaypointName(entry, spot.Near);
        HouseRoom home = SpotRoom(spot);
        // Whoever fetches the item has to stand on the same storey. A waypoint on the stairs
        // carries the stairs name and not the room's floor, so it does not qualify.
        if (_waypoints[spot.Near].Floor != home.Floor)
        {
            throw Fault(entry, "its waypoint '" + spot.Near + "' is not on floor '" + home.Floor + "' with it");
        }
    }

    /// <summary>
    /// Rooms and stairs are both in plan coordinates, so their corners are compared directly,
    /// without the shift that places things inside a room.
    /// </summary>
    private void StairRoom(string entry, string field, string room, string floor, HouseStairs s)
    {
        HouseRoom r = RoomName(entry, room);
        if (r.Floor != floor)
        {
            throw Fault(entry, field + " '" + room + "' is not on floor '" + floor + "'");
        }

        if (s.Min[0] < r.Min[0] || s.Max[0] > r.Max[0] || s.Min[1] < r.Min[1] || s.Max[1] > r.Max[1])
        {
            throw Fault(entry, "the flight does not lie inside " + field + " '" + room + "'");
        }
    }

    /// <summary>
    /// Used for furniture, parts and trigger volumes, with both corners measured from the room's
    /// corner and floor. Unlike a room, a box may be flat: min may equal max on any axis.
    /// </summary>
    private void Box(string entry, HouseRoom room, double[] min, double[] max)
    {
        Vector(entry, "min", min, 3);
        Vector(entry, "max", max, 3);
        if (!(min[0] <= max[0] && min[1] <= max[1] && min[2] <= max[2]))
        {
            throw Fault(entry, "min must not be above max");
        }

        // Room and box both run along the axes, so two opposite corners inside mean the whole box
        // is.
        InsideRoom(entry, room, min[0], min[2]);
        InsideRoom(entry, room, max[0], max[2]);
        if (min[1] < 0 || max[1] > File.CeilingHeight)
        {
            throw Fault(entry, "does not fit between the floor and the ceiling");
        }
    }

    private void InsideRoom(string entry, HouseRoom room, double x, double z)
    {
        // The point is relative to the room, so it is held against the room's size and not its
        // place in the plan. In a room from x 4 to x 9, an x of 5 is on the far wall and 6 is
        // outside.
        if (x < 0 || z < 0 || x > room.Max[0] - room.Min[0] || z > room.Max[1] - room.Min[1])
        {
            throw Fault(entry, "(" + N(x) + ", " + N(z) + ") lies outside room '" + room.Name + "'");
        }
    }

    /// <summary>
    /// Hands the value back as non-null, so an optional field can be required and used in one
    /// expression.
    /// </summary>
    private T Needs<T>(string entry, string field, T? value) where T : class => value ?? throw Fault(entry, "missing field '" + field + "'");

    /// <summary>
    /// Checks the name and builds the label, such as "room 'Hall'", that later faults of the same
    /// entry carry.
    /// </summary>
    private string Named(string kind, string name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw Fault(kind, "has no name");
        }

        return kind + " '" + name + "'";
    }

    /// <summary>
    /// For names that need no lookup afterwards; those that do are checked by TryAdd on their
    /// dictionary.
    /// </summary>
    private void Unique(HashSet<string> names, string entry, string name)
    {
        if (!names.Add(name))
        {
            throw Fault(entry, "duplicate name");
        }
    }

    private void FloorName(string entry, string floor)
    {
        if (!_floors.ContainsKey(floor))
        {
            throw Fault(entry, "unknown floor '" + floor + "'");
        }
    }

    /// <summary>
    /// Finds only rooms already added, and returns the room so the caller can go on to check points
    /// against it.
    /// </summary>
    private HouseRoom RoomName(string entry, string room) =>
        _rooms.TryGetValue(room, out HouseRoom? r) ? r : throw Fault(entry, "unknown room '" + room + "'");

    private void WaypointName(string entry, string name)
    {
        if (!_waypoints.ContainsKey(name))
        {
            throw Fault(entry, "unknown waypoint '" + name + "'");
        }
    }

    private void ColourName(string entry, string colour)
    {
        // Looks in the file's palette directly, so it does not depend on the order of the checks.
        if (!File.Colours.ContainsKey(colour))
        {
            throw Fault(entry, "unknown colour '" + colour + "'");
        }
    }

    private void Material(string entry, string material)
    {
        if (Array.IndexOf(HouseMaterials.Names, material) < 0)
        {
            throw Fault(entry, "unknown material '" + material + "'");
        }
    }

    private void Vector(string entry, string field, double[] v, int length)
    {
        // Callers index into the array straight after this, so the length has to match exactly;
        // extra numbers are refused as well.
        if (v.Length != length)
        {
            throw Fault(entry, field + " needs " + length + " numbers, not " + v.Length);
        }
    }

    /// <summary>
    /// Sets no upper limit, so a component above 1 passes.
    /// </summary>
    private void Colour3(string entry, string field, double[] c)
    {
        if (c.Length is not (3 or 4))
        {
            throw Fault(entry, field + " needs 3 or 4 numbers (r, g, b[, a])");
        }

        foreach (double x in c)
        {
            NonNegative(entry, field, x);
        }
    }

    private void Opening(string entry, double width, double bottom, double top)
    {
        Positive(entry, "width", width);
        NonNegative(entry, "bottom", bottom);
        // A bottom of 0 is fine, which is an opening that starts at the floor. The negated form
        // also refuses a top that is NaN.
        if (!(top > bottom))
        {
            throw Fault(entry, "top must be above bottom");
        }
    }

    private void Finite(string entry, string field, double value)
    {
        if (!double.IsFinite(value))
        {
            throw Fault(entry, field + " is not a number");
        }
    }

    private void Positive(string entry, string field, double value)
    {
        // NaN fails any comparison, so the negated test catches it, where "value <= 0" would let
        // it through. Infinity is above 0 and needs the second test.
        if (!(value > 0) || !double.IsFinite(value))
        {
            throw Fault(entry, field + " must be above 0, not " + N(value));
        }
    }

    private void NonNegative(string entry, string field, double value)
    {
        // Built like Positive, but 0 passes: a light may have intensity 0, though not range 0.
        if (!(value >= 0) || !double.IsFinite(value))
        {
            throw Fault(entry, field + " must not be below 0, not " + N(value));
        }
    }
}
