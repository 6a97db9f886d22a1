using TinselDread.Game.Content;

namespace TinselDread.Desktop.Scenes;

/// <summary>
/// The scenes the desktop build knows, in build order: the game's own first (build index 0 is the start-up
/// scene), then the dev room as an extra scene after them.
/// </summary>
internal sealed class DesktopScenes
{
    private readonly List<(string Name, Action Build)> _scenes = new();

    public DesktopScenes()
        : this(GameScenes.All)
    {
    }

    public DesktopScenes(IReadOnlyList<GameScene> gameScenes)
    {
        foreach (GameScene scene in gameScenes)
        {
            _scenes.Add((scene.Name, scene.Build));
        }

        _scenes.Add((DemoRoom.SceneName, DemoRoom.Build));
    }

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

    public void Register(EngineHost host)
    {
        foreach ((string name, Action build) in _scenes)
        {
            host.RegisterScene(name, build);
        }
    }
}
