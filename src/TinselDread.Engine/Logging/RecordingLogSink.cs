/*
 * Appends log entries to a list under one lock, and answers queries from array copies taken under
 * that same lock, so a caller can enumerate its copy while other threads keep writing.
 */
namespace TinselDread.Engine;

/// <summary>Keeps every line in memory, for tests and for checking a run's log afterwards.</summary>
public sealed class RecordingLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();
    private readonly object _gate = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_gate) { return _entries.ToArray(); } }
    }

    /// <summary>
    /// Filters the copy taken when the property is read, so later writes do not appear.
    /// </summary>
    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    public IEnumerable<LogEntry> Errors => Entries.Where(e => e.Type is LogType.Error or LogType.Exception);

    public void Write(in LogEntry entry)
    {
        lock (_gate) { _entries.Add(entry); }
    }

    public bool Contains(string message) => Entries.Any(e => e.Message == message);

    public int Count(string message) => Entries.Count(e => e.Message == message);

    public void Clear()
    {
        lock (_gate) { _entries.Clear(); }
    }
}
