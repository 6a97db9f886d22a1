/*
 * CopyFields walks a cached list of fields for the source's type and writes each value into the
 * target after CopyValue has decided whether to share, remap or duplicate it. CopyValue calls
 * itself for array elements, list items and the fields of plain objects, counting depth as it
 * goes. The caller supplies the map from originals to copies, which must be filled beforehand
 * because nothing here adds to it.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace TinselDread.Engine;

/// <summary>
/// Copies a component's authored state (public fields and [SerializeField] fields) into a fresh instance.
/// Arrays, lists and [Serializable] plain classes are copied deeply; references to objects inside the copied
/// tree are pointed at their copies.
/// </summary>
internal static class ComponentCloner
{
    /// <summary>
    /// Counts nesting from 0 at the component's own field; at 8, containers and plain objects are
    /// shared instead of copied, which also ends cycles.
    /// </summary>
    private const int MaxDepth = 8;
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Plans = new();

    /// <summary>
    /// The target must be of the source's type or derive from it, or SetValue throws.
    /// </summary>
    public static void CopyFields(object source, object target, IReadOnlyDictionary<Object, Object> map)
    {
        foreach (FieldInfo field in PlanFor(source.GetType()))
        {
            field.SetValue(target, CopyValue(field.GetValue(source), map, 0));
        }
    }

    private static FieldInfo[] PlanFor(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection omits private fields of base types, so each level is read separately,
        // stopping before the engine's Object.
        for (Type? current = t; current is not null && current != typeof(Object) && current != typeof(object); current = current.BaseType)
        {
            foreach (FieldInfo f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                bool authored = f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), false);
                if (authored && !f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute), false))
                {
                    fields.Add(f);
                }
            }
        }

        return fields.ToArray();
    });

    private static object? CopyValue(object? value, IReadOnlyDictionary<Object, Object> map, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case Object obj:
                // An object missing from the map lies outside the copied tree, so the reference
                // stays shared.
                return map.TryGetValue(obj, out Object? copy) ? copy : obj;
            case string:
                return value;
            case Array array when depth < MaxDepth:
                var newArray = (Array)array.Clone();
                // Clone already copied value-type elements; reference elements still point at the
                // source's and need their own pass.
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    for (int i = 0; i < newArray.Length; i++)
                    {
                        newArray.SetValue(CopyValue(array.GetValue(i), map, depth + 1), i);
                    }
                }

                return newArray;
            case IList list when depth < MaxDepth && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (object? item in list)
                {
                    newList.Add(CopyValue(item, map, depth + 1));
                }

                return newList;
        }

        Type type = value.GetType();
        if (type.IsValueType || depth >= MaxDepth || !type.IsDefined(typeof(SerializableAttribute), false) || type.IsSubclassOf(typeof(Delegate)))
        {
            return value;
        }

        // No constructor runs, so a type without a parameterless one works too; the loop then
        // fills the fields.
        object copyOfPlain = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
        foreach (FieldInfo f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            f.SetValue(copyOfPlain, CopyValue(f.GetValue(value), map, depth + 1));
        }

        return copyOfPlain;
    }
}
