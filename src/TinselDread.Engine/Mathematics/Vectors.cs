/*
 * Stateless vector helpers that handle degenerate input, such as zero-length vectors, by returning
 * a defined value instead of dividing by zero.
 */
namespace TinselDread.Engine;

/// <summary>Vector helpers in the engine's axes: +x right, +y up, +z forward (left-handed).</summary>
public static class Vectors
{
    public static readonly Vector3 Forward = new(0f, 0f, 1f);
    public static readonly Vector3 Back = new(0f, 0f, -1f);
    public static readonly Vector3 Up = new(0f, 1f, 0f);
    public static readonly Vector3 Down = new(0f, -1f, 0f);
    public static readonly Vector3 Right = new(1f, 0f, 0f);
    public static readonly Vector3 Left = new(-1f, 0f, 0f);

    /// <summary>Left-handed cross product, so that Cross(Up, Forward) == Right.</summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) => Vector3.Cross(a, b);

    public static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        // Vectors this short have no dependable direction, so they become zero; callers needing a
        // unit vector must check for that.
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float length = v.Length();
        // Scaling keeps the direction: length 10 with a limit of 5 is multiplied by 0.5.
        return length > maxLength && length > 0f ? v * (maxLength / length) : v;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 delta = target - current;
        float distance = delta.Length();
        // Returns the target itself once it is within reach, so repeated steps land exactly and do
        // not overshoot: from 8 towards 10 with a step of 3 gives 10.
        return distance <= maxDistanceDelta || distance == 0f ? target : current + delta / distance * maxDistanceDelta;
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal)
    {
        float sqr = planeNormal.LengthSquared();
        // Dividing by the squared length means the normal need not be unit length; a near-zero
        // normal leaves v unchanged.
        return sqr < 1e-12f ? v : v - planeNormal * (Vector3.Dot(v, planeNormal) / sqr);
    }

    /// <summary>Angle in degrees between two directions.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        // Rounding can push the cosine of parallel vectors slightly past 1, where Acos would
        // return NaN.
        float dot = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }
}
