/*
 * Measures one CharacterController move per call in a walled room that Setup builds from box
 * colliders. Move carries the heading angle and the fall speed over from call to call, so each
 * result depends on where the earlier moves left the walker. The host is not stepped between
 * moves.
 */
using BenchmarkDotNet.Attributes;
using System.Numerics;
using TinselDread.Engine;

namespace TinselDread.Bench;

/// <summary>
/// The per-frame cost of a controller move the way the player and the enemy make one: walking with gravity through
/// a furnished room (walls, a ramp, stairs, 100 props), sliding along whatever it meets.
/// </summary>
[MemoryDiagnoser]
public class PhysicsMoveBenchmark
{
    private EngineHost _host = null!;
    private CharacterController _walker = null!;
    private float _angle;
    private float _fall;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(seed: 1);
        // The fixed seed puts the props in the same places on every run, which keeps results
        // comparable.
        var random = new System.Random(3);
        _host.LoadFixture(() =>
        {
            Box(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), 0f);
            Box(new Vector3(10f, 1.5f, 0f), new Vector3(1f, 3f, 20f), 0f);
            Box(new Vector3(-10f, 1.5f, 0f), new Vector3(1f, 3f, 20f), 0f);
            Box(new Vector3(0f, 1.5f, 10f), new Vector3(20f, 3f, 1f), 0f);
            Box(new Vector3(0f, 1.5f, -10f), new Vector3(20f, 3f, 1f), 0f);
            Box(new Vector3(5f, 0.5f, 5f), new Vector3(3f, 0.3f, 6f), -20f);
            // Each step is 0.2 higher and 0.4 further along than the last, matching its own height
            // and depth, so the tops climb from 0.2 to 1.2 without gaps.
            for (int i = 0; i < 6; i++)
            {
                Box(new Vector3(-5f, 0.1f + 0.2f * i, -5f + 0.4f * i), new Vector3(2f, 0.2f, 0.4f), 0f);
            }

            for (int i = 0; i < 100; i++)
            {
                Box(new Vector3((float)random.NextDouble() * 18f - 9f, 0.4f, (float)random.NextDouble() * 18f - 9f), new Vector3(0.6f, 0.8f, 0.6f), 0f);
            }

            var walker = new GameObject("Enemy");
            _walker = walker.AddComponent<CharacterController>();
            _walker.center = new Vector3(0f, 1f, 0f);
        });
        _host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public CollisionFlags Move()
    {
        _angle += 0.01f;
        // On the ground a small constant downward speed keeps the walker pressed to the floor; in
        // the air each call adds a sixtieth of a second of gravity.
        _fall = _walker.isGrounded ? -1f : _fall - 9.81f / 60f;
        Vector3 heading = new(MathF.Sin(_angle) * 4f, _fall, MathF.Cos(_angle) * 4f);
        // Heading is a speed per second, so dividing by 60 gives one frame's displacement, about
        // 0.067 units horizontally.
        return _walker.Move(heading / 60f);
    }

    private static void Box(Vector3 position, Vector3 size, float tilt)
    {
        var go = new GameObject("Box");
        go.transform.position = position;
        go.transform.rotation = Rotations.Euler(tilt, 0f, 0f);
        go.AddComponent<BoxCollider>().size = size;
    }
}
