/*
 * Turns the preference dictionary into UTF-8 JSON bytes and back, leaving file access to
 * PlayerPrefs. Serialize writes the entries in key order, and Parse checks the outer object before
 * handing each entry's value to ReadValue. Failed checks go through Require as
 * InvalidDataException, which PlayerPrefs.Load answers by keeping the file aside and starting
 * empty. The two directions share the type names "int", "float" and "string" and the spelling of
 * non-finite floats, so a change on one side needs the same change on the other.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace TinselDread.Engine;

/// <summary>
/// The on-disk form of the preference store: indented JSON, one typed entry per key, so a player or a tester can
/// read and fix it by hand.
/// <code>
/// { "format": "TinselDread preferences", "version": 1,
///   "entries": [ { "key": "coins", "type": "int", "value": 120 }, { "key": "name", "type": "string", "value": "x" } ] }
/// </code>
/// </summary>
internal static class PreferenceFile
{
    /// <summary>
    /// Parse compares this name and the version exactly, so changing either makes files already
    /// saved count as damaged on the next load.
    /// </summary>
    public const string FormatName = "TinselDread preferences";
    public const int Version = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// The written form nests three levels: root object, entries array, entry object. Input deeper
    /// than 8 raises JsonException, which Parse reports as InvalidDataException.
    /// </summary>
    private static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = 8 };

    public static byte[] Serialize(Dictionary<string, PreferenceValue> values)
    {
        var keys = new List<string>(values.Keys);
        // A dictionary promises no order; sorting by ordinal value gives the same bytes for the
        // same contents, whatever order the keys were set in.
        keys.Sort(StringComparer.Ordinal);

        // Only a starting size, since the buffer grows when needed: 10 keys reserve 256 + 480 =
        // 736 bytes. The constant keeps the capacity above zero for an empty store, as
        // ArrayBufferWriter refuses zero.
        var buffer = new ArrayBufferWriter<byte>(256 + keys.Count * 48);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("format", FormatName);
            writer.WriteNumber("version", Version);
            writer.WriteStartArray("entries");
            foreach (string key in keys)
            {
                PreferenceValue value = values[key];
                writer.WriteStartObject();
                writer.WriteString("key", key);
                switch (value.Kind)
                {
                    case PreferenceKind.Int:
                        writer.WriteString("type", "int");
                        writer.WriteNumber("value", value.IntValue);
                        break;
                    case PreferenceKind.Float:
                        writer.WriteString("type", "float");
                        WriteFloat(writer, value.FloatValue);
                        break;
                    // Covers String. A null here would be written as JSON null, which ReadValue
                    // refuses on the next load; PlayerPrefs.SetString rejects null beforehand.
                    default:
                        writer.WriteString("type", "string");
                        writer.WriteString("value", value.StringValue);
                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        // The writer commits its pending bytes when disposed, so the newline has to follow the
        // using block to land after the closing brace.
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Fills <paramref name="values"/> from a file's bytes; throws <see cref="InvalidDataException"/> if damaged.</summary>
    public static void Parse(ReadOnlyMemory<byte> bytes, Dictionary<string, PreferenceValue> values)
    {
        // Editors on some systems save a byte-order mark; it is not JSON.
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            bytes = bytes[3..];
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(bytes, ReaderOptions);
            JsonElement root = document.RootElement;
            // Kind checks come before the typed getters here and below, because those throw
            // InvalidOperationException on the wrong kind and the last catch would then report it
            // as bad UTF-8.
            Require(root.ValueKind == JsonValueKind.Object, "the file is not a JSON object");
            Require(
                root.TryGetProperty("format", out JsonElement format) && format.ValueKind == JsonValueKind.String &&
                format.ValueEquals(FormatName),
                $"\"format\" is not \"{FormatName}\"");
            Require(
                root.TryGetProperty("version", out JsonElement version) && version.ValueKind == JsonValueKind.Number &&
                version.TryGetInt32(out int versionNumber) && versionNumber == Version,
                $"\"version\" is not {Version}");
            Require(
                root.TryGetProperty("entries", out JsonElement entries) && entries.ValueKind == JsonValueKind.Array,
                "\"entries\" is not an array");

            // Entries collect here first, so a bad one at any position throws before the caller's
            // dictionary has been touched.
            var read = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            int index = 0;
            foreach (JsonElement entry in entries.EnumerateArray())
            {
                // Positions count from zero: the first entry is reported as "entry 0".
                string where = "entry " + index.ToString(CultureInfo.InvariantCulture);
                Require(entry.ValueKind == JsonValueKind.Object, where + " is not an object");
                Require(
                    entry.TryGetProperty("key", out JsonElement key) && key.ValueKind == JsonValueKind.String,
                    where + " has no string \"key\"");
                Require(
                    entry.TryGetProperty("type", out JsonElement type) && type.ValueKind == JsonValueKind.String,
                    where + " has no string \"type\"");
                Require(entry.TryGetProperty("value", out JsonElement value), where + " has no \"value\"");
                // A repeated key does not fail; its last entry wins. Other properties of an entry
                // are ignored, so the next save drops them.
                read[key.GetString()!] = ReadValue(type.GetString()!, value, where);
                index++;
            }

            // Merges without clearing: keys already in the caller's dictionary stay unless the
            // file has them too. PlayerPrefs.Load empties it beforehand.
            foreach (KeyValuePair<string, PreferenceValue> pair in read)
            {
                values[pair.Key] = pair.Value;
            }
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException("the file is not valid JSON: " + ex.Message, ex);
        }
        catch (InvalidOperationException ex)
        {
            // The JSON reader only checks string contents when a string is read: bad UTF-8 surfaces here.
            throw new InvalidDataException("the file holds text that is not valid UTF-8: " + ex.Message, ex);
        }
    }

    /// <summary>
    /// Type names match case-sensitively, so "Int" is unknown. Under "int", 1.5 and 3000000000 are
    /// both refused rather than rounded or wrapped.
    /// </summary>
    private static PreferenceValue ReadValue(string type, JsonElement value, string where)
    {
        switch (type)
        {
            case "int":
                Require(value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i), where + " is not a 32-bit integer");
                return PreferenceValue.Of(value.GetInt32());
            case "float":
                return PreferenceValue.Of(ReadFloat(value, where));
            case "string":
                Require(value.ValueKind == JsonValueKind.String, where + " is not a string");
                return PreferenceValue.Of(value.GetString()!);
            default:
                throw new InvalidDataException($"{where} has the unknown type \"{type}\"");
        }
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        // JSON has no NaN or infinities; they are kept as their .NET names.
        if (float.IsFinite(value))
        {
            writer.WriteNumber("value", value);
        }
        else
        {
            // The invariant culture yields exactly "NaN", "Infinity" or "-Infinity", the three
            // strings ReadFloat accepts; another culture may spell them differently.
            writer.WriteString("value", value.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static float ReadFloat(JsonElement value, string where)
    {
        // A number too large for a float, such as 1e60, can parse as infinity; the finite check
        // refuses it, so infinities come only from their names. A whole number such as 120 is
        // accepted.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float number) && float.IsFinite(number))
        {
            return number;
        }

        if (value.ValueKind == JsonValueKind.String)
        {
            string? text = value.GetString();
            if (text == "NaN")
            {
                return float.NaN;
            }

            if (text == "Infinity")
            {
                return float.PositiveInfinity;
            }

            if (text == "-Infinity")
            {
                return float.NegativeInfinity;
            }
        }

        throw new InvalidDataException(where + " is not a float");
    }

    /// <summary>
    /// The exception passes through both catch blocks in Parse unchanged, so the problem text
    /// reaches the log as written here.
    /// </summary>
    private static void Require(bool condition, string problem)
    {
        if (!condition)
        {
            throw new InvalidDataException(problem);
        }
    }
}
