namespace TinselDread.Desktop.Rendering;

/// <summary>Vertex arrays ready for the GPU: 16-bit indices, so at most <see cref="MaxVertices"/> vertices.</summary>
internal sealed class MeshData
{
    public const int MaxVertices = 65535;

    public List<Vector3> Positions { get; } = new();

    public List<Vector3> Normals { get; } = new();

    public List<Vector2> Uvs { get; } = new();

    /// <summary>RGBA bytes, four per vertex.</summary>
    public List<byte> Colors { get; } = new();

    public List<ushort> Indices { get; } = new();

    /// <summary>Baked light slots 0-3 per vertex (light index + share), empty when the mesh is not baked.</summary>
    public List<Vector4> Baked { get; } = new();

    /// <summary>Baked light slots 4-5 per vertex.</summary>
    public List<Vector2> Baked2 { get; } = new();

    public int VertexCount => Positions.Count;
}
