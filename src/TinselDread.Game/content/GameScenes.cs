namespace TinselDread.Game.Content;

/// <summary>One scene of the game's build list: its name and the code that builds it.</summary>
public sealed record GameScene(string Name, Action Build);

/// <summary>The game's scenes in build order; the launch registers them all, in this order, before loading any.</summary>
public static class GameScenes
{
    public static IReadOnlyList<GameScene> All { get; } =
    [
        new(StartupScene.Name, StartupScene.Build),
        new(MainMenuScene.Name, MainMenuScene.Build),
        new(GameplayScene.Name, GameplayScene.Build),
        new(TimedLoadingScene.Name, TimedLoadingScene.Build),
        new(ModeMenuScene.Name, ModeMenuScene.Build),
        new(LevelBasedScene.Name, LevelBasedScene.Build),
        new(FreeModeScene.Name, FreeModeScene.Build),
    ];
}
