/*
 * Builds a small scene around one gun and gives the weapon tests short ways to press, step and
 * count. The constructor starts a host on a temporary data folder, attaches the recording log,
 * input and sound, loads Build as a fixture and runs one frame. A test then calls Drawn, which
 * returns the rig itself, so it can be chained in a using declaration. Time moves on only through
 * the step methods, and disposing the rig ends the host.
 */
using TinselDread.Game.Kit;
using TinselDread.Game.Launch;
using TinselDread.Game.Platform.Controls;
using TinselDread.Game.Weapons;

namespace TinselDread.Game.Tests.Weapons;

/// <summary>
/// A player holding one gun in a small room: a wall 5 m ahead whose tag a test picks, a sliding door to the left,
/// the gun's HUD, a holder that counts hit markers, clips and sounds, and scripted weapon buttons.
/// </summary>
internal sealed class GunRig : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly TemporaryDataPath _data = new();

    public GunRig(Action<GRM_FireWeapon>? configure = null, string wallTag = "Concrete", bool withCrosshairGroup = true)
    {
        // The start scene is not loaded, so what Build creates is all that the gun has around it.
        Host = GameLaunch.Start(new LaunchOptions { DataDir = _data.Directory, Scenes = [new("Empty", () => { })], LoadStartScene = false });
        // Log, input and sound are attached before the fixture loads, so that nothing the gun does
        // at its start is missed.
        Host.AddLogSink(Log);
        Input.AddSource(Keys);
        Host.GetSystem<AudioSystem>()!.Backend = Sound;
        Host.LoadFixture(() => Build(configure, wallTag, withCrosshairGroup));
        // One frame lets the components start before a test touches them.
        Host.Step(Dt);
    }

    public EngineHost Host { get; }

    public ScriptedInputSource Keys { get; } = new();

    public RecordingLogSink Log { get; } = new();

    public RecordingAudioBackend Sound { get; } = new();

    /// <summary>
    /// Null until Build has run, which happens inside the constructor; the same goes for the other
    /// properties marked this way.
    /// </summary>
    public GRM_FireWeapon Gun { get; private set; } = null!;

    public GameObject Player { get; private set; } = null!;

    public PlayerInteractionState State { get; private set; } = null!;

    public Camera View { get; private set; } = null!;

    public Camera WeaponView { get; private set; } = null!;

    public HitMarkerCounter Holder { get; private set; } = null!;

    public GameObject Wall { get; private set; } = null!;

    public GameObject Door { get; private set; } = null!;

    public Text AmmoLabel { get; private set; } = null!;

    public Text ModeLabel { get; private set; } = null!;

    /// <summary>
    /// Null when the rig is built without the group; the cross hair object itself exists either
    /// way.
    /// </summary>
    public CanvasGroup? Crosshair { get; private set; }

    public AudioClip Fire { get; } = Clip("fire");

    public AudioClip ReloadSound { get; } = Clip("reload");

    public AudioClip Empty { get; } = Clip("empty");

    public AudioClip DrawSound { get; } = Clip("draw");

    public Texture2D CrosshairPiece { get; } = new(8, 2);

    public Texture2D Scope { get; } = new(64, 64);

    /// <summary>
    /// Indexed by the number of an ImpactKind. Slot 0 stays null, so ImpactsOf must not be asked
    /// for the kind numbered 0.
    /// </summary>
    public GameObject[] Templates { get; } = new GameObject[7];

    /// <summary>
    /// 441 samples at 44100 a second last 0.01 s, short enough not to stretch a test.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.Create(name, 441, 1, 44100);

    private void Build(Action<GRM_FireWeapon>? configure, string wallTag, bool withCrosshairGroup)
    {
        Player = new GameObject("Player") { tag = "Player" };
        Player.AddComponent<CharacterController>();
        State = Player.AddComponent<PlayerInteractionState>();
        Player.AddComponent<PlayerHiding>();
        Player.AddComponent<PlayerHealth>();

        var eye = new GameObject("MainCamera");
        eye.transform.SetParent(Player.transform, false);
        eye.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        View = eye.AddComponent<Camera>();
        // Set to a value of its own, so tests can tell when the gun touches the player's camera.
        View.fieldOfView = 72f;

        var weaponEye = new GameObject("WeaponCamera");
        weaponEye.transform.SetParent(eye.transform, false);
        WeaponView = weaponEye.AddComponent<Camera>();

        var holder = new GameObject("Weapons");
        holder.transform.SetParent(eye.transform, false);
        Holder = holder.AddComponent<HitMarkerCounter>();

        // The HUD and cross hair objects are not handed to the gun below, so it has to find them
        // in the scene. Keep their names and components as they are.
        var hud = new GameObject("FiregunHUD");
        hud.AddComponent<CanvasGroup>();
        hud.AddComponent<UIFader>();
        AmmoLabel = Label(hud, "ammoCount");
        ModeLabel = Label(hud, "fireMode");
        Label(hud, "weaponName");
        var crosshair = new GameObject("Crosshair");
        if (withCrosshairGroup)
        {
            Crosshair = crosshair.AddComponent<CanvasGroup>();
        }

        Wall = new GameObject("Wall") { tag = wallTag };
        // The wall is centred at eye height, straight ahead, and is 0.2 thick, so its near face is
        // at z = 4.9. At 20 by 6 it also catches shots that stray.
        Wall.transform.position = new Vector3(0f, 1.6f, 5f);
        Wall.AddComponent<BoxCollider>().size = new Vector3(20f, 6f, 0.2f);

        // A door off to the side that a test swings into the line of fire.
        Door = new GameObject("Door") { tag = "Wood" };
        // At z = 3 the door stands nearer than the wall, so once moved to x = 0 it takes the shot
        // first.
        Door.transform.position = new Vector3(-10f, 1.6f, 3f);
        Door.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 0.1f);

        // The order must match the numbers of ImpactKind and the template fields set on the gun
        // below. Index 0 just fills the slot and is skipped by the loop.
        string[] names = ["", "Concrete", "Wood", "Metal", "Dirt", "Blood", "Untagged"];
        for (int i = 1; i < names.Length; i++)
        {
            Templates[i] = new GameObject(names[i] + "Impact");
            // Templates stay inactive, so only copies put to use count as live.
            Templates[i].SetActive(false);
        }

        var gunObject = new GameObject("Gun");
        gunObject.transform.SetParent(holder.transform, false);
        AudioSource source = gunObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        var flash = new GameObject("muzzle_flash");
        flash.transform.SetParent(gunObject.transform, false);
        var body = new GameObject("Body");
        body.transform.SetParent(gunObject.transform, false);
        body.AddComponent<MeshRenderer>();
        var kick = new GameObject("Kick");
        kick.transform.SetParent(gunObject.transform, false);

        GRM_FireWeapon gun = gunObject.AddComponent<GRM_FireWeapon>();
        gun.aSource = source;
        gun.soundFire = Fire;
        gun.soundReload = ReloadSound;
        gun.soundEmpty = Empty;
        gun.soundDraw = DrawSound;
        gun.muzzleFlash = flash.AddComponent<MeshRenderer>();
        gun.muzzleLight = flash.AddComponent<Light>();
        gun.mainCamera = View;
        gun.wepCamera = WeaponView;
        gun.kickGO = kick.transform;
        gun.crosshairFirstModeHorizontal = CrosshairPiece;
        gun.crosshairFirstModeVertical = CrosshairPiece;
        gun.scopeTexture = Scope;
        // Differs from the resting position of zero, so a test can tell an aimed gun from one at
        // rest.
        gun.aimPosition = new Vector3(0f, -0.05f, 0.1f);
        gun.Concrete = Templates[1];
        gun.Wood = Templates[2];
        gun.Metal = Templates[3];
        gun.Dirt = Templates[4];
        gun.Blood = Templates[5];
        gun.Untagged = Templates[6];
        // Runs after the defaults, so a test's settings win, and before the gun's first frame, so
        // a changed magazine size or mode is there when it starts.
        configure?.Invoke(gun);
        Gun = gun;
    }

    private static Text Label(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go.AddComponent<Text>();
    }

    /// <summary>Draws the gun and waits out the draw.</summary>
    public GunRig Drawn()
    {
        Gun.DrawGun();
        // The extra frame covers rounding in the summed steps; the check that follows stops a test
        // at once if the gun is not ready.
        RunFor(Gun.drawTime + Dt);
        Assert.True(Gun.selected);
        return this;
    }

    public void Step(float dt = Dt) => Host.Step(dt);

    public void RunFor(float seconds, float dt = Dt) => Host.RunFor(seconds, dt);

    /// <summary>A press in one frame and a frame with the button up, so the next press is new.</summary>
    public void Tap(string button, float dt = Dt)
    {
        Keys.TapButton(button);
        Host.Step(dt);
        Host.Step(dt);
    }

    /// <summary>
    /// Covers two frames, about 0.033 s, so whatever lasts a single frame is already gone when it
    /// returns.
    /// </summary>
    public void Shoot() => Tap(GameInputs.WeaponShoot);

    /// <summary>
    /// Compares clips by reference. The count grows over the whole test and does not drop when a
    /// sound ends, so take a baseline where earlier shots matter.
    /// </summary>
    public int Voices(AudioClip clip) => Sound.Voices.Count(v => ReferenceEquals(v.Clip, clip));

    /// <summary>The live copies of an impact template (pooled copies keep the template's name plus "(Clone)").</summary>
    public GameObject[] ImpactsOf(ImpactKind kind) =>
        Host.AllObjects().Where(o => o.activeInHierarchy && o != Templates[(int)kind] && o.name.StartsWith(Templates[(int)kind].name, StringComparison.Ordinal)).ToArray();

    public void Dispose()
    {
        // The host goes first, as it was started on the folder that is disposed of next.
        Host.Dispose();
        _data.Dispose();
    }
}
