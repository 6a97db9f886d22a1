namespace TinselDread.Game.Platform;

/// <summary>
/// Identifiers and links that belong to a build rather than to a scene. The values shipped here are placeholders of
/// the right form (no real account is behind them); a release build's launch installs its own as <see cref="Current"/>.
/// </summary>
public sealed class BuildSettings
{
    /// <summary>The game's name; it also names its data folders.</summary>
    public const string ProductName = "TinselDread";

    /// <summary>The game's identifier as the stores know it.</summary>
    public const string ApplicationIdentifier = "com.tinseldread.game";

    /// <summary>The settings this run reads: the ones the launch installed, or the placeholders.</summary>
    public static BuildSettings Current
    {
        get => GameSession.Current.Get<RunState>().Settings ??= new BuildSettings();
        set => GameSession.Current.Get<RunState>().Settings = value;
    }

    /// <summary>Banner ad unit: "ca-app-pub-" + 16-digit publisher number + "/" + 10-digit unit number.</summary>
    public string BannerAdUnitId { get; init; } = "ca-app-pub-0000000000000000/0000000001";

    /// <summary>Native ad unit, same form as the banner unit.</summary>
    public string NativeAdUnitId { get; init; } = "ca-app-pub-0000000000000000/0000000002";

    /// <summary>Mediation app key: 8 lower-case hexadecimal characters.</summary>
    public string MediationAppKey { get; init; } = "0000000a";

    /// <summary>Low-memory network placement: two 15-digit numbers joined by an underscore.</summary>
    public string LowMemoryPlacementId { get; init; } = "000000000000000_000000000000001";

    /// <summary>The game's own store page (the application identifier is appended).</summary>
    public string StoreLinkPrefix { get; init; } = "market://details?id=";

    /// <summary>The developer's page in the Android store.</summary>
    public string MoreGamesLink { get; init; } = "https://play.google.com/store/apps/dev?id=0000000000000000000";

    public string PrivacyPolicyLink { get; init; } = "https://tinseldread.invalid/privacy-policy";

    /// <summary>Where a store link goes on a desktop: the store's web page, followed by the application identifier.</summary>
    public string WebStoreLinkPrefix { get; init; } = "https://play.google.com/store/apps/details?id=";

    /// <summary>This game's listing in the other platform's store.</summary>
    public string OtherStoreLink { get; init; } = "https://apps.apple.com/app/id0000000000";

    /// <summary>The developer's page in the other platform's store.</summary>
    public string OtherStoreMoreGamesLink { get; init; } = "https://apps.apple.com/developer/id0000000000";

    /// <summary>The store link of this game: the prefix followed by the application identifier.</summary>
    public string StoreLink => StoreLinkPrefix + Application.identifier;

    private sealed class RunState
    {
        public BuildSettings? Settings;
    }
}
