/*
 * Sorts types into the forms JsonUtility writes and reads, so both directions make the same choice
 * for a field. Of looks a type up in the shared cache and runs Classify on a miss; for arrays and
 * lists, Classify goes back through Of to judge the element. A nested type's own fields are not
 * examined here, so a type that contains itself is classified without endless recursion.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace TinselDread.Engine;

/// <summary>Classifies types for the data-asset JSON form (cached).</summary>
internal static class JsonShapes
{
    private static readonly ConcurrentDictionary<Type, JsonShape> Cache = new();

    public static JsonShape Of(Type type) => Cache.GetOrAdd(type, Classify);

    /// <summary>The element type of an array or list field.</summary>
    public static Type ElementType(Type type) => type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];

    /// <summary>
    /// Compares exact types, so an enum does not count as an integer; char is not listed either and
    /// ends up Unsupported.
    /// </summary>
    public static bool IsInteger(Type type) =>
        type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte) ||
        type == typeof(sbyte) || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort);

    private static JsonShape Classify(Type type)
    {
        if (type == typeof(bool))
        {
            return JsonShape.Bool;
        }

        if (IsInteger(type))
        {
            return JsonShape.Integer;
        }

        if (type == typeof(float))
        {
            return JsonShape.Float;
        }

        if (type == typeof(double))
        {
            return JsonShape.Double;
        }

        if (type == typeof(string))
        {
            return JsonShape.String;
        }

        if (type.IsEnum)
        {
            return JsonShape.Enum;
        }

        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion))
        {
            return JsonShape.Vector;
        }

        // Arrays of arrays, dictionaries and other collections, and references to scene objects have no form here.
        if (type.IsArray)
        {
            // int[] passes; int[,] fails on its rank and int[][] on its element.
            return type.GetArrayRank() == 1 && IsElement(type.GetElementType()!) ? JsonShape.Array : JsonShape.Unsupported;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return IsElement(type.GetGenericArguments()[0]) ? JsonShape.List : JsonShape.Unsupported;
        }

        return IsNested(type) ? JsonShape.Nested : JsonShape.Unsupported;
    }

    private static bool IsElement(Type type)
    {
        JsonShape shape = Of(type);
        return shape is not (JsonShape.Unsupported or JsonShape.Array or JsonShape.List);
    }

    private static bool IsNested(Type type)
    {
        if (typeof(Object).IsAssignableFrom(type) || type.IsAbstract || type.IsInterface || type.IsPointer ||
            type.IsGenericTypeDefinition || type.IsPrimitive || typeof(Delegate).IsAssignableFrom(type) ||
            typeof(System.Collections.IEnumerable).IsAssignableFrom(type))
        {
            return false;
        }

        // The attribute is not inherited: a class derived from a marked one needs its own mark.
        // Structs from the engine's assembly pass without it.
        bool marked = type.IsDefined(typeof(SerializableAttribute), false);
        bool engineValue = type.IsValueType && type.Assembly == typeof(Object).Assembly;
        if (!marked && !engineValue)
        {
            return false;
        }

        // JsonUtility has to create missing nested values and new list items, so a class needs a
        // parameterless constructor, which may be private.
        return type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
    }
}
