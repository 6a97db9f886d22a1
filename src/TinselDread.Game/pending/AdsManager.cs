/*
 * Counts requests for static and video ads on one shared instance, displaying nothing.
 */
namespace TinselDread.Game.monetization;

public sealed class AdsManager
{
    public static AdsManager Instance { get; } = new();
    public int StaticAds;
    public int VideoAds;
    public void ShowStaticAd() => StaticAds++;
    public void ShowVideoAd() => VideoAds++;
}
