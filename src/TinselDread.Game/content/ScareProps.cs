namespace TinselDread.Game.Content;

/// <summary>
/// The moving props of the scares, built as objects of their own (not merged into the house, since they move): a
/// door leaf on its hinge, an old radio, a rocking chair, a mobile of stars and little horses over a child's bed, a
/// security camera on its bracket. None of them blocks: they stand where nobody needs to walk.
/// </summary>
public static class ScareProps
{
    private static readonly Color Wood = new(0.5f, 0.32f, 0.22f);
    private static readonly Color DarkWood = new(0.3f, 0.2f, 0.14f);

    /// <summary>A door leaf hinged at its object's origin, reaching along local +x for <paramref name="width"/>.</summary>
    public static GameObject DoorLeaf(string name, Transform parent, float width, float height)
    {
        var b = new MeshBuilder();
        b.BevelBox(new Vector3(0f, 0f, -0.025f), new Vector3(width, height, 0.025f), 0.01f, Wood);
        // Two sunk panels each side and a brass knob.
        for (int side = -1; side <= 1; side += 2)
        {
            float z = side * 0.027f;
            b.Box(new Vector3(0.12f, 0.15f, z - 0.003f), new Vector3(width - 0.12f, height * 0.45f, z + 0.003f), DarkWood);
            b.Box(new Vector3(0.12f, height * 0.52f, z - 0.003f), new Vector3(width - 0.12f, height - 0.15f, z + 0.003f), DarkWood);
            b.Sphere(new Vector3(width - 0.08f, 1.0f, side * 0.06f), new Vector3(0.03f), 6, 4, new Color(0.45f, 0.36f, 0.2f));
        }

        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        Props.Show("Mesh", go.transform, b.ToMesh("ScareDoor"), Props.Colour("ScareWood", Color.white), Vector3.Zero);
        return go;
    }

    public static GameObject Radio(string name, Transform parent)
    {
        var b = new MeshBuilder();
        b.BevelBox(new Vector3(-0.2f, 0f, -0.09f), new Vector3(0.2f, 0.24f, 0.09f), 0.03f, new Color(0.42f, 0.26f, 0.16f));
        b.Box(new Vector3(-0.17f, 0.04f, 0.088f), new Vector3(0.03f, 0.2f, 0.095f), new Color(0.15f, 0.13f, 0.1f));
        b.Lathe(new Vector3(0.11f, 0.12f, 0.09f), [new(0.035f, 0f), new(0.03f, 0.02f)], 8, new Color(0.75f, 0.68f, 0.5f));
        b.Placement = Matrix4x4.CreateRotationZ(-0.5f) * Matrix4x4.CreateTranslation(0.15f, 0.24f, -0.05f);
        b.Lathe(Vector3.Zero, [new(0.005f, 0f), new(0.003f, 0.35f)], 4, new Color(0.6f, 0.6f, 0.6f));
        b.Placement = Matrix4x4.Identity;
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        Props.Show("Mesh", go.transform, b.ToMesh("Radio"), Props.Colour("ScareWood", Color.white), Vector3.Zero);
        // The dial glows a dull amber, the one light in the room that is not a lamp.
        var dial = new MeshBuilder();
        dial.Box(new Vector3(-0.16f, 0.15f, 0.094f), new Vector3(0.02f, 0.19f, 0.1f), Color.white);
        Props.Show("Dial", go.transform, dial.ToMesh("RadioDial"), Props.Colour("RadioDial", new Color(1f, 0.7f, 0.3f), new Color(0.8f, 0.45f, 0.1f)), Vector3.Zero);
        return go;
    }

    /// <summary>A rocking chair whose object sits where the rockers touch the floor, so rocking tilts it about there.</summary>
    public static GameObject RockingChair(string name, Transform parent)
    {
        var b = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.24f;
            // A curved rocker in five pieces.
            for (int i = 0; i < 5; i++)
            {
                float z0 = -0.45f + i * 0.18f;
                float y = 0.03f + 0.06f * MathF.Pow((z0 + 0.09f) / 0.45f, 2f);
                b.BevelBox(new Vector3(x - 0.02f, y - 0.02f, z0), new Vector3(x + 0.02f, y + 0.025f, z0 + 0.19f), 0.008f, DarkWood);
            }

            b.Lathe(new Vector3(x, 0.05f, -0.2f), [new(0.018f, 0f), new(0.018f, 0.4f)], 6, Wood);
            b.Lathe(new Vector3(x, 0.05f, 0.22f), [new(0.018f, 0f), new(0.02f, 0.4f), new(0.016f, 1.05f)], 6, Wood);
            b.BevelBox(new Vector3(x - 0.025f, 0.62f, -0.22f), new Vector3(x + 0.025f, 0.66f, 0.22f), 0.01f, Wood);
        }

        b.BevelBox(new Vector3(-0.26f, 0.43f, -0.22f), new Vector3(0.26f, 0.47f, 0.22f), 0.015f, Wood);
        b.BevelBox(new Vector3(-0.22f, 0.47f, -0.2f), new Vector3(0.22f, 0.52f, 0.18f), 0.03f, new Color(0.45f, 0.15f, 0.12f));
        for (int s = -3; s <= 3; s++)
        {
            b.Lathe(new Vector3(s * 0.06f, 0.47f, 0.22f), [new(0.009f, 0f), new(0.011f, 0.3f), new(0.009f, 0.55f)], 5, Wood);
        }

        b.BevelBox(new Vector3(-0.26f, 1.0f, 0.2f), new Vector3(0.26f, 1.1f, 0.25f), 0.02f, Wood);
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        Props.Show("Mesh", go.transform, b.ToMesh("RockingChair"), Props.Colour("ScareWood", Color.white), Vector3.Zero);
        return go;
    }

    /// <summary>A mobile hanging from the ceiling: its object is the hook, the ring and its little figures below.</summary>
    public static GameObject Mobile(string name, Transform parent)
    {
        var b = new MeshBuilder();
        b.Lathe(new Vector3(0f, -0.5f, 0f), [new(0.004f, 0f), new(0.004f, 0.5f)], 4, new Color(0.8f, 0.8f, 0.75f), caps: false);
        Span<Vector2> ring = stackalloc Vector2[7];
        for (int i = 0; i < ring.Length; i++)
        {
            float a = -MathF.PI * 0.5f + MathF.Tau * i / (ring.Length - 1);
            ring[i] = new Vector2(0.28f + MathF.Cos(a) * 0.012f, MathF.Sin(a) * 0.012f);
        }

        b.Lathe(new Vector3(0f, -0.5f, 0f), ring, 16, new Color(0.7f, 0.6f, 0.4f), caps: false);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.Tau * i / 5f;
            var at = new Vector3(MathF.Cos(a) * 0.28f, -0.5f, MathF.Sin(a) * 0.28f);
            float drop = 0.15f + 0.07f * (i % 3);
            b.Lathe(at - new Vector3(0f, drop, 0f), [new(0.003f, 0f), new(0.003f, drop)], 3, new Color(0.8f, 0.8f, 0.75f), caps: false);
            Color c = i % 2 == 0 ? new Color(0.85f, 0.75f, 0.4f) : new Color(0.7f, 0.35f, 0.35f);
            b.Sphere(at - new Vector3(0f, drop + 0.04f, 0f), new Vector3(0.045f, 0.045f, 0.015f), 6, 4, c);
        }

        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        Props.Show("Mesh", go.transform, b.ToMesh("Mobile"), Props.Colour("ScareWood", Color.white), Vector3.Zero);
        return go;
    }

    /// <summary>A security camera: a bracket on the wall behind its object, the body and lens looking along +z, a red light.</summary>
    public static GameObject SecurityCamera(string name, Transform parent)
    {
        var b = new MeshBuilder();
        b.BevelBox(new Vector3(-0.05f, -0.05f, -0.3f), new Vector3(0.05f, 0.05f, -0.26f), 0.01f, new Color(0.3f, 0.3f, 0.3f));
        b.Box(new Vector3(-0.015f, -0.015f, -0.27f), new Vector3(0.015f, 0.015f, -0.1f), new Color(0.35f, 0.35f, 0.35f));
        b.BevelBox(new Vector3(-0.07f, -0.06f, -0.12f), new Vector3(0.07f, 0.06f, 0.14f), 0.02f, new Color(0.75f, 0.75f, 0.72f));
        b.Placement = Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0f, 0.14f);
        b.Lathe(Vector3.Zero, [new(0.04f, 0f), new(0.035f, 0.04f)], 10, new Color(0.08f, 0.08f, 0.1f));
        b.Placement = Matrix4x4.Identity;
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        Props.Show("Mesh", go.transform, b.ToMesh("SecurityCamera"), Props.Colour("ScareWood", Color.white), Vector3.Zero);
        var led = new MeshBuilder();
        led.Sphere(new Vector3(0.045f, 0.035f, 0.14f), new Vector3(0.01f), 5, 3, Color.white);
        Props.Show("Led", go.transform, led.ToMesh("CameraLed"), Props.Colour("CameraLed", new Color(1f, 0.1f, 0.05f), new Color(1.5f, 0.1f, 0.05f)), Vector3.Zero);
        return go;
    }
}
