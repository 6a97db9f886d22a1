/*
 * Checks that hosts do not affect each other, one after another or side by side. The theory takes
 * a change from a table, makes it in one host and probes for the default in the next. Other tests
 * compare seeded random draws, run two hosts on two threads, and compare registry versions across
 * worlds. The static members act on the current host, so changes and probes run only while a host
 * is alive.
 */
namespace TinselDread.Engine.Tests.Core;

/// <summary>What one run changes through the static API stays with its host: the next host, or a host on another thread, starts clean.</summary>
public sealed class HostRunStateTests
{
    /// <summary>
    /// Make alters the state inside the first host; IsDefault runs inside the second and returns
    /// true when nothing carried over.
    /// </summary>
    private sealed record Change(Action Make, Func<bool> IsDefault);

    /// <summary>
    /// Keyed by a readable name because the theory passes only a string; the same name then tells
    /// which change leaked when an assertion fails.
    /// </summary>
    private static readonly Dictionary<string, Change> Changes = new()
    {
        ["time scale"] = new(() => Time.timeScale = 0.25f, () => Time.timeScale == 1f),
        ["frame count"] = new(() => EngineHost.Current!.RunFrames(3), () => Time.frameCount == 0 && Time.time == 0f),
        ["input sources"] = new(() => Input.AddSource(new HeldKey(KeyCode.Space)), () => StepAndCheck(() => !Input.GetKey(KeyCode.Space))),
        ["data path"] = new(() => Application.persistentDataPath = Path.GetTempPath(), () => Application.persistentDataPath != Path.GetTempPath()),
        ["link opener"] = new(() => Application.linkOpener = new RecordingLinkOpener(), () => Application.linkOpener is null),
        ["platform"] = new(() => Application.platform = RuntimePlatform.Android, () => Application.platform != RuntimePlatform.Android),
        ["device memory"] = new(() => SystemInfo.systemMemorySize = 3, () => SystemInfo.systemMemorySize != 3),
        ["file write filter"] = new(() => FileStorage.writeStreamFilter = s => s, () => FileStorage.writeStreamFilter is null),
        ["preferences"] = new(() => PlayerPrefs.SetInt("only-in-memory", 5), () => !PlayerPrefs.HasKey("only-in-memory")),
        ["fog"] = new(() => { RenderSettings.fog = true; RenderSettings.fogDensity = 2f; }, () => !RenderSettings.fog && RenderSettings.fogDensity == 0.01f),
        ["screen"] = new(() => Screen.SetResolution(320, 200, true), () => Screen.width == Screen.DefaultWidth && Screen.height == Screen.DefaultHeight && !Screen.fullScreen),
        ["gravity"] = new(() => { Physics.gravity = Vector3.Zero; Physics.queriesHitTriggers = true; }, () => Physics.gravity.Y < 0f && !Physics.queriesHitTriggers),
        ["listener"] = new(() => { AudioListener.volume = 0.1f; AudioListener.pause = true; }, () => AudioListener.volume == 1f && !AudioListener.pause),
        ["scene loaded handler"] = new(() => SceneManager.sceneLoaded += _ => throw new InvalidOperationException("an old run's handler"), () =>
        {
            // The load is there to reach a handler left by the earlier host. The result is always
            // true, so this probe fails only through an exception coming out of the load.
            EngineHost.Current!.LoadFixture(() => { });
            return true;
        }),
        ["enabled components"] = new(() => new GameObject("Lamp").AddComponent<Light>(), () => Light.enabledLights.Count == 0),
        ["scene time hold"] = new(() => Time.HoldSceneTime(new object()), () => !Time.sceneTimeHeld),
        ["input capture"] = new(() => Input.Capture(new object()), () => !Input.isCaptured),
    };

    /// <summary>
    /// Built from the table's keys, so a new entry there becomes a new test case by itself.
    /// </summary>
    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_new_host_starts_from_the_defaults(string change)
    {
        using (var first = new EngineHost(seed: 1))
        {
            Changes[change].Make();
        }

        using var next = new EngineHost(seed: 1);
        Assert.True(Changes[change].IsDefault(), change + " leaked into the next host");
    }

    [Fact]
    public void The_same_seed_replays_the_same_numbers_in_each_new_host()
    {
        // Each call opens its own host with seed 42, so equal arrays show that the number sequence
        // restarts with the host instead of running on.
        float[] Draw()
        {
            using var host = new EngineHost(seed: 42);
            return [Random.value, Random.value, Random.Range(0f, 10f)];
        }

        Assert.Equal(Draw(), Draw());
    }

    [Fact]
    public void Hosts_on_two_threads_run_apart()
    {
        // The two threads meet twice: once when both hosts have their settings written, and again
        // when both have run their frames and logged. Without this, one host could finish before
        // the other began, and shared state would go unnoticed.
        using var ready = new Barrier(2);
        (int Frames, float Scale, int Lines, string Id)[] seen = new (int, float, int, string)[2];

        void Run(int index)
        {
            // Made on the thread that uses it, because the static calls below must resolve to this
            // thread's host.
            using var host = new EngineHost(seed: index);
            var log = new RecordingLogSink();
            host.AddLogSink(log);
            Application.identifier = "com.example.run" + index;
            Time.timeScale = index == 0 ? 0f : 2f;
            ready.SignalAndWait();
            // Thread 0 runs 10 frames and thread 1 runs 11, so a mixed-up frame count would show.
            host.RunFrames(10 + index);
            Debug.Log("from " + index);
            ready.SignalAndWait();
            seen[index] = (Time.frameCount, Time.timeScale, log.Entries.Count, Application.identifier);
        }

        var other = new Thread(() => Run(1));
        other.Start();
        Run(0);
        // Slot 1 is written by the other thread, so it may be read only after that thread has
        // ended.
        other.Join();

        Assert.Equal((10, 0f, 1, "com.example.run0"), seen[0]);
        Assert.Equal((11, 2f, 1, "com.example.run1"), seen[1]);
    }

    [Fact]
    public void A_new_worlds_registries_never_repeat_an_old_version()
    {
        // The desktop renderer rebuilds its batches when the version it saw changes.
        int old;
        using (var first = new EngineHost())
        {
            new GameObject("Box").AddComponent<MeshRenderer>();
            old = MeshRenderer.enabledRenderers.Version;
        }

        using var next = new EngineHost();
        // Repeats the first world's single renderer exactly, so a version counter that restarted
        // with each world would give the same number again.
        new GameObject("Box").AddComponent<MeshRenderer>();
        Assert.NotEqual(old, MeshRenderer.enabledRenderers.Version);
    }

    private static bool StepAndCheck(Func<bool> check)
    {
        // A source presses its key when polled, so the key state means something only after a
        // step.
        EngineHost.Current!.Step();
        return check();
    }

    private sealed class HeldKey(KeyCode key) : IInputSource
    {
        public void Poll(InputFrame frame) => frame.PressKey(key);
    }
}
