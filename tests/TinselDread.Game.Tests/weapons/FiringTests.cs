/*
 * Drives a single gun through the fire button and reads back bullets, voices, impacts, flash and
 * recoil. A test sets the gun up in the rig's callback, waits out the draw with Drawn, presses,
 * then asserts. Shoot takes two frames, so checks on what shows for just one frame tap the button
 * and step by hand. FireOneBullet is called directly where the count or the recoil matters and not
 * the button.
 */
using TinselDread.Game.Platform.Controls;
using TinselDread.Game.Weapons;

namespace TinselDread.Game.Tests.Weapons;

/// <summary>The fire modes through the fire button: intervals, bursts, pellets, misses and the dry click.</summary>
public sealed class FiringTests
{
    [Theory]
    [InlineData(fireMode.semi)]
    [InlineData(fireMode.burst)]
    [InlineData(fireMode.shotgun)]
    public void A_gun_put_away_and_drawn_again_fires(fireMode mode)
    {
        using GunRig rig = new GunRig(g =>
        {
            g.firstMode = mode;
            g.burstTime = 1f; // the burst is still under way when the gun goes
        }).Drawn();
        // Fired into the put-away, so a burst is cut short too.
        rig.Keys.TapButton(GameInputs.WeaponShoot);
        rig.Step();
        // Just the press frame has run, so with burst steps 1 s apart the rest of the burst is
        // still pending here.
        rig.Gun.PutdownGun();
        // The manager deactivates the gun as its put-down wait runs out, cutting the routine short.
        rig.RunFor(rig.Gun.putdownTime - 0.1f);
        // Deactivating 0.1 s before putdownTime is up stops the put-down routine before its end,
        // so the draw below has to work from a half-finished state.
        rig.Gun.gameObject.SetActive(false);
        rig.RunFor(0.5f);
        rig.Gun.gameObject.SetActive(true);
        rig.Drawn();
        // Read after the redraw, so bullets spent by the cut burst do not count. Shoot runs two
        // frames, too few for a second burst step at 1 s, hence exactly one bullet in all three
        // modes.
        int before = rig.Gun.BulletsLeft;

        rig.Shoot();

        Assert.Equal(before - 1, rig.Gun.BulletsLeft);
    }

    [Fact]
    public void No_shot_leaves_while_the_gun_is_being_drawn_or_put_away()
    {
        using var rig = new GunRig();
        rig.Gun.DrawGun();
        rig.Step();
        // Forcing selected on in mid-draw shows that this flag alone must not let a shot through.
        rig.Gun.selected = true; // as after a mode switch
        rig.Shoot();
        Assert.Equal(50, rig.Gun.BulletsLeft);

        rig.RunFor(rig.Gun.drawTime);
        rig.Gun.PutdownGun();
        rig.Shoot();
        Assert.Equal(50, rig.Gun.BulletsLeft);
    }

    [Fact]
    public void Semi_presses_closer_than_the_interval_fire_once_without_a_click_and_a_press_after_a_pause_fires_at_once()
    {
        using GunRig rig = new GunRig(g => g.fireRateFirstMode = 0.5f).Drawn();

        // Three Shoot calls take six frames, 0.1 s, all inside the 0.5 s interval, so the second
        // and third must be ignored, and in silence.
        rig.Shoot();
        rig.Shoot();
        rig.Shoot();
        Assert.Equal(49, rig.Gun.BulletsLeft);
        Assert.Equal(0, rig.Voices(rig.Empty));

        // Ten intervals pass unused, yet the next press costs one bullet: idle time must not be
        // saved up as extra shots.
        rig.RunFor(5f);
        rig.Shoot();
        Assert.Equal(48, rig.Gun.BulletsLeft);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void Automatic_fire_with_an_interval_shorter_than_a_frame_releases_one_shot_per_frame(float fps)
    {
        using GunRig rig = new GunRig(g =>
        {
            g.firstMode = fireMode.auto;
            g.fireRateFirstMode = 0.001f;
            g.bulletsPerMag = 500;
        }).Drawn();

        // At 30 fps a frame of 33 ms spans some 33 intervals of 1 ms, yet 20 frames must cost 20
        // bullets: 500 - 20 = 480 at all three rates.
        rig.Keys.HoldButton(GameInputs.WeaponShoot);
        for (int i = 0; i < 20; i++)
        {
            rig.Step(1f / fps);
        }

        Assert.Equal(480, rig.Gun.BulletsLeft);
    }

    [Fact]
    public void A_burst_with_two_bullets_left_fires_two_lasts_its_three_steps_and_the_next_press_clicks()
    {
        using GunRig rig = new GunRig(g => g.firstMode = fireMode.burst).Drawn();
        // Direct calls bring the 50 bullets down to 2 without the button and its interval.
        for (int i = 0; i < 48; i++)
        {
            rig.Gun.FireOneBullet();
        }

        int fired = rig.Voices(rig.Fire);
        rig.Keys.TapButton(GameInputs.WeaponShoot);
        rig.Step();
        Assert.Equal(1, rig.Gun.BulletsLeft);
        // Two more burst steps: the second fires the last bullet, the third finds none and must
        // pass without a click.
        rig.RunFor(2 * rig.Gun.burstTime + 0.01f);
        Assert.Equal(0, rig.Gun.BulletsLeft);
        Assert.Equal(fired + 2, rig.Voices(rig.Fire));

        Assert.Equal(0, rig.Voices(rig.Empty));

        rig.RunFor(0.3f);
        rig.Shoot();
        Assert.Equal(1, rig.Voices(rig.Empty));
        Assert.Equal(fired + 2, rig.Voices(rig.Fire));
    }

    [Fact]
    public void A_shotgun_pressed_within_its_interval_kicks_and_sounds_again_without_pellets_or_a_bullet()
    {
        using GunRig rig = new GunRig(g =>
        {
            g.firstMode = fireMode.shotgun;
            g.fireRateFirstMode = 1f;
            g.bulletsPerMag = 8;
        }).Drawn();

        rig.Shoot();
        Assert.Equal(7, rig.Gun.BulletsLeft);
        int marks = rig.ImpactsOf(ImpactKind.Concrete).Length;
        // The number of marks may vary, so a range will do; the second press is judged by this
        // count staying the same.
        Assert.InRange(marks, 1, 10);
        Quaternion kicked = rig.Gun.kickGO!.localRotation;

        rig.Shoot();

        Assert.Equal(7, rig.Gun.BulletsLeft);
        Assert.Equal(marks, rig.ImpactsOf(ImpactKind.Concrete).Length);
        Assert.Equal(2, rig.Voices(rig.Fire));
        Assert.NotEqual(kicked, rig.Gun.kickGO!.localRotation);
    }

    [Fact]
    public void A_miss_uses_a_bullet_and_still_sounds_flashes_and_kicks()
    {
        using GunRig rig = new GunRig(g => g.layerMask = 0).Drawn();

        // With a layer mask of 0 the shot can hit nothing, though the wall stands ahead. One step
        // is run by hand because the flash is off again in the next frame.
        rig.Keys.TapButton(GameInputs.WeaponShoot);
        rig.Step();

        Assert.Equal(49, rig.Gun.BulletsLeft);
        Assert.True(rig.Gun.muzzleFlash!.enabled);
        Assert.True(rig.Gun.muzzleLight!.enabled);
        Assert.NotEqual(Quaternion.Identity, rig.Gun.kickGO!.localRotation);
        Assert.Empty(rig.ImpactsOf(ImpactKind.Concrete));

        rig.Step();
        Assert.Equal(1, rig.Voices(rig.Fire));
        Assert.False(rig.Gun.muzzleFlash!.enabled);
    }

    [Fact]
    public void A_silenced_gun_never_flashes()
    {
        using GunRig rig = new GunRig(g => g.withSilencer = true).Drawn();
        rig.Keys.TapButton(GameInputs.WeaponShoot);
        rig.Step();
        // The spent bullet proves that a shot left in this frame, so the dark flash is not just a
        // press that went unseen.
        Assert.Equal(49, rig.Gun.BulletsLeft);
        Assert.False(rig.Gun.muzzleFlash!.enabled);
    }

    [Fact]
    public void An_empty_magazine_clicks_once_per_press_and_not_while_the_click_plays()
    {
        using GunRig rig = new GunRig(g => g.bulletsPerMag = 1).Drawn();
        rig.Shoot();
        Assert.Equal(0, rig.Gun.BulletsLeft);

        rig.Shoot();
        // This press comes two frames after the last one and must add no voice; after the 0.3 s
        // below a press clicks again.
        rig.Shoot();
        Assert.Equal(1, rig.Voices(rig.Empty));
        rig.RunFor(0.3f);
        rig.Shoot();
        Assert.Equal(2, rig.Voices(rig.Empty));
    }

    [Fact]
    public void Recoil_adds_up_shot_by_shot_but_stops_at_its_limits()
    {
        using GunRig rig = new GunRig(g =>
        {
            g.bulletsPerMag = 200;
            g.kickUp = 2f;
            g.kickSideways = 3f;
        }).Drawn();

        // No frame runs between the shots, so nothing but the shots moves the kick. The first
        // gives -2 degrees, as upward is negative X.
        rig.Gun.FireOneBullet();
        float first = Signed(Rotations.ToEuler(rig.Gun.kickGO!.localRotation).X);
        Assert.Equal(-2f, first, 2);
        // Without a limit 151 shots of 2 degrees would reach 302. The sideways kick may go either
        // way, so its range has two sides, while the upward one ends at 0.
        for (int i = 0; i < 150; i++)
        {
            rig.Gun.FireOneBullet();
            Vector3 e = Rotations.ToEuler(rig.Gun.kickGO!.localRotation);
            Assert.InRange(Signed(e.X), -rig.Gun.maxKickUp - 0.01f, 0f);
            Assert.InRange(Signed(e.Y), -rig.Gun.maxKickSideways - 0.01f, rig.Gun.maxKickSideways + 0.01f);
        }

        Assert.Equal(-rig.Gun.maxKickUp, Signed(Rotations.ToEuler(rig.Gun.kickGO!.localRotation).X), 1);
    }

    /// <summary>
    /// Turns an angle of 0 to 360 degrees into one on either side of zero, so that it can be held
    /// against the limits: 358 becomes -2, while 180 and below stay as they are.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
