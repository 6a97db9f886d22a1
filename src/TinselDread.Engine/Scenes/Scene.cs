namespace TinselDread.Engine;

/// <summary>A loaded scene: its name and its position in the build list.</summary>
public readonly struct Scene : IEquatable<Scene>
{
    internal Scene(int handle, string name, int buildIndex)
    {
        Handle = handle;
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }

    /// <summary>Position in the build list; -1 for a fixture scene or the keep-across-loads scene.</summary>
    public int buildIndex { get; }

    public bool isLoaded => Handle != 0 && World.Current.IsSceneLoaded(Handle);

    /// <summary>True while a scene change (or the host's shutdown) is destroying this scene's objects, so OnDisable can tell teardown from play.</summary>
    public bool isUnloading => Handle != 0 && World.Current.IsSceneUnloading(Handle);

    internal int Handle { get; }

    public bool IsValid() => Handle != 0;

    public bool Equals(Scene other) => Handle == other.Handle;

    public override bool Equals(object? obj) => obj is Scene s && Equals(s);

    public override int GetHashCode() => Handle;

    public static bool operator ==(Scene a, Scene b) => a.Equals(b);

    public static bool operator !=(Scene a, Scene b) => !a.Equals(b);

    public override string ToString() => name;
}
