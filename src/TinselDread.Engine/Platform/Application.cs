namespace TinselDread.Engine;

/// <summary>
/// Application services: the data path, identity, platform, reachability, opening links and quitting.
/// The host sets the real values at start-up; tests override them.
/// </summary>
public static class Application
{
    private static string? _persistentDataPath;
    private static string? _unwritablePath;

    /// <summary>
    /// Where the game keeps files that survive restarts (created on first use). If the folder cannot be made the
    /// path is still returned and the reason logged once; the file operations that follow report their own failure.
    /// </summary>
    public static string persistentDataPath
    {
        get
        {
            string path = _persistentDataPath ??= DefaultDataPath();
            try
            {
                Directory.CreateDirectory(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                if (_unwritablePath != path)
                {
                    _unwritablePath = path;
                    Debug.LogError($"Cannot create the data folder {path}: {ex.Message}");
                }
            }

            return path;
        }
        set
        {
            _persistentDataPath = value;
            DataPathVersion++;
        }
    }

    /// <summary>Bumped whenever the data path may have changed, so stores loaded from the old one reload.</summary>
    internal static int DataPathVersion { get; private set; }

    /// <summary>The application identifier, as a store knows it.</summary>
    public static string identifier { get; set; } = "com.tinseldread.game";

    public static string productName { get; set; } = "TinselDread";

    public static string version { get; set; } = "1.0.0";

    public static RuntimePlatform platform { get; set; } = DetectPlatform();

    /// <summary>Reachability as the host last saw it; the desktop assumes a network unless told otherwise.</summary>
    public static NetworkReachability internetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public static bool isPlaying => EngineHost.Current is not null;

    /// <summary>Opens links; the host installs the system opener, tests a recording one.</summary>
    public static ILinkOpener? linkOpener { get; set; }

    /// <summary>Opens a link through <see cref="linkOpener"/>; failures are logged, never thrown into the game.</summary>
    public static void OpenURL(string url)
    {
        if (string.IsNullOrEmpty(url))
        {
            Debug.LogWarning("OpenURL was given an empty link.");
            return;
        }

        if (linkOpener is null)
        {
            Debug.Log("OpenURL (no link opener): " + url);
            return;
        }

        try
        {
            linkOpener.Open(url);
        }
        catch (Exception ex)
        {
            Debug.LogError($"Could not open the link {url}: {ex.Message}");
        }
    }

    /// <summary>Asks the host to end the loop after this frame; OnApplicationQuit runs once.</summary>
    public static void Quit(int exitCode = 0) => EngineHost.Current?.RequestQuit(exitCode);

    /// <summary>Back to start-up values (a new host in tests).</summary>
    public static void ResetOverrides()
    {
        _persistentDataPath = null;
        DataPathVersion++;
        _unwritablePath = null;
        identifier = "com.tinseldread.game";
        platform = DetectPlatform();
        internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        linkOpener = null;
    }

    private static RuntimePlatform DetectPlatform()
    {
        if (OperatingSystem.IsWindows())
        {
            return RuntimePlatform.WindowsPlayer;
        }

        return OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;
    }

    private static string DefaultDataPath() => UserFolders.ForCurrentUser(productName).Data;
}
