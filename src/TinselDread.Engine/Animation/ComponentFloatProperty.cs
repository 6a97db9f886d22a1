namespace TinselDread.Engine;

/// <summary>A float property of components of type <typeparamref name="T"/>, written through a setter (no reflection per frame).</summary>
internal sealed class ComponentFloatProperty<T> : FloatProperty where T : Component
{
    private readonly Action<T, float> _setter;

    public ComponentFloatProperty(string name, Action<T, float> setter)
        : base(name, typeof(T))
    {
        _setter = setter;
    }

    public override void Apply(Component target, float value) => _setter((T)target, value);
}
