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
        Host = new EngineHost(seed);
        Data = new TemporaryDataPath();
        Input.AddSource(Keys);
        Debug.AddSink(_log);
        AnalyticsServices.UseStandIns();
        SystemInfo.systemMemorySize = 4096;
        UIManager.SelectedLevel = level;
        LevelManager.showAdOnLoad = true;
        GameplayScene.Autoplay = autoplay;
        GameplayScene.QuitWhenAutoplayEnds = false;
        GameScenes.RegisterAll(Host);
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
        GameplayScene.Autoplay = false;
        Host.Dispose();
        Debug.RemoveSink(_log);
        Data.Dispose();
    }
}
