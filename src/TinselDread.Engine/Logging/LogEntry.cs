namespace TinselDread.Engine;

/// <summary>One line written through <see cref="Debug"/>.</summary>
public readonly record struct LogEntry(LogType Type, string Message, int Frame);
