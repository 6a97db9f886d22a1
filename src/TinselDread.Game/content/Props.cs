namespace TinselDread.Game.Content;

/// <summary>Small helpers for building one-off mesh objects (tree parts, items, the intruder's limbs).</summary>
public static class Props
{
    private static readonly Dictionary<string, Material> Materials = new();

    /// <summary>A child object showing <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static GameObject Show(string name, Transform parent, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>A shared material of one colour (optionally glowing), made once per name.</summary>
    public static Material Colour(string name, Color color, Color? emission = null, Texture2D? texture = null)
    {
        // Runs of the game on other threads (tests side by side) share these materials.
        lock (Materials)
        {
            if (Materials.TryGetValue(name, out Material? hit) && hit)
            {
                return hit;
            }

            var material = new Material(name) { color = color, mainTexture = texture };
            if (emission is { } e)
            {
                material.emissionColor = e;
            }

            Materials[name] = material;
            return material;
        }
    }

    public static Mesh BoxMesh(Vector3 size, string name = "Box")
    {
        var b = new MeshBuilder();
        b.Box(-size * 0.5f, size * 0.5f, Color.white);
        return b.ToMesh(name);
    }

    public static Mesh SphereMesh(float radius, string name = "Sphere", int segments = 12, int rings = 8)
    {
        var b = new MeshBuilder();
        b.Sphere(Vector3.Zero, new Vector3(radius), segments, rings, Color.white);
        return b.ToMesh(name);
    }

    public static Mesh CylinderMesh(float bottom, float top, float height, int segments = 12, string name = "Cylinder")
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, bottom, top, height, segments, Color.white);
        return b.ToMesh(name);
    }
}
