namespace TinselDread.Engine;

/// <summary>
/// Templates: object trees built once by code and kept outside every scene (never woken, never found, never
/// unloaded). <see cref="Object.Instantiate{T}(T)"/> makes live copies of them.
/// </summary>
public static class Prefab
{
    /// <summary>Builds a template. Objects created inside <paramref name="build"/> belong to the template.</summary>
    public static GameObject Create(string name, Action<GameObject> build)
    {
        World world = World.Current;
        world.TemplateDepth++;
        try
        {
            var root = new GameObject(name);
            build(root);
            return root;
        }
        finally
        {
            world.TemplateDepth--;
        }
    }
}
