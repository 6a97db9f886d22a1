using TinselDread.Game.Content;
using TinselDread.Game.Launch;
using TinselDread.Game.Play;

namespace TinselDread.Game.Tests.Frontend;

/// <summary>
/// Which screens of the hunt hold the keyboard focus: the desktop frees the cursor exactly while one does, and
/// takes it back for live play without a click.
/// </summary>
public sealed class HuntFocusTests : FrontendFixture
{
    public HuntFocusTests()
        : base(new LaunchOptions { Seed = 3, MemoryMb = 4096, Scenes = GameScenes.All })
    {
    }

    public static TheoryData<string, string?> Screens => new()
    {
        { "play", null },
        { "paused", "Resume" },
        { "failed", "Restart" },
        { "completed", "Next" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Live_play_holds_no_focus_and_every_panel_does(string screen, string? focused)
    {
        LevelManager manager = OpenPlay();
        switch (screen)
        {
            case "paused":
                Object.FindObjectOfType<PlayHud>()!.OpenPause();
                break;
            case "failed":
                manager.OpenPanel(manager.LevelFailed!);
                break;
            case "completed":
                manager.OpenPanel(manager.LevelCompleted!);
                break;
        }

        Host.Step();
        Host.Step();

        // Pausing may put an ad card over the panel: then the card holds the focus, and the cursor is free all the same.
        if (focused is null)
        {
            Assert.Null(UiSystem.Current.focused);
        }
        else
        {
            Assert.NotNull(UiSystem.Current.focused);
        }
    }

    [Theory]
    [InlineData("play", true)]
    [InlineData("failed", false)]
    [InlineData("completed", false)]
    public void Losing_the_window_or_esc_pauses_live_play_but_never_over_an_end_panel(string screen, bool pauses)
    {
        LevelManager manager = OpenPlay();
        GameObject? end = screen switch { "failed" => manager.LevelFailed, "completed" => manager.LevelCompleted, _ => null };
        end?.SetActive(true);
        PlayHud hud = Object.FindObjectOfType<PlayHud>()!;

        Host.SetApplicationPaused(true);
        Host.Step();
        Assert.Equal(pauses, hud.pausePanel!.activeSelf);

        Host.SetApplicationPaused(false);
        hud.pausePanel.SetActive(false);
        var keys = new ScriptedInputSource();
        Input.AddSource(keys);
        keys.TapKey(KeyCode.Escape);
        Host.Step();
        Assert.Equal(pauses, hud.pausePanel.activeSelf);
    }

    private LevelManager OpenPlay()
    {
        // The play scene's opening interstitial is not what these tests look at.
        LevelManager.showAdOnLoad = true;
        Host.LoadScene(GameplayScene.Name);
        StepUntil(() => SceneManager.GetActiveScene().name == GameplayScene.Name && LevelManager.Instance, 10f, "the play scene");
        Host.Step();
        return LevelManager.Instance!;
    }
}
