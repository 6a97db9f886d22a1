/*
 * Fires a known number of shots, presses reload, lets the rig's clock run past the reload time,
 * then compares the rounds in the gun with the spare count. Under Ammo.Magazines the field
 * magazines counts whole magazines, while under Ammo.Bullets the same field holds single rounds,
 * so the expected numbers differ by mode. The gun starts with 50 rounds loaded and 5 magazines
 * spare, and each test builds its own GunRig, so no counts carry over.
 */
using TinselDread.Game.Platform.Controls;
using TinselDread.Game.Weapons;

namespace TinselDread.Game.Tests.Weapons;

/// <summary>Both ways of counting spare ammunition, through the reload button.</summary>
public sealed class ReloadTests
{
    // mode, spare ammunition once started, shots fired first, then after the reload: bullets, spare, reload volume (0 = silent)
    public static TheoryData<Ammo, int, int, int, int, float> Reloads => new()
    {
        { Ammo.Magazines, 5, 40, 50, 4, 1f },   // the 10 left in the old magazine are gone
        { Ammo.Magazines, 0, 40, 10, 0, 0f },   // nothing to load
        { Ammo.Magazines, 5, 0, 50, 5, 0f },    // a full magazine
        { Ammo.Bullets, 250, 20, 50, 230, 0.7f },
        { Ammo.Bullets, 50, 40, 50, 10, 1f },   // exactly a magazine's worth spare
        { Ammo.Bullets, 20, 40, 30, 0, 1f },    // not enough to fill it
        { Ammo.Bullets, 0, 40, 10, 0, 0f },
        { Ammo.Bullets, 250, 0, 50, 250, 0f },
    };

    [Theory]
    [MemberData(nameof(Reloads))]
    public void A_reload_moves_ammunition_as_its_mode_counts_it(Ammo mode, int spare, int shots, int bullets, int spareAfter, float volume)
    {
        using GunRig rig = new GunRig(g => g.ammoMode = mode).Drawn();
        // By now the gun has turned its 5 magazines of 50 into 250 single rounds; the row's own
        // spare count is written only after that.
        if (mode == Ammo.Bullets)
        {
            Assert.Equal(250, rig.Gun.magazines);
        }

        rig.Gun.magazines = spare;
        for (int i = 0; i < shots; i++)
        {
            rig.Gun.FireOneBullet();
        }

        rig.Tap(GameInputs.WeaponReload);
        // The extra tenth of a second carries the clock past the end of the reload.
        rig.RunFor(rig.Gun.reloadTime + 0.1f);

        Assert.Equal(bullets, rig.Gun.BulletsLeft);
        Assert.Equal(spareAfter, rig.Gun.magazines);
        Assert.False(rig.Gun.reloading);
        RecordedAudioVoice? sound = rig.Sound.LastVoiceOf(rig.ReloadSound);
        if (volume == 0f)
        {
            Assert.Null(sound);
        }
        else
        {
            Assert.Equal(volume, sound!.Settings.Volume, 3);
        }
    }

    [Theory]
    [InlineData(Ammo.Magazines)]
    [InlineData(Ammo.Bullets)]
    public void A_second_reload_during_a_reload_is_ignored(Ammo mode)
    {
        using GunRig rig = new GunRig(g => g.ammoMode = mode).Drawn();
        int spare = rig.Gun.magazines;
        for (int i = 0; i < 45; i++)
        {
            rig.Gun.FireOneBullet();
        }

        rig.Tap(GameInputs.WeaponReload);
        rig.RunFor(0.5f);
        rig.Tap(GameInputs.WeaponReload);
        rig.RunFor(rig.Gun.reloadTime + 0.1f);

        Assert.Equal(50, rig.Gun.BulletsLeft);
        // 45 shots leave 5 rounds. By magazine, one of 5 goes and 4 remain; by bullet, the missing
        // 45 come off 250 and 205 remain.
        Assert.Equal(mode == Ammo.Magazines ? spare - 1 : spare - 45, rig.Gun.magazines);
        Assert.Equal(1, rig.Voices(rig.ReloadSound));
    }

    [Fact]
    public void A_gun_put_away_mid_reload_keeps_its_counts_and_reloads_again_once_drawn()
    {
        using GunRig rig = new GunRig(g => g.reloadTime = 3f).Drawn();
        for (int i = 0; i < 40; i++)
        {
            rig.Gun.FireOneBullet();
        }

        rig.Tap(GameInputs.WeaponReload);
        rig.RunFor(1f);
        rig.Gun.gameObject.SetActive(false);
        // One second of the 3-second reload has passed, so these 3 more would complete it if it
        // kept running while the gun is inactive.
        rig.RunFor(3f);

        Assert.Equal(10, rig.Gun.BulletsLeft);
        Assert.Equal(5, rig.Gun.magazines);

        rig.Gun.gameObject.SetActive(true);
        rig.Drawn();
        Assert.False(rig.Gun.reloading);
        rig.Tap(GameInputs.WeaponReload);
        rig.RunFor(3.1f);
        Assert.Equal(50, rig.Gun.BulletsLeft);
        Assert.Equal(4, rig.Gun.magazines);
    }

    [Fact]
    public void Ammunition_added_before_the_guns_first_frame_is_counted_as_given_not_multiplied()
    {
        using var rig = new GunRig(g =>
        {
            // This runs before the gun's first frame, while its 5 still means magazines: they
            // become 250 rounds, and the 30 join them as rounds, giving 280.
            g.ammoMode = Ammo.Bullets;
            g.AddMagazines(30);
        });

        Assert.Equal(5 * 50 + 30, rig.Gun.magazines);
    }
}
