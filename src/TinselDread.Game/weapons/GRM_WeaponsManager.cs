using System.Collections;
using TinselDread.Game.Kit;
using TinselDread.Game.Platform.Controls;

namespace TinselDread.Game.Weapons;

/// <summary>
/// Decides which hand-held tool is out (the gun, the melee weapon or the flashlight): reads the two switch buttons,
/// puts the tool in hand away before drawing the next, tells the player when the wanted weapon is not equipped,
/// plays the holder's walk, run, idle and still clips, and draws the hit marker that confirms a hit. Sits on the
/// weapon holder, above the gun and the melee weapon, so their "HitMarker" reaches it.
/// </summary>
public sealed class GRM_WeaponsManager : Behaviour
{
    public const string NoMeleeText = "NO MELEE EQUIPPED, GO TO INVENTRY";
    public const string NoGunText = "NO FIREGUN EQUIPPED";

    public bool usingFlashlight;
    public bool hasFlashlight;
    public bool usingMelee;
    public bool hasMelee;
    public GameObject? currentMelee;
    public bool usingGun;
    public bool hasGun;
    public GameObject? currentGun;
    public string WalkName = "";
    public string RunName = "";
    public string IdleName = "";
    private bool IsWalk;
    private bool IsIdle;
    private bool IsRun;
    public bool enableHitmarker;
    public Texture? hitmarker;
    private float alphaHit;
    public AudioClip? hitSound;
    private GameObject? Player;
    private AudioSource? audioSource;
    private bool animatingMelee;
    private bool animatingGun;
    private bool animatingFlashlight;

    /// <summary>Every gun and melee weapon the player can find, by object name; <see cref="Equip"/> picks from them.</summary>
    public GameObject[] arsenal = [];

    private readonly List<GameObject> _foundGuns = new();

    private PlayerInteractionState? _state;
    private Flashlight? _flashlight;
    private FirstPersonController? _controller;
    private Animation? _holder;

    // Found once per equipped object, not every frame.
    private GameObject? _meleeOf;
    private MeleeWeapon? _melee;
    private GameObject? _gunOf;
    private GRM_FireWeapon? _gun;

    /// <summary>Squared speed (m²/s²) below which the player counts as standing.</summary>
    public const float AtRest = 1e-4f;

    // Rounds picked up while no gun was equipped, handed to the next gun equipped.
    private int _heldAmmo;

    /// <summary>Hit-marker opacity: 1 just after a hit, falling to 0 over a second.</summary>
    public float HitMarkerAlpha => alphaHit;

    public bool IsWalking => IsWalk;

    public bool IsRunning => IsRun;

    public bool IsStanding => IsIdle;

    /// <summary>Whether a draw or put-down clip of any tool plays, which holds the switch buttons off.</summary>
    public bool IsAnimating => animatingGun || animatingMelee || animatingFlashlight;

    /// <summary>Rounds kept for the next gun, picked up with none equipped.</summary>
    public int HeldAmmo => _heldAmmo;

    public GRM_FireWeapon? Gun => GunOf(currentGun);

    public MeleeWeapon? Melee => MeleeOf(currentMelee);

    protected override void Start()
    {
        Player = GameObject.Find("Player");
        audioSource = GetComponent<AudioSource>();
        _holder = GetComponent<Animation>();
        if (Player is not null)
        {
            _state = Player.GetComponent<PlayerInteractionState>();
            _flashlight = Player.GetComponent<Flashlight>();
            _controller = Player.GetComponent<FirstPersonController>();
        }
    }

    protected override void Update()
    {
        bool blocking = _state is not null && _state.IsBlocking;
        if (_flashlight is not null)
        {
            usingFlashlight = _flashlight.usingFlashlight;
            hasFlashlight = _flashlight.hasFlashlight;
        }

        if (alphaHit > 0f)
        {
            alphaHit -= Time.deltaTime;
        }

        hasMelee = currentMelee is not null;
        hasGun = currentGun is not null;
        MeleeWeapon? melee = MeleeOf(currentMelee);
        GRM_FireWeapon? gun = GunOf(currentGun);
        if (hasMelee)
        {
            animatingMelee = melee is not null && IsPlaying(melee.anim, melee.putdownAnim, melee.drawAnim);
        }

        if (hasGun)
        {
            animatingGun = gun is not null && IsPlaying(gun.weaponAnim, gun.drawAnim, gun.putdownAnim);
            if (_heldAmmo > 0 && gun is not null)
            {
                int ammo = _heldAmmo;
                _heldAmmo = 0;
                gun.AddMagazines(ammo);
            }
        }

        if (hasFlashlight && _flashlight is not null)
        {
            animatingFlashlight = _flashlight.IsAnimating;
        }

        if (!animatingGun && !animatingFlashlight && !animatingMelee && !blocking)
        {
            if (Input.GetButtonDown(GameInputs.MeleeSwitch))
            {
                MeleeSwitch();
            }

            if (Input.GetButtonDown(GameInputs.FiregunSwitch))
            {
                FiregunSwitch();
            }
        }

        Movement();
        HolderClips(gun);
    }

    /// <summary>What "MeleeSwitch" does when the hands are free to switch: the first matching line wins.</summary>
    public void MeleeSwitch()
    {
        if (currentMelee is null)
        {
            Player?.SendMessage("ShowTextInfo", NoMeleeText, SendMessageOptions.RequireReceiver);
        }
        else if (usingMelee)
        {
            StartCoroutine(PutdownMelee(false, false));
        }
        else if (usingFlashlight && _flashlight is not null)
        {
            _flashlight.PutAwayThen(Flashlight.ThenDrawMelee);
        }
        else if (usingGun)
        {
            StartCoroutine(PutdownGun(true, false));
        }
        else
        {
            DrawMelee();
        }
    }

    /// <summary>What "FiregunSwitch" does when the hands are free to switch: the first matching line wins.</summary>
    public void FiregunSwitch()
    {
        if (currentGun is null)
        {
            Player?.SendMessage("ShowTextInfo", NoGunText, SendMessageOptions.RequireReceiver);
        }
        else if (usingGun)
        {
            // With more than one gun found the key steps through them in the order found, then puts the last away.
            GameObject? next = NextFoundGun();
            StartCoroutine(next is null ? PutAwayLastGun() : SwapGun(next));
        }
        else if (usingFlashlight && _flashlight is not null)
        {
            _flashlight.PutAwayThen(Flashlight.ThenDrawGun);
        }
        else if (usingMelee)
        {
            StartCoroutine(PutdownMelee(true, false));
        }
        else
        {
            DrawGun();
        }
    }

    /// <summary>The guns found so far, in the order they were found; the gun key steps through them.</summary>
    public IReadOnlyList<GameObject> FoundGuns => _foundGuns;

    // The found gun after the one in hand; none after the last.
    private GameObject? NextFoundGun()
    {
        int at = currentGun is null ? -1 : _foundGuns.IndexOf(currentGun);
        GameObject? next = at + 1 < _foundGuns.Count ? _foundGuns[at + 1] : null;
        return ReferenceEquals(next, currentGun) ? null : next;
    }

    private IEnumerator SwapGun(GameObject next)
    {
        GameObject? old = currentGun;
        yield return PutdownGun(false, false);

        // Something else may have been equipped during the put-down; that choice stands.
        if (ReferenceEquals(currentGun, old))
        {
            currentGun = next;
            DrawGun();
        }
    }

    private IEnumerator PutAwayLastGun()
    {
        GameObject? old = currentGun;
        yield return PutdownGun(false, false);
        if (_foundGuns.Count > 1 && ReferenceEquals(currentGun, old))
        {
            currentGun = _foundGuns[0];
        }
    }

    /// <summary>Whether the switch buttons would be heard now (nothing being drawn or put away, no blocking state).</summary>
    public bool CanSwitch => !IsAnimating && (_state is null || !_state.IsBlocking);

    public IEnumerator PutdownMelee(bool drawgun, bool removemelee)
    {
        // The melee weapon being put away is the one in hand now, whatever the inventory equips during the wait.
        GameObject? melee = currentMelee;
        if (usingMelee && melee is not null)
        {
            MeleeWeapon? kit = MeleeOf(melee);
            if (kit is not null)
            {
                kit.anim?.Play(kit.putdownAnim);
                PlaySound(kit.putdownSound, kit.soundVolume);
            }

            yield return new WaitForSeconds(kit?.putdownLength ?? 0f);

            // The clip ends in this frame's animation pass; switched off first, it would stay "playing" and hold the switch buttons off.
            kit?.anim?.Stop(kit.putdownAnim);
            melee.SetActive(false);
            usingMelee = false;
            if (drawgun)
            {
                DrawGun();
            }
        }

        if (removemelee && ReferenceEquals(currentMelee, melee))
        {
            currentMelee = null;
        }
    }

    public void DrawMelee()
    {
        if (currentMelee is null)
        {
            return;
        }

        usingMelee = true;
        currentMelee.SetActive(true);
        MeleeWeapon? kit = MeleeOf(currentMelee);
        if (kit is not null)
        {
            kit.anim?.Play(kit.drawAnim);
            PlaySound(kit.drawSound, kit.soundVolume);
        }
    }

    public void melee_Putdown(bool drawgun, bool removemelee) => StartCoroutine(PutdownMelee(drawgun, removemelee));

    public void SetMelee(GameObject? melee) => currentMelee = melee;

    public IEnumerator PutdownGun(bool drawmelee, bool removegun)
    {
        // The gun being put away is the one in hand now, whatever the inventory equips during the wait.
        GameObject? gunObject = currentGun;
        if (usingGun && gunObject is not null)
        {
            GRM_FireWeapon? gun = GunOf(gunObject);
            gun?.PutdownGun();
            yield return new WaitForSeconds(gun?.putdownTime ?? 0f);
            gun?.weaponAnim?.Stop(gun.putdownAnim);
            gunObject.SetActive(false);
            usingGun = false;
            if (drawmelee)
            {
                DrawMelee();
            }
        }

        if (removegun && ReferenceEquals(currentGun, gunObject))
        {
            currentGun = null;
        }
    }

    public void DrawGun()
    {
        if (currentGun is null)
        {
            return;
        }

        usingGun = true;
        currentGun.SetActive(true);
        GunOf(currentGun)?.DrawGun();
    }

    public void gun_Putdown(bool drawmelee, bool removegun) => StartCoroutine(PutdownGun(drawmelee, removegun));

    public void SetWeapon(GameObject? gun) => currentGun = gun;

    /// <summary>
    /// The inventory equips the weapon of <paramref name="name"/> from <see cref="arsenal"/>: it becomes the gun or
    /// melee weapon the switch buttons draw. One of the same kind in hand is put away first (that put-down switches
    /// off the one in hand, not the new one). False when the arsenal has no such weapon.
    /// </summary>
    public bool Equip(string name)
    {
        GameObject? item = null;
        for (int i = 0; i < arsenal.Length; i++)
        {
            if (arsenal[i] is not null && string.Equals(arsenal[i].name, name, StringComparison.Ordinal))
            {
                item = arsenal[i];
                break;
            }
        }

        if (item is null)
        {
            Debug.LogWarning("GRM_WeaponsManager: no weapon called " + name + " to equip");
            return false;
        }

        if (item.GetComponent<GRM_FireWeapon>() is not null)
        {
            if (usingGun && !ReferenceEquals(currentGun, item))
            {
                gun_Putdown(false, false);
            }

            SetWeapon(item);
            if (!_foundGuns.Contains(item))
            {
                _foundGuns.Add(item);
            }
        }
        else if (item.GetComponent<MeleeWeapon>() is not null)
        {
            if (usingMelee && !ReferenceEquals(currentMelee, item))
            {
                melee_Putdown(false, false);
            }

            SetMelee(item);
        }
        else
        {
            Debug.LogWarning("GRM_WeaponsManager: " + name + " is neither a gun nor a melee weapon");
            return false;
        }

        return true;
    }

    /// <summary>Answers "HitMarker" from a gun, a pellet or the melee weapon.</summary>
    public void HitMarker() => StartCoroutine(DrawCrosshair());

    public IEnumerator DrawCrosshair()
    {
        yield return new WaitForSeconds(0.05f);
        alphaHit = 1f;
        if (audioSource is not null && hitSound is not null)
        {
            audioSource.PlayOneShot(hitSound, 0.2f);
        }
    }

    /// <summary>Ammunition from the inventory goes to the equipped gun, or is kept for the next one.</summary>
    public void AddAmmos(int ammo)
    {
        GRM_FireWeapon? gun = GunOf(currentGun);
        if (gun is null)
        {
            _heldAmmo += Math.Max(0, ammo);
            return;
        }

        gun.AddMagazines(ammo);
    }

    protected override void OnGUI()
    {
        // Only a visible marker is drawn, and the tint is put back, so the cross-hair and scope drawn after it keep theirs.
        if (alphaHit <= 0f || hitmarker is null)
        {
            return;
        }

        Color before = GUI.color;
        GUI.color = new Color(1f, 1f, 1f, alphaHit);
        GUI.DrawTexture(new Rect(Screen.width / 2 - 16, Screen.height / 2 - 16, 32f, 32f), hitmarker);
        GUI.color = before;
    }

    private void Movement()
    {
        if (_controller is null)
        {
            return;
        }

        // A controller standing on a floor still settles by a few millionths of a metre a frame: that is rest.
        float speed = _controller.Velocity.LengthSquared();
        if (speed > AtRest)
        {
            IsWalk = true;
            IsIdle = false;
            IsRun = false;
        }
        else
        {
            IsWalk = false;
            IsIdle = true;
            IsRun = false;
        }

        bool running = _controller.IsRunning;
        if (running)
        {
            IsWalk = false;
        }

        IsRun = running;
        if (running && !_controller.canRun)
        {
            IsWalk = true;
            IsIdle = false;
            IsRun = false;
        }

        // The inventory does not stop the feet; the other four states do.
        if (_state is not null && (_state.IsExamining || _state.IsReadingPaper || _state.IsUsingCamera || _state.IsPaused))
        {
            IsWalk = false;
            IsIdle = true;
            IsRun = false;
        }
    }

    private void HolderClips(GRM_FireWeapon? gun)
    {
        if (_holder is null)
        {
            return;
        }

        if (currentGun is null || gun is { aiming: true })
        {
            if (IsWalk || IsRun || IsIdle)
            {
                Loop("static");
            }

            return;
        }

        if (IsWalk)
        {
            Loop(WalkName);
        }

        if (IsRun)
        {
            Loop(RunName);
        }

        if (IsIdle)
        {
            Loop(IdleName);
        }
    }

    private void Loop(string clip)
    {
        _holder!.CrossFade(clip, 0.3f, PlayMode.StopAll);
        _holder.wrapMode = WrapMode.Loop;
    }

    private void PlaySound(AudioClip? clip, float volume)
    {
        if (audioSource is null)
        {
            return;
        }

        audioSource.clip = clip;
        audioSource.volume = volume;
        audioSource.Play();
    }

    private static bool IsPlaying(Animation? anim, string a, string b) => anim is not null && (anim.IsPlaying(a) || anim.IsPlaying(b));

    private MeleeWeapon? MeleeOf(GameObject? go)
    {
        if (!ReferenceEquals(go, _meleeOf))
        {
            _meleeOf = go;
            _melee = go?.GetComponent<MeleeWeapon>();
        }

        return _melee;
    }

    private GRM_FireWeapon? GunOf(GameObject? go)
    {
        if (!ReferenceEquals(go, _gunOf))
        {
            _gunOf = go;
            _gun = go?.GetComponent<GRM_FireWeapon>();
        }

        return _gun;
    }
}
