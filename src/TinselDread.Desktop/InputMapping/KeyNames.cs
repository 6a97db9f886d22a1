namespace TinselDread.Desktop.InputMapping;

/// <summary>
/// Key and mouse-button names as the settings file and input scripts write them: exactly one name of
/// <see cref="KeyCode"/>, in any case. Unlike enum parsing, a comma list ("Mouse0,Z") or a number is not a key.
/// </summary>
internal static class KeyNames
{
    private static readonly Dictionary<string, KeyCode> ByName = BuildTable();

    public static bool TryParse(string? name, out KeyCode code)
    {
        code = KeyCode.None;
        return name is not null && ByName.TryGetValue(name, out code);
    }

    private static Dictionary<string, KeyCode> BuildTable()
    {
        var table = new Dictionary<string, KeyCode>(StringComparer.OrdinalIgnoreCase);
        foreach (KeyCode code in Enum.GetValues<KeyCode>())
        {
            if (code != KeyCode.None)
            {
                table[code.ToString()] = code;
            }
        }

        return table;
    }
}
