/*
 * Checks the Animator, the state machine that plays clips and runs hooks as parameters change.
 * Tests describe states and transitions with AnimatorController.Build, attach the controller
 * through Spawn, set parameters and step the EngineHost in quarter-second frames. HookRecorder
 * instances write into the shared _hooks list, so one list shows the order of enter and exit calls
 * across states. Warnings and exceptions are caught by the recording log sink, because the
 * animator reports bad names and failing hooks there instead of throwing.
 */
namespace TinselDread.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private const float Frame = 0.25f;

    private readonly EngineHost _host = new();
    private readonly List<string> _hooks = new();
    private readonly RecordingLogSink _log = new();

    public AnimatorTests() => _host.AddLogSink(_log);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a two-state door. The duration applies to opening alone; closing switches at once.
    /// "Closed" has no clip, and "Open" turns the object by 90 degrees in one second, so its
    /// normalized time equals its time in seconds.
    /// </summary>
    private AnimatorController DoorController(float duration = 0f) => AnimatorController.Build("Door")
        .State("Closed", null, s => s.Behaviour<HookRecorder>(h => h.Setup("Closed", _hooks)))
        .State("Open", AnimationClip.Build("Swing", 1f).EulerRotation("", (0f, Vector3.Zero), (1f, new Vector3(0f, 90f, 0f))),
            s => s.Behaviour<HookRecorder>(h => h.Setup("Open", _hooks)))
        .Transition("Closed", "Open", t => t.WhenTrigger("DoorIn").WithDuration(duration))
        .Transition("Open", "Closed", t => t.WhenTrigger("DoorOut"));

    /// <summary>
    /// The controller is assigned before the active flag is set, and the whole object is built
    /// inside LoadFixture, so the first step finds it complete.
    /// </summary>
    private Animator Spawn(AnimatorController controller, bool active = true)
    {
        Animator animator = null!;
        _host.LoadFixture(() =>
        {
            var go = new GameObject("Door");
            animator = go.AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
            go.SetActive(active);
        });
        return animator;
    }

    [Fact]
    public void Triggers_move_between_states_run_the_hooks_and_are_consumed()
    {
        Animator door = Spawn(DoorController());
        _host.Step(Frame);
        // No default was named, so the machine begins in the state declared first.
        Assert.Equal(["Closed enter"], _hooks);
        Assert.True(door.GetCurrentAnimatorStateInfo(0).IsName("Closed"));

        door.SetTrigger("DoorIn");
        _host.Step(Frame);
        // Without a duration the whole change happens in one step, with the old state's exit
        // before the new state's enter.
        Assert.Equal(["Closed enter", "Closed exit", "Open enter"], _hooks);
        // IsName takes the bare state name as well as the one prefixed with the layer name.
        Assert.True(door.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Open"));
        // Taking the transition uses the trigger up, so it cannot fire a second time.
        Assert.False(door.IsTriggerSet("DoorIn"));

        // A trigger no transition of the current state tests waits until one does.
        door.SetTrigger("DoorIn");
        // "Open" has no transition on DoorIn, so the trigger stays set until it is reset by hand.
        _host.RunFrames(3, Frame);
        Assert.True(door.IsTriggerSet("DoorIn"));
        door.ResetTrigger("DoorIn");
        Assert.False(door.IsTriggerSet("DoorIn"));

        door.SetTrigger("DoorOut");
        _host.Step(Frame);
        Assert.Equal(["Closed enter", "Closed exit", "Open enter", "Open exit", "Closed enter"], _hooks);
    }

    [Fact]
    public void State_hooks_update_every_frame_with_the_state_info()
    {
        var updates = new List<float>();
        AnimatorController controller = AnimatorController.Build()
            .State("Idle", AnimationClip.Build("Idle", 2f), s => s.Behaviour<HookRecorder>(h => h.Setup("Idle", _hooks, updates)));
        Spawn(controller);
        _host.RunFrames(3, Frame);
        // A frame is 0.25 s of a two-second clip, or 0.125 normalized. The default state advances
        // in the first step already, so the first value is not 0.
        Assert.Equal([0.125f, 0.25f, 0.375f], updates);
    }

    [Fact]
    public void Enabling_enters_the_default_state_again_with_fresh_parameters()
    {
        AnimatorController controller = DoorController().Bool("Locked", true).DefaultState("Closed");
        Animator door = Spawn(controller, active: false);
        _host.Step(Frame);
        Assert.Empty(_hooks);

        door.gameObject.SetActive(true);
        _host.Step(Frame);
        door.SetTrigger("DoorIn");
        // Moved away from its declared value of true, so that the check after enabling can show
        // the reset.
        door.SetBool("Locked", false);
        _host.Step(Frame);
        Assert.True(door.GetCurrentAnimatorStateInfo(0).IsName("Open"));

        door.enabled = false;
        _host.Step(Frame);
        Assert.Equal(["Closed enter", "Closed exit", "Open enter"], _hooks); // no exit when disabled
        door.enabled = true;
        // Enabling resets state and parameters immediately, before another step runs.
        Assert.True(door.GetCurrentAnimatorStateInfo(0).IsName("Closed"));
        Assert.True(door.GetBool("Locked"));
        _host.Step(Frame);
        Assert.Equal("Closed enter", _hooks[^1]);
    }

    [Fact]
    public void A_transition_with_a_duration_blends_and_exits_the_old_state_at_its_end()
    {
        Animator door = Spawn(DoorController(duration: 0.5f));
        _host.Step(Frame);
        door.SetTrigger("DoorIn");
        _host.Step(Frame);
        Assert.True(door.IsInTransition(0));
        Assert.True(door.GetNextAnimatorStateInfo(0).IsName("Open"));
        // A blended transition enters the new state at its start and leaves the old one at its
        // end, so the enter hook comes first here.
        Assert.Equal(["Closed enter", "Open enter"], _hooks);

        _host.Step(Frame);
        Assert.True(door.IsInTransition(0));
        _host.Step(Frame);
        Assert.False(door.IsInTransition(0));
        Assert.True(door.GetCurrentAnimatorStateInfo(0).IsName("Open"));
        Assert.Equal(["Closed enter", "Open enter", "Closed exit"], _hooks);
        // "Open" runs during the blend too: it was at 0 when the transition began and two frames
        // of 0.25 s followed.
        Assert.Equal(0.5f, door.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    [Fact]
    public void A_state_clip_drives_the_object_and_the_animator_speed_scales_it()
    {
        Animator door = Spawn(DoorController());
        door.speed = 2f;
        _host.Step(Frame);
        door.SetTrigger("DoorIn");
        // The frame that takes the transition does not advance the new state; at double speed the
        // next one adds 0.5 s, half of the 90 degree turn.
        _host.Step(Frame); // entered at time 0
        _host.Step(Frame); // 0.5 s of clip
        Assert.Equal(45f, door.transform.localEulerAngles.Y, 2);
        AnimatorStateInfo info = door.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(1f, info.length);
        Assert.Equal(0.5f, info.normalizedTime, 4);

        Time.timeScale = 0f;
        _host.RunFrames(4, Frame);
        // With the time scale at 0, four more steps leave the state where it was.
        Assert.Equal(0.5f, door.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    [Fact]
    public void Exit_time_transitions_wait_for_the_normalized_time()
    {
        AnimatorController controller = AnimatorController.Build()
            .State("Jumpscare", AnimationClip.Build("Scare", 1f))
            .State("Gone")
            .Transition("Jumpscare", "Gone", t => t.WithExitTime(1f));
        Animator animator = Spawn(controller);
        // Three frames bring the clip to 0.75, short of the exit time. The fourth reaches 1
        // exactly, which is enough to leave.
        _host.RunFrames(3, Frame);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Jumpscare"));
        _host.Step(Frame);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Gone"));
    }

    /// <summary>
    /// The float case with 0.5 against a limit of 0.5 stays put, so WhenGreater is strict.
    /// </summary>
    [Theory]
    [InlineData("bool", 1f, true)]
    [InlineData("bool", 0f, false)]
    [InlineData("float", 0.6f, true)]
    [InlineData("float", 0.5f, false)]
    [InlineData("int", 3f, true)]
    [InlineData("int", 2f, false)]
    public void Conditions_compare_their_parameters(string kind, float value, bool moves)
    {
        AnimatorController controller = AnimatorController.Build()
            .State("Idle")
            .State("Run")
            .Transition("Idle", "Run", t =>
            {
                // Naming a parameter in a condition also declares it with the matching type, which
                // is why the setters below work without a separate declaration.
                switch (kind)
                {
                    case "bool": t.WhenTrue("Chasing"); break;
                    case "float": t.WhenGreater("Speed", 0.5f); break;
                    default: t.WhenEquals("Stage", 3); break;
                }
            });
        Animator animator = Spawn(controller);
        switch (kind)
        {
            case "bool": animator.SetBool("Chasing", value != 0f); break;
            case "float": animator.SetFloat("Speed", value); break;
            default: animator.SetInteger("Stage", (int)value); break;
        }

        _host.Step(Frame);
        Assert.Equal(moves, animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
    }

    [Fact]
    public void Any_state_transitions_fire_from_every_state_but_not_into_themselves()
    {
        AnimatorController controller = DoorController()
            .State("Broken", null, s => s.Behaviour<HookRecorder>(h => h.Setup("Broken", _hooks)))
            .AnyStateTransition("Broken", t => t.WhenTrue("Smashed"));
        Animator door = Spawn(controller);
        _host.Step(Frame);
        door.SetTrigger("DoorIn");
        _host.Step(Frame);
        door.SetBool("Smashed", true);
        // Smashed stays true for three frames. If the transition could lead from "Broken" into
        // itself, the enter hook would be recorded again.
        _host.RunFrames(3, Frame);
        Assert.True(door.GetCurrentAnimatorStateInfo(0).IsName("Broken"));
        Assert.Single(_hooks, h => h == "Broken enter");
    }

    [Fact]
    public void Play_switches_state_on_the_next_step_with_exit_and_enter()
    {
        Animator door = Spawn(DoorController());
        _host.Step(Frame);
        door.Play("Open", 0, 0.5f);
        _host.Step(Frame);
        Assert.Equal(["Closed enter", "Closed exit", "Open enter"], _hooks);
        // Play starts the state at 0.5 and the same step advances it by 0.25, unlike a trigger
        // transition, which shows its first frame at 0.
        Assert.Equal(0.75f, door.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);

        door.Play("Nowhere");
        // An unknown state name is reported in the log at the call itself, without an exception or
        // a step.
        Assert.Contains(_log.Entries, e => e.Message.Contains("Nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_log_a_warning_and_change_nothing()
    {
        Animator door = Spawn(DoorController());
        // The first name does not exist; the second call names an existing trigger but sets it as
        // a bool. Both give one warning, and the trigger stays unset, so the door remains closed.
        door.SetTrigger("DoorInn");
        door.SetBool("DoorIn", true);
        Assert.Equal(2, _log.Entries.Count(e => e.Type == LogType.Warning));
        _host.Step(Frame);
        Assert.True(door.GetCurrentAnimatorStateInfo(0).IsName("Closed"));
    }

    [Fact]
    public void Each_animator_gets_its_own_behaviours_and_a_throwing_hook_does_not_stop_the_machine()
    {
        AnimatorController controller = AnimatorController.Build()
            .State("A", null, s => s.Behaviour<Thrower>())
            .State("B")
            .Transition("A", "B", t => t.WhenTrigger("Go"));
        Animator first = null!, second = null!;
        _host.LoadFixture(() =>
        {
            first = new GameObject("First").AddComponent<Animator>();
            first.runtimeAnimatorController = controller;
            second = new GameObject("Second").AddComponent<Animator>();
            second.runtimeAnimatorController = controller;
        });
        // The two animators share one controller, so a behaviour stored in the controller itself
        // would turn up in both.
        Assert.NotSame(first.GetBehaviour<Thrower>(), second.GetBehaviour<Thrower>());
        Assert.Single(first.GetBehaviours<Thrower>());

        first.SetTrigger("Go");
        _host.Step(Frame);
        // The enter hook of "A" throws, yet the trigger still moves the machine to "B"; the
        // exception ends up in the log with the hook's name.
        Assert.True(first.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.Contains(_log.Entries, e => e.Type == LogType.Exception && e.Message.Contains("OnStateEnter", StringComparison.Ordinal));
    }

    [Fact]
    public void Parameters_declared_by_conditions_take_a_later_declaration_start_value()
    {
        // The condition declares Speed first and the later Float call supplies its start value of
        // 2, which is above the limit of 1, so the first step moves on.
        AnimatorController controller = AnimatorController.Build()
            .State("Idle")
            .State("Walk")
            .Transition("Idle", "Walk", t => t.WhenGreater("Speed", 1f))
            .Float("Speed", 2f);
        Animator animator = Spawn(controller);
        Assert.Equal(2f, animator.GetFloat("Speed"));
        _host.Step(Frame);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        // Once declared explicitly, a parameter cannot be declared again.
        Assert.Throws<ArgumentException>(() => controller.Float("Speed"));
        // A transition must lead to a state that has already been declared, and "Run" has not.
        Assert.Throws<ArgumentException>(() => controller.Transition("Idle", "Run"));
    }

    /// <summary>
    /// Records hook calls under a given name. Setup has to run first, since until then the calls go
    /// into a private list that no test reads.
    /// </summary>
    private sealed class HookRecorder : StateMachineBehaviour
    {
        private string _name = "";
        private List<string> _hooks = new();
        private List<float>? _updates;

        public void Setup(string name, List<string> hooks, List<float>? updates = null)
        {
            _name = name;
            _hooks = hooks;
            _updates = updates;
        }

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => _hooks.Add(_name + " enter");

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => _hooks.Add(_name + " exit");

        /// <summary>
        /// Update times are recorded just for tests that pass a list; without one the hook does
        /// nothing.
        /// </summary>
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => _updates?.Add(stateInfo.normalizedTime);
    }

    /// <summary>
    /// Fails on entry, to show that an exception in a hook stays contained.
    /// </summary>
    private sealed class Thrower : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
            throw new InvalidOperationException("hook failed");
    }
}
