using TinselDread.Game.StandIns.Analytics;
namespace TinselDread.Game.Platform.Analytics;

/// <summary>The analytics services' shared instances; desktop stand-ins unless a real service is plugged in.</summary>
public static class AnalyticsServices
{
    private static IEventAnalytics? _events;
    private static IGameAnalytics? _game;

    public static IEventAnalytics Events
    {
        get => _events ??= new JsonLinesEventAnalytics();
        set => _events = value;
    }

    public static IGameAnalytics Game
    {
        get => _game ??= new DesktopGameAnalytics();
        set => _game = value;
    }

    /// <summary>Fresh stand-ins (a new run, or a test starting clean).</summary>
    public static void UseStandIns()
    {
        _events = new JsonLinesEventAnalytics();
        _game = new DesktopGameAnalytics();
    }
}
