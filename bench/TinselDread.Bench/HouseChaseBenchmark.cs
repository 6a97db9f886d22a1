using System.Numerics;
using BenchmarkDotNet.Attributes;
using TinselDread.Engine;
using TinselDread.Game.Content;
using TinselDread.Game.Launch;
using TinselDread.Game.Kit;
using TinselDread.Game.Play;

namespace TinselDread.Bench;

/// <summary>
/// One steady-state headless frame of the real "Gameplay" house: the ground-floor intruder chases the player round
/// the loop through the hall and the living room. The player here is a ghost that cannot be cornered or killed
/// (no body, endless health) and keeps just under the intruder's pace, so the hunt cycles between chasing and
/// striking and never ends.
/// </summary>
[MemoryDiagnoser]
public class HouseChaseBenchmark
{
    internal static readonly string[] Loop =
        ["G_HallMid", "G_LivingDoorHall", "G_LivingDoor", "G_LivingFire", "G_LivingBack", "G_LivingBackDoor", "G_HallBack"];

    private EngineHost _host = null!;
    private string _data = "";

    public IntruderAI Intruder { get; private set; } = null!;

    /// <summary>False: as above. True: the real player body (controller, footsteps, interaction ray) stands still at
    /// the front door while the first-floor intruder walks its rounds upstairs, as the house is at the start of a hunt.</summary>
    [Params(false, true)]
    public bool IdleStart { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "tinsel-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        _host = GameLaunch.Start(new LaunchOptions { Seed = 3, DataDir = _data, Level = IdleStart ? 1 : 4, LoadStartScene = false });
        LevelManager.showAdOnLoad = true;
        _host.LoadScene(GameplayScene.Name);
        GameplayParts parts = GameplayScene.Last!;
        if (IdleStart)
        {
            Intruder = parts.FirstFloorIntruder;
            _host.RunFor(20f);
            return;
        }

        Intruder = parts.GroundFloorIntruder;

        // The player cannot die here: the frame being measured is the chase, not the failure panel.
        parts.Player.Health.maxHealth = parts.Player.Health.health = float.MaxValue;
        parts.Player.Controller.enabled = false;
        LoopRunner runner = parts.Player.Root.AddComponent<LoopRunner>();
        runner.points = Loop.Select(n => HouseLayout.FindWaypoint(n).Position).ToArray();
        Vector3 start = runner.points[0];
        parts.Player.Root.GetComponent<CharacterController>()!.enabled = false;
        parts.Player.Root.transform.position = start;
        Intruder.transform.position = HouseLayout.FindWaypoint("G_Front").Position;

        // Warm up past the first notice, the shriek and the interstitial so the frames measured are all alike.
        _host.RunFor(20f);
        if (Intruder.State is not (IntruderState.Chase or IntruderState.Attack))
        {
            throw new InvalidOperationException("The intruder is not chasing after the warm-up: " + Intruder.State);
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

    /// <summary>Moves the player round a closed loop of points on the ground floor.</summary>
    public sealed class LoopRunner : Behaviour
    {
        public Vector3[] points = [];
        public float speed = 3f;

        private int _next;

        protected override void Update()
        {
            if (points.Length == 0)
            {
                return;
            }

            Vector3 to = points[_next] - transform.position;
            to.Y = 0f;
            float step = speed * Time.deltaTime;
            if (to.Length() <= step)
            {
                transform.position = points[_next];
                _next = (_next + 1) % points.Length;
                return;
            }

            transform.position += Vector3.Normalize(to) * step;
        }
    }
}
