/*
 * Pins how calls scheduled by method name on a behaviour fire, repeat, get cancelled and fail.
 * Each test takes a counting component from Make, schedules calls on it, advances the host and
 * reads the counters. Due times are in scaled time, and most runs end slightly past a due time so
 * that the expected call has fired.
 */
namespace TinselDread.Engine.Tests.Core;

public sealed class DelayedCallTests : EngineTestBase
{
    /// <summary>
    /// Steps once after the load, so the first frame is already over when a test starts to
    /// schedule.
    /// </summary>
    private Counter Make()
    {
        Counter c = null!;
        Host.LoadFixture(() => c = new GameObject("Clock").AddComponent<Counter>());
        Host.Step();
        return c;
    }

    [Fact]
    public void TimeScaleZeroHoldsADelayedCallAndResumeReleasesIt()
    {
        Counter c = Make();
        c.Invoke(nameof(Counter.Tick), 1f);
        Host.RunFor(0.5f);
        Time.timeScale = 0f;
        Host.RunFor(5f);
        Assert.Equal(0, c.Ticks);
        Assert.True(c.IsInvoking(nameof(Counter.Tick)));

        Time.timeScale = 1f;
        // 0.5 s passed before the hold and the 5 s at scale 0 add nothing, so this run reaches
        // 1.05 s, just past the 1 s delay.
        Host.RunFor(0.55f);
        Assert.Equal(1, c.Ticks);
        Assert.False(c.IsInvoking(nameof(Counter.Tick)));
    }

    [Fact]
    public void RepeatingCallsFireAtTheirRateUntilCancelledByName()
    {
        Counter c = Make();
        c.InvokeRepeating(nameof(Counter.Tick), 0.5f, 1f);
        c.Invoke(nameof(Counter.Other), 10f);
        Host.RunFor(3.6f);
        Assert.Equal(4, c.Ticks); // 0.5, 1.5, 2.5, 3.5

        c.CancelInvoke(nameof(Counter.Tick));
        Host.RunFor(3f);
        Assert.Equal(4, c.Ticks);
        // Only 6.6 s have run, so the 10 s call is still pending, which shows that cancelling by
        // name left it alone.
        Assert.True(c.IsInvoking(nameof(Counter.Other)));
        c.CancelInvoke();
        Assert.False(c.IsInvoking());
    }

    [Fact]
    public void ANegativeDelayActsAsZero()
    {
        Counter c = Make();
        c.Invoke(nameof(Counter.Tick), -3f);
        Host.Step();
        Assert.Equal(1, c.Ticks);
    }

    [Fact]
    public void PendingCallsSurviveDisablingAndDeactivationButNotDestruction()
    {
        Counter c = Make();
        c.Invoke(nameof(Counter.Tick), 0.1f);
        c.enabled = false;
        c.gameObject.SetActive(false);
        Host.RunFor(0.2f);
        Assert.Equal(1, c.Ticks);

        c.gameObject.SetActive(true);
        c.Invoke(nameof(Counter.Tick), 0.1f);
        // Destroys the component only, before its second call is due, so the count stays at 1.
        Object.Destroy(c);
        Host.RunFor(0.5f);
        Assert.Equal(1, c.Ticks);
    }

    [Fact]
    public void AnUnknownMethodNameIsLoggedAndIgnored()
    {
        Counter c = Make();
        c.Invoke("NoSuchMethod", 0f);
        Host.Step();
        Assert.Contains(Errors, e => e.Contains("NoSuchMethod"));
    }

    [Fact]
    public void AThrowingDelayedCallIsLoggedAndItsRepeatsGoOn()
    {
        Counter c = Make();
        c.InvokeRepeating(nameof(Counter.Explode), 0f, 0.5f);
        Host.RunFor(1.1f);
        // Due at 0, 0.5 and 1 s, which gives three throws within 1.1 s.
        Assert.Equal(3, c.Explosions);
        Assert.Equal(3, Log.Errors.Count());
    }

    private sealed class Counter : Behaviour
    {
        public int Ticks;
        public int Explosions;

        public void Tick() => Ticks++;

        public void Other()
        {
        }

        public void Explode()
        {
            // Counted before the throw, so a failed call still shows.
            Explosions++;
            throw new InvalidOperationException("bang");
        }
    }
}
