using BenchmarkDotNet.Attributes;
using System.Numerics;
using TinselDread.Engine;

namespace TinselDread.Bench;

/// <summary>
/// One trigger pass with 200 trigger volumes scattered over a floor (each with a receiver, like the scare triggers)
/// while the player's controller walks back and forth through a row of them: move, then evaluate the overlaps.
/// The pair set churns (enters and exits every few calls), so this also covers the callbacks.
/// </summary>
[MemoryDiagnoser]
public class TriggerPassBenchmark
{
    private EngineHost _host = null!;
    private CharacterController _player = null!;
    private PhysicsWorld _physics = null!;
    private int _tick;

    [Params(200)]
    public int Triggers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(seed: 1);
        _host.LoadFixture(() =>
        {
            var floor = new GameObject("Floor");
            floor.transform.position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
            for (int i = 0; i < Triggers; i++)
            {
                var zone = new GameObject("Zone" + i);
                zone.transform.position = new Vector3(i % 20 * 3f - 30f, 1f, i / 20 * 3f - 15f);
                var box = zone.AddComponent<BoxCollider>();
                box.size = new Vector3(1.5f, 2f, 1.5f);
                box.isTrigger = true;
                zone.AddComponent<Counter>();
            }

            var player = new GameObject("Player") { tag = "Player" };
            player.transform.position = new Vector3(-30f, 0f, -15f);
            _player = player.AddComponent<CharacterController>();
            _player.center = new Vector3(0f, 1f, 0f);
            player.AddComponent<Counter>();
        });
        _physics = _host.GetSystem<PhysicsWorld>()!;
        _host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int MoveAndTriggerPass()
    {
        // 0.25 units a call along the first row, then back.
        float dx = (_tick++ / 240 & 1) == 0 ? 0.25f : -0.25f;
        _player.Move(new Vector3(dx, -0.01f, 0f));
        _physics.RunTriggerPass();
        return _physics.TriggerPairCount;
    }

    public sealed class Counter : Behaviour
    {
        public int Inside;

        protected override void OnTriggerEnter(Collider other) => Inside++;

        protected override void OnTriggerExit(Collider other) => Inside--;
    }
}
