namespace TinselDread.Engine;

/// <summary>
/// Puts a triangle's corners in the order the renderer draws: clockwise seen from the side its vertex normals face,
/// so builders never have to get the order right by hand (and a face is never culled from the side it shows).
/// </summary>
public static class TriangleWinding
{
    /// <summary>
    /// Appends the corners <paramref name="a"/>, <paramref name="b"/>, <paramref name="c"/> (indices into
    /// <paramref name="positions"/> and <paramref name="normals"/>) to <paramref name="triangles"/>, swapping two of
    /// them when they run the other way round; a triangle without area is dropped (false).
    /// </summary>
    public static bool Add(List<int> triangles, List<Vector3> positions, List<Vector3> normals, int a, int b, int c)
    {
        Vector3 face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (face.LengthSquared() < 1e-12f)
        {
            return false;
        }

        Vector3 outward = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, outward) < 0f)
        {
            (b, c) = (c, b);
        }

        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
        return true;
    }
}
