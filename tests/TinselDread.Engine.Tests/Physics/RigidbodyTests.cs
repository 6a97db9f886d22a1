/*
 * Checks how rigid bodies answer to forces, gravity, contact, kinematic moves and paused time.
 * Crate supplies the same unit box with a mass of 2 throughout, so expected speeds follow from
 * dividing by 2. The tests load a scene, act on the body, advance the host by steps, frames or
 * seconds, and then read the body's state. Some values are read before the next step on purpose,
 * to show which changes are immediate and which wait.
 */
namespace TinselDread.Engine.Tests;

public sealed class RigidbodyTests : IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Gravity is off unless requested, so a test of forces sees no other motion. Call it inside a
    /// fixture, since it creates scene objects.
    /// </summary>
    private static Rigidbody Crate(Vector3 position, bool gravity = false)
    {
        BoxCollider box = PhysicsScene.Box("Crate", position, Vector3.One);
        var body = box.gameObject.AddComponent<Rigidbody>();
        body.useGravity = gravity;
        body.mass = 2f;
        return body;
    }

    [Fact]
    public void A_force_off_the_centre_pushes_and_spins_and_one_through_it_only_pushes()
    {
        Rigidbody offCentre = null!, central = null!;
        _host.LoadFixture(() =>
        {
            offCentre = Crate(new Vector3(-5f, 0f, 0f));
            central = Crate(new Vector3(5f, 0f, 0f));
        });
        _host.Step();

        // Push +x at the top edge: the crate turns about -z (top goes right, like a shove on a box).
        offCentre.AddForceAtPosition(new Vector3(10f, 0f, 0f), offCentre.position + new Vector3(0f, 0.5f, 0f), ForceMode.Impulse);
        central.AddForceAtPosition(new Vector3(10f, 0f, 0f), central.position, ForceMode.Impulse);

        // Impulses change the velocity at once, with no step: 10 / mass 2 = 5. The lever arm of
        // 0.5 upwards gives an angular impulse of -5 about z and none about x.
        Assert.Equal(5f, offCentre.velocity.X, 4);
        Assert.True(offCentre.angularVelocity.Z < -1f, $"spin {offCentre.angularVelocity}");
        Assert.Equal(0f, offCentre.angularVelocity.X, 4);
        Assert.Equal(Vector3.Zero, central.angularVelocity);

        Quaternion before = offCentre.rotation;
        _host.RunFrames(10);
        // The dot product of two rotations is the cosine of half the angle between them, so below
        // 0.999 means a turn of more than about 5 degrees.
        Assert.True(Quaternion.Dot(before, offCentre.rotation) < 0.999f, "the crate did not turn");
        Assert.True(offCentre.position.X > -5f + 0.5f);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    [InlineData(ForceMode.Force, 5f)]
    [InlineData(ForceMode.Acceleration, 10f)]
    public void Force_modes_scale_by_mass_and_time_as_named(ForceMode mode, float expectedSpeed)
    {
        Rigidbody body = null!;
        _host.LoadFixture(() => body = Crate(Vector3.Zero));
        // Drag would take away some speed during the step and blur the comparison.
        body.drag = 0f;

        // Continuous modes act over the frame they were added in (a third of a second here); instant modes at once.
        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        _host.Step(1f / 3f);
        // A continuous force acts for a third of a second, so the speed is multiplied by 3 to get
        // the gain per second. Force: 10 / 2 / 3 = 1.67, times 3 is 5.
        float speed = mode is ForceMode.Force or ForceMode.Acceleration ? body.velocity.X * 3f : body.velocity.X;

        Assert.Equal(expectedSpeed, speed, 2);
    }

    [Fact]
    public void Falls_onto_the_floor_comes_to_rest_on_it_and_sleeps()
    {
        Rigidbody body = null!;
        _host.LoadFixture(() =>
        {
            PhysicsScene.Floor();
            body = Crate(new Vector3(0f, 3f, 0f), gravity: true);
        });

        _host.RunFor(3f);

        // The floor's top is at 0 and the crate's half height is 0.5.
        Assert.Equal(0.5f, body.position.Y, 1);
        Assert.True(body.IsSleeping());
        Vector3 resting = body.position;
        _host.RunFor(1f);
        // Exact equality, because a sleeping body must not creep at all.
        Assert.Equal(resting, body.position);

        body.AddForce(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);
        // Adding a force wakes the body immediately, before the step that moves it.
        Assert.False(body.IsSleeping());
        _host.Step();
        Assert.True(body.position.Y > resting.Y);
    }

    [Fact]
    public void Kinematic_bodies_ignore_forces_and_move_where_told_at_the_next_step()
    {
        Rigidbody body = null!;
        _host.LoadFixture(() =>
        {
            body = Crate(Vector3.Zero, gravity: true);
            body.isKinematic = true;
        });

        body.AddForce(new Vector3(100f, 0f, 0f), ForceMode.Impulse);
        body.MovePosition(new Vector3(0f, 0f, 3f));
        // MovePosition only stores the target; the position changes at the next step.
        Assert.Equal(Vector3.Zero, body.position);
        _host.RunFrames(5);

        Assert.Equal(new Vector3(0f, 0f, 3f), body.position);
        // The body has arrived and stands still: neither the impulse nor the move leaves any speed
        // behind.
        Assert.Equal(Vector3.Zero, body.velocity);
    }

    [Fact]
    public void Paused_time_holds_bodies_still()
    {
        Rigidbody body = null!;
        _host.LoadFixture(() => body = Crate(Vector3.Zero, gravity: true));
        Time.timeScale = 0f;

        _host.RunFrames(30);

        Assert.Equal(Vector3.Zero, body.position);
        // The time scale is static and does not belong to this host, so normal speed is put back.
        Time.timeScale = 1f;
    }
}
