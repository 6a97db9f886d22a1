namespace TinselDread.Engine;

/// <summary>One world's preference store as <see cref="PlayerPrefs"/> keeps it: the values and where they came from.</summary>
internal sealed class PlayerPrefsState
{
    public readonly Dictionary<string, PreferenceValue> Values = new(StringComparer.Ordinal);

    /// <summary>The data-path version the values were loaded for; -1 before the first load.</summary>
    public int LoadedForVersion = -1;

    public string FilePath = "";

    public bool Dirty;

    /// <summary>Why saving would do harm, or null.</summary>
    public string? SaveBlocked;
}
