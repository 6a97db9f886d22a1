namespace TinselDread.Engine;

/// <summary>
/// Marks a non-public field as part of a component's authored state: copies made by
/// <see cref="Object.Instantiate{T}(T)"/> keep it. Public fields are always copied.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
