using TinselDread.Game.Content;

namespace TinselDread.Desktop.Scenes;

/// <summary>
/// The scenes the desktop build knows, in build order: the game's own first (build index 0 is the start-up
/// scene), then the dev room as an extra scene after them.
/// </summary>
internal sealed class DesktopScenes
{
    private readonly List<GameScene> _scenes = new();

    public DesktopScenes()
        : this(GameScenes.All)
    {
    }

    public DesktopScenes(IReadOnlyList<GameScene> gameScenes)
    {
        _scenes.AddRange(gameScenes);
        _scenes.Add(new GameScene(DemoRoom.SceneName, DemoRoom.Build));
    }

    /// <summary>The build list, for the launch to register.</summary>
    public IReadOnlyList<GameScene> All => _scenes;

    public string StartScene => _scenes[0].Name;

    public IEnumerable<string> Names
    {
        get
        {
            foreach (GameScene scene in _scenes)
            {
                yield return scene.Name;
            }
        }
    }

    public bool Contains(string name) => _scenes.Exists(s => s.Name == name);
}
