namespace TinselDread.Engine;

/// <summary>
/// A collider's shape in world space, rebuilt only when its transform or its own parameters changed.
/// A capsule (or sphere) is the segment <see cref="P0"/>–<see cref="P1"/> swept by <see cref="Radius"/>;
/// a box is <see cref="Center"/> with the unit axes <see cref="AxisX"/>..<see cref="AxisZ"/> and <see cref="HalfExtents"/>.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 P0;
    public Vector3 P1;
    public float Radius;
    public Quaternion Rotation;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 HalfExtents;

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius) => new()
    {
        Kind = ShapeKind.Capsule,
        Center = (p0 + p1) * 0.5f,
        P0 = p0,
        P1 = p1,
        Radius = radius,
        Rotation = Quaternion.Identity,
    };

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(rotation);
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            P0 = center,
            P1 = center,
            Rotation = rotation,
            AxisX = new Vector3(m.M11, m.M12, m.M13),
            AxisY = new Vector3(m.M21, m.M22, m.M23),
            AxisZ = new Vector3(m.M31, m.M32, m.M33),
            HalfExtents = halfExtents,
        };
    }

    public readonly Aabb Bounds()
    {
        if (Kind == ShapeKind.Capsule)
        {
            Vector3 r = new(Radius);
            return new Aabb(Vector3.Min(P0, P1) - r, Vector3.Max(P0, P1) + r);
        }

        Vector3 e = Vector3.Abs(AxisX) * HalfExtents.X + Vector3.Abs(AxisY) * HalfExtents.Y + Vector3.Abs(AxisZ) * HalfExtents.Z;
        return new Aabb(Center - e, Center + e);
    }

    /// <summary>A world point in the box's own frame (unit axes, origin at its centre).</summary>
    public readonly Vector3 ToBoxLocal(Vector3 world)
    {
        Vector3 d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 BoxDirectionToWorld(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 BoxPointToWorld(Vector3 local) => Center + BoxDirectionToWorld(local);
}
