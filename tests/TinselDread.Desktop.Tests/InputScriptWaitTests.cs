/*
 * Loads a small scene of buttons into an engine host, plays a JSON input script into it and checks
 * the clicks, log lines, exit code and screenshot requests that come out. Each test builds its
 * scene first, then Play parses the script and registers the player as an input source, and then
 * the test runs the host for a set time or until the script asks to quit. Buttons from the helper
 * write their names to one shared click list, so a test can assert both which were clicked and in
 * what order.
 */
using TinselDread.Desktop.InputMapping;
using TinselDread.Desktop.Rendering;

namespace TinselDread.Desktop.Tests;

/// <summary>Script steps that wait on the screen: waitFor, dismiss and screenshot, in a small scene with real buttons.</summary>
public sealed class InputScriptWaitTests : IDisposable
{
    private readonly EngineHost _host = new();
    private readonly RecordingLogSink _log = new();
    private readonly List<string> _clicks = new();

    public InputScriptWaitTests() => _host.AddLogSink(_log);

    public void Dispose()
    {
        _host.Dispose();
    }

    [Fact]
    public void WaitFor_holds_the_script_until_the_button_can_be_clicked_and_dismiss_closes_pop_ups_as_they_come()
    {
        // Filled in by the fixture callback, so these may only be used once LoadFixture has run
        // it.
        Button next = null!;
        GameObject cover = null!;
        Button popUp = null!;
        _host.LoadFixture(() =>
        {
            Canvas canvas = Canvas();
            next = Button(canvas, "Next", 100, 100);
            next.gameObject.SetActive(false);
            // Spans the whole 1280 x 720 area and is made after Next, so while it is active it
            // lies over Next and takes away its clickability.
            cover = Button(canvas, "Cover", 0, 0, 1280, 720).gameObject;
            cover.SetActive(false);
            popUp = Button(canvas, "Close", 600, 300);
            // The helper has already added the listener that records the name, so the click is
            // noted as well as hiding the button. Hiding itself is what lets one dismissal count
            // as one click.
            popUp.onClick.AddListener(() => popUp.gameObject.SetActive(false));
            popUp.gameObject.SetActive(false);
        });
        // The dismiss step must not hold up the script: the pop-up first shows while the later
        // waitFor is running and still has to be closed. The test spends 1.2 s before it uncovers
        // Next, well inside the 5 s timeout.
        Play("""[{"dismiss": "Close"}, {"waitFor": "Next", "timeout": 5}, {"click": "Next"}, {"wait": 0.2}, {"quit": true}]""");

        _host.RunFor(0.5f);
        next.gameObject.SetActive(true);
        cover.SetActive(true);
        _host.RunFor(0.5f);

        // Shown but covered: still waiting. A pop-up is closed as soon as it shows.
        Assert.DoesNotContain("Next", _clicks);
        popUp.gameObject.SetActive(true);
        _host.RunFor(0.2f);
        Assert.Equal(["Close"], _clicks);

        cover.SetActive(false);
        _host.RunUntil(() => _host.QuitRequested, 2f);

        Assert.Equal(["Close", "Next"], _clicks);
        Assert.Equal(0, _host.ExitCode);
    }

    [Fact]
    public void A_wait_that_runs_out_fails_the_run_unless_it_is_optional()
    {
        _host.LoadFixture(() => Button(Canvas(), "Present", 10, 10));
        // Ghost runs out after 0.3 s and is passed over because it is optional. Missing then runs
        // out at about 0.6 s and ends the run, so the click on Present, a button that does exist,
        // is never reached.
        InputScriptPlayer player = Play("""[{"waitFor": "Ghost", "timeout": 0.3, "optional": true}, {"waitFor": "Missing", "timeout": 0.3}, {"click": "Present"}]""");

        _host.RunUntil(() => _host.QuitRequested, 3f);

        Assert.True(_host.QuitRequested);
        Assert.Equal(1, _host.ExitCode);
        Assert.Empty(_clicks);
        Assert.Single(_log.Errors, e => e.Message.Contains("'Missing' could not be clicked", StringComparison.Ordinal));
        Assert.DoesNotContain(_log.Errors, e => e.Message.Contains("Ghost", StringComparison.Ordinal));
        // A failed script leaves a screenshot request of its own, though no step asked for one.
        Assert.Equal("script-failed.png", player.TakeScreenshotRequest());
    }

    [Theory]
    [InlineData("""[{"waitFor": "Missing", "timeout": 0.3}, {"wait": 0.1}, {"click": "Present"}]""")]
    [InlineData("""[{"wait": 0.1}, {"waitFor": "Missing", "timeout": 0.3}, {"click": "Present"}]""")]
    [InlineData("""[{"wait": 0.1}, {"waitFor": "Missing", "timeout": 0.3}]""")]
    [InlineData("""[{"waitFor": "Missing", "timeout": 0.3}]""")]
    public void A_wait_that_runs_out_fails_the_run_wherever_it_stands_in_the_script(string json)
    {
        // Present is there to be clicked, so an empty click list shows that the script stopped at
        // the wait and did not run on. The four scripts put the wait first, in the middle, last
        // and alone, as a wait with no step after it must fail too.
        _host.LoadFixture(() => Button(Canvas(), "Present", 10, 10));
        InputScriptPlayer player = Play(json);

        _host.RunUntil(() => _host.QuitRequested, 3f);

        Assert.True(_host.QuitRequested, "the script never gave up on 'Missing'");
        Assert.Equal(1, _host.ExitCode);
        Assert.Empty(_clicks);
        Assert.Single(_log.Errors, e => e.Message.Contains("'Missing' could not be clicked", StringComparison.Ordinal));
        Assert.True(player.Finished);
    }

    [Fact]
    public void A_screenshot_step_asks_the_host_once_and_logs_the_rects_of_the_named_objects()
    {
        _host.LoadFixture(() => Button(Canvas(), "Play Button", 40, 60, 200, 50));
        InputScriptPlayer player = Play("""[{"screenshot": "menu.png", "regions": ["Play Button", "Nowhere"]}]""");

        _host.Step();

        Assert.Equal("menu.png", player.TakeScreenshotRequest());
        // Taking the request clears it, so a host that asks every frame saves one picture only.
        Assert.Null(player.TakeScreenshotRequest());
        // The numbers are x, y, width and height, with y counted down from the top, just as they
        // were given to the Button helper.
        Assert.Contains("Input script: region Play Button 40 60 200 50", _log.Messages);
        Assert.Contains(_log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("Nowhere", StringComparison.Ordinal));
    }

    private InputScriptPlayer Play(string json)
    {
        // The script knows buttons by name only; the renderer's lookup turns a name into the point
        // to click.
        var player = new InputScriptPlayer(InputScript.Parse(json)) { FindButton = FrameRenderer.FindButtonCentre };
        Input.AddSource(player);
        return player;
    }

    private static Canvas Canvas()
    {
        var go = new GameObject("Canvas");
        go.AddComponent<RectTransform>();
        return go.AddComponent<Canvas>();
    }

    private Button Button(Component parent, string name, float x, float y, float w = 120, float h = 40)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        // Anchored to the top-left corner with y pointing up, hence the minus: a caller's y of 100
        // means 100 below the top edge.
        go.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(w, h));
        go.AddComponent<Image>();
        Button b = go.AddComponent<Button>();
        b.onClick.AddListener(() => _clicks.Add(name));
        return b;
    }
}
