/*
 * Checks how a stored character choice maps to a look, that the looks differ, and that the chosen
 * colours reach the hands drawn in front of the camera. The constructor starts an engine host for
 * each test case on a temporary data directory of its own, and Dispose removes both.
 */
using TinselDread.Game.Content;
using TinselDread.Game.Launch;

namespace TinselDread.Game.Tests.Content;

public sealed class CharacterLookTests : IDisposable
{
    /// <summary>
    /// The GUID gives each instance its own directory, so test runs side by side do not share data.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "tinsel-look-" + Guid.NewGuid().ToString("N"));
    private readonly EngineHost _host;

    public CharacterLookTests() => _host = GameLaunch.Start(new LaunchOptions { Seed = 1, Scenes = [], DataDir = _dataDir });

    /// <summary>
    /// The stored number counts from 1 and the list from 0, so 2 picks All[1]. Numbers outside 1 to
    /// 3, such as 0, 4 and -2, fall back to All[0].
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(-2, 0)]
    public void The_stored_choice_picks_its_character_and_a_strange_one_the_first(int itemselected, int index)
    {
        Assert.Same(CharacterLook.All[index], CharacterLook.ForSelected(itemselected));
    }

    [Fact]
    public void Each_character_looks_different_and_only_the_first_is_free()
    {
        Assert.Equal(3, CharacterLook.All.Count);
        Assert.Equal(0, CharacterLook.All[0].Price);
        Assert.All(CharacterLook.All.Skip(1), look => Assert.True(look.Price > 0));
        // Compares the pair of colours, so two characters may share sleeves or hands but not both.
        Assert.Equal(3, CharacterLook.All.Select(l => (l.Sleeves, l.Hands)).Distinct().Count());
    }

    [Fact]
    public void The_hands_in_view_wear_the_chosen_characters_colours()
    {
        // Uses the last look, so hands that ignored the choice and wore the first character's
        // colours would fail.
        CharacterLook look = CharacterLook.All[2];
        GameObject hands = null!;
        _host.LoadFixture(() =>
        {
            Camera view = new GameObject("View").AddComponent<Camera>();
            hands = FirstPersonHands.Attach(view, look);
        }, "Fixture");
        _host.Step();

        MeshRenderer[] parts = hands.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(6, parts.Length);
        Assert.All(parts.Where(p => p.name == "Sleeve"), p => Assert.Equal(look.Sleeves, p.sharedMaterial!.color));
        Assert.All(parts.Where(p => p.name == "Hand"), p => Assert.Equal(look.Hands, p.sharedMaterial!.color));
        // Being a child of the camera is what keeps the hands in view as it moves.
        Assert.Equal("View", hands.transform.parent!.name);
    }

    public void Dispose()
    {
        // The host goes first, so that it no longer uses the directory when that is deleted.
        _host.Dispose();
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }
}
