/*
 * Runs the real play scene and checks what its HUD displays: touch controls by setting and input
 * device, the countdown, the health bar, and the hiding of the screen's parts under a panel or at
 * the end of a level. Tests open the scene through OpenPlay, change the state of the level, the
 * HUD or the player's health, then step the host so the HUD can catch up before it is read. Device
 * changes come from one scripted input source, added once the base fixture has launched the game.
 */
using TinselDread.Game.Content;
using TinselDread.Game.Launch;
using TinselDread.Game.Platform.Settings;
using TinselDread.Game.Play;

namespace TinselDread.Game.Tests.Frontend;

/// <summary>What the hunt's play screen shows: the clock, the phone controls for touch only, nothing under a panel.</summary>
public sealed class HuntHudTests : FrontendFixture
{
    private readonly ScriptedInputSource _input = new();

    public HuntHudTests()
        : base(new LaunchOptions { Seed = 3, MemoryMb = 4096, Scenes = GameScenes.All })
    {
        Input.AddSource(_input);
    }

    private static PlayHud Hud => Object.FindObjectOfType<PlayHud>()!;

    public static TheoryData<TouchControlsMode, string?, InputDeviceKind?, bool> TouchCases => new()
    {
        // Auto: hidden for keyboard, mouse and pad; a touch brings them; the keyboard again hides them.
        { TouchControlsMode.Auto, null, null, false },
        { TouchControlsMode.Auto, null, InputDeviceKind.Touch, true },
        { TouchControlsMode.Auto, null, InputDeviceKind.Gamepad, false },
        { TouchControlsMode.Auto, "touch then keys", InputDeviceKind.KeyboardMouse, false },
        { TouchControlsMode.Auto, "android", null, true },
        { TouchControlsMode.On, null, null, true },
        { TouchControlsMode.On, null, InputDeviceKind.KeyboardMouse, true },
        { TouchControlsMode.Off, null, InputDeviceKind.Touch, false },
    };

    [Theory]
    [MemberData(nameof(TouchCases))]
    public void The_phone_controls_show_for_touch_or_by_the_setting(TouchControlsMode mode, string? before, InputDeviceKind? used, bool shown)
    {
        // Platform and setting are put in place before the scene opens, so the HUD meets them from
        // its first frame.
        if (before == "android")
        {
            Application.platform = RuntimePlatform.Android;
        }

        PlayerSettings.Current.TouchControls = mode;
        OpenPlay();
        // Proves the controls were really up before the keyboard is used; otherwise the hidden
        // result could come from their never having appeared.
        if (before == "touch then keys")
        {
            _input.UseDevice(InputDeviceKind.Touch);
            Host.Step();
            Assert.True(Hud.touchControls[0].activeSelf);
        }

        if (used is { } kind)
        {
            _input.UseDevice(kind);
        }

        Host.Step();

        foreach (GameObject control in Hud.touchControls)
        {
            Assert.Equal(shown, control.activeSelf);
        }
    }

    public static TheoryData<string> Covers => new() { "paused", "settings", "failed", "completed", "caught" };

    [Theory]
    [MemberData(nameof(Covers))]
    public void Nothing_of_the_play_screen_shows_under_a_panel_or_the_end_of_the_level(string cover)
    {
        LevelManager manager = OpenPlay();
        manager.ShowDialoge();
        Host.Step();
        string[] lines = ["TimeBarFrame", "HealthFrame", "DialogeBox", "Prompt", "InfoText", "Crosshair", "Subtitle"];
        // The groups are fetched while they are on screen and kept, so the check after the cover
        // opens looks at the same objects even if the cover has deactivated them.
        Dictionary<string, CanvasGroup> groups = lines.ToDictionary(n => n, Group);
        Assert.All(groups.Values, g => Assert.Equal(1f, g.alpha));
        Vector2 x = UiSystem.ScreenRectOf(GameObject.Find(nameof(LevelManager.closeDialoge))!.GetComponent<RectTransform>()!).center;

        switch (cover)
        {
            case "paused":
                Hud.OpenPause();
                break;
            case "settings":
                // Settings are opened from the pause panel, which is then switched off, so the
                // settings panel alone has to keep the play screen hidden.
                Hud.OpenPause();
                Host.Step();
                Hud.settings!.Open();
                Hud.pausePanel!.SetActive(false);
                break;
            case "failed":
                manager.OpenPanel(manager.LevelFailed!);
                break;
            case "completed":
                manager.StageComplete();
                break;
            default:
                Object.FindObjectOfType<TinselDread.Game.Kit.PlayerHealth>()!.ApplyDamage(10000f);
                break;
        }

        Host.Step();
        foreach ((string name, CanvasGroup group) in groups)
        {
            // Either way of hiding counts: inactive, or fully transparent and not blocking
            // raycasts. Zero alpha alone is not enough, because an invisible group could still
            // catch clicks.
            bool hidden = !group.gameObject.activeInHierarchy || (group.alpha == 0f && !group.blocksRaycasts);
            Assert.True(hidden, $"{name} shows under the {cover} screen");
        }

        // The message box's X under the cover cannot be clicked either.
        Assert.NotEqual(nameof(LevelManager.closeDialoge), UiSystem.Current.HitTest(x)?.name);
    }

    [Fact]
    public void The_play_screen_comes_back_when_the_pause_closes()
    {
        OpenPlay();
        Hud.OpenPause();
        Host.Step();
        Assert.Equal(0f, Group("TimeBarFrame").alpha);

        Assert.True(UiSystem.Current.Click("Resume"));
        Host.Step();
        Assert.Equal(1f, Group("TimeBarFrame").alpha);
    }

    public static TheoryData<float, string> Clock => new()
    {
        { 125.2f, "2:06" },
        { 60f, "1:00" },
        { 59.01f, "1:00" },
        { 9.5f, "0:10" },
        { 0.4f, "0:01" },
    };

    [Theory]
    [MemberData(nameof(Clock))]
    public void The_countdown_reads_minutes_and_seconds_rounded_up(float left, string shown)
    {
        LevelManager manager = OpenPlay();
        // The step takes one frame's time off the total before the text is read, so that frame is
        // added up front. A case of 125.2 is then read with 125.2 s left, rounded up to 126 and
        // shown as 2:06.
        manager.Totalime = left + Time.deltaTime;
        Host.Step();
        Assert.Equal(shown, Hud.timeLeft!.text);
    }

    [Fact]
    public void The_health_bar_drains_with_each_blow()
    {
        OpenPlay();
        var health = Object.FindObjectOfType<TinselDread.Game.Kit.PlayerHealth>()!;
        // The blow is a quarter of whatever the maximum is, so 0.75 of the bar must remain,
        // compared to two decimals.
        health.ApplyDamage(health.maxHealth * 0.25f);
        Host.Step();
        Assert.Equal(0.75f, Hud.healthBar!.fillAmount, 2);
    }

    private static CanvasGroup Group(string name) => GameObject.Find(name)!.GetComponent<CanvasGroup>()!;

    private LevelManager OpenPlay()
    {
        // The play scene's opening interstitial is not what these tests look at.
        LevelManager.showAdOnLoad = true;
        Host.LoadScene(GameplayScene.Name);
        // The scene name alone is not enough, as the callers use the LevelManager instance
        // straight away. The extra step gives the scene a frame before a test touches it.
        StepUntil(() => SceneManager.GetActiveScene().name == GameplayScene.Name && LevelManager.Instance, 10f, "the play scene");
        Host.Step();
        return LevelManager.Instance!;
    }
}
