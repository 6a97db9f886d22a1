using TinselDread.Game.StandIns.Ads;
using TinselDread.Game.StandIns.Analytics;
using TinselDread.Game.Platform;
using TinselDread.Game.Platform.Ads;
using TinselDread.Game.Platform.Analytics;

namespace TinselDread.Game.Tests.Frontend;

/// <summary>
/// A fresh world with a recorded log, fresh analytics and ad stand-ins, a recording link opener and a temporary
/// data directory — what every front-end test starts from.
/// </summary>
public abstract class FrontendFixture : IDisposable
{
    protected FrontendFixture()
    {
        Host = new EngineHost(BuildSettings.HostOptions(seed: 3));
        DataDir = Path.Combine(Path.GetTempPath(), "tinsel-frontend-" + Guid.NewGuid().ToString("N"));
        Application.persistentDataPath = DataDir;
        Log = new RecordingLogSink();
        Debug.AddSink(Log);
        StandInAdOptions.AdsOff = false;
        AdNetworks.UseStandIns(new StandInAdOptions());
        AnalyticsServices.UseStandIns();
        BuildSettings.Current = new BuildSettings();
        Links = new RecordingLinkOpener();
        Application.linkOpener = Links;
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

    /// <summary>Runs frames of 1/60 s until the condition holds; fails the test if it never does.</summary>
    protected void StepUntil(Func<bool> condition, float timeoutSeconds, string what)
    {
        Assert.True(Host.RunUntil(condition, timeoutSeconds), "timed out waiting for " + what);
    }

    public virtual void Dispose()
    {
        Debug.RemoveSink(Log);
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
