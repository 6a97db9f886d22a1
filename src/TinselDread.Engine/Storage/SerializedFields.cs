using System.Collections.Concurrent;
using System.Reflection;

namespace TinselDread.Engine;

/// <summary>
/// The fields of a type that the data-asset JSON form holds: public or [SerializeField] instance fields that are
/// not read-only and not [NonSerialized], base class first, each class's fields in declaration order, and only
/// those of a type the form can carry. Cached per type.
/// </summary>
internal sealed class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, SerializedFields> Cache = new();

    private SerializedFields(FieldInfo[] fields)
    {
        Fields = fields;
        ByName = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (FieldInfo field in fields)
        {
            // A derived class's field hides a base field of the same name, as in the declaration.
            ByName[field.Name] = field;
        }
    }

    public FieldInfo[] Fields { get; }

    public Dictionary<string, FieldInfo> ByName { get; }

    public static SerializedFields For(Type type) => Cache.GetOrAdd(type, static t => new SerializedFields(Collect(t)));

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new List<Type>();
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            // The engine's own base classes keep their bookkeeping out of the asset's form.
            if (t.Assembly == typeof(Object).Assembly && typeof(Object).IsAssignableFrom(t))
            {
                break;
            }

            chain.Add(t);
        }

        chain.Reverse();
        var result = new List<FieldInfo>();
        foreach (Type t in chain)
        {
            FieldInfo[] declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (FieldInfo f in declared)
            {
                bool authored = f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), false);
                if (authored && !f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute), false) &&
                    JsonShapes.Of(f.FieldType) != JsonShape.Unsupported)
                {
                    result.Add(f);
                }
            }
        }

        return result.ToArray();
    }
}
