/*
 * Drives the weapon manager through a running engine host, with scripted button presses and
 * stepped time, and checks what is in hand afterwards. Build must run first in a test, because it
 * fills the fixture fields and loads the floor, the player and the items. Press then taps buttons
 * and steps the host once, while RunFor and Settle let put-down and draw clips play on. Checks
 * read the manager's flags together with the active state of the item objects, and the hit marker
 * is checked through the recorded GUI draw list.
 */
using TinselDread.Game.Kit;
using TinselDread.Game.Launch;
using TinselDread.Game.Platform.Controls;
using TinselDread.Game.Weapons;

namespace TinselDread.Game.Tests.Weapons;

/// <summary>
/// A player on a floor with the weapon holder in front of the view: a gun and a poker under the holder, the
/// flashlight on the player, and the kit's interaction states; switching is driven through the switch buttons.
/// </summary>
public sealed class WeaponsManagerTests : IDisposable
{
    /// <summary>
    /// In seconds. Each of these sets both the length of an item's put-down clip and the put-down
    /// time on its component, so the two agree and tests can wait relative to it: 0.5 - 0.1 = 0.4 s
    /// is still inside the gun's put-down.
    /// </summary>
    private const float GunPutdown = 0.5f;
    private const float MeleePutdown = 0.4f;
    private const float LightPutdown = 0.3f;

    private readonly TemporaryDataPath _data = new();
    private readonly EngineHost _host;
    private readonly ScriptedInputSource _input = new();
    /// <summary>
    /// This field and the ones below stay null until Build assigns them.
    /// </summary>
    private GameObject _player = null!;
    private PlayerInteractionState _state = null!;
    private InfoTextDisplay _info = null!;
    private Inventory _inventory = null!;
    private Flashlight _light = null!;
    private GRM_WeaponsManager _manager = null!;
    private Animation _holderAnim = null!;
    private GameObject _gun = null!;
    private GameObject _otherGun = null!;
    private GameObject _melee = null!;
    private Texture2D _marker = null!;

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets its own host and data
    /// directory. The start scene is not loaded; Build supplies the content.
    /// </summary>
    public WeaponsManagerTests()
    {
        _host = GameLaunch.Start(new LaunchOptions { DataDir = _data.Directory, Scenes = [new("Empty", () => { })], LoadStartScene = false });
        Input.AddSource(_input);
    }

    public void Dispose()
    {
        // The host goes first because it was started on the directory that is disposed after it.
        _host.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// The flags decide only what is equipped on the manager. Both guns and the poker are created
    /// either way, so a test can still check that an unequipped item stayed inactive or equip it
    /// later.
    /// </summary>
    private void Build(bool gun = true, bool melee = true)
    {
        // Runs before the fixture, which reads KitLayers.Player when it creates the player.
        KitLayers.Register();
        _host.LoadFixture(() =>
        {
            var floor = new GameObject("Floor");
            floor.AddComponent<BoxCollider>().size = new Vector3(40f, 0.2f, 40f);
            // The box is 0.2 high, so a centre at -0.1 puts its top at y = 0, level with the
            // player's origin.
            floor.transform.position = new Vector3(0f, -0.1f, 0f);

            _player = new GameObject("Player") { tag = "Player", layer = KitLayers.Player };
            CharacterController body = _player.AddComponent<CharacterController>();
            body.height = 1.8f;
            body.radius = 0.33f;
            // Half of the 1.8 height, which places the bottom of the capsule at the player's
            // origin.
            body.center = new Vector3(0f, 0.9f, 0f);
            var eye = new GameObject("Eye");
            eye.transform.SetParent(_player.transform, false);
            eye.transform.localPosition = new Vector3(0f, 1.6f, 0f);
            _player.AddComponent<FirstPersonController>().cameraRoot = eye.transform;
            _state = _player.AddComponent<PlayerInteractionState>();
            _info = _player.AddComponent<InfoTextDisplay>();
            _inventory = _player.AddComponent<Inventory>();

            var holder = new GameObject("WeaponHolder");
            holder.transform.SetParent(eye.transform, false);
            holder.AddComponent<AudioSource>();
            _holderAnim = holder.AddComponent<Animation>();
            foreach (string clip in new[] { "static", "Walk", "Run", "Idle" })
            {
                // Looping keeps a clip playing past its 1 s length, so IsPlaying still tells which
                // clip was chosen however long a test has run.
                _holderAnim.AddClip(AnimationClip.Build(clip, 1f).Wrap(WrapMode.Loop), clip);
            }

            _manager = holder.AddComponent<GRM_WeaponsManager>();
            // These three names must match clips added above, since the holder's animation finds
            // clips by name.
            _manager.WalkName = "Walk";
            _manager.RunName = "Run";
            _manager.IdleName = "Idle";
            // Kept in a field because MarkersDrawn recognises the marker by reference. The 32 by
            // 32 size is also what its expected rectangle is built from.
            _marker = new Texture2D(32, 32);
            _manager.hitmarker = _marker;
            _gun = Gun(holder, "Pistol");
            _otherGun = Gun(holder, "Rifle");
            _melee = Melee(holder);
            if (gun)
            {
                _manager.currentGun = _gun;
            }

            if (melee)
            {
                _manager.currentMelee = _melee;
            }

            _light = _player.AddComponent<Flashlight>();
            _light.weapons = _manager;
            _light.putdownSeconds = LightPutdown;
            var arms = new GameObject("FlashlightArms");
            arms.transform.SetParent(eye.transform, false);
            _light.arms = arms;
            _light.armsAnim = arms.AddComponent<Animation>();
            _light.armsAnim.AddClip(AnimationClip.Build(_light.drawClip, 0.3f), _light.drawClip);
            _light.armsAnim.AddClip(AnimationClip.Build(_light.putdownClip, LightPutdown), _light.putdownClip);
            _light.beam = arms.AddComponent<Light>();
            // Beam and arms both start off, so finding either on later means the flashlight was
            // brought out.
            _light.beam.enabled = false;
            arms.SetActive(false);
            HandItemWheel wheel = holder.AddComponent<HandItemWheel>();
            wheel.weapons = _manager;
            wheel.flashlight = _light;
        });
        // Gives the new objects one frame before the test presses anything.
        _host.Step();
    }

    /// <summary>
    /// Builds a gun under the holder and returns it inactive, so that activeSelf turning true shows
    /// it was drawn. The component is added before the clips because the clip names are read from
    /// it.
    /// </summary>
    private static GameObject Gun(GameObject holder, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(holder.transform, false);
        Animation anim = go.AddComponent<Animation>();
        GRM_FireWeapon gun = go.AddComponent<GRM_FireWeapon>();
        anim.AddClip(AnimationClip.Build(gun.drawAnim, 0.6f), gun.drawAnim);
        anim.AddClip(AnimationClip.Build(gun.putdownAnim, GunPutdown), gun.putdownAnim);
        gun.weaponAnim = anim;
        gun.putdownTime = GunPutdown;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Same arrangement as Gun, with a 0.4 s draw clip and the put-down time held in putdownLength.
    /// </summary>
    private static GameObject Melee(GameObject holder)
    {
        var go = new GameObject("Poker");
        go.transform.SetParent(holder.transform, false);
        Animation anim = go.AddComponent<Animation>();
        MeleeWeapon melee = go.AddComponent<MeleeWeapon>();
        anim.AddClip(AnimationClip.Build(melee.drawAnim, 0.4f), melee.drawAnim);
        anim.AddClip(AnimationClip.Build(melee.putdownAnim, MeleePutdown), melee.putdownAnim);
        melee.anim = anim;
        melee.putdownLength = MeleePutdown;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// All taps are queued before the single step, so several names passed together arrive in the
    /// same frame, while separate calls fall in successive frames.
    /// </summary>
    private void Press(params string[] buttons)
    {
        foreach (string b in buttons)
        {
            _input.TapButton(b);
        }

        _host.Step();
    }

    /// <summary>
    /// Long enough for the slowest swap in the fixture: a 0.5 s put-down followed by a 0.6 s draw
    /// makes 1.1 s.
    /// </summary>
    private void Settle() => _host.RunFor(1.2f);

    /// <summary>
    /// Needs empty hands and _gun equipped. With the gun already out the same button would put it
    /// away, and the assertion would fail.
    /// </summary>
    private void DrawTheGun()
    {
        Press(GameInputs.FiregunSwitch);
        Settle();
        Assert.True(_manager.usingGun && _gun.activeSelf);
    }

    [Fact]
    public void The_melee_switch_with_the_gun_out_puts_the_gun_away_for_its_put_down_time_then_draws_the_melee_weapon()
    {
        Build();
        DrawTheGun();
        Press(GameInputs.MeleeSwitch);
        _host.RunFor(GunPutdown - 0.1f);
        Assert.True(_gun.activeSelf);
        Assert.False(_manager.usingMelee);

        // Brings the wait to 0.55 s, just past the 0.5 s put-down, so the swap must have happened
        // by now.
        _host.RunFor(0.15f);
        Assert.False(_gun.activeSelf);
        Assert.False(_manager.usingGun);
        Assert.True(_manager.usingMelee);
        Assert.True(_melee.activeSelf);
    }

    [Fact]
    public void The_gun_switch_with_the_gun_out_puts_it_away_and_draws_nothing()
    {
        Build();
        DrawTheGun();
        Press(GameInputs.FiregunSwitch);
        Settle();
        Assert.False(_gun.activeSelf);
        Assert.False(_manager.usingGun);
        Assert.False(_manager.usingMelee);
        Assert.False(_melee.activeSelf);
    }

    [Fact]
    public void Both_buttons_in_one_frame_with_empty_hands_draw_the_melee_weapon_then_swap_it_for_the_gun()
    {
        Build();
        Press(GameInputs.MeleeSwitch, GameInputs.FiregunSwitch);
        // The melee line runs first and draws; the gun line then sees the melee weapon out and swaps.
        Assert.True(_manager.usingMelee);
        Assert.False(_manager.usingGun);
        _host.RunFor(MeleePutdown + 0.05f);
        Assert.False(_melee.activeSelf);
        Assert.False(_manager.usingMelee);
        Assert.True(_manager.usingGun);
        Assert.True(_gun.activeSelf);
    }

    /// <summary>
    /// Each row equips only the other weapon, then presses the button of the missing one and names
    /// the text expected for it.
    /// </summary>
    public static TheoryData<string, bool, bool, string> NotEquipped => new()
    {
        { GameInputs.MeleeSwitch, true, false, GRM_WeaponsManager.NoMeleeText },
        { GameInputs.FiregunSwitch, false, true, GRM_WeaponsManager.NoGunText },
    };

    [Theory]
    [MemberData(nameof(NotEquipped))]
    public void A_switch_to_a_weapon_not_equipped_says_so_and_changes_nothing(string button, bool gun, bool melee, string text)
    {
        Build(gun, melee);
        Press(button);
        Assert.Equal(text, _info.Current);
        Assert.False(_manager.usingGun || _manager.usingMelee);
        Assert.False(_gun.activeSelf || _melee.activeSelf);
    }

    /// <summary>
    /// These names are looked up by reflection as public fields, so turning one into a property
    /// would make the lookup return null and the test throw.
    /// </summary>
    public static TheoryData<string> BlockingFlags => new()
    {
        nameof(PlayerInteractionState.IsExamining),
        nameof(PlayerInteractionState.IsReadingPaper),
        nameof(PlayerInteractionState.IsUsingCamera),
        nameof(PlayerInteractionState.IsPaused),
        nameof(PlayerInteractionState.IsInventoryOpen),
    };

    [Theory]
    [MemberData(nameof(BlockingFlags))]
    public void No_switch_and_no_flashlight_while_a_blocking_state_is_up(string flag)
    {
        Build();
        typeof(PlayerInteractionState).GetField(flag)!.SetValue(_state, true);
        // Carried on purpose: otherwise the flashlight would stay away for lack of one, and the
        // blocking flag would not be tested.
        _inventory.Add(InventoryItemKind.Flashlight, "Flashlight");
        Press(GameInputs.FiregunSwitch);
        Press(GameInputs.MeleeSwitch);
        Press(GameInputs.Flashlight);
        Settle();
        Assert.False(_manager.usingGun || _manager.usingMelee || _light.usingFlashlight);
        // A blocked press must also stay silent, without a message about a missing weapon.
        Assert.Null(_info.Current);
    }

    [Fact]
    public void Switch_presses_while_a_draw_clip_plays_are_ignored()
    {
        Build();
        Press(GameInputs.FiregunSwitch);
        GRM_FireWeapon gun = _gun.GetComponent<GRM_FireWeapon>()!;
        // Starts the 0.6 s draw clip from the test itself, so that 0.2 s later it is certainly
        // still running when the melee button is pressed.
        gun.weaponAnim!.Play(gun.drawAnim);
        _host.RunFor(0.2f);
        Assert.True(_manager.IsAnimating);
        Press(GameInputs.MeleeSwitch);
        Settle();
        Assert.True(_manager.usingGun);
        Assert.False(_manager.usingMelee);
    }

    [Fact]
    public void A_gun_equipped_during_a_put_down_is_left_alone_while_the_one_in_hand_goes_away()
    {
        Build();
        DrawTheGun();
        Press(GameInputs.FiregunSwitch);
        // 0.1 s into a 0.5 s put-down, so the rifle is equipped while the pistol is still on its
        // way down.
        _host.RunFor(0.1f);
        _manager.SetWeapon(_otherGun);
        Settle();

        // The pistol that was being put away is the one switched off; the rifle waits to be drawn.
        Assert.False(_gun.activeSelf);
        Assert.False(_otherGun.activeSelf);
        Assert.False(_manager.usingGun);
        Assert.Same(_otherGun, _manager.currentGun);
        // No settling here: the rifle must become active in the very frame of the press.
        Press(GameInputs.FiregunSwitch);
        Assert.True(_otherGun.activeSelf);
        Assert.False(_gun.activeSelf);
    }

    [Fact]
    public void Unequipping_clears_the_gun_after_its_put_down_unless_another_was_equipped_meanwhile()
    {
        Build();
        DrawTheGun();
        _manager.gun_Putdown(false, true);
        _host.RunFor(0.1f);
        // The gun stays equipped while it is being put away; the reference is cleared only at the
        // end.
        Assert.Same(_gun, _manager.currentGun);
        Settle();
        Assert.Null(_manager.currentGun);
        Assert.False(_gun.activeSelf);

        // The first half left no gun equipped, so it has to be set again before it can be drawn.
        _manager.SetWeapon(_gun);
        DrawTheGun();
        _manager.gun_Putdown(false, true);
        _manager.SetWeapon(_otherGun);
        Settle();
        Assert.Same(_otherGun, _manager.currentGun);
    }

    [Fact]
    public void The_flashlight_is_the_third_item_it_puts_the_gun_away_before_it_comes_out_and_steps_aside_for_the_melee_weapon()
    {
        Build();
        _inventory.Add(InventoryItemKind.Flashlight, "Flashlight");
        DrawTheGun();
        Press(GameInputs.Flashlight);
        // 0.4 s into the gun's 0.5 s put-down, when the flashlight must still be waiting.
        _host.RunFor(GunPutdown - 0.1f);
        Assert.False(_light.usingFlashlight);
        Settle();
        Assert.False(_manager.usingGun);
        Assert.True(_light.usingFlashlight);
        Assert.True(_light.beam!.enabled);
        Assert.True(_manager.usingFlashlight && _manager.hasFlashlight);

        Press(GameInputs.MeleeSwitch);
        // 0.35 s covers the flashlight's 0.3 s put-down, after which the melee weapon takes its
        // place.
        _host.RunFor(LightPutdown + 0.05f);
        Assert.False(_light.usingFlashlight);
        Assert.False(_light.beam.enabled);
        Assert.True(_manager.usingMelee);

        // Without the flashlight carried its button does nothing.
        Settle();
        Press(GameInputs.MeleeSwitch);
        Settle();
        Press(GameInputs.FiregunSwitch);
        Settle();
        Assert.True(_manager.usingGun);
    }

    [Fact]
    public void The_wheel_steps_through_gun_melee_weapon_and_flashlight_and_skips_what_is_not_carried()
    {
        Build();
        Press(GameInputs.WeaponNext);
        Settle();
        Assert.True(_manager.usingGun);
        Press(GameInputs.WeaponNext);
        Settle();
        Assert.True(_manager.usingMelee);
        Assert.False(_manager.usingGun);

        // No flashlight carried: the next step comes round to the gun again.
        Press(GameInputs.WeaponNext);
        Settle();
        Assert.True(_manager.usingGun);
        // With the flashlight carried the ring is gun, melee weapon, flashlight. Stepping back
        // from the gun therefore wraps to the flashlight, and one more step back reaches the melee
        // weapon.
        _inventory.Add(InventoryItemKind.Flashlight, "Flashlight");
        Press(GameInputs.WeaponPrevious);
        Settle();
        Assert.True(_light.usingFlashlight);
        Assert.False(_manager.usingGun);
        Press(GameInputs.WeaponPrevious);
        Settle();
        Assert.True(_manager.usingMelee);
        Assert.False(_light.usingFlashlight);
    }

    [Fact]
    public void A_flashlight_not_carried_does_not_come_out()
    {
        Build();
        Press(GameInputs.Flashlight);
        Settle();
        Assert.False(_light.usingFlashlight);
        Assert.False(_light.arms!.activeSelf);
    }

    [Fact]
    public void The_hit_marker_shows_a_twentieth_of_a_second_after_a_hit_fades_over_a_second_and_a_second_hit_restarts_it()
    {
        Build();
        _manager.HitMarker();
        _host.Step(0.02f);
        Assert.Equal(0, MarkersDrawn());
        // About 0.07 s after the hit: past the 0.05 s delay and only some 0.02 s into the fade,
        // hence an alpha above 0.95.
        _host.RunFor(0.05f, 0.01f);
        Assert.True(_manager.HitMarkerAlpha > 0.95f);
        Assert.Equal(1, MarkersDrawn());
        _host.RunFor(0.5f);
        // About 0.57 s after the hit, or 0.52 s into the one-second fade, which leaves an alpha
        // near 0.48.
        float half = _manager.HitMarkerAlpha;
        Assert.InRange(half, 0.4f, 0.6f);

        _manager.HitMarker();
        _host.RunFor(0.1f, 0.01f);
        Assert.True(_manager.HitMarkerAlpha > 0.9f);
        // 1.15 s after the second hit, beyond the 1.05 s that delay and fade take together.
        _host.RunFor(1.05f);
        Assert.Equal(0, MarkersDrawn());
    }

    [Fact]
    public void The_hit_marker_leaves_the_gui_tint_as_it_found_it_so_the_cross_hair_drawn_after_it_still_shows()
    {
        Build();
        GameObject probe = new("CrosshairProbe");
        CrosshairProbe cross = probe.AddComponent<CrosshairProbe>();
        _host.Step();
        Assert.Equal(1f, cross.TintSeen.a);

        _manager.HitMarker();
        // Stops about 0.25 s into the fade, when the marker is partly transparent and a tint left
        // behind would show up in the probe.
        _host.RunFor(0.3f);
        Assert.Equal(1, MarkersDrawn());
        Assert.Equal(1f, cross.TintSeen.a);
        Assert.Equal(Color.white, cross.TintSeen);

        // Long after, with the marker faded out, the cross-hair is still drawn at full tint.
        _host.RunFor(2f);
        Assert.Equal(0, MarkersDrawn());
        Assert.Equal(1f, cross.TintSeen.a);
    }

    /// <summary>Draws like a gun's cross-hair, after the manager, and remembers the tint it found.</summary>
    private sealed class CrosshairProbe : Behaviour
    {
        /// <summary>
        /// Holds its default until OnGUI first runs, so step the host before reading it.
        /// </summary>
        public Color TintSeen;

        protected override void OnGUI()
        {
            TintSeen = GUI.color;
            GUI.DrawTexture(new Rect(0f, 0f, 4f, 4f), Texture2D.whiteTexture);
        }
    }

    /// <summary>
    /// Counts the visible markers in the current GUI draw list. Commands with zero alpha are passed
    /// over, so a fully faded marker counts as not drawn. Each one counted must also sit at the
    /// screen centre.
    /// </summary>
    private int MarkersDrawn()
    {
        int n = 0;
        foreach (GuiDrawCommand c in GuiDrawList.Current.Commands)
        {
            if (ReferenceEquals(c.texture, _marker) && c.color.a > 0f)
            {
                // 16 is half the texture's size; on a screen 1920 wide the left edge would be 960
                // - 16 = 944.
                Assert.Equal(new Rect(Screen.width / 2 - 16, Screen.height / 2 - 16, 32f, 32f), c.rect);
                n++;
            }
        }

        return n;
    }

    [Fact]
    public void Ammunition_picked_up_with_no_gun_is_kept_for_the_next_gun_equipped()
    {
        Build(gun: false);
        _manager.AddAmmos(30);
        _manager.AddAmmos(20);
        _host.Step();
        Assert.Equal(50, _manager.HeldAmmo);

        GRM_FireWeapon pistol = _gun.GetComponent<GRM_FireWeapon>()!;
        // Read beforehand so the check measures only the 30 + 20 = 50 handed over, whatever the
        // gun starts with.
        int before = pistol.magazines;
        _manager.SetWeapon(_gun);
        _host.Step();
        Assert.Equal(0, _manager.HeldAmmo);
        Assert.Equal(before + 50, pistol.magazines);
    }

    /// <summary>
    /// Columns are gun drawn, aiming, walking and the expected holder clip. Aiming wins over
    /// walking, as the last row shows.
    /// </summary>
    public static TheoryData<bool, bool, bool, string> HolderCases => new()
    {
        { false, false, false, "static" },
        { false, false, true, "static" },
        { true, false, false, "Idle" },
        { true, false, true, "Walk" },
        { true, true, true, "static" },
    };

    [Theory]
    [MemberData(nameof(HolderCases))]
    public void The_holder_plays_its_still_clip_without_a_gun_or_while_aiming_and_follows_the_feet_otherwise(bool gun, bool aiming, bool walking, string clip)
    {
        Build(gun);
        if (gun)
        {
            DrawTheGun();
            _gun.GetComponent<GRM_FireWeapon>()!.aiming = aiming;
        }

        // The axis keeps its value across frames, so the player walks for the whole second and the
        // speed has settled before the checks.
        _input.SetAxis(GameInputs.Vertical, walking ? 1f : 0f);
        _host.RunFor(1f);
        Assert.True(_holderAnim.IsPlaying(clip), clip);
        Assert.True(walking == _manager.IsWalking, "velocity " + _player.GetComponent<FirstPersonController>()!.Velocity);
        Assert.Equal(!walking, _manager.IsStanding);
    }

    [Fact]
    public void Reading_a_paper_counts_as_standing_but_an_open_inventory_does_not()
    {
        Build();
        // Forward stays held to the end, so the later change to standing comes from the paper flag
        // and not from released input.
        _input.SetAxis(GameInputs.Vertical, 1f);
        _state.IsInventoryOpen = true;
        _host.RunFor(0.3f);
        Assert.True(_manager.IsWalking);
        _state.IsInventoryOpen = false;
        _state.IsReadingPaper = true;
        _host.Step();
        Assert.True(_manager.IsStanding);
        Assert.False(_manager.IsWalking);
    }
}
