using System.Numerics;
using BenchmarkDotNet.Attributes;
using TinselDread.Engine;

namespace TinselDread.Bench;

/// <summary>
/// One frame of the audio pass: 100 looping sources (half of them placed in 3D around a listener) with the
/// master volume changing every frame, so every voice's settings go to the backend each time.
/// </summary>
[MemoryDiagnoser]
public class AudioFrameBenchmark
{
    private EngineHost _host = null!;
    private AudioSystem _system = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(seed: 1);
        AudioClip hum = AudioClip.Create("Hum", 44100, 1, 44100);
        _host.LoadFixture(() =>
        {
            new GameObject("Camera").AddComponent<AudioListener>();
            for (int i = 0; i < 100; i++)
            {
                var go = new GameObject("Speaker" + i);
                go.transform.position = new Vector3(i % 10, 0f, i / 10);
                AudioSource source = go.AddComponent<AudioSource>();
                source.clip = hum;
                source.loop = true;
                source.spatialBlend = i % 2;
                source.Play();
            }
        });
        _system = _host.GetSystem<AudioSystem>()!;
        _host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void AudioPass()
    {
        _frame++;
        AudioListener.volume = (_frame & 1) == 0 ? 1f : 0.5f;
        _system.Run(FramePhase.EndOfFrame);
    }
}
