/*
 * Checks how CharacterController moves against floors, walls, ramps, stairs, triggers and its own
 * children. Most tests build a small scene in LoadFixture, drive the controller with Walk and
 * compare the final position and flags with values worked out from the geometry. Walk steps the
 * host before each Move, because grounding from the last move and the frame's time both feed the
 * next one. The last test repeats a walk on several threads, each with a host of its own, to show
 * that hosts do not affect one another.
 */
namespace TinselDread.Engine.Tests;

public sealed class CharacterControllerTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Walks like the player: a horizontal speed plus gravity that resets while grounded, for some frames.</summary>
    private void Walk(CharacterController cc, Vector3 speed, int frames)
    {
        float fall = 0f;
        for (int i = 0; i < frames; i++)
        {
            _host.Step(Dt);
            // While grounded a steady -1 keeps pressing the controller down so that each move
            // touches the floor again; in the air the speed grows by 9.81 * Dt per frame. The
            // value of isGrounded comes from the previous Move.
            fall = cc.isGrounded ? -1f : fall - 9.81f * Dt;
            cc.Move(new Vector3(speed.X, fall, speed.Z) * Dt);
        }
    }

    [Fact]
    public void Falls_onto_the_floor_and_stands_on_it()
    {
        CharacterController cc = null!;
        _host.LoadFixture(() =>
        {
            PhysicsScene.Floor();
            cc = PhysicsScene.Controller(new Vector3(0f, 3f, 0f));
        });

        // A fall of 3 units takes about 0.78 seconds, or 47 frames, so 120 leave ample time to
        // settle.
        Walk(cc, Vector3.Zero, 120);

        Assert.True(cc.isGrounded);
        Assert.Equal(0f, cc.transform.position.Y, 2);
        Assert.Equal(CollisionFlags.Below, cc.collisionFlags);
    }

    [Fact]
    public void Slides_along_a_wall_it_walks_into_at_an_angle()
    {
        CharacterController cc = null!;
        _host.LoadFixture(() =>
        {
            PhysicsScene.Floor();
            PhysicsScene.Box("Wall", new Vector3(1.5f, 1.5f, 0f), new Vector3(1f, 3f, 30f));
            cc = PhysicsScene.Controller(Vector3.Zero);
        });

        // 45 degrees into the wall at 4 units per second for 2 seconds.
        Walk(cc, new Vector3(2.828f, 0f, 2.828f), 120);

        Vector3 p = cc.transform.position;
        // The wall is centred on 1.5 and 1 wide, so its near face is at x = 1; a controller of
        // radius 0.5 comes to rest with its centre at 0.5.
        Assert.Equal(0.5f, p.X, 2);
        // Free movement along z would cover 2.828 * 2 = 5.66, so the range allows only a small
        // loss to the contact.
        Assert.InRange(p.Z, 5.3f, 5.7f);
        Assert.True(cc.isGrounded);
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, cc.collisionFlags);

        // Velocity is what really happened: along the wall, none of it into it.
        Assert.Equal(0f, cc.velocity.X, 2);
        Assert.Equal(2.828f, cc.velocity.Z, 1);
    }

    [Fact]
    public void Stops_in_a_corner()
    {
        CharacterController cc = null!;
        _host.LoadFixture(() =>
        {
            PhysicsScene.Floor();
            PhysicsScene.Box("East", new Vector3(1.5f, 1.5f, 0f), new Vector3(1f, 3f, 10f));
            PhysicsScene.Box("North", new Vector3(0f, 1.5f, 1.5f), new Vector3(10f, 3f, 1f));
            cc = PhysicsScene.Controller(Vector3.Zero);
        });

        // In 1.5 seconds the speeds would cover 4.5 and 3 units, enough to reach both walls, whose
        // near faces are at x = 1 and z = 1.
        Walk(cc, new Vector3(3f, 0f, 2f), 90);

        Assert.Equal(0.5f, cc.transform.position.X, 2);
        Assert.Equal(0.5f, cc.transform.position.Z, 2);
    }

    /// <summary>
    /// The slope limit has to lie between 40 and 60 degrees for these cases to hold.
    /// </summary>
    public static TheoryData<float, bool> RampCases() => new()
    {
        { 20f, true },
        { 40f, true },
        { 60f, false },
    };

    [Theory]
    [MemberData(nameof(RampCases))]
    public void Walks_up_ramps_within_the_slope_limit(float degrees, bool climbs)
    {
        CharacterController cc = null!;
        _host.LoadFixture(() =>
        {
            PhysicsScene.Floor();

            // A long slab tilted about x whose low edge sits at z = 2 on the floor.
            float length = 8f;
            float rad = degrees * Mathf.Deg2Rad;
            // Starts from the low edge of the top face at y = 0, z = 2, goes half the length up
            // the slope, then half the thickness (0.25) inward at right angles to it. At 20
            // degrees this gives about y = 1.13, z = 5.84. Without the thickness terms the slab
            // would stand proud of the floor and form a step.
            Vector3 mid = new(0f, MathF.Sin(rad) * length / 2f - MathF.Cos(rad) * 0.25f, 2f + MathF.Cos(rad) * length / 2f + MathF.Sin(rad) * 0.25f);
            PhysicsScene.Box("Ramp", mid, new Vector3(4f, 0.5f, length), Rotations.Euler(-degrees, 0f, 0f));
            cc = PhysicsScene.Controller(Vector3.Zero);
        });

        Walk(cc, new Vector3(0f, 0f, 3f), 150);

        float y = cc.transform.position.Y;
        if (climbs)
        {
            Assert.True(y > 1.5f, $"climbed only to {y}");
            Assert.True(cc.isGrounded);
        }
        else
        {
            // A small rise is tolerated where the round base rides onto the foot of the slope.
            Assert.True(y < 0.35f, $"climbed a too-steep ramp to {y}");
            Assert.True(cc.transform.position.Z < 2.2f);
        }
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.45f, false)]
    public void Climbs_stairs_whose_steps_are_within_the_step_offset(float rise, bool climbs)
    {
        CharacterController cc = null!;
        _host.LoadFixture(() =>
        {
            PhysicsScene.Floor();
            for (int i = 0; i < 6; i++)
            {
                // Treads 0.4 deep; the last one is a landing.
                float top = rise * (i + 1);
                float depth = i == 5 ? 4f : 0.4f;
                // Each step is a solid block standing on the floor, so its centre is at half its
                // height, and its front face is at 2 + 0.4 * i. With a rise of 0.25, step 2 is
                // 0.75 high and spans z from 2.8 to 3.2.
                PhysicsScene.Box("Step" + i, new Vector3(0f, top / 2f, 2f + 0.4f * i + depth / 2f), new Vector3(3f, top, depth));
            }

            cc = PhysicsScene.Controller(Vector3.Zero);
        });

        Walk(cc, new Vector3(0f, 0f, 2f), 150);

        if (climbs)
        {
            // Six rises of 0.25 put the landing at 1.5.
            Assert.Equal(rise * 6, cc.transform.position.Y, 2);
            // The landing begins at z = 4, so passing 4.4 means the controller is well onto it.
            Assert.True(cc.transform.position.Z > 4.4f);
        }
        else
        {
            Assert.Equal(0f, cc.transform.position.Y, 2);
            // The first step's face is at z = 2, and the radius of 0.5 stops the centre at 1.5.
            Assert.Equal(1.5f, cc.transform.position.Z, 2);
        }
    }

    [Fact]
    public void Velocity_is_the_last_move_per_second_of_that_frame()
    {
        CharacterController cc = null!;
        _host.LoadFixture(() => cc = PhysicsScene.Controller(Vector3.Zero));

        // Sets the frame time that velocity is divided by: 0.3 / 0.1 = 3 and -0.2 / 0.1 = -2.
        _host.Step(0.1f);
        cc.Move(new Vector3(0.3f, 0f, -0.2f));

        RaycastTests.AssertNear(new Vector3(3f, 0f, -2f), cc.velocity);
        Assert.False(cc.isGrounded);
        Assert.Equal(CollisionFlags.None, cc.collisionFlags);
    }

    [Fact]
    public void Does_not_collide_with_its_own_children_or_triggers_but_blocks_rays()
    {
        CharacterController cc = null!;
        _host.LoadFixture(() =>
        {
            PhysicsScene.Floor();
            cc = PhysicsScene.Controller(Vector3.Zero);
            // Spans z from 0.1 to 1.1, so it overlaps the controller and would block it from the
            // first move if children counted as obstacles.
            BoxCollider gun = PhysicsScene.Box("Gun", new Vector3(0.4f, 1.2f, 0.6f), new Vector3(0.2f, 0.2f, 1f));
            gun.transform.SetParent(cc.transform);
            PhysicsScene.Box("Zone", new Vector3(0f, 1f, 3f), new Vector3(3f, 3f, 1f), trigger: true);
        });

        Walk(cc, new Vector3(0f, 0f, 3f), 90);

        // Free walking covers 3 * 1.5 = 4.5 units, so passing 4 shows that neither the gun nor the
        // zone, which spans z from 2.5 to 3.5, held it up.
        Assert.True(cc.transform.position.Z > 4f);
        Assert.True(Physics.Raycast(new Vector3(0f, 1f, 20f), Vectors.Back, out RaycastHit hit));
        Assert.Same(cc, hit.collider);
    }

    [Fact]
    public void A_disabled_controller_does_not_move_and_says_so()
    {
        var log = new RecordingLogSink();
        _host.AddLogSink(log);
        try
        {
            CharacterController cc = null!;
            _host.LoadFixture(() => cc = PhysicsScene.Controller(Vector3.Zero));
            // Disabled only after the fixture has loaded, so Move meets a controller that was
            // active before.
            cc.enabled = false;

            Assert.Equal(CollisionFlags.None, cc.Move(Vectors.Forward));

            Assert.Equal(Vector3.Zero, cc.transform.position);
            Assert.Contains("CharacterController.Move called on inactive controller", log.Messages);
        }
        finally
        {
            // Removed even when an assertion throws, so the sink does not stay attached to the
            // host.
            _host.RemoveLogSink(log);
        }
    }

    [Fact]
    public void A_fast_move_does_not_pass_through_a_thin_wall()
    {
        CharacterController cc = null!;
        _host.LoadFixture(() =>
        {
            PhysicsScene.Box("Wall", new Vector3(0f, 1f, 2f), new Vector3(4f, 4f, 0.05f));
            cc = PhysicsScene.Controller(Vector3.Zero);
        });

        // One move of 6 units ends far beyond a wall 0.05 thick, so testing only the end position
        // would miss it; the path between has to be swept.
        cc.Move(new Vector3(0f, 0f, 6f));

        Assert.True(cc.transform.position.Z < 1.5f, $"went to {cc.transform.position.Z}");
        Assert.Equal(CollisionFlags.Sides, cc.collisionFlags);
    }

    // Hosts run side by side on their own threads (the test classes do): what one controller may touch must never
    // be shared with another host's controller.
    [Fact]
    public async Task Controllers_in_hosts_on_parallel_threads_move_as_they_do_alone()
    {
        // LongRunning asks for a dedicated thread instead of a pool thread, and awaiting this walk
        // first gives a result reached with none of the others running.
        Vector3 alone = await Task.Factory.StartNew(() => CrowdedWalk(), TaskCreationOptions.LongRunning);

        Task<Vector3>[] side = new Task<Vector3>[6];
        for (int i = 0; i < side.Length; i++)
        {
            side[i] = Task.Factory.StartNew(() => CrowdedWalk(), TaskCreationOptions.LongRunning);
        }

        Vector3[] together = await Task.WhenAll(side);
        // Compared exactly: the walk has no random input, so any difference points to state shared
        // between hosts.
        Assert.All(together, p => Assert.Equal(alone, p));
    }

    // A walk through a room full of pillars on a host of this thread's own: where the controller ends up.
    private static Vector3 CrowdedWalk()
    {
        using var host = new EngineHost();
        CharacterController cc = null!;
        host.LoadFixture(() =>
        {
            PhysicsScene.Floor();
            for (int x = -6; x <= 6; x += 2)
            {
                for (int z = 1; z <= 13; z += 2)
                {
                    // The z % 3 term shifts each row by 0.3, 0 or 0.6, so the gaps do not line up
                    // and the controller keeps meeting pillars.
                    PhysicsScene.Box("Pillar", new Vector3(x + 0.3f * (z % 3), 1f, z), new Vector3(0.6f, 2f, 0.6f));
                }
            }

            cc = PhysicsScene.Controller(new Vector3(0.1f, 0f, -1f));
        });

        float fall = 0f;
        for (int i = 0; i < 600; i++)
        {
            host.Step(Dt);
            fall = cc.isGrounded ? -1f : fall - 9.81f * Dt;
            // The sideways speed swings between -2 and 2 and depends only on the frame number, so
            // each run is given the same path to attempt.
            float turn = MathF.Sin(i * 0.05f) * 2f;
            cc.Move(new Vector3(turn, fall, 3f) * Dt);
        }

        return cc.transform.position;
    }
}
