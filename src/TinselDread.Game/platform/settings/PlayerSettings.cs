namespace TinselDread.Game.Platform.Settings;

/// <summary>The settings of this run: whatever the launch installed (the desktop's settings file, or kept in memory).</summary>
public static class PlayerSettings
{
    public static IPlayerSettings Current
    {
        get => Run.Settings ?? throw new InvalidOperationException("No player settings are installed in this run: the launch installs them before the first scene.");
        set => Run.Settings = value;
    }

    /// <summary>The settings when installed; null in a bare engine host (a component test without a launch).</summary>
    public static IPlayerSettings? Installed => EngineHost.Current is null ? null : Run.Settings;

    private static RunState Run => GameSession.Current.Get<RunState>();

    private sealed class RunState
    {
        public IPlayerSettings? Settings;
    }
}
