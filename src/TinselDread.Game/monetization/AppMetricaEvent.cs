using TinselDread.Game.Platform.Analytics;

namespace TinselDread.Game.Monetization;

/// <summary>The game's analytics reporter: named events, with or without one key-value parameter.</summary>
public class AppMetricaEvent : Behaviour
{
    /// <summary>Sends <paramref name="evt"/> without parameters.</summary>
    public static void ReportEvent(string evt)
    {
        try
        {
            AnalyticsServices.Events.ReportEvent(evt);
        }
        catch (Exception ex)
        {
            // A failing analytics service must never stop the button or start-up step that reports.
            Debug.LogWarning("Analytics: reporting " + evt + " failed: " + ex.Message);
        }
    }

    /// <summary>Logs the event, then sends <paramref name="evt"/> with the single parameter <paramref name="key"/> → <paramref name="value"/>.</summary>
    public static void ReportCustomEvent(string evt, string key, string value)
    {
        Debug.Log("Event: " + evt + " Key: " + key + " value:" + value);
        try
        {
            var parameters = new Dictionary<string, object>();
            parameters.Add(key, value);
            AnalyticsServices.Events.ReportEvent(evt, parameters);
        }
        catch (Exception ex)
        {
            Debug.Log(ex.Message);
        }
    }
}
