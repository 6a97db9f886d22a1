using TinselDread.Game.StandIns;
using TinselDread.Game.Platform.Analytics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace TinselDread.Game.StandIns.Analytics;

/// <summary>
/// Desktop stand-in of the event-analytics service: each event is appended as one JSON line
/// (<c>{"name":…,"time":…,"params":{…}}</c>) to <c>analytics/events.jsonl</c> under the persistent data path, and kept
/// in memory. A file that cannot be written costs a log line, never the event in memory or the game.
/// </summary>
public sealed class JsonLinesEventAnalytics : IEventAnalytics
{
    public const string RelativePath = "analytics/events.jsonl";

    private readonly RecentHistory<ReportedEvent> _events = new(1000);
    private readonly TimeProvider _clock;
    private readonly string? _directory;

    // The file's trouble is told once a run, not once an event.
    private bool _toldFileTrouble;

    /// <param name="directory">Where the file goes; null = <see cref="Application.persistentDataPath"/> at the time of each event.</param>
    public JsonLinesEventAnalytics(string? directory = null, TimeProvider? clock = null)
    {
        _directory = directory;
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>The events received lately (the last thousand), in order; the file has them all.</summary>
    public IReadOnlyList<ReportedEvent> Events => _events;

    /// <summary>The file the next event goes to.</summary>
    public string FilePath => Path.Combine(_directory ?? Application.persistentDataPath, "analytics", "events.jsonl");

    public void ReportEvent(string message) => Record(message, null);

    public void ReportEvent(string message, IDictionary<string, object> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        Record(message, new Dictionary<string, object>(parameters));
    }

    /// <summary>The JSON line for one event (no line break).</summary>
    public static string ToJsonLine(ReportedEvent reported)
    {
        ArgumentNullException.ThrowIfNull(reported);
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("name", reported.Name);
            json.WriteString("time", reported.Time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteStartObject("params");
            if (reported.Parameters is not null)
            {
                foreach (KeyValuePair<string, object> entry in reported.Parameters)
                {
                    json.WritePropertyName(entry.Key ?? "");
                    WriteValue(json, entry.Value);
                }
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private void Record(string message, IReadOnlyDictionary<string, object>? parameters)
    {
        var reported = new ReportedEvent(_clock.GetUtcNow(), message ?? "", parameters);
        _events.Add(reported);
        string path = FilePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);

            // Only ever a regular file: a link left there is not written through, a FIFO does not hang the game.
            FileStorage.AppendText(path, ToJsonLine(reported) + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or InvalidDataException)
        {
            if (!_toldFileTrouble)
            {
                _toldFileTrouble = true;
                Debug.LogWarning("Analytics: could not append to " + path + " (" + ex.Message + "); events are kept in memory only while it cannot be written.");
            }
        }
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case string s:
                json.WriteStringValue(s);
                break;
            case bool b:
                json.WriteBooleanValue(b);
                break;
            case int or long or short or byte or sbyte or ushort or uint:
                json.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case float f when float.IsFinite(f):
                json.WriteNumberValue(f);
                break;
            case double d when double.IsFinite(d):
                json.WriteNumberValue(d);
                break;
            case decimal m:
                json.WriteNumberValue(m);
                break;
            default:
                json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
