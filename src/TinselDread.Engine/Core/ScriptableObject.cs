namespace TinselDread.Engine;

/// <summary>
/// A data asset: an object that holds content values for the whole run, outside every scene, so what one scene
/// writes into it another sees. Scene copies keep pointing at the same asset. Create one with
/// <see cref="CreateInstance{T}"/> when the game's content is built.
/// </summary>
public abstract class ScriptableObject : Object
{
    /// <summary>A new asset of type <typeparamref name="T"/>, named after the type, with its constructor defaults.</summary>
    public static T CreateInstance<T>() where T : ScriptableObject => (T)CreateInstance(typeof(T));

    public static ScriptableObject CreateInstance(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(ScriptableObject).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete data asset type.", nameof(type));
        }

        var asset = (ScriptableObject)Activator.CreateInstance(type, nonPublic: true)!;
        asset.name = type.Name;
        return asset;
    }
}
