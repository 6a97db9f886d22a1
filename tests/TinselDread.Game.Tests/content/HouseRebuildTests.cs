using System.Reflection;
using TinselDread.Game.Content;
using TinselDread.Game.Tests.Play;

namespace TinselDread.Game.Tests.Content;

/// <summary>
/// The house and its exterior, built from their files, match what the hand-written builders made before them:
/// every object, collider, light, waypoint, item and mesh, within 1e-4.
/// </summary>
public sealed class HouseRebuildTests
{
    private const double Tolerance = 1e-4;

    [Fact]
    public void The_hunt_house_builds_as_it_did()
    {
        using var run = new HouseRun(level: 0, autoplay: false, seed: 0);
        string dump = SceneDump.Of(
            GameObject.Find("House"), GameObject.Find("Waypoints"), GameObject.Find("FirstFloorAI"), GameObject.Find("GroundFloorAI"),
            GameObject.Find("Levels"), run.Parts.Tree.gameObject, run.Parts.Player.Root, GameObject.Find("AnimatedCamera"));

        Check("house-before.txt", dump);
    }

    [Fact]
    public void The_exterior_builds_as_it_did()
    {
        using var host = new EngineHost(0);
        GameObject root = HouseExterior.Build();
        string dump = SceneDump.Of(root, GameObject.Find("Main Camera"));

        Check("exterior-before.txt", dump);
    }

    private static void Check(string file, string dump)
    {
        // TINSEL_WRITE_SCENE_DUMPS=DIR writes the dumps there instead, to take a new picture after a deliberate change.
        string? write = Environment.GetEnvironmentVariable("TINSEL_WRITE_SCENE_DUMPS");
        if (!string.IsNullOrEmpty(write))
        {
            File.WriteAllText(Path.Combine(write, file), dump);
            return;
        }

        using Stream stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("SceneDumps." + file)
            ?? throw new InvalidOperationException("no embedded dump " + file);
        string expected = new StreamReader(stream).ReadToEnd();
        List<string> problems = SceneDump.Compare(expected, dump, Tolerance);
        Assert.True(problems.Count == 0, file + ":\n" + string.Join("\n", problems));
    }
}
