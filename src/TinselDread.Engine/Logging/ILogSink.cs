namespace TinselDread.Engine;

/// <summary>Receives every line written through <see cref="Debug"/>.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
