namespace TinselDread.Engine;

/// <summary>
/// A sphere swept along a ray against one shape: a ray against the shape grown by the radius. For a box that is a
/// rounded box, made of three boxes each grown along one axis and a capsule on every edge. A sphere that starts
/// overlapping the shape does not hit it.
/// </summary>
internal static class SphereSweep
{
    public static bool Cast(in WorldShape shape, Vector3 origin, float radius, Vector3 direction, float maxDistance,
        out float distance, out Vector3 normal, out Vector3 point)
    {
        bool hit = shape.Kind == ShapeKind.Capsule
            ? ShapeRaycast.CastCapsule(shape.P0, shape.P1, shape.Radius + radius, origin, direction, maxDistance, out distance, out normal)
            : CastRoundedBox(shape, origin, radius, direction, maxDistance, out distance, out normal);
        point = hit ? origin + direction * distance - normal * radius : default;
        return hit;
    }

    private static bool CastRoundedBox(in WorldShape box, Vector3 origin, float radius, Vector3 direction, float maxDistance,
        out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        Vector3 local = box.ToBoxLocal(origin);
        if (Vector3.DistanceSquared(local, Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents)) <= radius * radius)
        {
            return false;
        }

        float best = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            WorldShape grown = box;
            grown.HalfExtents = box.HalfExtents + (axis == 0 ? Vectors.Right : axis == 1 ? Vectors.Up : Vectors.Forward) * radius;
            if (ShapeRaycast.CastBox(grown, origin, direction, MathF.Min(best, maxDistance), out float t, out Vector3 n) && t < best)
            {
                best = t;
                normal = n;
            }
        }

        Vector3 e = box.HalfExtents;
        for (int axis = 0; axis < 3; axis++)
        {
            Vector3 along = axis == 0 ? box.AxisX * e.X : axis == 1 ? box.AxisY * e.Y : box.AxisZ * e.Z;
            Vector3 u = axis == 0 ? box.AxisY * e.Y : axis == 1 ? box.AxisZ * e.Z : box.AxisX * e.X;
            Vector3 v = axis == 0 ? box.AxisZ * e.Z : axis == 1 ? box.AxisX * e.X : box.AxisY * e.Y;
            for (int corner = 0; corner < 4; corner++)
            {
                Vector3 offset = box.Center + ((corner & 1) == 0 ? u : -u) + ((corner & 2) == 0 ? v : -v);
                if (ShapeRaycast.CastCapsule(offset - along, offset + along, radius, origin, direction, MathF.Min(best, maxDistance), out float t, out Vector3 n) && t < best)
                {
                    best = t;
                    normal = n;
                }
            }
        }

        if (float.IsPositiveInfinity(best))
        {
            return false;
        }

        distance = best;
        return true;
    }
}
