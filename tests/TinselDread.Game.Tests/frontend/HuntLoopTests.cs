using TinselDread.Game.Bots;
using TinselDread.Game.Content;
using TinselDread.Game.Frontend;
using TinselDread.Game.Launch;
using TinselDread.Game.Play;

namespace TinselDread.Game.Tests.Frontend;

/// <summary>
/// The whole loop on the game's real scenes from build index 0, driven by the menu autoplay: start-up, menu, a level,
/// its completion, Next, the menu again, and a second run on the same data directory.
/// </summary>
public sealed class HuntLoopTests : FrontendFixture
{
    // The menu driver plays from the start-up scene; the level itself is won by hand in the test.
    public HuntLoopTests()
        : base(new LaunchOptions { Seed = 3, MemoryMb = 4096, Scenes = GameScenes.All })
    {
        MainMenuScene.Autoplay = true;
    }

    [Fact]
    public void A_completed_level_unlocks_the_next_one_in_the_menu_and_after_a_restart()
    {
        Host.LoadScene(0);
        Assert.Equal(StartupScene.Name, SceneManager.GetActiveScene().name);

        StepUntil(() => SceneManager.GetActiveScene().name == GameplayScene.Name && LevelManager.Instance, 10f, "the play scene");
        Assert.Equal(0, UIManager.SelectedLevel);
        Assert.Contains("Start_Game", EventNames);

        // The level is won at the tree; the driver sees the completion panel through, ads included.
        LevelManager.Instance!.StageComplete();
        StepUntil(() => Host.QuitRequested, 30f, "the driver to quit");

        Assert.Equal(0, Host.ExitCode);
        Assert.Equal(MainMenuScene.Name, SceneManager.GetActiveScene().name);
        MainMenuParts menu = MainMenuScene.Last!;
        Assert.True(menu.LevelSelection.activeSelf);
        Assert.True(menu.LevelButtons[1].interactable);
        Assert.False(menu.LevelButtons[2].interactable);
        Assert.Contains("Autoplay: back in the menu with the level selection open; unlocked levels 0 1", Log.Messages);
        Assert.True(File.Exists(Path.Combine(DataDir, "Progress_0.pso")));

        Restart(new LaunchOptions { Seed = 8, MemoryMb = 4096, Scenes = GameScenes.All });
        Host.LoadScene(0);
        StepUntil(() => SceneManager.GetActiveScene().name == MainMenuScene.Name, 5f, "the menu after a restart");
        Host.Step();

        menu = MainMenuScene.Last!;
        Assert.True(menu.LevelButtons[1].interactable);
        Assert.False(menu.LevelButtons[2].interactable);
        Assert.False(menu.LevelSelection.activeSelf);
    }

    [Theory]
    [InlineData(new int[0], new bool[0], 0)]
    [InlineData(new[] { 0, 1 }, new[] { true }, 1)]
    [InlineData(new[] { 0, 2, 3 }, new[] { true, false, true }, 3)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6 }, new[] { true, true, true, true, true, true, true }, 0)]
    public void The_driver_picks_the_lowest_unlocked_level_not_yet_completed(int[] unlocked, bool[] completed, int expected)
    {
        var buttons = new Button[7];
        for (int i = 0; i < buttons.Length; i++)
        {
            buttons[i] = new GameObject("Level" + i).AddComponent<Button>();
            buttons[i].interactable = unlocked.Contains(i);
        }

        Assert.Equal(expected, MenuAutoplay.PickLevel(buttons, completed));
    }
}
