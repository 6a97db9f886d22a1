/*
 * Builds guns, a poker and a torch from boxes and lights, and paints the sight textures pixel by
 * pixel. A gun method calls Frame for the root and its Model child, adds parts, lets Configure
 * attach the shared components, sounds, flash and clips, then sets its own numbers and adds a
 * laser or light. The gun clips find their target by the name Model and move it around HipOffset,
 * so they must stay in step with Frame. Impact templates have to exist first, as they reach the
 * guns through Context. Models and templates are handed over inactive, for other code to switch
 * on.
 */
using TinselDread.Game.Kit;
using TinselDread.Game.Weapons;

namespace TinselDread.Game.Content;

/// <summary>
/// Procedural weapon models with their clips, muzzle flashes, attachments and sounds, and the textures of the
/// sights: what each gun looks and sounds like, and the numbers that make it handle the way it does.
/// </summary>
public static class WeaponArt
{
    /// <summary>What every gun is built against: the player it belongs to, the recoil node it hangs from and the impacts it leaves.</summary>
    public sealed record Context(PlayerRig Player, Transform Kick, Impacts Marks);

    /// <summary>The impact templates by surface, shared by every gun (each gun pools its own copies).</summary>
    public sealed record Impacts(GameObject Concrete, GameObject Wood, GameObject Metal, GameObject Dirt, GameObject Blood, GameObject Untagged);

    /// <summary>Switched-off templates of the marks shots leave: a hole or blot lying on the surface and a brief burst.</summary>
    public static Impacts ImpactTemplates()
    {
        // Each line gives the mark's colour, the burst's colour, an optional glow and the mark's
        // width in metres. Metal is the one surface with a glow, so it alone gets a light; its
        // mark is also the smallest at 3.5 cm, against 11 cm for blood.
        return new Impacts(
            Impact("ConcreteImpact", new Color(0.08f, 0.08f, 0.08f), new Color(0.75f, 0.72f, 0.68f), null, 0.05f),
            Impact("WoodImpact", new Color(0.12f, 0.07f, 0.03f), new Color(0.55f, 0.36f, 0.2f), null, 0.05f),
            Impact("MetalImpact", new Color(0.03f, 0.03f, 0.03f), new Color(1f, 0.65f, 0.2f), new Color(1f, 0.6f, 0.2f), 0.035f),
            Impact("DirtImpact", new Color(0.1f, 0.08f, 0.07f), new Color(0.4f, 0.36f, 0.3f), null, 0.07f),
            Impact("BloodImpact", new Color(0.25f, 0.01f, 0.01f), new Color(0.45f, 0.02f, 0.02f), null, 0.11f),
            Impact("UntaggedImpact", new Color(0.06f, 0.06f, 0.06f), new Color(0.6f, 0.6f, 0.6f), null, 0.05f));
    }

    private static GameObject Impact(string name, Color mark, Color burstColour, Color? glowColour, float size)
    {
        var go = new GameObject(name);
        // The template goes inactive before its components are added, and stays so; a copy has to
        // be activated to be seen.
        go.SetActive(false);
        Props.Show("Mark", go.transform, Props.BoxMesh(new Vector3(size, 0.002f, size), name + "Mark"), Props.Colour(name + "Mark", mark), Vector3.Zero);
        var burst = new GameObject("Burst");
        burst.transform.SetParent(go.transform, false);
        // Without a glow colour the bits shine at half their own colour: wood's red of 0.55 gives
        // 0.275. One mesh and one material serve the six bits.
        Material bits = Props.Colour(name + "Burst", burstColour, glowColour ?? burstColour * 0.5f);
        Mesh bit = Props.BoxMesh(new Vector3(0.012f, 0.012f, 0.012f), name + "Bit");
        for (int i = 0; i < 6; i++)
        {
            // Six bits stand 60 degrees apart. The radius alternates between 0.025 and 0.037 and
            // the height steps through 0.02, 0.035 and 0.05, so the ring looks ragged without
            // using random numbers; bit 3, for example, sits at 180 degrees, radius 0.037, height
            // 0.02.
            float a = i * MathF.PI / 3f;
            float r = 0.025f + 0.012f * (i % 2);
            Props.Show("Bit", burst.transform, bit, bits, new Vector3(MathF.Cos(a) * r, 0.02f + 0.015f * (i % 3), MathF.Sin(a) * r));
        }

        ImpactSparks sparks = go.AddComponent<ImpactSparks>();
        // The burst is a child of its own, apart from the mark, so ImpactSparks can handle the
        // short-lived part while the mark stays.
        sparks.burst = burst;
        if (glowColour is { } g)
        {
            // The light hangs on the burst object, so hiding that object hides the light too. For
            // surfaces without a glow the sparks' glow field is left unset.
            Light light = burst.AddComponent<Light>();
            light.color = g;
            light.intensity = 1.5f;
            light.range = 1.2f;
            sparks.glow = light;
        }

        go.AddComponent<ImpactEffect>();
        return go;
    }

    // Guns hang low and right of the view from the hip; aimed, they come to the middle under the eye.
    private static readonly Vector3 HipOffset = new(0.16f, -0.15f, 0.38f);

    // Gunmetal with a faint sheen of its own, so a gun in hand still reads in a dark room.
    internal static Material Steel => Props.Colour("GunSteel", new Color(0.3f, 0.3f, 0.33f), new Color(0.035f, 0.035f, 0.04f));

    private static Material Grip => Props.Colour("GunGrip", new Color(0.12f, 0.08f, 0.06f));

    /// <summary>
    /// Shared with WeaponPickups, as Steel is, so a gun lying on the floor matches the one in the
    /// hand; a change of colour here shows in both.
    /// </summary>
    internal static Material Stock => Props.Colour("GunStock", new Color(0.42f, 0.26f, 0.14f), new Color(0.04f, 0.025f, 0.012f));

    private static Material Flash => Props.Colour("MuzzleFlash", new Color(1f, 0.75f, 0.35f), new Color(1f, 0.7f, 0.3f));

    private static Material LaserRed => Props.Colour("LaserBeam", new Color(1f, 0.1f, 0.05f), new Color(1f, 0.1f, 0.05f));

    private static Material Lens => Props.Colour("TorchLens", new Color(0.95f, 0.95f, 0.85f), new Color(0.9f, 0.9f, 0.8f));

    /// <summary>A pistol: semi-automatic or three-round bursts, twelve to a magazine, with a laser.</summary>
    public static GameObject Pistol(Context c)
    {
        // The parts are laid out in the model's space with z pointing down the barrel. Part hands
        // back the object it made, which lets the grip be tilted in the same statement.
        GameObject gun = Frame(c, "Pistol", out Transform model);
        Part(model, "Slide", new Vector3(0.045f, 0.05f, 0.22f), new Vector3(0f, 0.03f, 0.02f), Steel);
        Part(model, "Grip", new Vector3(0.04f, 0.11f, 0.055f), new Vector3(0f, -0.045f, -0.05f), Grip).transform.localRotation = Rotations.Euler(-12f, 0f, 0f);
        Part(model, "Guard", new Vector3(0.012f, 0.025f, 0.06f), new Vector3(0f, -0.01f, 0.0f), Steel);
        // The slide's front face is at 0.02 + 0.11 = 0.13, so the muzzle point lies 1 cm beyond it
        // at the same height. Move it whenever the slide changes, or the flash will appear inside
        // or away from the gun.
        Vector3 muzzle = new(0f, 0.03f, 0.14f);
        GRM_FireWeapon w = Configure(c, gun, model, muzzle, "PISTOL", Sound("Pistol", 1, 140f, 0.35f, 1f));
        // These settings come after Configure because it creates the component. The current mode
        // is set together with the first so the gun starts in it, and the fire rates are seconds
        // between shots or bursts.
        w.firstMode = w.currentMode = fireMode.semi;
        w.secondMode = fireMode.burst;
        w.fireRateFirstMode = 0.18f;
        w.fireRateSecondMode = 0.45f;
        w.bulletsPerMag = 12;
        w.magazines = 1;
        w.damage = 50;
        w.kickUp = 1.2f;
        w.kickSideways = 0.6f;
        w.reloadTime = 1.3f;
        // The negative x cancels the sideways hip offset, 0.16 - 0.16 = 0, which brings the gun to
        // the middle of the view. Written in terms of HipOffset, it stays right if that offset is
        // moved.
        w.aimPosition = new Vector3(-HipOffset.X, 0.07f, -0.04f);
        Laser(w, model, new Vector3(0f, -0.005f, 0.11f));
        return gun;
    }

    /// <summary>An automatic rifle: thirty rounds at ten a second, with a tactical light.</summary>
    public static GameObject Rifle(Context c)
    {
        GameObject gun = Frame(c, "Rifle", out Transform model);
        Part(model, "Receiver", new Vector3(0.05f, 0.07f, 0.34f), new Vector3(0f, 0.02f, 0.05f), Steel);
        Part(model, "Barrel", new Vector3(0.022f, 0.022f, 0.3f), new Vector3(0f, 0.035f, 0.35f), Steel);
        Part(model, "Magazine", new Vector3(0.035f, 0.13f, 0.06f), new Vector3(0f, -0.07f, 0.08f), Steel).transform.localRotation = Rotations.Euler(12f, 0f, 0f);
        Part(model, "Stock", new Vector3(0.045f, 0.08f, 0.2f), new Vector3(0f, -0.005f, -0.2f), Stock);
        Part(model, "Grip", new Vector3(0.035f, 0.09f, 0.045f), new Vector3(0f, -0.055f, -0.05f), Grip).transform.localRotation = Rotations.Euler(-15f, 0f, 0f);
        // The barrel ends at 0.35 + 0.15 = 0.5, and the muzzle is 1 cm in front of it at the
        // barrel's own height.
        Vector3 muzzle = new(0f, 0.035f, 0.51f);
        GRM_FireWeapon w = Configure(c, gun, model, muzzle, "RIFLE", Sound("Rifle", 2, 110f, 0.3f, 1.2f));
        w.firstMode = w.currentMode = fireMode.auto;
        w.secondMode = fireMode.semi;
        // An interval of 0.1 s gives the ten rounds a second of automatic fire; single shots are
        // held to 0.15 s apart.
        w.fireRateFirstMode = 0.1f;
        w.fireRateSecondMode = 0.15f;
        w.bulletsPerMag = 30;
        w.magazines = 1;
        w.damage = 30;
        w.kickUp = 0.7f;
        w.kickSideways = 0.5f;
        w.reloadTime = 1.8f;
        w.aimPosition = new Vector3(-HipOffset.X, 0.065f, -0.06f);
        // TacticalLight lowers this point by a further 0.035, which puts the lamp's centre 7 cm
        // below the barrel's.
        TacticalLight(c, w, model, new Vector3(0f, -0.0f, 0.36f));
        return gun;
    }

    /// <summary>A pump shotgun: six shells, ten pellets a shot, a light under the barrel.</summary>
    public static GameObject Shotgun(Context c)
    {
        GameObject gun = Frame(c, "Shotgun", out Transform model);
        Part(model, "Receiver", new Vector3(0.055f, 0.07f, 0.22f), new Vector3(0f, 0.02f, 0f), Steel);
        Part(model, "Barrel", new Vector3(0.03f, 0.03f, 0.48f), new Vector3(0f, 0.04f, 0.34f), Steel);
        Part(model, "Pump", new Vector3(0.045f, 0.04f, 0.14f), new Vector3(0f, 0.0f, 0.3f), Stock);
        Part(model, "Stock", new Vector3(0.05f, 0.09f, 0.26f), new Vector3(0f, -0.02f, -0.23f), Stock).transform.localRotation = Rotations.Euler(6f, 0f, 0f);
        // The barrel ends at 0.34 + 0.24 = 0.58, so the flash point is 1 cm past it.
        Vector3 muzzle = new(0f, 0.04f, 0.59f);
        GRM_FireWeapon w = Configure(c, gun, model, muzzle, "SHOTGUN", Sound("Shotgun", 3, 70f, 0.6f, 1.5f));
        w.firstMode = w.currentMode = fireMode.shotgun;
        // There is no second mode, and the second rate simply repeats the first.
        w.secondMode = fireMode.none;
        w.fireRateFirstMode = 0.9f;
        w.fireRateSecondMode = 0.9f;
        w.bulletsPerMag = 6;
        w.magazines = 1;
        w.damage = 20;
        w.pelletsPerShot = 10;
        w.kickUp = 4f;
        w.kickSideways = 1.5f;
        w.reloadTime = 2.2f;
        // Range and the two inaccuracies are set for this gun alone; the others keep the values
        // GRM_FireWeapon starts with. The spread is tighter when aiming, 2 against 3 from the hip.
        w.range = 40f;
        w.baseInaccuracyHIP = 3f;
        w.baseInaccuracyAIM = 2f;
        w.aimPosition = new Vector3(-HipOffset.X, 0.06f, -0.06f);
        // At z 0.42 the lamp's 8 cm body begins at 0.38, just ahead of the pump, which ends at
        // 0.37.
        TacticalLight(c, w, model, new Vector3(0f, -0.02f, 0.42f));
        return gun;
    }

    /// <summary>A bolt-action sniper rifle with a scope: five rounds, one heavy shot a second and a half, and a laser.</summary>
    public static GameObject Sniper(Context c)
    {
        GameObject gun = Frame(c, "Sniper", out Transform model);
        Part(model, "Receiver", new Vector3(0.05f, 0.06f, 0.3f), new Vector3(0f, 0.02f, 0.02f), Steel);
        Part(model, "Barrel", new Vector3(0.02f, 0.02f, 0.5f), new Vector3(0f, 0.03f, 0.42f), Steel);
        Part(model, "Stock", new Vector3(0.05f, 0.1f, 0.32f), new Vector3(0f, -0.02f, -0.25f), Stock);
        Part(model, "Scope", new Vector3(0.04f, 0.04f, 0.24f), new Vector3(0f, 0.085f, 0.05f), Steel);
        // The scope tube ends at 0.05 + 0.12 = 0.17 and the lens reaches 0.1745, so the glass
        // stands slightly proud of the tube instead of being hidden inside it.
        Part(model, "ScopeLens", new Vector3(0.034f, 0.034f, 0.005f), new Vector3(0f, 0.085f, 0.172f), Props.Colour("ScopeGlass", new Color(0.2f, 0.35f, 0.5f), new Color(0.05f, 0.1f, 0.18f)));
        Vector3 muzzle = new(0f, 0.03f, 0.67f);
        GRM_FireWeapon w = Configure(c, gun, model, muzzle, "SNIPER", Sound("Sniper", 4, 90f, 0.8f, 1.6f));
        w.firstMode = w.currentMode = fireMode.semi;
        w.secondMode = fireMode.none;
        w.fireRateFirstMode = 1.5f;
        w.fireRateSecondMode = 1.5f;
        w.bulletsPerMag = 5;
        w.magazines = 1;
        w.damage = 150;
        w.kickUp = 5f;
        w.kickSideways = 1f;
        w.reloadTime = 2.5f;
        // The sniper aim mode goes with the narrow field of view and the painted scope picture,
        // which is drawn afresh for each sniper built.
        w.aimMode = Aim.Sniper;
        w.FOV = 20;
        w.scopeTexture = Scope();
        w.aimPosition = new Vector3(-HipOffset.X, 0.03f, -0.12f);
        // The emitter is set 3 cm to the side, so the beam runs beside the barrel and not through
        // it.
        Laser(w, model, new Vector3(0.03f, 0.02f, 0.2f));
        return gun;
    }

    /// <summary>The fireplace poker: a long iron rod with a hook, swung in an arc.</summary>
    public static GameObject Poker(Transform kick, Transform view, AudioSource hands)
    {
        // The poker skips Frame and Configure, since it has no ammunition, flash or sights. It
        // plays through the audio source passed in and has none of its own.
        var go = new GameObject(WeaponRig.MeleeName);
        go.transform.SetParent(kick, false);
        var model = new GameObject("Model");
        model.transform.SetParent(go.transform, false);
        model.transform.localPosition = new Vector3(0.25f, -0.25f, 0.45f);
        model.transform.localRotation = Rotations.Euler(-35f, -10f, 0f);
        Material iron = Props.Colour("PokerIron", new Color(0.1f, 0.09f, 0.09f));
        // The rod runs from -0.1 to 0.6 along z. The handle overlaps its near end and the hook
        // rises near the far one, so the three read as one piece.
        Part(model.transform, "Rod", new Vector3(0.018f, 0.018f, 0.7f), new Vector3(0f, 0f, 0.25f), iron);
        Part(model.transform, "Hook", new Vector3(0.018f, 0.09f, 0.018f), new Vector3(0f, 0.04f, 0.58f), iron);
        Part(model.transform, "Handle", new Vector3(0.035f, 0.035f, 0.14f), new Vector3(0f, 0f, -0.12f), Props.Colour("PokerBrass", new Color(0.55f, 0.42f, 0.18f)));

        Animation anim = go.AddComponent<Animation>();
        anim.playAutomatically = false;
        MeleeWeapon melee = go.AddComponent<MeleeWeapon>();
        melee.anim = anim;
        melee.view = view;
        melee.source = hands;
        melee.drawSound = WeaponSounds.Draw("PokerDraw");
        melee.putdownSound = WeaponSounds.Putdown("PokerPutdown");
        melee.swingSound = WeaponSounds.Swing();
        melee.hitSound = WeaponSounds.Thud();
        Vector3 rest = model.transform.localPosition;
        // This repeats the model's starting rotation in degrees, because the clips are keyed in
        // Euler angles. Change both together, or the poker will jump when a clip begins or ends.
        Vector3 restTurn = new(-35f, -10f, 0f);
        // Clip names and the putdown length are read from the MeleeWeapon, so the component has to
        // be added first. Drawing lifts the poker 0.4 m while its pitch goes from 15 degrees, that
        // is -35 + 50, back to -35.
        anim.AddClip(AnimationClip.Build(melee.drawAnim, 0.5f)
            .Position("Model", (0f, rest + new Vector3(0f, -0.4f, 0f)), (0.5f, rest))
            .EulerRotation("Model", (0f, restTurn + new Vector3(50f, 0f, 0f)), (0.5f, restTurn)), melee.drawAnim);
        anim.AddClip(AnimationClip.Build(melee.putdownAnim, melee.putdownLength)
            .Position("Model", (0f, rest), (melee.putdownLength, rest + new Vector3(0f, -0.4f, 0f)))
            .EulerRotation("Model", (0f, restTurn), (melee.putdownLength, restTurn + new Vector3(50f, 0f, 0f))), melee.putdownAnim);
        // The swing winds up to the right until 0.12 s, sweeps across to the left by 0.25 s and
        // returns to rest at 0.5 s, so another clip can follow without a jump.
        anim.AddClip(AnimationClip.Build(melee.swingAnim, 0.5f)
            .Position("Model", (0f, rest), (0.12f, rest + new Vector3(0.1f, 0.15f, -0.05f)), (0.25f, rest + new Vector3(-0.25f, -0.05f, 0.15f)), (0.5f, rest))
            .EulerRotation("Model", (0f, restTurn), (0.12f, new Vector3(-70f, 10f, 20f)), (0.25f, new Vector3(10f, -50f, -30f)), (0.5f, restTurn)), melee.swingAnim);
        go.SetActive(false);
        return go;
    }

    /// <summary>The left hand holding a torch whose beam lights the way while it is out.</summary>
    public static void FlashlightArms(Flashlight flashlight, Transform view)
    {
        var arms = new GameObject("FlashlightArms");
        arms.transform.SetParent(view, false);
        var model = new GameObject("Model");
        model.transform.SetParent(arms.transform, false);
        model.transform.localPosition = new Vector3(-0.24f, -0.22f, 0.42f);
        Part(model.transform, "Body", new Vector3(0.04f, 0.04f, 0.2f), Vector3.Zero, Props.Colour("TorchBody", new Color(0.2f, 0.2f, 0.22f)));
        Part(model.transform, "Lens", new Vector3(0.05f, 0.05f, 0.01f), new Vector3(0f, 0f, 0.105f), Lens);
        var beamObject = new GameObject("Beam");
        beamObject.transform.SetParent(model.transform, false);
        // The light sits at 0.12, just beyond the lens, whose front face is at 0.11, so the beam
        // starts outside the torch's own model.
        beamObject.transform.localPosition = new Vector3(0f, 0f, 0.12f);
        Light beam = beamObject.AddComponent<Light>();
        beam.type = LightType.Spot;
        beam.color = new Color(1f, 0.95f, 0.82f);
        beam.intensity = 2.2f;
        beam.range = 14f;
        beam.spotAngle = 50f;
        // The beam has a switch apart from the arms: activating the arms shows the torch, but the
        // light stays dark until it is enabled as well.
        beam.enabled = false;

        Animation anim = arms.AddComponent<Animation>();
        anim.playAutomatically = false;
        Vector3 rest = model.transform.localPosition;
        anim.AddClip(AnimationClip.Build(flashlight.drawClip, 0.35f).Position("Model", (0f, rest + new Vector3(0f, -0.3f, 0f)), (0.35f, rest)), flashlight.drawClip);
        anim.AddClip(AnimationClip.Build(flashlight.putdownClip, flashlight.putdownSeconds).Position("Model", (0f, rest), (flashlight.putdownSeconds, rest + new Vector3(0f, -0.3f, 0f))), flashlight.putdownClip);
        // Nothing is returned; the Flashlight is given the arms, their animation and the beam
        // here. Its clip names and putdown time were read above, so they must be settled before
        // this method is called.
        flashlight.arms = arms;
        flashlight.armsAnim = anim;
        flashlight.beam = beam;
        arms.SetActive(false);
    }

    /// <summary>The hit marker: four short strokes round the middle, like an X with its centre left out.</summary>
    public static Texture2D HitMarker()
    {
        var t = new Texture2D(32, 32) { name = "HitMarker" };
        // Clear pixels are white with zero alpha, so a smoothed edge fades out without a dark
        // fringe.
        t.Fill(new Color(1f, 1f, 1f, 0f));
        for (int i = 3; i < 12; i++)
        {
            // Each step paints one point per corner, mirrored about the centre: i = 3 gives (3,3),
            // (28,3), (3,28) and (28,28). The last step, i = 11, reaches (11,11) and (20,20),
            // which leaves the middle open.
            foreach ((int x, int y) in new[] { (i, i), (31 - i, i), (i, 31 - i), (31 - i, 31 - i) })
            {
                t.SetPixel(x, y, Color.white);
                // A second pixel to the right thickens the stroke. The clamp would matter only if
                // the loop began at 0, where x + 1 would be 32, one past the edge.
                t.SetPixel(Math.Min(31, x + 1), y, Color.white);
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>The sniper's view: black round a circle the width of the screen's height, with thin cross-hairs.</summary>
    public static Texture2D Scope()
    {
        const int W = 320;
        const int H = 180;
        var t = new Texture2D(W, H) { name = "Scope" };
        var clear = new Color(0f, 0f, 0f, 0f);
        // The radius is 84.6 pixels, so the circle takes up 169.2 of the 180 rows and a thin black
        // band remains above and below.
        float r = H * 0.47f;
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                // Distances are taken from pixel centres. With an even width, columns 159 and 160
                // lie at -0.5 and +0.5, so the 0.6 limit below catches both and the line is two
                // pixels wide; a limit of 0.5 would catch neither.
                float dx = x + 0.5f - W * 0.5f;
                float dy = y + 0.5f - H * 0.5f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                bool line = (MathF.Abs(dx) < 0.6f || MathF.Abs(dy) < 0.6f) && d < r;
                bool ring = d >= r - 2f && d < r;
                // The outside is tested first, giving solid black from the radius outwards. Lines
                // and the two-pixel ring are black at 0.9 alpha, and what remains inside is clear.
                t.SetPixel(x, y, d >= r ? Color.black : line || ring ? new Color(0f, 0f, 0f, 0.9f) : clear);
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>One piece of the cross-hair: a short bar, across or upright.</summary>
    public static Texture2D CrosshairPiece(bool horizontal)
    {
        // Ten by two pixels across or two by ten upright. Each call makes a new texture, so the
        // caller owns what it gets.
        var t = new Texture2D(horizontal ? 10 : 2, horizontal ? 2 : 10) { name = horizontal ? "CrosshairH" : "CrosshairV" };
        t.Fill(new Color(0.95f, 0.92f, 0.85f, 0.9f));
        t.Apply();
        return t;
    }

    /// <summary>
    /// Makes the two levels the animation relies on: the root stays at the recoil node's origin,
    /// while the Model child carries the hip offset and is what the clips move. Recoil on the node
    /// and clips on the model therefore add up instead of overwriting each other.
    /// </summary>
    private static GameObject Frame(Context c, string name, out Transform model)
    {
        var gun = new GameObject(name);
        gun.transform.SetParent(c.Kick, false);
        var m = new GameObject("Model");
        m.transform.SetParent(gun.transform, false);
        m.transform.localPosition = HipOffset;
        model = m.transform;
        return gun;
    }

    private static GameObject Part(Transform parent, string name, Vector3 size, Vector3 at, Material material) =>
        Props.Show(name, parent, Props.BoxMesh(size, name), material, at);

    /// <summary>
    /// The seed differs from gun to gun, 1 to 4, along with the pitch, length and crack of the
    /// shot.
    /// </summary>
    private static AudioClip Sound(string name, int seed, float boomHz, float seconds, float crack) => WeaponSounds.Shot(name + "Shot", seed, boomHz, seconds, crack);

    // What every gun shares: its clips, sounds, flash, sights and the player's cameras and controller.
    private static GRM_FireWeapon Configure(Context c, GameObject gun, Transform model, Vector3 muzzle, string label, AudioClip shot)
    {
        AudioSource source = gun.AddComponent<AudioSource>();
        source.playOnAwake = false;
        Animation anim = gun.AddComponent<Animation>();
        anim.playAutomatically = false;
        GRM_FireWeapon w = gun.AddComponent<GRM_FireWeapon>();
        w.WeaponName = label;
        w.ammoMode = Ammo.Bullets;
        // Each shift turns a layer number into one bit, and together they limit the mask to three
        // layers. Something on another layer is not in the mask.
        w.layerMask = (1 << KitLayers.Default) | (1 << KitLayers.Enemy) | (1 << KitLayers.Interactable);
        w.aSource = source;
        w.soundFire = shot;
        w.soundDraw = WeaponSounds.Draw(gun.name + "Draw");
        w.soundPutdown = WeaponSounds.Putdown(gun.name + "Putdown");
        w.soundReload = WeaponSounds.Reload(gun.name + "Reload", 1.3f);
        w.soundEmpty = WeaponSounds.DryClick();
        w.switchModeSound = WeaponSounds.Switch();
        w.attachmentUse = WeaponSounds.Switch("Attachment");
        w.weaponAnim = anim;
        // Set before the clips are built, because the draw and putdown clips below take their
        // lengths from these two fields.
        w.drawTime = 0.6f;
        w.putdownTime = 0.5f;
        w.kickGO = c.Kick;
        w.mainCamera = c.Player.View;
        w.wepCamera = c.Player.View;
        // The controller and the hiding component are looked up once, here, so the player's root
        // must already carry both when a gun is built.
        w.fpscontroller = c.Player.Root.GetComponent<CharacterController>();
        w.playerHiding = c.Player.Root.GetComponent<PlayerHiding>();
        w.crosshairFirstModeHorizontal = CrosshairPiece(true);
        w.crosshairFirstModeVertical = CrosshairPiece(false);
        // The second mode reuses the horizontal bar, so a gun makes two cross-hair textures, not
        // three.
        w.crosshairSecondMode = w.crosshairFirstModeHorizontal;
        w.Concrete = c.Marks.Concrete;
        w.Wood = c.Marks.Wood;
        w.Metal = c.Marks.Metal;
        w.Dirt = c.Marks.Dirt;
        w.Blood = c.Marks.Blood;
        w.Untagged = c.Marks.Untagged;

        // The flash: two crossed bright blades at the muzzle and a warm light, shown in the frame of a shot.
        var flash = new GameObject("MuzzleFlash");
        flash.transform.SetParent(model, false);
        // The blades reach 0.03 back from this object, so the same shift forward makes them start
        // exactly at the muzzle and extend 8 cm ahead of it.
        flash.transform.localPosition = muzzle + new Vector3(0f, 0f, 0.03f);
        var blades = new MeshBuilder();
        blades.Box(new Vector3(-0.05f, -0.008f, -0.03f), new Vector3(0.05f, 0.008f, 0.05f), Color.white);
        blades.Box(new Vector3(-0.008f, -0.05f, -0.03f), new Vector3(0.008f, 0.05f, 0.05f), Color.white);
        flash.AddComponent<MeshFilter>().sharedMesh = blades.ToMesh("MuzzleFlash");
        MeshRenderer flashRenderer = flash.AddComponent<MeshRenderer>();
        flashRenderer.sharedMaterial = Flash;
        // The renderer and the light are disabled while their object stays active, so the weapon
        // can flash by enabling these two components.
        flashRenderer.enabled = false;
        Light light = flash.AddComponent<Light>();
        light.color = new Color(1f, 0.7f, 0.35f);
        light.intensity = 3f;
        light.range = 6f;
        light.enabled = false;
        w.muzzleFlash = flashRenderer;
        w.muzzleLight = light;

        // Stowed pose relative to the hip: 0.35 lower, 0.1 back and tipped 55 degrees. Drawing
        // runs from it to rest and putting down runs the other way, so the two clips must keep
        // sharing these values.
        Vector3 away = new(0f, -0.35f, -0.1f);
        Vector3 down = new(55f, 0f, 0f);
        float draw = w.drawTime;
        float putdown = w.putdownTime;
        anim.AddClip(AnimationClip.Build(w.drawAnim, draw)
            .Position("Model", (0f, HipOffset + away), (draw, HipOffset))
            .EulerRotation("Model", (0f, down), (draw, Vector3.Zero)), w.drawAnim);
        anim.AddClip(AnimationClip.Build(w.putdownAnim, putdown)
            .Position("Model", (0f, HipOffset), (putdown, HipOffset + away))
            .EulerRotation("Model", (0f, Vector3.Zero), (putdown, down)), w.putdownAnim);
        // The kick peaks at 0.03 s, 3.5 cm back and 6 degrees up, and is gone by 0.12 s. It ends
        // on the pose it began with, so repeated shots do not make the gun drift.
        anim.AddClip(AnimationClip.Build(w.fireAnim, 0.12f)
            .Position("Model", (0f, HipOffset), (0.03f, HipOffset + new Vector3(0f, 0.005f, -0.035f)), (0.12f, HipOffset))
            .EulerRotation("Model", (0f, Vector3.Zero), (0.03f, new Vector3(-6f, 0f, 0f)), (0.12f, Vector3.Zero)), w.fireAnim);
        float reload = w.reloadTime;
        // The gun tilts by 0.25 s, holds until 1.1 s and is level again at 1.3 s, within a clip
        // built 2.5 s long.
        anim.AddClip(AnimationClip.Build(w.reloadAnim, 2.5f)
            .Position("Model", (0f, HipOffset), (0.25f, HipOffset + new Vector3(-0.05f, -0.08f, 0f)), (1.1f, HipOffset + new Vector3(-0.05f, -0.08f, 0f)), (1.3f, HipOffset))
            .EulerRotation("Model", (0f, Vector3.Zero), (0.25f, new Vector3(15f, 0f, 35f)), (1.1f, new Vector3(15f, 0f, 35f)), (1.3f, Vector3.Zero)), w.reloadAnim);
        // This clip and the next key rotation alone, so they leave the model's position as it is.
        anim.AddClip(AnimationClip.Build(w.fireEmptyAnim, 0.1f)
            .EulerRotation("Model", (0f, Vector3.Zero), (0.04f, new Vector3(-1.5f, 0f, 0f)), (0.1f, Vector3.Zero)), w.fireEmptyAnim);
        anim.AddClip(AnimationClip.Build(w.switchAnim, 0.35f)
            .EulerRotation("Model", (0f, Vector3.Zero), (0.15f, new Vector3(0f, 0f, -25f)), (0.35f, Vector3.Zero)), w.switchAnim);
        _ = reload;
        // The gun is already inactive when the caller goes on to set its numbers and attach a
        // laser or light.
        gun.SetActive(false);
        return w;
    }

    private static void Laser(GRM_FireWeapon w, Transform model, Vector3 at)
    {
        var laser = new GameObject("Laser");
        laser.transform.SetParent(model, false);
        laser.transform.localPosition = at;
        Part(laser.transform, "Emitter", new Vector3(0.018f, 0.018f, 0.04f), Vector3.Zero, Props.Colour("LaserBody", new Color(0.1f, 0.1f, 0.1f)));
        // A box is centred on its position, so an 8 m beam at 4.02 runs from 0.02 to 8.02 and
        // begins at the emitter's front face. If the length changes, the offset must become half
        // of it plus 0.02.
        Part(laser.transform, "Beam", new Vector3(0.005f, 0.005f, 8f), new Vector3(0f, 0f, 4.02f), LaserRed);
        laser.SetActive(false);
        w.hasLaser = true;
        // The flag and the list are set together, so a gun that never comes through here keeps the
        // component's own defaults for both.
        w.laserObj = [laser];
    }

    private static void TacticalLight(Context c, GRM_FireWeapon w, Transform model, Vector3 at)
    {
        var torch = new GameObject("TacticalLight");
        torch.transform.SetParent(model, false);
        // Drops the lamp 3.5 cm below the point given, so callers pass a place along the gun and
        // not the lamp's exact centre.
        torch.transform.localPosition = at + new Vector3(0f, -0.035f, 0f);
        Part(torch.transform, "Body", new Vector3(0.03f, 0.03f, 0.08f), Vector3.Zero, Steel);
        Part(torch.transform, "Lens", new Vector3(0.032f, 0.032f, 0.005f), new Vector3(0f, 0f, 0.042f), Lens);
        var beamObject = new GameObject("Beam");
        beamObject.transform.SetParent(torch.transform, false);
        beamObject.transform.localPosition = new Vector3(0f, 0f, 0.05f);
        Light beam = beamObject.AddComponent<Light>();
        beam.type = LightType.Spot;
        beam.color = new Color(0.9f, 0.95f, 1f);
        beam.intensity = 2.6f;
        beam.range = 16f;
        beam.spotAngle = 30f;
        // The beam component is left enabled, so switching this one object on or off changes lamp
        // and light together.
        torch.SetActive(false);
        w.hasTacticalLight = true;
        w.tacticallightObj = [torch];
        _ = c;
    }
}
