namespace TinselDread.Game.Platform.Analytics;

/// <summary>One event as the analytics stand-in received it.</summary>
public sealed record ReportedEvent(DateTimeOffset Time, string Name, IReadOnlyDictionary<string, object>? Parameters);
