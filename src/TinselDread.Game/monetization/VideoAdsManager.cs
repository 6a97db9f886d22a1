namespace TinselDread.Game.Monetization;

/// <summary>Makes the scene's video-ads holder reachable; the latest to wake wins.</summary>
public class VideoAdsManager : Behaviour
{
    public static VideoAdsManager? Instance;

    protected override void Awake() => Instance = this;
}
