/*
 * Plays one pistol through the real house: taken from its pickup, drawn with the switch button,
 * aimed at the floor and fired. The test casts its own ray through the screen centre first, then
 * expects the bullet's mark at that point, of the kind the surface table gives for the tag, and
 * attached to the surface hit. Input is scripted, and autoplay is off so that nothing else steers
 * the player.
 */
using TinselDread.Game.Content;
using TinselDread.Game.Kit;
using TinselDread.Game.Platform.Controls;
using TinselDread.Game.Tests.Play.Timed;
using TinselDread.Game.Weapons;

namespace TinselDread.Game.Tests.Weapons;

/// <summary>A gun of the timed levels, found, drawn and fired in the house as built from its file.</summary>
public sealed class GunInHouseTests
{
    [Fact]
    public void A_found_pistol_fires_where_the_cross_hair_points_and_marks_the_surface_by_its_tag()
    {
        using var run = new TimedRun("LevelBased", level: 2, autoplay: false);
        WeaponRig rig = run.Parts.Weapons!;
        // The layouts are counted from zero, so index 1 goes with level 2.
        run.Parts.LevelLayouts[1].transform.Find("PickupPistol")!.GetComponent<PickupItem>()!.Take();
        var input = new ScriptedInputSource();
        Input.AddSource(input);
        run.Host.Step(TimedRun.Step);
        input.TapButton(GameInputs.FiregunSwitch);
        run.Host.RunFor(1f, TimedRun.Step);
        GRM_FireWeapon pistol = rig.Gun("Pistol");
        Assert.True(pistol.selected);
        int bullets = pistol.BulletsLeft;

        // Down at the floor in front of the feet: whatever the floor is, it is close and it is there.
        FirstPersonController player = run.Parts.Player.Controller;
        player.SetLook(player.Yaw, 60f);
        // The camera has to follow the new look before a ray is taken from it.
        run.Host.Step(TimedRun.Step);
        Camera view = run.Parts.Player.View;
        Ray centre = view.ScreenPointToRay(new Vector3(Screen.width / 2, Screen.height / 2, 0f));
        // Uses the gun's own layer mask, so the ray can meet just what a bullet can.
        Assert.True(Physics.Raycast(centre, out RaycastHit floor, 10f, pistol.layerMask));
        // A second of aiming narrows the spread, without which the shot could land further than
        // 0.05 from the ray's point.
        input.HoldButton(GameInputs.WeaponAim);
        run.Host.RunFor(1f, TimedRun.Step);
        input.HoldButton(GameInputs.WeaponAim, false);

        input.TapButton(GameInputs.WeaponShoot);
        run.Host.Step(TimedRun.Step);

        Assert.Equal(bullets - 1, pistol.BulletsLeft);
        ImpactKind kind = SurfaceTable.ForBullet(floor.collider.tag);
        // A kind of None would leave no mark to look for, so the floor's tag must be one the table
        // knows.
        Assert.NotEqual(ImpactKind.None, kind);
        // Single also fails on a second live mark, so one shot must leave exactly one in the whole
        // house.
        GameObject mark = run.Host.AllObjects().Single(o => o.activeInHierarchy && o.GetComponent<ImpactEffect>() is not null);
        Assert.StartsWith(kind.ToString(), mark.name, StringComparison.Ordinal);
        Assert.Same(floor.transform, mark.transform.parent);
        Assert.True(Vector3.Distance(floor.point, mark.transform.position) < 0.05f, $"{floor.point} vs {mark.transform.position}");

        run.Host.RunFor(0.5f, TimedRun.Step);
        Assert.True(mark.activeInHierarchy);
        Assert.DoesNotContain(run.Log.Entries, e => e.Type is LogType.Error or LogType.Exception);
    }
}
