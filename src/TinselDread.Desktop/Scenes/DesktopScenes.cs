using TinselDread.Game.Content;

namespace TinselDread.Desktop.Scenes;

/// <summary>The scenes the desktop build knows, in build order; the first is the start-up scene.</summary>
internal sealed class DesktopScenes
{
    private readonly List<(string Name, Action Build)> _scenes = BuildList();

    public string StartScene => _scenes[0].Name;

    public IEnumerable<string> Names
    {
        get
        {
            foreach ((string name, _) in _scenes)
            {
                yield return name;
            }
        }
    }

    public bool Contains(string name) => _scenes.Exists(s => s.Name == name);

    // The game's own scenes first, so the first of them starts the game; the renderer's test room after them.
    private static List<(string Name, Action Build)> BuildList()
    {
        var scenes = new List<(string Name, Action Build)>();
        foreach (GameScene scene in GameScenes.All)
        {
            scenes.Add((scene.Name, scene.Build));
        }

        scenes.Add((DemoRoom.SceneName, DemoRoom.Build));
        return scenes;
    }

    public void Register(EngineHost host)
    {
        foreach ((string name, Action build) in _scenes)
        {
            host.RegisterScene(name, build);
        }
    }
}
