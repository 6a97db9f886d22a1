using TinselDread.Game.Content;
using TinselDread.Game.Content.Houses;
using TinselDread.Game.Scares;
using TinselDread.Game.Tests.Play;

namespace TinselDread.Game.Tests.Content;

public class HouseScaresTests
{
    [Fact]
    public void A_placed_door_swings_open_as_the_player_comes_and_shows_its_figure()
    {
        using var run = new HouseRun(1, autoplay: false, seed: 3);
        Transform door = GameObject.Find("House")!.transform.Find("Triggers/MasterDoor/Door")!;
        Transform leaf = door.Find("Leaf")!;
        Transform figure = door.Find("Figure")!;
        run.Host.RunFor(0.5f);
        Quaternion rest = leaf.rotation;
        Assert.False(figure.gameObject.activeSelf);
        Assert.Empty(leaf.GetComponentsInChildren<Collider>(true));

        // In front of the master bedroom's door on the landing.
        run.Parts.Player.Root.transform.position = new Vector3(7.9f, 3.2f, 2.9f);
        run.Host.RunFor(0.5f);

        Assert.True(Quaternion.Dot(rest, leaf.rotation) is < 0.99f and > -0.99f, "the leaf did not swing");
        // It swings into the bedroom (west of the landing's wall at x = 7), away from the player.
        Vector3 edge = leaf.TransformPoint(new Vector3(0.9f, 1f, 0f));
        Assert.True(edge.X < 7f, "the leaf swung out onto the landing: its edge is at " + edge);
        Assert.True(figure.gameObject.activeSelf, "no figure behind the door");
        run.Host.RunFor(1.2f);
        Assert.False(figure.gameObject.activeSelf);
    }
}
