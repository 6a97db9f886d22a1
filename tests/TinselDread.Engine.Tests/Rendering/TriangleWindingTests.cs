/*
 * Tests TriangleWinding.Add, which stores a triangle's three indices in the order that faces its
 * corner normals, or stores nothing when the triangle has no area. Each case names corners of one
 * small set of points, and the result is checked against the expected order and then again by
 * geometry.
 */
namespace TinselDread.Engine.Tests.Rendering;

public sealed class TriangleWindingTests
{
    /// <summary>
    /// Point 3 lies in line with 0 and 1, and point 4 repeats point 0, so that flat triangles can
    /// be formed in two ways.
    /// </summary>
    private static readonly Vector3[] Square = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0f), new(2f, 0f, 0f), new(0f, 0f, 0f)];

    /// <summary>Corner order asked for, the normal at each corner, the order stored (empty: dropped).</summary>
    public static TheoryData<string, int[], Vector3[], int[]> Cases() => new()
    {
        { "already facing its normal", [0, 1, 2], [Vectors.Forward, Vectors.Forward, Vectors.Forward], [0, 1, 2] },
        { "the other way round", [0, 2, 1], [Vectors.Forward, Vectors.Forward, Vectors.Forward], [0, 1, 2] },
        { "normal on the other side", [0, 1, 2], [Vectors.Back, Vectors.Back, Vectors.Back], [0, 2, 1] },

        // Smooth normals that disagree: their sum decides.
        { "one corner's normal against the other two", [0, 2, 1], [Vectors.Forward, Vectors.Forward, Vector3.Normalize(new Vector3(0f, 1f, -1f))], [0, 1, 2] },
        { "corners in a line", [0, 1, 3], [Vectors.Forward, Vectors.Forward, Vectors.Forward], [] },
        { "two corners on one point", [0, 4, 2], [Vectors.Forward, Vectors.Forward, Vectors.Forward], [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Triangles_are_stored_clockwise_seen_from_their_normals_and_flat_ones_dropped(string what, int[] corners, Vector3[] cornerNormals, int[] stored)
    {
        var positions = new List<Vector3>(Square);
        var normals = new List<Vector3>(new Vector3[Square.Length]);
        for (int i = 0; i < corners.Length; i++)
        {
            // Normals are listed in corner order but stored by vertex index: for corners 0, 2, 1
            // the second normal goes to vertex 2.
            normals[corners[i]] = cornerNormals[i];
        }

        var triangles = new List<int>();
        bool added = TriangleWinding.Add(triangles, positions, normals, corners[0], corners[1], corners[2]);

        // The greater-than binds first, so this compares the return value with whether anything
        // was expected to be stored.
        Assert.True(added == stored.Length > 0, what);
        Assert.Equal(stored, triangles);
        if (added)
        {
            // Works from the stored order alone, so it would also catch a wrong expected order in
            // the table.
            Vector3 face = Vector3.Cross(positions[triangles[1]] - positions[triangles[0]], positions[triangles[2]] - positions[triangles[0]]);
            Assert.True(Vector3.Dot(face, cornerNormals[0] + cornerNormals[1] + cornerNormals[2]) > 0f, what);
        }
    }
}
