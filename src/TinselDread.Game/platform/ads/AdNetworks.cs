using TinselDread.Game.StandIns.Ads;
namespace TinselDread.Game.Platform.Ads;

/// <summary>
/// The ad networks the game talks to. By default these are the desktop stand-ins; a real network, or a test's own
/// stand-ins, are plugged in by setting the properties before the first scene starts.
/// </summary>
public static class AdNetworks
{
    private static IMediationSdk? _mediation;
    private static ILowMemoryAdNetwork? _lowMemory;
    private static IBannerAdNetwork? _banner;

    /// <summary>The options the default stand-ins were made with.</summary>
    public static StandInAdOptions Options { get; private set; } = new();

    public static IMediationSdk Mediation
    {
        get => _mediation ??= new DesktopMediationSdk(Options);
        set => _mediation = value;
    }

    public static ILowMemoryAdNetwork LowMemory
    {
        get => _lowMemory ??= new DesktopLowMemoryAdNetwork(Options);
        set => _lowMemory = value;
    }

    public static IBannerAdNetwork Banner
    {
        get => _banner ??= new DesktopBannerAdNetwork(Options);
        set => _banner = value;
    }

    /// <summary>Fresh stand-ins with these options (a new run, or a test starting clean).</summary>
    public static void UseStandIns(StandInAdOptions? options = null)
    {
        Options = options ?? new StandInAdOptions();
        _mediation = new DesktopMediationSdk(Options);
        _lowMemory = new DesktopLowMemoryAdNetwork(Options);
        _banner = new DesktopBannerAdNetwork(Options);
    }
}
