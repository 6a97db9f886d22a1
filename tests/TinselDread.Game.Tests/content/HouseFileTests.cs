/*
 * Loads the shipped house and exterior files and feeds the readers copies with one value changed,
 * comparing the fault text word for word. Change makes those copies: it takes the embedded JSON,
 * follows a path such as rooms[2].floor and replaces or removes what is there. A fault in the
 * house or exterior throws HouseFileException, whereas a fault in a scare is collected in
 * ScareFaults and the plan still loads. The cases address entries by index and quote names and
 * numbers from the shipped files, so reordering or resizing entries there means updating the cases
 * here.
 */
using System.Text.Json.Nodes;
using TinselDread.Game.Content;
using TinselDread.Game.Content.Houses;

namespace TinselDread.Game.Tests.Content;

/// <summary>The house file loads, and a broken one is refused with the file, the entry and the fault named.</summary>
public sealed class HouseFileTests
{
    /// <summary>
    /// Inside this class File means this constant and not System.IO.File. It names the embedded
    /// resource and is also the prefix expected in front of each fault.
    /// </summary>
    private const string File = "haunted-house.json";
    private const string Exterior = "house-exterior.json";

    [Fact]
    public void The_shipped_house_loads_with_its_seven_hunt_levels()
    {
        HousePlan plan = HousePlan.Load(File);

        // Counts the hunt levels only; the file's levels list holds the timed levels too, after
        // these seven.
        Assert.Equal(7, plan.HuntLevels().Length);
        Assert.Equal(2, plan.Floors.Count);
        // The height is that of the table top, as the ground floor lies at 0.
        Assert.Equal(new Vector3(13.6f, 0.85f, 10.1f), plan.SpotPosition(plan.Spot("DiningTable")));
        // Upstairs the floor height is added to the surface height: 3.2 for the first floor plus
        // 0.7 for the bed.
        Assert.Equal(new Vector3(1.6f, 3.2f + 0.7f, 2.8f), plan.SpotPosition(plan.Spot("MasterBed")));
    }

    [Fact]
    public void A_file_that_is_not_shipped_is_named()
    {
        // The middle part of the message is normally the entry at fault; with no file to read, it
        // is the word "file".
        var e = Assert.Throws<HouseFileException>(() => HousePlan.Load("attic.json"));
        Assert.Equal("attic.json: file: not shipped with the game", e.Message);
    }

    // Each case changes one value of the shipped file (a path and the JSON put there, or null to remove it).
    public static TheoryData<string, string?, string> Breakages => new()
    {
        // References to things that are not there.
        { "pieces[0].room", "\"Cellar\"", "piece 'Fireplace': unknown room 'Cellar'" },
        { "rooms[2].floor", "\"Attic\"", "room 'Kitchen': unknown floor 'Attic'" },
        { "itemSpots[2].surface", "\"legs\"", "item spot 'DiningTable': piece 'DiningTable' has no surface 'legs'" },
        { "itemSpots[4].surface", "\"flue\"", "item spot 'LivingFire': (0.95, 7) is not on its surface" },
        { "itemSpots[1].surface", "\"top\"", "item spot 'KitchenFloor': a room has one surface, \"floor\", not 'top'" },
        { "itemSpots[0].near", "\"G_Attic\"", "item spot 'KitchenCounter': unknown waypoint 'G_Attic'" },
        { "itemSpots[0].near", "\"F_Bath\"", "item spot 'KitchenCounter': its waypoint 'F_Bath' is not on floor 'Ground' with it" },
        { "itemSpots[0].at", "[0.1, 0.1]", "item spot 'KitchenCounter': (0.1, 0.1) is not on its surface" },
        { "links[0][1]", "\"G_Attic\"", "links[0]: unknown waypoint 'G_Attic'" },
        { "links[1]", "[\"G_Front\", \"G_KitchenDoorHall\"]", "links[1]: 'G_Front' and 'G_KitchenDoorHall' are linked twice" },
        { "pieces[1].tint", "\"mauve\"", "piece 'FireSofa': unknown colour 'mauve'" },
        { "pieces[0].parts[0].material", "\"Marble\"", "piece 'Fireplace' part 'breast': unknown material 'Marble'" },
        { "levels[2].items[0].spot", "\"Roof\"", "level hunt 2 item 1: unknown item spot 'Roof'" },
        { "levels[2].items[0].item", "\"Sword\"", "level hunt 2 item 1: unknown item 'Sword'" },
        { "stairs.upperRoom", "\"Hall\"", "stairs: upperRoom 'Hall' is not on floor 'First'" },
        { "waypoints[18].at", "[2, 6]", "waypoint 'S_Mid': is not on the stairs" },
        // Numbers out of range.
        { "rooms[0].max[0]", "1e999", "rooms[0].max[0]: number 1e999 is out of range" },
        { "lights[0].range", "-1", "light 'LivingLamp': range must be above 0, not -1" },
        { "lights[0].at", "[5.5, 3.5, 10.5]", "light 'LivingLamp': height 3.5 is not between the floor and the ceiling" },
        { "rooms[3].max", "[17, 12]", "room 'DiningRoom': lies outside the house (0..width, 0..depth)" },
        { "pieces[12].max", "[6.4, 0.8, 3.8]", "piece 'DiningTable': (6.4, 3.8) lies outside room 'DiningRoom'" },
        { "walls[0].openings[1].at", "2.5", "wall 'GroundFront' opening 2: does not fit in the wall after the opening before it (at 2.5, width 1.3, wall length 16)" },
        { "walls[0].openings[0].top", "3.1", "wall 'GroundFront' opening 1: top 3.1 is above the ceiling" },
        { "levels[1].timeLimit", "0", "level hunt 1: timeLimit must be above 0, not 0" },
        { "rooms[0].min", "[0, 0, 0]", "room 'LivingRoom': min needs 2 numbers, not 3" },
        // Names twice, shapes the game does not know.
        { "rooms[1].name", "\"LivingRoom\"", "room 'LivingRoom': duplicate name" },
        { "waypoints[1].name", "\"G_Front\"", "waypoint 'G_Front': duplicate name" },
        { "pieces[0].kind", "\"throne\"", "piece 'Fireplace': unknown kind 'throne' (box, table, bookcase, sofa, bed, chairs, group)" },
        { "pieces[1].back", "\"-y\"", "piece 'FireSofa': back must be \"+x\" or \"+z\"" },
        { "walls[0].openings[0].kind", "\"hatch\"", "wall 'GroundFront' opening 1: unknown kind 'hatch' (door or window)" },
        { "mood.fogMode", "\"Thick\"", "mood: unknown fogMode 'Thick'" },
        { "levels[0].items", "[{ \"item\": \"Gift\", \"spot\": \"HallBack\" }]", "level hunt 0: level 0 of the hunt hands out no items" },
        { "levels[4].items", "[]", "level hunt 4: needs at least one item" },
        { "levels[3]", null, "levels: hunt levels are numbered 0 to 5 but level 3 is missing" },
        { "levels[1].mode", "\"escape\"", "level escape 1: unknown mode 'escape' (hunt, timed)" },
        { "levels[1].mode", "\"timed\"", "level timed 1: missing field 'spawn'" },
        { "levels[7].goal", "\"Chimney\"", "level timed 1: goal: unknown spawn 'Chimney'" },
        { "levels[8].intruder", "\"Attic\"", "level timed 2: intruder: unknown spawn 'Attic'" },
        { "levels[7].items[0].item", "\"Crowbar\"", "level timed 1 objective: unknown objective 'Crowbar' (Key, Paper, Telephone, Radio, DigitalCamera)" },
        { "levels[7].items[0].spot", "\"Roof\"", "level timed 1 objective: unknown item spot 'Roof'" },
        { "levels[7].items", "[{ \"item\": \"Key\", \"spot\": \"HallBack\" }, { \"item\": \"Radio\", \"spot\": \"HallBack\" }]", "level timed 1: a timed level has at most one objective" },
        { "levels[9]", null, "levels: timed levels are numbered 1 to 9 but level 3 is missing" },
        { "levels[16].timeLimit", "-5", "level timed 10: timeLimit must be above 0, not -5" },
        { "levels[7].closed", "[{ \"wall\": \"Chimney\", \"at\": 1 }]", "level timed 1 closed door Chimney at 1: unknown wall 'Chimney'" },
        { "levels[7].closed", "[{ \"wall\": \"LivingHall\", \"at\": 3 }]", "level timed 1 closed door LivingHall at 3: wall 'LivingHall' has no open door there" },
        { "levels[7].closed", "[{ \"wall\": \"GroundFront\", \"at\": 8.5 }]", "level timed 1 closed door GroundFront at 8.5: wall 'GroundFront' has no open door there" },
        { "levels[7].closed", "[{ \"wall\": \"GroundFront\", \"at\": 2.2 }]", "level timed 1 closed door GroundFront at 2.2: wall 'GroundFront' has no open door there" },
        { "levels[7].search", "[\"Roof\", \"KitchenCounter\"]", "level timed 1 search: unknown item spot 'Roof'" },
        { "levels[7].search", "[\"HallBack\", \"HallBack\", \"KitchenCounter\"]", "level timed 1 search: spot 'HallBack' named twice" },
        { "levels[7].search", "[\"HallBack\"]", "level timed 1 search: the objective's spot 'KitchenCounter' is not among the spots to search" },
        { "levels[11].search", "[\"HallBack\"]", "level timed 5 search: a level without an objective has nothing to search for" },
        { "levels[1].closed", "[]", "level hunt 1: only a timed level closes doors or names spots to search" },
        { "lights[0].flickerGroup", "\"mains\"", "light 'LivingLamp': a flicker group needs flicker: true" },
        { "lights[3].fixture", "\"chandelier\"", "light 'HallBulb': unknown fixture 'chandelier' (bulb, lamp, standard, candles)" },
        { "pieces[10].look", "\"larder\"", "piece 'Fridge': unknown look 'larder' (drawers, cupboards, wardrobe, chest, fridge)" },
        { "pieces[4].look", "\"drawers\"", "piece 'CoffeeTable': only a box has a look" },
        { "triggers[0]", "{ \"name\": \"Cold spot\", \"room\": \"Attic\", \"kind\": \"scare\", \"min\": [1, 0, 1], \"max\": [2, 2, 2] }", "trigger 'Cold spot': unknown room 'Attic'" },
        { "triggers[0]", "{ \"name\": \"Cold spot\", \"room\": \"Hall\", \"kind\": \"scare\", \"min\": [1, 0, 1], \"max\": [4, 2, 2] }", "trigger 'Cold spot': (4, 2) lies outside room 'Hall'" },
        { "triggers[0]", "{ \"name\": \"Cold spot\", \"room\": \"Hall\", \"kind\": \"\", \"min\": [1, 0, 1], \"max\": [2, 2, 2] }", "trigger 'Cold spot' kind: has no name" },
        // What materials are to a shot, and what lies about the timed levels.
        { "surfaces.Marble", "\"Concrete\"", "surface 'Marble': unknown material (" + string.Join(", ", HouseMaterials.Names) + ")" },
        { "surfaces.Wood", "\"Glass\"", "surface 'Wood': unknown surface 'Glass' (Concrete, Wood, Metal, Dirt)" },
        { "pickups[0].level", "0", "pickup Flashlight of timed level 0: no such timed level" },
        { "pickups[0].item", "\"Chainsaw\"", "pickup Chainsaw of timed level 1: unknown item 'Chainsaw' (Pistol, Rifle, Shotgun, Sniper, Poker, Flashlight, Ammo)" },
        { "pickups[0].spot", "\"Roof\"", "pickup Flashlight of timed level 1: unknown item spot 'Roof'" },
        { "pickups[3].amount", "0", "pickup Ammo of timed level 2: amount must be above 0" },
        { "pickups[2].amount", "30", "pickup Pistol of timed level 2: only ammunition has an amount" },
        // Fields missing, unknown or of the wrong kind.
        { "rooms[3].floor", null, "rooms[3]: missing field 'floor'" },
        { "pieces[4].min", null, "piece 'CoffeeTable': missing field 'min'" },
        { "rooms[0].flor", "\"Ground\"", "rooms[0].flor: unknown field 'flor'" },
        { "rooms[0].min", "\"corner\"", "rooms[0].min: wrong kind of value (expected a list)" },
        { "lights[0].intensity", "\"bright\"", "lights[0].intensity: wrong kind of value (expected a number)" },
        { "rooms[0].name", "null", "rooms[0].name: field 'name' may not be null" },
    };

    /// <summary>
    /// Indexes into levels run through both modes: levels[0] to levels[6] are hunt 0 to 6, and
    /// levels[7] to levels[16] are timed 1 to 10. The range in a numbering fault comes from the
    /// levels that remain: removing levels[3] leaves six hunt levels, so 0 to 5 are expected and 3
    /// is the first gap. Removing levels[9] likewise leaves nine timed levels, with 3 missing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_house_is_refused_naming_the_entry_and_the_fault(string path, string? json, string expected)
    {
        string broken = Change(HouseDataReader.Embedded(File), path, json);

        // Reading stops with one exception, so where a change causes several faults the order of
        // the checks decides which is reported. Turning levels[1] into a timed level also leaves a
        // gap in the hunt numbering, but the missing spawn of that entry is named first.
        var e = Assert.Throws<HouseFileException>(() => HousePlan.Read(File, broken));

        // Compares the whole message, so rewording a fault or adding a known kind, colour or item
        // to a listed choice has to be matched in the cases.
        Assert.Equal(File + ": " + expected, e.Message);
    }

    // A scare that does not add up costs only itself: the house loads, the scare is left out and says why.
    public static TheoryData<string, string, string> ScareBreakages => new()
    {
        { "triggers[0].kind", "\"seance\"", "trigger 'HallApparition': unknown kind 'seance' (scare, apparition, door, character, lights, face, lunge, radio, rocking, turning, camera)" },
        { "triggers[0].figures", "[\"clown\"]", "trigger 'HallApparition': unknown figure 'clown' (child, tall, bride)" },
        { "triggers[0].places", "[]", "trigger 'HallApparition': an apparition needs places" },
        { "triggers[0].places", "[[9, 0, 1]]", "trigger 'HallApparition': (9, 1) lies outside room 'Hall'" },
        { "triggers[0].lock", "30", "trigger 'HallApparition': lock 30 s would hold the player too long (at most 5)" },
        { "triggers[3].opening", "5", "trigger 'MasterDoor': wall 'BedroomsLanding' has no inner door 5" },
        { "triggers[3].wall", "\"GroundFront\"", "trigger 'MasterDoor': wall 'GroundFront' has no inner door 1" },
        { "triggers[6].lights", "[\"Chandelier\"]", "trigger 'KitchenLights': unknown light 'Chandelier'" },
        { "triggers[14].kind", "\"face\"", "trigger 'LivingRocker': a face needs its box (min, max)" },
        { "triggers[11].at", "null", "trigger 'LivingLunge': missing field 'at'" },
    };

    /// <summary>
    /// Each case spoils one entry of triggers in a way that concerns only that scare. The last one
    /// puts a JSON null at "at" and is reported as a missing field, unlike the null room name
    /// above, which is refused as a null.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScareBreakages))]
    public void A_broken_scare_is_left_out_with_its_reason_and_the_house_still_loads(string path, string json, string expected)
    {
        string broken = Change(HouseDataReader.Embedded(File), path, json);

        // Must not throw: this is the difference from the breakages above, which refuse the whole
        // house.
        HousePlan plan = HousePlan.Read(File, broken);

        string fault = Assert.Single(plan.ScareFaults);
        // The reason is worded like a refusal, with the consequence added at the end.
        Assert.Equal(File + ": " + expected + "; the scare is left out", fault);
        // Takes the scare's name from between the first pair of quotes: "trigger 'KitchenLights':
        // unknown light 'Chandelier'" splits into "trigger ", "KitchenLights" and so on.
        string name = expected.Split('\'')[1];
        Assert.Null(plan.Scare(name));
        // The raw file data keeps the broken entry while Scares omits it, so the counts differ by
        // exactly one and no other scare was lost.
        Assert.Equal(plan.File.Triggers!.Length - 1, plan.Scares.Count);
    }

    [Fact]
    public void A_level_naming_a_scare_the_file_lacks_plays_without_it()
    {
        // Changes the reference in the level and leaves the list of triggers alone, so each scare
        // is still valid and only the name in hunt level 1 leads nowhere.
        string broken = Change(HouseDataReader.Embedded(File), "levels[1].triggers[0]", "\"Poltergeist\"");

        HousePlan plan = HousePlan.Read(File, broken);

        Assert.Equal(File + ": level hunt 1: unknown trigger 'Poltergeist'; the level plays without it", Assert.Single(plan.ScareFaults));
    }

    [Fact]
    public void A_trigger_entry_becomes_a_trigger_box_where_its_room_puts_it()
    {
        // Replaces the first entry with a plain box. Its min and max are measured from the corner
        // of the room and its floor, not from the house.
        string json = Change(HouseDataReader.Embedded(File), "triggers[0]",
            "{ \"name\": \"Cold spot\", \"room\": \"GuestBedroom\", \"kind\": \"scare\", \"min\": [1, 0, 1], \"max\": [2, 2, 3] }");
        HousePlan plan = HousePlan.Read(File, json);
        // Reading a plan needs no engine, as the tests above show; the host is started here
        // because game objects are built from it.
        using var host = new EngineHost(0);
        var root = new GameObject("House");

        HauntedHouse.Triggers(root.transform, plan);

        // Each box is named after its entry and hangs under a "Triggers" child of the house root.
        Transform cold = root.transform.Find("Triggers/Cold spot")!;
        Assert.NotNull(cold);
        // The guest bedroom starts at z = 6 on the first floor (3.2 m up).
        Assert.True(Vector3.Distance(new Vector3(1.5f, 4.2f, 8f), cold.position) < 1e-5f, cold.position.ToString());
        BoxCollider box = cold.GetComponent<BoxCollider>()!;
        Assert.True(box.isTrigger);
        // The size is max minus min: (2 - 1, 2 - 0, 3 - 1) = (1, 2, 2). The centre checked above
        // is the midpoint (1.5, 1, 2) moved by the room's corner (0, 3.2, 6), which gives (1.5,
        // 4.2, 8).
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 2f), box.size) < 1e-5f, box.size.ToString());
    }

    [Fact]
    public void The_shipped_exterior_loads()
    {
        ExteriorPlan plan = ExteriorPlan.Load(Exterior);

        Assert.Equal(new Vector3(0f, 3.2f, 6f), ExteriorPlan.Vector(plan.File.Camera.LookAt));
    }

    /// <summary>
    /// List entries are named by index, with their own name added where they have one. Several
    /// cases sit right at a limit: with 11 bulbs numbered from 0 the last is 10, so 11 is the first
    /// refused, and a field of view of 180 is one past the allowed 179. A single zero among the
    /// three scale numbers is enough to refuse a piece.
    /// </summary>
    public static TheoryData<string, string?, string> ExteriorBreakages => new()
    {
        { "house[1].shape", "\"Cone\"", "house[1] 'Front': unknown shape 'Cone' (Cube, Plane, Sphere, Cylinder)" },
        { "fence[0].material", "\"Oak\"", "fence[0] 'Fence post': unknown material 'Oak'" },
        { "house[2].scale", "[9.2, 0, 0.12]", "house[2] 'Floor band': scale must be above 0, not 0" },
        { "tinsel.dead[3]", "11", "tinsel: dead bulb 11 is not one of the 11 bulbs" },
        { "camera.fieldOfView", "180", "camera: fieldOfView must be between 1 and 179 degrees, not 180" },
        { "materials.Bark", null, "trees: need the material 'Bark'" },
        { "moon.size", null, "moon: missing field 'size'" },
        { "windows[0].at", "[-3, 1.5]", "windows[0]: at needs 3 numbers, not 2" },
    };

    [Theory]
    [MemberData(nameof(ExteriorBreakages))]
    public void A_broken_exterior_is_refused_naming_the_entry_and_the_fault(string path, string? json, string expected)
    {
        // The exterior is patched by the same helper as the house, so paths and null follow the
        // same rules.
        string broken = Change(HouseDataReader.Embedded(Exterior), path, json);

        var e = Assert.Throws<HouseFileException>(() => ExteriorPlan.Read(Exterior, broken));

        Assert.Equal(Exterior + ": " + expected, e.Message);
    }

    [Fact]
    public void Text_that_is_not_json_is_refused_with_its_line()
    {
        var e = Assert.Throws<HouseFileException>(() => HousePlan.Read(File, "{\n  \"name\": \"x\",\n  oops\n}"));

        // Only the start is compared; whatever follows it in the message is left open.
        Assert.StartsWith(File + ": line 3: not valid JSON", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns a copy of json with the one value at path changed. A null value removes the field or
    /// list entry, any other value is JSON text to put there, and the string "null" stores a JSON
    /// null. All steps before the last must already exist in the file.
    /// </summary>
    private static string Change(string json, string path, string? value)
    {
        // The parser rejects comments by default, so they are skipped here to allow them in the
        // shipped files. The copy is written without them.
        JsonNode root = JsonNode.Parse(json, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        // Puts a dot before each bracket so that one split separates names and indexes:
        // walls[0].openings[1].at becomes walls, [0], openings, [1], at. Two indexes in a row work
        // too, as links[0][1] gives links, [0], [1].
        string[] steps = path.Replace("[", ".[", StringComparison.Ordinal).Split('.');
        JsonNode parent = root;
        // Stops one step short, because replacing or removing a value has to be done on the object
        // or list that holds it.
        for (int i = 0; i < steps.Length - 1; i++)
        {
            parent = Step(parent, steps[i]);
        }

        string last = steps[^1];
        // Both null and "null" leave replacement null, so the branches below test value, not
        // replacement, to tell removing from storing a null. A parsed number keeps its text, which
        // is how 1e999 reaches the reader unchanged.
        JsonNode? replacement = value is null || value == "null" ? null : JsonNode.Parse(value);
        if (last.StartsWith('['))
        {
            JsonArray array = parent.AsArray();
            // Cuts off the brackets, so "[12]" gives 12.
            int index = int.Parse(last[1..^1], System.Globalization.CultureInfo.InvariantCulture);
            if (value is null)
            {
                // Later entries move down by one, so the list closes up and leaves no null behind.
                array.RemoveAt(index);
            }
            else if (index == array.Count)
            {
                // An index equal to the count appends, since assigning there would throw: in a
                // list of three, [3] adds a fourth entry. Anything further out still throws in the
                // assignment below.
                array.Add(replacement);
            }
            else
            {
                array[index] = replacement;
            }
        }
        else if (value is null)
        {
            parent.AsObject().Remove(last);
        }
        else
        {
            // Assigning adds the field when the object lacks it, which is how cases such as
            // rooms[0].flor introduce a field the reader does not know.
            parent[last] = replacement;
        }

        return root.ToJsonString();
    }

    /// <summary>
    /// Follows one step, an index in brackets or a field name. A field that is absent gives null in
    /// spite of the "!", and the next access then fails, so a mistyped path breaks the test instead
    /// of changing nothing.
    /// </summary>
    private static JsonNode Step(JsonNode node, string step) =>
        step.StartsWith('[') ? node[int.Parse(step[1..^1], System.Globalization.CultureInfo.InvariantCulture)]! : node[step]!;
}
