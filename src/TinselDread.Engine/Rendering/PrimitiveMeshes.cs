/*
 * Generates the vertices, normals, uvs and triangles of the primitives in code and hands out one
 * cached mesh per primitive type. Get looks in the cache under a lock; on a miss, Build picks a
 * shape routine, which fills a Builder with vertices and then triangles, and ToMesh turns its
 * lists into a Mesh. That mesh is marked shared after it is complete, since Mesh setters refuse
 * changes from then on. CreatePrimitive puts the cached mesh on a new object.
 */
namespace TinselDread.Engine;

/// <summary>
/// The built-in meshes, built once and shared by every renderer that shows them, and a factory for objects
/// that show one.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>
    /// Steps around the y axis; the vertex loops run one further to close the seam.
    /// </summary>
    private const int Segments = 24;
    /// <summary>
    /// Steps from pole to pole. Keep this even: the capsule splits at Rings / 2, which must land on
    /// the equator (8 of 16 gives phi = π/2).
    /// </summary>
    private const int Rings = 16;

    /// <summary>
    /// Indexed by the enum's numeric value, so PrimitiveType must stay numbered from zero without
    /// gaps.
    /// </summary>
    private static readonly Mesh?[] Cache = new Mesh?[Enum.GetValues<PrimitiveType>().Length];
    private static readonly Lock Gate = new();

    /// <summary>The shared mesh of a primitive (read-only: <see cref="Mesh.Clone"/> it to edit).</summary>
    public static Mesh Get(PrimitiveType type)
    {
        // Makes check, build and store one step, so two threads asking for the same type get the
        // same mesh.
        lock (Gate)
        {
            Mesh? mesh = Cache[(int)type];
            // A destroyed mesh is still referenced here, so it is rebuilt rather than handed out
            // again.
            if (mesh is null || mesh.IsDestroyed)
            {
                mesh = Build(type);
                mesh.name = type.ToString();
                mesh.IsShared = true;
                Cache[(int)type] = mesh;
            }

            return mesh;
        }
    }

    /// <summary>A new object with a <see cref="MeshFilter"/> showing the primitive and a <see cref="MeshRenderer"/> with a white material.</summary>
    public static GameObject CreatePrimitive(PrimitiveType type, string? name = null)
    {
        var go = new GameObject(name ?? type.ToString());
        // The filter holds the cached mesh itself; reading its mesh property later swaps in a
        // private clone.
        go.AddComponent<MeshFilter>().sharedMesh = Get(type);
        go.AddComponent<MeshRenderer>().sharedMaterial = Material.Default;
        return go;
    }

    private static Mesh Build(PrimitiveType type)
    {
        var b = new Builder();
        switch (type)
        {
            case PrimitiveType.Cube:
                BuildCube(b);
                break;
            case PrimitiveType.Sphere:
                BuildSphere(b, 0.5f, 0f);
                break;
            case PrimitiveType.Cylinder:
                BuildCylinder(b);
                break;
            case PrimitiveType.Capsule:
                // The ends reach y = ±(0.5 + 0.5), giving the height of 2.
                BuildSphere(b, 0.5f, 0.5f);
                break;
            case PrimitiveType.Plane:
                BuildPlane(b);
                break;
            default:
                b.Quad(new Vector3(-0.5f, -0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), Vectors.Back);
                break;
        }

        return b.ToMesh();
    }

    private static void BuildCube(Builder b)
    {
        Span<Vector3> normals = [Vectors.Right, Vectors.Left, Vectors.Up, Vectors.Down, Vectors.Forward, Vectors.Back];
        foreach (Vector3 n in normals)
        {
            // Two axes across the face; their order is fixed up by Quad's winding check.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vectors.Right : Vector3.Cross(Vectors.Up, n);
            // For the four side faces this comes out as up, so uv v rises with y there.
            Vector3 v = Vector3.Cross(n, u);
            Vector3 c = n * 0.5f;
            u *= 0.5f;
            v *= 0.5f;
            // Every face adds its own four corners (24 in all), which keeps the normals flat
            // across the edges.
            b.Quad(c - u - v, c - u + v, c + u + v, c + u - v, n);
        }
    }

    /// <summary>A sphere, or a capsule when <paramref name="halfLength"/> stretches the two halves apart along y.</summary>
    private static void BuildSphere(Builder b, float radius, float halfLength)
    {
        int rings = halfLength > 0f ? Rings + 1 : Rings;
        int start = b.VertexCount;
        for (int ring = 0; ring <= rings; ring++)
        {
            // A capsule repeats the equator ring so each half keeps its own smooth normals.
            int sphereRing = halfLength > 0f && ring > Rings / 2 ? ring - 1 : ring;
            // Runs from 0 at the top pole to π at the bottom. In a capsule, rings 8 and 9 both map
            // to sphere ring 8, and ring 17 maps to 16.
            float phi = MathF.PI * sphereRing / Rings;
            float y = MathF.Cos(phi);
            float r = MathF.Sin(phi);
            // Rings 8 and 9 of a capsule share a radius but sit at +halfLength and -halfLength, so
            // the strip joining them is the straight wall.
            float offset = halfLength > 0f ? (ring <= Rings / 2 ? halfLength : -halfLength) : 0f;
            // The last column repeats the first position with u = 1; without it the final strip
            // would run the texture backwards from 23/24 to 0.
            for (int seg = 0; seg <= Segments; seg++)
            {
                float theta = 2f * MathF.PI * seg / Segments;
                var n = new Vector3(r * MathF.Sin(theta), y, r * MathF.Cos(theta));
                b.Vertex(n * radius + new Vector3(0f, offset, 0f), n, new Vector2((float)seg / Segments, 1f - (float)ring / rings));
            }
        }

        for (int ring = 0; ring < rings; ring++)
        {
            for (int seg = 0; seg < Segments; seg++)
            {
                // A ring holds 25 vertices, so with start 0, ring 1 and seg 2 the corners are 27,
                // 28 and, one ring down, 52, 53.
                int i0 = start + ring * (Segments + 1) + seg;
                int i1 = i0 + 1;
                int i2 = i0 + Segments + 1;
                int i3 = i2 + 1;
                b.Triangle(i0, i1, i3);
                b.Triangle(i0, i3, i2);
            }
        }
    }

    private static void BuildCylinder(Builder b)
    {
        const float radius = 0.5f;
        int side = b.VertexCount;
        for (int seg = 0; seg <= Segments; seg++)
        {
            float theta = 2f * MathF.PI * seg / Segments;
            var n = new Vector3(MathF.Sin(theta), 0f, MathF.Cos(theta));
            b.Vertex(n * radius + Vectors.Up, n, new Vector2((float)seg / Segments, 1f));
            b.Vertex(n * radius + Vectors.Down, n, new Vector2((float)seg / Segments, 0f));
        }

        for (int seg = 0; seg < Segments; seg++)
        {
            // Side vertices alternate top and bottom: top + 1 lies below top, and top + 2 and top
            // + 3 are the next pair.
            int top = side + seg * 2;
            b.Triangle(top, top + 2, top + 3);
            b.Triangle(top, top + 3, top + 1);
        }

        // The caps get their own rim vertices because their normals point along y, not outwards
        // like the side's.
        foreach (float y in (ReadOnlySpan<float>)[1f, -1f])
        {
            Vector3 n = y > 0f ? Vectors.Up : Vectors.Down;
            int centre = b.Vertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
            for (int seg = 0; seg <= Segments; seg++)
            {
                float theta = 2f * MathF.PI * seg / Segments;
                float sx = MathF.Sin(theta), sz = MathF.Cos(theta);
                b.Vertex(new Vector3(sx * radius, y, sz * radius), n, new Vector2(0.5f + sx * 0.5f, 0.5f + sz * 0.5f));
            }

            for (int seg = 0; seg < Segments; seg++)
            {
                // The rim's repeated end vertex closes the fan without wrapping the index. Both
                // caps use the same order although they face opposite ways, so facing depends on
                // TriangleWinding.Add, which receives the normals.
                b.Triangle(centre, centre + 1 + seg, centre + 2 + seg);
            }
        }
    }

    private static void BuildPlane(Builder b)
    {
        const int cells = 10;
        int start = b.VertexCount;
        for (int row = 0; row <= cells; row++)
        {
            for (int col = 0; col <= cells; col++)
            {
                float u = (float)col / cells, v = (float)row / cells;
                b.Vertex(new Vector3(u * 10f - 5f, 0f, v * 10f - 5f), Vectors.Up, new Vector2(u, v));
            }
        }

        for (int row = 0; row < cells; row++)
        {
            for (int col = 0; col < cells; col++)
            {
                // Rows hold 11 vertices, so the corner above i0 in the next row is i0 + 11.
                int i0 = start + row * (cells + 1) + col;
                b.Triangle(i0, i0 + cells + 1, i0 + cells + 2);
                b.Triangle(i0, i0 + cells + 2, i0 + 1);
            }
        }
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _triangles = new();

        public int VertexCount => _positions.Count;

        /// <summary>
        /// Adds to all three lists together so they stay parallel, and returns the index that
        /// triangles refer to.
        /// </summary>
        public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _positions.Add(position);
            _normals.Add(normal);
            _uv.Add(uv);
            return _positions.Count - 1;
        }

        /// <summary>
        /// The three vertices must already be added, as their positions and normals are passed
        /// along by index.
        /// </summary>
        public void Triangle(int a, int b, int c) => TriangleWinding.Add(_triangles, _positions, _normals, a, b, c);

        /// <summary>
        /// Corners must follow the outline in order, because the two triangles share the diagonal
        /// from a to c.
        /// </summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            int ia = Vertex(a, normal, new Vector2(0f, 0f));
            int ib = Vertex(b, normal, new Vector2(0f, 1f));
            int ic = Vertex(c, normal, new Vector2(1f, 1f));
            int id = Vertex(d, normal, new Vector2(1f, 0f));
            Triangle(ia, ib, ic);
            Triangle(ia, ic, id);
        }

        public Mesh ToMesh()
        {
            var mesh = new Mesh
            {
                vertices = _positions.ToArray(),
                normals = _normals.ToArray(),
                uv = _uv.ToArray(),
            };
            // Set after the vertices, since the setter checks every index against the current
            // vertex array and throws if one is outside it.
            mesh.triangles = _triangles.ToArray();
            return mesh;
        }
    }
}
