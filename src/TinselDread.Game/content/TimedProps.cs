/*
 * Builds the scene objects of a timed level in code, from simple meshes, lights and trigger
 * colliders under the parent it is given. Exit and GreenPoint stand alone, while Objective picks
 * components by its kind string, filling in pickups through Take and adding the model through
 * Look. No state is kept here, so the caller must hold on to what comes back: the goal trigger for
 * the exit, the root object for the other two. The green light is returned switched off; the exit
 * and the objective are active from the start.
 */
using TinselDread.Game.Kit;
using TinselDread.Game.Play.Timed;

namespace TinselDread.Game.Content;

/// <summary>The things a timed level puts in the house: its objective, the exit the player runs for and the green light over it.</summary>
public static class TimedProps
{
    /// <summary>The exit: a dim red-lit door frame with the goal trigger in it.</summary>
    public static GameCompleteTrigger Exit(Vector3 at, Transform parent)
    {
        var frame = new GameObject("Exit");
        frame.transform.SetParent(parent, false);
        // The world position is set after parenting, so the exit stands at the given point
        // wherever the parent is. The pieces below use local offsets and follow the frame.
        frame.transform.position = at;
        Material wood = Props.Colour("ExitFrame", new Color(0.22f, 0.12f, 0.08f));
        Props.Show("Lintel", frame.transform, Props.BoxMesh(new Vector3(1.1f, 0.12f, 0.12f)), wood, new Vector3(0f, 2.1f, 0f));
        Props.Show("Sign", frame.transform, Props.BoxMesh(new Vector3(0.5f, 0.18f, 0.04f)),
            Props.Colour("ExitSign", new Color(0.6f, 0.05f, 0.04f), new Color(0.8f, 0.05f, 0.03f)), new Vector3(0f, 2.3f, 0f));
        var glow = new GameObject("ExitGlow");
        glow.transform.SetParent(frame.transform, false);
        glow.transform.localPosition = new Vector3(0f, 2f, 0f);
        Light light = glow.AddComponent<Light>();
        light.color = new Color(0.9f, 0.15f, 0.1f);
        light.intensity = 0.6f;
        light.range = 3f;

        var goal = new GameObject("GoalTrigger");
        goal.transform.SetParent(frame.transform, false);
        goal.transform.localPosition = new Vector3(0f, 1f, 0f);
        BoxCollider volume = goal.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        // Centred 1 m up and 2 m tall, the volume reaches from the floor to just under the lintel,
        // whose lower edge is at 2.1 - 0.06 = 2.04 m.
        volume.size = new Vector3(1.4f, 2f, 1.4f);
        return goal.AddComponent<GameCompleteTrigger>();
    }

    /// <summary>A green light over the exit, switched on once the level's objective is done.</summary>
    public static GameObject GreenPoint(Vector3 at, Transform parent)
    {
        var point = new GameObject("GreenPoint");
        // Switched off before the orb and light are added, so nothing shows until the caller
        // activates the returned object.
        point.SetActive(false);
        point.transform.SetParent(parent, false);
        point.transform.position = at + new Vector3(0f, 1.2f, 0f);
        Props.Show("Orb", point.transform, Props.SphereMesh(0.12f),
            Props.Colour("GreenPoint", new Color(0.3f, 1f, 0.4f), new Color(0.2f, 0.9f, 0.3f)), Vector3.Zero);
        Light light = point.AddComponent<Light>();
        light.color = new Color(0.3f, 1f, 0.4f);
        light.intensity = 1.2f;
        light.range = 5f;
        return point;
    }

    /// <summary>The level's objective at <paramref name="at"/>: a thing to take or a thing to use.</summary>
    public static GameObject Objective(string kind, Vector3 at, Transform parent, GameObject paperScreen, Text paperText, int level)
    {
        // The kind becomes the object's name, which Look later reads to name the material, so a
        // Key gets "ObjectiveKey".
        var go = new GameObject(kind);
        go.transform.SetParent(parent, false);
        go.transform.position = at;
        go.layer = KitLayers.Interactable;
        var body = go.AddComponent<SphereCollider>();
        body.isTrigger = true;
        body.radius = 0.32f;
        // Raised 0.1 m with a radius of 0.32, the sphere reaches from 0.22 m below the object's
        // origin to 0.42 m above it, far larger than the thin models and so easier to hit.
        body.center = new Vector3(0f, 0.1f, 0f);
        switch (kind)
        {
            case "Key":
                Take(go, InventoryItemKind.Key, "the cellar key");
                Look(go, Props.BoxMesh(new Vector3(0.22f, 0.03f, 0.06f)), new Color(0.75f, 0.6f, 0.25f));
                break;
            case "DigitalCamera":
                Take(go, InventoryItemKind.DigitalCamera, "the digital camera");
                Look(go, Props.BoxMesh(new Vector3(0.16f, 0.1f, 0.07f)), new Color(0.12f, 0.12f, 0.14f));
                break;
            case "Paper":
                go.AddComponent<GRM_InteractObject>().ItemName = "the stained letter";
                // The screen, the text and the level number matter to this case alone: the note
                // holds the screen, and PaperText is given the text field with the words for this
                // level.
                go.AddComponent<GRM_Note>().UI_Note = paperScreen;
                go.AddComponent<PaperText>().Set(paperText, TimedInstructions.Paper(level));
                Look(go, Props.BoxMesh(new Vector3(0.21f, 0.005f, 0.29f)), new Color(0.85f, 0.8f, 0.65f));
                break;
            default:
                // Any kind not matched above lands here, and all but the exact word "Telephone"
                // take the radio's name, caption and shape.
                bool phone = kind == "Telephone";
                go.AddComponent<GRM_InteractObject>().ItemName = phone ? "the ringing telephone" : "the crackling radio";
                go.AddComponent<AudioSource>().playOnAwake = false;
                go.AddComponent<SoundObject>().caption = phone ? TimedInstructions.Telephone : TimedInstructions.Radio;
                Look(go, Props.BoxMesh(phone ? new Vector3(0.22f, 0.1f, 0.18f) : new Vector3(0.3f, 0.18f, 0.12f)),
                    phone ? new Color(0.45f, 0.05f, 0.05f) : new Color(0.3f, 0.22f, 0.12f));
                break;
        }

        var glint = new GameObject("Glint");
        glint.transform.SetParent(go.transform, false);
        glint.transform.localPosition = new Vector3(0f, 0.35f, 0f);
        Light light = glint.AddComponent<Light>();
        light.color = new Color(1f, 0.85f, 0.55f);
        light.intensity = 0.5f;
        light.range = 2.2f;
        return go;
    }

    private static void Take(GameObject go, InventoryItemKind kind, string name)
    {
        PickupItem pickup = go.AddComponent<PickupItem>();
        pickup.kind = kind;
        pickup.displayName = name;
    }

    /// <summary>
    /// The third colour is 15% of the main one, so the model keeps a faint tint of its own in the
    /// dark. The object must already carry its final name when this runs.
    /// </summary>
    private static void Look(GameObject go, Mesh mesh, Color colour) =>
        Props.Show("Model", go.transform, mesh, Props.Colour("Objective" + go.name, colour, colour * 0.15f), Vector3.Zero);
}
