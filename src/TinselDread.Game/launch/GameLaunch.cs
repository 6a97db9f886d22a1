/*
 * Turns a set of launch options into a running engine host. Start settles and checks the scene
 * list and start scene, creates the host, then runs the private steps in turn: device values,
 * services, play flags. Those steps return nothing; they write to static members such as
 * Application, AdNetworks and GameplayScene, so they come before the start scene loads and can
 * read them. Scenes are registered last, and the host goes to the caller, or is disposed if a step
 * throws.
 */
using TinselDread.Game.Content;
using TinselDread.Game.Frontend;
using TinselDread.Game.Platform;
using TinselDread.Game.Platform.Ads;
using TinselDread.Game.Platform.Analytics;
using TinselDread.Game.Platform.Settings;
using TinselDread.Game.StandIns.Ads;
using TinselDread.Game.StandIns.Analytics;
using TinselDread.Game.StandIns.Settings;

namespace TinselDread.Game.Launch;

/// <summary>The one way a run of the game starts, whoever starts it.</summary>
public static class GameLaunch
{
    /// <summary>
    /// A new engine host running a new game session: the device and files set up, the services installed, the
    /// scenes registered and (unless asked not to) the start scene loaded. The caller owns and disposes the host.
    /// </summary>
    public static EngineHost Start(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        IReadOnlyList<GameScene> scenes = options.Scenes ?? GameScenes.All;
        // An empty scene list with no StartScene leaves this null, which skips both the name check
        // and the load.
        string? start = options.StartScene ?? (scenes.Count > 0 ? scenes[0].Name : null);
        if (start is not null && !Contains(scenes, start))
        {
            // Thrown before the host exists, so a wrong name leaves nothing to dispose.
            throw new ArgumentException($"No scene named '{start}' in the build list.", nameof(options));
        }

        var host = new EngineHost(new EngineHostOptions { Seed = options.Seed, ProductName = options.GameName, Identifier = options.Identifier });
        try
        {
            // Sinks are attached ahead of the setup steps so that they can hear what those steps
            // log.
            foreach (ILogSink sink in options.LogSinks)
            {
                host.AddLogSink(sink);
            }

            GameSession.For(host);
            SetUpDevice(options);
            InstallServices(options);
            SetUpPlay(options, start);
            foreach (GameScene scene in scenes)
            {
                host.RegisterScene(scene.Name, scene.Build);
            }

            // With LoadStartScene false the host comes back with its scenes registered but none
            // loaded here; the name has still been checked.
            if (options.LoadStartScene && start is not null)
            {
                host.LoadScene(start);
            }

            return host;
        }
        catch
        {
            // The caller never receives the host on this path, so it must be disposed here; the
            // bare throw keeps the exception's stack trace.
            host.Dispose();
            throw;
        }
    }

    private static void SetUpDevice(LaunchOptions options)
    {
        if (options.DataDir is not null)
        {
            Application.persistentDataPath = options.DataDir;
        }

        if (options.MemoryMb is int mb)
        {
            SystemInfo.systemMemorySize = mb;
        }

        if (options.OperatingSystem is not null)
        {
            SystemInfo.operatingSystem = options.OperatingSystem;
        }

        if (options.Platform is RuntimePlatform platform)
        {
            Application.platform = platform;
        }

        // Assigned even when null, unlike the values above, which are left alone when their option
        // is unset.
        Application.linkOpener = options.LinkOpener;
    }

    private static void InstallServices(LaunchOptions options)
    {
        StandInAdOptions ads = options.StandInAds ?? new StandInAdOptions();
        // The option can only switch ads off: when false, whatever StandInAds says stands.
        if (options.AdsOff)
        {
            ads.AdsOff = true;
        }

        AdNetworks.Mediation = options.Mediation ?? new DesktopMediationSdk(ads);
        AdNetworks.LowMemory = options.LowMemoryAds ?? new DesktopLowMemoryAdNetwork(ads);
        AdNetworks.Banner = options.BannerAds ?? new DesktopBannerAdNetwork(ads);
        AnalyticsServices.Events = options.EventAnalytics ?? new JsonLinesEventAnalytics();
        AnalyticsServices.Game = options.GameAnalytics ?? new DesktopGameAnalytics();
        IPlayerSettings settings = options.Settings ?? new InMemoryPlayerSettings();
        PlayerSettings.Current = settings;
        SettingsApplier.Install(settings);
        if (options.Build is not null)
        {
            BuildSettings.Current = options.Build;
        }
    }

    private static void SetUpPlay(LaunchOptions options, string? start)
    {
        bool opensOnTimed = start is LevelBasedScene.Name or FreeModeScene.Name;
        if (options.Level is int level)
        {
            if (start == LevelBasedScene.Name)
            {
                // As the level selection leaves it: the level chosen, and open as a chosen level is.
                Preferences prefs = Preferences.Instance;
                prefs.Level = level;
                // Unlocking only moves up: level 5 raises an unlock of 3 to 5, but leaves an
                // unlock of 8 alone.
                if (prefs.LevelUnlock < level)
                {
                    prefs.LevelUnlock = level;
                }
            }
            else
            {
                UIManager.SelectedLevel = level;
            }
        }

        bool opensOnHunt = start == GameplayScene.Name;
        bool opensOnModeMenu = start == ModeMenuScene.Name;
        GameplayScene.Autoplay = options.Autoplay;
        // An explicit choice applies to both level scenes; null picks by start scene, so an
        // autoplay run opened on the hunt sets this flag and not the timed one. Without Autoplay
        // both are false.
        GameplayScene.QuitWhenAutoplayEnds = options.Autoplay && (options.QuitWhenAutoplayEnds ?? opensOnHunt);
        LevelBasedScene.Autoplay = options.Autoplay;
        LevelBasedScene.QuitWhenAutoplayEnds = options.Autoplay && (options.QuitWhenAutoplayEnds ?? opensOnTimed);
        // Covers a start on any other scene, and a null start too.
        MainMenuScene.Autoplay = options.Autoplay && !opensOnHunt && !opensOnModeMenu && !opensOnTimed;

        // A run opened on the mode menu plays that menu's way into a timed level instead of the hunt loop.
        ModeMenuScene.Autoplay = options.Autoplay && opensOnModeMenu;
    }

    private static bool Contains(IReadOnlyList<GameScene> scenes, string name)
    {
        foreach (GameScene scene in scenes)
        {
            // The match is exact, including case.
            if (scene.Name == name)
            {
                return true;
            }
        }

        return false;
    }
}
