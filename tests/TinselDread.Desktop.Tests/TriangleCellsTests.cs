/*
 * Checks that TriangleCells.Sort regroups a mesh's triangles by the grid cell of their centre and
 * returns one BatchRange per cell. The tests build MeshData by hand, let Sort reorder it in place,
 * and compare the triangles before and after. CellOf works out the expected cell independently,
 * and Key gives both triangle lists a common order for comparison.
 */
using TinselDread.Desktop.Rendering;

namespace TinselDread.Desktop.Tests;

public class TriangleCellsTests
{
    [Fact]
    public void Triangles_are_grouped_by_cell_and_none_is_lost_or_turned()
    {
        // Small triangles scattered over a few cells in an interleaved order, each pointing its own way.
        var data = new MeshData();
        var rng = new System.Random(7);
        var expected = new List<(Vector3, Vector3, Vector3)>();
        // The remainders by 5, 3 and 4 repeat together only after 60 steps, so the 60 triangles
        // start at 60 different points.
        for (int t = 0; t < 60; t++)
        {
            var at = new Vector3((t % 5) * 3.1f - 6f, (t % 3) * 2.5f, (t % 4) * -3.7f);
            Vector3 a = at;
            Vector3 b = at + new Vector3((float)rng.NextDouble(), 0.1f, 0f);
            Vector3 c = at + new Vector3(0f, (float)rng.NextDouble(), 0.2f);
            int start = data.Positions.Count;
            data.Positions.AddRange([a, b, c]);
            data.Indices.AddRange([(ushort)start, (ushort)(start + 1), (ushort)(start + 2)]);
            expected.Add((a, b, c));
        }

        BatchRange[] ranges = TriangleCells.Sort(data);

        var after = new List<(Vector3, Vector3, Vector3)>();
        for (int i = 0; i < data.Indices.Count; i += 3)
        {
            after.Add((data.Positions[data.Indices[i]], data.Positions[data.Indices[i + 1]], data.Positions[data.Indices[i + 2]]));
        }

        // Sorting both lists removes the effect of the regrouping, while the corners inside a
        // tuple stay in sequence, so a reversed or rotated triangle would fail.
        Assert.Equal(expected.OrderBy(Key), after.OrderBy(Key));
        Assert.Equal(0, ranges[0].Start);
        Assert.Equal(data.Indices.Count, ranges.Sum(r => r.Count));
        var cells = new HashSet<(int, int, int)>();
        for (int r = 0; r < ranges.Length; r++)
        {
            if (r > 0)
            {
                // Starting at 0, touching end to end and adding up to the index count, the runs
                // cover the index list without gaps or overlaps.
                Assert.Equal(ranges[r - 1].Start + ranges[r - 1].Count, ranges[r].Start);
            }

            var inRange = new HashSet<(int, int, int)>();
            for (int i = ranges[r].Start; i < ranges[r].Start + ranges[r].Count; i++)
            {
                Vector3 p = data.Positions[data.Indices[i]];
                Assert.True(p.X >= ranges[r].Min.X && p.Y >= ranges[r].Min.Y && p.Z >= ranges[r].Min.Z, $"{p} below the box of run {r}");
                Assert.True(p.X <= ranges[r].Max.X && p.Y <= ranges[r].Max.Y && p.Z <= ranges[r].Max.Z, $"{p} above the box of run {r}");
                // One entry per triangle is enough; this relies on runs starting at a multiple of
                // three.
                if (i % 3 == 0)
                {
                    inRange.Add(CellOf(after[i / 3]));
                }
            }

            Assert.Single(inRange);
            // Add returns false for a cell that an earlier run already had.
            Assert.True(cells.Add(inRange.First()), "a cell split over two runs");
        }
    }

    [Fact]
    public void Within_a_cell_the_triangles_keep_their_order()
    {
        var data = new MeshData();
        for (int t = 0; t < 10; t++)
        {
            // Even triangles lie near x = 0.5 and odd ones near 9.5, so the two cells alternate in
            // the input.
            float x = t % 2 == 0 ? 0.5f : 9.5f;
            int start = data.Positions.Count;
            data.Positions.AddRange([new Vector3(x, 0f, t * 0.1f), new Vector3(x + 0.1f, 0f, t * 0.1f), new Vector3(x, 0.1f, t * 0.1f)]);
            data.Indices.AddRange([(ushort)start, (ushort)(start + 1), (ushort)(start + 2)]);
        }

        BatchRange[] ranges = TriangleCells.Sort(data);

        Assert.Equal(2, ranges.Length);
        int[] firstCorners = Enumerable.Range(0, 10).Select(i => (int)data.Indices[i * 3]).ToArray();
        // Triangle t starts at vertex 3t, so the even ones give 0, 6, 12 and the odd ones 3, 9,
        // 15. The values also show that vertices keep their numbers and just the indices move.
        Assert.Equal(new[] { 0, 6, 12, 18, 24, 3, 9, 15, 21, 27 }, firstCorners);
    }

    [Fact]
    public void An_empty_mesh_has_no_runs()
    {
        Assert.Empty(TriangleCells.Sort(new MeshData()));
    }

    private static string Key((Vector3 A, Vector3 B, Vector3 C) t) => $"{t.A}{t.B}{t.C}";

    private static (int, int, int) CellOf((Vector3 A, Vector3 B, Vector3 C) t)
    {
        Vector3 c = (t.A + t.B + t.C) / 3f / TriangleCells.CellSize;
        // Floor rounds towards minus infinity; a plain cast would put -0.2 and 0.2 into the same
        // cell 0.
        return ((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Floor(c.Z));
    }
}
