using TinselDread.Desktop.Links;
using TinselDread.Desktop.Scenes;
using TinselDread.Game.Launch;
using TinselDread.Game.WebLinks;

namespace TinselDread.Desktop.CommandLine;

/// <summary>Turns what the command line asked for into the description of the run the game starts from.</summary>
internal static class DesktopLaunch
{
    public static LaunchOptions Describe(DesktopOptions options, string dataDir, DesktopScenes scenes) => new()
    {
        DataDir = dataDir,
        Seed = options.Seed,
        FixedDelta = options.FixedDelta,
        AdsOff = options.AdsOff,
        MemoryMb = options.MemoryMb,
        OperatingSystem = options.OperatingSystem,
        Platform = options.Android ? RuntimePlatform.Android : null,
        Scenes = scenes.All,
        StartScene = options.Scene ?? scenes.StartScene,

        // The desktop loop opens its window before the first scene is built.
        LoadStartScene = false,
        Level = options.Level,
        Autoplay = options.Autoplay,

        // Without a window nobody is there to see a browser: links are still checked and logged.
        LinkOpener = new WebLinkOpener(options.Headless ? new RecordingLinkOpener() : new SystemBrowser()),
    };
}
