namespace TinselDread.Desktop.Rendering;

/// <summary>Whether a light shaded per pixel can add anything inside a world box: its range, and a spot's cone.</summary>
internal static class LightReach
{
    public static bool Touches(Light light, Vector3 min, Vector3 max)
    {
        if (light.type == LightType.Directional)
        {
            return true;
        }

        Vector3 at = light.transform.position;
        float range = MathF.Max(light.range, 0f);
        if (Vector3.DistanceSquared(Vector3.Clamp(at, min, max), at) > range * range)
        {
            return false;
        }

        return light.type != LightType.Spot || ConeTouchesSphere(at, light.transform.forward, light.spotAngle, (min + max) * 0.5f, (max - min).Length() * 0.5f);
    }

    /// <summary>Cone (apex, unit axis, full angle in degrees, endless) against a sphere.</summary>
    internal static bool ConeTouchesSphere(Vector3 apex, Vector3 axis, float angleDegrees, Vector3 centre, float radius)
    {
        float half = Math.Clamp(angleDegrees * 0.5f, 0f, 89.9f) * MathF.PI / 180f;
        Vector3 v = centre - apex;
        float along = Vector3.Dot(v, axis);
        float distance2 = v.LengthSquared();
        if (distance2 <= radius * radius)
        {
            return true;
        }

        // In the plane of the axis and the centre: nearest is either the apex (already tested) or the cone's side.
        float across = MathF.Sqrt(MathF.Max(distance2 - (along * along), 0f));
        float cos = MathF.Cos(half);
        float sin = MathF.Sin(half);
        if ((along * cos) + (across * sin) < 0f)
        {
            return false;
        }

        return (across * cos) - (along * sin) <= radius;
    }
}
