namespace TinselDread.Engine;

/// <summary>A named float property of a component type that a clip can animate.</summary>
internal abstract class FloatProperty
{
    protected FloatProperty(string name, Type componentType)
    {
        Name = name;
        ComponentType = componentType;
    }

    public string Name { get; }

    public Type ComponentType { get; }

    public abstract void Apply(Component target, float value);
}
