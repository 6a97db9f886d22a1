namespace TinselDread.Game.Platform.Ads;

/// <summary>One banner of the banner network. Notifications arrive on the main thread.</summary>
public interface IBannerView
{
    event EventHandler<EventArgs> OnAdLoaded;
    event EventHandler<AdFailedToLoadEventArgs> OnAdFailedToLoad;
    event EventHandler<EventArgs> OnAdOpening;
    event EventHandler<EventArgs> OnAdClosed;
    event EventHandler<EventArgs> OnAdLeavingApplication;

    string AdUnitId { get; }

    AdSize Size { get; }

    AdPosition Position { get; }

    /// <summary>Destroyed: it shows nothing and raises nothing any more.</summary>
    bool IsDestroyed { get; }

    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    void Destroy();
}
