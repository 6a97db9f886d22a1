namespace TinselDread.Game.Content;

/// <summary>
/// Puts static house geometry together: every solid goes into one mesh per material (so the house draws in a few
/// calls) and, where it blocks, gets a box collider of its own.
/// </summary>
public sealed class HouseBuilder
{
    private readonly Transform _root;
    private readonly Transform _colliders;
    private readonly List<(Material Material, MeshBuilder Mesh)> _batches = new();
    private readonly Dictionary<Material, float> _tileSizes = new();

    /// <summary>The surface tag of colliders by the material they are drawn with (null: untagged).</summary>
    public Func<string, string?>? SurfaceOf { get; set; }

    public HouseBuilder(Transform root)
    {
        _root = root;
        var colliders = new GameObject("Colliders") { isStatic = true };
        colliders.transform.SetParent(root, false);
        _colliders = colliders.transform;
    }

    /// <summary>A material whose texture repeats every <paramref name="tileSize"/> metres.</summary>
    public Material Define(string name, Texture2D texture, float tileSize)
    {
        var material = new Material(name) { mainTexture = texture };
        _tileSizes[material] = tileSize;
        return material;
    }

    /// <summary>A solid box: drawn with <paramref name="material"/>, and blocking unless <paramref name="collide"/> is false.</summary>
    public void Solid(Vector3 min, Vector3 max, Material material, Color tint, bool collide = true, float yaw = 0f)
    {
        Batch(material).Box(min, max, tint, yaw);
        if (collide)
        {
            Block(min, max, yaw).tag = SurfaceOf?.Invoke(material.name) ?? "Untagged";
        }
    }

    public void Solid(Vector3 min, Vector3 max, Material material, bool collide = true) => Solid(min, max, material, Color.white, collide);

    /// <summary>A blocker for a shape drawn with <paramref name="material"/>, tagged with that material's surface.</summary>
    public void Block(Vector3 min, Vector3 max, Material material) => Block(min, max).tag = SurfaceOf?.Invoke(material.name) ?? "Untagged";

    /// <summary>An invisible blocker; returns its object.</summary>
    public GameObject Block(Vector3 min, Vector3 max, float yaw = 0f)
    {
        Vector3 size = Vector3.Abs(max - min);
        if (MathF.Abs(yaw % 180f) > 45f && MathF.Abs(yaw % 180f) < 135f)
        {
            // A quarter-turned box blocks the same ground with its sides swapped.
            size = new Vector3(size.Z, size.Y, size.X);
        }

        var go = new GameObject("Blocker") { isStatic = true };
        go.transform.SetParent(_colliders, false);
        go.transform.position = (min + max) * 0.5f;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return go;
    }

    /// <summary>The mesh collecting everything drawn with <paramref name="material"/>.</summary>
    public MeshBuilder Batch(Material material)
    {
        for (int i = 0; i < _batches.Count; i++)
        {
            if (_batches[i].Material == material)
            {
                return _batches[i].Mesh;
            }
        }

        var mesh = new MeshBuilder { TileSize = _tileSizes.TryGetValue(material, out float tile) ? tile : 1f };
        _batches.Add((material, mesh));
        return mesh;
    }

    /// <summary>Turns the collected geometry into static mesh objects under the house root.</summary>
    public void Finish()
    {
        for (int i = 0; i < _batches.Count; i++)
        {
            (Material material, MeshBuilder mesh) = _batches[i];
            if (mesh.VertexCount == 0)
            {
                continue;
            }

            var go = new GameObject("Mesh_" + material.name) { isStatic = true };
            go.transform.SetParent(_root, false);
            go.AddComponent<MeshFilter>().sharedMesh = mesh.ToMesh(material.name);
            go.AddComponent<MeshRenderer>().sharedMaterial = material;
        }

        _batches.Clear();
    }
}
