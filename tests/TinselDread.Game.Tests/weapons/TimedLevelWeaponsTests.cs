using TinselDread.Game.Content;
using TinselDread.Game.Kit;
using TinselDread.Game.Platform.Controls;
using TinselDread.Game.Tests.Play.Timed;
using TinselDread.Game.Weapons;

namespace TinselDread.Game.Tests.Weapons;

/// <summary>The timed levels as built from the house file: what lies about, and what taking it does.</summary>
public sealed class TimedLevelWeaponsTests
{
    private static PickupItem Pickup(TimedRun run, string item) =>
        run.Parts.LevelLayouts[run.Parts.Level - 1].transform.Find("Pickup" + item)!.GetComponent<PickupItem>()!;

    [Fact]
    public void A_gun_found_in_a_timed_level_is_equipped_shows_the_weapon_buttons_and_is_drawn_by_its_switch()
    {
        using var run = new TimedRun("LevelBased", level: 2, autoplay: false);
        WeaponRig rig = run.Parts.Weapons!;
        GRM_WeaponsManager manager = rig.Manager;
        Assert.Null(manager.currentGun);
        Assert.False(run.Parts.Handler.WeaponPicButton!.activeSelf);

        // Rounds found before the gun are kept for it.
        PickupItem ammo = Pickup(run, "Ammo");
        Assert.Equal("12 rounds", ammo.displayName);
        ammo.Take();
        Assert.Equal(12, manager.HeldAmmo);

        Pickup(run, "Pistol").Take();
        run.Host.Step(TimedRun.Step);
        Assert.Same(rig.Items["Pistol"], manager.currentGun);
        Assert.True(run.Parts.Handler.WeaponPicButton.activeSelf);
        Assert.True(run.Parts.Handler.WeaponFireButton!.activeSelf);
        Assert.Equal(0, manager.HeldAmmo);

        var input = new ScriptedInputSource();
        Input.AddSource(input);
        input.TapButton(GameInputs.FiregunSwitch);
        run.Host.Step(TimedRun.Step);
        Assert.True(manager.usingGun);
        Assert.True(rig.Items["Pistol"].activeSelf);
    }

    [Fact]
    public void The_poker_and_the_flashlight_of_the_first_level_are_the_other_two_hand_items()
    {
        using var run = new TimedRun("LevelBased", level: 1, autoplay: false);
        WeaponRig rig = run.Parts.Weapons!;
        Pickup(run, "Poker").Take();
        Pickup(run, "Flashlight").Take();
        var input = new ScriptedInputSource();
        Input.AddSource(input);

        input.TapButton(GameInputs.MeleeSwitch);
        run.Host.Step(TimedRun.Step);
        Assert.True(rig.Manager.usingMelee);
        run.Host.RunFor(1f, TimedRun.Step);

        input.TapButton(GameInputs.Flashlight);
        run.Host.RunFor(1.5f, TimedRun.Step);
        Assert.False(rig.Manager.usingMelee);
        Assert.True(rig.Flashlight.usingFlashlight);
        Assert.True(rig.Flashlight.beam!.enabled);
    }

    [Fact]
    public void The_found_pistol_fires_from_the_view_centre_marks_the_wall_and_knocks_the_intruder_down()
    {
        using var run = new TimedRun("LevelBased", level: 2, autoplay: false);
        WeaponRig rig = run.Parts.Weapons!;
        PlayerRig player = run.Parts.Player;
        player.Health.maxHealth = player.Health.health = float.MaxValue;
        Pickup(run, "Pistol").Take();
        Pickup(run, "Ammo").Take();
        var input = new ScriptedInputSource();
        Input.AddSource(input);
        input.TapButton(GameInputs.FiregunSwitch);
        run.Host.RunFor(1.5f, TimedRun.Step);
        GRM_FireWeapon pistol = rig.Gun("Pistol");
        Assert.True(pistol.selected);
        Assert.Equal(12, pistol.BulletsLeft);

        // The intruder steps out in front of the player, a few metres off, and takes three rounds.
        IntruderAI intruder = run.Parts.Intruder;
        Transform view = player.View.transform;
        Vector3 ahead = Vector3.Normalize(new Vector3(view.forward.X, 0f, view.forward.Z));
        intruder.GetComponent<CharacterController>()!.enabled = false;
        intruder.transform.position = new Vector3(view.position.X, player.Root.transform.position.Y, view.position.Z) + ahead * 2.5f;
        intruder.GetComponent<CharacterController>()!.enabled = true;
        int shots = 0;
        while (!intruder.IsDown && shots < 8)
        {
            input.TapButton(GameInputs.WeaponShoot);
            run.Host.RunFor(0.3f, TimedRun.Step);
            shots++;
        }

        Assert.True(intruder.IsDown, "still standing after " + shots + " shots, wounds " + intruder.Wounds);
        Assert.True(rig.Manager.HitMarkerAlpha > 0f);
        Assert.Equal(12 - shots, pistol.BulletsLeft);
        Assert.True(pistol.Impacts.CountOf(ImpactKind.Blood) > 0);
    }

    [Fact]
    public void The_sniper_scope_narrows_the_view_and_letting_go_of_aim_gives_the_player_their_own_field_of_view_back()
    {
        using var run = new TimedRun("LevelBased", level: 10, autoplay: false);
        Camera view = run.Parts.Player.View;
        float own = view.fieldOfView;
        Pickup(run, "Sniper").Take();
        var input = new ScriptedInputSource();
        Input.AddSource(input);
        input.TapButton(GameInputs.FiregunSwitch);
        run.Host.RunFor(1.5f, TimedRun.Step);
        input.HoldButton(GameInputs.WeaponAim);
        run.Host.RunFor(1.5f, TimedRun.Step);
        Assert.Equal(run.Parts.Weapons!.Gun("Sniper").FOV, view.fieldOfView);
        // Through the scope the look turns slower, in step with the narrower view.
        Assert.True(run.Parts.Player.Controller.LookScale < 0.35f);

        input.HoldButton(GameInputs.WeaponAim, false);
        run.Host.RunFor(1.5f, TimedRun.Step);
        Assert.Equal(own, view.fieldOfView);
        Assert.Equal(1f, run.Parts.Player.Controller.LookScale);
    }

    [Fact]
    public void Every_timed_level_that_lays_out_a_weapon_has_one_the_rig_can_equip()
    {
        foreach (TinselDread.Game.Content.Houses.HousePickup p in HouseLayout.Plan.File.Pickups!)
        {
            if (p.Item is not ("Ammo" or "Flashlight"))
            {
                Assert.Contains(p.Item, WeaponRig.GunNames.Append(WeaponRig.MeleeName));
            }
        }
    }
}
