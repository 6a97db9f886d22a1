namespace TinselDread.Desktop.Rendering;

/// <summary>
/// Cuts a merged mesh's triangles into a grid of smaller ones (triangle t into cuts[t]² pieces), so light baked per
/// vertex has somewhere to put a shadow's edge. The two halves of a quad share their long edge and, cut alike, no
/// new vertex lands inside a neighbour's edge.
/// </summary>
internal static class MeshSubdivider
{
    /// <summary>The most cuts along one edge: the big snowfield outside gets coarse cells rather than a million vertices.</summary>
    public const int MaxCuts = 24;

    /// <summary>Cuts per triangle that leave no edge longer than <paramref name="cellSize"/> (up to <see cref="MaxCuts"/>).</summary>
    public static byte[] CutsFor(MeshData source, float cellSize)
    {
        var cuts = new byte[source.Indices.Count / 3];
        for (int t = 0; t < cuts.Length; t++)
        {
            Vector3 p0 = source.Positions[source.Indices[t * 3]], p1 = source.Positions[source.Indices[(t * 3) + 1]], p2 = source.Positions[source.Indices[(t * 3) + 2]];
            float longest = MathF.Max(Vector3.Distance(p0, p1), MathF.Max(Vector3.Distance(p1, p2), Vector3.Distance(p2, p0)));
            cuts[t] = (byte)Math.Clamp((int)MathF.Ceiling(longest / MathF.Max(cellSize, 0.01f) - 1e-4f), 1, MaxCuts);
        }

        return cuts;
    }

    public static List<MeshData> Subdivide(MeshData source, float cellSize) => Subdivide(source, CutsFor(source, cellSize));

    /// <summary>The cut mesh, split into pieces that fit 16-bit indices; triangle t is cut <paramref name="cuts"/>[t] times along each edge.</summary>
    public static List<MeshData> Subdivide(MeshData source, ReadOnlySpan<byte> cuts)
    {
        var result = new List<MeshData> { new() };
        List<ushort> idx = source.Indices;
        for (int t = 0; t + 2 < idx.Count; t += 3)
        {
            int i0 = idx[t], i1 = idx[t + 1], i2 = idx[t + 2];
            int n = Math.Clamp(t / 3 < cuts.Length ? (int)cuts[t / 3] : 1, 1, MaxCuts);
            int vertices = (n + 1) * (n + 2) / 2;
            MeshData target = result[^1];
            if (target.VertexCount + vertices > MeshData.MaxVertices)
            {
                target = new MeshData();
                result.Add(target);
            }

            AddGrid(source, target, i0, i1, i2, n);
        }

        if (result[^1].VertexCount == 0)
        {
            result.RemoveAt(result.Count - 1);
        }

        return result;
    }

    // Vertex (a, b) of the grid sits at corner weights (1 - (a + b)/n, a/n, b/n); rows run along b.
    private static void AddGrid(MeshData s, MeshData d, int i0, int i1, int i2, int n)
    {
        int start = d.VertexCount;
        for (int a = 0; a <= n; a++)
        {
            for (int b = 0; b <= n - a; b++)
            {
                float w1 = a / (float)n, w2 = b / (float)n, w0 = 1f - w1 - w2;

                // From the first corner along the two edges: a coordinate the corners share stays exactly that
                // value, so faces in one plane stay in it and do not start fighting over depth.
                Vector3 p0 = s.Positions[i0];
                d.Positions.Add(p0 + ((s.Positions[i1] - p0) * w1) + ((s.Positions[i2] - p0) * w2));
                Vector3 normal = (s.Normals[i0] * w0) + (s.Normals[i1] * w1) + (s.Normals[i2] * w2);
                d.Normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
                d.Uvs.Add((s.Uvs[i0] * w0) + (s.Uvs[i1] * w1) + (s.Uvs[i2] * w2));
                for (int c = 0; c < 4; c++)
                {
                    float v = (s.Colors[(i0 * 4) + c] * w0) + (s.Colors[(i1 * 4) + c] * w1) + (s.Colors[(i2 * 4) + c] * w2);
                    d.Colors.Add((byte)Math.Clamp((int)MathF.Round(v), 0, 255));
                }
            }
        }

        for (int a = 0; a < n; a++)
        {
            for (int b = 0; b < n - a; b++)
            {
                int v00 = start + Index(a, b, n);
                int v10 = start + Index(a + 1, b, n);
                int v01 = start + Index(a, b + 1, n);
                d.Indices.Add((ushort)v00);
                d.Indices.Add((ushort)v10);
                d.Indices.Add((ushort)v01);
                if (b + 1 < n - a)
                {
                    int v11 = start + Index(a + 1, b + 1, n);
                    d.Indices.Add((ushort)v10);
                    d.Indices.Add((ushort)v11);
                    d.Indices.Add((ushort)v01);
                }
            }
        }
    }

    // Rows of a: row a holds n - a + 1 vertices.
    private static int Index(int a, int b, int n) => (a * (n + 1)) - (a * (a - 1) / 2) + b;
}
