namespace TinselDread.Engine;

/// <summary>
/// Owns the running world and its one frame loop, <see cref="Step(float)"/>. Tests, benchmarks, replays and the
/// desktop window all drive the game through it. Everything a run changes lives in the host's world, so a new host
/// starts clean; creating one replaces the running host. With <see cref="PerThreadHostsSwitch"/> on, each thread
/// has a running host of its own, so hosts on different threads run apart.
/// </summary>
public sealed class EngineHost : IDisposable
{
    public const float DefaultDelta = 1f / 60f;

    /// <summary>
    /// The runtime option that gives each thread its own running host (set it with <see cref="AppContext.SetSwitch"/>
    /// before the engine first runs, or in the runtime config). Test assemblies turn it on to run test classes in
    /// parallel; a game leaves it off and its one host serves the whole process.
    /// </summary>
    public const string PerThreadHostsSwitch = "TinselDread.Engine.PerThreadHosts";

    private readonly World _world;
    private bool _disposed;

    public EngineHost(int seed = 0)
        : this(new EngineHostOptions { Seed = seed })
    {
    }

    public EngineHost(EngineHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.Validate();
        Current?.Dispose();
        _world = new World(options);
        _world.RandomState.InitState(options.Seed);
        _world.Host = this;
        World.MakeCurrent(_world);
        _world.AddSystem(new InputSystem(_world.InputState));
        _world.AddSystem(new PhysicsWorld());
        _world.AddSystem(new UiSystem());
        _world.AddSystem(new GuiSystem());
        _world.AddSystem(new AnimationSystem());
        _world.AddSystem(new AudioSystem());
    }

    /// <summary>The host whose world is running (on this thread, when hosts are per thread), if any.</summary>
    public static EngineHost? Current => World.CurrentOrNull?.Host;

    /// <summary>
    /// Makes this host current on the calling thread as well, for a run handed to a helper thread while the first
    /// one waits (a watchdog around a step that may hang). A world must never be stepped on two threads at once.
    /// </summary>
    public void MakeCurrent()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        World.MakeCurrent(_world);
    }

    /// <summary>Set by <see cref="RequestQuit"/>; the host's loop ends when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    public int ExitCode { get; private set; }

    public int FrameCount => _world.Clock.FrameCount;

    /// <summary>Number of live scene objects (for leak checks).</summary>
    public int LiveObjectCount => _world.Objects.LiveCount;

    public int PendingDelayedCalls => _world.Invokes.PendingCount;

    public int RunningRoutines => _world.Routines.RunningCount;

    /// <summary>Adds a scene to the end of the build list.</summary>
    public SceneDefinition RegisterScene(string name, Action build, int loadFrames = 4) =>
        _world.Scenes.Add(new SceneDefinition(name, build, loadFrames));

    /// <summary>Loads a scene now (outside a frame): the old scene goes, the new one is built and woken.</summary>
    public void LoadScene(string name)
    {
        SceneDefinition? scene = _world.Scenes.Find(name, name);
        if (scene is not null)
        {
            _world.PerformLoad(scene);
        }
    }

    public void LoadScene(int buildIndex)
    {
        SceneDefinition? scene = _world.Scenes.Find(buildIndex);
        if (scene is not null)
        {
            _world.PerformLoad(scene);
        }
    }

    /// <summary>Builds a throwaway scene from code and wakes it, the way a registered scene would be.</summary>
    public void LoadFixture(Action build, string name = "Fixture") => _world.LoadBuilt(name, -1, build);

    public void Seed(int seed) => _world.RandomState.InitState(seed);

    public void AddSystem(IFrameSystem system) => _world.AddSystem(system);

    public T? GetSystem<T>() where T : class => _world.GetSystem<T>();

    /// <summary>One frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    public void Step(float deltaSeconds = DefaultDelta) => _world.Step(deltaSeconds, null);

    /// <summary>One frame; <paramref name="render"/> runs after OnGUI and before end-of-frame work.</summary>
    public void Step(float deltaSeconds, Action? render) => _world.Step(deltaSeconds, render);

    public void RunFrames(int frames, float deltaSeconds = DefaultDelta)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(deltaSeconds);
        }
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds, float deltaSeconds = DefaultDelta)
    {
        int frames = (int)MathF.Ceiling(seconds / deltaSeconds - 1e-4f);
        RunFrames(frames, deltaSeconds);
    }

    /// <summary>Steps until the condition holds (checked before each frame) or the timeout passes; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds, float deltaSeconds = DefaultDelta)
    {
        double end = _world.Clock.Realtime + timeoutSeconds;
        while (!condition())
        {
            if (_world.Clock.Realtime >= end || QuitRequested)
            {
                return condition();
            }

            Step(deltaSeconds);
        }

        return true;
    }

    /// <summary>Focus lost (true) or regained (false): every running behaviour hears OnApplicationPause.</summary>
    public void SetApplicationPaused(bool paused) => _world.BroadcastApplicationPause(paused);

    /// <summary>Asks the loop to end; OnApplicationQuit runs once, now, then the preferences are saved.</summary>
    public void RequestQuit(int exitCode = 0)
    {
        if (QuitRequested)
        {
            return;
        }

        QuitRequested = true;
        ExitCode = exitCode;
        _world.BroadcastApplicationQuit();

        // After the quit callbacks, so values they store are kept too.
        PlayerPrefs.Save();
    }

    /// <summary>Adds a sink that hears only the lines logged while this host's world runs (on its thread).</summary>
    public void AddLogSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        _world.AddLogSink(sink);
    }

    public void RemoveLogSink(ILogSink sink) => _world.RemoveLogSink(sink);

    /// <summary>Every live scene object, in creation order.</summary>
    public IReadOnlyList<GameObject> AllObjects() => _world.Objects.All();

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _world.TearDown();
        _world.Host = null;
    }
}
