/*
 * Checks the parser and player for scripted input. Malformed scripts must raise a FormatException
 * whose text points at the fault. Valid ones are added as an input source to a bare engine host,
 * stepped by hand, and judged through the same Input calls a game would make.
 */
using TinselDread.Desktop.InputMapping;

namespace TinselDread.Desktop.Tests;

public class InputScriptTests
{
    /// <summary>
    /// Some cases look valid to a plain enum or number parser: "65" is a number, "None" a defined
    /// key name and 1e30 a finite coordinate, yet each is refused. The case with two steps checks
    /// that steps are counted from one.
    /// </summary>
    [Theory]
    [InlineData("{}", "list")]
    [InlineData("[1]", "step 1")]
    [InlineData("[{\"wait\": -1}]", "wait")]
    [InlineData("[{\"axis\": \"Vertical\"}]", "value")]
    [InlineData("[{\"wait\": 1}, {\"key\": \"NoSuchKey\"}]", "step 2")]
    [InlineData("[{\"key\": \"Mouse0,Z\"}]", "unknown key \"Mouse0,Z\"")]
    [InlineData("[{\"key\": \"65\"}]", "unknown key")]
    [InlineData("[{\"key\": \"None\"}]", "unknown key")]
    [InlineData("[{\"clickAt\": [1]}]", "clickAt")]
    [InlineData("[{\"dance\": true}]", "unknown step")]
    [InlineData("[{\"wait\": ", "JSON")]
    [InlineData("[{\"waitFor\": 3}]", "waitFor")]
    [InlineData("[{\"waitFor\": \"Next\", \"timeout\": -2}]", "timeout")]
    [InlineData("[{\"screenshot\": \"a.png\", \"regions\": \"Next\"}]", "regions")]
    [InlineData("[{\"dismiss\": \"\"}]", "dismiss")]
    [InlineData("[{\"place\": [1, 0, 2]}]", "lookAt")]
    [InlineData("[{\"place\": [1, 0], \"lookAt\": [0, 0, 0]}]", "point [x, y, z]")]
    [InlineData("[{\"place\": [1, 0, 1e30], \"lookAt\": [0, 0, 0]}]", "within the world")]
    [InlineData("[{\"bring\": \"Intruder\", \"distance\": -1}]", "distance")]
    public void Bad_scripts_name_what_is_wrong(string json, string expected)
    {
        FormatException ex = Assert.Throws<FormatException>(() => InputScript.Parse(json));
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_script_plays_waits_holds_taps_and_quits_on_game_time()
    {
        // The timed steps add up to 0.85 s, about 17 frames at the 0.05 s used below.
        IReadOnlyList<InputScriptAction> script = InputScript.Parse("""
            [
              {"wait": 0.1},
              {"axis": "Vertical", "value": 1, "for": 0.2},
              {"button": "Jump"},
              {"key": "P", "for": 0.05},
              {"wait": 0.5},
              {"quit": true}
            ]
            """);
        using var host = new EngineHost();
        var player = new InputScriptPlayer(script);
        Input.AddSource(player);
        host.LoadFixture(() => { });
        var vertical = new List<float>();
        int jumps = 0;
        int pFrames = 0;

        // The 200-frame limit, 10 s of game time, stops the test from hanging if the quit step is
        // never reached.
        while (!host.QuitRequested && host.FrameCount < 200)
        {
            host.Step(0.05f);
            // Input is sampled after the step, so these are the values the frame just run has
            // seen.
            vertical.Add(Input.GetAxis("Vertical"));
            jumps += Input.GetButtonDown("Jump") ? 1 : 0;
            pFrames += Input.GetKey(KeyCode.P) ? 1 : 0;
        }

        Assert.True(host.QuitRequested);
        // The first frame still falls within the opening 0.1 s wait.
        Assert.Equal(0f, vertical[0]);
        // 0.2 s at 0.05 s a frame is four frames; one more or less is allowed for float rounding
        // at the edges.
        Assert.InRange(vertical.Count(v => v == 1f), 3, 5);
        // A button step without "for" is a tap, so its press must show in a single frame.
        Assert.Equal(1, jumps);
        Assert.InRange(pFrames, 1, 2);
        Assert.True(player.Finished);
    }

    [Fact]
    public void Clicking_a_named_button_presses_the_pointer_at_its_centre()
    {
        using var host = new EngineHost();
        var player = new InputScriptPlayer(InputScript.Parse("""[{"click": "PlayButton"}, {"click": "Missing"}]"""))
        {
            FindButton = name => name == "PlayButton" ? new Vector2(320f, 200f) : null,
        };
        var log = new RecordingLogSink();
        host.AddLogSink(log);
        Input.AddSource(player);
        host.LoadFixture(() => { });

        // One step has to cover both clicks: the first is pressed in this frame, and the unknown
        // name is logged without stopping the script with an exception.
        host.Step();

        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(320f, 200f), Input.mousePosition);
        Assert.Contains(log.Messages, m => m.Contains("Missing", StringComparison.Ordinal));
    }
}
