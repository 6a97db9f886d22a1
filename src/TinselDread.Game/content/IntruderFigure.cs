using TinselDread.Game.Kit;

namespace TinselDread.Game.Content;

/// <summary>
/// The intruder: a gaunt figure well over two metres tall in a filthy red coat with a fur trim gone grey, a
/// bone-white mask with empty eyes and a drooping hat. Jointed at hips, shoulders and neck for its gait.
/// </summary>
public static class IntruderFigure
{
    public static IntruderAI Build(string name, Vector3 position, float yaw, GRM_AIWaypointNetwork network, Transform parent)
    {
        var root = new GameObject(name) { tag = "Enemy" };
        root.layer = KitLayers.Enemy;
        root.transform.SetParent(parent, false);
        root.transform.position = position;
        root.transform.rotation = Rotations.Euler(0f, yaw, 0f);

        CharacterController controller = root.AddComponent<CharacterController>();
        // The body is a little shorter than the figure so it stoops through the doorways instead of sticking.
        controller.height = 1.8f;
        controller.radius = 0.32f;
        controller.center = new Vector3(0f, 0.9f, 0f);
        AudioSource voice = root.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        voice.spatialBlend = 1f;
        voice.minDistance = 1.5f;
        voice.maxDistance = 14f;

        Material coat = Props.Colour("IntruderCoat", new Color(0.32f, 0.04f, 0.04f));
        Material fur = Props.Colour("IntruderFur", new Color(0.45f, 0.43f, 0.4f));
        Material skin = Props.Colour("IntruderMask", new Color(0.85f, 0.82f, 0.75f), new Color(0.16f, 0.15f, 0.13f));
        Material black = Props.Colour("IntruderBlack", new Color(0.02f, 0.02f, 0.02f));
        Material eyes = Props.Colour("IntruderEyes", new Color(0.9f, 0.1f, 0.04f), new Color(1f, 0.15f, 0.05f));

        Transform t = root.transform;
        var bodyPivot = new GameObject("Body");
        bodyPivot.transform.SetParent(t, false);
        bodyPivot.transform.localPosition = new Vector3(0f, 1.05f, 0f);
        Transform body = bodyPivot.transform;
        Props.Show("Coat", body, Props.CylinderMesh(0.34f, 0.22f, 0.95f, 10, "Coat"), coat, new Vector3(0f, -0.15f, 0f));
        Props.Show("Trim", body, Props.CylinderMesh(0.37f, 0.36f, 0.1f, 10, "Trim"), fur, new Vector3(0f, -0.2f, 0f));
        Props.Show("Belt", body, Props.CylinderMesh(0.3f, 0.3f, 0.08f, 10, "Belt"), black, new Vector3(0f, 0.25f, 0f));

        Transform neck = Joint("Neck", body, new Vector3(0f, 0.82f, 0f));
        Props.Show("Mask", neck, Props.SphereMesh(0.16f, "Mask", 10, 8), skin, new Vector3(0f, 0.16f, 0f)).transform.localScale = new Vector3(0.85f, 1.25f, 0.9f);
        Props.Show("LeftEye", neck, Props.SphereMesh(0.035f, "Eye", 6, 4), eyes, new Vector3(-0.055f, 0.2f, 0.13f));
        Props.Show("RightEye", neck, Props.SphereMesh(0.035f, "Eye", 6, 4), eyes, new Vector3(0.055f, 0.2f, 0.13f));
        Props.Show("Mouth", neck, Props.BoxMesh(new Vector3(0.1f, 0.012f, 0.02f), "Mouth"), black, new Vector3(0f, 0.07f, 0.14f));
        Props.Show("Hat", neck, Props.CylinderMesh(0.16f, 0.02f, 0.38f, 10, "Hat"), coat, new Vector3(0f, 0.3f, -0.03f)).transform.localRotation = Rotations.Euler(25f, 0f, 0f);
        Props.Show("HatTrim", neck, Props.CylinderMesh(0.17f, 0.17f, 0.06f, 10, "HatTrim"), fur, new Vector3(0f, 0.29f, 0f));

        // A faint red glow from the eyes: the first thing a player sees of it coming down a dark hall.
        var glow = new GameObject("EyeGlow");
        glow.transform.SetParent(neck, false);
        glow.transform.localPosition = new Vector3(0f, 0.2f, 0.35f);
        Light light = glow.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.18f, 0.08f);
        light.intensity = 0.9f;
        light.range = 3.2f;

        Transform leftArm = Joint("LeftArm", body, new Vector3(-0.33f, 0.7f, 0f));
        Transform rightArm = Joint("RightArm", body, new Vector3(0.33f, 0.7f, 0f));
        Limb(leftArm, coat, skin, 0.85f);
        Limb(rightArm, coat, skin, 0.85f);
        Transform leftLeg = Joint("LeftLeg", t, new Vector3(-0.13f, 1.0f, 0f));
        Transform rightLeg = Joint("RightLeg", t, new Vector3(0.13f, 1.0f, 0f));
        Limb(leftLeg, black, black, 1.0f);
        Limb(rightLeg, black, black, 1.0f);

        IntruderAI ai = root.AddComponent<IntruderAI>();
        ai.network = network;
        IntruderGait gait = root.AddComponent<IntruderGait>();
        gait.leftArm = leftArm;
        gait.rightArm = rightArm;
        gait.leftLeg = leftLeg;
        gait.rightLeg = rightLeg;
        gait.head = neck;
        gait.body = body;
        return ai;
    }

    private static Transform Joint(string name, Transform parent, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go.transform;
    }

    /// <summary>A long limb hanging down from its joint, with a hand or foot at the end.</summary>
    private static void Limb(Transform joint, Material sleeve, Material end, float length)
    {
        Props.Show("Upper", joint, Props.CylinderMesh(0.07f, 0.05f, length, 8, "Limb"), sleeve, new Vector3(0f, -length, 0f));
        GameObject hand = Props.Show("End", joint, Props.BoxMesh(new Vector3(0.09f, 0.16f, 0.14f), "Hand"), end, new Vector3(0f, -length - 0.05f, 0.03f));
        hand.transform.localScale = new Vector3(1f, 1.3f, 1f);
    }
}
