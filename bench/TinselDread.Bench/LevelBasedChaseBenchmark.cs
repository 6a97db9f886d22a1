using BenchmarkDotNet.Attributes;
using TinselDread.Engine;
using TinselDread.Game.Content;
using TinselDread.Game.Launch;
using TinselDread.Game.Kit;
using TinselDread.Game.Scares;

namespace TinselDread.Bench;

/// <summary>
/// One steady-state headless frame of the "LevelBased" scene on level 5 (the intruder downstairs): the clock runs,
/// the play screen refreshes, and the intruder chases a ghost player round the hall and living-room loop that
/// cannot die and whose clock never runs out. Target: under 100 µs and 0 B a frame.
/// </summary>
[MemoryDiagnoser]
public class LevelBasedChaseBenchmark
{
    private EngineHost _host = null!;
    private string _data = "";

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "tinsel-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        _host = GameLaunch.Start(new LaunchOptions { Seed = 3, DataDir = _data, Level = 5, StartScene = LevelBasedScene.Name, LoadStartScene = false });

        // A returning player: the first-launch intro is behind them.
        PlayerPrefs.SetInt(PreviewEnablerDIsabler.Key, 1);
        _host.LoadScene(LevelBasedScene.Name);
        _host.Step(1f / 60f);
        LevelBasedParts parts = LevelBasedScene.Last!;
        parts.Handler.Totalime = float.MaxValue / 4f;
        parts.Player.Health.maxHealth = parts.Player.Health.health = float.MaxValue;
        parts.Player.Controller.enabled = false;
        HouseChaseBenchmark.LoopRunner runner = parts.Player.Root.AddComponent<HouseChaseBenchmark.LoopRunner>();
        runner.points = HouseChaseBenchmark.Loop.Select(n => HouseLayout.FindWaypoint(n).Position).ToArray();
        parts.Player.Root.GetComponent<CharacterController>()!.enabled = false;
        parts.Player.Root.transform.position = runner.points[0];
        parts.Intruder.transform.position = HouseLayout.FindWaypoint("G_Front").Position;

        // Past the first notice and the instruction line's hide, so every measured frame is alike.
        _host.RunFor(20f);
        if (parts.Intruder.State is not (IntruderState.Chase or IntruderState.Attack))
        {
            throw new InvalidOperationException("The intruder is not chasing after the warm-up: " + parts.Intruder.State);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark]
    public void ChaseFrame() => _host.Step(1f / 60f);
}
