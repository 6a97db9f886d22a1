/*
 * Checks that the LoadScene component moves from the start-up scene to the menu after three
 * seconds of scaled game time, sending Start_Game by then.
 */
using TinselDread.Game.Frontend;

namespace TinselDread.Game.Tests.Frontend;

public sealed class LoadSceneTests : FrontendFixture
{
    [Fact]
    public void The_start_up_loader_reports_the_start_and_opens_the_menu_after_three_seconds()
    {
        int menuLoads = 0;
        Host.RegisterScene("Startup", () => new GameObject("Loader").AddComponent<LoadScene>());
        Host.RegisterScene("MainMenu", () => menuLoads++);
        Host.LoadScene(0);

        // Looking at 2.95 s and again at 3.05 s brackets the three-second wait, with neither event
        // nor menu allowed before it.
        Host.RunFor(2.95f);
        Assert.Equal("Startup", SceneManager.GetActiveScene().name);
        Assert.Empty(EventNames);

        Host.RunFor(0.1f);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        Assert.Equal(["Start_Game"], EventNames);
        Assert.Equal(1, menuLoads);
    }

    [Fact]
    public void The_start_up_wait_is_game_time_so_a_frozen_clock_holds_it()
    {
        Host.RegisterScene("Startup", () => new GameObject("Loader").AddComponent<LoadScene>());
        Host.RegisterScene("MainMenu", () => { });
        Host.LoadScene(0);
        Time.timeScale = 0f;

        Host.RunFor(5f);

        Assert.Equal("Startup", SceneManager.GetActiveScene().name);
        // The scale is global state, so it is put back for whatever runs next.
        Time.timeScale = 1f;
    }
}
