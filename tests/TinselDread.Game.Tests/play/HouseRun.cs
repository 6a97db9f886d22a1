using TinselDread.Game.Launch;
using TinselDread.Game.Content;
using TinselDread.Game.Frontend;
using TinselDread.Game.Platform.Analytics;
using TinselDread.Game.Play;

namespace TinselDread.Game.Tests.Play;

/// <summary>The real "Gameplay" house built headless for one level, on a fresh host and data directory.</summary>
internal sealed class HouseRun : IDisposable
{
    private readonly RecordingLogSink _log = new();

    public HouseRun(int level, bool autoplay, int seed)
    {
        Data = new TemporaryDataPath();

        // The test reads the result itself: an autoplay hunt here does not end the run.
        Host = GameLaunch.Start(new LaunchOptions
        {
            Seed = seed,
            DataDir = Data.Directory,
            MemoryMb = 4096,
            Level = level,
            Autoplay = autoplay,
            QuitWhenAutoplayEnds = false,
            StartScene = GameplayScene.Name,
            LoadStartScene = false,
            LogSinks = [_log],
        });
        Input.AddSource(Keys);
        LevelManager.showAdOnLoad = true;
        Host.LoadScene(GameplayScene.Name);
        Parts = GameplayScene.Last!;
    }

    public EngineHost Host { get; }

    public TemporaryDataPath Data { get; }

    public GameplayParts Parts { get; }

    public string Events => File.ReadAllText(Path.Combine(Data.Directory, "analytics", "events.jsonl"));

    public ScriptedInputSource Keys { get; } = new();

    public RecordingLogSink LogSink => _log;

    public string Log => string.Join("\n", _log.Entries.TakeLast(15).Select(e => e.Message));

    public void Dispose()
    {
        Host.Dispose();
        Data.Dispose();
    }
}
