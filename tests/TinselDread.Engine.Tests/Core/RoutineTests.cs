/*
 * Pins how coroutines on a behaviour advance, wait, stop and end. Tests take a Runner from Make,
 * start one or more of its iterators, advance the host and check what the iterators recorded,
 * along with the host's count of running routines where leftovers matter. A routine's first
 * stretch runs inside StartCoroutine, so its step count is one ahead of the frames that followed.
 */
using System.Collections;

namespace TinselDread.Engine.Tests.Core;

public sealed class RoutineTests : EngineTestBase
{
    private Runner Make()
    {
        Runner r = null!;
        Host.LoadFixture(() => r = new GameObject("Runner").AddComponent<Runner>());
        Host.Step();
        return r;
    }

    [Fact]
    public void ARoutineRunsToItsFirstWaitAtOnceThenOncePerFrame()
    {
        Runner r = Make();
        r.StartCoroutine(r.CountFrames(3));
        Assert.Equal(1, r.Steps);
        Host.Step();
        Assert.Equal(2, r.Steps);
        Host.RunFrames(5);
        // CountFrames(3) has one step left at this point, so five more frames add just one.
        Assert.Equal(3, r.Steps);
    }

    [Fact]
    public void ScaledWaitsHoldAtTimeScaleZeroAndRealtimeWaitsDoNot()
    {
        Runner r = Make();
        r.StartCoroutine(r.WaitScaled(1f));
        r.StartCoroutine(r.WaitReal(1f));
        Time.timeScale = 0f;
        // Two seconds at scale 0 are enough for the 1 s realtime wait but add nothing to the
        // scaled one, which still needs its full second afterwards.
        Host.RunFor(2f);
        Assert.False(r.ScaledDone);
        Assert.True(r.RealDone);

        Time.timeScale = 1f;
        Host.RunFor(1.1f);
        Assert.True(r.ScaledDone);
    }

    [Fact]
    public void DeactivatingStopsRoutinesButDisablingDoesNot()
    {
        Runner r = Make();
        r.StartCoroutine(r.CountFrames(100));
        r.enabled = false;
        Host.RunFrames(2);
        // One step came from StartCoroutine and one from each of the two frames, so disabling cost
        // none.
        Assert.Equal(3, r.Steps);

        r.gameObject.SetActive(false);
        r.gameObject.SetActive(true);
        Host.RunFrames(2);
        // Activating the object again does not revive a stopped routine.
        Assert.Equal(3, r.Steps);
        Assert.Equal(0, Host.RunningRoutines);
    }

    [Fact]
    public void StartingOnAnInactiveObjectLogsAnErrorAndDoesNothing()
    {
        Runner r = Make();
        r.gameObject.SetActive(false);
        Assert.Null(r.StartCoroutine(r.CountFrames(3)));
        Assert.Equal(0, r.Steps);
        Assert.Contains(Errors, e => e.Contains("inactive"));
    }

    [Fact]
    public void StopByNameStopsEveryRoutineStartedUnderThatName()
    {
        Runner r = Make();
        r.StartCoroutine(nameof(Runner.Tick), 1);
        r.StartCoroutine(nameof(Runner.Tick), 10);
        r.StartCoroutine(r.CountFrames(100));
        Host.Step();
        // Each routine adds its amount once when started and once in the step: 2 × 1 + 2 × 10 =
        // 22.
        Assert.Equal(22, r.TickTotal);

        r.StopCoroutine(nameof(Runner.Tick));
        Host.RunFrames(3);
        Assert.Equal(22, r.TickTotal);
        // The one left is CountFrames, which was started from an iterator and so has no name to be
        // stopped by.
        Assert.Equal(1, Host.RunningRoutines);
    }

    [Fact]
    public void AStaleHandleCannotStopALaterRoutineThatReusedItsStorage()
    {
        Runner r = Make();
        Coroutine? first = r.StartCoroutine(r.CountFrames(1));
        Host.Step();
        Assert.True(first!.IsFinished);

        Coroutine? second = r.StartCoroutine(r.CountFrames(100));
        // This handle belongs to a routine that has ended, so stopping it must do nothing, even if
        // the second routine now uses the same storage.
        r.StopCoroutine(first);
        Host.RunFrames(2);
        Assert.False(second!.IsFinished);
    }

    [Fact]
    public void NestedRoutinesAndEndOfFrameWaits()
    {
        Runner r = Make();
        r.StartCoroutine(r.Outer());
        Host.RunFrames(5);
        // The outer routine resumes only when Inner has run out after its three yields; five
        // frames also leave room for the end-of-frame wait.
        Assert.Equal(["outer start", "inner 0", "inner 1", "inner 2", "outer end", "end of frame"], r.Trace);
    }

    [Fact]
    public void AThrowingRoutineIsLoggedAndEnds()
    {
        Runner r = Make();
        r.StartCoroutine(r.Throws());
        Host.RunFrames(3);
        // One error over three frames shows that the routine is not resumed after it throws.
        Assert.Single(Log.Errors);
        Assert.Equal(0, Host.RunningRoutines);
        Assert.True(r.isActiveAndEnabled);
    }

    private sealed class Runner : Behaviour
    {
        public int Steps;
        public int TickTotal;
        public bool ScaledDone;
        public bool RealDone;
        public List<string> Trace { get; } = new();

        public IEnumerator CountFrames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // Counts before it yields, so n steps need n yields, and the iterator finishes on
                // the resume after the last one.
                Steps++;
                yield return null;
            }
        }

        public IEnumerator Tick(int amount)
        {
            // Does not end by itself, so TickTotal stands still only once the routine is stopped.
            while (true)
            {
                TickTotal += amount;
                yield return null;
            }
        }

        public IEnumerator WaitScaled(float s)
        {
            yield return new WaitForSeconds(s);
            ScaledDone = true;
        }

        public IEnumerator WaitReal(float s)
        {
            yield return new WaitForSecondsRealtime(s);
            RealDone = true;
        }

        public IEnumerator Outer()
        {
            Trace.Add("outer start");
            // Yields the bare iterator without StartCoroutine, leaving it to the engine to run it
            // as a nested routine.
            yield return Inner();
            Trace.Add("outer end");
            yield return new WaitForEndOfFrame();
            Trace.Add("end of frame");
        }

        public IEnumerator Throws()
        {
            // Puts the throw in a later frame, outside the StartCoroutine call.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }

        private IEnumerator Inner()
        {
            for (int i = 0; i < 3; i++)
            {
                Trace.Add("inner " + i);
                yield return null;
            }
        }
    }
}
