using TinselDread.Desktop.Scenes;
using TinselDread.Game.Content;
using TinselDread.Game.Launch;

namespace TinselDread.PerfReport;

/// <summary>A fresh engine host with the desktop build's scenes, a throwaway data directory and no ad cards in the way.</summary>
internal static class GameSetup
{
    public static EngineHost NewHost(string dataDir) => GameLaunch.Start(new LaunchOptions
    {
        Seed = 1,
        DataDir = dataDir,
        Scenes = new DesktopScenes().All,
        LoadStartScene = false,
        LinkOpener = new RecordingLinkOpener(),

        // Ad cards would cover the house; the ad calls still happen.
        AdsOff = true,
    });

    public static string TempDataDir() => Directory.CreateTempSubdirectory("td-perf-").FullName;

    /// <summary>The first frame a player could use the menu: the menu is up and some button under the pointer would take a click.</summary>
    public static bool MenuIsInteractive()
    {
        if (SceneManager.GetActiveScene().name != MainMenuScene.Name)
        {
            return false;
        }

        UiSystem ui = UiSystem.Current;
        var centres = new List<Vector2>();
        foreach (UiDrawCommand e in ui.GetDrawList())
        {
            centres.Add(e.screenRect.center);
        }

        foreach (Vector2 c in centres)
        {
            if (ui.HitTest(c) is { } s && s.IsInteractable())
            {
                return true;
            }
        }

        return false;
    }
}
