namespace TinselDread.Engine;

/// <summary>
/// A scene as the build knows it: a name, a build-list position and the code that builds its objects.
/// <see cref="LoadFrames"/> is how many frames an asynchronous load takes to reach 0.9.
/// </summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action build, int loadFrames = 4)
    {
        Name = name;
        Build = build;
        LoadFrames = Math.Max(1, loadFrames);
    }

    public string Name { get; }

    public Action Build { get; }

    public int LoadFrames { get; }

    public int BuildIndex { get; internal set; } = -1;
}
