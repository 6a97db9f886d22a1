using TinselDread.Game.StandIns.Analytics;
using TinselDread.Game.Platform.Analytics;

namespace TinselDread.Game.Tests.Play;

/// <summary>What the hunt asked of the ad facade and the analytics reporter since the fixture started.</summary>
internal sealed class Ads
{
    private readonly RecordingLogSink _log;

    public Ads(RecordingLogSink log) => _log = log;

    /// <summary>Ad requests that reached the interstitial wrapper (the facade serves static and video requests alike).</summary>
    public int Requests
    {
        get
        {
            int n = 0;
            foreach (string m in _log.Messages)
            {
                if (m.EndsWith("ShowInterstitialButtonClicked", StringComparison.Ordinal))
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Finished-play events as "event/key/value".</summary>
    public List<string> Events
    {
        get
        {
            var lines = new List<string>();
            foreach (ReportedEvent e in ((JsonLinesEventAnalytics)AnalyticsServices.Events).Events)
            {
                if (e.Parameters is null)
                {
                    continue;
                }

                foreach (KeyValuePair<string, object> p in e.Parameters)
                {
                    lines.Add(e.Name + "/" + p.Key + "/" + p.Value);
                }
            }

            return lines;
        }
    }
}
