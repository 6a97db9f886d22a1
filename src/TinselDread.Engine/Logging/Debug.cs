namespace TinselDread.Engine;

/// <summary>
/// The debug log. Lines go to every process-wide sink (the log file, the console) and to the sinks of the host
/// whose world logged them (<see cref="EngineHost.AddLogSink"/>); callable from any phase of the frame.
/// </summary>
public static class Debug
{
    private static ILogSink[] _sinks = [];

    public static void AddSink(ILogSink sink) => _sinks = [.. _sinks, sink];

    public static void RemoveSink(ILogSink sink) => _sinks = _sinks.Where(s => s != sink).ToArray();

    public static void ClearSinks() => _sinks = [];

    public static void Log(object? message) => Write(LogType.Log, Format(message));

    public static void LogWarning(object? message) => Write(LogType.Warning, Format(message));

    public static void LogError(object? message) => Write(LogType.Error, Format(message));

    public static void LogException(Exception exception) => Write(LogType.Exception, exception.ToString());

    public static void LogFormat(string format, params object?[] args) => Write(LogType.Log, string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));

    /// <summary>Formats values the way the game prints them: booleans as True/False, numbers invariantly.</summary>
    public static string Format(object? message) => message switch
    {
        null => "Null",
        string s => s,
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => message.ToString() ?? "",
    };

    internal static void Write(LogType type, string message)
    {
        // Logging never makes a world: a thread without one logs at frame 0.
        World? world = World.CurrentOrNull;
        var entry = new LogEntry(type, message, world?.Clock.FrameCount ?? 0);
        var sinks = _sinks;
        for (int i = 0; i < sinks.Length; i++)
        {
            sinks[i].Write(entry);
        }

        if (world is not null)
        {
            sinks = world.LogSinks;
            for (int i = 0; i < sinks.Length; i++)
            {
                sinks[i].Write(entry);
            }
        }
    }
}
