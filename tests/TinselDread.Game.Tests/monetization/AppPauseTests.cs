/*
 * Starts the real game once per scene in GameScenes.All and checks that an application pause, then
 * a resume, reaches the mediation network. The scene list is read at run time, so a newly added
 * scene is covered without a change here.
 */
using TinselDread.Game.Content;
using TinselDread.Game.Launch;
using TinselDread.Game.Monetization;
using TinselDread.Game.Platform.Ads;
using TinselDread.Game.StandIns.Ads;

namespace TinselDread.Game.Tests.Monetization;

/// <summary>Every scene of the game that shows ads passes the app's pause and resume on to the mediation network.</summary>
public sealed class AppPauseTests
{
    public static TheoryData<string> Scenes
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (GameScene scene in GameScenes.All)
            {
                data.Add(scene.Name);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_with_ads_forwards_the_app_pause(string scene)
    {
        // Locals declared with using are disposed in reverse order, so the host shuts down before
        // the data path it was given.
        using var data = new TemporaryDataPath();
        using EngineHost host = GameLaunch.Start(new LaunchOptions
        {
            Seed = 1,
            DataDir = data.Directory,
            MemoryMb = 4096,
            Level = 1,
            StartScene = scene,
            LogSinks = [new RecordingLogSink()],
        });
        host.RunFrames(5);
        if (Object.FindObjectOfType<AdsManager>() is null)
        {
            // A scene without an AdsManager has nothing to forward and passes here without further
            // checks.
            return;
        }

        var mediation = (DesktopMediationSdk)AdNetworks.Mediation;
        host.SetApplicationPaused(true);
        // The scene name goes into the failure message because the same assertion runs for many
        // scenes.
        Assert.True(mediation.IsPaused, scene + " has ads but did not pass the pause on");
        host.SetApplicationPaused(false);
        Assert.False(mediation.IsPaused);
    }
}
