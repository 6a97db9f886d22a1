namespace TinselDread.Engine;

/// <summary>
/// Application services of the running world: the data path, identity, platform, reachability, opening links and
/// quitting. The host passes the game's name and identifier in (<see cref="EngineHostOptions"/>) and sets the real
/// values at start-up; tests override them. A new host starts from its options again.
/// </summary>
public static class Application
{
    /// <summary>
    /// Where the game keeps files that survive restarts (created on first use). If the folder cannot be made the
    /// path is still returned and the reason logged once; the file operations that follow report their own failure.
    /// </summary>
    public static string persistentDataPath
    {
        get
        {
            ApplicationState state = State;
            string path = state.PersistentDataPath ??= state.DefaultDataPath();
            try
            {
                Directory.CreateDirectory(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                if (state.UnwritablePath != path)
                {
                    state.UnwritablePath = path;
                    Debug.LogError($"Cannot create the data folder {path}: {ex.Message}");
                }
            }

            return path;
        }
        set
        {
            ApplicationState state = State;
            state.PersistentDataPath = value;
            state.DataPathVersion++;
        }
    }

    /// <summary>Bumped whenever the data path may have changed, so stores loaded from the old one reload.</summary>
    internal static int DataPathVersion => State.DataPathVersion;

    /// <summary>The application identifier, as a store knows it.</summary>
    public static string identifier
    {
        get => State.Identifier;
        set => State.Identifier = value;
    }

    public static string productName
    {
        get => State.ProductName;
        set => State.ProductName = value;
    }

    public static string version
    {
        get => State.Version;
        set => State.Version = value;
    }

    public static RuntimePlatform platform
    {
        get => State.Platform;
        set => State.Platform = value;
    }

    /// <summary>Reachability as the host last saw it; the desktop assumes a network unless told otherwise.</summary>
    public static NetworkReachability internetReachability
    {
        get => State.InternetReachability;
        set => State.InternetReachability = value;
    }

    public static bool isPlaying => EngineHost.Current is not null;

    /// <summary>Opens links; the host installs the system opener, tests a recording one.</summary>
    public static ILinkOpener? linkOpener
    {
        get => State.LinkOpener;
        set => State.LinkOpener = value;
    }

    private static ApplicationState State => World.Current.Application;

    /// <summary>Opens a link through <see cref="linkOpener"/>; failures are logged, never thrown into the game.</summary>
    public static void OpenURL(string url)
    {
        if (string.IsNullOrEmpty(url))
        {
            Debug.LogWarning("OpenURL was given an empty link.");
            return;
        }

        ILinkOpener? opener = linkOpener;
        if (opener is null)
        {
            Debug.Log("OpenURL (no link opener): " + url);
            return;
        }

        try
        {
            opener.Open(url);
        }
        catch (Exception ex)
        {
            Debug.LogError($"Could not open the link {url}: {ex.Message}");
        }
    }

    /// <summary>Asks the host to end the loop after this frame; OnApplicationQuit runs once.</summary>
    public static void Quit(int exitCode = 0) => EngineHost.Current?.RequestQuit(exitCode);
}
