using TinselDread.Game.Launch;
using TinselDread.Game.StandIns.Analytics;
using TinselDread.Game.Platform.Analytics;

namespace TinselDread.Game.Tests.Frontend;

/// <summary>
/// A fresh run of the game with a recorded log, a recording link opener and a temporary data directory — what every
/// front-end test starts from. No scenes are registered unless the test's launch names them.
/// </summary>
public abstract class FrontendFixture : IDisposable
{
    protected FrontendFixture(LaunchOptions? launch = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "tinsel-frontend-" + Guid.NewGuid().ToString("N"));
        Log = new RecordingLogSink();
        Links = new RecordingLinkOpener();
        Host = Launch(launch ?? new LaunchOptions { Seed = 3 });
    }

    protected EngineHost Host { get; set; }

    protected RecordingLogSink Log { get; }

    protected RecordingLinkOpener Links { get; }

    protected string DataDir { get; }

    protected static JsonLinesEventAnalytics Analytics => (JsonLinesEventAnalytics)AnalyticsServices.Events;

    /// <summary>Names of the analytics events sent so far, in order.</summary>
    protected static List<string> EventNames => Analytics.Events.Select(e => e.Name).ToList();

    /// <summary>Events sent with one parameter, as "event/key/value", in order.</summary>
    protected static List<string> CustomEvents
    {
        get
        {
            var lines = new List<string>();
            foreach (ReportedEvent e in Analytics.Events)
            {
                if (e.Parameters is not null)
                {
                    foreach (KeyValuePair<string, object> p in e.Parameters)
                    {
                        lines.Add(e.Name + "/" + p.Key + "/" + p.Value);
                    }
                }
            }

            return lines;
        }
    }

    /// <summary>
    /// A new run of the game on this test's data directory and link recorder (scenes as the launch names them,
    /// none by default; the caller loads one).
    /// </summary>
    protected EngineHost Launch(LaunchOptions launch) => GameLaunch.Start(launch with
    {
        DataDir = DataDir,
        LinkOpener = Links,
        LogSinks = [Log],
        Scenes = launch.Scenes ?? [],
        LoadStartScene = false,
    });

    /// <summary>The player quits and starts the game again on the same data directory.</summary>
    protected void Restart(LaunchOptions launch)
    {
        Host.Dispose();
        Host = Launch(launch);
    }

    /// <summary>Runs frames of 1/60 s until the condition holds; fails the test if it never does.</summary>
    protected void StepUntil(Func<bool> condition, float timeoutSeconds, string what)
    {
        Assert.True(Host.RunUntil(condition, timeoutSeconds), "timed out waiting for " + what);
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }

        GC.SuppressFinalize(this);
    }
}
