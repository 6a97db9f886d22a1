namespace TinselDread.Engine;

/// <summary>
/// Overlap and penetration between two world shapes. Capsule–capsule and box–box (separating axes) are exact;
/// capsule–box finds the segment's closest point by a golden-section search along it, exact to within
/// <see cref="SegmentBoxTolerance"/> of the segment's length, which only matters for near-grazing contacts.
/// </summary>
internal static class ShapeContact
{
    /// <summary>Fraction of a capsule's segment length within which the capsule–box closest point is found.</summary>
    public const float SegmentBoxTolerance = 1e-3f;

    private const float GoldenRatio = 0.618034f;

    /// <summary>
    /// True when <paramref name="a"/> and <paramref name="b"/> overlap. <paramref name="normal"/> is the unit
    /// direction to push <paramref name="a"/> out of <paramref name="b"/> and <paramref name="depth"/> how far.
    /// </summary>
    public static bool Penetration(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        if (a.Kind == ShapeKind.Capsule)
        {
            return b.Kind == ShapeKind.Capsule
                ? CapsuleCapsule(a.P0, a.P1, a.Radius, b.P0, b.P1, b.Radius, out normal, out depth)
                : CapsuleBox(a.P0, a.P1, a.Radius, b, out normal, out depth);
        }

        if (b.Kind == ShapeKind.Capsule)
        {
            bool hit = CapsuleBox(b.P0, b.P1, b.Radius, a, out normal, out depth);
            normal = -normal;
            return hit;
        }

        return BoxBox(a, b, out normal, out depth);
    }

    public static bool CapsuleCapsule(Vector3 a0, Vector3 a1, float ra, Vector3 b0, Vector3 b1, float rb, out Vector3 normal, out float depth)
    {
        ClosestPointsOnSegments(a0, a1, b0, b1, out Vector3 ca, out Vector3 cb);
        Vector3 delta = ca - cb;
        float distSq = delta.LengthSquared();
        float reach = ra + rb;
        if (distSq >= reach * reach)
        {
            normal = default;
            depth = 0f;
            return false;
        }

        float dist = MathF.Sqrt(distSq);
        normal = dist > 1e-6f ? delta / dist : FallbackNormal(a1 - a0, b1 - b0);
        depth = reach - dist;
        return true;
    }

    public static bool CapsuleBox(Vector3 p0, Vector3 p1, float radius, in WorldShape box, out Vector3 normal, out float depth)
    {
        Vector3 s0 = box.ToBoxLocal(p0);
        Vector3 s1 = box.ToBoxLocal(p1);
        Vector3 e = box.HalfExtents;

        // Most candidates are nowhere near: the sphere around the whole capsule misses the box, so skip the search.
        Vector3 mid = (s0 + s1) * 0.5f;
        float reach = Vector3.Distance(s0, s1) * 0.5f + radius;
        if ((mid - Vector3.Clamp(mid, -e, e)).LengthSquared() >= reach * reach)
        {
            normal = default;
            depth = 0f;
            return false;
        }

        Vector3 p = ClosestSegmentPointToBox(s0, s1, e);
        Vector3 q = Vector3.Clamp(p, -e, e);
        Vector3 delta = p - q;
        float distSq = delta.LengthSquared();
        if (distSq > 1e-12f)
        {
            if (distSq >= radius * radius)
            {
                normal = default;
                depth = 0f;
                return false;
            }

            float dist = MathF.Sqrt(distSq);
            normal = box.BoxDirectionToWorld(delta / dist);
            depth = radius - dist;
            return true;
        }

        // The segment reaches inside the box: leave through the nearest face.
        Vector3 gap = e - Vector3.Abs(p);
        int axis = gap.X <= gap.Y && gap.X <= gap.Z ? 0 : gap.Y <= gap.Z ? 1 : 2;
        float sign = ShapeRaycast.Component(p, axis) >= 0f ? 1f : -1f;
        Vector3 axisWorld = axis == 0 ? box.AxisX : axis == 1 ? box.AxisY : box.AxisZ;
        normal = axisWorld * sign;
        depth = ShapeRaycast.Component(gap, axis) + radius;
        return true;
    }

    public static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        normal = default;
        depth = float.PositiveInfinity;
        Vector3 d = b.Center - a.Center;
        for (int i = 0; i < 15; i++)
        {
            Vector3 axis = SatAxis(a, b, i);
            float lengthSq = axis.LengthSquared();
            if (lengthSq < 1e-8f)
            {
                continue;
            }

            axis /= MathF.Sqrt(lengthSq);
            float ra = ProjectedRadius(a, axis);
            float rb = ProjectedRadius(b, axis);
            float dist = Vector3.Dot(d, axis);
            float overlap = ra + rb - MathF.Abs(dist);
            if (overlap <= 0f)
            {
                depth = 0f;
                normal = default;
                return false;
            }

            // Face axes win ties so resting boxes get a face normal rather than a grazing edge one.
            float score = i < 6 ? overlap : overlap * 1.05f + 1e-4f;
            if (score < depth)
            {
                depth = score;
                normal = dist > 0f ? -axis : axis;
            }
        }

        // Undo the tie-break bias when an edge axis won.
        depth = MathF.Min(depth, ExactOverlap(a, b, normal));
        return true;
    }

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public static Vector3 ClosestPoint(in WorldShape shape, Vector3 point)
    {
        if (shape.Kind == ShapeKind.Box)
        {
            Vector3 local = Vector3.Clamp(shape.ToBoxLocal(point), -shape.HalfExtents, shape.HalfExtents);
            return shape.BoxPointToWorld(local);
        }

        Vector3 onSegment = ClosestPointOnSegment(point, shape.P0, shape.P1);
        Vector3 delta = point - onSegment;
        float dist = delta.Length();
        return dist <= shape.Radius ? point : onSegment + delta * (shape.Radius / dist);
    }

    public static Vector3 ClosestPointOnSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float lengthSq = ab.LengthSquared();
        if (lengthSq < 1e-12f)
        {
            return a;
        }

        return a + ab * Mathf.Clamp01(Vector3.Dot(point - a, ab) / lengthSq);
    }

    /// <summary>Closest points of segments p1–q1 and p2–q2 (after Ericson, Real-Time Collision Detection 5.1.9).</summary>
    public static void ClosestPointsOnSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1;
        Vector3 d2 = q2 - p2;
        Vector3 r = p1 - p2;
        float a = Vector3.Dot(d1, d1);
        float e = Vector3.Dot(d2, d2);
        float f = Vector3.Dot(d2, r);
        float s;
        float t;
        if (a <= 1e-12f && e <= 1e-12f)
        {
            c1 = p1;
            c2 = p2;
            return;
        }

        if (a <= 1e-12f)
        {
            s = 0f;
            t = Mathf.Clamp01(f / e);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Mathf.Clamp01(-c / a);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > 1e-12f ? Mathf.Clamp01((b * f - c * e) / denom) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Mathf.Clamp01(-c / a);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Mathf.Clamp01((b - c) / a);
                }
            }
        }

        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>The point of segment s0–s1 (box-local) nearest the box [-e, e]; distance along it is convex.</summary>
    private static Vector3 ClosestSegmentPointToBox(Vector3 s0, Vector3 s1, Vector3 e)
    {
        Vector3 ab = s1 - s0;
        if (ab.LengthSquared() < 1e-12f)
        {
            return s0;
        }

        float lo = 0f;
        float hi = 1f;
        float x1 = hi - GoldenRatio * (hi - lo);
        float x2 = lo + GoldenRatio * (hi - lo);
        float f1 = BoxDistanceSq(s0 + ab * x1, e);
        float f2 = BoxDistanceSq(s0 + ab * x2, e);
        while (hi - lo > SegmentBoxTolerance)
        {
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - GoldenRatio * (hi - lo);
                f1 = BoxDistanceSq(s0 + ab * x1, e);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + GoldenRatio * (hi - lo);
                f2 = BoxDistanceSq(s0 + ab * x2, e);
            }
        }

        // On the plateau inside the box, prefer the deepest point so the push-out is decided by the middle of the overlap.
        Vector3 best = s0 + ab * ((lo + hi) * 0.5f);
        float bestDist = BoxDistanceSq(best, e);
        float d0 = BoxDistanceSq(s0, e);
        float d1 = BoxDistanceSq(s1, e);
        if (d0 < bestDist)
        {
            best = s0;
            bestDist = d0;
        }

        if (d1 < bestDist)
        {
            best = s1;
        }

        return best;
    }

    private static float BoxDistanceSq(Vector3 p, Vector3 e) => Vector3.DistanceSquared(p, Vector3.Clamp(p, -e, e));

    private static Vector3 SatAxis(in WorldShape a, in WorldShape b, int i) => i switch
    {
        0 => a.AxisX,
        1 => a.AxisY,
        2 => a.AxisZ,
        3 => b.AxisX,
        4 => b.AxisY,
        5 => b.AxisZ,
        _ => Vector3.Cross(BoxAxis(a, (i - 6) / 3), BoxAxis(b, (i - 6) % 3)),
    };

    private static Vector3 BoxAxis(in WorldShape box, int i) => i == 0 ? box.AxisX : i == 1 ? box.AxisY : box.AxisZ;

    private static float ProjectedRadius(in WorldShape box, Vector3 axis) =>
        box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)) +
        box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)) +
        box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    private static float ExactOverlap(in WorldShape a, in WorldShape b, Vector3 axis) =>
        ProjectedRadius(a, axis) + ProjectedRadius(b, axis) - MathF.Abs(Vector3.Dot(b.Center - a.Center, axis));

    private static Vector3 FallbackNormal(Vector3 da, Vector3 db)
    {
        if (da.LengthSquared() < 1e-8f)
        {
            return Vectors.Up;
        }

        Vector3 n = Vector3.Cross(da, db);
        if (n.LengthSquared() < 1e-8f)
        {
            n = Vector3.Cross(da, Vectors.Up);
        }

        if (n.LengthSquared() < 1e-8f)
        {
            n = Vector3.Cross(da, Vectors.Right);
        }

        return Vector3.Normalize(n);
    }
}
