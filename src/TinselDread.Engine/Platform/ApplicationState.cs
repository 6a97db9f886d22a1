namespace TinselDread.Engine;

/// <summary>What <see cref="Application"/> reports for one world: the game's identity from its host, and the overrides set since.</summary>
internal sealed class ApplicationState
{
    public ApplicationState(string productName, string identifier)
    {
        ProductName = productName;
        Identifier = identifier;
    }

    /// <summary>Set by the host or a test; null until then, which means the user's data folder for the product.</summary>
    public string? PersistentDataPath;

    /// <summary>The data path whose creation failure was already logged.</summary>
    public string? UnwritablePath;

    /// <summary>Bumped whenever the data path may have changed.</summary>
    public int DataPathVersion;

    public string Identifier;

    public string ProductName;

    public string Version = "1.0.0";

    public RuntimePlatform Platform = DetectPlatform();

    public NetworkReachability InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;

    public ILinkOpener? LinkOpener;

    /// <summary>The folder named after the product in the user's data folder (XDG on Linux).</summary>
    public string DefaultDataPath() => UserFolders.ForCurrentUser(ProductName).Data;

    private static RuntimePlatform DetectPlatform()
    {
        if (OperatingSystem.IsWindows())
        {
            return RuntimePlatform.WindowsPlayer;
        }

        return OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;
    }
}
