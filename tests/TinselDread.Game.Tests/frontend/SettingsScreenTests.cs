/*
 * Works the settings screen from the places that open it and checks focus, value changes, key
 * rebinding and the way back. Open loads a scene, brings up its menu or pause panel, and returns a
 * check that this is still showing. Press then feeds scripted key taps through the input system
 * one frame at a time. Outcomes are read from the current player settings, the single
 * SettingsScreen in the scene and the UI focus. The settings live in memory, with Run on LeftShift
 * and Interact on E, which the rebinding test relies on.
 */
using TinselDread.Game.Content;
using TinselDread.Game.Frontend;
using TinselDread.Game.Launch;
using TinselDread.Game.Platform.Controls;
using TinselDread.Game.Platform.Settings;
using TinselDread.Game.Play;
using TinselDread.Game.StandIns.Settings;

namespace TinselDread.Game.Tests.Frontend;

/// <summary>The settings screen as the menus and pause panels open it, worked by keyboard the way a player would.</summary>
public sealed class SettingsScreenTests : FrontendFixture
{
    private static readonly BindingSlot Run = new(GameInputs.Run, 0);
    private static readonly BindingSlot Interact = new(GameInputs.Interact, 0);

    private readonly ScriptedInputSource _keys = new();
    /// <summary>
    /// Name of the focused control after each tap, "-" for none. It is printed when a key path ends
    /// on the wrong setting.
    /// </summary>
    private readonly List<string> _focusPath = new();

    public SettingsScreenTests()
        : base(new LaunchOptions
        {
            Seed = 3,
            MemoryMb = 4096,
            Scenes = GameScenes.All,
            Settings = new InMemoryPlayerSettings(new Dictionary<BindingSlot, KeyCode[]> { [Run] = [KeyCode.LeftShift], [Interact] = [KeyCode.E] }),
        })
    {
        // Added after the base constructor has been given its launch options, so scripted taps
        // join the input of the running game.
        Input.AddSource(_keys);
    }

    private static IPlayerSettings Settings => PlayerSettings.Current;

    /// <summary>
    /// Single makes each read a check as well: it throws when there is no settings screen or more
    /// than one.
    /// </summary>
    private static SettingsScreen Screen => Object.FindObjectsOfType<SettingsScreen>().Single();

    /// <summary>
    /// Reads keys separated by spaces, each with an optional repeat: "Tabx5 Return" is Tab five
    /// times, then Return once. The lowercase x is the separator, so a key whose name contains one
    /// cannot be written here.
    /// </summary>
    private void Press(string keys)
    {
        foreach (string key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] times = key.Split('x');
            int count = times.Length == 2 ? int.Parse(times[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
            for (int i = 0; i < count; i++)
            {
                // Arrows have short names; any other word must be a KeyCode member, or Enum.Parse
                // throws.
                _keys.TapKey(times[0] switch { "Down" => KeyCode.DownArrow, "Up" => KeyCode.UpArrow, "Right" => KeyCode.RightArrow, "Left" => KeyCode.LeftArrow, _ => Enum.Parse<KeyCode>(times[0]) });
                // One frame per tap, so repeated keys count as separate presses and the focus has
                // moved before it is recorded.
                Host.Step();
                _focusPath.Add(UiSystem.Current.focused?.name ?? "-");
            }
        }
    }

    /// <summary>
    /// Names understood by Open; "timed pause" is the one that reaches its default branch.
    /// </summary>
    public static TheoryData<string> Places => new() { "hunt menu", "hunt pause", "mode menu", "timed pause" };

    [Theory]
    [MemberData(nameof(Places))]
    public void Every_menu_and_pause_panel_opens_the_screen_and_esc_goes_back_to_it(string place)
    {
        // The check is obtained before the settings open over the place, and evaluated after they
        // close.
        Func<bool> underneath = Open(place);
        Assert.True(UiSystem.Current.Click("Settings"));
        Host.Step();

        Assert.True(Screen.IsOpen);
        Assert.Equal("TabAudio", UiSystem.Current.focused?.name);

        // Esc is the screen's Back: what lay under it is still there, and the same Esc did nothing more.
        Press("Escape");
        Assert.False(Screen.IsOpen);
        Assert.True(underneath(), place + " is still up");
        Assert.Null(GameObject.Find("QuitDialog"));
    }

    /// <summary>
    /// Counting from the first tab as 0, the tabs take 0 to 4 and the page's buttons start at 5.
    /// "Tabx4 Return Tabx4 Return" opens the last tab and ends on 8, the second row's "&gt;",
    /// giving 1.25. Volumes move by 0.05: three Returns on master's "&lt;" give 0.85, while "&gt;"
    /// leaves it at 1, its top.
    /// </summary>
    public static TheoryData<string, string, string> KeyPaths => new()
    {
        // The focus starts on the first tab; Tab walks the tabs, then the page's "<" and ">" buttons, row by row.
        { "Tabx5 Return", "master", "0.95" },
        { "Tabx5 Return Return Return", "master", "0.85" },
        { "Tabx6 Return", "master", "1" },
        { "Tabx7 Return", "music", "0.95" },
        { "Right Return Tabx6 Return", "invertY", "True" },
        { "Right Return Tabx5 Return", "sensitivity", "1.05" },
        { "Tabx3 Return Tabx9 Return", "frameCap", "144" },
        { "Tabx3 Return Tabx11 Return", "fieldOfView", "65" },
        { "Tabx4 Return Tabx4 Return", "subtitleSize", "1.25" },
        { "Tabx4 Return Tab Return", "subtitles", "False" },

        // Down from a row's "<" is the next row's "<".
        { "Tabx5 Down Return", "music", "0.95" },
        { "Tabx5 Down Down Return", "effects", "0.95" },
    };

    [Theory]
    [MemberData(nameof(KeyPaths))]
    public void The_keyboard_alone_changes_a_setting_and_it_holds_at_once(string keys, string setting, string value)
    {
        Open("hunt menu");
        UiSystem.Current.Click("Settings");
        Host.Step();

        Press(keys);

        IPlayerSettings s = Settings;
        // Rounding removes the float residue of repeated 0.05 steps. The result is compared as
        // invariant text, so a boolean reads "True" and a full volume reads "1".
        object now = setting switch
        {
            "master" => MathF.Round(s.MasterVolume, 2),
            "music" => MathF.Round(s.MusicVolume, 2),
            "effects" => MathF.Round(s.EffectsVolume, 2),
            "invertY" => s.InvertY,
            "sensitivity" => MathF.Round(s.MouseSensitivity, 2),
            "frameCap" => s.FrameCap,
            "fieldOfView" => s.FieldOfView,
            "subtitleSize" => s.SubtitleSize,
            "subtitles" => s.Subtitles,
            _ => throw new ArgumentException(setting),
        };
        Assert.True(value == Convert.ToString(now, System.Globalization.CultureInfo.InvariantCulture), $"{setting} is {now}; the focus went {string.Join(" > ", _focusPath)}");
        Assert.True(Screen.IsOpen);
    }

    [Fact]
    public void A_key_row_takes_the_next_key_shows_a_clash_and_reset_clears_it()
    {
        Open("hunt menu");
        UiSystem.Current.Click("Settings");
        Host.Step();
        UiSystem.Current.Click("TabKeys");
        Host.Step();

        // Esc while waiting gives up the wait only: the binding and the screen stay.
        UiSystem.Current.Click("Key Run");
        Host.Step();
        Press("Escape");
        Assert.Null(Screen.Listening);
        Assert.True(Screen.IsOpen);
        Assert.Equal([KeyCode.LeftShift], Settings.KeysOf(Run));

        UiSystem.Current.Click("Key Run");
        Host.Step();
        Assert.Equal(Run, Screen.Listening);
        // E already belongs to Interact. The new binding is accepted all the same, and the clash
        // is reported in a line instead of being refused.
        Press("E");

        Assert.Null(Screen.Listening);
        Assert.Equal([KeyCode.E], Settings.KeysOf(Run));
        Assert.Equal("E", Screen.KeyCaption(Run));
        Assert.Contains("E: Run and Interact", Screen.ClashLine, StringComparison.Ordinal);

        // Reset brings back LeftShift for Run, which frees E for Interact alone and so empties the
        // clash line.
        UiSystem.Current.Click("ResetKeys");
        Host.Step();
        Assert.Equal([KeyCode.LeftShift], Settings.KeysOf(Run));
        Assert.Equal("", Screen.ClashLine);
    }

    [Fact]
    public void Every_bindable_input_of_the_table_has_a_key_row()
    {
        Open("hunt menu");
        Screen.Open();
        // The rows must be on the visible page, because GameObject.Find looks among active
        // objects.
        Screen.ShowPage(2);
        foreach (BindingSlot slot in BindingSlot.All())
        {
            // Rows are found by name, "Key " plus the slot's label, as in "Key Run".
            Assert.NotNull(GameObject.Find("Key " + slot.Label));
        }
    }

    [Fact]
    public void Music_and_effects_volumes_reach_the_engines_audio_groups()
    {
        Settings.MusicVolume = 0.25f;
        Settings.EffectsVolume = 0.5f;

        // No frame is stepped between setting the volumes and reading them, so the change has to
        // reach the audio groups at once.
        AudioSystem audio = Host.GetSystem<AudioSystem>()!;
        Assert.Equal(0.25f, audio.GroupVolume(AudioGroup.Music));
        Assert.Equal(0.5f, audio.GroupVolume(AudioGroup.Effects));
    }

    /// <summary>
    /// Brings up the named place and returns a check, to be called later, that it is still showing.
    /// Callers that need just the scene ignore the result.
    /// </summary>
    private Func<bool> Open(string place)
    {
        switch (place)
        {
            case "hunt menu":
                Load(MainMenuScene.Name);
                return () => UiSystem.FindSelectable("Play") is not null;
            case "mode menu":
                Load(ModeMenuScene.Name);
                return () => UiSystem.FindSelectable("Settings") is not null;
            case "hunt pause":
            {
                // Set before the load so that the scene's opening interstitial does not cover the
                // pause panel.
                LevelManager.showAdOnLoad = true;
                Load(GameplayScene.Name);
                PlayHud hud = Object.FindObjectOfType<PlayHud>()!;
                hud.OpenPause();
                Host.Step();
                // Both parts matter: closing the settings must neither hide the pause panel nor
                // set time running again.
                return () => hud.pausePanel!.activeSelf && Time.timeScale == 0f;
            }
            default:
            {
                // Night 1, as the level selection leaves it, past its first-launch intro.
                Preferences.Instance.Level = 1;
                PlayerPrefs.SetInt(TinselDread.Game.Scares.PreviewEnablerDIsabler.Key, 1);
                Load(LevelBasedScene.Name);
                Press("Escape");
                // Found while the panel is open and then held by reference, so the check can still
                // read it if it has been deactivated.
                GameObject pause = GameObject.Find("PausePanel")!;
                return () => pause.activeSelf;
            }
        }
    }

    /// <summary>
    /// Waits until the scene is the active one, then runs two more frames so its objects have been
    /// updated before a test touches them.
    /// </summary>
    private void Load(string scene)
    {
        Host.LoadScene(scene);
        StepUntil(() => SceneManager.GetActiveScene().name == scene, 10f, scene);
        Host.Step();
        Host.Step();
    }
}
