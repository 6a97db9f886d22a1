namespace TinselDread.Game.Monetization;

/// <summary>Makes the scene's second-network holder reachable; the latest to wake wins.</summary>
public class AppLovinManager : Behaviour
{
    public static AppLovinManager? Instance
    {
        get => Run.Instance;
        set => Run.Instance = value;
    }

    private static RunState Run => GameSession.Current.Get<RunState>();

    protected override void Awake() => Instance = this;

    private sealed class RunState
    {
        public AppLovinManager? Instance;
    }
}
