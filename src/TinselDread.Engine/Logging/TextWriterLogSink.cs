namespace TinselDread.Engine;

/// <summary>Writes log lines to a text writer (the console). A writer that fails drops the line, never the game.</summary>
public sealed class TextWriterLogSink : ILogSink, IDisposable
{
    private readonly TextWriter _writer;
    private readonly bool _ownsWriter;
    private readonly object _gate = new();

    public TextWriterLogSink(TextWriter writer, bool ownsWriter = false)
    {
        _writer = writer;
        _ownsWriter = ownsWriter;
    }

    /// <summary>What a line of the given type starts with.</summary>
    public static string Prefix(LogType type) => type switch
    {
        LogType.Warning => "[warning] ",
        LogType.Error => "[error] ",
        LogType.Exception => "[exception] ",
        _ => "",
    };

    public void Write(in LogEntry entry)
    {
        string line = Prefix(entry.Type) + entry.Message;
        lock (_gate)
        {
            try
            {
                _writer.WriteLine(line);
            }
            catch (IOException)
            {
                // A closed pipe or a full disk under a redirected console: the game goes on.
            }
        }
    }

    public void Dispose()
    {
        if (_ownsWriter)
        {
            _writer.Dispose();
        }
    }
}
