namespace TinselDread.Engine;

/// <summary>Documents that a public field is set by code rather than by the scene.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class HideInInspectorAttribute : Attribute
{
}
