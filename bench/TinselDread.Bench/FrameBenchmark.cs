using System.Collections;
using BenchmarkDotNet.Attributes;
using TinselDread.Engine;

namespace TinselDread.Bench;

/// <summary>
/// One steady-state frame: 2,000 updating behaviours, 200 pending delayed calls, 200 running routines. With
/// <see cref="PerThreadHosts"/> the running world is found through a thread-static, as in the test runs; each case
/// runs in its own process, so the switch is set before the engine first looks.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private EngineHost _host = null!;

    [Params(2000)]
    public int Behaviours { get; set; }

    [Params(false, true)]
    public bool PerThreadHosts { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        AppContext.SetSwitch(EngineHost.PerThreadHostsSwitch, PerThreadHosts);
        _host = new EngineHost(seed: 1);
        _host.LoadFixture(() =>
        {
            for (int i = 0; i < Behaviours; i++)
            {
                var go = new GameObject("Spinner" + i);
                var spinner = go.AddComponent<Spinner>();
                if (i < 200)
                {
                    spinner.Schedule = true;
                }

                if (i >= 200 && i < 400)
                {
                    spinner.Routine = true;
                }
            }
        });
        _host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step(1f / 60f);

    /// <summary>The cost of the Update calls alone, to read the dispatch overhead per behaviour.</summary>
    [Benchmark]
    public int BareVirtualCalls()
    {
        int sum = 0;
        for (int i = 0; i < Behaviours; i++)
        {
            sum += i & 1;
        }

        return sum;
    }

    public sealed class Spinner : Behaviour
    {
        private static readonly WaitForSeconds Wait = new(0.25f);
        private float _angle;

        public bool Schedule;
        public bool Routine;

        protected override void Start()
        {
            if (Schedule)
            {
                InvokeRepeating(nameof(Tick), 1000f, 1000f);
            }

            if (Routine)
            {
                StartCoroutine(Loop());
            }
        }

        protected override void Update() => _angle += Time.deltaTime;

        private void Tick() => _angle = 0f;

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return Wait;
            }
        }
    }
}
