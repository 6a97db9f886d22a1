namespace TinselDread.Game.Content;

/// <summary>
/// Collects boxes, quads and round shapes into one mesh, so a room's static geometry is a handful of meshes.
/// Texture coordinates are in world metres divided by the tile size, so one texture tiles evenly across walls of any size.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();

    /// <summary>Metres of surface one texture repeat covers.</summary>
    public float TileSize = 1f;

    public int VertexCount => _positions.Count;

    /// <summary>An axis-aligned box between two corners, optionally turned about the y axis around its centre.</summary>
    public void Box(Vector3 min, Vector3 max, Color tint, float yawDegrees = 0f)
    {
        Vector3 c = (min + max) * 0.5f;
        Vector3 e = (max - min) * 0.5f;
        Quaternion turn = Rotations.Euler(0f, yawDegrees, 0f);
        Span<Vector3> axes = [Vector3.Transform(Vectors.Right, turn), Vectors.Up, Vector3.Transform(Vectors.Forward, turn)];
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                Vector3 n = axes[axis] * sign;
                Vector3 u = axes[(axis + 1) % 3];
                Vector3 v = axes[(axis + 2) % 3];
                float eu = Component(e, (axis + 1) % 3);
                float ev = Component(e, (axis + 2) % 3);
                Vector3 centre = c + n * Component(e, axis);
                Quad(centre - u * eu - v * ev, centre + u * eu - v * ev, centre + u * eu + v * ev, centre - u * eu + v * ev, n, tint);
            }
        }
    }

    /// <summary>A flat four-corner face; its texture coordinates follow the world position.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color tint)
    {
        int ia = Vertex(a, normal, tint);
        int ib = Vertex(b, normal, tint);
        int ic = Vertex(c, normal, tint);
        int id = Vertex(d, normal, tint);
        Triangle(ia, ib, ic);
        Triangle(ia, ic, id);
    }

    /// <summary>A quad with texture coordinates 0..1 across it (pictures, windows, labels).</summary>
    public void Picture(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color tint)
    {
        int ia = Vertex(a, normal, new Vector2(0f, 0f), tint);
        int ib = Vertex(b, normal, new Vector2(1f, 0f), tint);
        int ic = Vertex(c, normal, new Vector2(1f, 1f), tint);
        int id = Vertex(d, normal, new Vector2(0f, 1f), tint);
        Triangle(ia, ib, ic);
        Triangle(ia, ic, id);
    }

    /// <summary>An upright cylinder or cone (top radius may differ), with caps.</summary>
    public void Cylinder(Vector3 bottomCentre, float bottomRadius, float topRadius, float height, int segments, Color tint)
    {
        Vector3 top = bottomCentre + new Vector3(0f, height, 0f);
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-4f);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments;
            float a1 = MathF.Tau * (i + 1) / segments;
            Vector3 d0 = new(MathF.Cos(a0), 0f, MathF.Sin(a0));
            Vector3 d1 = new(MathF.Cos(a1), 0f, MathF.Sin(a1));
            Vector3 n0 = Vector3.Normalize(d0 + new Vector3(0f, slope, 0f));
            Vector3 n1 = Vector3.Normalize(d1 + new Vector3(0f, slope, 0f));
            int b0 = Vertex(bottomCentre + d0 * bottomRadius, n0, new Vector2(i / (float)segments, 0f), tint);
            int b1 = Vertex(bottomCentre + d1 * bottomRadius, n1, new Vector2((i + 1) / (float)segments, 0f), tint);
            int t1 = Vertex(top + d1 * topRadius, n1, new Vector2((i + 1) / (float)segments, height / TileSize), tint);
            int t0 = Vertex(top + d0 * topRadius, n0, new Vector2(i / (float)segments, height / TileSize), tint);
            Triangle(b0, b1, t1);
            Triangle(b0, t1, t0);
            if (topRadius > 0f)
            {
                int tc = Vertex(top, Vectors.Up, new Vector2(0.5f, 0.5f), tint);
                int ta = Vertex(top + d0 * topRadius, Vectors.Up, new Vector2(0.5f + d0.X * 0.5f, 0.5f + d0.Z * 0.5f), tint);
                int tb = Vertex(top + d1 * topRadius, Vectors.Up, new Vector2(0.5f + d1.X * 0.5f, 0.5f + d1.Z * 0.5f), tint);
                Triangle(tc, ta, tb);
            }

            int bc = Vertex(bottomCentre, -Vectors.Up, new Vector2(0.5f, 0.5f), tint);
            int ba = Vertex(bottomCentre + d0 * bottomRadius, -Vectors.Up, new Vector2(0.5f + d0.X * 0.5f, 0.5f + d0.Z * 0.5f), tint);
            int bb = Vertex(bottomCentre + d1 * bottomRadius, -Vectors.Up, new Vector2(0.5f + d1.X * 0.5f, 0.5f + d1.Z * 0.5f), tint);
            Triangle(bc, ba, bb);
        }
    }

    /// <summary>A UV sphere (squashed by <paramref name="scale"/>).</summary>
    public void Sphere(Vector3 centre, Vector3 scale, int segments, int rings, Color tint)
    {
        int start = _positions.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                Vector3 d = new(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                Vector3 n = Vector3.Normalize(d / Vector3.Max(scale, new Vector3(1e-4f)));
                Vertex(centre + d * scale, n, new Vector2(s / (float)segments, r / (float)rings), tint);
            }
        }

        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * (segments + 1) + s;
                int b = a + segments + 1;
                Triangle(a, b, b + 1);
                Triangle(a, b + 1, a + 1);
            }
        }
    }

    /// <summary>The collected geometry as a mesh.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh
        {
            name = name,
            vertices = _positions.ToArray(),
            normals = _normals.ToArray(),
            uv = _uv.ToArray(),
            colors = _colors.ToArray(),
        };
        mesh.triangles = _triangles.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }

    private int Vertex(Vector3 position, Vector3 normal, Color tint)
    {
        // Project the position onto the face's plane axes for world-scaled tiling.
        Vector3 an = Vector3.Abs(normal);
        Vector2 uv = an.Y >= an.X && an.Y >= an.Z ? new Vector2(position.X, position.Z)
            : an.X >= an.Z ? new Vector2(position.Z, position.Y)
            : new Vector2(position.X, position.Y);
        return Vertex(position, normal, uv / TileSize, tint);
    }

    private int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color tint)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        _colors.Add(tint);
        return _positions.Count - 1;
    }

    private void Triangle(int a, int b, int c) => TriangleWinding.Add(_triangles, _positions, _normals, a, b, c);

    private static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };
}
