namespace TinselDread.Game.Monetization;

/// <summary>Makes the scene's second-network holder reachable; the latest to wake wins.</summary>
public class AppLovinManager : Behaviour
{
    public static AppLovinManager? Instance;

    protected override void Awake() => Instance = this;
}
