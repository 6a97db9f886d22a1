namespace TinselDread.TestSupport;

/// <summary>
/// A fresh directory used as the game's data path for one test, removed afterwards. Create it after the
/// <see cref="EngineHost"/> (a new host resets the data path); call <see cref="Apply"/> again after a restart.
/// </summary>
internal sealed class TemporaryDataPath : IDisposable
{
    public TemporaryDataPath()
    {
        Directory = Path.Combine(Path.GetTempPath(), "tinsel-test-" + Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(Directory);
        Apply();
    }

    public string Directory { get; }

    public string File(string name) => Path.Combine(Directory, name);

    /// <summary>Points the running game at this directory.</summary>
    public void Apply() => Application.persistentDataPath = Directory;

    public void Dispose()
    {
        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
