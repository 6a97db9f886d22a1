using Stopwatch = System.Diagnostics.Stopwatch;
using TinselDread.Desktop.Settings;
using TinselDread.Game.Content;
using TinselDread.Game.Launch;
using TinselDread.Game.StandIns.Ads;

namespace TinselDread.Desktop.Soak;

/// <summary>
/// The soak: the game's own frame loop, headless at a fixed step, fed by <see cref="MonkeyInput"/> for a number of
/// frames. It watches the log, times every frame and samples managed memory at the 20th and 200th scene load (the
/// same scene both times). If the monkey has not changed scene that often, a second phase loads the registered
/// scenes in turn, with monkey input in each, until it has. A game that quits is started again, as a player would.
/// </summary>
internal sealed class MonkeySoak
{
    public const int DefaultFrames = 200_000;
    public const int EarlyLoads = 20;
    public const int LateLoads = 200;

    /// <summary>Frames of monkey play after each load of the scene-cycling phase.</summary>
    public const int FramesPerCycledScene = 30;

    /// <summary>How long a cycled load may wait on an ad card before its memory sample is given up.</summary>
    public const int MaxCardWaitFrames = 900;

    private readonly LaunchOptions _launch;
    private readonly List<string> _sceneNames = new();
    private readonly string _startScene;
    private readonly InputBindings _bindings;
    private readonly List<string> _frameScenes = new();
    private readonly Dictionary<string, int> _loadsByScene = new(StringComparer.Ordinal);
    private EngineHost? _host;
    private LogWatch? _log;
    private MonkeyInput? _monkey;
    private int _loads;
    private int _pendingLoads;
    private string? _lastLoaded;
    private bool _sampleDue;
    private SoakReport _report = null!;

    /// <param name="launch">The run the soak plays, started again each time the game quits.</param>
    public MonkeySoak(LaunchOptions launch, InputBindings bindings)
    {
        IReadOnlyList<GameScene> scenes = launch.Scenes ?? GameScenes.All;
        foreach (GameScene scene in scenes)
        {
            _sceneNames.Add(scene.Name);
        }

        _startScene = launch.StartScene ?? _sceneNames[0];

        // The soak loads the start scene itself, after it listens for loads; a click on a link must never reach a browser.
        _launch = launch with { StartScene = _startScene, LoadStartScene = false, LinkOpener = new RecordingLinkOpener() };
        _bindings = bindings;
    }

    public SoakReport Run(int frames, float dt, int seed)
    {
        _report = new SoakReport { Frames = frames, Delta = dt, Seed = seed, FrameMicros = new float[frames], FrameScene = new short[frames] };
        var log = new LogWatch();
        _log = log;
        var wall = Stopwatch.StartNew();
        try
        {
            _monkey = new MonkeyInput(seed, _bindings);
            Start();
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < frames && _report.Escaped is null; f++)
            {
                long t0 = Stopwatch.GetTimestamp();
                if (!Step(dt))
                {
                    break;
                }

                _report.FrameMicros[f] = (float)Stopwatch.GetElapsedTime(t0).TotalMicroseconds;

                // Frames that built a scene are load time, not frame cost.
                _report.FrameScene[f] = _pendingLoads > 0 ? (short)-1 : SceneIndex(SceneManager.GetActiveScene().name);
                _report.FramesRun = f + 1;
                AfterLoads();
            }

            _report.AllocatedBytesPerFrame = _report.FramesRun > 0 ? (double)(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / _report.FramesRun : 0;
            _report.LoadsInPlay = _loads;
            CycleScenes(dt);
        }
        finally
        {
            _report.WallSeconds = wall.Elapsed.TotalSeconds;
            _report.SceneNames = _frameScenes.ToArray();
            _report.LoadsByScene = new Dictionary<string, int>(_loadsByScene, StringComparer.Ordinal);
            _report.Loads = _loads;
            _report.Log = log;
            _report.Clicks = _monkey?.Counts ?? new MonkeyCounts();
            // The lines of the last teardown were never part of the run the report describes.
            _host?.RemoveLogSink(log);
            _host?.Dispose();
            _host = null;
        }

        return _report;
    }

    private void CycleScenes(float dt)
    {
        int next = 0;
        while (_report.LateSamples.Count < SoakReport.MemorySamples && _report.Escaped is null && _sceneNames.Count > 0)
        {
            // Loads that take memory samples go to the scene the early samples were taken in.
            bool sample = _report.EarlyScene is not null && (_loads + 1 >= LateLoads || _report.EarlySamples.Count < SoakReport.MemorySamples);
            string name = sample ? _report.EarlyScene! : _sceneNames[next++ % _sceneNames.Count];
            try
            {
                _host!.LoadScene(name);
            }
            catch (Exception ex)
            {
                _report.Escaped = $"loading '{name}': {ex}";
                return;
            }

            _report.CycledLoads++;
            AfterLoads();
            for (int i = 0; (i < FramesPerCycledScene || (_sampleDue && i < FramesPerCycledScene + MaxCardWaitFrames)) && _report.Escaped is null; i++)
            {
                if (!Step(dt))
                {
                    return;
                }

                _report.CycleFrames++;
                AfterLoads();
            }
        }
    }

    /// <summary>One frame; false when an exception escaped the loop (the run ends there).</summary>
    private bool Step(float dt)
    {
        try
        {
            _host!.Step(dt);
        }
        catch (Exception ex)
        {
            _report.Escaped = $"frame {_host?.FrameCount}: {ex}";
            return false;
        }

        if (_host.QuitRequested)
        {
            // The game ended itself (a quit button or key): start it again, the way a player relaunches it.
            _report.GameQuits++;
            _report.LastQuitExitCode = _host.ExitCode;
            _host.Dispose();
            Start();
        }

        return true;
    }

    private void Start()
    {
        // Each run's own lines only: the soak hears nothing of games running beside it (tests run side by side).
        _host = GameLaunch.Start(_launch with { LogSinks = [.. _launch.LogSinks, _log!] });
        SceneManager.sceneLoaded += OnSceneLoaded;
        Input.AddSource(_monkey!);
        _host.LoadScene(_startScene);
        AfterLoads();
    }

    private void OnSceneLoaded(Scene scene)
    {
        _loads++;
        _pendingLoads++;
        _lastLoaded = scene.name;
        _loadsByScene[scene.name] = _loadsByScene.GetValueOrDefault(scene.name) + 1;
    }

    private void AfterLoads()
    {
        if (_pendingLoads > 0)
        {
            _pendingLoads = 0;
            // The early sample waits until every scene has been built once: what a scene's first load caches (its
            // meshes, textures, sounds) is kept on purpose and is not growth.
            if (_report.EarlyScene is null && _loads >= EarlyLoads && _sceneNames.All(_loadsByScene.ContainsKey))
            {
                _report.EarlyScene = _lastLoaded;
                _report.EarlyAt = _loads;
            }

            _sampleDue = _lastLoaded == _report.EarlyScene;
        }

        if (!_sampleDue)
        {
            return;
        }

        // An ad card over the scene is the game's, not a leak: the sample waits until the card is gone, and closes
        // it once it can be closed, as a player would. Samples with and without a card are not comparable.
        AdOverlay? card = AdOverlay.Top;
        if (card is not null)
        {
            if (card.CanClose)
            {
                card.PressClose();
            }

            return;
        }

        _sampleDue = false;

        // A few samples each time, keeping the lowest: a short-lived object somewhere is not a leak.
        if (_report.EarlySamples.Count < SoakReport.MemorySamples)
        {
            if (_report.EarlySamples.Count == 0)
            {
                _report.EarlyObjects = _host!.LiveObjectCount;
                _report.EarlyNames = CountNames();
            }

            _report.EarlySamples.Add(GC.GetTotalMemory(forceFullCollection: true));
        }
        else if (_loads >= LateLoads && _report.LateSamples.Count < SoakReport.MemorySamples)
        {
            if (_report.LateSamples.Count == 0)
            {
                _report.LateAt = _loads;
                _report.LateObjects = _host!.LiveObjectCount;
                _report.LateNames = CountNames();
            }

            _report.LateSamples.Add(GC.GetTotalMemory(forceFullCollection: true));
        }
    }

    private Dictionary<string, int> CountNames()
    {
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (GameObject go in _host!.AllObjects())
        {
            names[go.name] = names.GetValueOrDefault(go.name) + 1;
        }

        return names;
    }

    private short SceneIndex(string name)
    {
        int i = _frameScenes.IndexOf(name);
        if (i < 0)
        {
            _frameScenes.Add(name);
            i = _frameScenes.Count - 1;
        }

        return (short)i;
    }
}
