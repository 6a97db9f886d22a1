using System.Collections.Concurrent;
using System.Reflection;

namespace TinselDread.Engine;

/// <summary>Looks up methods by name once per type, for delayed calls, routines and messages.</summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Parameterless = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Routines = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Messages = new();

    /// <summary>A parameterless method of that name, searched up the type's ancestry.</summary>
    public static MethodInfo? FindParameterless(Type type, string name) =>
        Parameterless.GetOrAdd((type, name), static key => FindMethod(key.Item1, key.Item2, m => m.GetParameters().Length == 0));

    /// <summary>A method of that name returning an enumerator, with zero or one parameter.</summary>
    public static MethodInfo? FindRoutine(Type type, string name) =>
        Routines.GetOrAdd((type, name), static key => FindMethod(key.Item1, key.Item2,
            m => m.GetParameters().Length <= 1 && typeof(System.Collections.IEnumerator).IsAssignableFrom(m.ReturnType)));

    /// <summary>A message receiver: zero or one parameter, any return type.</summary>
    public static MethodInfo? FindMessage(Type type, string name) =>
        Messages.GetOrAdd((type, name), static key => FindMethod(key.Item1, key.Item2, m => m.GetParameters().Length <= 1));

    private static MethodInfo? FindMethod(Type type, string name, Func<MethodInfo, bool> accept)
    {
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            MethodInfo? best = null;
            foreach (MethodInfo m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && !m.IsGenericMethodDefinition && accept(m))
                {
                    // Prefer the overload without parameters when both exist.
                    if (best is null || m.GetParameters().Length < best.GetParameters().Length)
                    {
                        best = m;
                    }
                }
            }

            if (best is not null)
            {
                return best;
            }
        }

        return null;
    }
}
