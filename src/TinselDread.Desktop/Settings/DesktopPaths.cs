namespace TinselDread.Desktop.Settings;

/// <summary>
/// Where the game keeps its files: settings in the user's config folder, saves and preferences in the data folder,
/// the log in the state folder (<see cref="UserFolders"/>: XDG on Linux, the usual places on Windows and macOS). --data-dir
/// puts all three under one folder.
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

        UserFolders user = UserFolders.Resolve(AppFolder, getEnv);
        return new DesktopPaths(user.Config, user.Data, user.State);
    }
}
