namespace TinselDread.Engine;

/// <summary>The debug log. Lines go to every registered sink; callable from any phase of the frame.</summary>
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
        var entry = new LogEntry(type, message, Time.frameCount);
        var sinks = _sinks;
        for (int i = 0; i < sinks.Length; i++)
        {
            sinks[i].Write(entry);
        }
    }
}
