namespace TinselDread.Game.Platform.Ads;

/// <summary>
/// The ad networks this run talks to: whatever the launch installed (the desktop stand-ins, a test's own stand-ins
/// or a real network). Asking for one that was never installed is a set-up fault and says so.
/// </summary>
public static class AdNetworks
{
    public static IMediationSdk Mediation
    {
        get => Run.Mediation ?? throw NotInstalled(nameof(Mediation));
        set => Run.Mediation = value;
    }

    public static ILowMemoryAdNetwork LowMemory
    {
        get => Run.LowMemory ?? throw NotInstalled(nameof(LowMemory));
        set => Run.LowMemory = value;
    }

    public static IBannerAdNetwork Banner
    {
        get => Run.Banner ?? throw NotInstalled(nameof(Banner));
        set => Run.Banner = value;
    }

    private static RunState Run => GameSession.Current.Get<RunState>();

    private static InvalidOperationException NotInstalled(string network) =>
        new($"No {network} ad network is installed in this run: the launch installs the services before the first scene.");

    private sealed class RunState
    {
        public IMediationSdk? Mediation;
        public ILowMemoryAdNetwork? LowMemory;
        public IBannerAdNetwork? Banner;
    }
}
