using TinselDread.Game.monetization;

namespace TinselDread.Game.Tests.play;

/// <summary>What the hunt asked of the ad facade and the analytics reporter since the last reset.</summary>
internal static class Ads
{
    private static int _static;
    private static int _video;
    private static int _events;

    public static void Reset()
    {
        _static = AdsManager.Instance.StaticAds;
        _video = AdsManager.Instance.VideoAds;
        _events = AppMetricaEvent.Reported.Count;
    }

    public static int Interstitials => AdsManager.Instance.StaticAds - _static;

    public static int Videos => AdsManager.Instance.VideoAds - _video;

    /// <summary>Finished-play events as "event/key/value".</summary>
    public static List<string> Events => AppMetricaEvent.Reported.GetRange(_events, AppMetricaEvent.Reported.Count - _events);
}
