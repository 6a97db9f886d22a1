using Raylib_cs;

namespace TinselDread.Desktop.Rendering;

/// <summary>Turns engine meshes and merged batches into Raylib meshes on the GPU.</summary>
internal static class GpuMeshUploader
{
    /// <summary>An engine mesh in its own local space; meshes past 16-bit indices are drawn unindexed.</summary>
    public static Raylib_cs.Mesh Upload(TinselDread.Engine.Mesh source)
    {
        Vector3[] v = source.vertices;
        Vector3[] n = source.normals;
        Vector2[] uv = source.uv;
        TinselDread.Engine.Color[] colors = source.colors;
        int[] tris = source.triangles;
        bool indexed = v.Length <= MeshData.MaxVertices;
        int vertexCount = indexed ? v.Length : tris.Length;
        var mesh = new Raylib_cs.Mesh(vertexCount, tris.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        Span<Vector3> pos = mesh.VerticesAs<Vector3>();
        Span<Vector3> nor = mesh.NormalsAs<Vector3>();
        Span<Vector2> tex = mesh.TexCoordsAs<Vector2>();
        Span<byte> col = mesh.ColorsAs<byte>();
        for (int i = 0; i < vertexCount; i++)
        {
            int s = indexed ? i : tris[i];
            pos[i] = v[s];
            nor[i] = s < n.Length ? n[s] : Vector3.UnitY;
            tex[i] = s < uv.Length ? uv[s] : Vector2.Zero;
            TinselDread.Engine.Color c = s < colors.Length ? colors[s] : TinselDread.Engine.Color.white;
            col[i * 4] = ToByte(c.r);
            col[(i * 4) + 1] = ToByte(c.g);
            col[(i * 4) + 2] = ToByte(c.b);
            col[(i * 4) + 3] = ToByte(c.a);
        }

        if (indexed)
        {
            mesh.AllocIndices();
            Span<ushort> idx = mesh.IndicesAs<ushort>();
            for (int i = 0; i < tris.Length; i++)
            {
                idx[i] = (ushort)tris[i];
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        ReleaseVertexCopies(ref mesh);
        return mesh;
    }

    /// <summary>A merged batch, already in world space.</summary>
    public static Raylib_cs.Mesh Upload(MeshData data)
    {
        var mesh = new Raylib_cs.Mesh(data.VertexCount, data.Indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        bool baked = data.Baked.Count == data.VertexCount && data.Baked2.Count == data.VertexCount && data.VertexCount > 0;
        if (baked)
        {
            // The baked slots ride in the tangent and second texture coordinate attributes.
            mesh.AllocTangents();
            mesh.AllocTexCoords2();
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(data.Baked).CopyTo(mesh.TangentsAs<Vector4>());
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(data.Baked2).CopyTo(mesh.TexCoords2As<Vector2>());
        }

        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(data.Positions).CopyTo(mesh.VerticesAs<Vector3>());
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(data.Normals).CopyTo(mesh.NormalsAs<Vector3>());
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(data.Uvs).CopyTo(mesh.TexCoordsAs<Vector2>());
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(data.Colors).CopyTo(mesh.ColorsAs<byte>());
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(data.Indices).CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        ReleaseVertexCopies(ref mesh);
        return mesh;
    }

    /// <summary>
    /// Frees the vertex arrays Raylib keeps on the CPU once they are in GPU buffers: drawing reads the buffers, and
    /// the driver holds its own copy. The indices stay, because DrawMesh looks at them to choose an indexed draw.
    /// </summary>
    private static unsafe void ReleaseVertexCopies(ref Raylib_cs.Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Colors);
        Raylib.MemFree(mesh.Tangents);
        Raylib.MemFree(mesh.TexCoords2);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
        mesh.Tangents = null;
        mesh.TexCoords2 = null;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
