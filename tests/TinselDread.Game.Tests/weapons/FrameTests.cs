/*
 * Checks what a drawn gun shows and does from frame to frame, and which inputs it refuses. Tests
 * hold or tap scripted buttons, let the rig run for a stretch of game time, then read the gun, the
 * cameras, the HUD labels and the list of GUI draw commands. Waits are chosen to land before or
 * after a timed change, so a new duration on the gun can call for new waits here. CrosshairPieces,
 * Frames and Block serve the tests as helpers for drawing, frame rates and blocking states.
 */
using TinselDread.Game.Kit;
using TinselDread.Game.Platform.Controls;
using TinselDread.Game.Weapons;

namespace TinselDread.Game.Tests.Weapons;

/// <summary>What the gun does each frame: HUD texts, spread, aim and scope, sights, switches and the blocking states.</summary>
public sealed class FrameTests
{
    /// <summary>Draws a faded hit marker before the gun draws, leaving the tint at zero opacity as it found it.</summary>
    private sealed class FadedMarker : Behaviour
    {
        public static readonly Texture2D Marker = new(32, 32);

        protected override void OnGUI()
        {
            // The tint is left at zero alpha on purpose and not restored, so whatever draws next
            // inherits it unless it sets its own.
            GUI.color = new Color(1f, 1f, 1f, 0f);
            GUI.DrawTexture(new Rect(Screen.width / 2 - 16, Screen.height / 2 - 16, 32, 32), Marker);
        }
    }

    /// <summary>
    /// The magazine holds 50, so two fifths is 20: 30 shots leave 20 and the label is red, 29 leave
    /// 21 and it is still white. The second number is the magazines left. The green value also
    /// serves as blue, so 1, 0 means red and 1, 1 white.
    /// </summary>
    [Theory]
    [InlineData(30, "20 / 5", 1f, 0f)]
    [InlineData(29, "21 / 5", 1f, 1f)]
    [InlineData(50, "0 / 5", 1f, 0f)]
    [InlineData(0, "50 / 5", 1f, 1f)]
    public void The_ammunition_label_counts_and_turns_red_at_two_fifths_of_a_magazine(int shots, string text, float red, float green)
    {
        using GunRig rig = new GunRig().Drawn();
        for (int i = 0; i < shots; i++)
        {
            rig.Gun.FireOneBullet();
        }

        // FireOneBullet alone does not bring the label up to date; the frame that follows does.
        rig.Step();

        Assert.Equal(text, rig.AmmoLabel.text);
        Assert.Equal(new Color(red, green, green, 1f), rig.AmmoLabel.color);
        Assert.Equal("semi", rig.ModeLabel.text);
    }

    [Fact]
    public void A_gun_without_fire_modes_never_writes_its_counts()
    {
        using GunRig rig = new GunRig(g =>
        {
            g.firstMode = fireMode.none;
            g.secondMode = fireMode.none;
        }).Drawn();
        // The shot changes the count, so a gun that did write its labels would have something to
        // show.
        rig.Gun.FireOneBullet();
        rig.Step();

        Assert.Equal("", rig.AmmoLabel.text);
        Assert.Equal("", rig.ModeLabel.text);
    }

    /// <summary>
    /// Shared rates for tests that must give the same result in game time at slow, normal and fast
    /// frames.
    /// </summary>
    public static TheoryData<float> FrameRates => new() { 30f, 60f, 144f };

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void The_spread_grows_and_settles_by_the_second_whatever_the_frame_rate(float fps)
    {
        using GunRig rig = new GunRig(g =>
        {
            g.firstMode = fireMode.auto;
            g.bulletsPerMag = 1000;
        }).Drawn();
        // 1.5 is the spread at rest, the floor it has to come back to at the end.
        Assert.Equal(1.5f, rig.Gun.Spread, 3);

        // 0.2 a sixtieth of a second while the trigger is held: 12 a second.
        rig.Keys.HoldButton(GameInputs.WeaponShoot);
        Frames(rig, fps, 0.15f);
        // 12 * 0.15 adds 1.8, giving 3.3. The wide tolerance covers the rounding to whole frames:
        // at 30 fps 0.15 s becomes 4 frames, 0.133 s, which adds just 1.6.
        Assert.Equal(1.5f + 12f * 0.15f, rig.Gun.Spread, 0.3f);

        // 0.5 a sixtieth of a second at rest: 30 a second.
        rig.Keys.HoldButton(GameInputs.WeaponShoot, false);
        Frames(rig, fps, 0.03f);
        Assert.Equal(3.3f - 30f * 0.03f, rig.Gun.Spread, 0.3f);
        // At 30 a second, 0.2 s could take off 6, far more than is left above 1.5, so this shows
        // that the spread stops at its floor and does not run below it.
        Frames(rig, fps, 0.2f);
        Assert.Equal(1.5f, rig.Gun.Spread, 3);
    }

    private static void Frames(GunRig rig, float fps, float seconds)
    {
        // Rounds to the nearest whole frame, with halves going to the even number: 0.15 s at 60
        // fps is 9 frames, and 0.03 s at 144 fps is 4.32, so 4.
        int frames = (int)MathF.Round(seconds * fps);
        for (int i = 0; i < frames; i++)
        {
            rig.Step(1f / fps);
        }
    }

    [Fact]
    public void Aiming_moves_the_gun_in_its_aim_time_narrows_the_spread_and_hides_the_cross_hair()
    {
        using GunRig rig = new GunRig().Drawn();
        rig.Keys.HoldButton(GameInputs.WeaponAim);
        // At 0.1 s the aim is on but the gun is still on its way; with the further 0.2 s it must
        // have arrived exactly, not just nearly.
        rig.RunFor(0.1f);
        Assert.True(rig.Gun.aiming);
        Assert.NotEqual(rig.Gun.aimPosition, rig.Gun.transform.localPosition);
        rig.RunFor(0.2f);
        Assert.Equal(rig.Gun.aimPosition, rig.Gun.transform.localPosition);
        Assert.Equal(0.005f, rig.Gun.Spread, 4);
        // There are two cross hairs to hide: the canvas group fades by its alpha, while the GUI
        // pieces must not be drawn at all.
        Assert.Equal(0f, rig.Crosshair!.alpha);
        Assert.Empty(CrosshairPieces(rig));

        rig.Keys.HoldButton(GameInputs.WeaponAim, false);
        rig.RunFor(0.3f);
        Assert.False(rig.Gun.aiming);
        Assert.Equal(Vector3.Zero, rig.Gun.transform.localPosition);
        Assert.Equal(1f, rig.Crosshair!.alpha);
        Assert.Equal(4, CrosshairPieces(rig).Length);
    }

    [Fact]
    public void Instant_aim_and_zoom_times_snap_instead_of_dividing_by_zero()
    {
        using GunRig rig = new GunRig(g =>
        {
            // Both values act as durations, so zero would end up as a divisor. One frame must then
            // bring the gun and the view all the way, in both directions.
            g.aimSpeed = 0f;
            g.zoomSpeed = 0f;
            g.aimMode = Aim.Sniper;
        }).Drawn();
        rig.Keys.HoldButton(GameInputs.WeaponAim);
        rig.Step();

        Assert.Equal(rig.Gun.aimPosition, rig.Gun.transform.localPosition);
        Assert.Equal(40f, rig.View.fieldOfView);
        Assert.True(rig.Gun.InScope);

        rig.Keys.HoldButton(GameInputs.WeaponAim, false);
        rig.Step();
        Assert.Equal(Vector3.Zero, rig.Gun.transform.localPosition);
    }

    [Fact]
    public void The_scope_zooms_at_its_rate_covers_the_screen_and_hides_the_gun_but_not_the_flash_logic()
    {
        using GunRig rig = new GunRig(g => g.aimMode = Aim.Sniper).Drawn();
        Renderer body = rig.Gun.transform.Find("Body")!.GetComponent<Renderer>()!;
        rig.Keys.HoldButton(GameInputs.WeaponAim);
        // One long frame of 0.1 s makes the rate readable from a single step.
        rig.Step(0.1f);
        // 40 / 0.5 = 80 degrees a second from the player's 72.
        Assert.Equal(72f - 8f, rig.View.fieldOfView, 2);
        // The 24 degrees left from 64 to 40 take 0.3 s at 80 a second, so 0.5 s also proves that
        // the zoom stops at 40.
        rig.RunFor(0.5f);
        Assert.Equal(40f, rig.View.fieldOfView);
        Assert.True(rig.Gun.InScope);
        Assert.False(body.enabled);
        // Copied to an array so that the commands can be searched with a lambda. The scope must be
        // drawn once and fill the screen from corner to corner.
        GuiDrawCommand[] drawn = GuiDrawList.Current.Commands.ToArray();
        Assert.Single(drawn, c => c.texture == rig.Scope && c.rect == new Rect(0f, 0f, Screen.width, Screen.height));

        rig.Keys.HoldButton(GameInputs.WeaponAim, false);
        rig.Step();
        // Leaving the scope turns the gun's renderers back on, but the muzzle flash is a renderer
        // too and has to stay dark, as no shot was fired.
        Assert.True(body.enabled);
        Assert.False(rig.Gun.muzzleFlash!.enabled);
    }

    [Theory]
    [InlineData(Aim.Sniper)]
    [InlineData(Aim.Simple)]
    public void A_gun_put_away_while_aimed_gives_the_view_back_as_the_player_had_it(Aim mode)
    {
        using GunRig rig = new GunRig(g => g.aimMode = mode).Drawn();
        // Both effects start switched off, so a change made by aiming can be seen.
        TiltShift blur = rig.Gun.transform.parent!.gameObject.AddComponent<TiltShift>();
        blur.enabled = false;
        ZoomEffect zoom = rig.View.gameObject.AddComponent<ZoomEffect>();
        zoom.enabled = false;
        // Parts the gun found when it started: start a fresh gun on the same rig.
        rig.Gun.gameObject.SetActive(false);
        // The gun is copied while inactive, so the copy is inactive as well and starts up only
        // when activated, after the two effects are in place. The first gun stays off and cannot
        // answer the same buttons.
        GRM_FireWeapon fresh = Object.Instantiate(rig.Gun.gameObject, rig.Gun.transform.parent).GetComponent<GRM_FireWeapon>()!;
        fresh.gameObject.SetActive(true);
        // A frame must run before DrawGun so that the fresh gun has started and found its parts.
        rig.Step();
        fresh.DrawGun();
        rig.RunFor(fresh.drawTime + 0.05f);

        rig.Keys.HoldButton(GameInputs.WeaponAim);
        rig.RunFor(1f);
        Assert.True(fresh.aiming);
        // Simple aim switches both effects on, while the sniper scope leaves them off.
        Assert.Equal(mode == Aim.Simple, blur.enabled);
        Assert.Equal(mode == Aim.Simple, zoom.enabled);
        // The aim button is still held here, so it is the put-down that has to end the aim and
        // undo its effects.
        fresh.PutdownGun();
        rig.RunFor(fresh.putdownTime + 0.05f);

        Assert.False(fresh.aiming);
        Assert.False(fresh.InScope);
        Assert.False(blur.enabled);
        Assert.True(zoom.enabled);
        Assert.Equal(1f, rig.Crosshair!.alpha);
        Assert.Equal(72f, rig.View.fieldOfView, 2);
        Assert.Equal(72f, fresh.RestingFieldOfView);
        // Inactive children are searched too, so a renderer left hidden by the scope cannot slip
        // by. The muzzle flash is left out because it is dark between shots.
        Assert.All(fresh.GetComponentsInChildren<Renderer>(true).Where(r => r.gameObject.name != "muzzle_flash"), r => Assert.True(r.enabled));
    }

    [Fact]
    public void The_gun_sets_the_field_of_view_of_its_own_camera_only()
    {
        using (GunRig rig = new GunRig().Drawn())
        {
            // The gun sets 45 on its own camera. The rig's 72 on the player's camera differs from
            // it, so a write to the wrong camera would show.
            Assert.Equal(45f, rig.WeaponView.fieldOfView);
            Assert.Equal(72f, rig.View.fieldOfView);
        }

        // One camera for the world and the gun: the player's view stays as it was.
        using (GunRig rig = new GunRig(g => g.wepCamera = g.mainCamera).Drawn())
        {
            Assert.Equal(72f, rig.View.fieldOfView);
            // Putting the gun away must not write to the shared camera either.
            rig.Gun.PutdownGun();
            rig.RunFor(rig.Gun.putdownTime + 0.1f);
            Assert.Equal(72f, rig.View.fieldOfView);
        }
    }

    [Fact]
    public void A_blocking_state_while_aimed_holds_the_aim_while_the_spread_goes_on()
    {
        using GunRig rig = new GunRig().Drawn();
        rig.Keys.HoldButton(GameInputs.WeaponAim);
        // Stops the aim part of the way, so the position held below is neither the resting nor the
        // aimed one.
        rig.RunFor(0.1f);
        Vector3 held = rig.Gun.transform.localPosition;
        // The inventory opens before the button is released. The gun therefore must not see the
        // release, and 0.5 s later it is where it was.
        rig.State.IsInventoryOpen = true;
        rig.Keys.HoldButton(GameInputs.WeaponAim, false);
        rig.RunFor(0.5f);

        Assert.True(rig.Gun.aiming);
        Assert.Equal(held, rig.Gun.transform.localPosition);
        // The spread still runs on to its aimed value, as it is not part of what the blocking
        // state freezes.
        Assert.Equal(0.005f, rig.Gun.Spread, 4);
        Assert.Equal(0, GuiDrawList.Current.Commands.ToArray().Count(c => c.texture == rig.CrosshairPiece));
    }

    [Fact]
    public void The_cross_hair_opens_with_the_spread_and_is_drawn_at_full_tint_after_a_faded_hit_marker()
    {
        using GunRig rig = new GunRig().Drawn();
        // The marker sits on the gun's parent and leaves a zero tint behind; cross hair pieces
        // that relied on the current tint would be invisible.
        rig.Holder.gameObject.AddComponent<FadedMarker>();
        rig.Step();

        GuiDrawCommand[] pieces = CrosshairPieces(rig);
        Assert.Equal(4, pieces.Length);
        Assert.All(pieces, p => Assert.Equal(1f, p.color.a));
        float w = rig.CrosshairPiece.width, h = rig.CrosshairPiece.height, sw = Screen.width, sh = Screen.height;
        // The gap in pixels is the resting spread of 1.5 times 6, so 9.
        float g = 1.5f * 6f;
        // The pieces come in the order right, bottom, left, top. The right one starts at the
        // screen centre plus half its width plus the gap; the left one ends the same distance
        // before the centre, so its own width comes off as well.
        Assert.Equal(new Rect((w + sw) * 0.5f + g, (sh - h) * 0.5f, w, h), pieces[0].rect);
        Assert.Equal(new Rect((sw - w) * 0.5f, (h + sh) * 0.5f + g, w, h), pieces[1].rect);
        Assert.Equal(new Rect((sw - w) * 0.5f - g - w, (sh - h) * 0.5f, w, h), pieces[2].rect);
        Assert.Equal(new Rect((sw - w) * 0.5f, (sh - h) * 0.5f - g - h, w, h), pieces[3].rect);
        // The gun puts the tint back as it found it, so the marker's zero alpha is still there
        // after the gun has drawn.
        Assert.Equal(0f, GUI.color.a);
    }

    /// <summary>
    /// Picks the pieces by their texture and keeps the order in which they were drawn, which the
    /// layout test relies on. The rig uses one texture for both directions, so a full cross hair
    /// gives four.
    /// </summary>
    private static GuiDrawCommand[] CrosshairPieces(GunRig rig) =>
        GuiDrawList.Current.Commands.ToArray().Where(c => c.texture == rig.CrosshairPiece).ToArray();

    [Fact]
    public void A_cross_hair_object_without_its_group_is_said_once()
    {
        using GunRig rig = new GunRig(withCrosshairGroup: false).Drawn();
        // Many frames, a put-down and a second draw each give the gun a chance to repeat the
        // message, so a single entry means that it remembers having said it.
        rig.RunFor(1f);
        rig.Gun.PutdownGun();
        rig.RunFor(2f);
        rig.Drawn();

        Assert.Single(rig.Log.Entries, e => e.Message.Contains("Crosshair", StringComparison.Ordinal));
        Assert.DoesNotContain(rig.Log.Entries, e => e.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void The_fire_mode_switches_once_per_press_and_back_on_the_next()
    {
        using GunRig rig = new GunRig(g => g.fireRateSecondMode = 0.3f).Drawn();
        rig.Keys.HoldButton(GameInputs.WeaponFireMode);
        // Two seconds of holding leave time for several switches, so ending on burst shows that
        // the press counted once.
        rig.RunFor(2f);
        Assert.Equal(fireMode.burst, rig.Gun.currentMode);
        Assert.Equal(0.3f, rig.Gun.FireRate);
        Assert.True(rig.Gun.selected);

        rig.Keys.HoldButton(GameInputs.WeaponFireMode, false);
        rig.Tap(GameInputs.WeaponFireMode);
        // The gun is not selected while a switch is under way; the 0.7 s below lets it finish.
        Assert.False(rig.Gun.selected);
        rig.RunFor(0.7f);
        Assert.Equal(fireMode.semi, rig.Gun.currentMode);
        Assert.Equal("semi", rig.ModeLabel.text);
    }

    [Fact]
    public void Without_a_second_mode_the_fire_mode_key_does_nothing()
    {
        using GunRig rig = new GunRig(g => g.secondMode = fireMode.none).Drawn();
        rig.Tap(GameInputs.WeaponFireMode);
        rig.RunFor(1f);
        Assert.Equal(fireMode.semi, rig.Gun.currentMode);
        Assert.True(rig.Gun.selected);
    }

    [Theory]
    [InlineData(true, false, new[] { "laser", "off" })]
    [InlineData(false, true, new[] { "light", "off" })]
    [InlineData(true, true, new[] { "laser", "light", "off" })]
    public void The_attachment_button_cycles_through_what_the_gun_has(bool laser, bool light, string[] cycle)
    {
        // One-element arrays let the callback hand its objects to the test. They are created
        // inside the callback because it runs while the rig loads its fixture, after the host has
        // started.
        var laserDot = new GameObject[1];
        var lamp = new GameObject[1];
        using GunRig rig = new GunRig(g =>
        {
            g.hasLaser = laser;
            g.hasTacticalLight = light;
            g.laserObj = [laserDot[0] = new GameObject("Laser")];
            g.tacticallightObj = [lamp[0] = new GameObject("Light")];
            laserDot[0].SetActive(false);
            lamp[0].SetActive(false);
        }).Drawn();

        // The gun starts with everything off, so with both attachments three presses give laser,
        // light, off. The 0.5 s wait lets a switch take effect before the next press.
        foreach (string expected in cycle)
        {
            rig.Tap(GameInputs.WeaponAttachment);
            rig.RunFor(0.5f);
            Assert.Equal(expected == "laser", rig.Gun.UsingLaser);
            Assert.Equal(expected == "light", rig.Gun.UsingTacticalLight);
            Assert.Equal(expected == "laser", laserDot[0].activeSelf);
            Assert.Equal(expected == "light", lamp[0].activeSelf);
        }
    }

    [Fact]
    public void No_attachment_switch_starts_while_the_switch_clip_plays_or_during_a_reload()
    {
        using GunRig rig = new GunRig(g =>
        {
            g.hasLaser = true;
            g.weaponAnim = g.gameObject.AddComponent<Animation>();
            g.weaponAnim.playAutomatically = false;
            // A clip of 1.5 s outlasts the 0.5 s wait after the first tap, so the second tap falls
            // while it plays.
            g.weaponAnim.AddClip(AnimationClip.Build("SwitchAnim", 1.5f), "SwitchAnim");
            g.reloadTime = 1f;
        }).Drawn();

        rig.Tap(GameInputs.WeaponAttachment);
        rig.RunFor(0.5f);
        Assert.True(rig.Gun.UsingLaser);
        rig.Tap(GameInputs.WeaponAttachment); // the clip is still playing
        rig.RunFor(0.5f);
        Assert.True(rig.Gun.UsingLaser);

        // Brings the total to about 2 s, past the end of the clip, so from here on it is the
        // reload that refuses the switch.
        rig.RunFor(1f);
        rig.Gun.FireOneBullet();
        rig.Tap(GameInputs.WeaponReload);
        rig.Tap(GameInputs.WeaponAttachment);
        rig.RunFor(0.5f);
        Assert.True(rig.Gun.UsingLaser);
        // With the 0.5 s above this passes the reload time of 1 s, and the next press moves the
        // laser-only cycle on to off.
        rig.RunFor(0.6f);
        rig.Tap(GameInputs.WeaponAttachment);
        rig.RunFor(0.5f);
        Assert.False(rig.Gun.UsingLaser);
    }

    [Fact]
    public void A_held_d_pad_down_switches_the_attachment_once_per_press()
    {
        using GunRig rig = new GunRig(g => g.hasLaser = true).Drawn();
        // An axis has no press event of its own, so holding it at -1 must count as one press. It
        // has to return to 0 for a frame before it counts again.
        rig.Keys.SetAxis(GameInputs.DpadY, -1f);
        rig.RunFor(2f);
        Assert.True(rig.Gun.UsingLaser);

        rig.Keys.SetAxis(GameInputs.DpadY, 0f);
        rig.Step();
        rig.Keys.SetAxis(GameInputs.DpadY, -1f);
        rig.RunFor(1f);
        Assert.False(rig.Gun.UsingLaser);
        // A routine still running at this point would mean that a switch never ended.
        Assert.Equal(0, rig.Host.RunningRoutines);
    }

    /// <summary>
    /// These names are the cases of Block, which ignores a name it does not know, so a new entry
    /// needs a case there.
    /// </summary>
    public static TheoryData<string> BlockingStates => new()
    {
        "examining", "reading", "camera", "paused", "inventory", "dead", "completed",
    };

    [Theory]
    [MemberData(nameof(BlockingStates))]
    public void A_blocking_state_stops_every_weapon_input(string which)
    {
        using GunRig rig = new GunRig(g =>
        {
            g.hasLaser = true;
            g.firstMode = fireMode.auto;
        }).Drawn();
        // Takes one bullet out so that a reload, if it got through, would show in the counts
        // below.
        rig.Gun.FireOneBullet();
        Block(rig, which);
        // Lets the gun see the state for a frame before the first input comes.
        rig.Step();

        rig.Keys.HoldButton(GameInputs.WeaponShoot);
        rig.Keys.HoldButton(GameInputs.WeaponAim);
        rig.Tap(GameInputs.WeaponReload);
        rig.Tap(GameInputs.WeaponAttachment);
        rig.Tap(GameInputs.WeaponFireMode);
        rig.Keys.SetAxis(GameInputs.DpadY, -1f);
        rig.RunFor(2f);

        Assert.Equal(49, rig.Gun.BulletsLeft);
        Assert.Equal(5, rig.Gun.magazines);
        Assert.False(rig.Gun.reloading);
        Assert.False(rig.Gun.aiming);
        Assert.False(rig.Gun.UsingLaser);
        Assert.Equal(fireMode.auto, rig.Gun.currentMode);
        Assert.Equal(0, rig.Voices(rig.Empty));
        Assert.Empty(CrosshairPieces(rig));
    }

    private static void Block(GunRig rig, string which)
    {
        switch (which)
        {
            case "examining": rig.State.IsExamining = true; break;
            case "reading": rig.State.IsReadingPaper = true; break;
            case "camera": rig.State.IsUsingCamera = true; break;
            case "paused": rig.State.IsPaused = true; break;
            case "inventory": rig.State.IsInventoryOpen = true; break;
            // Death comes about through ordinary damage, in an amount meant to exceed the player's
            // health, and not through a flag.
            case "dead": rig.Player.GetComponent<PlayerHealth>()!.ApplyDamage(1000f); break;
            case "completed": Preferences.Instance.GameCompleted = true; break;
        }
    }

    [Fact]
    public void A_hidden_player_cannot_fire_but_can_reload()
    {
        using GunRig rig = new GunRig().Drawn();
        rig.Gun.FireOneBullet();
        // Hiding differs from the blocking states: it refuses the shot but still lets the reload
        // through.
        rig.Player.GetComponent<PlayerHiding>()!.Enter(new GameObject("Wardrobe").AddComponent<HidingPlace>());
        rig.Shoot();
        Assert.Equal(49, rig.Gun.BulletsLeft);

        rig.Tap(GameInputs.WeaponReload);
        rig.RunFor(rig.Gun.reloadTime + 0.1f);
        Assert.Equal(50, rig.Gun.BulletsLeft);
    }
}
