using TinselDread.Game.Content;
using TinselDread.Game.Launch;
using TinselDread.Game.Scares;

namespace TinselDread.Game.Tests.Play.Timed;

/// <summary>
/// The real "LevelBased" or "FreeMode" scene on a fresh host, started as the command line would start it. Unless
/// asked for a first launch, the intro has been seen before, so the play starts at once.
/// </summary>
internal sealed class TimedRun : IDisposable
{
    public TimedRun(string scene, int? level, bool autoplay, int seed = 1, int memoryMb = 4096, float step = Step, bool firstLaunch = false, TemporaryDataPath? data = null,
        Action? beforeLoad = null)
    {
        Data = data ?? new TemporaryDataPath();
        StepSeconds = step;
        Host = GameLaunch.Start(new LaunchOptions
        {
            Seed = seed,
            DataDir = Data.Directory,
            MemoryMb = memoryMb,
            AdsOff = true,
            StartScene = scene,
            Level = level,
            Autoplay = autoplay,
            FixedDelta = step,
            LogSinks = [Log],
            LoadStartScene = false,
        });
        if (!firstLaunch)
        {
            PlayerPrefs.SetInt(PreviewEnablerDIsabler.Key, 1);
        }

        beforeLoad?.Invoke();
        Host.LoadScene(scene);
        Host.Step(step);
    }

    public const float Step = 1f / 30f;

    public float StepSeconds { get; }

    public EngineHost Host { get; }

    public TemporaryDataPath Data { get; }

    public RecordingLogSink Log { get; } = new();

    public LevelBasedParts Parts => LevelBasedScene.Last!;

    /// <summary>Runs until the process would quit; false if it did not within the game time given.</summary>
    public bool RunToQuit(float seconds) => Host.RunUntil(() => Host.QuitRequested, seconds, StepSeconds);

    public string Tail => string.Join("\n", Log.Entries.TakeLast(12).Select(e => e.Message));

    /// <summary>Keeps the data folder for a second launch.</summary>
    public bool KeepData { get; init; }

    public void Dispose()
    {
        Host.Dispose();
        if (!KeepData)
        {
            Data.Dispose();
        }
    }
}
