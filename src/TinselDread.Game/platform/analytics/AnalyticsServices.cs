namespace TinselDread.Game.Platform.Analytics;

/// <summary>
/// The analytics services this run reports to: whatever the launch installed (the desktop stand-ins, a test's own
/// or a real service). Asking for one that was never installed is a set-up fault and says so.
/// </summary>
public static class AnalyticsServices
{
    public static IEventAnalytics Events
    {
        get => Run.Events ?? throw NotInstalled(nameof(Events));
        set => Run.Events = value;
    }

    public static IGameAnalytics Game
    {
        get => Run.Game ?? throw NotInstalled(nameof(Game));
        set => Run.Game = value;
    }

    private static RunState Run => GameSession.Current.Get<RunState>();

    private static InvalidOperationException NotInstalled(string service) =>
        new($"No {service} analytics service is installed in this run: the launch installs the services before the first scene.");

    private sealed class RunState
    {
        public IEventAnalytics? Events;
        public IGameAnalytics? Game;
    }
}
