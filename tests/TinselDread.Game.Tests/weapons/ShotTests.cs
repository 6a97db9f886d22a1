/*
 * Fires a gun at the rig's wall or door and reads the result from three places: the impact objects
 * in the scene, the counters on small receiver components, and the hit markers counted by
 * rig.Holder. The wall's tag selects the kind of mark, and a component added to the wall decides
 * which damage calls can arrive. Some tests fire through rig.Shoot, others call FireOneBullet
 * directly so that many rounds go off without a frame passing. Each test owns its rig and disposes
 * it, so marks and counts start from nothing.
 */
using TinselDread.Game.Kit;
using TinselDread.Game.Platform.Controls;
using TinselDread.Game.Weapons;

namespace TinselDread.Game.Tests.Weapons;

/// <summary>Where shots go and what they leave: the surface table, damage, hit markers and the impact pool.</summary>
public sealed class ShotTests
{
    /// <summary>An intruder stand-in: takes the kit's damage operation and counts the messages.</summary>
    private sealed class Target : Behaviour, IDamageable
    {
        public int Operations;
        public int DamageMessages;
        public int HitMessages;

        /// <summary>
        /// The operation does not pass the damage on to GetDamage, so the direct call and the
        /// message are counted apart.
        /// </summary>
        public void TakeDamage(Vector3 position, Vector3 force, int damage, Rigidbody? bodyPart, int hitDirection) => Operations++;

        public void GetDamage(int damage) => DamageMessages++;

        public void GetHit() => HitMessages++;
    }

    /// <summary>Counts only the messages: an enemy without the damage operation.</summary>
    private sealed class Listener : Behaviour
    {
        public int DamageMessages;
        public int HitMessages;

        public void GetDamage(int damage) => DamageMessages++;

        public void GetHit() => HitMessages++;
    }

    private sealed class Barricade : Behaviour, IBarricade
    {
        public int health = 100;

        public int Health => health;

        /// <summary>
        /// Health is not held at zero, so a test can tell from a negative value how many hits were
        /// applied.
        /// </summary>
        public void ApplyDamage(int damage) => health -= damage;
    }

    /// <summary>A barricade that forgot its receiver.</summary>
    private sealed class DeafBarricade : Behaviour, IBarricade
    {
        /// <summary>
        /// Health stays above zero, so the barricade counts as standing, yet there is no
        /// ApplyDamage here to receive the message.
        /// </summary>
        public int Health => 10;
    }

    // tag, what a bullet leaves, what a pellet leaves
    public static TheoryData<string, ImpactKind, ImpactKind> Surfaces => new()
    {
        { "Concrete", ImpactKind.Concrete, ImpactKind.Concrete },
        { "Wood", ImpactKind.Wood, ImpactKind.Wood },
        { "Metal", ImpactKind.Metal, ImpactKind.Metal },
        { "Dirt", ImpactKind.Dirt, ImpactKind.Dirt },
        { "Untagged", ImpactKind.Untagged, ImpactKind.Untagged },
        { "Glass", ImpactKind.None, ImpactKind.Untagged },
        { "Player", ImpactKind.None, ImpactKind.Untagged },
    };

    /// <summary>
    /// Each row runs twice, once with the gun's usual mode and once as a shotgun, because the two
    /// differ on tags outside the table: Glass takes no mark from a bullet but an Untagged one from
    /// a pellet.
    /// </summary>
    [Theory]
    [MemberData(nameof(Surfaces))]
    public void A_bullet_and_a_pellet_mark_a_surface_by_its_tag(string tag, ImpactKind bullet, ImpactKind pellet)
    {
        using (GunRig rig = new GunRig(wallTag: tag).Drawn())
        {
            rig.Shoot();
            Assert.Equal(49, rig.Gun.BulletsLeft);
            AssertOnlyImpacts(rig, bullet, 1);
        }

        using (GunRig rig = new GunRig(g => g.firstMode = fireMode.shotgun, wallTag: tag).Drawn())
        {
            rig.Shoot();
            // A shotgun shot leaves one mark for each pellet, so the expected count is the gun's
            // own pelletsPerShot rather than 1.
            AssertOnlyImpacts(rig, pellet, rig.Gun.pelletsPerShot);
        }
    }

    /// <summary>
    /// Checks the other kinds as well as the expected one, so a stray mark of the wrong kind fails
    /// too. None is skipped in the loop; passing it as the kind therefore demands zero marks of
    /// every real kind.
    /// </summary>
    private static void AssertOnlyImpacts(GunRig rig, ImpactKind kind, int count)
    {
        foreach (ImpactKind k in Enum.GetValues<ImpactKind>())
        {
            if (k != ImpactKind.None)
            {
                Assert.Equal(k == kind ? count : 0, rig.ImpactsOf(k).Length);
            }
        }
    }

    [Fact]
    public void A_mark_sits_just_off_the_surface_at_the_hit_size_and_upright_on_its_normal()
    {
        using GunRig rig = new GunRig().Drawn();
        rig.Shoot();

        Transform mark = rig.ImpactsOf(ImpactKind.Concrete).Single().transform;
        // The wall's face is at z 4.9 and the mark sits 0.02 nearer the shooter, at 4.88, which
        // keeps the two surfaces from coinciding.
        Assert.Equal(4.9f - 0.02f, mark.position.Z, 3);
        Assert.InRange(mark.localScale.X, 0.5f, 1f);
        Assert.Equal(mark.localScale.X, mark.localScale.Y);
        // The mark's own up axis is turned into world space; it must point along the face's
        // normal, which is -Z, back toward the shooter.
        Vector3 up = Vector3.Transform(Vectors.Up, mark.rotation);
        Assert.Equal(-1f, up.Z, 3);
        Assert.Same(rig.Wall.transform, mark.parent);
    }

    [Fact]
    public void A_mark_on_a_door_moves_with_the_door()
    {
        using GunRig rig = new GunRig().Drawn();
        // At z 3 the door stands in the line of fire ahead of the wall face at 4.9, so the bullet
        // leaves a Wood mark on the door.
        rig.Door.transform.position = new Vector3(0f, 1.6f, 3f);
        rig.Step();
        rig.Shoot();
        Transform mark = rig.ImpactsOf(ImpactKind.Wood).Single().transform;
        Vector3 before = mark.position;

        rig.Door.transform.position += new Vector3(2f, 0f, 0f);
        rig.Door.transform.rotation = Rotations.Euler(0f, 30f, 0f);

        Assert.Same(rig.Door.transform, mark.parent);
        Assert.NotEqual(before, mark.position);
        // The expected point is worked out from the door's new position and turn, so a mark that
        // followed the slide but not the 30-degree turn would fail.
        Assert.Equal(rig.Door.transform.TransformPoint(mark.localPosition), mark.position);
    }

    [Fact]
    public void Marks_are_pooled_per_surface_reused_oldest_first_and_gone_after_their_lifetime()
    {
        using GunRig rig = new GunRig(g =>
        {
            g.bulletsPerMag = 100;
            g.impactsPerSurface = 4;
            g.impactLifetime = 2f;
        }).Drawn();

        for (int i = 0; i < 4; i++)
        {
            rig.Gun.FireOneBullet();
        }

        // Counted once the four marks exist: from here on, firing must reuse them and create no
        // objects.
        int objects = rig.Host.LiveObjectCount;
        GameObject oldest = rig.ImpactsOf(ImpactKind.Concrete).First();
        for (int i = 0; i < 30; i++)
        {
            rig.Gun.FireOneBullet();
        }

        Assert.Equal(objects, rig.Host.LiveObjectCount);
        Assert.Equal(4, rig.Gun.Impacts.CountOf(ImpactKind.Concrete));
        // 30 more shots go round the four marks seven times with two over, so the first mark has
        // been taken again and must be showing.
        Assert.True(oldest.activeSelf);

        rig.RunFor(2.1f);
        Assert.Empty(rig.ImpactsOf(ImpactKind.Concrete));
    }

    [Fact]
    public void A_mark_whose_door_was_destroyed_is_made_again()
    {
        using GunRig rig = new GunRig(g => g.impactsPerSurface = 1).Drawn();
        // With room for one mark per surface, the only Wood mark is the one now placed on the
        // door, and it goes when its parent is destroyed.
        rig.Door.transform.position = new Vector3(0f, 1.6f, 3f);
        rig.Step();
        rig.Gun.FireOneBullet();
        Object.Destroy(rig.Door);
        rig.Step();

        // The retagged wall asks for a Wood mark again, the same kind whose single object was
        // lost, so the pool has to replace it instead of handing out a destroyed one.
        rig.Wall.tag = "Wood";
        rig.Gun.FireOneBullet();

        Assert.Single(rig.ImpactsOf(ImpactKind.Wood));
        Assert.Same(rig.Wall.transform, rig.ImpactsOf(ImpactKind.Wood)[0].transform.parent);
    }

    [Fact]
    public void A_bullet_into_an_enemy_with_the_damage_operation_and_the_tag_gets_both_and_two_markers()
    {
        using GunRig rig = new GunRig(wallTag: "Enemy").Drawn();
        Target target = rig.Wall.AddComponent<Target>();
        rig.Shoot();

        Assert.Equal(1, target.Operations);
        Assert.Equal(1, target.DamageMessages);
        Assert.Equal(1, target.HitMessages);
        // One bullet is answered along two routes, the damage operation and the Enemy tag, and
        // each brings its own marker and its own blood, hence two of both.
        Assert.Equal(2, rig.Holder.Count);
        Assert.Equal(2, rig.ImpactsOf(ImpactKind.Blood).Length);
        Assert.All(rig.ImpactsOf(ImpactKind.Blood), b => Assert.Null(b.transform.parent));

        // A spray, gone long before surface marks: a knocked-down body must not leave it hanging where it stood.
        rig.RunFor(ImpactPool.BloodSpraySeconds + 0.1f);
        Assert.Empty(rig.ImpactsOf(ImpactKind.Blood));
    }

    [Fact]
    public void Shotgun_pellets_into_an_enemy_send_damage_each_and_one_marker_for_the_shot()
    {
        using GunRig rig = new GunRig(g => g.firstMode = fireMode.shotgun, wallTag: "Enemy").Drawn();
        Listener target = rig.Wall.AddComponent<Listener>();
        rig.Shoot();

        // Listener has no damage operation, so only messages can reach it. Damage arrives once a
        // pellet, while GetHit is not sent for a shotgun and the whole shot costs one round and
        // one marker.
        Assert.Equal(rig.Gun.pelletsPerShot, target.DamageMessages);
        Assert.Equal(0, target.HitMessages);
        Assert.Equal(1, rig.Holder.Count);
        Assert.Equal(49, rig.Gun.BulletsLeft);
    }

    [Fact]
    public void A_barricade_takes_damage_while_it_has_health_and_gets_wood_marks()
    {
        using GunRig rig = new GunRig(g => g.damage = 60, wallTag: "Wood").Drawn();
        Barricade barricade = rig.Wall.AddComponent<Barricade>();

        rig.Shoot();
        Assert.Equal(40, barricade.health);
        // A plain Wood wall gets one mark from a bullet; a barricade tagged Wood gets two, so the
        // barricade adds a mark of its own.
        Assert.Equal(2, rig.ImpactsOf(ImpactKind.Wood).Length);
        Assert.Equal(1, rig.Holder.Count);

        rig.RunFor(0.2f);
        rig.Shoot();
        rig.RunFor(0.2f);
        rig.Shoot();
        // Damage of 60 takes 100 to 40 and then to -20. The third shot finds no health left, so it
        // neither lowers the value further nor adds a third marker.
        Assert.Equal(-20, barricade.health);
        Assert.Equal(2, rig.Holder.Count);
    }

    [Fact]
    public void Missing_receivers_of_the_hit_marker_and_of_a_barricades_damage_are_logged_as_errors()
    {
        using GunRig rig = new GunRig(wallTag: "Enemy").Drawn();
        // Removing the counter leaves the hit marker message without a receiver, just as
        // DeafBarricade leaves ApplyDamage without one.
        Object.Destroy(rig.Holder);
        rig.Wall.AddComponent<DeafBarricade>();
        rig.Step();

        rig.Shoot();

        Assert.Contains(rig.Log.Entries, e => e.Type == LogType.Error && e.Message.Contains("HitMarker", StringComparison.Ordinal));
        Assert.Contains(rig.Log.Entries, e => e.Type == LogType.Error && e.Message.Contains("ApplyDamage", StringComparison.Ordinal));
        // The wall has no GetDamage either, but that message is optional and its absence must stay
        // out of the log. The spent round below shows that the errors did not stop the shot.
        Assert.DoesNotContain(rig.Log.Entries, e => e.Message.Contains("GetDamage", StringComparison.Ordinal));
        Assert.Equal(49, rig.Gun.BulletsLeft);
    }

    [Fact]
    public void A_struck_body_is_pushed_along_the_shot()
    {
        using GunRig rig = new GunRig().Drawn();
        Rigidbody body = rig.Wall.AddComponent<Rigidbody>();
        // Without gravity, the push from the bullet is what sets the body moving.
        body.useGravity = false;
        rig.Shoot();
        rig.Step();

        Assert.True(body.velocity.Z > 0f, body.velocity.ToString());
    }

    [Fact]
    public void An_aimed_shot_lands_on_the_cross_hair_wherever_the_gun_model_hangs()
    {
        using GunRig rig = new GunRig(g => g.aimPosition = new Vector3(0.3f, -0.2f, 0.4f)).Drawn();
        // Player, view and gun model are each turned differently, so a shot taken along the
        // model's direction would land away from the cross-hair.
        rig.Player.transform.rotation = Rotations.Euler(0f, 20f, 0f);
        rig.View.transform.localRotation = Rotations.Euler(-10f, 0f, 0f);
        rig.Gun.transform.localRotation = Rotations.Euler(4f, -6f, 3f); // sway and kick on the model
        rig.Keys.HoldButton(GameInputs.WeaponAim);
        rig.RunFor(1f);

        rig.Gun.FireOneBullet();

        Ray centre = rig.View.ScreenPointToRay(new Vector3(Screen.width / 2, Screen.height / 2, 0f));
        Assert.True(Physics.Raycast(centre, out RaycastHit onCrosshair, 100f));
        Vector3 mark = rig.ImpactsOf(ImpactKind.Concrete).Single().transform.position;
        // The mark stands 0.02 off the surface while the ray's point lies on it, so a limit of
        // 0.03 leaves only about 0.01 for any error of aim.
        Assert.True(Vector3.Distance(onCrosshair.point, mark) < 0.03f, $"{onCrosshair.point} vs {mark}");
    }
}
