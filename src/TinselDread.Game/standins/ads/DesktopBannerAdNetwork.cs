using TinselDread.Game.StandIns;
using TinselDread.Game.Platform.Ads;
using System.Text.RegularExpressions;

namespace TinselDread.Game.StandIns.Ads;

/// <summary>
/// Desktop stand-in of the banner network: adaptive banners drawn as a strip along the screen edge, and native ads.
/// It keeps the banner views it made lately so tests can see what the game asked for.
/// </summary>
public sealed partial class DesktopBannerAdNetwork : IBannerAdNetwork
{
    private readonly StandInAdOptions _options;
    private readonly System.Random _rng;
    private readonly RecentHistory<DesktopBannerView> _views = new();
    private readonly RecentHistory<DesktopNativeAdLoader> _nativeLoaders = new();

    public DesktopBannerAdNetwork(StandInAdOptions options)
    {
        _options = options;
        _rng = new System.Random(options.Seed + 2);
    }

    public int InitializeCount { get; private set; }

    public bool IsInitialised { get; private set; }

    /// <summary>The banner views made lately, in order.</summary>
    public IReadOnlyList<DesktopBannerView> Views => _views;

    /// <summary>The native-ad loaders made lately, in order.</summary>
    public IReadOnlyList<DesktopNativeAdLoader> NativeLoaders => _nativeLoaders;

    /// <summary>Every call the game made into this network (initialise, size, views, native loaders).</summary>
    public int CallCount { get; private set; }

    public void Initialize(Action onComplete)
    {
        CallCount++;
        InitializeCount++;
        ServiceCallbackQueue.Post(_options.Latency * 0.25f, () =>
        {
            IsInitialised = true;
            onComplete?.Invoke();
        });
    }

    public AdSize AnchoredAdaptiveSize(int width)
    {
        CallCount++;
        return new AdSize(width, AdaptiveHeight(width == AdSize.FullWidth ? Screen.width : width));
    }

    public INativeAdLoader CreateNativeAdLoader(string adUnitId)
    {
        CallCount++;
        var loader = new DesktopNativeAdLoader(adUnitId ?? "", _options, _rng);
        _nativeLoaders.Add(loader);
        return loader;
    }

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        CallCount++;
        var view = new DesktopBannerView(adUnitId ?? "", size, position, _options, _rng);
        _views.Add(view);
        return view;
    }

    /// <summary>Adaptive banners grow with the width, between the classic 50 and 90 pixels.</summary>
    internal static int AdaptiveHeight(int width) => width <= 0 ? 50 : Math.Clamp(width / 8, 50, 90);

    internal static bool IsAdUnitId(string adUnitId) => AdUnitForm().IsMatch(adUnitId);

    [GeneratedRegex("^ca-app-pub-[0-9]{16}/[0-9]{10}$")]
    private static partial Regex AdUnitForm();
}
