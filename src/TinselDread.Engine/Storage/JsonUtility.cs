/*
 * Turns objects into JSON text and back by reflection, taking the fields of a type from
 * SerializedFields and the form of each field from JsonShapes. Writing alternates between
 * WriteObject, which walks the fields, and WriteValue, which picks the form and goes back to
 * WriteObject for nested values. Reading parses the whole text first, then alternates between
 * Overwrite and ReadValue in the same way. Both directions count depth alike, and a new shape
 * needs a case in both WriteValue and ReadValue, because their default branches treat it as
 * nested.
 */
using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace TinselDread.Engine;

/// <summary>
/// The JSON form of data assets and other authored objects: one object whose members are the public and
/// [SerializeField] fields, named as declared and in declaration order (base class first), written without spaces
/// or line breaks; booleans as true/false, arrays and lists in brackets, enums as numbers, nested [Serializable]
/// values as objects (at most ten levels deep). References to scene objects and unsupported types are left out.
/// Reading overwrites only the fields the text names, replaces arrays whole and ignores unknown members.
/// Called synchronously from game code; not for per-frame use.
/// </summary>
public static class JsonUtility
{
    /// <summary>
    /// The top-level object is depth 0 and each nested object or list adds one, so directly nested
    /// objects are written at depths 1 to 10. A list and its items take two steps: a type holding a
    /// list of itself is written at depths 0, 2, 4, 6, 8 and 10.
    /// </summary>
    private const int MaxNesting = 10;

    private static readonly JsonWriterOptions CompactOptions = new()
    {
        Indented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonWriterOptions PrettyOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Limits the raw nesting of the text, unknown members included; anything deeper is a parse
    /// error. The writer's own output needs at most 13 levels: objects at depths 0 to 10, then a
    /// list, then a vector in it.
    /// </summary>
    private static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = 64 };

    /// <summary>
    /// MemberwiseClone is protected, hence the reflection. ReadValue uses it to work on a copy of a
    /// nested object, so the original stays as it was if a later member fails.
    /// </summary>
    private static readonly MethodInfo ShallowCopy =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>The JSON form of <paramref name="obj"/>; an empty string for null.</summary>
    public static string ToJson(object? obj) => ToJson(obj, prettyPrint: false);

    public static string ToJson(object? obj, bool prettyPrint)
    {
        if (obj is null)
        {
            return "";
        }

        Type type = obj.GetType();
        // The top level may be any class or struct; values and collections have no members to write.
        if (JsonShapes.Of(type) is not (JsonShape.Nested or JsonShape.Unsupported) || type.IsPrimitive)
        {
            // The IsPrimitive test catches types such as char, which JsonShapes reports as
            // Unsupported and which would otherwise get through.
            throw new ArgumentException($"{type.Name} is not an object with fields; only objects can be written as JSON.", nameof(obj));
        }

        var buffer = new ArrayBufferWriter<byte>(256);
        // The writer holds back output until it is flushed, so it must be disposed before the
        // buffer is read.
        using (var writer = new Utf8JsonWriter(buffer, prettyPrint ? PrettyOptions : CompactOptions))
        {
            WriteObject(writer, type, obj, 0);
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>A new <typeparamref name="T"/> with the fields the text names (data assets via CreateInstance).</summary>
    public static T FromJson<T>(string json)
    {
        Type type = typeof(T);
        // Private parameterless constructors are accepted; a class with none makes Activator throw
        // MissingMethodException, not ArgumentException.
        object target = typeof(ScriptableObject).IsAssignableFrom(type)
            ? ScriptableObject.CreateInstance(type)
            : Activator.CreateInstance(type, nonPublic: true) ??
              throw new ArgumentException($"{type.Name} cannot be created from JSON.");
        FromJsonOverwrite(json, target);
        return (T)target;
    }

    /// <summary>
    /// Overwrites the fields of <paramref name="objectToOverwrite"/> named in <paramref name="json"/>. Throws
    /// <see cref="ArgumentException"/> if the text is not a JSON object or a value does not fit its field; the
    /// object is then unchanged, since every value is read before any field is written.
    /// </summary>
    public static void FromJsonOverwrite(string json, object objectToOverwrite)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(objectToOverwrite);
        // A struct passed as object is a boxed copy, so the caller's own variable would never see
        // the new values.
        if (objectToOverwrite.GetType().IsValueType)
        {
            throw new ArgumentException("A boxed value cannot be overwritten in place.", nameof(objectToOverwrite));
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, ReaderOptions);
        }
        catch (JsonException ex)
        {
            throw new ArgumentException("JSON parse error: " + ex.Message, nameof(json), ex);
        }

        // Elements are only valid until the document is disposed, so Overwrite has to finish
        // converting them to plain values inside this block.
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new ArgumentException($"JSON parse error: the text is a {document.RootElement.ValueKind}, not an object.", nameof(json));
            }

            Overwrite(document.RootElement, objectToOverwrite, 0);
        }
    }

    private static void WriteObject(Utf8JsonWriter writer, Type type, object obj, int depth)
    {
        writer.WriteStartObject();
        foreach (FieldInfo field in SerializedFields.For(type).Fields)
        {
            // This is what ends the recursion for a type with a field of its own type, since
            // WriteValue fills a null one with a fresh object. A class whose only field is such a
            // null reference is written with ten objects inside one another, and the field is left
            // out of the last.
            if (depth >= MaxNesting && JsonShapes.Of(field.FieldType) == JsonShape.Nested)
            {
                continue;
            }

            writer.WritePropertyName(field.Name);
            WriteValue(writer, field.FieldType, field.GetValue(obj), depth + 1);
        }

        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, Type type, object? value, int depth)
    {
        switch (JsonShapes.Of(type))
        {
            case JsonShape.Bool:
                writer.WriteBooleanValue((bool)value!);
                break;
            case JsonShape.Integer:
                // Convert.ToInt64 throws for values above long.MaxValue, so ulong needs its own
                // call.
                if (type == typeof(ulong))
                {
                    writer.WriteNumberValue((ulong)value!);
                }
                else
                {
                    writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                }

                break;
            case JsonShape.Enum:
                WriteEnum(writer, type, value!);
                break;
            case JsonShape.Float:
                WriteFloat(writer, (float)value!);
                break;
            case JsonShape.Double:
                WriteDouble(writer, (double)value!);
                break;
            case JsonShape.String:
                writer.WriteStringValue((string?)value ?? "");
                break;
            case JsonShape.Vector:
                WriteVector(writer, value!);
                break;
            case JsonShape.Array:
            case JsonShape.List:
                Type element = JsonShapes.ElementType(type);
                writer.WriteStartArray();
                // A null list is written as an empty one and so comes back empty, not null. At the
                // depth limit a list of nested values is also written empty, whereas a single
                // nested field is left out.
                if (value is IList list && (depth < MaxNesting || JsonShapes.Of(element) != JsonShape.Nested))
                {
                    foreach (object? item in list)
                    {
                        WriteValue(writer, element, item, depth + 1);
                    }
                }

                writer.WriteEndArray();
                break;
            // The declared type picks the fields, so an instance of a derived class is written
            // with only the fields of the field's own type.
            default:
                // A missing nested value is written as a fresh one, so reading it back gives an object again.
                WriteObject(writer, type, value ?? CreateNested(type), depth);
                break;
        }
    }

    private static void WriteEnum(Utf8JsonWriter writer, Type type, object value)
    {
        Type underlying = Enum.GetUnderlyingType(type);
        if (underlying == typeof(ulong))
        {
            writer.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
        }
        else
        {
            writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
        }
    }

    // JSON has no NaN or infinities; they are written as their .NET names and read back from them.
    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value))
        {
            // The float overload writes the shortest digits that read back as the same float: 0.1f
            // becomes 0.1, where widening to double first would give 0.10000000149011612. That is
            // why float and double have separate methods.
            writer.WriteNumberValue(value);
        }
        else
        {
            // The invariant culture matters: other cultures may use a symbol for infinity, which
            // ReadDouble does not recognise.
            writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static void WriteDouble(Utf8JsonWriter writer, double value)
    {
        if (double.IsFinite(value))
        {
            writer.WriteNumberValue(value);
        }
        else
        {
            writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// The member names must match the cases in ReadVector. A Vector2 of 1 and 2.5 becomes
    /// {"x":1,"y":2.5}.
    /// </summary>
    private static void WriteVector(Utf8JsonWriter writer, object value)
    {
        writer.WriteStartObject();
        switch (value)
        {
            case Vector2 v:
                WriteComponent(writer, "x", v.X);
                WriteComponent(writer, "y", v.Y);
                break;
            case Vector3 v:
                WriteComponent(writer, "x", v.X);
                WriteComponent(writer, "y", v.Y);
                WriteComponent(writer, "z", v.Z);
                break;
            case Vector4 v:
                WriteComponent(writer, "x", v.X);
                WriteComponent(writer, "y", v.Y);
                WriteComponent(writer, "z", v.Z);
                WriteComponent(writer, "w", v.W);
                break;
            case Quaternion q:
                WriteComponent(writer, "x", q.X);
                WriteComponent(writer, "y", q.Y);
                WriteComponent(writer, "z", q.Z);
                WriteComponent(writer, "w", q.W);
                break;
        }

        writer.WriteEndObject();
    }

    private static void WriteComponent(Utf8JsonWriter writer, string name, float value)
    {
        writer.WritePropertyName(name);
        WriteFloat(writer, value);
    }

    private static void Overwrite(JsonElement json, object target, int depth)
    {
        // Every value is read first, so a bad member leaves the object as it was.
        Dictionary<string, FieldInfo> fields = SerializedFields.For(target.GetType()).ByName;
        // A name that occurs twice is read twice, each time starting from the value the target has
        // now, and the last one wins. So {"a":{"p":1},"a":{"q":2}} on a nested field sets q but
        // leaves p at its old value.
        var reads = new List<(FieldInfo Field, object? Value)>();
        foreach (JsonProperty member in json.EnumerateObject())
        {
            if (!fields.TryGetValue(member.Name, out FieldInfo? field) ||
                depth >= MaxNesting && JsonShapes.Of(field.FieldType) == JsonShape.Nested)
            {
                continue;
            }

            reads.Add((field, ReadValue(member.Value, field.FieldType, field.GetValue(target), depth + 1, member.Name)));
        }

        // Reached only when no member has thrown. A nested object may already have been filled by
        // its own Overwrite call, but it is a copy that becomes visible only through this
        // assignment.
        foreach ((FieldInfo field, object? value) in reads)
        {
            field.SetValue(target, value);
        }
    }

    private static object? ReadValue(JsonElement json, Type type, object? current, int depth, string name)
    {
        switch (JsonShapes.Of(type))
        {
            case JsonShape.Bool:
                return json.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw Mismatch(name, type, json),
                };
            case JsonShape.Integer:
                return ReadInteger(json, type, name);
            case JsonShape.Enum:
                // The number must fit the underlying type but need not be a declared member of the
                // enum; a member name given as a string is refused.
                return Enum.ToObject(type, ReadInteger(json, Enum.GetUnderlyingType(type), name));
            case JsonShape.Float:
                // The cast is needed because a boxed double cannot be set on a float field.
                // Numbers beyond the float range, such as 1e300, become infinity.
                return (float)ReadDouble(json, name, isSingle: true);
            case JsonShape.Double:
                return ReadDouble(json, name, isSingle: false);
            case JsonShape.String:
                return json.ValueKind switch
                {
                    JsonValueKind.String => json.GetString(),
                    JsonValueKind.Null => "",
                    _ => throw Mismatch(name, type, json),
                };
            case JsonShape.Vector:
                return ReadVector(json, type, current!, name);
            case JsonShape.Array:
            case JsonShape.List:
                return ReadList(json, type, depth, name);
            default:
                // A JSON null is refused here, unlike for strings and lists, where it reads as
                // empty.
                if (json.ValueKind != JsonValueKind.Object)
                {
                    throw Mismatch(name, type, json);
                }

                // Starting from the current value keeps the members the text does not name. For a
                // class the field ends up holding a new object, so other references to the old one
                // do not see the change. List items come with a null current and so start fresh.
                object nested = current is null ? CreateNested(type)
                    : type.IsValueType ? current // already a boxed copy
                    : ShallowCopy.Invoke(current, null)!;
                Overwrite(json, nested, depth);
                return nested;
        }
    }

    private static object ReadInteger(JsonElement json, Type type, string name)
    {
        if (json.ValueKind == JsonValueKind.Number)
        {
            if (type == typeof(ulong) && json.TryGetUInt64(out ulong big))
            {
                return big;
            }

            if (json.TryGetInt64(out long value))
            {
                try
                {
                    // 300 for a byte field or -1 for a ulong field overflows here; a fraction such
                    // as 1.5 has already failed TryGetInt64. All end in the same mismatch error.
                    return Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
                }
                catch (OverflowException)
                {
                    // Out of the field's range: reported below with the rest.
                }
            }
        }

        throw Mismatch(name, type, json);
    }

    /// <summary>
    /// isSingle only decides which type the error message names; narrowing to float is left to the
    /// caller.
    /// </summary>
    private static double ReadDouble(JsonElement json, string name, bool isSingle)
    {
        if (json.ValueKind == JsonValueKind.Number && json.TryGetDouble(out double value))
        {
            return value;
        }

        if (json.ValueKind == JsonValueKind.String)
        {
            // Only these exact spellings are accepted; a quoted number such as "1.5" is a
            // mismatch.
            switch (json.GetString())
            {
                case "NaN":
                    return double.NaN;
                case "Infinity":
                    return double.PositiveInfinity;
                case "-Infinity":
                    return double.NegativeInfinity;
            }
        }

        throw Mismatch(name, isSingle ? typeof(float) : typeof(double), json);
    }

    private static IList ReadList(JsonElement json, Type type, int depth, string name)
    {
        Type element = JsonShapes.ElementType(type);
        int count = json.ValueKind switch
        {
            JsonValueKind.Array => json.GetArrayLength(),
            JsonValueKind.Null => 0,
            _ => throw Mismatch(name, type, json),
        };

        if (type.IsArray)
        {
            var array = Array.CreateInstance(element, count);
            int i = 0;
            // A JSON null also counts as zero items, and EnumerateArray would throw on it.
            if (count > 0)
            {
                foreach (JsonElement item in json.EnumerateArray())
                {
                    array.SetValue(ReadValue(item, element, null, depth + 1, name), i++);
                }
            }

            return array;
        }

        // The count goes to the constructor as capacity only; the list starts empty, so items are
        // added rather than set by index.
        var list = (IList)Activator.CreateInstance(type, count)!;
        if (count > 0)
        {
            foreach (JsonElement item in json.EnumerateArray())
            {
                list.Add(ReadValue(item, element, null, depth + 1, name));
            }
        }

        return list;
    }

    private static object ReadVector(JsonElement json, Type type, object current, string name)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw Mismatch(name, type, json);
        }

        // Components missing from the text keep their current value: {"y":5} on (1, 2, 3) gives
        // (1, 5, 3). For a list item current is null, so they start at zero.
        Vector4 v = current switch
        {
            Vector2 a => new Vector4(a.X, a.Y, 0f, 0f),
            Vector3 a => new Vector4(a.X, a.Y, a.Z, 0f),
            Vector4 a => a,
            Quaternion q => new Vector4(q.X, q.Y, q.Z, q.W),
            _ => Vector4.Zero,
        };

        foreach (JsonProperty member in json.EnumerateObject())
        {
            switch (member.Name)
            {
                case "x":
                    v.X = (float)ReadDouble(member.Value, name, isSingle: true);
                    break;
                case "y":
                    v.Y = (float)ReadDouble(member.Value, name, isSingle: true);
                    break;
                case "z":
                    v.Z = (float)ReadDouble(member.Value, name, isSingle: true);
                    break;
                case "w":
                    v.W = (float)ReadDouble(member.Value, name, isSingle: true);
                    break;
            }
        }

        // Components the type lacks are dropped here: a z for a Vector2 is read, and must still be
        // a number, but has no effect.
        if (type == typeof(Vector2))
        {
            return new Vector2(v.X, v.Y);
        }

        if (type == typeof(Vector3))
        {
            return new Vector3(v.X, v.Y, v.Z);
        }

        return type == typeof(Quaternion) ? new Quaternion(v.X, v.Y, v.Z, v.W) : v;
    }

    /// <summary>
    /// JsonShapes reports a class as Nested only if it has a parameterless constructor, so there is
    /// one to call, private or not.
    /// </summary>
    private static object CreateNested(Type type) => Activator.CreateInstance(type, nonPublic: true)!;

    /// <summary>
    /// Returned rather than thrown, so callers can use it in a throw expression inside a switch.
    /// The name is the member's own, without the path to it; for a plain list item it is the name
    /// of the list.
    /// </summary>
    private static ArgumentException Mismatch(string name, Type type, JsonElement json) =>
        new($"JSON member \"{name}\" holds a {json.ValueKind}, which does not fit a field of type {type.Name}.");
}
