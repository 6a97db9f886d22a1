/*
 * Answers line-of-sight queries against a fixed set of triangles. The constructor stores each
 * triangle as one corner and two edge vectors, then Build recursively permutes _order so that
 * every node covers one contiguous run of it, writing the nodes to a flat list with the root at
 * index 0. Occluded walks that list with a stack of its own, tests a node's box before anything
 * inside it, and stops at the first triangle hit, which need not be the nearest.
 */
namespace TinselDread.Desktop.Rendering;

/// <summary>
/// A bounding-volume tree over triangles in world space, for shadow rays: "is anything between these two points?".
/// Built once (median splits on the longest axis); queries only read it, so many threads may ask at once.
/// </summary>
internal sealed class TriangleBvh
{
    /// <summary>
    /// A range this small is not split further.
    /// </summary>
    private const int LeafSize = 4;
    /// <summary>
    /// Also sizes the stack in Occluded: each level pops one node and pushes two, a net gain of
    /// one, so leaves at depth 60 mean at most 61 entries in 62 slots. Raise it only with that in
    /// mind.
    /// </summary>
    private const int MaxDepth = 60;

    private readonly Vector3[] _a;
    private readonly Vector3[] _ab;
    private readonly Vector3[] _ac;
    private readonly List<Node> _nodes = new();
    /// <summary>
    /// Triangle numbers in leaf order. Only this array is permuted; _a, _ab and _ac stay indexed by
    /// triangle number.
    /// </summary>
    private readonly int[] _order;

    /// <summary>Builds the tree over triangles given as three corners each (<paramref name="corners"/>.Count a multiple of 3).</summary>
    public TriangleBvh(IReadOnlyList<Vector3> corners)
    {
        int n = corners.Count / 3;
        _a = new Vector3[n];
        _ab = new Vector3[n];
        _ac = new Vector3[n];
        _order = new int[n];
        var centres = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            Vector3 a = corners[i * 3], b = corners[(i * 3) + 1], c = corners[(i * 3) + 2];
            _a[i] = a;
            _ab[i] = b - a;
            _ac[i] = c - a;
            centres[i] = (a + b + c) / 3f;
            _order[i] = i;
        }

        if (n > 0)
        {
            // Build writes its node by index, so the root's slot must exist first. With no
            // triangles the list stays empty and Occluded answers false.
            _nodes.Add(default);
            Build(0, 0, n, centres, 0);
        }
    }

    public int TriangleCount => _a.Length;

    /// <summary>True when a triangle crosses the segment from <paramref name="origin"/> along <paramref name="direction"/> (unit) before <paramref name="maxDistance"/>.</summary>
    public bool Occluded(Vector3 origin, Vector3 direction, float maxDistance)
    {
        if (_nodes.Count == 0)
        {
            return false;
        }

        // A zero component becomes an infinity, so for an origin off the box's planes that axis
        // either spans the whole ray or rules the box out.
        var inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        Span<int> stack = stackalloc int[MaxDepth + 2];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            Node node = _nodes[stack[--top]];
            if (!HitsBox(node.Min, node.Max, origin, inverse, maxDistance))
            {
                continue;
            }

            if (node.Count > 0)
            {
                for (int k = node.First; k < node.First + node.Count; k++)
                {
                    if (HitsTriangle(_order[k], origin, direction, maxDistance))
                    {
                        return true;
                    }
                }
            }
            else if (top + 2 <= stack.Length)
            {
                stack[top++] = node.First;
                stack[top++] = node.First + 1;
            }
        }

        return false;
    }

    private void Build(int index, int start, int end, Vector3[] centres, int depth)
    {
        // Inverted bounds, so the first triangle replaces them. The centres get bounds of their
        // own because the split goes by centres, not by corners.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        Vector3 cmin = new(float.MaxValue), cmax = new(float.MinValue);
        for (int k = start; k < end; k++)
        {
            int t = _order[k];
            Vector3 a = _a[t], b = a + _ab[t], c = a + _ac[t];
            min = Vector3.Min(min, Vector3.Min(a, Vector3.Min(b, c)));
            max = Vector3.Max(max, Vector3.Max(a, Vector3.Max(b, c)));
            cmin = Vector3.Min(cmin, centres[t]);
            cmax = Vector3.Max(cmax, centres[t]);
        }

        Vector3 extent = cmax - cmin;
        // Centres that practically coincide cannot be separated by sorting, so such a range
        // becomes a leaf of any size.
        if (end - start <= LeafSize || depth >= MaxDepth || extent.LengthSquared() < 1e-12f)
        {
            _nodes[index] = new Node(min, max, start, end - start);
            return;
        }

        int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        // At least five triangles reach this line, so neither half is empty: 0 to 5 splits into 2
        // and 3.
        int mid = (start + end) / 2;
        Array.Sort(_order, start, end - start, Comparer<int>.Create((p, q) => Axis(centres[p], axis).CompareTo(Axis(centres[q], axis))));

        // Children sit next to each other, so a node needs only the first one's index.
        int left = _nodes.Count;
        // Both slots are taken before recursing, since the recursion appends its own nodes and
        // would part the siblings.
        _nodes.Add(default);
        _nodes.Add(default);
        _nodes[index] = new Node(min, max, left, 0);
        Build(left, start, mid, centres, depth + 1);
        Build(left + 1, mid, end, centres, depth + 1);
    }

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static bool HitsBox(Vector3 min, Vector3 max, Vector3 origin, Vector3 inverse, float maxDistance)
    {
        Vector3 t0 = (min - origin) * inverse;
        Vector3 t1 = (max - origin) * inverse;
        Vector3 near = Vector3.Min(t0, t1);
        Vector3 far = Vector3.Max(t0, t1);
        // Clamping to 0 rejects boxes behind the origin and lets an origin inside the box enter at
        // once.
        float enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        float exit = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, maxDistance));
        return enter <= exit;
    }

    // Möller–Trumbore, both faces.
    private bool HitsTriangle(int t, Vector3 origin, Vector3 direction, float maxDistance)
    {
        Vector3 e1 = _ab[t], e2 = _ac[t];
        Vector3 p = Vector3.Cross(direction, e2);
        float det = Vector3.Dot(e1, p);
        // The ray runs parallel to the triangle's plane, or the triangle has no area.
        if (MathF.Abs(det) < 1e-9f)
        {
            return false;
        }

        float inv = 1f / det;
        Vector3 s = origin - _a[t];
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
        {
            return false;
        }

        Vector3 q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(direction, q) * inv;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }

        float d = Vector3.Dot(e2, q) * inv;
        // The direction is unit length, so d is a distance; the lower bound ignores a surface the
        // ray starts on.
        return d > 1e-4f && d < maxDistance;
    }

    /// <summary>
    /// In a leaf, First is a position in _order and Count is above 0. In an inner node Count is 0
    /// and First is the left child's node index.
    /// </summary>
    private readonly record struct Node(Vector3 Min, Vector3 Max, int First, int Count);
}
