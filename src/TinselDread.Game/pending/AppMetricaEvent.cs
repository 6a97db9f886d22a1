/*
 * Collects reported events in a shared in-memory list, each joined as "evt/key/value".
 */
namespace TinselDread.Game.monetization;

public static class AppMetricaEvent
{
    public static readonly List<string> Reported = new();
    public static void ReportCustomEvent(string evt, string key, string value) => Reported.Add(evt + "/" + key + "/" + value);
}
