namespace TinselDread.Game.Monetization;

/// <summary>Makes the scene's video-ads holder reachable; the latest to wake wins.</summary>
public class VideoAdsManager : Behaviour
{
    public static VideoAdsManager? Instance
    {
        get => Run.Instance;
        set => Run.Instance = value;
    }

    private static RunState Run => GameSession.Current.Get<RunState>();

    protected override void Awake() => Instance = this;

    private sealed class RunState
    {
        public VideoAdsManager? Instance;
    }
}
