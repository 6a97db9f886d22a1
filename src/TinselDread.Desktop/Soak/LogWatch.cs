/*
 * Tallies log entries by type as Write receives them and keeps enough text for a summary at the
 * end of a run. Write and the two methods that hand out collections take the same lock, so a
 * summary can be read while entries still arrive.
 */
namespace TinselDread.Desktop.Soak;

/// <summary>Counts the log lines of a run and keeps the first errors and the commonest warnings for the summary.</summary>
internal sealed class LogWatch : ILogSink
{
    /// <summary>
    /// Shared by errors and exceptions together; the counters go on after the list is full.
    /// </summary>
    private const int KeptErrors = 10;

    private readonly object _gate = new();
    private readonly List<string> _firstErrors = new();
    private readonly Dictionary<string, int> _warnings = new(StringComparer.Ordinal);

    public int Errors { get; private set; }

    public int Exceptions { get; private set; }

    public int Warnings { get; private set; }

    public int Lines { get; private set; }

    public IReadOnlyList<string> FirstErrors
    {
        // Returns a copy, so the caller can walk it after the lock is released while Write adds
        // more.
        get { lock (_gate) { return _firstErrors.ToArray(); } }
    }

    /// <summary>The most frequent warnings (first line of each), most frequent first.</summary>
    public IReadOnlyList<(string Message, int Count)> TopWarnings(int count)
    {
        lock (_gate)
        {
            // Equal counts are ordered by text, which keeps the summary stable between runs.
            // ToArray runs the query while the lock is still held.
            return _warnings.OrderByDescending(kv => kv.Value).ThenBy(kv => kv.Key, StringComparer.Ordinal)
                .Take(count).Select(kv => (kv.Key, kv.Value)).ToArray();
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            Lines++;
            // Other log types count only toward Lines.
            switch (entry.Type)
            {
                case LogType.Warning:
                    Warnings++;
                    string line = FirstLine(entry.Message);
                    _warnings[line] = _warnings.GetValueOrDefault(line) + 1;
                    break;
                case LogType.Error:
                case LogType.Exception:
                    if (entry.Type == LogType.Error)
                    {
                        Errors++;
                    }
                    else
                    {
                        Exceptions++;
                    }

                    if (_firstErrors.Count < KeptErrors)
                    {
                        _firstErrors.Add($"frame {entry.Frame}: [{entry.Type.ToString().ToLowerInvariant()}] {entry.Message}");
                    }

                    break;
            }
        }
    }

    /// <summary>
    /// Groups warnings that differ only in later lines: "slow\nat A" and "slow\nat B" both count
    /// under "slow".
    /// </summary>
    private static string FirstLine(string message)
    {
        int nl = message.IndexOf('\n', StringComparison.Ordinal);
        return nl < 0 ? message : message[..nl];
    }
}
