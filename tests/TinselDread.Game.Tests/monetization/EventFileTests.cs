/*
 * Runs JsonLinesEventAnalytics directly, without the other ad services, against a path that holds
 * a FIFO, a directory or a link, and then against a regular one. The host is there to carry log
 * lines to the recording sink, so it is created before any event is reported. Whatever occupies
 * the path, events must stay in memory and the caller must not hang.
 */
using TinselDread.Game.StandIns.Analytics;
using TinselDread.TestSupport;

namespace TinselDread.Game.Tests.Monetization;

/// <summary>The analytics stand-in's event file when something other than a file was left in its place.</summary>
public sealed class EventFileTests : IDisposable
{
    private readonly TemporaryDataPath _data = new();
    private readonly RecordingLogSink _log = new();
    private readonly EngineHost _host;

    public EventFileTests()
    {
        _host = new EngineHost();
        _host.AddLogSink(_log);
    }

    [Theory]
    [InlineData(FileImpostor.Fifo)]
    [InlineData(FileImpostor.Directory)]
    [InlineData(FileImpostor.LinkToVictim)]
    [InlineData(FileImpostor.LinkToDevice)]
    public void Something_else_in_the_files_place_costs_one_log_line_and_the_events_stay_in_memory(FileImpostor impostor)
    {
        var analytics = new JsonLinesEventAnalytics(_data.Directory);
        // The parent folder has to exist before the impostor can be placed at the exact path the
        // analytics will use.
        Directory.CreateDirectory(Path.GetDirectoryName(analytics.FilePath)!);
        string victim = _data.File("victim.txt");
        File.WriteAllText(victim, "keep me");
        SpecialFiles.Place(impostor, analytics.FilePath, victim, oversizedBytes: 0);

        // Opening a FIFO can block until another process opens its other end, so the reports run
        // under a ten-second limit.
        SpecialFiles.WithinSeconds(10, () =>
        {
            analytics.ReportEvent("Play");
            analytics.ReportEvent("Start_Game");
        });

        Assert.Equal(["Play", "Start_Game"], analytics.Events.Select(e => e.Name));
        // Two events are reported but one warning is expected, so the second failure must stay
        // silent.
        Assert.Single(_log.Entries, e => e.Type == LogType.Warning && e.Message.StartsWith("Analytics:", StringComparison.Ordinal));
        // Appending through the link would have changed this text.
        Assert.Equal("keep me", File.ReadAllText(victim));
    }

    [Fact]
    public void A_regular_file_gets_one_line_per_event()
    {
        var analytics = new JsonLinesEventAnalytics(_data.Directory);
        analytics.ReportEvent("Play");
        analytics.ReportEvent("Start_Game");
        Assert.Equal(2, File.ReadAllLines(analytics.FilePath).Length);
        Assert.DoesNotContain(_log.Entries, e => e.Type == LogType.Warning);
    }

    public void Dispose()
    {
        _host.Dispose();
        _data.Dispose();
    }
}
