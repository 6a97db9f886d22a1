using System.Numerics;
using BenchmarkDotNet.Attributes;
using TinselDread.Engine;
using TinselDread.Game.Content;
using TinselDread.Game.Launch;
using TinselDread.Game.Kit;
using TinselDread.Game.Play;

namespace TinselDread.Bench;

/// <summary>
/// One headless frame of the "Gameplay" house with <see cref="Intruders"/> intruders on the ground floor, started
/// spread over its waypoints, chasing a player who cannot die round the hall and living-room loop (as in
/// <see cref="HouseChaseBenchmark"/>), so the hunt never ends. The frame should grow no faster than the number of
/// intruders, however they crowd.
/// </summary>
[MemoryDiagnoser]
public class IntruderScalingBenchmark
{
    private EngineHost _host = null!;
    private string _data = "";

    [Params(1, 4, 8, 16, 32)]
    public int Intruders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        (_host, _data) = BuildHouse(Intruders);
    }

    [GlobalCleanup]
    public void Cleanup() => Dispose(_host, _data);

    [Benchmark]
    public void Frame() => _host.Step(1f / 60f);

    /// <summary>A house with that many intruders, warmed up past the first notices; the caller disposes it.</summary>
    public static (EngineHost Host, string DataDir) BuildHouse(int intruders)
    {
        string data = Path.Combine(Path.GetTempPath(), "tinsel-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        EngineHost host = GameLaunch.Start(new LaunchOptions { Seed = 5, DataDir = data, Level = 0, LoadStartScene = false });
        LevelManager.showAdOnLoad = true;
        host.LoadScene(GameplayScene.Name);
        GameplayParts parts = GameplayScene.Last!;

        // The player is a ghost running the ground floor's loop just under their pace: they all give chase and
        // crowd the doorways behind it, the worst case for bodies in each other's way.
        parts.Player.Health.maxHealth = parts.Player.Health.health = float.MaxValue;
        parts.Player.Controller.enabled = false;
        parts.Player.Root.GetComponent<CharacterController>()!.enabled = false;
        HouseChaseBenchmark.LoopRunner runner = parts.Player.Root.AddComponent<HouseChaseBenchmark.LoopRunner>();
        runner.points = Array.ConvertAll(HouseChaseBenchmark.Loop, n => HouseLayout.FindWaypoint(n).Position);
        parts.Player.Root.transform.position = runner.points[0];

        GRM_AIWaypointNetwork network = parts.GroundFloorIntruder.network!;
        parts.GroundFloorIntruder.gameObject.SetActive(false);
        parts.FirstFloorIntruder.gameObject.SetActive(false);

        // Their own root: the hunt switches the floors' own intruders on and off as it moves them.
        Transform root = new GameObject("Intruders").transform;
        for (int i = 0; i < intruders; i++)
        {
            int spot = (i * 5) % network.Count;
            Vector3 at = network.Position(spot) + new Vector3(0.4f * (i / network.Count), 0f, 0f);
            IntruderFigure.Build("Intruder" + i, at, 37f * i, network, root);
        }

        host.RunFor(15f);
        if (Time.timeScale <= 0f || LevelManager.Instance is null)
        {
            throw new InvalidOperationException("The hunt is not running after the warm-up (time scale " + Time.timeScale + ").");
        }

        return (host, data);
    }

    public static void Dispose(EngineHost host, string data)
    {
        host.Dispose();
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
