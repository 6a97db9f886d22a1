namespace TinselDread.Game.Monetization;

/// <summary>Makes the scene's mediation holder reachable; the latest to wake wins.</summary>
public class IronSourceManager : Behaviour
{
    public static IronSourceManager? Instance;

    protected override void Awake() => Instance = this;
}
