using TinselDread.Game.Content;
using TinselDread.Game.Launch;

namespace TinselDread.Game.Tests.Play.Timed;

/// <summary>The real "LevelBased" or "FreeMode" scene on a fresh host, started as the command line would start it.</summary>
internal sealed class TimedRun : IDisposable
{
    public TimedRun(string scene, int? level, bool autoplay, int seed = 1, int memoryMb = 4096)
    {
        Data = new TemporaryDataPath();
        Host = GameLaunch.Start(new LaunchOptions
        {
            Seed = seed,
            DataDir = Data.Directory,
            MemoryMb = memoryMb,
            AdsOff = true,
            StartScene = scene,
            Level = level,
            Autoplay = autoplay,
            FixedDelta = Step,
            LogSinks = [Log],
        });
        Host.Step(Step);
    }

    public const float Step = 1f / 30f;

    public EngineHost Host { get; }

    public TemporaryDataPath Data { get; }

    public RecordingLogSink Log { get; } = new();

    public LevelBasedParts Parts => LevelBasedScene.Last!;

    /// <summary>Runs until the process would quit; false if it did not within the game time given.</summary>
    public bool RunToQuit(float seconds) => Host.RunUntil(() => Host.QuitRequested, seconds, Step);

    public string Tail => string.Join("\n", Log.Entries.TakeLast(12).Select(e => e.Message));

    public void Dispose()
    {
        Host.Dispose();
        Data.Dispose();
    }
}
