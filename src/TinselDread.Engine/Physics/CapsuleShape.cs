namespace TinselDread.Engine;

/// <summary>
/// A capsule in world space: the segment <see cref="HalfLength"/> either side of <see cref="Center"/> along the unit
/// <see cref="Axis"/>, swept by <see cref="Radius"/>; a sphere is one without length. The one place where a
/// collider's centre, radius and height (caps included) meet its object's transform.
/// </summary>
internal readonly struct CapsuleShape
{
    public readonly Vector3 Center;
    public readonly Vector3 Axis;
    public readonly float HalfLength;
    public readonly float Radius;

    public CapsuleShape(Vector3 center, Vector3 axis, float halfLength, float radius)
    {
        Center = center;
        Axis = axis;
        HalfLength = halfLength;
        Radius = radius;
    }

    /// <summary>An upright capsule whose segment reaches <paramref name="halfLength"/> above and below <paramref name="center"/>.</summary>
    public static CapsuleShape Upright(Vector3 center, float halfLength, float radius) => new(center, Vectors.Up, halfLength, radius);

    /// <summary>
    /// Along the local axis <paramref name="direction"/> (0 = x, 1 = y, 2 = z), turned with the object: the height
    /// scales with that axis, the radius with the larger of the other two.
    /// </summary>
    public static CapsuleShape Oriented(Transform t, Vector3 center, float radius, float height, int direction)
    {
        Vector3 s = t.lossyScale;
        Vector3 axisLocal = direction == 0 ? Vectors.Right : direction == 2 ? Vectors.Forward : Vectors.Up;
        float axisScale = MathF.Abs(ShapeRaycast.Component(s, direction));
        float radiusScale = direction == 0 ? Collider.MaxAbs(s.Y, s.Z) : direction == 1 ? Collider.MaxAbs(s.X, s.Z) : Collider.MaxAbs(s.X, s.Y);
        return FromHeight(t.TransformPoint(center), Vector3.Transform(axisLocal, t.rotation), height * axisScale, radius * radiusScale);
    }

    /// <summary>Upright whatever the object's rotation: the radius scales with the larger horizontal scale, the height with the vertical one.</summary>
    public static CapsuleShape UprightOn(Transform t, Vector3 center, float radius, float height)
    {
        Vector3 s = t.lossyScale;
        return FromHeight(t.TransformPoint(center), Vectors.Up, height * MathF.Abs(s.Y), radius * Collider.MaxAbs(s.X, s.Z));
    }

    /// <summary>A sphere whose radius scales with the largest axis of the object's scale.</summary>
    public static CapsuleShape Sphere(Transform t, Vector3 center, float radius)
    {
        Vector3 s = t.lossyScale;
        return new CapsuleShape(t.TransformPoint(center), Vectors.Up, 0f, radius * Collider.MaxAbs(Collider.MaxAbs(s.X, s.Y), s.Z));
    }

    public WorldShape ToWorld()
    {
        Vector3 half = Axis * HalfLength;
        return WorldShape.Capsule(Center - half, Center + half, Radius);
    }

    /// <summary>The caps take <paramref name="radius"/> each out of <paramref name="height"/>; what is left is the segment.</summary>
    private static CapsuleShape FromHeight(Vector3 center, Vector3 axis, float height, float radius) =>
        new(center, axis, MathF.Max(0f, height * 0.5f - radius), radius);
}
