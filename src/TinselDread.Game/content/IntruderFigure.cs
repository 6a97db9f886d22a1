using TinselDread.Game.Kit;

namespace TinselDread.Game.Content;

/// <summary>
/// The intruder: a gaunt figure well over two metres tall in a filthy red coat whose fur has gone grey, hunched,
/// arms hanging to its knees and ending in long bony fingers; a bone-white mask with a long jaw, black sockets with
/// a pinpoint of light in each and a grin of small teeth; a Santa hat drooping down its back. Smooth-shaded lathed
/// shapes with bevelled hands and boots, one mesh per joint (hips, neck, shoulders, elbows, hips, knees), so the gait
/// can walk it and raise its claws to strike.
/// </summary>
public static class IntruderFigure
{
    private const int Round = 10;

    private static readonly Color CoatRed = new(0.36f, 0.035f, 0.03f);
    private static readonly Color CoatDark = new(0.22f, 0.02f, 0.02f);
    private static readonly Color Fur = new(0.42f, 0.4f, 0.36f);
    private static readonly Color Black = new(0.03f, 0.025f, 0.025f);
    private static readonly Color Leather = new(0.08f, 0.06f, 0.05f);
    private static readonly Color Bone = new(0.86f, 0.83f, 0.76f);
    private static readonly Color Skin = new(0.55f, 0.55f, 0.5f);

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

        // Cloth takes its colours from the vertices; the mask and hands glow faintly so the face is the first thing
        // to come out of the dark, the eyes more.
        Material cloth = Props.Colour("IntruderCloth", Color.white);
        Material mask = Props.Colour("IntruderBone", Color.white, new Color(0.09f, 0.085f, 0.075f));
        Material eyes = Props.Colour("IntruderEyes", new Color(1f, 0.35f, 0.1f), new Color(1.6f, 0.3f, 0.06f));

        Transform t = root.transform;
        Transform body = Joint("Body", t, new Vector3(0f, 1.08f, 0f));
        Part("Coat", body, cloth, Coat);

        Transform neck = Joint("Neck", body, new Vector3(0f, 0.8f, 0.03f));
        Part("Hood", neck, cloth, HeadCloth);
        Part("Mask", neck, mask, Mask);
        Part("Eyes", neck, eyes, Eyes);

        // A faint red glow from the eyes: the first thing a player sees of it coming down a dark hall.
        var glow = new GameObject("EyeGlow");
        glow.transform.SetParent(neck, false);
        glow.transform.localPosition = new Vector3(0f, 0.28f, 0.35f);
        Light light = glow.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.18f, 0.08f);
        light.intensity = 0.9f;
        light.range = 3.2f;

        Transform leftArm = Joint("LeftArm", body, new Vector3(-0.31f, 0.7f, 0f));
        Transform rightArm = Joint("RightArm", body, new Vector3(0.31f, 0.7f, 0f));
        Transform leftForearm = Arm(leftArm, cloth, mask, -1f);
        Transform rightForearm = Arm(rightArm, cloth, mask, 1f);
        Transform leftLeg = Joint("LeftLeg", t, new Vector3(-0.13f, 1.0f, 0f));
        Transform rightLeg = Joint("RightLeg", t, new Vector3(0.13f, 1.0f, 0f));
        Transform leftShin = Leg(leftLeg, cloth);
        Transform rightShin = Leg(rightLeg, cloth);

        IntruderAI ai = root.AddComponent<IntruderAI>();
        ai.network = network;
        IntruderGait gait = root.AddComponent<IntruderGait>();
        gait.leftArm = leftArm;
        gait.rightArm = rightArm;
        gait.leftForearm = leftForearm;
        gait.rightForearm = rightForearm;
        gait.leftLeg = leftLeg;
        gait.rightLeg = rightLeg;
        gait.leftShin = leftShin;
        gait.rightShin = rightShin;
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

    private static void Part(string name, Transform joint, Material material, Action<MeshBuilder> shape)
    {
        var b = new MeshBuilder();
        shape(b);
        Props.Show(name, joint, b.ToMesh("Intruder" + name), material, Vector3.Zero);
    }

    private static Transform Arm(Transform shoulder, Material cloth, Material bone, float side)
    {
        Part("Upper", shoulder, cloth, UpperArm);
        Transform elbow = Joint("Forearm", shoulder, new Vector3(0f, -0.44f, 0f));
        Part("Sleeve", elbow, cloth, b => Forearm(b, side));
        Part("Hand", elbow, bone, b => Hand(b, side));
        return elbow;
    }

    private static Transform Leg(Transform hip, Material cloth)
    {
        Part("Thigh", hip, cloth, Thigh);
        Transform knee = Joint("Shin", hip, new Vector3(0f, -0.5f, 0f));
        Part("Boot", knee, cloth, Shin);
        return knee;
    }

    /// <summary>The long coat from the hem below the knees to the collar: narrow waist, bony shoulders, rags at the hem.</summary>
    private static void Coat(MeshBuilder b)
    {
        const float depth = 0.68f;
        b.Lathe(Vector3.Zero,
        [
            new(0.4f, -0.58f), new(0.37f, -0.4f), new(0.3f, -0.15f), new(0.245f, 0.02f), new(0.245f, 0.14f),
            new(0.28f, 0.36f), new(0.33f, 0.57f), new(0.31f, 0.69f), new(0.2f, 0.77f), new(0.08f, 0.82f),
        ], 12, CoatRed, depth);
        Ring(b, new Vector3(0f, -0.58f, 0f), 0.405f, 0.055f, Fur, depth);
        Ring(b, new Vector3(0f, 0.79f, 0f), 0.13f, 0.05f, Fur, 1f);
        b.Lathe(Vector3.Zero, [new(0.257f, 0.03f), new(0.265f, 0.05f), new(0.265f, 0.12f), new(0.257f, 0.14f)], 12, Black, depth);
        b.BevelBox(new Vector3(-0.05f, 0.04f, 0.16f), new Vector3(0.05f, 0.13f, 0.19f), 0.012f, new Color(0.25f, 0.2f, 0.1f));

        // Torn strips hanging from the hem break the outline, so it never reads as a bell.
        for (int i = 0; i < 9; i++)
        {
            float a = MathF.Tau * (i + 0.3f * (i % 2)) / 9f;
            float length = 0.14f + 0.06f * ((i * 5) % 3);
            b.Placement = Matrix4x4.CreateRotationX(0.18f) * Matrix4x4.CreateRotationY(-a + MathF.PI * 0.5f)
                * Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.38f, -0.58f, MathF.Sin(a) * 0.38f * depth);
            b.BevelBox(new Vector3(-0.045f, -length, -0.012f), new Vector3(0.045f, 0f, 0.012f), 0.008f, i % 3 == 0 ? CoatDark : CoatRed);
        }

        b.Placement = Matrix4x4.Identity;
    }

    /// <summary>The neck, the fur band round the skull and the hat drooping down its back to a grey bobble.</summary>
    private static void HeadCloth(MeshBuilder b)
    {
        b.Lathe(new Vector3(0f, -0.03f, -0.01f), [new(0.055f, 0f), new(0.05f, 0.14f)], 8, new Color(0.38f, 0.38f, 0.35f));
        Ring(b, new Vector3(0f, 0.365f, 0f), 0.128f, 0.035f, Fur, 1.05f);
        Vector3 at = new(0f, 0.38f, 0f);
        float tilt = -0.35f;
        float radius = 0.12f;
        (float Length, float Turn)[] segments = [(0.14f, -0.55f), (0.13f, -0.75f), (0.13f, -0.6f), (0.12f, -0.35f)];
        foreach ((float length, float turn) in segments)
        {
            float top = radius * 0.7f;
            b.Placement = Matrix4x4.CreateRotationX(tilt) * Matrix4x4.CreateTranslation(at);
            b.Lathe(Vector3.Zero, [new(radius, 0f), new(top, length)], 9, CoatRed);
            at += new Vector3(0f, MathF.Cos(tilt), MathF.Sin(tilt)) * length;
            radius = top;
            tilt += turn;
        }

        b.Placement = Matrix4x4.Identity;
        b.Sphere(at, new Vector3(0.055f), 7, 5, Fur);

        // Black hollows for the eyes, nostrils and the grin, sunk into the mask.
        for (int side = -1; side <= 1; side += 2)
        {
            b.Sphere(new Vector3(side * 0.047f, 0.28f, 0.112f), new Vector3(0.04f, 0.05f, 0.028f), 8, 6, Black);
            b.Sphere(new Vector3(side * 0.012f, 0.205f, 0.128f), new Vector3(0.009f, 0.012f, 0.008f), 5, 3, Black);
            b.Placement = Matrix4x4.CreateRotationZ(side * 0.22f) * Matrix4x4.CreateTranslation(side * 0.036f, 0.152f, 0f);
            b.Sphere(new Vector3(0f, 0f, 0.104f), new Vector3(0.048f, 0.016f, 0.02f), 8, 4, Black);
        }

        b.Placement = Matrix4x4.Identity;
    }

    /// <summary>The mask: a long skull narrowing to a pointed chin, and a row of small teeth across the grin.</summary>
    private static void Mask(MeshBuilder b)
    {
        b.Lathe(Vector3.Zero,
        [
            new(0.0f, 0.04f), new(0.045f, 0.055f), new(0.09f, 0.1f), new(0.112f, 0.16f), new(0.126f, 0.23f),
            new(0.13f, 0.3f), new(0.116f, 0.37f), new(0.08f, 0.42f), new(0.03f, 0.445f), new(0f, 0.45f),
        ], 12, Bone, 1.05f);
        for (int i = -4; i <= 4; i++)
        {
            float x = i * 0.0105f;
            float y = 0.152f + MathF.Abs(i) * MathF.Abs(i) * 0.0012f;
            float h = i % 2 == 0 ? 0.024f : 0.018f;
            b.BevelBox(new Vector3(x - 0.0042f, y - h * 0.5f, 0.113f), new Vector3(x + 0.0042f, y + h * 0.5f, 0.127f), 0.002f, Bone);
        }

        for (int side = -1; side <= 1; side += 2)
        {
            // Cheekbones under the sockets: the mask is a skull, not a ball.
            b.Sphere(new Vector3(side * 0.075f, 0.235f, 0.082f), new Vector3(0.04f, 0.026f, 0.04f), 6, 4, Bone);
        }
    }

    private static void Eyes(MeshBuilder b)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            b.Sphere(new Vector3(side * 0.047f, 0.278f, 0.132f), new Vector3(0.012f), 6, 4, Color.white);
        }
    }

    private static void UpperArm(MeshBuilder b)
    {
        b.Lathe(Vector3.Zero, [new(0.06f, -0.46f), new(0.068f, -0.3f), new(0.08f, -0.08f), new(0.085f, 0f), new(0.06f, 0.07f)], 8, CoatRed);
    }

    private static void Forearm(MeshBuilder b, float side)
    {
        b.Lathe(Vector3.Zero, [new(0.048f, -0.39f), new(0.056f, -0.3f), new(0.066f, -0.05f), new(0.064f, 0.02f)], 8, CoatRed);
        Ring(b, new Vector3(0f, -0.37f, 0f), 0.06f, 0.03f, Fur, 1f);
        // The claws are dark, a little curled forward.
        for (int f = 0; f < 4; f++)
        {
            b.Placement = FingerPlacement(f, side, 0.13f);
            b.Lathe(Vector3.Zero, [new(0f, -0.045f), new(0.008f, 0f)], 5, Black);
        }

        b.Placement = Matrix4x4.Identity;
    }

    /// <summary>A bony hand: a narrow palm and four long fingers and a thumb, the fingers bent into a reach.</summary>
    private static void Hand(MeshBuilder b, float side)
    {
        b.BevelBox(new Vector3(-0.045f, -0.53f, -0.02f), new Vector3(0.045f, -0.42f, 0.022f), 0.012f, Skin);
        for (int f = 0; f < 4; f++)
        {
            b.Placement = FingerPlacement(f, side, 0f);
            b.Lathe(Vector3.Zero, [new(0.007f, -0.13f), new(0.01f, -0.065f), new(0.011f, 0f)], 5, Skin);
        }

        b.Placement = Matrix4x4.CreateRotationZ(-side * 0.6f) * Matrix4x4.CreateTranslation(side * -0.045f, -0.46f, 0.01f);
        b.Lathe(Vector3.Zero, [new(0.006f, -0.1f), new(0.011f, 0f)], 5, Skin);
        b.Placement = Matrix4x4.Identity;
    }

    /// <summary>Where finger <paramref name="f"/> (and, <paramref name="along"/> it, its claw) starts.</summary>
    private static Matrix4x4 FingerPlacement(int f, float side, float along)
    {
        float x = (f - 1.5f) * 0.024f;
        float spread = (f - 1.5f) * 0.08f;
        Matrix4x4 finger = Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateRotationZ(spread * side);
        return Matrix4x4.CreateTranslation(0f, -along, 0f) * finger * Matrix4x4.CreateTranslation(x, -0.53f, 0f);
    }

    private static void Thigh(MeshBuilder b)
    {
        b.Lathe(Vector3.Zero, [new(0.078f, -0.52f), new(0.09f, -0.3f), new(0.1f, -0.05f), new(0.085f, 0.03f)], 8, Black);
    }

    /// <summary>The shin in its old boot: a fur turnover at the top and a long toe.</summary>
    private static void Shin(MeshBuilder b)
    {
        b.Lathe(Vector3.Zero, [new(0.075f, -0.42f), new(0.078f, -0.25f), new(0.072f, -0.02f), new(0.07f, 0.02f)], 8, Leather);
        Ring(b, new Vector3(0f, -0.2f, 0f), 0.082f, 0.035f, Fur, 1f);
        b.BevelBox(new Vector3(-0.065f, -0.5f, -0.08f), new Vector3(0.065f, -0.4f, 0.19f), 0.03f, Leather);
    }

    /// <summary>A round ring of fur (a torus of six-sided section) at <paramref name="centre"/>.</summary>
    private static void Ring(MeshBuilder b, Vector3 centre, float radius, float thickness, Color tint, float depth)
    {
        Span<Vector2> section = stackalloc Vector2[7];
        for (int i = 0; i < section.Length; i++)
        {
            float a = -MathF.PI * 0.5f + MathF.Tau * i / (section.Length - 1);
            section[i] = new Vector2(radius + MathF.Cos(a) * thickness, MathF.Sin(a) * thickness);
        }

        b.Lathe(centre, section, Round, tint, depth, caps: false);
    }
}
