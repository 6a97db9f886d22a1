namespace TinselDread.Game.Platform.Analytics;

/// <summary>The game-analytics service; the game only starts it.</summary>
public interface IGameAnalytics
{
    void Initialize();
}
