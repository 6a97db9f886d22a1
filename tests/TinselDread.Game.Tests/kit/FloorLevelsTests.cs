/*
 * Pins down how a height is matched to a floor, and checks that the built house, its intruders and
 * its item spots agree on the answer. A small two-floor instance covers the thresholds and the
 * constructor's rules. The last two tests turn to the real layout, one through a full house run
 * and one through its static tables.
 */
using TinselDread.Game.Content;
using TinselDread.Game.Kit;
using TinselDread.Game.Tests.Play;

namespace TinselDread.Game.Tests.Kit;

/// <summary>"Which floor is this on", answered once for the house, the intruder and the bot.</summary>
public sealed class FloorLevelsTests
{
    private static readonly FloorLevels House = new(0f, 3.2f);

    /// <summary>
    /// The upper floor at 3.2 begins to count from 0.5 below it: 2.69 is still floor 0 and 2.7 is
    /// floor 1. Heights beyond either end go to the nearest floor.
    /// </summary>
    public static TheoryData<float, int, string> Heights => new()
    {
        { -0.3f, 0, "below the ground floor still counts for it" },
        { 0f, 0, "standing on the ground floor" },
        { 1.35f, 0, "an item on the mantelpiece" },
        { 1.6f, 0, "half way up the stairs" },
        { 2.69f, 0, "short of the top steps" },
        { 2.7f, 1, "on the top steps" },
        { 3.2f, 1, "standing on the first floor" },
        { 3.35f, 1, "an item on the first floor's carpet" },
        { 9f, 1, "above the top floor" },
    };

    [Theory]
    [MemberData(nameof(Heights))]
    public void A_height_belongs_to_the_highest_floor_it_is_not_far_below(float y, int floor, string what)
    {
        Assert.True(House.FloorOf(y) == floor, what);
    }

    [Fact]
    public void Standing_on_a_floor_excludes_the_stairs_between()
    {
        // Half a unit away still counts by default, but 1.6 is too far from both floors. The
        // tolerance replaces that margin: 0.3 accepts 3.45, which is 0.25 above, while -0.1
        // rejects even an exact match.
        Assert.True(House.StandsOn(0.5f, 0));
        Assert.True(House.StandsOn(3.2f, 1));
        Assert.False(House.StandsOn(1.6f, 0));
        Assert.False(House.StandsOn(1.6f, 1));
        Assert.False(House.StandsOn(3.2f, 1, tolerance: -0.1f));
        Assert.True(House.StandsOn(3.45f, 1, tolerance: 0.3f));
    }

    [Fact]
    public void Floors_must_go_up_from_the_lowest()
    {
        // An empty list, a descending one and a repeated height are all refused, so floors must
        // rise strictly.
        Assert.Throws<ArgumentException>(() => new FloorLevels());
        Assert.Throws<ArgumentException>(() => new FloorLevels(3.2f, 0f));
        Assert.Throws<ArgumentException>(() => new FloorLevels(0f, 0f));
    }

    [Fact]
    public void The_built_house_gives_its_intruders_and_the_bot_the_same_floors()
    {
        using var run = new HouseRun(level: 1, autoplay: true, seed: 0);

        // Checks for the same instance, not for equal values, so a change to the layout's floors
        // reaches all of these users.
        Assert.Same(HouseLayout.Floors, run.Parts.HouseNetwork.Floors);
        Assert.Same(HouseLayout.Floors, run.Parts.FirstFloorIntruder.network!.Floors);
        Assert.Same(HouseLayout.Floors, run.Parts.GroundFloorIntruder.network!.Floors);
        // Each intruder patrols only the waypoints of the floor it starts on.
        foreach (Transform node in run.Parts.FirstFloorIntruder.network!.Waypoints)
        {
            Assert.True(HouseLayout.Floors.StandsOn(node.position.Y, 1), node.gameObject.name);
        }

        foreach (Transform node in run.Parts.GroundFloorIntruder.network!.Waypoints)
        {
            Assert.True(HouseLayout.Floors.StandsOn(node.position.Y, 0), node.gameObject.name);
        }
    }

    [Fact]
    public void Every_item_spot_is_on_the_floor_of_the_waypoint_the_bot_walks_to_for_it()
    {
        foreach (HouseLayout.ItemSpot spot in HouseLayout.ItemSpots)
        {
            HouseLayout.Waypoint near = HouseLayout.FindWaypoint(spot.NearWaypoint);
            // FloorOf is used instead of StandsOn because items rest on furniture: one at 1.35
            // belongs to floor 0 without standing on it.
            Assert.True(HouseLayout.Floors.FloorOf(spot.Position.Y) == near.Floor, spot.Name);
        }
    }
}
