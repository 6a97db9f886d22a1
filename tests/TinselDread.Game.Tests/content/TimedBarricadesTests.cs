/*
 * Checks the boarded doors of timed levels from three sides: which waypoint links a closed door
 * removes, where its planks physically stand, and whether each timed level can still be walked
 * from start to exit. TimedBarricades.ClosedLinks turns a level's closed doors into a set of link
 * name pairs, and HouseNetworks.Build leaves those pairs out of the waypoint network. The first
 * test reads the set alone, while the others build networks inside an engine host and search paths
 * on them.
 */
using TinselDread.Game.Content;
using TinselDread.Game.Content.Houses;
using TinselDread.Game.Kit;

namespace TinselDread.Game.Tests.Content;

public sealed class TimedBarricadesTests
{
    // wall, door centre along it, the links through that doorway (and no others)
    public static TheoryData<string, double, string[]> Doors => new()
    {
        { "LivingHall", 5.5, ["G_LivingDoorHall|G_LivingDoor"] },
        { "LivingHall", 10.6, ["G_LivingBack|G_LivingBackDoor"] },
        { "HallKitchenDining", 1.5, ["G_KitchenDoor|G_KitchenDoorHall"] },
        { "HallKitchenDining", 10.5, ["G_DiningDoorHall|G_DiningDoor"] },
        { "KitchenDining", 3, ["G_DiningFront|G_KitchenBack"] },
        // The same line on the floor above: only the first floor's own doorway closes.
        { "BedroomsLanding", 2, ["F_MasterDoorHall|F_MasterDoor"] },
    };

    [Theory]
    [MemberData(nameof(Doors))]
    public void A_boarded_door_closes_exactly_the_links_through_it(string wall, double at, string[] expected)
    {
        var level = new HouseLevel("timed", 1, 60, [], "TimedStartHall", "ExitCellarDoor", Closed: [new HouseClosedDoor(wall, at)]);

        HashSet<(string, string)> closed = TimedBarricades.ClosedLinks(level);

        // Both sides are sorted because a HashSet has no order to rely on. Comparing the whole
        // sequences also fails on an extra link, so a door that closes a neighbouring doorway is
        // caught.
        Assert.Equal(expected.Order(), closed.Select(l => l.Item1 + "|" + l.Item2).Order());
    }

    [Fact]
    public void The_planks_stand_in_the_doorway_and_the_level_networks_leave_its_links_out()
    {
        using var host = new EngineHost(0);
        KitLayers.Register();
        var level = new HouseLevel("timed", 1, 60, [], "TimedStartHall", "ExitCellarDoor", Closed: [new HouseClosedDoor("LivingHall", 5.5)]);
        var root = new GameObject("Layout");

        TimedBarricades.Build(level, root.transform);
        GRM_AIWaypointNetwork network = HouseNetworks.Build("Net", root.transform, TimedBarricades.ClosedLinks(level));
        // Built without closed links as the baseline, so the count below can show that exactly one
        // link went missing.
        GRM_AIWaypointNetwork open = HouseNetworks.Build("Open", root.transform);
        host.Step();

        // Across the doorway at chest height, from the hall into the living room.
        Assert.True(Physics.Raycast(new Vector3(7.7f, 1.2f, 5.5f), new Vector3(-1f, 0f, 0f), out RaycastHit hit, 2f));
        Assert.StartsWith("Barricade LivingHall", hit.collider.transform.name);
        Assert.InRange(hit.point.X, 6.7f, 7.3f);

        // Still a way into the living room, the long way round by its back door.
        Assert.Equal(open.LinkFrom.Length - 1, network.LinkFrom.Length);
        var path = new List<int>();
        int hall = Index(network, "G_LivingDoorHall");
        int living = Index(network, "G_LivingDoor");
        Assert.True(network.FindPath(hall, living, path));
        Assert.Contains(Index(network, "G_LivingBackDoor"), path);
    }

    public static TheoryData<int> TimedLevels => new(Enumerable.Range(1, HouseLayout.Plan.TimedLevels().Length));

    [Theory]
    [MemberData(nameof(TimedLevels))]
    public void Every_night_keeps_a_way_from_the_start_past_each_place_to_search_to_the_exit(int number)
    {
        using var host = new EngineHost(0);
        HouseLevel level = HouseLayout.Plan.TimedLevels()[number - 1];
        GRM_AIWaypointNetwork network = HouseNetworks.Build("Net", new GameObject("Root").transform, TimedBarricades.ClosedLinks(level));
        // The route runs spawn, search places, item spots, goal, in that order; a level with no
        // search list adds no stops for it.
        var stops = new List<Vector3> { HouseLayout.Plan.SpawnPosition(level.Spawn!) };
        stops.AddRange((level.Search ?? []).Select(s => HouseLayout.FindSpot(s).Position));
        stops.AddRange(level.Items.Select(i => HouseLayout.FindSpot(i.Spot).Position));
        stops.Add(HouseLayout.Plan.SpawnPosition(level.Goal!));

        var path = new List<int>();
        for (int i = 1; i < stops.Count; i++)
        {
            int from = network.Nearest(stops[i - 1], needClearLine: false);
            int to = network.Nearest(stops[i], needClearLine: false);
            // Two neighbouring stops may share a nearest waypoint; then no path is needed and
            // FindPath is not called. The path list is reused between legs, since only the result
            // matters here.
            Assert.True(from == to || network.FindPath(from, to, path), $"night {number}: no way from {stops[i - 1]} to {stops[i]}");
        }
    }

    /// <summary>
    /// Gives -1 when no waypoint has the name, so a misspelt name does not fail here but in the
    /// caller's use of the index.
    /// </summary>
    private static int Index(GRM_AIWaypointNetwork network, string name) =>
        Array.FindIndex(network.Waypoints, t => t.name == name);
}
