using System.Collections;
using TinselDread.Game.Kit;

namespace TinselDread.Game.Weapons;

/// <summary>
/// One first-person gun: its ammunition, fire mode, spread, aim and the timed sequences of drawing, putting away,
/// reloading, the dry click and the mode and attachment switches. The weapons manager activates its object and
/// calls <see cref="DrawGun"/> and <see cref="PutdownGun"/>. Shots are in the .Shots part, the frame (input, aim,
/// spread, HUD, flash, cross-hair) in the .Frame part.
/// </summary>
// The skeleton: the bodies follow, these fields are read and written there.
#pragma warning disable CS0169, CS0414, CS0649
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

    /// <summary>Bullets in the magazine.</summary>
    public int BulletsLeft => bulletsLeft;

    /// <summary>Current spread: scales the scatter of shots and the cross-hair gap.</summary>
    public float Spread => triggerTime;

    protected override void Awake()
    {
        mainGunHud = GameObject.Find("FiregunHUD");
    }

    protected override void Start()
    {
    }

    /// <summary>Adds spare ammunition without bound (bullets in <see cref="Ammo.Bullets"/> mode).</summary>
    public void AddMagazines(int mags)
    {
        magazines += mags;
    }

    /// <summary>Fades the gun's HUD in and starts drawing the gun.</summary>
    public void DrawGun()
    {
        StartCoroutine(DrawWeapon());
    }

    public IEnumerator DrawWeapon()
    {
        yield break;
    }

    /// <summary>Fades the gun's HUD out and starts putting the gun away (it takes <see cref="putdownTime"/>).</summary>
    public void PutdownGun()
    {
        StartCoroutine(Deselect());
    }

    public IEnumerator Deselect()
    {
        yield break;
    }

    public IEnumerator Reload()
    {
        yield break;
    }

    public IEnumerator OutOfAmmo()
    {
        yield break;
    }

    public IEnumerator FirstFireMode()
    {
        yield break;
    }

    public IEnumerator SecondFireMode()
    {
        yield break;
    }

    /// <summary>Switches "laser" or "tactical_light" after the switch clip.</summary>
    public IEnumerator AttachmentAction(string attachment)
    {
        yield break;
    }
}
