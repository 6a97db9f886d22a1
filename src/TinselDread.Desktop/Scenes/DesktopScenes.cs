namespace TinselDread.Desktop.Scenes;

/// <summary>The scenes the desktop build knows, in build order; the first is the start-up scene.</summary>
internal sealed class DesktopScenes
{
    private readonly List<(string Name, Action Build)> _scenes = new()
    {
        (DemoRoom.SceneName, DemoRoom.Build),
    };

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
