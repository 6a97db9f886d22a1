/*
 * Finds where a ray first enters a box or a capsule, as a distance along the ray and an outward
 * surface normal. Cast picks the routine by shape kind: CastBox clips the ray against three slabs
 * in box space, while CastCapsule tries the cylinder side and then the end spheres through
 * SphereHit. Both start from distance 0 and a default normal, so a miss returns those. SphereSweep
 * calls both directly with enlarged shapes.
 */
namespace TinselDread.Engine;

/// <summary>
/// Ray against one world shape. Like the engine this API mirrors, a ray that starts inside a shape does not hit it,
/// so a camera inside the player's own capsule sees past it.
/// </summary>
internal static class ShapeRaycast
{
    /// <param name="direction">Unit length.</param>
    public static bool Cast(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        shape.Kind == ShapeKind.Box
            ? CastBox(shape, origin, direction, maxDistance, out distance, out normal)
            : CastCapsule(shape.P0, shape.P1, shape.Radius, origin, direction, maxDistance, out distance, out normal);

    public static bool CastBox(in WorldShape box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        Vector3 o = box.ToBoxLocal(origin);
        // Projecting onto the box axes only rotates the direction, so slab parameters remain world
        // distances.
        Vector3 d = new(Vector3.Dot(direction, box.AxisX), Vector3.Dot(direction, box.AxisY), Vector3.Dot(direction, box.AxisZ));
        Vector3 e = box.HalfExtents;
        float enter = float.NegativeInfinity;
        float exit = float.PositiveInfinity;
        int enterAxis = -1;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = Component(o, axis);
            float da = Component(d, axis);
            float ea = Component(e, axis);
            // A ray parallel to this slab would divide by almost zero; it can hit only if its
            // origin already lies between the two faces.
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -ea || oa > ea)
                {
                    return false;
                }

                continue;
            }

            float inv = 1f / da;
            float t1 = (-ea - oa) * inv;
            float t2 = (ea - oa) * inv;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            // The last slab entered decides the hit face. With half extents 1, origin (-3, 0, 0)
            // and direction +X, t1 is 2 and t2 is 4, giving distance 2 and normal -X.
            if (t1 > enter)
            {
                enter = t1;
                enterAxis = axis;
            }

            exit = MathF.Min(exit, t2);
            if (enter > exit)
            {
                return false;
            }
        }

        // A negative entry means the origin is inside the box or the box is behind it.
        if (enterAxis < 0 || enter < 0f || enter > maxDistance)
        {
            return false;
        }

        distance = enter;
        Vector3 axisWorld = enterAxis == 0 ? box.AxisX : enterAxis == 1 ? box.AxisY : box.AxisZ;
        normal = Component(d, enterAxis) > 0f ? -axisWorld : axisWorld;
        return true;
    }

    public static bool CastCapsule(Vector3 p0, Vector3 p1, float radius, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        Vector3 ba = p1 - p0;
        Vector3 oa = origin - p0;
        float baba = Vector3.Dot(ba, ba);
        float r2 = radius * radius;

        // Origin inside: no hit.
        float tSeg = baba > 1e-12f ? Mathf.Clamp01(Vector3.Dot(oa, ba) / baba) : 0f;
        if (Vector3.DistanceSquared(origin, p0 + ba * tSeg) <= r2)
        {
            return false;
        }

        float best = float.PositiveInfinity;
        if (baba > 1e-12f)
        {
            // Side of the infinite cylinder, kept where it lies between the caps.
            float bard = Vector3.Dot(ba, direction);
            float baoa = Vector3.Dot(ba, oa);
            float rdoa = Vector3.Dot(direction, oa);
            float oaoa = Vector3.Dot(oa, oa);
            // Quadratic for the cylinder scaled by baba, valid only for a unit direction; a nears
            // zero when the ray runs along the axis, leaving the hit to the caps.
            float a = baba - bard * bard;
            float b = baba * rdoa - baoa * bard;
            float c = baba * oaoa - baoa * baoa - r2 * baba;
            float h = b * b - a * c;
            if (a > 1e-12f && h >= 0f)
            {
                float t = (-b - MathF.Sqrt(h)) / a;
                // Axial position scaled by baba: 0 at p0, baba at p1.
                float y = baoa + t * bard;
                if (t >= 0f && y > 0f && y < baba)
                {
                    best = t;
                }
            }
        }

        // The end spheres lie within the infinite cylinder, so an accepted side hit cannot come
        // after a cap hit.
        if (float.IsPositiveInfinity(best))
        {
            float t0 = SphereHit(p0, r2, origin, direction);
            float t1 = baba > 1e-12f ? SphereHit(p1, r2, origin, direction) : float.PositiveInfinity;
            best = MathF.Min(t0, t1);
        }

        if (float.IsPositiveInfinity(best) || best > maxDistance)
        {
            return false;
        }

        distance = best;
        Vector3 point = origin + direction * best;
        // Measuring from the nearest segment point gives the right normal for side and caps alike.
        float s = baba > 1e-12f ? Mathf.Clamp01(Vector3.Dot(point - p0, ba) / baba) : 0f;
        normal = Vectors.Normalized(point - (p0 + ba * s));
        return true;
    }

    private static float SphereHit(Vector3 center, float r2, Vector3 origin, Vector3 direction)
    {
        Vector3 oc = origin - center;
        float b = Vector3.Dot(oc, direction);
        float c = Vector3.Dot(oc, oc) - r2;
        float h = b * b - c;
        if (h < 0f)
        {
            return float.PositiveInfinity;
        }

        // Nearer root only; infinity marks a miss so that the caller's Min ignores it.
        float t = -b - MathF.Sqrt(h);
        return t >= 0f ? t : float.PositiveInfinity;
    }

    internal static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
