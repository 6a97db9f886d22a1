namespace TinselDread.Game.Content;

/// <summary>
/// The backdrop of the title and the menu: the house at night from the snowy garden — a dark two-floor front with
/// a few warm windows, a roof and chimney, bare trees, a fence, a pale moon, fog and falling snow.
/// </summary>
public static class HouseExterior
{
    /// <summary>The point the camera looks at (the middle of the house front).</summary>
    public static readonly Vector3 Focus = new(0f, 3.2f, 6f);

    /// <summary>Builds the backdrop and its camera into the scene being built.</summary>
    public static GameObject Build(bool driftingCamera = true)
    {
        RenderSettings.ambientLight = new Color(0.09f, 0.1f, 0.15f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Exponential;
        RenderSettings.fogColor = new Color(0.035f, 0.04f, 0.07f);
        RenderSettings.fogDensity = 0.045f;

        var root = new GameObject("House exterior");

        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.02f, 0.025f, 0.05f);
        camera.fieldOfView = 50f;
        cameraObject.transform.position = new Vector3(-1.2f, 1.8f, -7.5f);
        cameraObject.transform.LookAt(Focus);
        if (driftingCamera)
        {
            CameraDrift drift = cameraObject.AddComponent<CameraDrift>();
            drift.LookAt = Focus;
        }

        Material snow = Surface("Snow ground", new Color(0.5f, 0.55f, 0.66f));
        Material siding = Surface("Siding", new Color(0.12f, 0.1f, 0.1f));
        Material trim = Surface("Trim", new Color(0.2f, 0.19f, 0.2f));
        Material roof = Surface("Roof", new Color(0.07f, 0.065f, 0.08f));
        Material roofSnow = Surface("Roof snow", new Color(0.58f, 0.62f, 0.72f));
        Material bark = Surface("Bark", new Color(0.06f, 0.05f, 0.05f));
        Material door = Surface("Door", new Color(0.16f, 0.05f, 0.04f));

        Static(Part(root, PrimitiveType.Plane, "Garden", new Vector3(0f, 0f, 4f), new Vector3(4f, 1f, 4f), snow));

        // The house: two floors, a gabled roof, a porch and a chimney.
        Static(Part(root, PrimitiveType.Cube, "Front", new Vector3(0f, 2.6f, 8f), new Vector3(9f, 5.2f, 6f), siding));
        Static(Part(root, PrimitiveType.Cube, "Floor band", new Vector3(0f, 2.65f, 4.95f), new Vector3(9.2f, 0.18f, 0.12f), trim));
        Static(Part(root, PrimitiveType.Cube, "Roof left", new Vector3(-2.45f, 6.55f, 8f), new Vector3(5.8f, 0.3f, 6.6f), roof, new Vector3(0f, 0f, 36f)));
        Static(Part(root, PrimitiveType.Cube, "Roof right", new Vector3(2.45f, 6.55f, 8f), new Vector3(5.8f, 0.3f, 6.6f), roof, new Vector3(0f, 0f, -36f)));
        Static(Part(root, PrimitiveType.Cube, "Snow left", new Vector3(-2.4f, 6.72f, 8f), new Vector3(5.6f, 0.12f, 6.5f), roofSnow, new Vector3(0f, 0f, 36f)));
        Static(Part(root, PrimitiveType.Cube, "Snow right", new Vector3(2.4f, 6.72f, 8f), new Vector3(5.6f, 0.12f, 6.5f), roofSnow, new Vector3(0f, 0f, -36f)));
        Static(Part(root, PrimitiveType.Cube, "Gable", new Vector3(0f, 6.0f, 5.02f), new Vector3(5.4f, 1.6f, 0.1f), siding));
        Static(Part(root, PrimitiveType.Cube, "Chimney", new Vector3(2.9f, 7.4f, 8.6f), new Vector3(0.8f, 2.2f, 0.8f), trim));
        Static(Part(root, PrimitiveType.Cube, "Porch roof", new Vector3(0f, 2.3f, 4.3f), new Vector3(3.2f, 0.15f, 1.6f), roof, new Vector3(-12f, 0f, 0f)));
        Static(Part(root, PrimitiveType.Cube, "Porch post L", new Vector3(-1.45f, 1.1f, 3.65f), new Vector3(0.14f, 2.2f, 0.14f), trim));
        Static(Part(root, PrimitiveType.Cube, "Porch post R", new Vector3(1.45f, 1.1f, 3.65f), new Vector3(0.14f, 2.2f, 0.14f), trim));
        Static(Part(root, PrimitiveType.Cube, "Step", new Vector3(0f, 0.12f, 4.3f), new Vector3(2.6f, 0.24f, 1.4f), trim));
        Static(Part(root, PrimitiveType.Cube, "Door", new Vector3(0f, 1.05f, 4.96f), new Vector3(1.1f, 2.1f, 0.08f), door));

        // Windows: most are dark; a few glow and waver, one upstairs burns red.
        Window(root, new Vector3(-3f, 1.5f, 4.96f), lit: true, new Color(1f, 0.55f, 0.2f));
        Window(root, new Vector3(3f, 1.5f, 4.96f), lit: false, default);
        Window(root, new Vector3(-3f, 4f, 4.96f), lit: false, default);
        Window(root, new Vector3(0f, 4f, 4.96f), lit: true, new Color(0.9f, 0.12f, 0.08f));
        Window(root, new Vector3(3f, 4f, 4.96f), lit: true, new Color(1f, 0.6f, 0.25f));
        Window(root, new Vector3(0f, 6.0f, 4.94f), lit: false, default, small: true);

        // A string of tinsel lights along the porch, most of them dead.
        Color[] bulbs = [new(1f, 0.15f, 0.1f), new(0.15f, 0.9f, 0.3f), new(1f, 0.8f, 0.2f), new(0.2f, 0.4f, 1f)];
        for (int i = 0; i < 11; i++)
        {
            bool alive = i % 3 != 1;
            Color c = bulbs[i % bulbs.Length];
            Material bulb = Surface("Bulb", alive ? c : new Color(0.1f, 0.1f, 0.1f));
            bulb.emissionColor = alive ? c * 0.9f : Color.black;
            float x = -1.5f + i * 0.3f;
            Part(root, PrimitiveType.Sphere, "Bulb", new Vector3(x, 2.2f - 0.06f * MathF.Sin(i * 1.1f), 3.55f), new Vector3(0.09f, 0.12f, 0.09f), bulb);
        }

        // Bare trees and a broken fence frame the garden.
        Tree(root, new Vector3(-7.5f, 0f, 5f), 1.1f, bark);
        Tree(root, new Vector3(6.8f, 0f, 3f), 0.9f, bark);
        Tree(root, new Vector3(-10f, 0f, 12f), 1.3f, bark);
        Tree(root, new Vector3(10f, 0f, 13f), 1.2f, bark);
        for (int i = 0; i < 14; i++)
        {
            if (i == 6 || i == 7)
            {
                continue;
            }

            float x = -6.5f + i;
            float lean = (i * 37 % 11 - 5) * 1.6f;
            Static(Part(root, PrimitiveType.Cube, "Fence post", new Vector3(x, 0.55f, 0.5f), new Vector3(0.12f, 1.1f, 0.12f), bark, new Vector3(0f, 0f, lean)));
        }

        Static(Part(root, PrimitiveType.Cube, "Fence rail", new Vector3(-3.5f, 0.8f, 0.5f), new Vector3(6.2f, 0.08f, 0.06f), bark));
        Static(Part(root, PrimitiveType.Cube, "Fence rail", new Vector3(4.5f, 0.8f, 0.5f), new Vector3(5.2f, 0.08f, 0.06f), bark, new Vector3(0f, 0f, -3f)));

        // The moon: a pale disc and a cold light from it.
        Material moonSurface = Surface("Moon", new Color(0.9f, 0.92f, 1f));
        moonSurface.emissionColor = new Color(0.85f, 0.88f, 0.95f);
        Part(root, PrimitiveType.Sphere, "Moon", new Vector3(-14f, 17f, 40f), new Vector3(3.2f, 3.2f, 3.2f), moonSurface);
        var moonlight = new GameObject("Moonlight");
        moonlight.transform.SetParent(root.transform, false);
        Light moon = moonlight.AddComponent<Light>();
        moon.type = LightType.Directional;
        moon.color = new Color(0.55f, 0.62f, 0.85f);
        moon.intensity = 0.45f;
        moonlight.transform.rotation = Rotations.Euler(35f, 25f, 0f);

        var snowfall = new GameObject("Snowfall");
        snowfall.transform.SetParent(root.transform, false);
        snowfall.transform.position = new Vector3(0f, 4.5f, 2f);
        snowfall.AddComponent<Snowfall>();

        return root;
    }

    private static void Window(GameObject root, Vector3 position, bool lit, Color glow, bool small = false)
    {
        Vector3 size = small ? new Vector3(0.7f, 0.7f, 0.06f) : new Vector3(1.2f, 1.5f, 0.06f);
        Material glass = Surface("Window", lit ? glow * 0.35f : new Color(0.03f, 0.035f, 0.05f));
        GameObject pane = Part(root, PrimitiveType.Cube, "Window", position, size, glass);
        Material frame = Surface("Window frame", new Color(0.22f, 0.21f, 0.22f));
        Static(Part(root, PrimitiveType.Cube, "Mullion", position + new Vector3(0f, 0f, -0.04f), new Vector3(0.07f, size.Y, 0.04f), frame));
        Static(Part(root, PrimitiveType.Cube, "Transom", position + new Vector3(0f, 0f, -0.04f), new Vector3(size.X, 0.07f, 0.04f), frame));
        Static(Part(root, PrimitiveType.Cube, "Sill", position + new Vector3(0f, -size.Y * 0.5f - 0.05f, -0.08f), new Vector3(size.X + 0.2f, 0.1f, 0.18f), frame));
        if (!lit)
        {
            Static(pane);
            return;
        }

        var lampObject = new GameObject("Window light");
        lampObject.transform.SetParent(root.transform, false);
        lampObject.transform.position = position + new Vector3(0f, 0f, -1.2f);
        Light lamp = lampObject.AddComponent<Light>();
        lamp.type = LightType.Point;
        lamp.color = glow;
        lamp.range = 5f;
        lamp.intensity = 1.2f;

        WindowFlicker flicker = pane.AddComponent<WindowFlicker>();
        flicker.Glass = glass;
        flicker.Lamp = lamp;
        flicker.Glow = glow;
    }

    private static void Tree(GameObject root, Vector3 foot, float scale, Material bark)
    {
        Static(Part(root, PrimitiveType.Cylinder, "Trunk", foot + new Vector3(0f, 2.5f * scale, 0f), new Vector3(0.35f, 2.5f, 0.35f) * scale, bark));
        Static(Part(root, PrimitiveType.Cylinder, "Branch", foot + new Vector3(0.6f, 3.8f, 0f) * scale, new Vector3(0.12f, 1.1f, 0.12f) * scale, bark, new Vector3(0f, 0f, -50f)));
        Static(Part(root, PrimitiveType.Cylinder, "Branch", foot + new Vector3(-0.5f, 4.4f, 0.1f) * scale, new Vector3(0.1f, 0.9f, 0.1f) * scale, bark, new Vector3(10f, 0f, 45f)));
        Static(Part(root, PrimitiveType.Cylinder, "Branch", foot + new Vector3(0.3f, 5.1f, -0.2f) * scale, new Vector3(0.07f, 0.7f, 0.07f) * scale, bark, new Vector3(-20f, 0f, -30f)));
    }

    private static Material Surface(string name, Color color) => new(name) { color = color };

    private static GameObject Part(GameObject root, PrimitiveType type, string name, Vector3 position, Vector3 scale, Material material, Vector3 euler = default)
    {
        GameObject go = PrimitiveMeshes.CreatePrimitive(type, name);
        go.transform.SetParent(root.transform, false);
        go.transform.position = position;
        go.transform.localScale = scale;
        if (euler != default)
        {
            go.transform.rotation = Rotations.Euler(euler.X, euler.Y, euler.Z);
        }

        go.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        return go;
    }

    private static GameObject Static(GameObject go)
    {
        go.isStatic = true;
        return go;
    }
}
