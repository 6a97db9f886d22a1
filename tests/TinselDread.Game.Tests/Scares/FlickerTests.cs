/*
 * Checks a component that blinks another object off and on a set number of times and then leaves
 * it in a chosen end state. Build makes the light and a holder for the flicker component, holding
 * off the run that activation would start, so that each test starts it itself by CallOnOff or by
 * reactivating the holder. CountOffPhases then steps the host and counts how often the light goes
 * dark. A run goes through the counts from its start up to and including Counter, which gives
 * Counter + 1 dark phases from zero.
 */
using TinselDread.Game.Scares;

namespace TinselDread.Game.Tests.Scares;

/// <summary>The flicker's cycles, its end state, and one chain however often it is called.</summary>
public sealed class FlickerTests : IDisposable
{
    private readonly ScareFixture _scene = new();
    private ObjetcEnabledDisabled _flicker = null!;
    private GameObject _light = null!;

    public void Dispose() => _scene.Dispose();

    private void Build(Action<ObjetcEnabledDisabled> configure)
    {
        _scene.Build(_ =>
        {
            _light = new GameObject("Light");
            var holder = new GameObject("Holder");
            // The holder stays inactive while it is set up, because activating it starts a flicker
            // from whatever values it has then.
            holder.SetActive(false);
            _flicker = holder.AddComponent<ObjetcEnabledDisabled>();
            _flicker.EnableDisable = _light;
            configure(_flicker);
            // A count far beyond Counter leaves no cycles to run, so the activation on the next
            // line does not start a flicker. It comes after configure, so a count set there would
            // be lost.
            _flicker.count = 1000;
            holder.SetActive(true);
        });
    }

    // Runs for a while, counting the times the light went off (a final switch-off for good counts too).
    private int CountOffPhases(float seconds)
    {
        int offs = 0;
        bool wasOn = _light.activeSelf;
        float end = Time.time + seconds;
        // A light that is already dark counts as one phase, because the loop only sees changes
        // from on to off.
        if (!wasOn)
        {
            offs++;
        }

        while (Time.time < end)
        {
            _scene.Host.Step();
            if (wasOn && !_light.activeSelf)
            {
                offs++;
            }

            wasOn = _light.activeSelf;
        }

        return offs;
    }

    /// <summary>
    /// Columns are the counter, whether to end switched off, the expected dark phases and the final
    /// state. In the last row 3 is 2 + 1 cycles, and the extra 1 is the final switch-off.
    /// </summary>
    public static TheoryData<int, bool, int, bool> Cycles => new()
    {
        { 5, false, 6, true },
        { 0, false, 1, true },
        { 2, true, 3 + 1, false },
    };

    [Theory]
    [MemberData(nameof(Cycles))]
    public void A_call_flickers_counter_plus_one_times_then_leaves_the_end_state(int counter, bool offAtEnd, int offs, bool onAtEnd)
    {
        Build(f =>
        {
            f.Counter = counter;
            f.OffObject = offAtEnd;
        });
        Assert.False(_flicker.IsFlickering);
        _flicker.CallOnOff();
        Assert.Equal(offs, CountOffPhases(5f));
        Assert.False(_flicker.IsFlickering);
        Assert.Equal(onAtEnd, _light.activeSelf);
    }

    [Fact]
    public void The_defaults_are_half_a_second_off_five_counts_and_left_on()
    {
        var bare = new GameObject("Bare");
        // Kept inactive so that the fields are read as constructed, before any run can change the
        // count.
        bare.SetActive(false);
        var flicker = bare.AddComponent<ObjetcEnabledDisabled>();
        Assert.Equal(0.5f, flicker.DelayTime);
        Assert.Equal(5, flicker.Counter);
        Assert.False(flicker.OffObject);
        Assert.Equal(0, flicker.count);
    }

    [Fact]
    public void A_second_call_during_a_flicker_restarts_the_one_chain()
    {
        Build(f => f.Counter = 2);
        _flicker.CallOnOff();
        _scene.Host.RunFor(0.7f);
        _flicker.CallOnOff();
        int more = CountOffPhases(5f);
        // The call came in the second off phase: that one, then three more of the same chain, and no second chain.
        Assert.Equal(1 + 3, more);
        // The count ends at Counter + 1 = 3, as after a single run from zero.
        Assert.Equal(3, _flicker.count);
        Assert.True(_light.activeSelf);
    }

    [Fact]
    public void Activating_its_object_starts_the_flicker_from_the_count_it_has()
    {
        Build(f =>
        {
            f.Counter = 3;
        });
        Assert.False(_flicker.IsFlickering);
        _flicker.gameObject.SetActive(false);
        // Starting at 2 with a Counter of 3 leaves the counts 2 and 3, hence two dark phases.
        _flicker.count = 2;
        _flicker.gameObject.SetActive(true);
        Assert.Equal(2, CountOffPhases(5f));
    }

    public static TheoryData<bool> EndStates => new() { false, true };

    [Theory]
    [MemberData(nameof(EndStates))]
    public void Switched_off_mid_flicker_it_leaves_the_end_state_not_a_dark_cycle(bool offAtEnd)
    {
        Build(f => f.OffObject = offAtEnd);
        _flicker.CallOnOff();
        // 0.2 seconds is well inside the first dark phase, which lasts the default half second, so
        // the light is off in both cases before the holder is deactivated.
        _scene.Host.RunFor(0.2f);
        Assert.False(_light.activeSelf);
        _flicker.gameObject.SetActive(false);
        Assert.False(_flicker.IsFlickering);
        Assert.Equal(!offAtEnd, _light.activeSelf);
    }
}
