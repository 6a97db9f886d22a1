/*
 * Checks how AppMetricaEvent passes an event on: first to the log, then to the service held in
 * AnalyticsServices.Events. The fixture's service keeps events in memory and also appends them as
 * JSON lines under the data path, so the tests look at the log, the in-memory list and the file.
 * Two of them break a stage, one with a throwing service and one with an unwritable folder, and
 * expect the failure to end in the log and not in the caller.
 */
using System.Text.Json;
using TinselDread.Game.Monetization;
using TinselDread.Game.Platform.Analytics;

namespace TinselDread.Game.Tests.Monetization;

public sealed class AppMetricaEventTests : AdServicesFixture
{
    [Fact]
    public void A_custom_event_logs_the_six_parts_and_sends_one_parameter()
    {
        AppMetricaEvent.ReportCustomEvent("LevelSelection", "Level" + 3, "Complete");

        Assert.Equal(["Event: LevelSelection Key: Level3 value:Complete"], Log.Messages);
        // The three arguments become an event name plus one dictionary entry, here Level3 mapped
        // to Complete.
        ReportedEvent sent = Assert.Single(Analytics.Events);
        Assert.Equal("LevelSelection", sent.Name);
        KeyValuePair<string, object> entry = Assert.Single(sent.Parameters!);
        Assert.Equal("Level3", entry.Key);
        Assert.Equal("Complete", entry.Value);
    }

    [Fact]
    public void Each_event_is_one_json_line_under_the_data_path()
    {
        AppMetricaEvent.ReportEvent("Start_Game");
        AppMetricaEvent.ReportCustomEvent("Monetizaion", "Ads", "Interstitial");

        string[] lines = File.ReadAllLines(Path.Combine(DataDir, "analytics", "events.jsonl"));
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("{\"name\":\"Start_Game\",\"time\":\"", lines[0], StringComparison.Ordinal);
        // An event sent without parameters still writes an empty params object, so a reader can
        // look up params on either line.
        Assert.EndsWith(",\"params\":{}}", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("{\"name\":\"Monetizaion\",", lines[1], StringComparison.Ordinal);
        using JsonDocument doc = JsonDocument.Parse(lines[1]);
        Assert.Equal("Interstitial", doc.RootElement.GetProperty("params").GetProperty("Ads").GetString());
        // The time differs from run to run, so the test asks only that it parses.
        Assert.True(DateTimeOffset.TryParse(doc.RootElement.GetProperty("time").GetString(), out _));
    }

    [Fact]
    public void A_failing_analytics_service_costs_one_log_line_after_the_event_line()
    {
        // The swap must come before the report, because the service is looked up through this
        // static property.
        AnalyticsServices.Events = new ThrowingAnalytics();

        AppMetricaEvent.ReportCustomEvent("GameSelection", "LevelSelection", "Back");

        // The event line comes first, so the log still tells which event was lost when the service
        // throws.
        Assert.Equal(["Event: GameSelection Key: LevelSelection value:Back", "analytics is down"], Log.Messages);
    }

    [Fact]
    public void An_unwritable_event_file_keeps_the_event_in_memory_and_says_so()
    {
        Directory.CreateDirectory(DataDir);
        // A plain file named analytics stops a folder of that name from being created, so the
        // append to events.jsonl inside it fails.
        File.WriteAllText(Path.Combine(DataDir, "analytics"), "a file where the folder should be");

        AppMetricaEvent.ReportEvent("Play");

        Assert.Single(Analytics.Events);
        Assert.Contains(Log.Entries, e => e.Type == LogType.Warning && e.Message.StartsWith("Analytics: could not append", StringComparison.Ordinal));
    }

    private sealed class ThrowingAnalytics : IEventAnalytics
    {
        public void ReportEvent(string message) => throw new InvalidOperationException("analytics is down");

        public void ReportEvent(string message, IDictionary<string, object> parameters) => throw new InvalidOperationException("analytics is down");
    }
}
