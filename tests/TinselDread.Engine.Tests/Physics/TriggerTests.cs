/*
 * Checks when trigger volumes report enter and exit, to whom, and in what order. Probes on the
 * objects write into one shared log, so the order of callbacks across objects can be compared as a
 * list, while PlayerCounter shows whether a counting receiver ends up with the right number. A
 * test places objects, steps the host so that a trigger pass runs, and moves or switches something
 * off before stepping again. The private behaviours at the end act from inside callbacks, by
 * switching things off, throwing or recording Update.
 */
namespace TinselDread.Engine.Tests;

public sealed class TriggerTests : IDisposable
{
    private readonly EngineHost _host = new();
    /// <summary>
    /// Shared by the probes of one test; the order of its entries is the order of delivery.
    /// </summary>
    private readonly List<string> _log = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Swaps the probe's own list for the shared one. This happens while the scene is being built,
    /// before any callback can write.
    /// </summary>
    private TriggerProbe Probe(Component on)
    {
        var probe = on.gameObject.AddComponent<TriggerProbe>();
        probe.Log = _log;
        return probe;
    }

    [Fact]
    public void Controller_walking_through_a_volume_gets_one_enter_and_one_exit_on_both_sides()
    {
        CharacterController player = null!;
        PlayerCounter counter = null!;
        _host.LoadFixture(() =>
        {
            PhysicsScene.Floor();
            BoxCollider zone = PhysicsScene.Box("Zone", new Vector3(0f, 1f, 5f), new Vector3(2f, 2f, 2f), trigger: true);
            counter = zone.gameObject.AddComponent<PlayerCounter>();
            Probe(zone);
            player = PhysicsScene.Controller(Vector3.Zero);
            Probe(player);
        });

        // Each step moves 0.1 forward, 12 in all, while the small downward part keeps the
        // controller on the floor. With its radius of 0.5 it overlaps the zone, z 4 to 6, from
        // about 3.5 to 6.5, so step 50, near 5.1, is well inside.
        for (int i = 0; i < 120; i++)
        {
            player.Move(new Vector3(0f, -0.1f, 0.1f));
            _host.Step();
            if (i == 50)
            {
                Assert.Equal(1, counter.Inside);
            }
        }

        // The volume hears each event before the one passing through, and staying inside for many
        // steps adds no further entries.
        Assert.Equal(["Zone:Enter:Player", "Player:Enter:Zone", "Zone:Exit:Player", "Player:Exit:Zone"], _log);
        Assert.Equal(0, counter.Inside);
        Assert.Equal(1, counter.Entries);
    }

    /// <summary>
    /// A kinematic body or a controller is enough to set off a trigger, while a bare collider is
    /// not. The tag plays no part in delivery; it is the receiver's own filter.
    /// </summary>
    [Fact]
    public void Only_colliders_with_a_body_set_triggers_off_and_the_receiver_can_check_the_tag()
    {
        PlayerCounter counter = null!;
        GameObject crate = null!, wall = null!, enemy = null!;
        _host.LoadFixture(() =>
        {
            BoxCollider zone = PhysicsScene.Box("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
            counter = zone.gameObject.AddComponent<PlayerCounter>();
            Probe(zone);
            wall = PhysicsScene.Box("Wall", new Vector3(10f, 0f, 0f), Vector3.One).gameObject;
            crate = PhysicsScene.Box("Crate", new Vector3(-10f, 0f, 0f), Vector3.One).gameObject;
            crate.AddComponent<Rigidbody>().isKinematic = true;
            enemy = PhysicsScene.Controller(new Vector3(0f, 0f, 10f), "Enemy").gameObject;
            // Controller tags its object "Player", so the tag has to be replaced for the counter
            // to ignore this one.
            enemy.tag = "Untagged";
        });

        // The wall is moved in alone and checked first, so that an entry caused by it cannot be
        // mistaken for one of the others.
        wall.transform.position = Vector3.Zero;
        _host.Step();
        Assert.Empty(_log);

        crate.transform.position = Vector3.Zero;
        enemy.transform.position = Vector3.Zero;
        _host.Step();
        // Sorted, because the order in which two objects entering in the same pass are reported is
        // not part of this test.
        Assert.Equal(["Zone:Enter:Crate", "Zone:Enter:Enemy"], _log.Order());
        Assert.Equal(0, counter.Entries);
    }

    /// <summary>
    /// The box lies around the controller's middle, so the two overlap from the start. Being parts
    /// of the same object tree, they must form no pair.
    /// </summary>
    [Fact]
    public void A_body_overlapping_a_trigger_child_of_itself_is_ignored()
    {
        _host.LoadFixture(() =>
        {
            CharacterController player = PhysicsScene.Controller(Vector3.Zero);
            BoxCollider reach = PhysicsScene.Box("Reach", new Vector3(0f, 1f, 0f), new Vector3(3f, 1f, 3f), trigger: true);
            reach.transform.SetParent(player.transform);
            Probe(reach);
            Probe(player);
        });

        _host.RunFrames(3);

        Assert.Empty(_log);
    }

    /// <summary>
    /// These names are read by two switches in the test below, one that acts and one that gives the
    /// expected log. A new name needs a place in both.
    /// </summary>
    public static TheoryData<string> SwitchOffCases() => new() { "disable player collider", "deactivate player", "destroy player", "disable zone collider", "deactivate zone" };

    /// <summary>
    /// A collider switched off while overlapping ends its pairs: the next trigger pass sends OnTriggerExit to the
    /// sides that are still active (our choice; the engine this mirrors sends nothing).
    /// </summary>
    [Theory]
    [MemberData(nameof(SwitchOffCases))]
    public void Switching_off_an_overlapping_collider_sends_exit_to_the_sides_still_active(string how)
    {
        CharacterController player = null!;
        BoxCollider zone = null!;
        PlayerCounter counter = null!;
        _host.LoadFixture(() =>
        {
            zone = PhysicsScene.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 4f, 4f), trigger: true);
            counter = zone.gameObject.AddComponent<PlayerCounter>();
            Probe(zone);
            player = PhysicsScene.Controller(Vector3.Zero);
            Probe(player);
        });
        _host.Step();
        Assert.Equal(1, counter.Inside);
        // Drops the two enter entries, so the log afterwards holds only what the switching off
        // caused.
        _log.Clear();

        switch (how)
        {
            case "disable player collider":
                player.enabled = false;
                break;
            case "deactivate player":
                player.gameObject.SetActive(false);
                break;
            case "destroy player":
                Object.Destroy(player.gameObject);
                break;
            case "disable zone collider":
                zone.enabled = false;
                break;
            case "deactivate zone":
                zone.gameObject.SetActive(false);
                break;
        }

        // Destroy waits for the end of the frame, so its exit comes only with the second step. For
        // the other cases, that step shows that the exit is not sent twice.
        _host.Step();
        _host.Step();

        // Disabling a collider leaves both objects active, so both sides hear the exit. A
        // deactivated or destroyed object hears nothing, which leaves only the other side. For the
        // destroyed player, the zone must still be able to read its name and tag.
        string[] expected = how switch
        {
            "disable player collider" => ["Zone:Exit:Player", "Player:Exit:Zone"],
            "disable zone collider" => ["Zone:Exit:Player", "Player:Exit:Zone"],
            "deactivate zone" => ["Player:Exit:Zone"],
            _ => ["Zone:Exit:Player"],
        };
        Assert.Equal(expected, _log);
        // A deactivated zone gets no exit call, so its counter keeps the 1 it had.
        Assert.Equal(how == "deactivate zone" ? 1 : 0, counter.Inside);
        // The pair itself must be forgotten in each case, even where one side could not be told.
        Assert.Equal(0, _host.GetSystem<PhysicsWorld>()!.TriggerPairCount);
    }

    /// <summary>How the first one's enter switches something off; the log it leaves (1 = the first in, 2 = the other); who counts as inside.</summary>
    public static TheoryData<string, string[], int> SameFrameSwitchOffCases() => new()
    {
        { "disable collider", ["Zone:Enter:1", "1:Enter:Zone"], 1 },
        { "deactivate", ["Zone:Enter:1", "1:Enter:Zone"], 1 },

        // Destroy waits for the end of the frame: the other one really was inside, so it enters and leaves.
        { "destroy", ["Zone:Enter:1", "1:Enter:Zone", "Zone:Enter:2", "2:Enter:Zone", "Zone:Exit:2"], 1 },

        // The volume goes: the first hears its exit, the other never had an enter to end.
        { "deactivate the volume", ["Zone:Enter:1", "1:Enter:Zone", "1:Exit:Zone"], 1 },
    };

    /// <summary>
    /// Two players step into a volume in the same frame and the volume's enter callback for the first switches the
    /// other off before that one's enter was delivered: an exit only ever follows an enter, so a counting volume
    /// still counts the first.
    /// </summary>
    [Theory]
    [MemberData(nameof(SameFrameSwitchOffCases))]
    public void A_pair_switched_off_before_its_enter_was_delivered_gets_no_exit(string how, string[] expected, int inside)
    {
        GameObject a = null!, b = null!;
        PlayerCounter counter = null!;
        SwitchOffOnFirstEnter switcher = null!;
        _host.LoadFixture(() =>
        {
            BoxCollider zone = PhysicsScene.Box("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
            // The order of components matters: probe and counter come before the switcher, so they
            // have heard the first enter by the time the switcher acts.
            Probe(zone);
            counter = zone.gameObject.AddComponent<PlayerCounter>();
            switcher = zone.gameObject.AddComponent<SwitchOffOnFirstEnter>();
            switcher.How = how;
            a = KinematicPlayer("A", new Vector3(10f, 0f, 0f));
            b = KinematicPlayer("B", new Vector3(-10f, 0f, 0f));
            // Must be set before anyone enters, because the switcher picks its target from this
            // pair.
            switcher.Pair = (a, b);
        });
        _host.Step();
        // Both players start outside, 10 away from the centre, so the enters tested below come
        // from the moves.
        Assert.Empty(_log);

        // Both moves happen between two steps, so one pass finds both pairs. The balls are 1 apart
        // with radii of 0.3 and do not touch each other.
        a.transform.position = new Vector3(0.5f, 0f, 0f);
        b.transform.position = new Vector3(-0.5f, 0f, 0f);
        // One frame delivers the enters; the others leave room for the late exit of a destroyed
        // player and would reveal any stray one.
        _host.RunFrames(3);

        // Which player is reported first is not fixed, so the test asks the switcher and puts the
        // real names in place of 1 and 2. No other part of the expected texts contains a digit.
        string first = switcher.Entered!.name;
        string other = first == "A" ? "B" : "A";
        Assert.Equal(expected.Select(e => e.Replace("1", first, StringComparison.Ordinal).Replace("2", other, StringComparison.Ordinal)), _log);
        Assert.Equal(inside, counter.Inside);
    }

    /// <summary>
    /// The player leaves two volumes in the same frame and the first exit callback switches off a third volume the
    /// player is still in: the other volume must still hear its exit, and the third its own at the next pass.
    /// </summary>
    [Fact]
    public void An_exit_callback_that_switches_a_volume_off_does_not_swallow_the_other_exits_of_the_pass()
    {
        GameObject player = null!;
        PlayerCounter first = null!, second = null!, outer = null!;
        _host.LoadFixture(() =>
        {
            BoxCollider wide = PhysicsScene.Box("Outer", new Vector3(3f, 0f, 0f), new Vector3(12f, 4f, 4f), trigger: true);
            outer = wide.gameObject.AddComponent<PlayerCounter>();
            // Both small volumes switch the outer one off on exit, so the test works whichever of
            // them is reported first.
            first = Volume("First", wide);
            second = Volume("Second", wide);
            player = KinematicPlayer("Player", Vector3.Zero);
        });
        _host.Step();
        Assert.Equal((1, 1, 1), (first.Inside, second.Inside, outer.Inside));

        // At x = 6 the player is out of the small volumes, which reach to 1, but still in the
        // outer one, which spans -3 to 9. Only the disabling can end that pair.
        player.transform.position = new Vector3(6f, 0f, 0f);
        // The first frame delivers the two small volumes' exits, the second that of the collider
        // switched off during the first.
        _host.RunFrames(2);

        Assert.Equal((0, 0, 0), (first.Inside, second.Inside, outer.Inside));
        Assert.Equal(0, _host.GetSystem<PhysicsWorld>()!.TriggerPairCount);
    }

    private static PlayerCounter Volume(string name, Collider switchOffOnExit)
    {
        BoxCollider box = PhysicsScene.Box(name, Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        box.gameObject.AddComponent<DisableOnExit>().Target = switchOffOnExit;
        return box.gameObject.AddComponent<PlayerCounter>();
    }

    /// <summary>
    /// The body makes the ball set off triggers, and being kinematic it stays where the test puts
    /// it. The tag makes PlayerCounter count it.
    /// </summary>
    private GameObject KinematicPlayer(string name, Vector3 position)
    {
        SphereCollider ball = PhysicsScene.Sphere(name, position, 0.3f);
        ball.gameObject.tag = "Player";
        ball.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        Probe(ball);
        return ball.gameObject;
    }

    /// <summary>
    /// Each switch gets a step of its own, so that a pass sees the player gone and then back:
    /// enter, exit, enter gives two entries and one inside.
    /// </summary>
    [Fact]
    public void Switching_a_collider_back_on_inside_a_volume_enters_again()
    {
        CharacterController player = null!;
        PlayerCounter counter = null!;
        _host.LoadFixture(() =>
        {
            counter = PhysicsScene.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 4f, 4f), trigger: true).gameObject.AddComponent<PlayerCounter>();
            player = PhysicsScene.Controller(Vector3.Zero);
        });
        _host.Step();

        player.gameObject.SetActive(false);
        _host.Step();
        player.gameObject.SetActive(true);
        _host.Step();

        Assert.Equal(1, counter.Inside);
        Assert.Equal(2, counter.Entries);
    }

    [Fact]
    public void Trigger_callbacks_run_before_Update_and_a_throwing_receiver_does_not_stop_the_others()
    {
        var log = new RecordingLogSink();
        _host.AddLogSink(log);
        try
        {
            CharacterController player = null!;
            _host.LoadFixture(() =>
            {
                BoxCollider zone = PhysicsScene.Box("Zone", new Vector3(0f, 1f, 5f), new Vector3(2f, 2f, 2f), trigger: true);
                // Added before the probe, so the probe's entry shows that delivery went on after
                // the exception.
                zone.gameObject.AddComponent<ThrowingReceiver>();
                Probe(zone);
                player = PhysicsScene.Controller(Vector3.Zero);
                player.gameObject.AddComponent<FrameRecorder>().Log = _log;
            });
            _host.Step();

            player.transform.position = new Vector3(0f, 0f, 5f);
            _host.Step();

            // The first Update is from the step before the move. In the second step the enter
            // comes ahead of Update.
            Assert.Equal(["Update", "Zone:Enter:Player", "Update"], _log);
            // The exception does not reach the test; it is logged with the callback and the
            // receiver's type.
            Assert.Contains(log.Errors, e => e.Message.Contains("OnTriggerEnter of ThrowingReceiver", StringComparison.Ordinal));
        }
        finally
        {
            _host.RemoveLogSink(log);
        }
    }

    [Fact]
    public void Disabled_behaviours_still_hear_trigger_events()
    {
        CharacterController player = null!;
        PlayerCounter counter = null!;
        _host.LoadFixture(() =>
        {
            counter = PhysicsScene.Box("Zone", new Vector3(0f, 1f, 5f), new Vector3(2f, 2f, 2f), trigger: true).gameObject.AddComponent<PlayerCounter>();
            // This disables only the counting behaviour. The zone's collider remains on and still
            // forms pairs.
            counter.enabled = false;
            player = PhysicsScene.Controller(Vector3.Zero);
        });

        player.transform.position = new Vector3(0f, 0f, 5f);
        _host.Step();

        Assert.Equal(1, counter.Entries);
    }

    [Fact]
    public void Sphere_and_capsule_triggers_use_their_real_shape_not_their_box()
    {
        GameObject ball = null!;
        _host.LoadFixture(() =>
        {
            Probe(PhysicsScene.Sphere("Round", Vector3.Zero, 1f, trigger: true));
            CapsuleCollider rod = PhysicsScene.Capsule("Rod", new Vector3(10f, 0f, 0f), 0.5f, 4f, direction: 2);
            rod.isTrigger = true;
            Probe(rod);
            ball = PhysicsScene.Sphere("Ball", new Vector3(0f, 0f, 20f), 0.2f).gameObject;
            ball.AddComponent<Rigidbody>().isKinematic = true;
        });

        // Inside the sphere's box corner but outside the sphere.
        ball.transform.position = new Vector3(0.85f, 0.85f, 0f);
        _host.Step();
        Assert.Empty(_log);

        // Near the rod's end cap: inside its box, outside the capsule; then on its axis.
        ball.transform.position = new Vector3(10.6f, 0.6f, 1.9f);
        _host.Step();
        Assert.Empty(_log);
        ball.transform.position = new Vector3(10f, 0f, 1.9f);
        _host.Step();
        Assert.Equal(["Rod:Enter:Ball"], _log);
    }

    /// <summary>On the first player to enter, switches the other one of <see cref="Pair"/> (or the volume itself) off.</summary>
    private sealed class SwitchOffOnFirstEnter : Behaviour
    {
        public string How = "";
        public (GameObject A, GameObject B) Pair;
        public GameObject? Entered;

        protected override void OnTriggerEnter(Collider other)
        {
            // Acts once. The second player's enter, which does arrive in the "destroy" case, must
            // not switch off the first.
            if (Entered is not null)
            {
                return;
            }

            Entered = other.gameObject;
            // The target is the one that did not just enter, so it may still have an enter waiting
            // in the same pass.
            GameObject target = ReferenceEquals(other.gameObject, Pair.A) ? Pair.B : Pair.A;
            switch (How)
            {
                case "disable collider":
                    target.GetComponent<Collider>()!.enabled = false;
                    break;
                case "deactivate":
                    target.SetActive(false);
                    break;
                case "destroy":
                    Object.Destroy(target);
                    break;
                case "deactivate the volume":
                    gameObject.SetActive(false);
                    break;
            }
        }
    }

    private sealed class DisableOnExit : Behaviour
    {
        public Collider? Target;

        protected override void OnTriggerExit(Collider other)
        {
            if (Target is not null)
            {
                // Turns off only the collider. Its object stays active and can therefore still
                // hear the exit that follows.
                Target.enabled = false;
            }
        }
    }

    private sealed class ThrowingReceiver : Behaviour
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    private sealed class FrameRecorder : Behaviour
    {
        public List<string> Log = new();

        protected override void Update() => Log.Add("Update");
    }
}
