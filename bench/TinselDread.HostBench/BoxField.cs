/*
 * Computes a centred grid of boxes, with a camera and a light that scale with it, from nothing but
 * a box count. The constructor fixes the positions and the view, which a plain draw loop can read
 * directly, while BuildScene creates engine objects from the same values. Both ways of drawing
 * thus show the same geometry from the same viewpoint.
 */
namespace TinselDread.HostBench;

/// <summary>The benchmark's geometry: N unit boxes on a square grid seen from above and in front, in four colours.</summary>
internal sealed class BoxField
{
    public const float Spacing = 1.6f;

    public static readonly Color[] Colours =
    [
        new(0.55f, 0.12f, 0.1f),
        new(0.2f, 0.35f, 0.2f),
        new(0.6f, 0.5f, 0.3f),
        new(0.3f, 0.3f, 0.4f),
    ];

    public BoxField(int count)
    {
        Count = count;
        // Rounding up gives every box a cell: 500 boxes need a side of 23, whose 529 cells leave
        // the last ones empty.
        Side = (int)MathF.Ceiling(MathF.Sqrt(count));
        // Half the distance between the first and last box centres, used to centre the grid on the
        // origin; a side of 23 gives 17.6.
        float half = (Side - 1) * Spacing * 0.5f;
        Positions = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            // The remainder picks the column along X and the quotient the row along Z. A height of
            // 0.5 rests a unit box on the plane y = 0.
            Positions[i] = new Vector3(((i % Side) * Spacing) - half, 0.5f, ((i / Side) * Spacing) - half);
        }

        float extent = half + 2f;
        // The view backs off in proportion to the grid: for 500 boxes the extent is 19.6 and the
        // eye sits at (0, 17.64, -29.4).
        Eye = new Vector3(0f, extent * 0.9f, -extent * 1.5f);
        Target = new Vector3(0f, 0f, -extent * 0.1f);
    }

    public int Count { get; }

    public int Side { get; }

    public Vector3[] Positions { get; }

    public Vector3 Eye { get; }

    public Vector3 Target { get; }

    public const float FieldOfView = 60f;

    public Vector3 LightPosition => new(0f, Eye.Y * 0.6f, 0f);

    /// <summary>
    /// Twice the eye's distance from the origin reaches well past the corners: about 68.6 for 500
    /// boxes, whose farthest centre is some 27 from the lamp.
    /// </summary>
    public float LightRange => Eye.Length() * 2f;

    /// <summary>Builds the boxes as static engine objects with a camera and one light (the host's scene).</summary>
    public void BuildScene()
    {
        RenderSettings.ambientLight = new Color(0.35f, 0.35f, 0.38f);
        RenderSettings.fog = false;
        var materials = new Material[Colours.Length];
        for (int i = 0; i < materials.Length; i++)
        {
            materials[i] = new Material("Box" + i) { color = Colours[i] };
        }

        for (int i = 0; i < Count; i++)
        {
            GameObject box = PrimitiveMeshes.CreatePrimitive(PrimitiveType.Cube, "Box" + i);
            box.transform.position = Positions[i];
            // Boxes share one material per colour and cycle through them by index, so box 5 takes
            // colour 1.
            box.GetComponent<MeshRenderer>()!.sharedMaterial = materials[i % materials.Length];
            box.isStatic = true;
        }

        var lamp = new GameObject("Lamp");
        lamp.transform.position = LightPosition;
        Light light = lamp.AddComponent<Light>();
        light.type = LightType.Point;
        light.range = LightRange;
        light.intensity = 1f;

        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = Eye;
        cam.transform.LookAt(Target);
        Camera camera = cam.AddComponent<Camera>();
        camera.fieldOfView = FieldOfView;
        camera.farClipPlane = 1000f;
        camera.backgroundColor = new Color(0.05f, 0.05f, 0.06f);
    }
}
