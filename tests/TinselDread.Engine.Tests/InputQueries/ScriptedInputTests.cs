/*
 * Checks how input sources are merged into the per-frame state that Input reports. Tests set up a
 * scripted source or a small IInputSource, call Host.Step so the sources are polled, and then read
 * Input directly or through the Reader component, which turns the three button queries into text
 * during Update. A change made to a source shows only after the next Step.
 */
using TinselDread.Engine.Tests.Core;

namespace TinselDread.Engine.Tests.InputQueries;


public sealed class ScriptedInputTests : EngineTestBase
{
    private readonly ScriptedInputSource _script = new();
    private Reader _reader = null!;

    public ScriptedInputTests()
    {
        Input.AddSource(_script);
        Host.LoadFixture(() => _reader = new GameObject("Reader").AddComponent<Reader>());
    }

    [Theory]
    [InlineData("hold")]
    [InlineData("tap")]
    public void Buttons_are_down_on_the_first_frame_held_while_pressed_and_up_the_frame_after(string how)
    {
        if (how == "hold")
        {
            _script.HoldButton("Fire");
            _script.HoldKey(KeyCode.E);
        }
        else
        {
            _script.TapButton("Fire");
            _script.TapKey(KeyCode.E);
        }

        Host.Step();
        Assert.Equal("down held", _reader.Fire);
        Assert.Equal("down held", _reader.Key);

        Host.Step();
        // A hold stays pressed until told otherwise, while a tap lasts one frame and is already up
        // on the second.
        string second = how == "hold" ? "held" : "up";
        Assert.Equal(second, _reader.Fire);
        Assert.Equal(second, _reader.Key);

        // For the tap this changes nothing, since its release was reported a frame earlier; that
        // is why the tap case expects an empty string below.
        _script.HoldButton("Fire", false);
        _script.HoldKey(KeyCode.E, false);
        Host.Step();
        Assert.Equal(how == "hold" ? "up" : "", _reader.Fire);
        Assert.Equal(how == "hold" ? "up" : "", _reader.Key);

        Host.Step();
        Assert.Equal("", _reader.Fire);
    }

    [Fact]
    public void Axes_hold_their_value_the_strongest_source_wins_and_unknown_names_read_zero()
    {
        var pad = new ScriptedInputSource();
        Input.AddSource(pad);
        _script.SetAxis("Horizontal", 0.4f);
        pad.SetAxis("Horizontal", -0.9f);
        pad.SetAxis("Vertical", 0.2f);

        Host.Step();
        // Strength is the distance from zero, so -0.9 beats 0.4 and keeps its sign.
        Assert.Equal(-0.9f, Input.GetAxis("Horizontal"));
        Assert.Equal(0.2f, Input.GetAxis("Vertical"));
        Assert.Equal(0f, Input.GetAxis("NoSuchAxis"));
        Assert.False(Input.GetButton("NoSuchButton"));

        // Clearing the pad also zeroes its axes, which lets the weaker 0.4 of the other source
        // through.
        pad.ReleaseAll();
        Host.Step();
        Assert.Equal(0.4f, Input.GetAxis("Horizontal"));
        Assert.Equal(0f, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void A_failing_source_is_logged_and_the_others_still_report()
    {
        // Added ahead of the working source, so polling has to carry on past the exception for
        // Jump to be seen.
        Input.AddSource(new BrokenSource());
        var after = new ScriptedInputSource();
        Input.AddSource(after);
        after.HoldButton("Jump");

        Host.Step();
        Assert.True(Input.GetButton("Jump"));
        Assert.Contains(Errors, m => m.Contains("unplugged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_host_starts_with_no_sources_and_nothing_pressed()
    {
        _script.HoldButton("Fire");
        Host.Step();
        Assert.True(Input.GetButton("Fire"));

        // Input is reached through static members, so a new host must begin without the held
        // button and the source set up for the previous one.
        using var next = new EngineHost(seed: 2);
        next.Step();
        Assert.False(Input.GetButton("Fire"));
        Assert.False(Input.GetButtonDown("Fire"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_between_frames_is_a_press_and_then_a_release_even_over_a_held_button(bool heldBefore)
    {
        var tapper = new TappingSource();
        Input.AddSource(tapper);
        if (heldBefore)
        {
            _script.HoldButton("Fire");
            _script.HoldKey(KeyCode.E);
            Host.Step();
            // The release and the new tap both fall before the next Step, so a single frame has to
            // carry the end of the old press and the start of the new one.
            _script.ReleaseAll();
        }

        tapper.TapNext = true;
        Host.Step();
        // Over a held button the frame shows up for the old press together with down and held for
        // the new one; otherwise there is no old press to end.
        Assert.Equal(heldBefore ? "down held up" : "down held", _reader.Fire);
        Assert.Equal(heldBefore ? "down held up" : "down held", _reader.Key);
        // A pointer tap counts as mouse button 0 and also moves the pointer.
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(30, 40), Input.mousePosition);

        Host.Step();
        Assert.Equal("up", _reader.Fire);
        Assert.Equal("up", _reader.Key);
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButtonDown(0));

        Host.Step();
        Assert.Equal("", _reader.Fire);
    }

    /// <summary>A device that saw a whole press and release since the last frame.</summary>
    private sealed class TappingSource : IInputSource
    {
        /// <summary>
        /// One-shot flag: Poll clears it after reporting, so the tap reaches a single frame.
        /// </summary>
        public bool TapNext;

        public void Poll(InputFrame frame)
        {
            if (TapNext)
            {
                frame.TapButton("Fire");
                frame.TapKey(KeyCode.E);
                frame.TapPointer(new Vector2(30, 40));
                TapNext = false;
            }
        }
    }

    /// <summary>Reads the queries from Update, where the game reads them.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pressing_source_owns_the_pointer_position_whatever_the_order_of_sources(bool idleMouseFirst)
    {
        var idleMouse = new ScriptedInputSource();
        idleMouse.MovePointer(new Vector2(640, 360));
        // The constructor already added this source, so it is taken out and put back to let the
        // test control the order.
        Input.RemoveSource(_script);
        if (idleMouseFirst)
        {
            Input.AddSource(idleMouse);
            Input.AddSource(_script);
        }
        else
        {
            Input.AddSource(_script);
            Input.AddSource(idleMouse);
        }

        _script.ClickAt(new Vector2(100, 50));
        Host.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(100, 50), Input.mousePosition);

        // The release lands where the press did, so the UI sees a whole click on its target.
        Host.Step();
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.Equal(new Vector2(100, 50), Input.mousePosition);

        // Afterwards the pointer follows the last source again.
        Host.Step();
        // With no press to decide it, the source added last sets the position: the clicker, still
        // at (100, 50), or the idle mouse at (640, 360).
        Assert.Equal(idleMouseFirst ? new Vector2(100, 50) : new Vector2(640, 360), Input.mousePosition);
    }

    public sealed class Reader : Behaviour
    {
        public string Fire = "";
        public string Key = "";

        protected override void Update()
        {
            Fire = Describe(Input.GetButtonDown("Fire"), Input.GetButton("Fire"), Input.GetButtonUp("Fire"));
            Key = Describe(Input.GetKeyDown(KeyCode.E), Input.GetKey(KeyCode.E), Input.GetKeyUp(KeyCode.E));
        }

        /// <summary>
        /// Joins the flags that are set, in the fixed order down, held, up: down and held give
        /// "down held", and none gives an empty string. The expected values in the tests rely on
        /// this order.
        /// </summary>
        private static string Describe(bool down, bool held, bool up) =>
            string.Join(" ", new[] { down ? "down" : null, held ? "held" : null, up ? "up" : null }.Where(s => s is not null));
    }

    private sealed class BrokenSource : IInputSource
    {
        public void Poll(InputFrame frame) => throw new InvalidOperationException("gamepad unplugged");
    }
}
