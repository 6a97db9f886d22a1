using TinselDread.Game.Platform.Analytics;
namespace TinselDread.Game.StandIns.Analytics;

/// <summary>Desktop stand-in of the game-analytics service: it only remembers that it was started.</summary>
public sealed class DesktopGameAnalytics : IGameAnalytics
{
    public int InitializeCount { get; private set; }

    public bool IsInitialised => InitializeCount > 0;

    public void Initialize() => InitializeCount++;
}
