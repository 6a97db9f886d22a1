namespace TinselDread.Engine;

/// <summary>
/// Owns the running world and its one frame loop, <see cref="Step(float)"/>. Tests, benchmarks, replays and the
/// desktop window all drive the game through it; creating a host replaces any earlier one.
/// </summary>
public sealed class EngineHost : IDisposable
{
    public const float DefaultDelta = 1f / 60f;

    private readonly World _world;
    private bool _disposed;

    public EngineHost(int seed = 0)
    {
        Current?.Dispose();
        _world = new World();
        World.MakeCurrent(_world);
        Time.Reset();
        Input.Reset();
        Random.InitState(seed);
        SceneManager.ResetEvents();
        Application.ResetOverrides();
        SystemInfo.ResetOverrides();
        FileStorage.ResetOverrides();
        _world.AddSystem(new InputSystem());
        _world.AddSystem(new PhysicsWorld());
        _world.AddSystem(new UiSystem());
        _world.AddSystem(new GuiSystem());
        _world.AddSystem(new AnimationSystem());
        _world.AddSystem(new AudioSystem());
        Current = this;
    }

    /// <summary>The host whose world is running, if any.</summary>
    public static EngineHost? Current { get; private set; }

    /// <summary>Set by <see cref="RequestQuit"/>; the host's loop ends when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    public int ExitCode { get; private set; }

    public int FrameCount => Time.frameCount;

    /// <summary>Number of live scene objects (for leak checks).</summary>
    public int LiveObjectCount => _world.LiveObjectCount;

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

    public void Seed(int seed) => Random.InitState(seed);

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
        double end = Time.realtimeAsDouble + timeoutSeconds;
        while (!condition())
        {
            if (Time.realtimeAsDouble >= end || QuitRequested)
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

    /// <summary>Every live scene object, in creation order.</summary>
    public IReadOnlyList<GameObject> AllObjects() => _world.AllObjects();

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _world.TearDown();
        if (ReferenceEquals(Current, this))
        {
            Current = null;
        }
    }
}
