/*
 * Turns a loaded plan into a scene of primitives, lights and a camera. Build is the entry point:
 * it sets the scene-wide fog and ambient light, creates the camera, makes the named materials,
 * then adds house parts, windows, tinsel, trees, fence, moon and snowfall under one root. Parts,
 * Tinsel, Window and Tree all create their shapes through Part, and Static marks the shapes that
 * stay put. The plan is read once into a static field, so repeated builds work from the same data.
 */
using TinselDread.Game.Content.Houses;

namespace TinselDread.Game.Content;

/// <summary>
/// The backdrop of the title and the menu, built from content/houses/house-exterior.json: the house at night from
/// the snowy garden — a dark two-floor front with a few warm windows, a roof and chimney, bare trees, a fence, a
/// pale moon, fog and falling snow. The file says where; this says how a window, a tree or a bulb is made.
/// </summary>
public static class HouseExterior
{
    /// <summary>
    /// The static fields initialise in the order they are written: Plan has to stay above Focus,
    /// which reads its camera target.
    /// </summary>
    public const string File = "house-exterior.json";

    /// <summary>The checked exterior file.</summary>
    public static readonly ExteriorPlan Plan = ExteriorPlan.Load(File);

    /// <summary>The point the camera looks at (the middle of the house front).</summary>
    public static readonly Vector3 Focus = ExteriorPlan.Vector(Plan.File.Camera.LookAt);

    /// <summary>Builds the backdrop and its camera into the scene being built.</summary>
    public static GameObject Build(bool driftingCamera = true)
    {
        ExteriorFile f = Plan.File;
        RenderSettings.ambientLight = ExteriorPlan.Colour(f.Mood.Ambient);
        RenderSettings.fog = true;
        // The fog mode is matched by its exact enum name, case included; an unknown name throws
        // and ends the build here.
        RenderSettings.fogMode = Enum.Parse<FogMode>(f.Mood.FogMode);
        RenderSettings.fogColor = ExteriorPlan.Colour(f.Mood.FogColour);
        RenderSettings.fogDensity = (float)f.Mood.FogDensity;

        var root = new GameObject("House exterior");

        // The camera is not parented to the root, so the returned object does not carry it. The
        // tag is what lets Camera.main find it.
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = ExteriorPlan.Colour(f.Camera.Background);
        camera.fieldOfView = (float)f.Camera.FieldOfView;
        cameraObject.transform.position = ExteriorPlan.Vector(f.Camera.At);
        cameraObject.transform.LookAt(Focus);
        // Without the drift the camera keeps the pose just set; with it, the component gets the
        // same Focus that LookAt used.
        if (driftingCamera)
        {
            CameraDrift drift = cameraObject.AddComponent<CameraDrift>();
            drift.LookAt = Focus;
        }

        // One material per name in the file, shared by every part that names it. Lookup is
        // case-sensitive and a missing name throws, so the file must define each material its
        // parts use, and also "Bark" for the trees.
        var materials = new Dictionary<string, Material>(StringComparer.Ordinal);
        foreach ((string name, double[] colour) in f.Materials)
        {
            materials[name] = Surface(name, ExteriorPlan.Colour(colour));
        }

        Parts(root, f.House, materials);

        // Windows: most are dark; a few glow and waver, one upstairs burns red.
        foreach (ExteriorWindow w in f.Windows)
        {
            // A window is lit exactly when the file gives it a glow; the default colour passed for
            // a dark one is never read.
            Window(root, ExteriorPlan.Vector(w.At), w.Glow is not null, w.Glow is { } g ? ExteriorPlan.Colour(g) : default, w.Small);
        }

        Tinsel(root, f.Tinsel);

        // Bare trees and a broken fence frame the garden.
        foreach (ExteriorTree tree in f.Trees)
        {
            Tree(root, ExteriorPlan.Vector(tree.Foot), (float)tree.Scale, materials["Bark"]);
        }

        Parts(root, f.Fence, materials);

        // The moon: a pale disc and a cold light from it.
        ExteriorMoon m = f.Moon;
        // The moon gets a surface of its own instead of one from the dictionary, because its
        // emission is set here and must not spread to other parts.
        Material moonSurface = Surface("Moon", ExteriorPlan.Colour(m.Colour));
        moonSurface.emissionColor = ExteriorPlan.Colour(m.Glow);
        Part(root, PrimitiveType.Sphere, "Moon", ExteriorPlan.Vector(m.At), new Vector3((float)m.Size), moonSurface);
        var moonlight = new GameObject("Moonlight");
        moonlight.transform.SetParent(root.transform, false);
        Light moon = moonlight.AddComponent<Light>();
        moon.type = LightType.Directional;
        moon.color = ExteriorPlan.Colour(m.Light);
        moon.intensity = (float)m.Intensity;
        // A directional light shines along its rotation alone, so the file gives it angles and no
        // position is set. The visible disc is placed separately and does not steer the light.
        moonlight.transform.rotation = Rotations.Euler((float)m.Rotation[0], (float)m.Rotation[1], (float)m.Rotation[2]);

        var snowfall = new GameObject("Snowfall");
        snowfall.transform.SetParent(root.transform, false);
        snowfall.transform.position = ExteriorPlan.Vector(f.Snowfall);
        snowfall.AddComponent<Snowfall>();

        return root;
    }

    private static void Parts(GameObject root, ExteriorPart[] parts, Dictionary<string, Material> materials)
    {
        foreach (ExteriorPart p in parts)
        {
            // A part without a rotation gets the zero vector, which Part takes to mean unrotated.
            Vector3 euler = p.Rotation is { } r ? ExteriorPlan.Vector(r) : default;
            Static(Part(root, Enum.Parse<PrimitiveType>(p.Shape), p.Name, ExteriorPlan.Vector(p.At), ExteriorPlan.Vector(p.Scale), materials[p.Material], euler));
        }
    }

    // A string of tinsel lights along the porch, most of them dead.
    private static void Tinsel(GameObject root, ExteriorTinsel t)
    {
        // Bulb i hangs at From.X + i × Spacing, lowered by Sag × sin(i × SagWave), so bulb 0 sits
        // exactly at From. Colours repeat in turn: with three, bulb 4 takes index 1. The list
        // needs at least one colour when Count is above zero, or the remainder divides by zero.
        Vector3 from = ExteriorPlan.Vector(t.From);
        for (int i = 0; i < t.Count; i++)
        {
            // Dead holds bulb indices counted from 0; a dead bulb keeps its place in the string
            // but turns grey with black emission.
            bool alive = Array.IndexOf(t.Dead, i) < 0;
            Color c = ExteriorPlan.Colour(t.Colours[i % t.Colours.Length]);
            Material bulb = Surface("Bulb", alive ? c : new Color(0.1f, 0.1f, 0.1f));
            bulb.emissionColor = alive ? c * 0.9f : Color.black;
            float x = from.X + i * (float)t.Spacing;
            Part(root, PrimitiveType.Sphere, "Bulb", new Vector3(x, from.Y - (float)t.Sag * MathF.Sin(i * (float)t.SagWave), from.Z), new Vector3(0.09f, 0.12f, 0.09f), bulb);
        }
    }

    private static void Window(GameObject root, Vector3 position, bool lit, Color glow, bool small = false)
    {
        Vector3 size = small ? new Vector3(0.7f, 0.7f, 0.06f) : new Vector3(1.2f, 1.5f, 0.06f);
        // Each window makes its own glass, so changing one pane's material leaves the others
        // alone.
        Material glass = Surface("Window", lit ? glow * 0.35f : new Color(0.03f, 0.035f, 0.05f));
        GameObject pane = Part(root, PrimitiveType.Cube, "Window", position, size, glass);
        Material frame = Surface("Window frame", new Color(0.22f, 0.21f, 0.22f));
        // The bars are centred 0.04 towards -Z and are 0.04 deep, reaching 0.06 from the pane's
        // centre while the glass ends at 0.03. That keeps them from being buried in the pane.
        Static(Part(root, PrimitiveType.Cube, "Mullion", position + new Vector3(0f, 0f, -0.04f), new Vector3(0.07f, size.Y, 0.04f), frame));
        Static(Part(root, PrimitiveType.Cube, "Transom", position + new Vector3(0f, 0f, -0.04f), new Vector3(size.X, 0.07f, 0.04f), frame));
        // The sill's top meets the pane's lower edge: a small window is 0.7 high, so the sill's
        // centre lies 0.4 below the middle and its top 0.35 below.
        Static(Part(root, PrimitiveType.Cube, "Sill", position + new Vector3(0f, -size.Y * 0.5f - 0.05f, -0.08f), new Vector3(size.X + 0.2f, 0.1f, 0.18f), frame));
        // Only a dark pane becomes static and stops here; a lit one stays non-static and goes on
        // to get a lamp and a flicker.
        if (!lit)
        {
            Static(pane);
            return;
        }

        var lampObject = new GameObject("Window light");
        lampObject.transform.SetParent(root.transform, false);
        // The lamp stands 1.2 out on the same -Z side as the frame, so its light falls on the
        // front of the wall.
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
        // Offsets and sizes both grow with scale, so branches stay attached at any size: at scale
        // 2 the first branch sits 1.2 across and 7.6 up from the foot.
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

        // The instance is assigned as shared, so parts given the same material keep using one
        // object.
        go.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        return go;
    }

    private static GameObject Static(GameObject go)
    {
        go.isStatic = true;
        return go;
    }
}
