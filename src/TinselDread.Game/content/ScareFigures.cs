namespace TinselDread.Game.Content;

/// <summary>
/// The figures the scares show: a small girl in a nightgown with black hair hanging over her face, a tall thin
/// black shape with a pinpoint of light for each eye, and a bride in grey under a long veil. They glow faintly, so
/// they read in a dark room before anything else does, and they have no colliders: nobody, bot or intruder, ever
/// bumps into a ghost. A cold light goes with each. The figure's own object is its feet; its shape and light hang
/// under a child named "Body".
/// </summary>
public static class ScareFigures
{
    private static readonly Color Gown = new(0.78f, 0.8f, 0.82f);
    private static readonly Color Hair = new(0.02f, 0.02f, 0.025f);
    private static readonly Color Pale = new(0.7f, 0.74f, 0.74f);
    private static readonly Color Shadow = new(0.015f, 0.012f, 0.015f);

    /// <summary>Builds figure <paramref name="kind"/> ("child", "tall", "bride") under a new object named <paramref name="name"/>.</summary>
    public static GameObject Build(string kind, string name, Transform? parent)
    {
        var root = new GameObject(name);
        if (parent is not null)
        {
            root.transform.SetParent(parent, false);
        }

        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        var shape = new MeshBuilder();
        var glow = new MeshBuilder();
        switch (kind)
        {
            case "child":
                Child(shape, glow);
                break;
            case "tall":
                Tall(shape, glow);
                break;
            default:
                Bride(shape, glow);
                break;
        }

        Material ghost = Props.Colour("GhostCloth", Color.white, new Color(0.13f, 0.14f, 0.16f));
        Material eyes = Props.Colour("GhostEyes", new Color(1f, 0.9f, 0.8f), new Color(1.4f, 1.2f, 1f));
        Props.Show("Shape", body.transform, shape.ToMesh("Ghost" + kind), ghost, Vector3.Zero);
        if (glow.VertexCount > 0)
        {
            Props.Show("Eyes", body.transform, glow.ToMesh("GhostEyes" + kind), eyes, Vector3.Zero);
        }

        // A cold light of its own, just in front: the walls round it turn blue and its shape stands out of the dark.
        var chill = new GameObject("Chill");
        chill.transform.SetParent(body.transform, false);
        chill.transform.localPosition = new Vector3(0f, kind == "child" ? 0.9f : 1.5f, 0.45f);
        Light light = chill.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(0.5f, 0.62f, 0.9f);
        light.intensity = 1.1f;
        light.range = 2.6f;
        return root;
    }

    private static void Child(MeshBuilder b, MeshBuilder eyes)
    {
        // The nightgown to the floor, thin shoulders, a round head bowed forward under the hair.
        b.Lathe(Vector3.Zero, [new(0.26f, 0f), new(0.22f, 0.3f), new(0.15f, 0.7f), new(0.13f, 0.85f), new(0.08f, 0.95f), new(0.035f, 0.98f)], 10, Gown, 0.75f);
        b.Placement = Matrix4x4.CreateRotationX(0.25f) * Matrix4x4.CreateTranslation(0f, 1.02f, 0.03f);
        b.Sphere(new Vector3(0f, 0.1f, 0f), new Vector3(0.1f, 0.12f, 0.1f), 10, 8, Pale);
        // Hair in a sheet down the back and in strands over the face.
        b.Lathe(new Vector3(0f, -0.3f, -0.01f), [new(0.09f, 0f), new(0.12f, 0.3f), new(0.118f, 0.42f), new(0.06f, 0.48f)], 10, Hair, 0.95f);
        for (int i = -2; i <= 2; i++)
        {
            b.BevelBox(new Vector3(i * 0.034f - 0.014f, -0.18f + 0.02f * MathF.Abs(i), 0.085f), new Vector3(i * 0.034f + 0.014f, 0.2f, 0.105f), 0.006f, Hair);
        }

        b.Placement = Matrix4x4.Identity;
        for (int side = -1; side <= 1; side += 2)
        {
            b.Lathe(new Vector3(side * 0.16f, 0.45f, 0f), [new(0.02f, 0f), new(0.028f, 0.4f)], 6, Pale);
        }

        eyes.Sphere(new Vector3(-0.035f, 1.13f, 0.12f), new Vector3(0.008f), 5, 3, Color.white);
    }

    private static void Tall(MeshBuilder b, MeshBuilder eyes)
    {
        // Two metres and more of black: a narrow body, shoulders up round a small head, arms past its knees.
        b.Lathe(Vector3.Zero, [new(0.16f, 0f), new(0.12f, 0.6f), new(0.14f, 1.2f), new(0.2f, 1.75f), new(0.12f, 1.92f), new(0.05f, 1.98f)], 10, Shadow, 0.6f);
        b.Sphere(new Vector3(0f, 2.08f, 0.02f), new Vector3(0.1f, 0.13f, 0.1f), 10, 8, Shadow);
        for (int side = -1; side <= 1; side += 2)
        {
            b.Placement = Matrix4x4.CreateRotationZ(side * 0.06f) * Matrix4x4.CreateTranslation(side * 0.23f, 1.78f, 0f);
            b.Lathe(new Vector3(0f, -1.25f, 0f), [new(0.015f, 0f), new(0.035f, 0.25f), new(0.04f, 1.25f)], 6, Shadow);
        }

        b.Placement = Matrix4x4.Identity;
        for (int side = -1; side <= 1; side += 2)
        {
            eyes.Sphere(new Vector3(side * 0.035f, 2.1f, 0.1f), new Vector3(0.011f), 5, 3, Color.white);
        }
    }

    private static void Bride(MeshBuilder b, MeshBuilder eyes)
    {
        // A long grey dress to the floor and a veil from the crown to the waist hiding the face.
        b.Lathe(Vector3.Zero, [new(0.38f, 0f), new(0.3f, 0.4f), new(0.17f, 0.95f), new(0.15f, 1.05f), new(0.19f, 1.3f), new(0.12f, 1.42f), new(0.05f, 1.46f)], 12, new Color(0.66f, 0.68f, 0.7f), 0.75f);
        b.Sphere(new Vector3(0f, 1.56f, 0f), new Vector3(0.095f, 0.12f, 0.1f), 10, 8, Pale);
        b.Lathe(new Vector3(0f, 0.95f, 0f), [new(0.28f, 0f), new(0.22f, 0.3f), new(0.17f, 0.55f), new(0.12f, 0.7f), new(0.04f, 0.76f)], 12, new Color(0.85f, 0.86f, 0.88f), 0.9f);
        for (int side = -1; side <= 1; side += 2)
        {
            b.Placement = Matrix4x4.CreateRotationX(-0.5f) * Matrix4x4.CreateRotationZ(side * 0.15f) * Matrix4x4.CreateTranslation(side * 0.17f, 1.32f, 0f);
            b.Lathe(new Vector3(0f, -0.5f, 0f), [new(0.025f, 0f), new(0.035f, 0.5f)], 6, Pale);
        }

        b.Placement = Matrix4x4.Identity;
        eyes.Sphere(new Vector3(0.03f, 1.58f, 0.115f), new Vector3(0.007f), 5, 3, Color.white);
    }
}
