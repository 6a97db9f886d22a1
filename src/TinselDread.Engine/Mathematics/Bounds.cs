/*
 * Stores a box as centre and half-size, and works out size, min and max from those two fields on
 * each read. Growing goes through SetMinMax, which turns a pair of corners back into the stored
 * form. The containment and overlap tests are inclusive, so touching faces count.
 */
namespace TinselDread.Engine;

/// <summary>An axis-aligned box given by its centre and half-size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 size
    {
        readonly get => extents * 2f;
        // Resizes about the centre, so both faces on an axis move equally.
        set => extents = value * 0.5f;
    }

    public readonly Vector3 min => center - extents;

    public readonly Vector3 max => center + extents;

    public void SetMinMax(Vector3 minimum, Vector3 maximum)
    {
        // Set first because the centre is derived from it: corners 2 and 6 on an axis give extents
        // 2, then centre 4.
        extents = (maximum - minimum) * 0.5f;
        center = minimum + extents;
    }

    /// <summary>Grows the box to hold <paramref name="point"/>.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public void Encapsulate(Bounds other)
    {
        // Two opposite corners are enough, since they carry the other box's lowest and highest
        // value on each axis.
        Encapsulate(other.min);
        Encapsulate(other.max);
    }

    public readonly bool Contains(Vector3 point) =>
        point.X >= center.X - extents.X && point.X <= center.X + extents.X &&
        point.Y >= center.Y - extents.Y && point.Y <= center.Y + extents.Y &&
        point.Z >= center.Z - extents.Z && point.Z <= center.Z + extents.Z;

    /// <summary>
    /// Boxes meet when, on all three axes, the centres are no further apart than the summed
    /// half-sizes: centres 0 and 3 with extents 1 and 2 just touch.
    /// </summary>
    public readonly bool Intersects(Bounds other) =>
        MathF.Abs(center.X - other.center.X) <= extents.X + other.extents.X &&
        MathF.Abs(center.Y - other.center.Y) <= extents.Y + other.extents.Y &&
        MathF.Abs(center.Z - other.center.Z) <= extents.Z + other.extents.Z;

    /// <summary>The world box of this local box carried through <paramref name="matrix"/> (rotation grows it).</summary>
    public readonly Bounds Transformed(Matrix4x4 matrix)
    {
        Vector3 c = Vector3.Transform(center, matrix);
        // Absolute values keep opposite-signed terms from cancelling, so the result encloses the
        // turned box: unit extents rotated 45 degrees about y give about 1.414 on x and z.
        Vector3 e = new(
            MathF.Abs(matrix.M11) * extents.X + MathF.Abs(matrix.M21) * extents.Y + MathF.Abs(matrix.M31) * extents.Z,
            MathF.Abs(matrix.M12) * extents.X + MathF.Abs(matrix.M22) * extents.Y + MathF.Abs(matrix.M32) * extents.Z,
            MathF.Abs(matrix.M13) * extents.X + MathF.Abs(matrix.M23) * extents.Y + MathF.Abs(matrix.M33) * extents.Z);
        return new Bounds { center = c, extents = e };
    }

    public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;

    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);

    public override readonly int GetHashCode() => HashCode.Combine(center, extents);

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);

    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public override readonly string ToString() => FormattableString.Invariant($"Center: {center}, Extents: {extents}");
}
