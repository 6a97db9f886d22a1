/*
 * Builds low-memory interstitials and holds what they share: the options, one random generator and
 * the initialised flag, which an interstitial reads back when it loads, so Initialize has to run
 * before LoadAd but may come after CreateInterstitial.
 */
using TinselDread.Game.StandIns;
using TinselDread.Game.Platform.Ads;
using System.Text.RegularExpressions;

namespace TinselDread.Game.StandIns.Ads;

/// <summary>Desktop stand-in of the low-memory interstitial network; it hands out <see cref="DesktopLowMemoryInterstitial"/>s.</summary>
public sealed partial class DesktopLowMemoryAdNetwork : ILowMemoryAdNetwork
{
    private readonly StandInAdOptions _options;
    private readonly System.Random _rng;
    private readonly RecentHistory<DesktopLowMemoryInterstitial> _created = new();

    public DesktopLowMemoryAdNetwork(StandInAdOptions options)
    {
        _options = options;
        // Offset by one from the seed DesktopMediationSdk uses, so that with the same options the
        // two do not draw the same sequence.
        _rng = new System.Random(options.Seed + 1);
    }

    public bool IsInitialised { get; private set; }

    public int InitializeCount { get; private set; }

    public string UrlPrefix { get; private set; } = "";

    /// <summary>The interstitials made lately, in order (tests look at the last one).</summary>
    public IReadOnlyList<DesktopLowMemoryInterstitial> Created => _created;

    public void Initialize()
    {
        InitializeCount++;
        IsInitialised = true;
    }

    public void SetUrlPrefix(string prefix) => UrlPrefix = prefix ?? "";

    public ILowMemoryInterstitial CreateInterstitial(string placementId)
    {
        // A null id becomes an empty one, which creates normally and fails the form check at load.
        var ad = new DesktopLowMemoryInterstitial(this, placementId ?? "", _options, _rng);
        _created.Add(ad);
        return ad;
    }

    internal static bool IsPlacementId(string placementId) => PlacementForm().IsMatch(placementId);

    [GeneratedRegex("^[0-9]{15}_[0-9]{15}$")]
    private static partial Regex PlacementForm();
}
