namespace TinselDread.Desktop.Rendering;

/// <summary>
/// The camera matrices for OpenGL. The engine's axes are left-handed (+z forward) and GL's right-handed, so the view
/// mirrors z. The picture stays the same, so front faces still wind clockwise on screen: the renderer culls GL's
/// front (counter-clockwise) side.
/// All matrices are System.Numerics (row vectors); <see cref="ForGl"/> turns one into Raylib's layout.
/// </summary>
internal static class ViewMatrices
{
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Matrix4x4 world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out Matrix4x4 inverse);
        return inverse * Matrix4x4.CreateScale(1f, 1f, -1f);
    }

    /// <summary>GL perspective (depth −1..1) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Projection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * 0.5f * MathF.PI / 180f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>Raylib reads matrices column-major for column vectors: the transpose of System.Numerics' memory order.</summary>
    public static Matrix4x4 ForGl(Matrix4x4 m) => Matrix4x4.Transpose(m);
}
