/*
 * Keeps scene definitions in registration order under unique names and resolves SceneManager's
 * lookups by name or index, logging an error and returning null when nothing matches.
 */
namespace TinselDread.Engine;

/// <summary>The build list: scenes in order, found by name or index.</summary>
internal sealed class SceneRegistry
{
    private readonly List<SceneDefinition> _scenes = new();

    public int Count => _scenes.Count;

    public SceneDefinition Add(SceneDefinition scene)
    {
        if (_scenes.Any(s => s.Name == scene.Name))
        {
            throw new ArgumentException($"A scene named '{scene.Name}' is already registered.", nameof(scene));
        }

        // Set from the count before the append, so it equals the list position: the first scene
        // gets 0, the third 2. Find(int) relies on this.
        scene.BuildIndex = _scenes.Count;
        _scenes.Add(scene);
        return scene;
    }

    /// <summary>
    /// Compares names case-sensitively; requested only fills the error message.
    /// </summary>
    public SceneDefinition? Find(string name, string requested)
    {
        foreach (SceneDefinition s in _scenes)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        Debug.LogError($"Scene '{requested}' couldn't be loaded because it has not been added to the build settings or the AssetBundle has not been loaded.");
        return null;
    }

    public SceneDefinition? Find(int buildIndex)
    {
        if (buildIndex >= 0 && buildIndex < _scenes.Count)
        {
            return _scenes[buildIndex];
        }

        Debug.LogError($"Cannot load scene: Invalid scene index {buildIndex}. The build list has {_scenes.Count} scenes.");
        return null;
    }
}
