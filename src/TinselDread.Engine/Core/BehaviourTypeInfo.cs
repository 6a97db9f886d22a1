/*
 * Uses reflection to find which parameterless frame callbacks a type overrides, and keeps the
 * answers in a process-wide cache, so later lookups through Of skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace TinselDread.Engine;

/// <summary>Which frame callbacks a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> Cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasOnGui { get; private init; }

    public static BehaviourTypeInfo Of(Type type) => Cache.GetOrAdd(type, Create);

    private static BehaviourTypeInfo Create(Type type) => new()
    {
        HasUpdate = Overrides(type, "Update"),
        HasLateUpdate = Overrides(type, "LateUpdate"),
        HasOnGui = Overrides(type, "OnGUI"),
    };

    private static bool Overrides(Type type, string method)
    {
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition must come from Behaviour, so a method that merely shares the name,
        // or hides it with new, gives false; an inherited override gives true.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
