using System.Text.Json;
using System.Text.RegularExpressions;

namespace TinselDread.Game.Content.Houses;

/// <summary>
/// Reads a house-data file (embedded in the game, or given as text) into its typed records. Every field a record
/// needs must be there and no unknown field may be: a typo is an error naming the file and the entry, not a piece
/// of the house that silently goes missing.
/// </summary>
public static partial class HouseDataReader
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The text of a data file shipped in the game assembly, by its file name (e.g. "haunted-house.json").</summary>
    public static string Embedded(string file)
    {
        using Stream? stream = typeof(HouseDataReader).Assembly.GetManifestResourceStream("houses/" + file);
        if (stream is null)
        {
            throw new HouseFileException(file, "file", "not shipped with the game");
        }

        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Parses <paramref name="json"/> as a <typeparamref name="T"/>; any fault is a <see cref="HouseFileException"/>.</summary>
    public static T Read<T>(string file, string json) where T : class
    {
        CheckNumbers(file, json);
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options) ?? throw new HouseFileException(file, "file", "empty (null)");
        }
        catch (JsonException e)
        {
            throw new HouseFileException(file, Entry(e.Path), Problem(e.Message, e.Path));
        }
    }

    // Numbers too large for a float would arrive as infinities and build a house of NaNs; stop them with their path.
    private static void CheckNumbers(string file, string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new HouseFileException(file, "line " + (e.LineNumber + 1), "not valid JSON (" + FirstSentence(e.Message) + ")");
        }

        using (document)
        {
            Walk(file, document.RootElement, "$");
        }
    }

    private static void Walk(string file, JsonElement element, string path)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (JsonProperty p in element.EnumerateObject())
                {
                    Walk(file, p.Value, path + "." + p.Name);
                }

                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (JsonElement e in element.EnumerateArray())
                {
                    Walk(file, e, path + "[" + i++ + "]");
                }

                break;
            case JsonValueKind.Number:
                if (!element.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
                {
                    throw new HouseFileException(file, Entry(path), "number " + element.GetRawText() + " is out of range");
                }

                break;
        }
    }

    private static string Entry(string? path) => string.IsNullOrEmpty(path) || path == "$" ? "file" : path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path;

    private static string Problem(string message, string? path)
    {
        Match missing = MissingField().Match(message);
        if (missing.Success)
        {
            return "missing field " + missing.Groups[1].Value;
        }

        Match unknown = UnknownField().Match(message);
        if (unknown.Success)
        {
            return "unknown field '" + unknown.Groups[1].Value + "'";
        }

        Match nulled = NullField().Match(message);
        if (nulled.Success)
        {
            string field = nulled.Groups[1].Value;
            return "field '" + char.ToLowerInvariant(field[0]) + field[1..] + "' may not be null";
        }

        Match converted = WrongType().Match(message);
        if (converted.Success)
        {
            return "wrong kind of value (expected " + Expected(FieldType(converted.Groups[1].Value, path)) + ")";
        }

        return FirstSentence(message);
    }

    // The reader names the record holding the bad value; the path's last step says which of its fields it was.
    private static Type? FieldType(string holder, string? path)
    {
        Type? type = typeof(HouseDataReader).Assembly.GetType(holder) ?? Type.GetType(holder);
        if (type is null || path is null || type.IsPrimitive || type == typeof(string) || type.IsArray)
        {
            return type;
        }

        Match last = LastStep().Match(path);
        if (!last.Success)
        {
            return type;
        }

        Type? field = type.GetProperty(last.Groups[1].Value, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.IgnoreCase)?.PropertyType;
        return last.Groups[2].Success && field is not null ? field.GetElementType() ?? field : field ?? type;
    }

    private static string Expected(Type? type)
    {
        Type? t = type is null ? null : Nullable.GetUnderlyingType(type) ?? type;
        return t == typeof(double) ? "a number"
            : t == typeof(int) ? "a whole number"
            : t == typeof(string) ? "text"
            : t == typeof(bool) ? "true or false"
            : t is not null && (t.IsArray || t.IsGenericType) ? "a list"
            : "an object";
    }

    private static string FirstSentence(string message)
    {
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message.TrimEnd('.') : message[..end];
    }

    [GeneratedRegex("missing required properties including: ('[^']+'(?:, '[^']+')*)")]
    private static partial Regex MissingField();

    [GeneratedRegex("JSON property '([^']+)' could not be mapped")]
    private static partial Regex UnknownField();

    [GeneratedRegex("(?:parameter|property) '([^']+)' on type '[^']+' doesn't allow null")]
    private static partial Regex NullField();

    [GeneratedRegex(@"could not be converted to ([\w.`\[\]]+?)\. Path")]
    private static partial Regex WrongType();

    [GeneratedRegex(@"\.(\w+)(\[\d+\])*$")]
    private static partial Regex LastStep();
}
