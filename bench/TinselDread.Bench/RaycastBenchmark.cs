using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using System.Numerics;
using TinselDread.Engine;

namespace TinselDread.Bench;

/// <summary>
/// Nearest-hit ray casts in a world of mixed boxes, spheres and capsules at the same density as the house (the area
/// grows with the count), from random points in random directions, 30 units long. The Scaling column gives each
/// count's time over the smallest count's (per method): 10× the colliders should cost at most 2× per ray.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(ScalingConfig))]
public class RaycastBenchmark
{
    private const int RayCount = 256;

    private readonly Vector3[] _origins = new Vector3[RayCount];
    private readonly Vector3[] _directions = new Vector3[RayCount];
    private EngineHost _host = null!;

    [Params(1000, 10000)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(seed: 1);
        var random = new System.Random(42);
        float side = MathF.Sqrt(Colliders) * 4f;
        _host.LoadFixture(() =>
        {
            for (int i = 0; i < Colliders; i++)
            {
                var go = new GameObject("C" + i);
                go.transform.position = new Vector3(Next(random, 0f, side), Next(random, 0f, 3f), Next(random, 0f, side));
                go.transform.rotation = Rotations.Euler(0f, Next(random, 0f, 360f), 0f);
                switch (i % 3)
                {
                    case 0:
                        go.AddComponent<BoxCollider>().size = new Vector3(Next(random, 0.3f, 2f), Next(random, 0.3f, 2f), Next(random, 0.3f, 2f));
                        break;
                    case 1:
                        go.AddComponent<SphereCollider>().radius = Next(random, 0.2f, 1f);
                        break;
                    default:
                        go.AddComponent<CapsuleCollider>().radius = Next(random, 0.2f, 0.6f);
                        break;
                }
            }
        });
        _host.Step();

        for (int i = 0; i < RayCount; i++)
        {
            _origins[i] = new Vector3(Next(random, 0f, side), Next(random, 0f, 3f), Next(random, 0f, side));
            _directions[i] = Vector3.Normalize(new Vector3(Next(random, -1f, 1f), Next(random, -0.2f, 0.2f), Next(random, -1f, 1f)));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = RayCount)]
    public int Raycast()
    {
        int hits = 0;
        for (int i = 0; i < RayCount; i++)
        {
            if (Physics.Raycast(_origins[i], _directions[i], out RaycastHit _, 30f))
            {
                hits++;
            }
        }

        return hits;
    }

    /// <summary>The waypoint network's line-of-sight test: a body-wide sphere along the same rays.</summary>
    [Benchmark(OperationsPerInvoke = RayCount)]
    public int SphereCast()
    {
        int hits = 0;
        for (int i = 0; i < RayCount; i++)
        {
            if (Physics.SphereCast(_origins[i], 0.4f, _directions[i], out RaycastHit _, 30f))
            {
                hits++;
            }
        }

        return hits;
    }

    private static float Next(System.Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    private sealed class ScalingConfig : ManualConfig
    {
        public ScalingConfig()
        {
            AddColumn(new RaycastScalingColumn("Colliders"));
        }
    }
}
