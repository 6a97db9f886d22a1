using System.Collections;
using TinselDread.Game.Kit;

namespace TinselDread.Game.Weapons;

/// <summary>
/// One first-person gun: its ammunition, fire mode, spread, aim and the timed sequences of drawing, putting away,
/// reloading, the dry click and the mode and attachment switches. The weapons manager activates its object and
/// calls <see cref="DrawGun"/> and <see cref="PutdownGun"/>. Shots are in the .Shots part, the frame (input, aim,
/// spread, HUD, flash, cross-hair) in the .Frame part.
/// </summary>
public sealed partial class GRM_FireWeapon : Behaviour
{
    /// <summary>The d-pad directions of the touch controls.</summary>
    public enum Dpad
    {
        None = 0,
        Right = 1,
        Left = 2,
        Up = 3,
        Down = 4,
    }

    public fireMode currentMode = fireMode.semi;
    public fireMode firstMode = fireMode.semi;

    /// <summary><see cref="fireMode.none"/> turns mode switching off.</summary>
    public fireMode secondMode = fireMode.burst;
    public Ammo ammoMode = Ammo.Magazines;
    public Aim aimMode = Aim.Simple;

    private GameObject? mainGunHud;
    private Text? text_ammoCount;
    private Text? text_gunName;
    private Text? text_fireMode;

    public string WeaponName = "";
    public LayerMask layerMask = Physics.DefaultRaycastLayers;
    public int damage = 50;
    public int bulletsPerMag = 50;

    /// <summary>Spare magazines, or spare bullets in <see cref="Ammo.Bullets"/> mode once the gun has started.</summary>
    public int magazines = 5;
    private float fireRate = 0.1f;
    public float fireRateFirstMode = 0.1f;
    public float fireRateSecondMode = 0.1f;
    public float range = 250f;
    public float force = 200f;

    public float baseInaccuracyAIM = 0.005f;
    public float baseInaccuracyHIP = 1.5f;
    public float inaccuracyIncreaseOverTime = 0.2f;
    public float inaccuracyDecreaseOverTime = 0.5f;
    private float maximumInaccuracy;
    public float maxInaccuracyHIP = 5f;
    public float maxInaccuracyAIM = 1f;
    private float triggerTime = 0.05f;
    private float baseInaccuracy;

    public Vector3 aimPosition;
    public bool aiming;
    private Vector3 curVect;
    private readonly Vector3 hipPosition = Vector3.Zero;
    public float aimSpeed = 0.25f;
    public float zoomSpeed = 0.5f;
    public int FOV = 40;
    public int weaponFOV = 45;
    private float scopeTime;
    private bool inScope;
    public Texture? scopeTexture;

    public int shotsPerBurst = 3;
    public float burstTime = 0.07f;
    public int pelletsPerShot = 10;

    public Transform? kickGO;
    public float kickUp = 0.5f;
    public float kickSideways = 0.5f;

    public Texture? crosshairFirstModeHorizontal;
    public Texture? crosshairFirstModeVertical;
    public Texture? crosshairSecondMode;
    private float adjustMaxCroshairSize = 6f;

    public GameObject? Concrete;
    public GameObject? Wood;
    public GameObject? Metal;
    public GameObject? Dirt;
    public GameObject? Blood;
    public GameObject? Untagged;

    public AudioSource? aSource;
    public AudioClip? soundDraw;
    public AudioClip? soundPutdown;
    public AudioClip? soundFire;
    public AudioClip? soundReload;
    public AudioClip? soundEmpty;
    public AudioClip? switchModeSound;
    public AudioClip? attachmentUse;

    public bool hasLaser;
    private bool usingLaser;
    public GameObject[] laserObj = [];
    public bool hasTacticalLight;
    private bool usingTacticalLight;
    public GameObject[] tacticallightObj = [];
    public bool withSilencer;

    public Animation? weaponAnim;
    public string fireAnim = "Fire";
    public float fireAnimSpeed = 1f;
    public string drawAnim = "Draw";
    public float drawAnimSpeed = 1f;
    public float drawTime = 1.5f;
    public string putdownAnim = "Putdown";
    public float putdownAnimSpeed = 1f;
    public float putdownTime = 1.5f;
    public string reloadAnim = "Reload";
    public float reloadAnimSpeed = 1f;
    public float reloadTime = 1.5f;
    public string fireEmptyAnim = "FireEmpty";
    public float fireEmptyAnimSpeed = 1f;
    public string switchAnim = "SwitchAnim";
    public float switchAnimSpeed = 1f;

    public CharacterController? fpscontroller;
    public Renderer? muzzleFlash;
    public Light? muzzleLight;
    public Camera? mainCamera;
    public Camera? wepCamera;

    /// <summary>Drawn and not switching mode: the gun takes input.</summary>
    public bool selected;
    public bool reloading;
    private bool canSwicthMode = true;
    private bool draw;
    private bool putdown;
    private bool playing;
    private bool isFiring;
    private bool bursting;
    private int m_LastFrameShot = -10;
    private float nextFireTime;
    private int bulletsLeft;
    private RaycastHit hit;
    private float camFOV = 65f;
    private bool flag = true;
    public PlayerHiding? playerHiding;

    /// <summary>Impacts kept per surface before the oldest is reused.</summary>
    public int impactsPerSurface = 16;

    /// <summary>Seconds an impact stays before it goes back to the pool.</summary>
    public float impactLifetime = 8f;

    /// <summary>Largest recoil pitch the kicks add up to, degrees.</summary>
    public float maxKickUp = 8f;

    /// <summary>Largest recoil yaw the kicks add up to either side, degrees.</summary>
    public float maxKickSideways = 4f;

    private bool _started;
    private int _addedBeforeStart;

    /// <summary>Bullets in the magazine.</summary>
    public int BulletsLeft => bulletsLeft;

    /// <summary>Current spread: scales the scatter of shots and the cross-hair gap.</summary>
    public float Spread => triggerTime;

    /// <summary>The fire interval of the current mode.</summary>
    public float FireRate => fireRate;

    /// <summary>The laser is switched on.</summary>
    public bool UsingLaser => usingLaser;

    /// <summary>The tactical light is switched on.</summary>
    public bool UsingTacticalLight => usingTacticalLight;

    /// <summary>The scope overlay is up.</summary>
    public bool InScope => inScope;

    /// <summary>The field of view the main camera gets back when the gun is put away.</summary>
    public float RestingFieldOfView => camFOV;

    protected override void Awake()
    {
        mainGunHud = GameObject.Find("FiregunHUD");
    }

    protected override void Start()
    {
        GameObject? player = GameObject.Find("Player");
        fpscontroller = player is null ? null : player.GetComponent<CharacterController>();
        text_ammoCount = FindLabel("ammoCount");
        text_fireMode = FindLabel("fireMode");
        text_gunName = FindLabel("weaponName");
        SetFlash(false);
        bulletsLeft = bulletsPerMag;
        currentMode = firstMode;
        fireRate = fireRateFirstMode;
        aiming = false;
        if (ammoMode == Ammo.Bullets)
        {
            // Ammunition handed over before this frame was already counted in bullets; only the gun's own
            // magazines become bullets.
            magazines = (magazines - _addedBeforeStart) * bulletsPerMag + _addedBeforeStart;
        }

        _started = true;
        playerHiding = player is null ? null : player.GetComponent<PlayerHiding>();
        FindFrameParts(player);
    }

    /// <summary>Adds spare ammunition without bound (bullets in <see cref="Ammo.Bullets"/> mode).</summary>
    public void AddMagazines(int mags)
    {
        if (!_started)
        {
            _addedBeforeStart += mags;
        }

        magazines += mags;
    }

    /// <summary>Fades the gun's HUD in and starts drawing the gun.</summary>
    public void DrawGun()
    {
        Fader()?.FadeIn();
        StartCoroutine(DrawWeapon());
    }

    public IEnumerator DrawWeapon()
    {
        // A put-away cut short by the deactivation may have left these set; a drawn gun starts clean.
        putdown = false;
        bursting = false;
        playing = false;
        isFiring = false;

        // Another gun may have written the shared ammunition label since this one last did.
        _shownBullets = _shownMagazines = int.MinValue;
        if (mainCamera is not null && !aiming)
        {
            camFOV = RestingFieldOfViewOf(mainCamera);
        }

        draw = true;
        SetWeaponFieldOfView();

        canSwicthMode = false;
        PlayClip(soundDraw);
        PlayAnim(drawAnim, drawAnimSpeed, rewind: true);
        yield return new WaitForSeconds(drawTime);
        selected = true;
        reloading = false;
        canSwicthMode = true;
        draw = false;
    }

    /// <summary>Fades the gun's HUD out and starts putting the gun away (it takes <see cref="putdownTime"/>).</summary>
    public void PutdownGun()
    {
        Fader()?.FadeOut();
        StartCoroutine(Deselect());
    }

    public IEnumerator Deselect()
    {
        putdown = true;
        PlayClip(soundPutdown);
        PlayAnim(putdownAnim, putdownAnimSpeed, rewind: true);
        SetWeaponFieldOfView();

        canSwicthMode = false;
        yield return new WaitForSeconds(putdownTime);
        putdown = false;
        selected = false;
        LeaveAim();
        if (mainCamera is not null)
        {
            mainCamera.fieldOfView = camFOV;
        }

        transform.localPosition = hipPosition;
    }

    public IEnumerator Reload()
    {
        if (reloading)
        {
            yield break;
        }

        if (ammoMode == Ammo.Magazines)
        {
            reloading = true;
            canSwicthMode = false;
            if (magazines > 0 && bulletsLeft != bulletsPerMag)
            {
                PlayAnim(reloadAnim, reloadAnimSpeed, rewind: false);
                PlayOnce(soundReload, 1f);
                yield return new WaitForSeconds(reloadTime);
                magazines -= 1;
                bulletsLeft = bulletsPerMag;
            }

            reloading = false;
            canSwicthMode = true;
            isFiring = false;
            yield break;
        }

        if (magazines <= 0 || bulletsLeft == bulletsPerMag)
        {
            yield break;
        }

        reloading = true;
        canSwicthMode = false;
        PlayAnim(reloadAnim, reloadAnimSpeed, rewind: false);
        if (magazines > bulletsPerMag)
        {
            PlayOnce(soundReload, 0.7f);
            yield return new WaitForSeconds(reloadTime);
            magazines = magazines + bulletsLeft - bulletsPerMag;
            bulletsLeft = bulletsPerMag;
        }
        else
        {
            PlayOnce(soundReload, 1f);
            yield return new WaitForSeconds(reloadTime);
            int n = Math.Min(bulletsPerMag, magazines + bulletsLeft);
            magazines = magazines + bulletsLeft - n;
            bulletsLeft = n;
        }

        reloading = false;
        canSwicthMode = true;
    }

    /// <summary>The dry click of an empty magazine.</summary>
    public IEnumerator OutOfAmmo()
    {
        if (reloading || playing)
        {
            yield break;
        }

        playing = true;
        PlayOnce(soundEmpty, 0.3f);
        if (fireEmptyAnim.Length > 0)
        {
            PlayAnim(fireEmptyAnim, speed: null, rewind: true);
        }

        yield return new WaitForSeconds(0.2f);
        playing = false;
    }

    public IEnumerator FirstFireMode()
    {
        canSwicthMode = false;
        selected = false;
        PlayAnim(switchAnim, speed: null, rewind: true);
        PlayClip(switchModeSound);
        yield return new WaitForSeconds(0.6f);
        selected = true;
        currentMode = firstMode;
        fireRate = fireRateFirstMode;
        canSwicthMode = true;
    }

    public IEnumerator SecondFireMode()
    {
        canSwicthMode = false;
        selected = false;
        PlayClip(switchModeSound);
        PlayAnim(switchAnim, speed: null, rewind: false);
        yield return new WaitForSeconds(0.6f);
        selected = true;
        currentMode = secondMode;
        fireRate = fireRateSecondMode;
        canSwicthMode = true;
    }

    /// <summary>
    /// Switches "laser" or "tactical_light" after the switch clip. Both share one mount: switching one on
    /// switches the other off, so a gun with both cycles off, laser, light.
    /// </summary>
    public IEnumerator AttachmentAction(string attachment)
    {
        PlayAnim(switchAnim, speed: null, rewind: true);
        PlayClip(attachmentUse);
        yield return new WaitForSeconds(0.4f);
        if (attachment == "laser")
        {
            usingLaser = !usingLaser;
            SetAll(laserObj, usingLaser);
            if (usingLaser && usingTacticalLight)
            {
                usingTacticalLight = false;
                SetAll(tacticallightObj, false);
            }
        }
        else if (attachment == "tactical_light")
        {
            usingTacticalLight = !usingTacticalLight;
            SetAll(tacticallightObj, usingTacticalLight);
            if (usingTacticalLight && usingLaser)
            {
                usingLaser = false;
                SetAll(laserObj, false);
            }
        }
    }

    /// <summary>Which attachment the next switch works: off, laser, light, off again.</summary>
    internal string? NextAttachment()
    {
        if (hasLaser && hasTacticalLight)
        {
            return usingLaser ? "tactical_light" : usingTacticalLight ? "tactical_light" : "laser";
        }

        return hasLaser ? "laser" : hasTacticalLight ? "tactical_light" : null;
    }

    protected override void OnDisable()
    {
        // The routines of a deactivated gun are dropped where they wait: nothing may stay half done.
        putdown = false;
        bursting = false;
        playing = false;
        draw = false;
        isFiring = false;
        LeaveAim();
        SetFlash(false);
    }

    // Only a camera of the gun's own gets the gun's field of view: one that also shows the world keeps the player's.
    private void SetWeaponFieldOfView()
    {
        if (wepCamera is not null && !ReferenceEquals(wepCamera, mainCamera))
        {
            wepCamera.fieldOfView = weaponFOV;
        }
    }

    private UIFader? Fader() => mainGunHud is null ? null : mainGunHud.GetComponent<UIFader>();

    private static Text? FindLabel(string name)
    {
        GameObject? go = GameObject.Find(name);
        Text? label = go is null ? null : go.GetComponent<Text>();
        if (label is null)
        {
            Debug.LogWarning($"Fire weapon: no label '{name}' in the scene; its text is not shown.");
        }

        return label;
    }

    private static float RestingFieldOfViewOf(Camera camera)
    {
        ZoomEffect? zoom = camera.GetComponent<ZoomEffect>();
        return zoom is not null && zoom.normalFieldOfView > 0f ? zoom.normalFieldOfView : camera.fieldOfView;
    }

    private static void SetAll(GameObject[] objects, bool active)
    {
        for (int i = 0; i < objects.Length; i++)
        {
            if (objects[i])
            {
                objects[i].SetActive(active);
            }
        }
    }

    private void PlayClip(AudioClip? clip)
    {
        if (aSource is null)
        {
            return;
        }

        aSource.clip = clip;
        aSource.Play();
    }

    private void PlayOnce(AudioClip? clip, float volume)
    {
        if (aSource is not null && clip is not null)
        {
            aSource.PlayOneShot(clip, volume);
        }
    }

    private void PlayAnim(string clip, float? speed, bool rewind)
    {
        if (weaponAnim is null)
        {
            return;
        }

        AnimationState? state = weaponAnim[clip];
        if (state is null)
        {
            return;
        }

        if (speed is float s)
        {
            state.speed = s;
        }

        if (rewind)
        {
            weaponAnim.Rewind(clip);
        }

        weaponAnim.Play(clip, PlayMode.StopAll);
    }
}
