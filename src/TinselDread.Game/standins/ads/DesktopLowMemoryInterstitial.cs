/*
 * Carries one ad through a single life: LoadAd, then Show, then Dispose. Three private flags and
 * IsDisposed hold the state, and IsValid combines them to say whether Show may run. Outcomes reach
 * the game through the callback properties, invoked from ServiceCallbackQueue entries rather than
 * inside the call that caused them. Each queued entry checks IsDisposed when it runs, because
 * Dispose can happen while it waits.
 */
using TinselDread.Game.StandIns;
using TinselDread.Game.Platform.Ads;
namespace TinselDread.Game.StandIns.Ads;

/// <summary>
/// One stand-in interstitial of the low-memory network: loads after the configured latency, shows an
/// <see cref="AdOverlay"/> card once, and after <see cref="Dispose"/> raises nothing more.
/// </summary>
public sealed class DesktopLowMemoryInterstitial : ILowMemoryInterstitial
{
    private readonly DesktopLowMemoryAdNetwork _network;
    private readonly StandInAdOptions _options;
    private readonly System.Random _rng;
    private bool _loading;
    private bool _loaded;
    private bool _shown;

    internal DesktopLowMemoryInterstitial(DesktopLowMemoryAdNetwork network, string placementId, StandInAdOptions options, System.Random rng)
    {
        _network = network;
        PlacementId = placementId;
        _options = options;
        _rng = rng;
    }

    public Action? InterstitialAdDidLoad { get; set; }

    public Action<string>? InterstitialAdDidFailWithError { get; set; }

    public Action? InterstitialAdWillLogImpression { get; set; }

    public Action? InterstitialAdDidClick { get; set; }

    public Action? InterstitialAdDidClose { get; set; }

    public Action? InterstitialAdActivityDestroyed { get; set; }

    public string PlacementId { get; }

    public GameObject? Owner { get; private set; }

    /// <summary>
    /// Stays false after a show, since _shown is not reset; another ad needs a new interstitial.
    /// </summary>
    public bool IsValid => !IsDisposed && _loaded && !_shown;

    public bool IsDisposed { get; private set; }

    public int LoadRequests { get; private set; }

    /// <summary>The card of this ad while it is on screen.</summary>
    public AdOverlay? Overlay { get; private set; }

    public void Register(GameObject owner) => Owner = owner;

    public void LoadAd()
    {
        // A successful load blocks later ones for good, as _loaded stays set. A failed load leaves
        // both flags false, so LoadAd may be called again.
        if (IsDisposed || _loading || _loaded)
        {
            return;
        }

        LoadRequests++;
        _loading = true;
        // The checks run now but are reported later: initialising the network after this point
        // does not rescue the request. A failure skips the latency.
        string? failure = !_network.IsInitialised ? "The network has not been initialised"
            : !DesktopLowMemoryAdNetwork.IsPlacementId(PlacementId) ? "Invalid placement id: " + PlacementId
            : null;
        ServiceCallbackQueue.Post(failure is null ? _options.Latency : 0f, () =>
        {
            _loading = false;
            if (IsDisposed)
            {
                return;
            }

            if (failure is null && _options.RollFill(_rng))
            {
                _loaded = true;
                InterstitialAdDidLoad?.Invoke();
            }
            else
            {
                InterstitialAdDidFailWithError?.Invoke(failure ?? "No fill");
            }
        });
    }

    public bool Show()
    {
        if (!IsValid)
        {
            Debug.LogWarning("Low-memory ad stand-in: Show was called without a loaded ad.");
            return false;
        }

        _shown = true;
        if (!_options.ShowsOverlays)
        {
            // One entry raises both, impression first. If the impression handler disposes the ad,
            // the close is dropped, because the check is made again for each.
            ServiceCallbackQueue.Post(0f, () =>
            {
                RaiseIfLive(InterstitialAdWillLogImpression);
                RaiseIfLive(InterstitialAdDidClose);
            });
            return true;
        }

        AdOverlay overlay = AdOverlay.Open(AdOverlayKind.LowMemoryInterstitial, _options, _rng);
        Overlay = overlay;
        overlay.Clicked = () => ServiceCallbackQueue.Post(0f, () => RaiseIfLive(InterstitialAdDidClick));
        overlay.Closed = _ =>
        {
            Overlay = null;
            ServiceCallbackQueue.Post(0f, () => RaiseIfLive(InterstitialAdDidClose));
        };
        // The card went away without being closed, so the game hears of a destroyed activity
        // instead of a close.
        overlay.DestroyedUnclosed = () =>
        {
            Overlay = null;
            ServiceCallbackQueue.Post(0f, () => RaiseIfLive(InterstitialAdActivityDestroyed));
        };
        ServiceCallbackQueue.Post(0f, () => RaiseIfLive(InterstitialAdWillLogImpression));
        return true;
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        // Set before Dismiss, so that callbacks the dismissal queues, and those already waiting,
        // are dropped by RaiseIfLive.
        IsDisposed = true;
        Overlay?.Dismiss();
        Overlay = null;
    }

    private void RaiseIfLive(Action? callback)
    {
        if (!IsDisposed)
        {
            callback?.Invoke();
        }
    }
}
