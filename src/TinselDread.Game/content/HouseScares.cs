/*
 * Builds one level's scares on top of the house that already stands. Build looks up the level's
 * entry, wraps the house, plan and view in a SceneParts, and sends each scare of the plan to Door
 * or, if the level names it, through Place to the method for its kind. Those methods only wire
 * things up: they attach components to the trigger volume or to new props, fill in their fields
 * and return, and the components do the work during play. The house's Triggers and Lights children
 * must exist before Build runs, because they are found by name. SceneParts shares objects within
 * one Build call, while RunState keeps generated pictures, sounds and templates in the session.
 */
using TinselDread.Game.Content.Houses;
using TinselDread.Game.Kit;
using TinselDread.Game.Scares;
using TinselDread.Game.Ui;

namespace TinselDread.Game.Content;

/// <summary>
/// Turns the house file's scares into scare objects for one level: the scare components on the trigger volumes
/// under House/Triggers, the figures, doors, props, the shared full-screen picture and the action button they
/// need. A level gets the scares its entry names; the swinging doors hang in every level (standing open where the
/// level has no scare for them), so the house looks the same throughout. Faces, screams and the apparitions'
/// templates are made once per run and kept in the session.
/// </summary>
public static class HouseScares
{
    /// <summary>Seconds an apparition stays before it is gone again.</summary>
    public const float ApparitionLifetime = 1.8f;

    /// <summary>
    /// Leaf angles in degrees away from the closed position: DoorRest is the ajar leaf of a placed
    /// scare, DoorOpen is where its animation throws it, and DoorBack is the fixed angle of a door
    /// with no scare in this level.
    /// </summary>
    private const float DoorRest = 55f;
    private const float DoorOpen = 100f;
    private const float DoorBack = 95f;

    /// <summary>
    /// Looked up in the current session at each use, so this static class holds no state itself and
    /// a new session does not reuse the old one's objects.
    /// </summary>
    private static RunState Run => GameSession.Current.Get<RunState>();

    /// <summary>Builds the scares of level <paramref name="number"/> of <paramref name="mode"/> ("hunt" or "timed") into <paramref name="house"/>.</summary>
    public static void Build(Transform house, HousePlan plan, string mode, int number, Camera? view)
    {
        // Faults in the plan's scares are only reported; building carries on with the scares the
        // plan still lists.
        foreach (string fault in plan.ScareFaults)
        {
            Debug.LogWarning(fault);
        }

        HouseLevel? level = Array.Find(plan.File.Levels, l => l.Mode == mode && l.Number == number);
        // A level without an entry gives an empty list, so nothing is placed and the file's doors
        // hang open.
        string[] names = level?.Triggers ?? [];
        var scene = new SceneParts(house, plan, view);
        foreach (HouseTrigger t in plan.Scares)
        {
            // Names must match exactly, case included.
            bool placed = Array.IndexOf(names, t.Name) >= 0;
            if (t.Kind == "door")
            {
                // Every door of the file hangs in every level; only a placed one waits ajar for the player.
                Door(scene, t, placed);
            }
            else if (placed)
            {
                Place(scene, t);
            }
        }
    }

    /// <summary>True when a door scare of <paramref name="plan"/> hangs its own leaf in opening <paramref name="opening"/> (from 1) of <paramref name="wall"/>.</summary>
    public static bool HangsDoor(HousePlan plan, string wall, int opening)
    {
        // The level is not asked for, because Build hangs the door scares in all levels. This test
        // and the door branch in Build must stay in step, or an opening ends up with two leaves or
        // none.
        foreach (HouseTrigger t in plan.Scares)
        {
            if (t.Kind == "door" && t.Wall == wall && t.Opening == opening)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Doors do not come here, since Build handles them first. A kind without a case builds nothing
    /// and reports nothing, so a new kind needs its case added.
    /// </summary>
    private static void Place(SceneParts scene, HouseTrigger t)
    {
        switch (t.Kind)
        {
            case "apparition":
                Apparition(scene, t);
                break;
            case "character":
                Character(scene, t);
                break;
            case "lights":
                LightsOut(scene, t);
                break;
            case "face":
                Face(scene, t);
                break;
            case "lunge":
                Lunge(scene, t);
                break;
            case "radio":
                Radio(scene, t);
                break;
            case "rocking":
                Rocking(scene, t);
                break;
            case "turning":
                Turning(scene, t);
                break;
            case "camera":
                SecurityCamera(scene, t);
                break;
        }
    }

    /// <summary>
    /// Needs Figures, and Places with at least one entry, because the first place also becomes the
    /// effect's fixed position. With a single place the random choice of position is switched off.
    /// </summary>
    private static void Apparition(SceneParts scene, HouseTrigger t)
    {
        GameObject volume = scene.Volume(t);
        RandomeTriggerEffect effect = volume.AddComponent<RandomeTriggerEffect>();
        effect.IsEnter = true;
        effect.UseRandomObjects = true;
        effect.UseRandomPositions = t.Places!.Length > 1;
        foreach (string figure in t.Figures!)
        {
            // The template is shared by the scares that use this figure for the whole run, so
            // settings for one trigger belong on the effect and not on the template.
            effect.EffecterObjects.Add(ApparitionTemplate(figure));
        }

        for (int i = 0; i < t.Places.Length; i++)
        {
            var place = new GameObject("Place" + (i + 1));
            place.transform.SetParent(volume.transform, false);
            // The marker hangs under the volume but is set in world coordinates, so the volume's
            // own position does not shift it.
            place.transform.position = scene.InRoom(t, t.Places[i]);
            effect.EffectPositions.Add(place);
        }

        effect.ObjecttoInteractPosition = effect.EffectPositions[0];
        effect.SpawnLifetime = ApparitionLifetime;
        effect.MaxLiveSpawns = 2;
        effect.ShakeEffect = t.Shake > 0;
        effect.ShakeValue = (float)t.Shake;
        effect.DeactivateColliderAfterEffect = t.Once;
        Lock(effect, t);
        // A shiver of sound with it: the volume's own source, which the effect itself does not use.
        volume.AddComponent<ScareSting>().clip = Run.Whisper();
    }

    /// <summary>
    /// Builds the figure hidden under the volume and gives the trigger a reference to it. Without a
    /// figure in the file it is a "child". The characters of a level share one action button.
    /// </summary>
    private static void Character(SceneParts scene, HouseTrigger t)
    {
        GameObject volume = scene.Volume(t);
        GameObject figure = ScareFigures.Build(t.Figures is { Length: > 0 } f ? f[0] : "child", "Character_" + t.Name, volume.transform);
        figure.transform.position = scene.InRoom(t, t.At!);
        figure.transform.rotation = Rotations.Euler(0f, (float)t.Yaw, 0f);
        // It rises out of the floor as it shows, and goes again a few seconds later.
        Animator animator = figure.AddComponent<Animator>();
        // Rise is the only state and no transition reads Appear; the parameter is declared because
        // the trigger is given that name in AnimParameterName below. Body starts half a metre low
        // and reaches its place after 0.6 seconds.
        animator.runtimeAnimatorController = AnimatorController.Build("Character").Trigger("Appear")
            .State("Rise", AnimationClip.Build("Rise", 0.6f).Position("Body", (0f, new Vector3(0f, -0.5f, 0f)), (0.6f, Vector3.Zero)));
        figure.AddComponent<AutoDisabler>().DelayTime = 3.5f;
        // Only the first listed light is used, and a name the house does not have leaves the
        // figure without a flicker. The component sits on the figure, so it cannot run while the
        // figure is inactive.
        if (t.Lights is { Length: > 0 } lights && scene.Light(lights[0]) is { } light)
        {
            ObjetcEnabledDisabled flicker = figure.AddComponent<ObjetcEnabledDisabled>();
            flicker.EnableDisable = light;
            flicker.Counter = t.Cycles;
            flicker.DelayTime = 0.2f;
        }

        // Hidden once its parts are attached, so the player does not see it before the trigger
        // brings it out.
        figure.SetActive(false);

        CharactorOnOffTrigger trigger = volume.AddComponent<CharactorOnOffTrigger>();
        trigger.IsEnter = true;
        trigger.IsExit = true;
        trigger.SendAnimationMessage = true;
        trigger.ShakeCamera = t.Shake > 0;
        trigger.AnimParameterName = "Appear";
        trigger.AnimateAbleObject = figure;
        trigger.ButtontoEnable = scene.ActionButton();
        Say(t, out trigger.ShowMessage, out trigger.ShowCurrentMessage, out trigger.ShowNextMessage, ref trigger.Message);
        Lock(trigger, t);
    }

    /// <summary>
    /// One animation starts the flicker of several lights. Each light found gets a child object
    /// with its own flicker, and the Die clip switches those children on at its start and off at
    /// its end.
    /// </summary>
    private static void LightsOut(SceneParts scene, HouseTrigger t)
    {
        GameObject volume = scene.Volume(t);
        var rig = new GameObject("LightsOut");
        rig.transform.SetParent(volume.transform, false);
        const float off = 0.35f;
        // The last key of the clip switches the flickers off, so its length has to grow with their
        // cycles. Four cycles give 5 * 0.4 + 0.5 = 2.5 seconds, and zero still gives 0.9.
        float length = (t.Cycles + 1) * (off + 0.05f) + 0.5f;
        AnimationClip die = AnimationClip.Build("Die", length);
        int n = 0;
        foreach (string name in t.Lights!)
        {
            // An unknown light is skipped without using up a number; the others still flicker.
            if (scene.Light(name) is not { } light)
            {
                continue;
            }

            // The number keeps the names apart, because the clip addresses the children by name.
            var chain = new GameObject("Flicker" + n++);
            chain.transform.SetParent(rig.transform, false);
            ObjetcEnabledDisabled flicker = chain.AddComponent<ObjetcEnabledDisabled>();
            flicker.EnableDisable = light;
            flicker.Counter = t.Cycles;
            flicker.DelayTime = off;
            // Inactive from the start, or the light would begin to flicker before the player
            // reaches the box.
            chain.SetActive(false);
            die.Active(chain.name, (0f, true), (length, false));
        }

        Animator animator = rig.AddComponent<Animator>();
        // Idle is the default so that nothing plays when the level starts. Die is reached from any
        // state by its trigger and falls back to Idle when the clip has run to its end, ready to
        // be triggered again.
        animator.runtimeAnimatorController = AnimatorController.Build("LightsOut").Trigger("Die")
            .State("Idle").State("Die", die).DefaultState("Idle")
            .AnyStateTransition("Die", x => x.WhenTrigger("Die"))
            .Transition("Die", "Idle", x => x.WithExitTime(1f));

        AnimationTrigger trigger = volume.AddComponent<AnimationTrigger>();
        trigger.Anim = animator;
        trigger.AnimTriggerInParameter = "Die";
        trigger.DeactivateAfterEffect = t.Once;
        Say(t, out trigger.ShowMessage, out trigger.ShowCurrentMessage, out trigger.ShowNextMessage, ref trigger.Message);
        Lock(trigger, t);
        // The shake is a component of its own here and is left out altogether when the file asks
        // for none.
        if (t.Shake > 0)
        {
            CameraShakeHelper shake = volume.AddComponent<CameraShakeHelper>();
            shake.ShakeEffect = true;
            shake.ShakeValue = (float)t.Shake;
        }
    }

    private static void Face(SceneParts scene, HouseTrigger t)
    {
        // Makes sure the full-screen image exists before a scare that needs it; further faces in
        // the level reuse the same one.
        scene.JumpscareImage();
        GameObject volume = scene.Volume(t);
        AudioSource voice = volume.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        // Flat sound, equally loud wherever the volume stands relative to the player.
        voice.spatialBlend = 0f;
        GRM_Jumpscare2D scare = volume.AddComponent<GRM_Jumpscare2D>();
        // The file's number is the seed, so two scares with the same number show the same face.
        scare.jumpScareSprite = Run.Face(t.Face);
        // The transparent picture stands for "nothing shown", the same one the shared image starts
        // with.
        scare.nullSprite = Run.Blank();
        scare.showFor = (float)t.For;
        scare.JumpscareSound = Run.Scream(t.Scream);
        scare.ShakeEffect = t.Shake > 0;
        scare.ShakeValue = (float)t.Shake;
        scare.deactivateColliderAfterCollision = t.Once;
        Say(t, out scare.ShowMessage, out scare.ShowCurrentMessage, out scare.ShowNextMessage, ref scare.Message);
        Lock(scare, t);
    }

    /// <summary>
    /// Two animations make this scare: the figure's own clip moves its body, and a clip on the
    /// volume drives the red light. Both last t.For seconds and are started by name, so the names
    /// given to the scare must match the clips added here. Needs Figures with an entry and At.
    /// </summary>
    private static void Lunge(SceneParts scene, HouseTrigger t)
    {
        GameObject volume = scene.Volume(t);
        GameObject figure = ScareFigures.Build(t.Figures![0], "Lunge_" + t.Name, volume.transform);
        figure.transform.position = scene.InRoom(t, t.At!);
        figure.transform.rotation = Rotations.Euler(0f, (float)t.Yaw, 0f);
        Transform body = figure.transform.Find("Body")!;
        // Only the body is hidden. The figure itself has to stay active, since an Animation on an
        // inactive object does not play.
        body.gameObject.SetActive(false);
        float time = (float)t.For;
        // Out of nowhere, at the player: the figure is there, comes a metre and a half at it, and is gone.
        Animation moves = figure.AddComponent<Animation>();
        moves.playAutomatically = false;
        // The keys are local to the figure, so its yaw decides which way it comes. With a time of
        // 1 second the body covers 1.5 metres in the first 0.25, creeps on another few centimetres
        // and vanishes at 0.85.
        moves.AddClip(AnimationClip.Build("Lunge", time)
            .Active("Body", (0f, true), (time * 0.85f, false))
            .Position("Body", (0f, Vector3.Zero), (0.25f, new Vector3(0f, 0.1f, 1.5f)), (time, new Vector3(0f, 0.1f, 1.6f))), "Lunge");

        // A red flare in the room as it comes.
        var flare = new GameObject("Flare");
        flare.transform.SetParent(volume.transform, false);
        flare.transform.position = figure.transform.position + new Vector3(0f, 2f, 0f);
        Light red = flare.AddComponent<Light>();
        red.type = LightType.Point;
        red.color = new Color(1f, 0.1f, 0.05f);
        red.range = 5f;
        red.intensity = 0f;
        // This one sits on the volume because the flare is the volume's child and the clip finds
        // it by the path "Flare". The light starts at intensity 0, peaks at 0.05 seconds and is
        // back to 0 at the end.
        Animation own = volume.AddComponent<Animation>();
        own.playAutomatically = false;
        own.AddClip(AnimationClip.Build("Flare", time)
            .Float<Light>("Flare", "intensity", (l, v) => l.intensity = v, (0f, 0f), (0.05f, 2.5f), (time * 0.6f, 1.2f), (time, 0f)), "Flare");

        AudioSource voice = volume.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        voice.spatialBlend = 0f;
        GRM_AnimatedJumpscare scare = volume.AddComponent<GRM_AnimatedJumpscare>();
        scare.AnimatedObject = figure;
        scare.ObjectAnimation = "Lunge";
        scare.MainAnimation = "Flare";
        scare.JumpscareSound = Run.Scream(t.Scream);
        // Null when the level was built without a view.
        scare.CameraEffect = scene.Blur();
        scare.Time = time;
        scare.ShakeEffect = t.Shake > 0;
        scare.ShakeValue = (float)t.Shake;
        scare.deactivateColliderAfterCollision = t.Once;
        Say(t, out scare.ShowMessage, out scare.ShowCurrentMessage, out scare.ShowNextMessage, ref scare.Message);
        Lock(scare, t);
    }

    /// <summary>
    /// The volume only notices the player; the sound comes from the radio itself, placed elsewhere
    /// in the room. RadioSwitch on the volume links the two.
    /// </summary>
    private static void Radio(SceneParts scene, HouseTrigger t)
    {
        GameObject volume = scene.Volume(t);
        GameObject radio = ScareProps.Radio("Radio_" + t.Name, volume.transform);
        radio.transform.position = scene.InRoom(t, t.At!);
        radio.transform.rotation = Rotations.Euler(0f, (float)t.Yaw, 0f);
        AudioSource speaker = radio.AddComponent<AudioSource>();
        speaker.playOnAwake = false;
        // Positional sound: full volume within 1.5 metres, with the falloff ending at 12.
        speaker.spatialBlend = 1f;
        speaker.minDistance = 1.5f;
        speaker.maxDistance = 12f;
        GRM_PlayableAudio playable = radio.AddComponent<GRM_PlayableAudio>();
        playable.SourceAudio = speaker;
        playable.AudioVolume = 0.8f;
        playable.Sounds.Add(Run.Radio(1));
        playable.Sounds.Add(Run.Radio(2));
        Say(t, out playable.ShowMessage, out playable.ShowCurrentMessage, out playable.ShowNextMessage, ref playable.Message);
        RadioSwitch switcher = volume.AddComponent<RadioSwitch>();
        switcher.radio = playable;
        switcher.once = t.Once;
    }

    /// <summary>
    /// Runs from the start of the level: no trigger volume is fetched, so the file's message, lock
    /// and shake settings have no effect on this kind. The turning mobile and the security camera
    /// are built the same way.
    /// </summary>
    private static void Rocking(SceneParts scene, HouseTrigger t)
    {
        GameObject chair = ScareProps.RockingChair("Rocking_" + t.Name, scene.Props);
        chair.transform.position = scene.InRoom(t, t.At!);
        float yaw = (float)t.Yaw;
        chair.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        Animation rock = chair.AddComponent<Animation>();
        // The empty path means the chair itself. The clip sets the whole rotation, so the yaw is
        // repeated in the keys; without it the chair would swing round to yaw 0. First and last
        // key are equal, which makes the loop seamless.
        rock.AddClip(AnimationClip.Build("Rock", 2.4f).Wrap(WrapMode.Loop)
            .EulerRotation("", (0f, new Vector3(-7f, yaw, 0f)), (1.2f, new Vector3(7f, yaw, 0f)), (2.4f, new Vector3(-7f, yaw, 0f))), "Rock");
        // Playing automatically starts the default clip, so it has to be set as well as added.
        rock.clip = rock.GetClip("Rock");
        rock.playAutomatically = true;
        animSpeed speed = chair.AddComponent<animSpeed>();
        speed.clipName = "Rock";
        speed.speed = 0.7f;
    }

    private static void Turning(SceneParts scene, HouseTrigger t)
    {
        GameObject mobile = ScareProps.Mobile("Turning_" + t.Name, scene.Props);
        mobile.transform.position = scene.InRoom(t, t.At!);
        rotaTion turn = mobile.AddComponent<rotaTion>();
        turn.RotaeAxis = Vectors.Up;
        turn.Speed = 14f;
    }

    private static void SecurityCamera(SceneParts scene, HouseTrigger t)
    {
        GameObject camera = ScareProps.SecurityCamera("Camera_" + t.Name, scene.Props);
        camera.transform.position = scene.InRoom(t, t.At!);
        camera.transform.rotation = Rotations.Euler(20f, (float)t.Yaw, 0f);
        camera.AddComponent<GRM_SecurityCamera>().rotationAmount = 35f;
    }

    /// <summary>
    /// Works out the hinge, the side the leaf opens to and its resting yaw from the wall's line,
    /// then hangs the leaf. Only a placed door also gets a figure, an animator and a creak. Needs
    /// an existing wall, an opening number within it, and the box corners Min and Max.
    /// </summary>
    private static void Door(SceneParts scene, HouseTrigger t, bool placed)
    {
        HousePlan plan = scene.Plan;
        HouseWall wall = Array.Find(plan.File.Walls, w => w.Name == t.Wall)!;
        // The file counts openings from 1, so opening 1 is element 0.
        HouseOpening o = wall.Openings[t.Opening - 1];
        float width = (float)(o.Width ?? plan.File.DoorDefaults.Width);
        float top = (float)(o.Top ?? plan.File.DoorDefaults.Top);
        var from = new Vector3((float)wall.From[0], 0f, (float)wall.From[1]);
        var to = new Vector3((float)wall.To[0], 0f, (float)wall.To[1]);
        // The wall's two ends must differ, as a zero vector has no direction to normalise.
        Vector3 along = Vector3.Normalize(to - from);
        float floor = plan.Level(wall.Floor);
        // At is the middle of the opening, measured from the wall's start. At 3 with a width of
        // 0.9 puts the hinge 2.55 metres along.
        Vector3 hinge = from + along * ((float)o.At - width * 0.5f) + new Vector3(0f, floor, 0f);
        // The leaf swings into the room away from the player's box.
        HouseRoom room = plan.Room(t.Room);
        Vector3 box = (plan.InRoom(room, t.Min!) + plan.InRoom(room, t.Max!)) * 0.5f;
        // A flat right angle to the wall: a wall along +x gives +z. It is flipped when the middle
        // of the player's box lies on that side, so a box at positive z makes the leaf open
        // towards negative z.
        Vector3 across = new(-along.Z, 0f, along.X);
        if (Vector3.Dot(box - hinge, across) > 0f)
        {
            across = -across;
        }

        // Moves the hinge from the wall's centre line to the face on the opening side. It must
        // follow the flip above, or the leaf would hang on the player's side.
        hinge += across * (HouseLayout.WallThickness * 0.5f);
        GameObject volume = scene.Volume(t);
        var door = new GameObject("Door");
        door.transform.SetParent(volume.transform, false);
        door.transform.position = hinge;
        // Slightly smaller than the opening, so the leaf has clearance at the frame.
        GameObject leaf = ScareProps.DoorLeaf("Leaf", door.transform, width - 0.05f, top - 0.02f);
        float closed = YawOf(along);
        // Tests whether a quarter turn in the positive direction points the leaf towards across.
        // For a wall along +x, closed is 0 and +90 points to -z: opening to -z gives swing 1 and
        // an ajar yaw of 55, opening to +z gives -1 and -55.
        float swing = Vector3.Dot(Vector3.Transform(Vectors.Right, Rotations.Euler(0f, closed + 90f, 0f)), across) > 0f ? 1f : -1f;
        float rest = closed + swing * (placed ? DoorRest : DoorBack);
        leaf.transform.rotation = Rotations.Euler(0f, rest, 0f);
        if (!placed)
        {
            return;
        }

        GameObject figure = ScareFigures.Build(t.Figures is { Length: > 0 } f ? f[0] : "tall", "Figure", door.transform);
        // In the middle of the opening, 1.4 metres beyond it on the side the leaf opens to, so the
        // ajar door stands between it and the player.
        figure.transform.position = hinge + along * (width * 0.5f) + across * 1.4f;
        figure.transform.rotation = Rotations.Euler(0f, YawOf(-across), 0f);
        figure.SetActive(false);

        float open = closed + swing * DoorOpen;
        Animator animator = door.AddComponent<Animator>();
        // In throws the leaf from rest to open in 0.35 seconds and holds it there while the figure
        // shows for 1.2. Out takes 1.8 seconds back to the rest yaw, the same pose as Ajar, so no
        // transition back to Ajar is needed.
        animator.runtimeAnimatorController = AnimatorController.Build("ScareDoor").Trigger("DoorIn").Trigger("DoorOut")
            .State("Ajar", AnimationClip.Build("Ajar", 0.1f).EulerRotation("Leaf", (0f, new Vector3(0f, rest, 0f))))
            .State("In", AnimationClip.Build("DoorIn", 1.4f)
                .EulerRotation("Leaf", (0f, new Vector3(0f, rest, 0f)), (0.35f, new Vector3(0f, open, 0f)), (1.4f, new Vector3(0f, open, 0f)))
                .Active("Figure", (0f, true), (1.2f, false)))
            .State("Out", AnimationClip.Build("DoorOut", 1.8f)
                .EulerRotation("Leaf", (0f, new Vector3(0f, open, 0f)), (1.8f, new Vector3(0f, rest, 0f))))
            .DefaultState("Ajar")
            .AnyStateTransition("In", x => x.WhenTrigger("DoorIn"))
            .AnyStateTransition("Out", x => x.WhenTrigger("DoorOut"));

        AudioSource creak = volume.AddComponent<AudioSource>();
        creak.playOnAwake = false;
        creak.spatialBlend = 1f;
        creak.minDistance = 2f;
        creak.maxDistance = 14f;
        creak.clip = Run.DoorCreak();
        volume.AddComponent<DooranimationScript>().PlayeSound = true;
    }

    /// <summary>The yaw that turns local +x onto <paramref name="direction"/> (flat).</summary>
    private static float YawOf(Vector3 direction) => MathF.Atan2(-direction.Z, direction.X) * Mathf.Rad2Deg;

    private static void Lock(ScareTrigger trigger, HouseTrigger t)
    {
        // A lock of 0 seconds leaves the player's controls alone.
        trigger.DeactivateJoyStick = t.Lock > 0;
        trigger.DeactivateJoyStickTime = (float)t.Lock;
    }

    /// <summary>The message choice from the file's "say": the current instruction, the next one, or a text of its own.</summary>
    private static void Say(HouseTrigger t, out bool show, out bool current, out bool next, ref string message)
    {
        show = t.Say is not null;
        current = t.Say == "current";
        next = t.Say == "next";
        // Only a text of its own is written, so with no "say", "current" or "next" the component
        // keeps the message it had. "Run" gives show true, both choices false and the message
        // "Run".
        if (t.Say is { } text && !current && !next)
        {
            message = text;
        }
    }

    private static GameObject ApparitionTemplate(string figure)
    {
        Dictionary<string, GameObject> templates = Run.Templates;
        // An entry whose object has been destroyed counts as missing and is built again, replacing
        // the dead one under the same key.
        if (!templates.TryGetValue(figure, out GameObject? template) || !template)
        {
            template = Prefab.Create("Apparition_" + figure, root =>
            {
                ScareFigures.Build(figure, "Figure", root.transform);
                root.AddComponent<TurnToViewer>();
            });
            templates[figure] = template;
        }

        return template;
    }

    /// <summary>What the scares of one scene share: the house, the player's view, the picture, the button.</summary>
    private sealed class SceneParts(Transform house, HousePlan plan, Camera? view)
    {
        /// <summary>
        /// These four stay null until a scare asks for them, so a level without such scares gets no
        /// empty objects. They last for one Build call, which is why separate scares of a level end
        /// up with the same button, image and blur.
        /// </summary>
        private Transform? _props;
        private GameObject? _button;
        private GameObject? _image;
        private MotionBlur? _blur;

        public HousePlan Plan { get; } = plan;

        public Transform Props
        {
            get
            {
                if (_props is null)
                {
                    var go = new GameObject("ScareProps");
                    go.transform.SetParent(house, false);
                    _props = go.transform;
                }

                return _props;
            }
        }

        /// <summary>
        /// The file gives positions relative to the trigger's room; the plan turns them into world
        /// positions.
        /// </summary>
        public Vector3 InRoom(HouseTrigger t, double[] at) => Plan.InRoom(Plan.Room(t.Room), at);

        /// <summary>The trigger volume House/Triggers/NAME built from the file.</summary>
        public GameObject Volume(HouseTrigger t) => house.Find("Triggers/" + t.Name)!.gameObject;

        /// <summary>
        /// Null for a light the house does not have, and the callers skip it. Volume has no such
        /// way out: a scare without its trigger object fails there.
        /// </summary>
        public GameObject? Light(string name) => house.Find("Lights/" + name)?.gameObject;

        /// <summary>The one action button of the scene's characters, hidden until a character's box is entered.</summary>
        public GameObject ActionButton()
        {
            if (_button is null)
            {
                Canvas canvas = UiCanvas.Create("ScareButtons", CanvasOrder.PlayHud + 1);
                // The click handler has to be given before the button exists, but the animation
                // can only be added to the finished button. The handler captures this variable and
                // reads it at the click, by which time it is set.
                AnimateObject? press = null;
                Button button = canvas.Add(new UiButton
                {
                    Name = "LookButton",
                    Anchor = Anchor.BottomCentre,
                    Position = new Vector2(0f, 170f),
                    Size = new Vector2(180f, 64f),
                    Caption = "LOOK",
                    Look = ButtonLook.Blood,
                    OnClick = () => press?.PlayAnimation(),
                });
                press = button.gameObject.AddComponent<AnimateObject>();
                _button = button.gameObject;
                _button.SetActive(false);
            }

            return _button;
        }

        /// <summary>The shared full-screen image the 2D jumpscares put their pictures on, blank until then.</summary>
        public void JumpscareImage()
        {
            if (_image is not null)
            {
                return;
            }

            Canvas canvas = UiCanvas.Create("Jumpscares", CanvasOrder.PlayHud + 2);
            // It covers the whole screen even while blank, so it must not take clicks meant for
            // the buttons beneath it.
            Image image = canvas.Add(new UiImage { Name = "Jumpscare_sprite", Anchor = Anchor.Fill, Sprite = Run.Blank(), RaycastTarget = false });
            _image = image.gameObject;
        }

        /// <summary>The motion blur on the player's view that the figure jumpscares switch on, off until then.</summary>
        public MotionBlur? Blur()
        {
            if (_blur is null && view is not null)
            {
                // A blur already on the camera is reused, and switched off here only the first
                // time it is fetched.
                _blur = view.GetComponent<MotionBlur>() ?? view.gameObject.AddComponent<MotionBlur>();
                _blur.blurAmount = 0.85f;
                _blur.enabled = false;
            }

            return _blur;
        }
    }

    /// <summary>The run's faces, screams, radio songs and apparition templates, made on first use.</summary>
    private sealed class RunState
    {
        public readonly Dictionary<string, GameObject> Templates = new(StringComparer.Ordinal);
        private readonly Dictionary<int, Sprite> _faces = new();
        private readonly Dictionary<int, AudioClip> _screams = new();
        private readonly Dictionary<int, AudioClip> _radio = new();
        private Sprite? _blank;
        private AudioClip? _creak;
        private AudioClip? _whisper;

        /// <summary>
        /// One sprite per seed: the first request draws it and later ones, in other levels too, get
        /// the same object.
        /// </summary>
        public Sprite Face(int seed)
        {
            if (!_faces.TryGetValue(seed, out Sprite? face))
            {
                face = Sprite.Create(ProceduralTextures.ScaryFace(seed));
                _faces[seed] = face;
            }

            return face;
        }

        public Sprite Blank() => _blank ??= Sprite.Create(ProceduralTextures.Solid("Blank", new Color(0f, 0f, 0f, 0f)));

        public AudioClip Scream(int seed)
        {
            if (!_screams.TryGetValue(seed, out AudioClip? clip))
            {
                // The file's number is shifted by 300 for the generator: scream 2 is named
                // "Scream2" and made from 302. The radio songs use 400 in the same way.
                clip = ProceduralAudio.Scream("Scream" + seed, 300 + seed);
                _screams[seed] = clip;
            }

            return clip;
        }

        public AudioClip Radio(int seed)
        {
            if (!_radio.TryGetValue(seed, out AudioClip? clip))
            {
                clip = ProceduralAudio.RadioCarol("Radio" + seed, 400 + seed);
                _radio[seed] = clip;
            }

            return clip;
        }

        /// <summary>
        /// One clip serves the placed doors of the whole run.
        /// </summary>
        public AudioClip DoorCreak() => _creak ??= ProceduralAudio.Creak("DoorCreak", 91);

        public AudioClip Whisper() => _whisper ??= ProceduralAudio.Breathing("Whisper", 0.9f, 1400f);
    }
}
