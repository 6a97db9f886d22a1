using System.Globalization;

namespace TinselDread.Game;

/// <summary>
/// Keeps data assets across restarts: reads each one from "&lt;data path&gt;/&lt;persisterName&gt;_&lt;index&gt;.pso"
/// before its first frame and writes them all back on <see cref="WriteData"/>. One per run; it outlives scene
/// loads, and a later copy removes itself.
/// </summary>
public class PersistableSO : Behaviour
{
    public static PersistableSO? Instance;

    public string persisterName = "";

    public List<ScriptableObject?> objectsToPersist = new();

    public GameData? levelStatus;

    private bool _removed;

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
                JsonUtility.FromJsonOverwrite(json, asset);
            }
            catch (Exception ex)
            {
                // The assets after this one keep their shipped values; the caller hears of the failure too.
                Debug.LogError($"Could not read {path}: {ex.Message}");
                throw;
            }
        }
    }

    /// <summary>Writes every asset of the list to its file, each replaced atomically.</summary>
    public void WriteData()
    {
        if (_removed)
        {
            return;
        }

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
                NrbfStringFile.Write(path, JsonUtility.ToJson(asset));
            }
            catch (Exception ex)
            {
                Debug.LogError($"Could not write {path}: {ex.Message}");
                throw;
            }
        }
    }

    /// <summary>The file of the asset at <paramref name="index"/> in the list.</summary>
    public string FilePath(int index) =>
        Application.persistentDataPath + string.Format(CultureInfo.InvariantCulture, "/{0}_{1}.pso", persisterName, index);
}
