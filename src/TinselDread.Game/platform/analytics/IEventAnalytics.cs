namespace TinselDread.Game.Platform.Analytics;

/// <summary>The event-analytics service: named events, with or without parameters.</summary>
public interface IEventAnalytics
{
    void ReportEvent(string message);

    void ReportEvent(string message, IDictionary<string, object> parameters);
}
