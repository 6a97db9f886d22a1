/*
 * Checks the physics queries: single and multiple raycasts, sphere casts, sphere overlaps, and the
 * layer masks and trigger settings that filter them. Each test fills a scene inside a LoadFixture
 * callback, keeps the colliders it needs in captured locals, then queries Physics and compares the
 * hits with distances worked out by hand. Several tests change the scene after loading and query
 * again without a step, so a query has to see the present state. One test compares the tree-based
 * queries with a plain scan over a list of colliders.
 */
namespace TinselDread.Engine.Tests;

public sealed class RaycastTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own host,
    /// which Dispose closes afterwards.
    /// </summary>
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Shapes travel as names because a collider can only be built later, inside the fixture; Build
    /// turns the name into one. The targets are centred at z = 5. For the rotated box, the turned
    /// edge lies at 5 - √2 = 3.5858 and the face recedes one for one, so at x = 0.5 the hit is at
    /// 4.0858. For the capsule cap, y = 1.9 is 0.4 above the cap's centre at 1.5, so the surface is
    /// √(0.25 - 0.16) = 0.3 in front of z = 5, at 4.7.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> ShapeCases() => new()
    {
        // shape, ray origin, ray direction, expected distance, expected normal
        { "box", Vector3.Zero, Vectors.Forward, 4f, Vectors.Back },
        { "box", new Vector3(0f, 5f, 5f), Vectors.Down, 4f, Vectors.Up },
        { "rotated box", new Vector3(0.5f, 0f, 0f), Vectors.Forward, 4.0858f, Vector3.Normalize(new Vector3(1f, 0f, -1f)) },
        { "scaled box", Vector3.Zero, Vectors.Forward, 4f, Vectors.Back },
        { "sphere", Vector3.Zero, Vectors.Forward, 4f, Vectors.Back },
        { "sphere under scaled parent", Vector3.Zero, Vectors.Forward, 3.5f, Vectors.Back },
        { "capsule side", new Vector3(0f, 1.5f, 0f), Vectors.Forward, 4.5f, Vectors.Back },
        { "capsule cap", new Vector3(0f, 1.9f, 0f), Vectors.Forward, 4.7f, new Vector3(0f, 0.8f, -0.6f) },
        { "capsule along x, from above", new Vector3(1.2f, 5f, 5f), Vectors.Down, 4.5f, Vectors.Up },
    };

    /// <summary>
    /// Besides the distance, this checks that the hit point equals origin plus direction times
    /// distance, and that without a rigid body hit.transform is the collider's own transform.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void Ray_hits_each_shape_at_its_surface(string shape, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        // Assigned inside the callback, which LoadFixture has run by the time it returns; null!
        // only quiets the compiler until then.
        Collider target = null!;
        _host.LoadFixture(() => target = Build(shape));

        Assert.True(Physics.Raycast(origin, direction, out RaycastHit hit, 100f));

        Assert.Same(target, hit.collider);
        Assert.Equal(distance, hit.distance, 3);
        AssertNear(normal, hit.normal);
        AssertNear(origin + Vector3.Normalize(direction) * distance, hit.point);
        Assert.Same(target.transform, hit.transform);
    }

    /// <summary>
    /// The same four misses hold for each shape, since all of them surround the point (0, 0.2, 5)
    /// and none has a surface nearer than 4 to the origin.
    /// </summary>
    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule side")]
    public void Ray_misses_when_it_starts_inside_points_away_or_stops_short(string shape)
    {
        _host.LoadFixture(() => Build(shape));

        // The start lies 0.2 off the centre, well within even the capsule's radius of 0.5. A ray
        // leaving a shape from inside reports nothing, not the far wall.
        Assert.False(Physics.Raycast(new Vector3(0f, 0.2f, 5f), Vectors.Forward, 100f), "from inside");
        Assert.False(Physics.Raycast(Vector3.Zero, Vectors.Back, 100f), "pointing away");
        Assert.False(Physics.Raycast(Vector3.Zero, Vectors.Forward, 3f), "too short");
        // A zero vector cannot be normalised, so the query has to answer false instead of working
        // with NaN.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero, 100f), "no direction");
    }

    /// <summary>
    /// The colliders are created out of distance order, so a query that returned the first one
    /// found, or left its list unsorted, would fail.
    /// </summary>
    [Fact]
    public void Nearest_of_several_colliders_wins_whatever_the_creation_order()
    {
        _host.LoadFixture(() =>
        {
            PhysicsScene.Box("Far", new Vector3(0f, 0f, 20f), Vector3.One);
            PhysicsScene.Sphere("Near", new Vector3(0f, 0f, 6f), 0.5f);
            PhysicsScene.Box("Middle", new Vector3(0f, 0f, 10f), Vector3.One);
            // Spans x from 2.5 to 3.5, so it is nearest to the origin by z yet never touches the
            // ray along x = 0.
            PhysicsScene.Box("Aside", new Vector3(3f, 0f, 2f), Vector3.One);
        });

        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vectors.Forward), out RaycastHit hit));

        Assert.Equal("Near", hit.collider.name);
        // The sphere's centre is at 6 and its radius is 0.5, which puts the front at 5.5.
        Assert.Equal(5.5f, hit.distance, 4);
        RaycastHit[] all = Physics.RaycastAll(Vector3.Zero, Vectors.Forward);
        Assert.Equal(["Near", "Middle", "Far"], all.Select(h => h.collider.name));
    }

    /// <summary>
    /// Three boxes stand in line at z = 3, 5 and 10, on different layers. Which one is hit
    /// therefore shows exactly which layers the mask let through.
    /// </summary>
    [Fact]
    public void Layer_mask_picks_which_colliders_count()
    {
        LayerMask.SetLayerName(8, "Enemy");
        _host.LoadFixture(() =>
        {
            PhysicsScene.Box("Enemy", new Vector3(0f, 0f, 5f), Vector3.One).gameObject.layer = LayerMask.NameToLayer("Enemy");
            PhysicsScene.Box("Ignored", new Vector3(0f, 0f, 3f), Vector3.One).gameObject.layer = LayerMask.NameToLayer("Ignore Raycast");
            PhysicsScene.Box("Wall", new Vector3(0f, 0f, 10f), Vector3.One);
        });

        // Without a mask, the query skips the "Ignore Raycast" layer, so the box at 3 is passed
        // over for the one at 5.
        Assert.True(Physics.Raycast(Vector3.Zero, Vectors.Forward, out RaycastHit hit));
        Assert.Equal("Enemy", hit.collider.name);

        Assert.True(Physics.Raycast(Vector3.Zero, Vectors.Forward, out hit, 100f, Physics.AllLayers));
        Assert.Equal("Ignored", hit.collider.name);

        Assert.True(Physics.Raycast(Vector3.Zero, Vectors.Forward, out hit, 100f, LayerMask.GetMask("Default")));
        Assert.Equal("Wall", hit.collider.name);

        // Inverting the mask leaves out the two named layers and keeps the rest, Default included.
        Assert.True(Physics.Raycast(Vector3.Zero, Vectors.Forward, out hit, 100f, ~LayerMask.GetMask("Enemy", "Ignore Raycast")));
        Assert.Equal("Wall", hit.collider.name);

        // A mask of 0 has no layer bit set, so nothing can match although three boxes are in the
        // way.
        Assert.False(Physics.Raycast(Vector3.Zero, Vectors.Forward, 100f, 0));
    }

    /// <summary>
    /// Four boxes stand in front of the wall, and each must be skipped for a different reason. The
    /// wall shows that the ray passes through them and does not merely stop.
    /// </summary>
    [Fact]
    public void Triggers_disabled_inactive_and_destroyed_colliders_are_not_hit()
    {
        BoxCollider trigger = null!, disabled = null!, inactive = null!, destroyed = null!;
        _host.LoadFixture(() =>
        {
            trigger = PhysicsScene.Box("Trigger", new Vector3(0f, 0f, 2f), Vector3.One, trigger: true);
            disabled = PhysicsScene.Box("Disabled", new Vector3(0f, 0f, 4f), Vector3.One);
            inactive = PhysicsScene.Box("Inactive", new Vector3(0f, 0f, 6f), Vector3.One);
            destroyed = PhysicsScene.Box("Destroyed", new Vector3(0f, 0f, 8f), Vector3.One);
            PhysicsScene.Box("Wall", new Vector3(0f, 0f, 10f), Vector3.One);
        });
        // The changes come after loading, so colliders that were already in the scene have to
        // leave the queries at once, with no step in between.
        disabled.enabled = false;
        inactive.gameObject.SetActive(false);
        // DestroyImmediate is used because Destroy would wait for the end of the frame, and the
        // next query runs before any step.
        Object.DestroyImmediate(destroyed.gameObject);

        Assert.True(Physics.Raycast(Vector3.Zero, Vectors.Forward, out RaycastHit hit));
        Assert.Equal("Wall", hit.collider.name);

        // Asking for triggers brings back only the trigger box; the other three stay out.
        Assert.True(Physics.Raycast(Vector3.Zero, Vectors.Forward, out hit, 100f, Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Same(trigger, hit.collider);

        // Switching back on has to restore both colliders to the queries. The trigger is still
        // missing from the list because RaycastAll leaves triggers out unless told otherwise.
        disabled.enabled = true;
        inactive.gameObject.SetActive(true);
        Assert.Equal(["Disabled", "Inactive", "Wall"], Physics.RaycastAll(Vector3.Zero, Vectors.Forward).Select(h => h.collider.name));
    }

    /// <summary>
    /// No step runs between the changes and the queries, so a query must pick up changes to
    /// position, size and parent by itself.
    /// </summary>
    [Fact]
    public void A_collider_moved_or_resized_this_frame_is_found_where_it_is_now()
    {
        BoxCollider box = null!;
        SphereCollider ball = null!;
        _host.LoadFixture(() =>
        {
            box = PhysicsScene.Box("Door", new Vector3(0f, 0f, 5f), Vector3.One);
            var parent = new GameObject("Arm");
            ball = PhysicsScene.Sphere("Ball", new Vector3(10f, 0f, 0f), 0.5f);
            ball.transform.SetParent(parent.transform);
        });

        // A centre at 30 with a depth of 1 puts the front face at 29.5; the depth of 9 below moves
        // it to 30 - 4.5 = 25.5.
        box.transform.position = new Vector3(0f, 0f, 30f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vectors.Forward, out RaycastHit hit));
        Assert.Equal(29.5f, hit.distance, 4);

        box.size = new Vector3(1f, 1f, 9f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vectors.Forward, out hit));
        Assert.Equal(25.5f, hit.distance, 4);

        // Moving the parent carries the child's collider.
        ball.transform.parent!.position = new Vector3(-10f, 0f, 5f);
        // The ball sits 10 to the right of the arm, so moving the arm to (-10, 0, 5) brings it to
        // (0, 0, 5), in front of the box, with its surface at 4.5.
        Assert.True(Physics.Raycast(Vector3.Zero, Vectors.Forward, out hit));
        Assert.Same(ball, hit.collider);
        Assert.Equal(4.5f, hit.distance, 4);
    }

    [Fact]
    public void A_parent_scaled_after_the_fact_and_a_copy_are_hit_where_they_are_now()
    {
        BoxCollider box = null!;
        GameObject copy = null!;
        _host.LoadFixture(() =>
        {
            var parent = new GameObject("Parent");
            box = PhysicsScene.Box("Box", new Vector3(0f, 0f, 10f), Vector3.One);
            box.transform.SetParent(parent.transform, true);
        });
        // Stepping first means that the world has already run with the unscaled box, so the later
        // scale change must reach a collider that has settled in.
        _host.Step();
        // The unit box reaches only to y = 0.5, so a ray at 1.5 passes above it. This makes the
        // later hit proof of the scaling.
        Assert.False(Physics.Raycast(new Vector3(0f, 1.5f, 0f), Vector3.UnitZ, 100f));
        box.transform.parent!.localScale = new Vector3(4f, 4f, 4f);
        Assert.True(Physics.Raycast(new Vector3(0f, 1.5f, 0f), Vector3.UnitZ, out RaycastHit hit, 100f));
        Assert.Same(box, hit.collider);
        // A scale of 4 on a parent at the origin moves the centre from z = 10 to 40 and stretches
        // the half depth from 0.5 to 2: 40 - 2 = 38.
        Assert.Equal(38f, hit.distance, 3);

        copy = Object.Instantiate(box.gameObject, new Vector3(30f, 0f, 10f), Quaternion.Identity);
        // The copy is queried straight after Instantiate, with no step, and far enough along x
        // that the box it came from is out of the way.
        Assert.True(Physics.Raycast(new Vector3(30f, 0f, 0f), Vector3.UnitZ, out hit, 100f));
        Assert.Same(copy, hit.collider.gameObject);
    }

    /// <summary>
    /// With a body on an ancestor, hit.transform is the body's transform while hit.collider is
    /// still the child's. Code that wants the part that was struck must go through the collider.
    /// </summary>
    [Fact]
    public void Hit_names_the_rigid_body_and_its_transform_when_the_collider_is_on_a_child()
    {
        Rigidbody body = null!;
        _host.LoadFixture(() =>
        {
            var root = new GameObject("Crate");
            body = root.AddComponent<Rigidbody>();
            // Kinematic, so the body neither falls nor drifts away from where the ray expects the
            // lid.
            body.isKinematic = true;
            BoxCollider lid = PhysicsScene.Box("Lid", new Vector3(0f, 0f, 5f), Vector3.One);
            lid.transform.SetParent(root.transform);
        });

        Assert.True(Physics.Raycast(Vector3.Zero, Vectors.Forward, out RaycastHit hit));

        Assert.Equal("Lid", hit.collider.name);
        Assert.Same(body, hit.rigidbody);
        Assert.Same(body.transform, hit.transform);
    }

    /// <summary>
    /// The cast covers a moving sphere and the overlap a standing one. Both, like rays, leave out
    /// triggers unless asked to include them.
    /// </summary>
    [Fact]
    public void Sphere_cast_and_overlap_sphere_see_the_swept_volume()
    {
        _host.LoadFixture(() =>
        {
            PhysicsScene.Box("Box", new Vector3(0.8f, 0f, 5f), Vector3.One);
            PhysicsScene.Sphere("Ball", new Vector3(0f, 3f, 0f), 0.5f);
            PhysicsScene.Sphere("Zone", new Vector3(0f, -3f, 0f), 0.5f, trigger: true);
        });

        // A thin ray passes beside the box; a fat sphere clips its near edge.
        Assert.False(Physics.Raycast(Vector3.Zero, Vectors.Forward, 100f));
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.5f, Vectors.Forward, out RaycastHit hit, 100f));
        Assert.Equal("Box", hit.collider.name);
        // The box's edge is at x = 0.3 and z = 4.5. A sphere of radius 0.5 touches it when its
        // centre is √(0.25 - 0.09) = 0.4 short of that depth, so it travels 4.1.
        Assert.Equal(4.5f - MathF.Sqrt(0.25f - 0.09f), hit.distance, 3);

        // The centres are 1 apart and the radii add up to 1.1, so they overlap. From y = 1 the gap
        // is 2 and they don't.
        Assert.Equal(["Ball"], Physics.OverlapSphere(new Vector3(0f, 2f, 0f), 0.6f).Select(c => c.name));
        Assert.Empty(Physics.OverlapSphere(new Vector3(0f, 1f, 0f), 0.6f));
        Assert.Empty(Physics.OverlapSphere(new Vector3(0f, -3f, 0f), 0.2f));
        Assert.Single(Physics.OverlapSphere(new Vector3(0f, -3f, 0f), 0.2f, Physics.AllLayers, QueryTriggerInteraction.Collide));
    }

    /// <summary>
    /// Runs the same random rays through the world's queries and through a plain loop over the
    /// list, which has no tree to go wrong. The comparison is repeated after moves, disables,
    /// additions and removals, so errors in keeping the tree up to date show as a different nearest
    /// collider.
    /// </summary>
    [Fact]
    public void Broadphase_agrees_with_testing_every_collider()
    {
        // The fixed seed gives the same scene and rays on each run. Spawning, ray choice and moves
        // draw from this one sequence, so adding or reordering a draw changes everything after it.
        var random = new System.Random(7);
        var colliders = new List<Collider>();
        // Cycles through box, sphere and capsule by index, and puts the index into the name so
        // that a failure points to one collider.
        Collider Spawn(int i)
        {
            Vector3 p = new(Next(random, -30f, 30f), Next(random, -5f, 5f), Next(random, -30f, 30f));
            return (i % 3) switch
            {
                0 => PhysicsScene.Box("B" + i, p, new Vector3(Next(random, 0.2f, 3f), Next(random, 0.2f, 3f), Next(random, 0.2f, 3f)),
                    Rotations.Euler(Next(random, 0f, 90f), Next(random, 0f, 90f), 0f)),
                1 => PhysicsScene.Sphere("S" + i, p, Next(random, 0.2f, 1.5f)),
                _ => PhysicsScene.Capsule("C" + i, p, Next(random, 0.2f, 1f), Next(random, 1f, 4f), i % 3),
            };
        }

        // Casts 300 rays and 300 swept spheres, and expects the same nearest collider from both
        // ways of searching. It reads the list as it stands at the call, so the list must match
        // the scene.
        void AgreeOnRays()
        {
            for (int r = 0; r < 300; r++)
            {
                Vector3 origin = new(Next(random, -35f, 35f), Next(random, -6f, 6f), Next(random, -35f, 35f));
                Vector3 direction = Vector3.Normalize(new Vector3(Next(random, -1f, 1f), Next(random, -0.3f, 0.3f), Next(random, -1f, 1f)));
                float expected = float.PositiveInfinity;
                Collider? nearest = null;
                foreach (Collider c in colliders)
                {
                    // The loop has to leave out disabled colliders itself, as the world's query is
                    // expected to do.
                    if (c.enabled && c.Raycast(new Ray(origin, direction), out RaycastHit h, 80f) && h.distance < expected)
                    {
                        expected = h.distance;
                        nearest = c;
                    }
                }

                bool found = Physics.Raycast(origin, direction, out RaycastHit hit, 80f);
                Assert.Equal(nearest is not null, found);
                // After a miss there is no collider to compare, so only the yes or no answer
                // counts.
                if (found)
                {
                    Assert.Same(nearest, hit.collider);
                }

                // The same for a swept sphere, which walks the tree with every box grown by its radius.
                expected = float.PositiveInfinity;
                nearest = null;
                foreach (Collider c in colliders)
                {
                    // Radius 0.6 and range 80 must stay equal to those in the SphereCast call
                    // below, or the two searches answer different questions.
                    if (c.enabled && SphereSweep.Cast(c.Shape, origin, 0.6f, direction, 80f, out float d, out _, out _) && d < expected)
                    {
                        expected = d;
                        nearest = c;
                    }
                }

                found = Physics.SphereCast(origin, 0.6f, direction, out hit, 80f);
                Assert.Equal(nearest is not null, found);
                if (found)
                {
                    Assert.Same(nearest, hit.collider);
                }
            }
        }

        _host.LoadFixture(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                colliders.Add(Spawn(i));
            }
        });

        // The first query rebuilds the freshly filled tree; everything after works on the rebuilt one.
        AgreeOnRays();

        // Refits, removals and a burst of new colliders (another rebuild) on top of it.
        for (int i = 0; i < colliders.Count; i += 7)
        {
            colliders[i].transform.position += new Vector3(Next(random, -10f, 10f), 0f, Next(random, -10f, 10f));
        }

        for (int i = 3; i < colliders.Count; i += 11)
        {
            colliders[i].enabled = false;
        }

        AgreeOnRays();

        for (int i = 300; i < 420; i++)
        {
            colliders.Add(Spawn(i));
        }

        // Reaches into old and new colliders alike: 32 of the 420 go.
        for (int i = 5; i < colliders.Count; i += 13)
        {
            Object.Destroy(colliders[i].gameObject);
        }

        // Destroy only takes effect at the end of a frame. The step must come before the clean-up,
        // or the destroyed colliders would still look alive and stay in the list.
        _host.Step();
        colliders.RemoveAll(c => c == null);
        AgreeOnRays();
    }

    /// <summary>
    /// One collider at an extreme or undefined position must not hide the ordinary ones from
    /// queries.
    /// </summary>
    [Fact]
    public void Colliders_thrown_to_absurd_places_do_not_break_the_tree_for_the_rest()
    {
        BoxCollider wall = null!;
        _host.LoadFixture(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // Values of 3e38 are still finite floats, but the distance between two opposite
                // ones is 6e38, beyond the float limit of about 3.4e38, so sizes computed across
                // them overflow to infinity.
                PhysicsScene.Sphere("Far" + i, new Vector3(i % 2 == 0 ? 3e38f : -3e38f, i, 0f), 1f);
            }

            // Comparisons with NaN are false, so bounds that take it in can no longer be ordered
            // or tested for overlap.
            PhysicsScene.Sphere("Lost", new Vector3(float.NaN, 0f, 0f), 1f);
            PhysicsScene.Sphere("Gone", new Vector3(float.PositiveInfinity, 0f, 0f), 1f);
            // Added last, so it enters a world that already holds all the extreme positions.
            wall = PhysicsScene.Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f));
        });

        _host.Step();
        Assert.True(Physics.Raycast(Vector3.Zero, Vectors.Forward, out RaycastHit hit, 100f));
        Assert.Same(wall, hit.collider);
    }

    /// <summary>
    /// Covers lookups in both directions, building masks from names, and the refusal to rename a
    /// built-in layer.
    /// </summary>
    [Fact]
    public void Layer_names_have_the_usual_defaults_and_convert_to_masks()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(1, LayerMask.NameToLayer("TransparentFX"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal(4, LayerMask.NameToLayer("Water"));
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        Assert.Equal("Water", LayerMask.LayerToName(4));
        // There are 32 layers in an int mask, so 40 is out of range; the answer is an empty name,
        // not an exception.
        Assert.Equal("", LayerMask.LayerToName(40));

        LayerMask.SetLayerName(9, "Santa");
        Assert.Equal(9, LayerMask.NameToLayer("Santa"));
        // Unknown names add no bit. This needs care because their lookup gives -1, and C# would
        // turn 1 << -1 into bit 31.
        Assert.Equal((1 << 9) | (1 << 4), LayerMask.GetMask("Santa", "Water", "Unknown"));
        LayerMask mask = 1 << 9;
        int bits = mask;
        Assert.Equal(512, bits);
        Assert.True(mask.Contains(9));

        var log = new RecordingLogSink();
        _host.AddLogSink(log);
        try
        {
            // The name of layer 2 is fixed: the call must leave it alone and log one error instead
            // of throwing.
            LayerMask.SetLayerName(2, "Mine");
        }
        finally
        {
            _host.RemoveLogSink(log);
        }

        Assert.Equal("Ignore Raycast", LayerMask.LayerToName(2));
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// Creates the collider for a case name and must be called inside the fixture. An unknown name
    /// throws, so a misspelt case fails loudly.
    /// </summary>
    private static Collider Build(string shape)
    {
        switch (shape)
        {
            case "box":
                return PhysicsScene.Box("Target", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f));
            case "rotated box":
                return PhysicsScene.Box("Target", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f), Rotations.Euler(0f, 45f, 0f));
            case "scaled box":
                BoxCollider scaled = PhysicsScene.Box("Target", new Vector3(0f, 0f, 5f), Vector3.One);
                scaled.transform.localScale = new Vector3(2f, 2f, 2f);
                return scaled;
            case "sphere":
                return PhysicsScene.Sphere("Target", new Vector3(0f, 0f, 5f), 1f);
            case "sphere under scaled parent":
                // The child keeps its local values under the parent. A sphere stays round, so its
                // radius grows by the largest axis scale: 0.5 × 3 = 1.5, and its front is at 3.5.
                var parent = new GameObject("Parent");
                parent.transform.localScale = new Vector3(3f, 1f, 1f);
                SphereCollider child = PhysicsScene.Sphere("Target", new Vector3(0f, 0f, 5f), 0.5f);
                child.transform.SetParent(parent.transform, false);
                return child;
            // Both names give the same upright capsule; only the height of the ray in ShapeCases
            // differs.
            case "capsule side":
            case "capsule cap":
                return PhysicsScene.Capsule("Target", new Vector3(0f, 0f, 5f), 0.5f, 4f);
            case "capsule along x, from above":
                return PhysicsScene.Capsule("Target", new Vector3(0f, 0f, 5f), 0.5f, 4f, direction: 0);
            default:
                throw new ArgumentOutOfRangeException(nameof(shape));
        }
    }

    private static float Next(System.Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>
    /// Compares the length of the difference, so small errors on several axes add up. A NaN in
    /// either vector fails, because NaN &lt;= tolerance is false.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
