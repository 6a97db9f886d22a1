/*
 * Pins the order and timing of component callbacks, from waking and starting to disabling and
 * destruction, and how lookups treat inactive objects. Tests build objects inside a scene or
 * fixture load, step the host, and compare the callback log or the objects' state with what is
 * expected. Objects built in a load wake only after the building code has finished, so that code
 * can still deactivate, disable or reparent them first. The nested components spawn, destroy
 * themselves or throw during Update.
 */
namespace TinselDread.Engine.Tests.Core;

public sealed class LifecycleTests : EngineTestBase
{
    [Fact]
    public void SceneLoadWakesEverythingBeforeAnyStartAndStartsBeforeAnyUpdate()
    {
        Host.RegisterScene("House", () =>
        {
            new GameObject("A").AddComponent<LoggingBehaviour>();
            new GameObject("B").AddComponent<LoggingBehaviour>();
        });

        Host.LoadScene("House");
        // The load itself wakes objects one at a time, A's Awake and OnEnable before B's; Start
        // waits for the first step.
        Assert.Equal(["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable"], CallLog.Lines);

        Host.Step();
        // Within a frame each phase covers both objects before the next phase begins, so B.Start
        // comes before A.Update.
        Assert.Equal(["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "A.Start", "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"], CallLog.Lines);
    }

    [Fact]
    public void ObjectsMadeDuringAFrameWakeAtOnceAndStartBeforeTheirFirstUpdateNextFrame()
    {
        Host.LoadFixture(() => new GameObject("Spawner").AddComponent<Spawner>());
        Host.Step();
        // There is no Child.LateUpdate either: the new component sits out the rest of the frame
        // that made it.
        Assert.Equal(["Child.Awake", "Child.OnEnable"], CallLog.Lines);

        Host.Step();
        Assert.Equal(["Child.Awake", "Child.OnEnable", "Child.Start", "Child.Update", "Child.LateUpdate"], CallLog.Lines);
    }

    [Fact]
    public void AwakeWaitsUntilAnInactiveObjectIsFirstActivated()
    {
        GameObject hidden = null!;
        Host.LoadFixture(() =>
        {
            hidden = new GameObject("Hidden");
            hidden.AddComponent<LoggingBehaviour>();
            hidden.SetActive(false);
        });
        Host.Step();
        Assert.Empty(CallLog.Lines);

        hidden.SetActive(true);
        Assert.Equal(["Hidden.Awake", "Hidden.OnEnable"], CallLog.Lines);

        hidden.SetActive(false);
        hidden.SetActive(true);
        // Awake runs once only, while OnEnable runs at each activation. Start is missing because
        // no step has followed the activation.
        Assert.Equal(["Hidden.Awake", "Hidden.OnEnable", "Hidden.OnDisable", "Hidden.OnEnable"], CallLog.Lines);
    }

    [Fact]
    public void ChildOfAnInactiveParentWakesWithTheParent()
    {
        GameObject parent = null!;
        Host.LoadFixture(() =>
        {
            parent = new GameObject("Parent");
            var child = new GameObject("Child");
            child.AddComponent<LoggingBehaviour>();
            child.transform.SetParent(parent.transform);
            // Only the parent is switched off, so the child is kept asleep through the hierarchy
            // alone.
            parent.SetActive(false);
        });

        Assert.Empty(CallLog.Lines);
        parent.SetActive(true);
        Assert.Equal(["Child.Awake", "Child.OnEnable"], CallLog.Lines);
        Assert.True(parent.transform.GetChild(0).gameObject.activeInHierarchy);
    }

    [Fact]
    public void AwakeRunsForADisabledComponentButStartWaitsUntilItIsEnabled()
    {
        LoggingBehaviour b = null!;
        Host.LoadFixture(() =>
        {
            b = new GameObject("Off").AddComponent<LoggingBehaviour>();
            b.enabled = false;
        });
        Host.RunFrames(3);
        // While the component is disabled, OnEnable and the update callbacks are held back along
        // with Start.
        Assert.Equal(["Off.Awake"], CallLog.Lines);

        b.enabled = true;
        Host.Step();
        Assert.Equal(["Off.Awake", "Off.OnEnable", "Off.Start", "Off.Update", "Off.LateUpdate"], CallLog.Lines);
    }

    [Fact]
    public void DisablingStopsUpdatesAndEnablingResumesThemWithoutASecondStart()
    {
        LoggingBehaviour b = null!;
        Host.LoadFixture(() => b = new GameObject("X").AddComponent<LoggingBehaviour>());
        Host.Step();
        b.enabled = false;
        // Cleared after disabling, so the empty log below also shows that no callback arrives
        // late.
        CallLog.Clear();
        Host.RunFrames(2);
        Assert.Empty(CallLog.Lines);

        b.enabled = true;
        Host.Step();
        Assert.Equal(["X.OnEnable", "X.Update", "X.LateUpdate"], CallLog.Lines);
    }

    [Fact]
    public void OnDestroyOnlyForObjectsThatWereEverActive()
    {
        GameObject never = null!, once = null!;
        Host.LoadFixture(() =>
        {
            never = new GameObject("Never");
            never.AddComponent<LoggingBehaviour>();
            never.SetActive(false);
            once = new GameObject("Once");
            once.AddComponent<LoggingBehaviour>();
        });
        // Drops the lines from waking, so what follows comes from the destruction.
        CallLog.Clear();

        Object.Destroy(never);
        Object.Destroy(once);
        // Destroy only schedules the removal; the object still counts as alive until the step
        // below.
        Assert.True(once);
        Host.Step();

        Assert.DoesNotContain("Never.OnDestroy", CallLog.Lines);
        Assert.Contains("Once.OnDisable", CallLog.Lines);
        Assert.Contains("Once.OnDestroy", CallLog.Lines);
        // The variable still holds a reference, but the engine's own comparison treats a destroyed
        // object as null, and its conversion to bool gives false. A plain "is null" test would not
        // see this.
        Assert.True(once == null);
        Assert.True(never == null);
        Assert.False(once);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndADestroyedObjectIsNoLongerFound()
    {
        Host.LoadFixture(() => new GameObject("Doomed").AddComponent<SelfDestroyer>());
        Host.Step();
        // Both lines come from the frame that asked for the destruction, so LateUpdate still
        // reaches the object in that frame.
        Assert.Equal(["Doomed.Update after destroy", "Doomed.LateUpdate after destroy"], CallLog.Lines);
        Assert.Null(GameObject.Find("Doomed"));

        Host.Step();
        // Still the two earlier lines: the object gets no callback in the following frame.
        Assert.Equal(2, CallLog.Lines.Count);
    }

    [Fact]
    public void DelayedDestroyFollowsScaledTime()
    {
        GameObject go = null!;
        Host.LoadFixture(() => go = new GameObject("Later"));
        // Due after 1 s of scaled time: 0.5 s, then nothing during the hold, then 0.6 s, so the
        // object goes only in the last run.
        Object.Destroy(go, 1f);
        Host.RunFor(0.5f);
        Assert.True(go);
        Time.timeScale = 0f;
        Host.RunFor(2f);
        Assert.True(go);
        Time.timeScale = 1f;
        Host.RunFor(0.6f);
        Assert.False(go);
    }

    [Fact]
    public void AnExceptionInOneComponentNeitherStopsTheOthersNorDisablesIt()
    {
        Thrower thrower = null!;
        Host.LoadFixture(() =>
        {
            thrower = new GameObject("Bad").AddComponent<Thrower>();
            new GameObject("Good").AddComponent<LoggingBehaviour>();
        });

        Host.RunFrames(2);

        Assert.Equal(2, thrower.Calls);
        Assert.True(thrower.enabled);
        Assert.Equal(2, CallLog.Lines.Count(l => l == "Good.Update"));
        // The component throws in both frames, so the errors are narrowed to frame 1 before
        // exactly one is required.
        LogEntry error = Assert.Single(Log.Errors, e => e.Frame == 1);
        Assert.Contains("Bad", error.Message);
        Assert.Contains("boom", error.Message);
        Assert.Contains(nameof(Thrower), error.Message);
    }

    [Fact]
    public void FindSeesOnlyActiveObjects()
    {
        GameObject tree = null!;
        Host.LoadFixture(() =>
        {
            tree = new GameObject("Tree") { tag = "Respawn" };
            tree.AddComponent<LoggingBehaviour>();
        });

        // No step has run yet; objects can be found as soon as the load returns.
        Assert.Same(tree, GameObject.Find("Tree"));
        Assert.Same(tree, GameObject.FindWithTag("Respawn"));
        Assert.NotNull(Object.FindObjectOfType<LoggingBehaviour>());

        tree.SetActive(false);
        Assert.Null(GameObject.Find("Tree"));
        Assert.Null(GameObject.FindWithTag("Respawn"));
        Assert.Null(Object.FindObjectOfType<LoggingBehaviour>());
        Assert.NotNull(Object.FindObjectOfType<LoggingBehaviour>(includeInactive: true));
    }

    [Fact]
    public void GetComponentInChildrenSkipsInactiveUnlessAsked()
    {
        GameObject root = null!;
        Host.LoadFixture(() =>
        {
            root = new GameObject("Root");
            var child = new GameObject("Child");
            child.transform.SetParent(root.transform);
            child.AddComponent<LoggingBehaviour>();
            child.SetActive(false);
        });

        // The only match sits on the inactive child, so the result depends on the includeInactive
        // argument alone.
        Assert.Null(root.GetComponentInChildren<LoggingBehaviour>());
        Assert.NotNull(root.GetComponentInChildren<LoggingBehaviour>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<LoggingBehaviour>(true));
    }

    private sealed class Spawner : Behaviour
    {
        /// <summary>
        /// Limits the spawner to one child; a second one would add wake lines in the next step and
        /// break the exact comparison.
        /// </summary>
        private bool _done;

        protected override void Update()
        {
            if (!_done)
            {
                _done = true;
                new GameObject("Child").AddComponent<LoggingBehaviour>();
            }
        }
    }

    private sealed class SelfDestroyer : Behaviour
    {
        /// <summary>
        /// Keeps Update from acting twice. If the object outlived its frame, LateUpdate would still
        /// add a line and the count check would fail.
        /// </summary>
        private bool _destroyed;

        protected override void Update()
        {
            if (!_destroyed)
            {
                _destroyed = true;
                Destroy(gameObject);
                CallLog.Add(name + ".Update after destroy");
            }
        }

        protected override void LateUpdate() => CallLog.Add(name + ".LateUpdate after destroy");
    }

    private sealed class Thrower : Behaviour
    {
        public int Calls;

        protected override void Update()
        {
            // Counted before the throw, so Calls equals the number of updates attempted.
            Calls++;
            throw new InvalidOperationException("boom");
        }
    }
}
