using System.Runtime.InteropServices;

namespace TinselDread.Desktop.Rendering;

/// <summary>
/// Bakes the fixed lights into the merged static meshes, per vertex (the meshes are cut into small triangles first):
/// for each vertex, how much of each light reaches it — the same fall-off and angle as the lighting shader, times
/// the share of a small sphere round the light (a cone of sky for the moon) that is not hidden by static geometry,
/// which gives soft-edged shadows. Each vertex keeps its <see cref="Slots"/> strongest lights as light index plus
/// share in one float each; the shader multiplies them by the lights' colour and intensity of the moment, so a
/// flickering bulb still flickers and a bulb switched off goes dark.
/// </summary>
internal static class LightBaker
{
    /// <summary>Lights a vertex keeps (four in the tangent attribute, two in the second texture coordinates).</summary>
    public const int Slots = 6;

    /// <summary>Lights one bake can hold (the shader's colour table).</summary>
    public const int MaxLights = 32;

    /// <summary>
    /// Longest edge of the cut triangles where the light changes: the size of the smallest shadow detail. Every
    /// vertex costs a software rasteriser about as much as the per-pixel light it replaces, so this is coarse.
    /// </summary>
    public const float CellSize = 0.75f;

    /// <summary>Raised with any change to what a bake computes, so old caches are rebuilt.</summary>
    public const int Version = 3;

    /// <summary>How far (in share of a light) the light inside a triangle may stray from what its corners give, and it stays uncut.</summary>
    private const float FlatTolerance = 0.05f;

    /// <summary>Bulb samples per light when only judging whether a triangle needs cutting.</summary>
    private const int ProbeSamples = 4;

    private const float BulbRadius = 0.12f;
    private const float SurfaceOffset = 0.03f;

    /// <summary>Geometry this close to a light belongs to its lamp (a shade, a fitting) and casts no shadow from it.</summary>
    private const float LampClearance = 0.3f;

    private const float MoonDistance = 80f;
    private const float MoonSpread = 0.02f;
    private const float Negligible = 1f / 512f;

    // Fixed sample points on a unit sphere (and a disc for the moon): the same bake every time.
    private static readonly Vector3[] SphereSamples = MakeSphereSamples(12);
    private static readonly Vector2[] DiscSamples = MakeDiscSamples(8);

    /// <summary>
    /// How many times to cut each triangle: not at all where the light across it is what its corners would give
    /// anyway (dark faces, faces evenly lit, most of the house), else down to <see cref="CellSize"/>. Every vertex
    /// costs the rasteriser, so only the triangles a shadow edge or a bulb's fall-off crosses are cut.
    /// </summary>
    public static byte[] ChooseCuts(MeshData source, IReadOnlyList<BakeLight> lights, TriangleBvh occluders)
    {
        byte[] cuts = MeshSubdivider.CutsFor(source, CellSize);
        float strongest = 1e-6f;
        foreach (BakeLight l in lights)
        {
            strongest = MathF.Max(strongest, l.Strength);
        }

        Parallel.For(0, cuts.Length, t =>
        {
            if (cuts[t] > 1 && IsFlat(source, t, lights, occluders, strongest))
            {
                cuts[t] = 1;
            }
        });
        return cuts;
    }

    private static bool IsFlat(MeshData m, int t, IReadOnlyList<BakeLight> lights, TriangleBvh occluders, float strongest)
    {
        int i0 = m.Indices[t * 3], i1 = m.Indices[(t * 3) + 1], i2 = m.Indices[(t * 3) + 2];
        Vector3 p0 = m.Positions[i0], p1 = m.Positions[i1], p2 = m.Positions[i2];
        Vector3 n0 = m.Normals[i0], n1 = m.Normals[i1], n2 = m.Normals[i2];
        int count = Math.Min(lights.Count, MaxLights);
        for (int k = 0; k < count; k++)
        {
            BakeLight light = lights[k];
            float weight = MathF.Max(light.Strength, 0f) / strongest;
            float s0 = Share(p0 + n0 * SurfaceOffset, n0, light, occluders, ProbeSamples);
            float s1 = Share(p1 + n1 * SurfaceOffset, n1, light, occluders, ProbeSamples);
            float s2 = Share(p2 + n2 * SurfaceOffset, n2, light, occluders, ProbeSamples);

            // Where a bulb is brightest on the face (its nearest point) and a 3-cut grid of samples, against the
            // corners' blend: a small pool of light under a ceiling bulb must not fall between the samples.
            if (light.Type == LightType.Point)
            {
                (float c0, float c1, float c2) = NearestWeights(light.Position, p0, p1, p2);
                Vector3 nearN = Vector3.Normalize((n0 * c0) + (n1 * c1) + (n2 * c2));
                Vector3 near = (p0 * c0) + (p1 * c1) + (p2 * c2);
                float peak = Share(near + nearN * SurfaceOffset, nearN, light, occluders, ProbeSamples);
                if (MathF.Abs(peak - ((s0 * c0) + (s1 * c1) + (s2 * c2))) * weight > FlatTolerance)
                {
                    return false;
                }
            }

            const int grid = 3;
            for (int a = 0; a <= grid; a++)
            {
                for (int b = 0; b <= grid - a; b++)
                {
                    float w1 = a / (float)grid, w2 = b / (float)grid, w0 = 1f - w1 - w2;
                    if (w0 > 0.999f || w1 > 0.999f || w2 > 0.999f)
                    {
                        continue;
                    }

                    Vector3 n = Vector3.Normalize((n0 * w0) + (n1 * w1) + (n2 * w2));
                    Vector3 p = p0 + ((p1 - p0) * w1) + ((p2 - p0) * w2);
                    float inside = Share(p + n * SurfaceOffset, n, light, occluders, ProbeSamples);
                    if (MathF.Abs(inside - ((s0 * w0) + (s1 * w1) + (s2 * w2))) * weight > FlatTolerance)
                    {
                        return false;
                    }
                }
            }
        }

        return true;
    }

    /// <summary>Corner weights of the point of triangle abc nearest to <paramref name="p"/>.</summary>
    internal static (float A, float B, float C) NearestWeights(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        // Voronoi regions of the corners and edges, then the face (after Ericson, Real-Time Collision Detection).
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            return (1f, 0f, 0f);
        }

        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return (0f, 1f, 0f);
        }

        float vc = (d1 * d4) - (d3 * d2);
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            float v = d1 / (d1 - d3);
            return (1f - v, v, 0f);
        }

        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return (0f, 0f, 1f);
        }

        float vb = (d5 * d2) - (d1 * d6);
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            float w = d2 / (d2 - d6);
            return (1f - w, 0f, w);
        }

        float va = (d3 * d6) - (d5 * d4);
        if (va <= 0f && (d4 - d3) >= 0f && (d5 - d6) >= 0f)
        {
            float w = (d4 - d3) / ((d4 - d3) + (d5 - d6));
            return (0f, 1f - w, w);
        }

        float denom = 1f / (va + vb + vc);
        float bw = vb * denom, cw = vc * denom;
        return (1f - bw - cw, bw, cw);
    }

    /// <summary>Fills <see cref="MeshData.Baked"/> and <see cref="MeshData.Baked2"/> of every mesh.</summary>
    public static void Bake(IReadOnlyList<MeshData> meshes, IReadOnlyList<BakeLight> lights, TriangleBvh occluders)
    {
        foreach (MeshData mesh in meshes)
        {
            int n = mesh.VertexCount;
            var baked = new Vector4[n];
            var baked2 = new Vector2[n];
            Vector3[] positions = CollectionsMarshal.AsSpan(mesh.Positions).ToArray();
            Vector3[] normals = CollectionsMarshal.AsSpan(mesh.Normals).ToArray();
            Parallel.For(0, n, () => new float[MaxLights], (i, _, shares) =>
            {
                (baked[i], baked2[i]) = BakeVertex(positions[i], normals[i], lights, occluders, shares);
                return shares;
            }, _ => { });
            mesh.Baked.Clear();
            mesh.Baked.AddRange(baked);
            mesh.Baked2.Clear();
            mesh.Baked2.AddRange(baked2);
        }
    }

    /// <summary>The packed slots of one vertex: each is light index + share (share below 1).</summary>
    internal static (Vector4 First, Vector2 Second) BakeVertex(Vector3 position, Vector3 normal, IReadOnlyList<BakeLight> lights, TriangleBvh occluders, float[] shares)
    {
        int count = Math.Min(lights.Count, MaxLights);
        Vector3 origin = position + normal * SurfaceOffset;
        for (int k = 0; k < count; k++)
        {
            shares[k] = Share(origin, normal, lights[k], occluders, SphereSamples.Length);
        }

        Span<float> slots = stackalloc float[Slots];
        for (int s = 0; s < Slots; s++)
        {
            int best = -1;
            float bestWeight = Negligible;
            for (int k = 0; k < count; k++)
            {
                float w = shares[k] * lights[k].Strength;
                if (shares[k] > Negligible && w > bestWeight)
                {
                    best = k;
                    bestWeight = w;
                }
            }

            if (best < 0)
            {
                slots[s] = 0f;
                continue;
            }

            slots[s] = Pack(best, shares[best]);
            shares[best] = 0f;
        }

        return (new Vector4(slots[0], slots[1], slots[2], slots[3]), new Vector2(slots[4], slots[5]));
    }

    /// <summary>Light index and share in one float; the share is held just under 1 so the index survives.</summary>
    internal static float Pack(int light, float share) => light + Math.Clamp(share, 0f, 0.999f);

    /// <summary>How much of the light reaches a point: fall-off and angle times the share of <paramref name="samples"/> bulb samples in view.</summary>
    private static float Share(Vector3 origin, Vector3 normal, in BakeLight light, TriangleBvh occluders, int samples)
    {
        if (light.Type == LightType.Directional)
        {
            Vector3 l = -Vector3.Normalize(light.Direction);
            float ndl = Vector3.Dot(normal, l);
            if (ndl <= 0f)
            {
                return 0f;
            }

            Basis(l, out Vector3 u, out Vector3 v);
            int open = 0;
            int discs = Math.Min(samples, DiscSamples.Length);
            for (int i = 0; i < discs; i++)
            {
                Vector2 d = DiscSamples[i * DiscSamples.Length / discs];
                Vector3 dir = Vector3.Normalize(l + (u * d.X + v * d.Y) * MoonSpread);
                open += occluders.Occluded(origin, dir, MoonDistance) ? 0 : 1;
            }

            return ndl * open / discs;
        }

        Vector3 toLight = light.Position - origin;
        float dist2 = toLight.LengthSquared();
        float range2 = light.Range * light.Range;
        if (dist2 >= range2 || dist2 < 1e-8f)
        {
            return 0f;
        }

        float dist = MathF.Sqrt(dist2);
        float ndlCentre = Vector3.Dot(normal, toLight / dist);
        float k = 1f - (dist2 / range2);
        float reach = k * k * MathF.Max(ndlCentre, 0f);
        if (reach <= Negligible)
        {
            return 0f;
        }

        int lit = 0;
        int spheres = Math.Min(samples, SphereSamples.Length);
        for (int i = 0; i < spheres; i++)
        {
            Vector3 s = SphereSamples[i * SphereSamples.Length / spheres];
            Vector3 to = light.Position + s * BulbRadius - origin;
            float length = to.Length();
            if (length <= LampClearance)
            {
                lit++;
                continue;
            }

            lit += occluders.Occluded(origin, to / length, length - LampClearance) ? 0 : 1;
        }

        return reach * lit / spheres;
    }

    private static void Basis(Vector3 n, out Vector3 u, out Vector3 v)
    {
        Vector3 a = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        u = Vector3.Normalize(Vector3.Cross(a, n));
        v = Vector3.Cross(n, u);
    }

    private static Vector3[] MakeSphereSamples(int n)
    {
        // A Fibonacci spiral: evenly spread without randomness.
        var points = new Vector3[n];
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < n; i++)
        {
            float y = 1f - ((i + 0.5f) * 2f / n);
            float r = MathF.Sqrt(1f - (y * y));
            points[i] = new Vector3(MathF.Cos(golden * i) * r, y, MathF.Sin(golden * i) * r);
        }

        return points;
    }

    private static Vector2[] MakeDiscSamples(int n)
    {
        var points = new Vector2[n];
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < n; i++)
        {
            float r = MathF.Sqrt((i + 0.5f) / n);
            points[i] = new Vector2(MathF.Cos(golden * i) * r, MathF.Sin(golden * i) * r);
        }

        return points;
    }
}
