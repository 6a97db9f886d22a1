namespace TinselDread.Desktop.Settings;

/// <summary>
/// Where the game keeps its files: settings in the user's config folder, saves and preferences in the data folder,
/// the log in the state folder (XDG on Linux, the usual places on Windows and macOS). --data-dir puts all three under one folder.
/// </summary>
internal sealed record DesktopPaths(string ConfigDir, string DataDir, string StateDir)
{
    public const string AppFolder = "TinselDread";

    public string SettingsFile => Path.Combine(ConfigDir, "settings.json");

    public string LogFile => Path.Combine(StateDir, "tinseldread.log");

    public static DesktopPaths Resolve(string? dataDirOverride, Func<string, string?> getEnv)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOverride))
        {
            string root = Path.GetFullPath(dataDirOverride);
            return new DesktopPaths(Path.Combine(root, "config"), Path.Combine(root, "data"), Path.Combine(root, "logs"));
        }

        string home = getEnv("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            string roaming = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return new DesktopPaths(Path.Combine(roaming, AppFolder), Path.Combine(local, AppFolder), Path.Combine(local, AppFolder, "Logs"));
        }

        if (OperatingSystem.IsMacOS())
        {
            string support = Path.Combine(home, "Library", "Application Support", AppFolder);
            return new DesktopPaths(support, support, Path.Combine(home, "Library", "Logs", AppFolder));
        }

        return new DesktopPaths(
            Path.Combine(XdgDir(getEnv, "XDG_CONFIG_HOME", home, ".config"), AppFolder),
            Path.Combine(XdgDir(getEnv, "XDG_DATA_HOME", home, Path.Combine(".local", "share")), AppFolder),
            Path.Combine(XdgDir(getEnv, "XDG_STATE_HOME", home, Path.Combine(".local", "state")), AppFolder));
    }

    // The XDG rules ignore relative paths in these variables.
    private static string XdgDir(Func<string, string?> getEnv, string variable, string home, string fallback)
    {
        string? value = getEnv(variable);
        return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine(home, fallback);
    }
}
