namespace TinselDread.Engine;

/// <summary>
/// The key-value preference store: 32-bit integers, floats and strings by key, kept in memory and written to
/// <see cref="FileName"/> in <see cref="Application.persistentDataPath"/> on <see cref="Save"/> and when the
/// application quits. Each world has its own store, loaded on first use and again whenever the data path changes.
/// A damaged file is kept beside the store under a new name and the store starts empty; keys this build does not
/// know are kept as they are. Main thread only; every call runs synchronously wherever game code makes it.
/// </summary>
public static class PlayerPrefs
{
    /// <summary>The store's file name inside the data path.</summary>
    public const string FileName = "playerprefs.json";

    // Far beyond any real store; a bigger file is treated as damaged rather than read into memory.
    private const int MaxFileBytes = 16 * 1024 * 1024;

    private static PlayerPrefsState Store => World.Current.PlayerPrefs;

    /// <summary>Full path of the file the store is loaded from and saved to.</summary>
    public static string filePath
    {
        get
        {
            EnsureLoaded();
            return Store.FilePath;
        }
    }

    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, out PreferenceValue v) && v.Kind == PreferenceKind.Int ? v.IntValue : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, out PreferenceValue v) && v.Kind == PreferenceKind.Float ? v.FloatValue : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, out PreferenceValue v) && v.Kind == PreferenceKind.String ? v.StringValue! : defaultValue;

    public static void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public static void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        return Store.Values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        if (Store.Values.Remove(key))
        {
            Store.Dirty = true;
        }
    }

    public static void DeleteAll()
    {
        EnsureLoaded();
        Store.Values.Clear();
        Store.Dirty = true;
    }

    /// <summary>
    /// Writes the store to disk if anything changed since the last save. A failure is logged and the changes stay
    /// in memory for the next save; the file on disk is then still the previous, complete one.
    /// </summary>
    public static void Save()
    {
        // Never loaded for this data path: nothing here to save (and no reason to touch the disk).
        if (Store.LoadedForVersion != Application.DataPathVersion || !Store.Dirty)
        {
            return;
        }

        if (Store.SaveBlocked is not null)
        {
            Debug.LogError("Preferences are not saved: " + Store.SaveBlocked);
            return;
        }

        try
        {
            FileStorage.WriteAtomically(Store.FilePath, PreferenceFile.Serialize(Store.Values));
            Store.Dirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Could not save preferences to {Store.FilePath}: {ex.Message}");
        }
    }

    private static bool TryGet(string key, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        return Store.Values.TryGetValue(key, out value);
    }

    private static void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        if (Store.Values.TryGetValue(key, out PreferenceValue old) && old.Equals(value))
        {
            return;
        }

        Store.Values[key] = value;
        Store.Dirty = true;
    }

    private static void EnsureLoaded()
    {
        if (Store.LoadedForVersion != Application.DataPathVersion)
        {
            Load();
        }
    }

    // Unsaved changes of a store loaded from another data path are dropped, as when a process ends without quitting.
    private static void Load()
    {
        Store.LoadedForVersion = Application.DataPathVersion;
        Store.Values.Clear();
        Store.Dirty = false;
        Store.SaveBlocked = null;

        // An unusable data directory is logged by Application; the store then lives in memory and saves report failure.
        Store.FilePath = Path.Combine(Application.persistentDataPath, FileName);
        string problem;
        try
        {
            // Anything at the path counts: a directory, link or FIFO there is kept aside like a damaged file.
            if (!FileStorage.Exists(Store.FilePath))
            {
                return;
            }

            byte[] bytes = FileStorage.ReadAllBytes(Store.FilePath, MaxFileBytes);
            PreferenceFile.Parse(bytes, Store.Values);
            return;
        }
        catch (InvalidDataException ex)
        {
            problem = ex.Message;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = "it could not be read: " + ex.Message;
        }

        Store.Values.Clear();
        try
        {
            string keptAs = FileStorage.KeepAside(Store.FilePath, "damaged");
            Debug.LogError($"The preference file {Store.FilePath} is damaged ({problem}); it is kept as {keptAs} and the game starts with default settings.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Store.SaveBlocked = $"{Store.FilePath} could not be read or moved aside, and overwriting it would lose it.";
            Debug.LogError($"The preference file {Store.FilePath} is damaged ({problem}) and could not be moved aside ({ex.Message}); it is left untouched and preferences will not be saved this session.");
        }
    }
}
