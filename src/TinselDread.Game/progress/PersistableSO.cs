using System.Globalization;

namespace TinselDread.Game;

/// <summary>
/// Keeps data assets across restarts: reads each one from "&lt;data path&gt;/&lt;persisterName&gt;_&lt;index&gt;.pso"
/// before its first frame and writes them all back on <see cref="WriteData"/>, each file replaced atomically.
/// A file that could not be read at start is kept aside under a new name before it is replaced. One per run; it
/// outlives scene loads, and a later copy removes itself.
/// </summary>
public class PersistableSO : Behaviour
{
    public static PersistableSO? Instance
    {
        get => Run.Instance;
        set => Run.Instance = value;
    }

    private static RunState Run => GameSession.Current.Get<RunState>();

    public string persisterName = "";

    public List<ScriptableObject?> objectsToPersist = new();

    public GameData? levelStatus;

    private bool _removed;

    // Files that exist but were not taken into their asset this run (the one that failed, and the ones after it
    // that were never read). The next write keeps each aside before replacing it, so no progress is lost unseen.
    private readonly Dictionary<int, string> _filesToKeep = new();

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            // The first persister owns the files; a second one must neither read nor write them.
            _removed = true;
            DestroyImmediate(this);
            return;
        }

        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        if (_removed)
        {
            return;
        }

        for (int i = 0; i < objectsToPersist.Count; i++)
        {
            string path = FilePath(i);
            if (!FileStorage.Exists(path))
            {
                continue;
            }

            ScriptableObject? asset = objectsToPersist[i];
            if (asset is null)
            {
                Debug.LogWarning($"{name}: entry {i} of the assets to persist is empty; {path} is not read.");
                continue;
            }

            try
            {
                string json = NrbfStringFile.Read(path);
                bool[]? shippedStatus = (asset as GameData)?.LevelStatus?.Clone() as bool[];
                JsonUtility.FromJsonOverwrite(json, asset);
                if (asset is GameData status && shippedStatus is not null)
                {
                    // A status saved by an older or damaged build may be short or missing; every level must stay winnable.
                    status.MendAfterRead(shippedStatus, path);
                }
            }
            catch (Exception ex)
            {
                // The assets after this one keep their shipped values; the caller hears of the failure too.
                Debug.LogError($"Could not read {path}: {ex.Message}");
                RememberUnreadFiles(i, ex is IOException or UnauthorizedAccessException ? "unreadable" : "damaged");
                throw;
            }
        }
    }

    /// <summary>Why the last <see cref="WriteData"/> failed (naming the file), or null when it went through.</summary>
    public string? LastWriteError { get; private set; }

    /// <summary>Writes every asset of the list to its file, each replaced atomically.</summary>
    public void WriteData()
    {
        if (_removed)
        {
            return;
        }

        LastWriteError = null;

        for (int i = 0; i < objectsToPersist.Count; i++)
        {
            string path = FilePath(i);
            ScriptableObject? asset = objectsToPersist[i];
            if (asset is null)
            {
                Debug.LogWarning($"{name}: entry {i} of the assets to persist is empty; {path} is not written.");
                continue;
            }

            try
            {
                KeepAsideIfUnread(i, path);
                NrbfStringFile.Write(path, JsonUtility.ToJson(asset));
            }
            catch (Exception ex)
            {
                LastWriteError = $"Could not write {path}: {ex.Message}";
                Debug.LogError(LastWriteError);
                throw;
            }
        }
    }

    private void RememberUnreadFiles(int failedIndex, string failedLabel)
    {
        _filesToKeep[failedIndex] = failedLabel;
        for (int i = failedIndex + 1; i < objectsToPersist.Count; i++)
        {
            if (FileStorage.Exists(FilePath(i)))
            {
                _filesToKeep[i] = "unread";
            }
        }
    }

    private void KeepAsideIfUnread(int index, string path)
    {
        if (!_filesToKeep.TryGetValue(index, out string? label))
        {
            return;
        }

        if (FileStorage.Exists(path))
        {
            string keptAs = FileStorage.KeepAside(path, label);
            Debug.LogWarning($"{path} was not read at start ({label}); it is kept as {keptAs} before being replaced.");
        }

        _filesToKeep.Remove(index);
    }

    /// <summary>The file of the asset at <paramref name="index"/> in the list.</summary>
    public string FilePath(int index) =>
        Application.persistentDataPath + string.Format(CultureInfo.InvariantCulture, "/{0}_{1}.pso", persisterName, index);

    private sealed class RunState
    {
        public PersistableSO? Instance;
    }
}
