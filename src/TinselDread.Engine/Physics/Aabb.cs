namespace TinselDread.Engine;

/// <summary>A min/max axis-aligned box: the broadphase's working type (cheaper to test than centre/extents).</summary>
internal struct Aabb
{
    public Vector3 Min;
    public Vector3 Max;

    public Aabb(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public readonly float SurfaceArea
    {
        get
        {
            Vector3 d = Max - Min;
            return 2f * (d.X * d.Y + d.Y * d.Z + d.Z * d.X);
        }
    }

    public static Aabb Union(in Aabb a, in Aabb b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));

    public readonly bool Overlaps(in Aabb other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public readonly bool Contains(in Aabb other) =>
        Min.X <= other.Min.X && Min.Y <= other.Min.Y && Min.Z <= other.Min.Z &&
        Max.X >= other.Max.X && Max.Y >= other.Max.Y && Max.Z >= other.Max.Z;

    public readonly Aabb Expanded(float margin) => new(Min - new Vector3(margin), Max + new Vector3(margin));

    /// <summary>Slab test of the ray segment [0, maxDistance]; <paramref name="inverseDirection"/> may hold infinities.</summary>
    public readonly bool HitByRay(Vector3 origin, Vector3 inverseDirection, float maxDistance) =>
        HitByRay(origin, inverseDirection, maxDistance, out _);

    /// <summary>As above, also giving where the segment enters the box (0 when it starts inside).</summary>
    public readonly bool HitByRay(Vector3 origin, Vector3 inverseDirection, float maxDistance, out float enter)
    {
        Vector3 t1 = (Min - origin) * inverseDirection;
        Vector3 t2 = (Max - origin) * inverseDirection;
        Vector3 tMin = Vector3.Min(t1, t2);
        Vector3 tMax = Vector3.Max(t1, t2);
        enter = MathF.Max(MathF.Max(tMin.X, tMin.Y), MathF.Max(tMin.Z, 0f));
        float exit = MathF.Min(MathF.Min(tMax.X, tMax.Y), MathF.Min(tMax.Z, maxDistance));

        // NaN (a zero direction component with the origin on a slab face) fails both compares: treat as a hit.
        if (enter > exit)
        {
            return false;
        }

        // A NaN entry sorts as "at the origin" so it is never pruned by distance.
        if (float.IsNaN(enter))
        {
            enter = 0f;
        }

        return true;
    }
}
