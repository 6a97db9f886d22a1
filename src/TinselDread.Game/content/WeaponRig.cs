using TinselDread.Game.Kit;
using TinselDread.Game.Weapons;

namespace TinselDread.Game.Content;

/// <summary>
/// The player's hands in a timed level: the weapon holder in front of the view with its sway and recoil nodes,
/// the four guns (pistol with semi and burst fire, automatic rifle, shotgun, scoped sniper rifle; each with a
/// muzzle flash, a laser or a tactical light) and the poker, all put away until found; the flashlight in the left
/// hand; and the lean of the view. Found weapons are equipped through the inventory.
/// </summary>
public sealed class WeaponRig
{
    /// <summary>Gun names as the pick-ups in the house file call them.</summary>
    public static readonly string[] GunNames = ["Pistol", "Rifle", "Shotgun", "Sniper"];

    public const string MeleeName = "Poker";

    private WeaponRig(GRM_WeaponsManager manager, Flashlight flashlight, GRM_Leaning lean, Dictionary<string, GameObject> items)
    {
        Manager = manager;
        Flashlight = flashlight;
        Lean = lean;
        Items = items;
    }

    public GRM_WeaponsManager Manager { get; }

    public Flashlight Flashlight { get; }

    public GRM_Leaning Lean { get; }

    /// <summary>Every gun and the poker by name, each switched off until drawn.</summary>
    public IReadOnlyDictionary<string, GameObject> Items { get; }

    public GRM_FireWeapon Gun(string name) => Items[name].GetComponent<GRM_FireWeapon>()!;

    public static WeaponRig Build(PlayerRig player, Inventory inventory)
    {
        Transform eye = player.View.transform;
        Transform body = player.Root.transform;

        // The view leans from the hips: a node at the feet rolls, carrying the eye with it.
        var leanNode = new GameObject("Lean");
        leanNode.transform.SetParent(body, false);
        eye.SetParent(leanNode.transform, false);
        GRM_Leaning lean = leanNode.AddComponent<GRM_Leaning>();

        // The view's zoom: it eases the field of view back to the player's own once a scope lets go of it.
        ZoomEffect zoom = player.View.gameObject.AddComponent<ZoomEffect>();
        zoom.normalFieldOfView = player.View.fieldOfView;
        zoom.speed = 120f;

        var holder = new GameObject("WeaponHolder");
        holder.transform.SetParent(eye, false);
        AudioSource hands = holder.AddComponent<AudioSource>();
        hands.playOnAwake = false;
        Animation holderAnim = holder.AddComponent<Animation>();
        holderAnim.playAutomatically = false;
        foreach (AnimationClip clip in HolderClips())
        {
            holderAnim.AddClip(clip, clip.name);
        }

        GRM_WeaponsManager manager = holder.AddComponent<GRM_WeaponsManager>();
        manager.WalkName = "Walk";
        manager.RunName = "Run";
        manager.IdleName = "Idle";
        manager.hitmarker = WeaponArt.HitMarker();
        manager.hitSound = WeaponSounds.HitTick();

        var swayNode = new GameObject("Sway");
        swayNode.transform.SetParent(holder.transform, false);
        swayNode.AddComponent<SwayWeapon>();
        var kick = new GameObject("Kick");
        kick.transform.SetParent(swayNode.transform, false);
        holder.AddComponent<GRM_StabilizeKickback>().myTransform = kick.transform;

        var items = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        var context = new WeaponArt.Context(player, kick.transform, WeaponArt.ImpactTemplates());
        items["Pistol"] = WeaponArt.Pistol(context);
        items["Rifle"] = WeaponArt.Rifle(context);
        items["Shotgun"] = WeaponArt.Shotgun(context);
        items["Sniper"] = WeaponArt.Sniper(context);
        GameObject poker = WeaponArt.Poker(kick.transform, eye, hands);
        items[MeleeName] = poker;
        manager.arsenal = [.. items.Values];

        Flashlight flashlight = player.Root.AddComponent<Flashlight>();
        flashlight.weapons = manager;
        WeaponArt.FlashlightArms(flashlight, eye);
        HandItemWheel wheel = holder.AddComponent<HandItemWheel>();
        wheel.weapons = manager;
        wheel.flashlight = flashlight;
        inventory.weapons = manager;

        // Examined things turn with the look; the kit's ray switches this on with its target.
        GRM_ExamineRotation examine = player.Root.AddComponent<GRM_ExamineRotation>();
        examine.speedx = 4f;
        examine.speedy = 4f;
        examine.enabled = false;
        player.Interaction.examineRotation = examine;
        return new WeaponRig(manager, flashlight, lean, items);
    }

    // The holder's bob: still, a walk's sway, a run's heavier swing, and breathing at rest.
    private static AnimationClip[] HolderClips() =>
    [
        AnimationClip.Build("static", 1f).Position("", (0f, Vector3.Zero), (1f, Vector3.Zero)).Wrap(WrapMode.Loop),
        AnimationClip.Build("Walk", 1f).Position("",
            (0f, Vector3.Zero), (0.25f, new Vector3(0.008f, -0.012f, 0f)), (0.5f, Vector3.Zero),
            (0.75f, new Vector3(-0.008f, -0.012f, 0f)), (1f, Vector3.Zero)).Wrap(WrapMode.Loop),
        AnimationClip.Build("Run", 0.6f).Position("",
            (0f, Vector3.Zero), (0.15f, new Vector3(0.02f, -0.03f, 0f)), (0.3f, Vector3.Zero),
            (0.45f, new Vector3(-0.02f, -0.03f, 0f)), (0.6f, Vector3.Zero))
            .EulerRotation("", (0f, Vector3.Zero), (0.3f, new Vector3(4f, 6f, 0f)), (0.6f, Vector3.Zero)).Wrap(WrapMode.Loop),
        AnimationClip.Build("Idle", 3f).Position("",
            (0f, Vector3.Zero), (1.5f, new Vector3(0f, -0.005f, 0f)), (3f, Vector3.Zero)).Wrap(WrapMode.Loop),
    ];
}
