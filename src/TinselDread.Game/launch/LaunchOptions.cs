using TinselDread.Game.Content;
using TinselDread.Game.Platform;
using TinselDread.Game.Platform.Ads;
using TinselDread.Game.Platform.Analytics;
using TinselDread.Game.Platform.Settings;
using TinselDread.Game.StandIns.Ads;

namespace TinselDread.Game.Launch;

/// <summary>
/// Everything one run of the game starts from. Every entry point (the desktop window and headless run, the soak,
/// the benchmarks and the tests) fills one of these and hands it to <see cref="GameLaunch.Start"/>; a value left
/// unset keeps the game's default.
/// </summary>
public sealed record LaunchOptions
{
    /// <summary>Where the run keeps its files; null keeps the user's data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Seed of the engine's random numbers, so a run can be repeated.</summary>
    public int Seed { get; init; }

    /// <summary>The step each frame advances for a repeatable run; null follows real frame time.</summary>
    public float? FixedDelta { get; init; }

    /// <summary>"--ads off": every ad call and log line stays, but nothing is drawn and every load fills at once.</summary>
    public bool AdsOff { get; init; }

    /// <summary>How the desktop ad stand-ins behave (latency, fill rate …); null is the stand-ins' defaults.</summary>
    public StandInAdOptions? StandInAds { get; init; }

    /// <summary>The installed memory the device reports, in MB; null reports the machine's own.</summary>
    public int? MemoryMb { get; init; }

    /// <summary>The operating system the device reports; null reports the machine's own.</summary>
    public string? OperatingSystem { get; init; }

    /// <summary>The platform the game believes it runs on; null is the desktop it does run on.</summary>
    public RuntimePlatform? Platform { get; init; }

    /// <summary>The scenes of the build list, in order; null is the game's own.</summary>
    public IReadOnlyList<GameScene>? Scenes { get; init; }

    /// <summary>The scene the run opens on; null is the first of the build list.</summary>
    public string? StartScene { get; init; }

    /// <summary>False when the caller loads the start scene itself (a window has to be open first).</summary>
    public bool LoadStartScene { get; init; } = true;

    /// <summary>The hunt level chosen before the first scene; null keeps the game's first level.</summary>
    public int? Level { get; init; }

    /// <summary>Bots play: the hunt, and the menus too unless the run opens on the hunt.</summary>
    public bool Autoplay { get; init; }

    /// <summary>An autoplay run ends with the level (0 won, 1 lost); null: when it opens on the hunt.</summary>
    public bool? QuitWhenAutoplayEnds { get; init; }

    /// <summary>Opens links outside the game; null only logs them.</summary>
    public ILinkOpener? LinkOpener { get; init; }

    /// <summary>The ad and analytics services; each one left null is its desktop stand-in.</summary>
    public IMediationSdk? Mediation { get; init; }

    public ILowMemoryAdNetwork? LowMemoryAds { get; init; }

    public IBannerAdNetwork? BannerAds { get; init; }

    public IEventAnalytics? EventAnalytics { get; init; }

    public IGameAnalytics? GameAnalytics { get; init; }

    /// <summary>The player's settings (the desktop's settings file); null keeps them in memory for the run.</summary>
    public IPlayerSettings? Settings { get; init; }

    /// <summary>Identifiers and links of the build; null is the placeholders.</summary>
    public BuildSettings? Build { get; init; }

    /// <summary>The game's name as the device shows it; it also names the user's data folder.</summary>
    public string GameName { get; init; } = BuildSettings.ProductName;

    /// <summary>The application identifier a store knows the game by.</summary>
    public string Identifier { get; init; } = BuildSettings.ApplicationIdentifier;

    /// <summary>Sinks that hear this run's log lines only, from the first line of the launch on.</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    /// <summary>The step a frame of this run takes when nothing else decides it.</summary>
    public float FrameDelta => FixedDelta ?? EngineHost.DefaultDelta;
}
