namespace TinselDread.Engine;

/// <summary>
/// The user's folders for one application: settings in <see cref="Config"/>, saves in <see cref="Data"/>, logs in
/// <see cref="State"/> — the XDG base directories on Linux, AppData on Windows, ~/Library on macOS. The engine's
/// default data path and the desktop host's paths both come from here.
/// </summary>
public sealed record UserFolders(string Config, string Data, string State)
{
    /// <summary>The folders named <paramref name="appFolder"/>, reading the environment through <paramref name="getEnv"/>.</summary>
    public static UserFolders Resolve(string appFolder, Func<string, string?> getEnv)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        string home = getEnv("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            string roaming = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return new UserFolders(Path.Combine(roaming, appFolder), Path.Combine(local, appFolder), Path.Combine(local, appFolder, "Logs"));
        }

        if (OperatingSystem.IsMacOS())
        {
            string support = Path.Combine(home, "Library", "Application Support", appFolder);
            return new UserFolders(support, support, Path.Combine(home, "Library", "Logs", appFolder));
        }

        return new UserFolders(
            Path.Combine(XdgDir(getEnv, "XDG_CONFIG_HOME", home, ".config"), appFolder),
            Path.Combine(XdgDir(getEnv, "XDG_DATA_HOME", home, Path.Combine(".local", "share")), appFolder),
            Path.Combine(XdgDir(getEnv, "XDG_STATE_HOME", home, Path.Combine(".local", "state")), appFolder));
    }

    /// <summary>The folders of this process's user.</summary>
    public static UserFolders ForCurrentUser(string appFolder) => Resolve(appFolder, Environment.GetEnvironmentVariable);

    // The XDG rules ignore relative paths in these variables.
    private static string XdgDir(Func<string, string?> getEnv, string variable, string home, string fallback)
    {
        string? value = getEnv(variable);
        return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine(home, fallback);
    }
}
