namespace TinselDread.Desktop.Rendering;

/// <summary>
/// Orders a merged mesh's triangles by the cell of a coarse grid their centre lies in, so one mesh can be drawn
/// cell by cell and the cells out of view skipped, without a draw call and its state per cell.
/// </summary>
internal static class TriangleCells
{
    /// <summary>Edge of a cell in metres: about a room, so a view skips what is behind and beside the camera.</summary>
    public const float CellSize = 4f;

    // Ten bits a cell axis (±2 km at 4 m): with the triangle's number the key still fits a long.
    private const int Bias = 512;

    /// <summary>Reorders <paramref name="data"/>'s indices cell by cell and returns each cell's run, in index order.</summary>
    public static BatchRange[] Sort(MeshData data, float cellSize = CellSize)
    {
        List<ushort> indices = data.Indices;
        List<Vector3> positions = data.Positions;
        int triangles = indices.Count / 3;
        if (triangles == 0)
        {
            return [];
        }

        var keys = new long[triangles];
        var order = new int[triangles];
        float inv = 1f / cellSize;
        for (int t = 0; t < triangles; t++)
        {
            Vector3 c = (positions[indices[t * 3]] + positions[indices[(t * 3) + 1]] + positions[indices[(t * 3) + 2]]) * (inv / 3f);
            long cell = (Axis(c.X) << 20) | (Axis(c.Y) << 10) | Axis(c.Z);

            // The triangle's own number last keeps the order within a cell as it was.
            keys[t] = (cell * triangles) + t;
            order[t] = t;
        }

        Array.Sort(keys, order);
        var sorted = new ushort[indices.Count];
        var ranges = new List<BatchRange>();
        int start = 0;
        for (int i = 0; i < triangles; i++)
        {
            int t = order[i];
            sorted[i * 3] = indices[t * 3];
            sorted[(i * 3) + 1] = indices[(t * 3) + 1];
            sorted[(i * 3) + 2] = indices[(t * 3) + 2];
            bool last = i + 1 == triangles || keys[i + 1] / triangles != keys[i] / triangles;
            if (last)
            {
                ranges.Add(Bounded(positions, sorted, start * 3, (i + 1 - start) * 3));
                start = i + 1;
            }
        }

        indices.Clear();
        indices.AddRange(sorted);
        return ranges.ToArray();
    }

    private static long Axis(float v) => Math.Clamp((long)MathF.Floor(v) + Bias, 0, (2 * Bias) - 1);

    private static BatchRange Bounded(List<Vector3> positions, ushort[] indices, int start, int count)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = start; i < start + count; i++)
        {
            Vector3 p = positions[indices[i]];
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return new BatchRange(start, count, min, max);
    }
}
