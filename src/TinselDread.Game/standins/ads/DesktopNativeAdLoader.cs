using TinselDread.Game.StandIns;
using TinselDread.Game.Platform.Ads;
namespace TinselDread.Game.StandIns.Ads;

/// <summary>Stand-in native-ad loader: after the configured latency it delivers a <see cref="DesktopNativeAd"/> or a failure.</summary>
public sealed class DesktopNativeAdLoader : INativeAdLoader
{
    private readonly StandInAdOptions _options;
    private readonly System.Random _rng;
    private readonly RecentHistory<DesktopNativeAd> _delivered = new();

    internal DesktopNativeAdLoader(string adUnitId, StandInAdOptions options, System.Random rng)
    {
        AdUnitId = adUnitId;
        _options = options;
        _rng = rng;
    }

    public event EventHandler<NativeAdEventArgs>? OnNativeAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public string AdUnitId { get; }

    public int LoadRequests { get; private set; }

    /// <summary>Every ad this loader delivered, in order.</summary>
    public IReadOnlyList<DesktopNativeAd> Delivered => _delivered;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        LoadRequests++;
        // The ad-unit form is checked by the network, not by the game: an empty id is what non-Android builds pass.
        string? failure = DesktopBannerAdNetwork.IsAdUnitId(AdUnitId) ? null : "Invalid ad unit id: '" + AdUnitId + "'";
        ServiceCallbackQueue.Post(failure is null ? _options.Latency : 0f, () =>
        {
            if (failure is null && _options.RollFill(_rng))
            {
                var ad = new DesktopNativeAd(_rng.Next(1, 8), Math.Max(0, _options.NativeImageCount), _options, _rng);
                _delivered.Add(ad);
                OnNativeAdLoaded?.Invoke(this, new NativeAdEventArgs(ad));
            }
            else
            {
                OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(failure ?? "No fill"));
            }
        });
    }
}
