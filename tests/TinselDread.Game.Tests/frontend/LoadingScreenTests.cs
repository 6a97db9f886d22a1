/*
 * Checks three ways of showing a scene load: LoadingScreen, which counts up over a set time;
 * AsynLoadingScreen, which shows the progress of a real load; and GRM_LoadingScreen, an overlay
 * that fades in and out and outlives the scene change. Tests register small scenes whose builders
 * create the screen or count the builds, start a load, then step the host frame by frame and
 * compare labels, fills and the active scene. A registered scene's loadFrames sets how many frames
 * its load takes, which makes the progress values predictable.
 */
using TinselDread.Game.Frontend;

namespace TinselDread.Game.Tests.Frontend;

public sealed class LoadingScreenTests : FrontendFixture
{
    /// <summary>
    /// Counts how often the target scene is built, so a screen that loads it twice shows up as 2.
    /// </summary>
    private int _targetBuilds;
    private AsynLoadingScreen _screen = null!;

    [Fact]
    public void A_timed_screen_counts_from_four_percent_to_at_most_101_and_loads_once()
    {
        Text label = null!;
        Image bar = null!;
        RegisterTimedScreen(3f, l => label = l, b => bar = b);

        var labels = new List<string>();
        // The cap of 400 ends the loop if the scene never changes; three seconds are only 180
        // frames of 1/60 s.
        while (SceneManager.GetActiveScene().name == "Loading" && labels.Count < 400)
        {
            Host.Step();
            labels.Add(label.text);
        }

        Assert.Equal("4 %", labels[0]);
        // Cuts off the last two characters, the space and the percent sign, so "4 %" parses as 4.
        int[] values = labels.Select(t => int.Parse(t[..^2], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        for (int i = 1; i < values.Length; i++)
        {
            Assert.True(values[i] >= values[i - 1], $"the label fell from {values[i - 1]} to {values[i]}");
        }

        Assert.InRange(values[^1], 100, 101);
        Assert.Equal(values[^2], values[^1]); // nothing is drawn in the frame that loads
        // Three seconds are 180 frames, but a count that starts at 4 has only about 96 or 97
        // hundredths left to climb, which is some 173 to 175 frames.
        Assert.InRange(labels.Count, 170, 176);
        Assert.True(bar.fillAmount > 0.99f);

        Host.RunFrames(30);
        Assert.Equal(1, _targetBuilds);
        Assert.Equal("mainMenu", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_timed_screen_reached_from_a_paused_play_starts_the_clock_again()
    {
        // The clock is stopped before the screen exists, so the screen itself has to start it
        // again.
        Time.timeScale = 0f;
        Text label = null!;
        RegisterTimedScreen(1f, l => label = l, _ => { });

        Host.RunFrames(10);

        Assert.Equal(1f, Time.timeScale);
        Assert.NotEqual("", label.text);
    }

    [Fact]
    public void A_timed_screen_without_label_or_bar_still_loads_and_a_tiny_wait_loads_in_the_first_frame()
    {
        Host.RegisterScene("mainMenu", () => _targetBuilds++);
        Text label = null!;
        Host.RegisterScene("Loading", () =>
        {
            var go = new GameObject("Loading");
            LoadingScreen screen = go.AddComponent<LoadingScreen>();
            // 0.05 s is three frames of 1/60 s, yet the single step below must be enough to load.
            screen.maxtime = 0.05f;
            // This text sits on the screen's own object but is not assigned to it, so its
            // unchanged wording shows that the screen does not adopt it.
            label = go.AddComponent<Text>();
            label.text = "untouched";
        });
        Host.LoadScene("Loading");

        Host.Step();

        Assert.Equal("mainMenu", SceneManager.GetActiveScene().name);
        Assert.Equal("untouched", label.text);
        Assert.Equal(1, _targetBuilds);
    }

    [Fact]
    public void An_async_screen_shows_the_real_progress_and_lets_the_scene_in_when_it_reads_100()
    {
        RegisterAsyncScreen();
        Host.RegisterScene("Gameplay", () => _targetBuilds++, loadFrames: 4);
        Host.LoadScene("Menu");
        Host.Step();
        AsynLoadingScreen screen = _screen;

        screen.GamePlay();
        var seen = new List<(string Label, float Fill, string Scene)>();
        // The loop stops once the scene changes, and the limit of 8 ends a stuck load. The last
        // entry holds both "100%" and the new scene's name, so the full label and the switch fall
        // in the same frame.
        for (int i = 0; i < 8 && SceneManager.GetActiveScene().name == "Menu"; i++)
        {
            Host.Step();
            seen.Add((screen.LoadingPercentageText.text, screen.LoadingImage.fillAmount, SceneManager.GetActiveScene().name));
        }

        // The load climbs a quarter of the way to ready each frame: 0.225, 0.45 (half), 0.675, 0.9 (ready).
        Assert.Equal(("25%", 0.25f, "Menu"), seen[1]);
        Assert.Equal(("50%", 0.5f, "Menu"), seen[2]);
        Assert.Equal("Menu", seen[3].Scene);
        Assert.Equal(("100%", 1f, "Gameplay"), seen[4]);
        Assert.Equal(5, seen.Count);
        Assert.Equal(1, _targetBuilds);
    }

    [Fact]
    public void An_async_reload_loads_the_active_scene_again_whatever_the_play_scene_is()
    {
        // The first load gives one build and the reload a second. Gameplay is registered only to
        // show that it stays unbuilt.
        int menuBuilds = 0;
        AsynLoadingScreen screen = null!;
        Host.RegisterScene("Menu", () =>
        {
            menuBuilds++;
            screen = BuildAsyncScreen();
        });
        Host.RegisterScene("Gameplay", () => _targetBuilds++);
        Host.LoadScene("Menu");
        Host.Step();

        screen.Reload();
        Host.RunFrames(10);

        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.Equal(2, menuBuilds);
        Assert.Equal(0, _targetBuilds);
    }

    [Fact]
    public void An_async_screen_on_a_hidden_panel_shows_itself_and_still_loads()
    {
        RegisterAsyncScreen(hidden: true);
        Host.RegisterScene("mainMenu", () => _targetBuilds++);
        Host.LoadScene("Menu");
        Host.Step();
        AsynLoadingScreen screen = _screen;

        screen.LoadMainMenu();
        // Checked before any frame runs: Unity does not start a coroutine on an inactive object,
        // so the panel has to be activated within the call itself.
        Assert.True(screen.gameObject.activeSelf);
        Host.RunFrames(10);

        Assert.Equal("mainMenu", SceneManager.GetActiveScene().name);
        Assert.DoesNotContain(Log.Errors, e => e.Message.Contains("Coroutine", StringComparison.Ordinal));
    }

    [Fact]
    public void The_overlay_fades_in_for_0_8_s_before_the_scene_activates_then_fades_out_for_0_8_s_and_hides()
    {
        Host.RegisterScene("Menu", () => { });
        Host.RegisterScene("Gameplay", () => _targetBuilds++, loadFrames: 4);
        Host.LoadScene("Menu");
        GameObject template = LoadingOverlayTemplate.Create();

        GRM_LoadingScreen.LoadScene("Gameplay", template);
        GRM_LoadingScreen overlay = GRM_LoadingScreen.instance!;
        Assert.Equal(0f, overlay.status.color.a);
        Assert.Equal(0f, overlay.background.color.a);

        float start = Time.time;
        StepUntil(() => SceneManager.GetActiveScene().name == "Gameplay", 3f, "the play scene");
        float fadeIn = Time.time - start;
        // The tolerance is a little over one frame, since the change is only seen between steps.
        // The load needs just 4 frames, so it is the fade that holds the scene back.
        Assert.InRange(fadeIn, 0.8f - 0.02f, 0.8f + 0.02f);
        Assert.True(overlay.status.color.a >= 1f);
        start = Time.time;
        Assert.True(overlay.gameObject.activeSelf);
        Assert.Equal("90%", overlay.status.text);
        Host.Step();
        Assert.Equal("100%", overlay.status.text);

        StepUntil(() => !overlay.gameObject.activeSelf, 3f, "the overlay to hide");
        Assert.InRange(Time.time - start, 0.8f - 0.02f, 0.8f + 0.02f);
        Assert.True(overlay.status.color.a <= 0f);
        Assert.Equal(1, _targetBuilds);
        Assert.True(overlay); // it survived the scene change
    }

    [Fact]
    public void A_second_overlay_load_reuses_the_one_overlay_and_fades_in_again_from_transparent()
    {
        Host.RegisterScene("Menu", () => { });
        Host.RegisterScene("Gameplay", () => _targetBuilds++);
        Host.LoadScene("Menu");
        GameObject template = LoadingOverlayTemplate.Create();

        GRM_LoadingScreen.LoadScene("Gameplay", template);
        GRM_LoadingScreen first = GRM_LoadingScreen.instance!;
        StepUntil(() => !first.gameObject.activeSelf, 5f, "the first load");

        GRM_LoadingScreen.LoadScene("Menu", template);
        Assert.Same(first, GRM_LoadingScreen.instance);
        Assert.True(first.status.color.a <= 0f);
        Assert.True(first.gameObject.activeSelf);
        Host.Step();
        // One frame of a 0.8 s fade adds about 0.0167 / 0.8 = 0.02, so a value up to 0.05 shows
        // that the fade began again from zero.
        Assert.InRange(first.status.color.a, 0f, 0.05f);
        StepUntil(() => SceneManager.GetActiveScene().name == "Menu", 3f, "the second load");

        Assert.Single(Host.AllObjects(), o => o.GetComponent<GRM_LoadingScreen>() is not null);
    }

    [Fact]
    public void The_overlay_says_percent_in_the_general_number_format()
    {
        Host.RegisterScene("Menu", () => { });
        // With three load frames each step adds 0.9 / 3 = 0.3. The overlay shows that raw value as
        // 30%, whereas the async screen scales by 0.9, so that its 0.225 reads 25%.
        Host.RegisterScene("Gameplay", () => { }, loadFrames: 3);
        Host.LoadScene("Menu");

        GRM_LoadingScreen.LoadScene("Gameplay", LoadingOverlayTemplate.Create());
        GRM_LoadingScreen overlay = GRM_LoadingScreen.instance!;
        Host.Step();
        Assert.Equal("0%", overlay.status.text);
        Host.Step();

        // A third of the way to ready is 29.999998 as a float; seven significant digits make it 30.
        Assert.Equal("30%", overlay.status.text);
    }

    /// <summary>
    /// The label and bar exist only once the scene's builder runs, so they are handed to the test
    /// through callbacks. The target scene is registered before the screen is loaded.
    /// </summary>
    private void RegisterTimedScreen(float maxtime, Action<Text> label, Action<Image> bar)
    {
        Host.RegisterScene("mainMenu", () => _targetBuilds++);
        Host.RegisterScene("Loading", () =>
        {
            var go = new GameObject("Loading");
            LoadingScreen screen = go.AddComponent<LoadingScreen>();
            screen.maxtime = maxtime;
            screen.LoadingText = new GameObject("Label").AddComponent<Text>();
            screen.SliderImg = new GameObject("Bar").AddComponent<Image>();
            label(screen.LoadingText);
            bar(screen.SliderImg);
        });
        Host.LoadScene("Loading");
    }

    /// <summary>Registers "Menu" holding an async screen; the screen exists once the menu is loaded.</summary>
    private void RegisterAsyncScreen(bool hidden = false)
    {
        Host.RegisterScene("Menu", () =>
        {
            _screen = BuildAsyncScreen();
            _screen.gameObject.SetActive(!hidden);
        });
    }

    /// <summary>
    /// The two scene names set here must match the names under which the tests register their
    /// target scenes.
    /// </summary>
    private static AsynLoadingScreen BuildAsyncScreen()
    {
        var go = new GameObject("Loading screen");
        AsynLoadingScreen screen = go.AddComponent<AsynLoadingScreen>();
        screen.LoadingImage = new GameObject("Bar").AddComponent<Image>();
        screen.LoadingPercentageText = new GameObject("Label").AddComponent<Text>();
        screen.LoadingSceneMainMenu = "mainMenu";
        screen.GamePlaySceneName = "Gameplay";
        return screen;
    }
}
