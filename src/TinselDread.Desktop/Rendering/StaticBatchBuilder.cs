namespace TinselDread.Desktop.Rendering;

/// <summary>
/// Merges static meshes that share a look (texture, emission, transparency) into a few big meshes in world space,
/// so a room of walls costs a handful of draw calls. Each material's colour and tiling are baked into the vertices.
/// </summary>
internal sealed class StaticBatchBuilder
{
    private readonly Dictionary<BatchKey, List<MeshData>> _batches = new();

    /// <summary>The merged meshes by look, in the order the looks first appeared.</summary>
    public IReadOnlyDictionary<BatchKey, List<MeshData>> Batches => _batches;

    public int MeshCount
    {
        get
        {
            int n = 0;
            foreach (List<MeshData> list in _batches.Values)
            {
                n += list.Count;
            }

            return n;
        }
    }

    public void Clear() => _batches.Clear();

    public void Add(Mesh mesh, Matrix4x4 world, Material material)
    {
        Vector3[] vertices = mesh.vertices;
        int[] triangles = mesh.triangles;
        if (vertices.Length == 0 || triangles.Length == 0 || vertices.Length > MeshData.MaxVertices)
        {
            return;
        }

        var key = new BatchKey(material.mainTexture, material.emissionColor, material.transparent);
        if (!_batches.TryGetValue(key, out List<MeshData>? list))
        {
            list = new List<MeshData>();
            _batches[key] = list;
        }

        if (list.Count == 0 || list[^1].VertexCount + vertices.Length > MeshData.MaxVertices)
        {
            list.Add(new MeshData());
        }

        Append(list[^1], mesh, world, material);
    }

    private static void Append(MeshData target, Mesh mesh, Matrix4x4 world, Material material)
    {
        Vector3[] vertices = mesh.vertices;
        Vector3[] normals = mesh.normals;
        Vector2[] uv = mesh.uv;
        Color[] colors = mesh.colors;
        Matrix4x4.Invert(world, out Matrix4x4 inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        Color tint = material.color;
        Vector2 scale = material.mainTextureScale;
        Vector2 offset = material.mainTextureOffset;
        int start = target.VertexCount;

        for (int i = 0; i < vertices.Length; i++)
        {
            target.Positions.Add(Vector3.Transform(vertices[i], world));
            Vector3 n = i < normals.Length ? Vector3.TransformNormal(normals[i], normalMatrix) : Vector3.UnitY;
            target.Normals.Add(n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY);
            target.Uvs.Add(i < uv.Length ? uv[i] * scale + offset : Vector2.Zero);
            Color c = i < colors.Length ? colors[i] * tint : tint;
            target.Colors.Add(ToByte(c.r));
            target.Colors.Add(ToByte(c.g));
            target.Colors.Add(ToByte(c.b));
            target.Colors.Add(ToByte(c.a));
        }

        // A mirroring transform turns the triangles inside out; swap two corners to keep their fronts.
        bool mirrored = world.GetDeterminant() < 0f;
        int[] tris = mesh.triangles;
        for (int t = 0; t < tris.Length; t += 3)
        {
            target.Indices.Add((ushort)(start + tris[t]));
            target.Indices.Add((ushort)(start + tris[mirrored ? t + 2 : t + 1]));
            target.Indices.Add((ushort)(start + tris[mirrored ? t + 1 : t + 2]));
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
