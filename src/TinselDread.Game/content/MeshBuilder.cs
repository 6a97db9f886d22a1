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

    public int TriangleCount => _triangles.Count / 3;

    /// <summary>
    /// Where the shapes added next go: positions and normals pass through it, so a turned or tilted part (a drooping
    /// hat, a slanted claw) joins the same mesh as the rest of its limb.
    /// </summary>
    public Matrix4x4 Placement = Matrix4x4.Identity;

    /// <summary>An axis-aligned box between two corners, optionally turned about the y axis around its centre.</summary>
    public void Box(Vector3 min, Vector3 max, Color tint, float yawDegrees = 0f)
    {
        (min, max) = (Vector3.Min(min, max), Vector3.Max(min, max));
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

    /// <summary>
    /// A box with its edges and corners cut off at 45° by <paramref name="bevel"/>; the cut faces take the normals of
    /// the faces they join, so the edges catch the light like worn, rounded wood instead of a cardboard crease.
    /// </summary>
    public void BevelBox(Vector3 min, Vector3 max, float bevel, Color tint, float yawDegrees = 0f)
    {
        (min, max) = (Vector3.Min(min, max), Vector3.Max(min, max));
        Vector3 c = (min + max) * 0.5f;
        Vector3 e = (max - min) * 0.5f;
        float b = MathF.Min(bevel, MathF.Min(e.X, MathF.Min(e.Y, e.Z)) * 0.9f);
        if (b <= 1e-4f)
        {
            Box(min, max, tint, yawDegrees);
            return;
        }

        var f = new BevelFrame(c, e, b, Rotations.Euler(0f, yawDegrees, 0f));
        for (int i = 0; i < 3; i++)
        {
            int j = (i + 1) % 3;
            int k = (i + 2) % 3;
            for (int si = -1; si <= 1; si += 2)
            {
                Vector3 n = f.Axis(i) * si;
                Quad(f.On(i, si, j, -1, k, -1), f.On(i, si, j, 1, k, -1), f.On(i, si, j, 1, k, 1), f.On(i, si, j, -1, k, 1), n, tint);

                // The cut along the edge this face shares with the faces of axis j.
                for (int sj = -1; sj <= 1; sj += 2)
                {
                    Vector3 m = f.Axis(j) * sj;
                    int a0 = Vertex(f.On(i, si, j, sj, k, -1), n, tint);
                    int a1 = Vertex(f.On(i, si, j, sj, k, 1), n, tint);
                    int b1 = Vertex(f.On(j, sj, i, si, k, 1), m, tint);
                    int b0 = Vertex(f.On(j, sj, i, si, k, -1), m, tint);
                    Triangle(a0, a1, b1);
                    Triangle(a0, b1, b0);
                }
            }
        }

        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sy = -1; sy <= 1; sy += 2)
            {
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    int x = Vertex(f.On(0, sx, 1, sy, 2, sz), f.X * sx, tint);
                    int y = Vertex(f.On(1, sy, 2, sz, 0, sx), f.Y * sy, tint);
                    int z = Vertex(f.On(2, sz, 0, sx, 1, sy), f.Z * sz, tint);
                    Triangle(x, y, z);
                }
            }
        }
    }

    /// <summary>
    /// A smooth-shaded solid of revolution about the upright axis through <paramref name="centre"/>: each profile
    /// point is (radius, height), running up the outside (counter-clockwise for a closed ring, so a torus works
    /// too); the normals follow the profile's slope, so a dozen
    /// segments read as a round coat or skull. <paramref name="depth"/> squashes the section front to back.
    /// The ends are closed where their radius is above zero, unless <paramref name="caps"/> is false.
    /// </summary>
    public void Lathe(Vector3 centre, ReadOnlySpan<Vector2> profile, int segments, Color tint, float depth = 1f, bool caps = true)
    {
        if (profile.Length < 2)
        {
            return;
        }

        int start = _positions.Count;
        for (int p = 0; p < profile.Length; p++)
        {
            Vector2 before = profile[Math.Max(p - 1, 0)];
            Vector2 after = profile[Math.Min(p + 1, profile.Length - 1)];
            // The outward normal in the profile's plane: the slope turned a quarter.
            Vector2 slope = after - before;
            Vector2 outward = slope.LengthSquared() > 1e-10f ? Vector2.Normalize(new Vector2(slope.Y, -slope.X)) : new Vector2(1f, 0f);
            for (int s = 0; s <= segments; s++)
            {
                float a = MathF.Tau * s / segments;
                float cos = MathF.Cos(a);
                float sin = MathF.Sin(a);
                Vector3 at = centre + new Vector3(cos * profile[p].X, profile[p].Y, sin * profile[p].X * depth);
                Vector3 n = Vector3.Normalize(new Vector3(cos * outward.X * depth, outward.Y * depth, sin * outward.X));
                Vertex(at, n, new Vector2(s / (float)segments, profile[p].Y / TileSize), tint);
            }
        }

        for (int p = 0; p < profile.Length - 1; p++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = start + p * (segments + 1) + s;
                int b = a + segments + 1;
                Triangle(a, b, b + 1);
                Triangle(a, b + 1, a + 1);
            }
        }

        if (caps)
        {
            Cap(centre, profile[0], profile[1].Y < profile[0].Y ? 1f : -1f, segments, tint, depth);
            Cap(centre, profile[^1], profile[^2].Y < profile[^1].Y ? 1f : -1f, segments, tint, depth);
        }
    }

    private void Cap(Vector3 centre, Vector2 ring, float facing, int segments, Color tint, float depth)
    {
        if (ring.X <= 1e-4f)
        {
            return;
        }

        Vector3 n = new(0f, facing, 0f);
        int middle = Vertex(centre + new Vector3(0f, ring.Y, 0f), n, new Vector2(0.5f, 0.5f), tint);
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments;
            float a1 = MathF.Tau * (s + 1) / segments;
            int i0 = Vertex(centre + new Vector3(MathF.Cos(a0) * ring.X, ring.Y, MathF.Sin(a0) * ring.X * depth), n, new Vector2(0.5f + MathF.Cos(a0) * 0.5f, 0.5f + MathF.Sin(a0) * 0.5f), tint);
            int i1 = Vertex(centre + new Vector3(MathF.Cos(a1) * ring.X, ring.Y, MathF.Sin(a1) * ring.X * depth), n, new Vector2(0.5f + MathF.Cos(a1) * 0.5f, 0.5f + MathF.Sin(a1) * 0.5f), tint);
            Triangle(middle, i0, i1);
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
        if (!Placement.IsIdentity)
        {
            position = Vector3.Transform(position, Placement);
            normal = Vector3.Normalize(Vector3.TransformNormal(normal, Placement));
        }

        _positions.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        _colors.Add(tint);
        return _positions.Count - 1;
    }

    private void Triangle(int a, int b, int c) => TriangleWinding.Add(_triangles, _positions, _normals, a, b, c);

    /// <summary>A bevelled box's centre, turned axes, half-sizes and cut, to find the corners of its cuts.</summary>
    private readonly struct BevelFrame(Vector3 centre, Vector3 extent, float bevel, Quaternion turn)
    {
        public Vector3 X { get; } = Vector3.Transform(Vectors.Right, turn);

        public Vector3 Y { get; } = Vectors.Up;

        public Vector3 Z { get; } = Vector3.Transform(Vectors.Forward, turn);

        public Vector3 Axis(int i) => i switch
        {
            0 => X,
            1 => Y,
            _ => Z,
        };

        /// <summary>The point on the face of axis i (side si) inset from its j and k edges: one corner of a cut.</summary>
        public Vector3 On(int i, float si, int j, float sj, int k, float sk) =>
            centre + Axis(i) * (si * Component(extent, i)) + Axis(j) * (sj * (Component(extent, j) - bevel)) + Axis(k) * (sk * (Component(extent, k) - bevel));
    }

    private static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };
}
