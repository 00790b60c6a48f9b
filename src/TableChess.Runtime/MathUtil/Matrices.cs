using System.Numerics;

namespace TableChess.Runtime;

/// <summary>
/// Projection, reflection and clipping matrices, all in System.Numerics' row-vector convention
/// (clip = (x, y, z, 1) · M). Projections use the OpenGL clip convention (depth −1..1) on an eye space
/// that is right-handed and looks along −Z, which is what <see cref="Camera.worldToCameraMatrix"/>
/// produces. A formula written for column vectors (M · v) is the transpose of the matrix here: its
/// translation column is our fourth row, and "A × B" there is "B * A" here.
/// </summary>
public static class Matrices
{
    /// <summary>Perspective projection: vertical field of view in degrees, aspect = width / height.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * Mathf.Deg2Rad / 2f);
        return FromColumnConvention(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), 2f * far * near / (near - far),
            0, 0, -1, 0);
    }

    /// <summary>The standard orthographic projection of the box left..right, bottom..top, near..far.</summary>
    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float near, float far) =>
        FromColumnConvention(
            2f / (right - left), 0, 0, -(right + left) / (right - left),
            0, 2f / (top - bottom), 0, -(top + bottom) / (top - bottom),
            0, 0, -2f / (far - near), -(far + near) / (far - near),
            0, 0, 0, 1);

    /// <summary>
    /// Reflection across the plane (x, y, z, w): points p with n·p + w = 0 for the unit normal n = (x, y, z).
    /// </summary>
    public static Matrix4x4 Reflection(Vector4 plane)
    {
        float x = plane.X, y = plane.Y, z = plane.Z, w = plane.W;
        return FromColumnConvention(
            1 - 2 * x * x, -2 * x * y, -2 * x * z, -2 * x * w,
            -2 * y * x, 1 - 2 * y * y, -2 * y * z, -2 * y * w,
            -2 * z * x, -2 * z * y, 1 - 2 * z * z, -2 * z * w,
            0, 0, 0, 1);
    }

    /// <summary>
    /// <paramref name="projection"/> with its near plane replaced by <paramref name="clipPlane"/> (given in eye
    /// space, (normal, d), keeping points with normal·p + d &gt; 0), the far plane adjusted to fit (oblique frustum).
    /// </summary>
    public static Matrix4x4 Oblique(Matrix4x4 projection, Vector4 clipPlane)
    {
        // In column-convention terms: q = P⁻¹ (sgn cx, sgn cy, 1, 1); row 3 of P = c · 2 / (c·q) − row 4.
        if (!Matrix4x4.Invert(projection, out var inv)) return projection;
        var corner = new Vector4(MathF.Sign(clipPlane.X), MathF.Sign(clipPlane.Y), 1f, 1f);
        // P⁻¹ · v (column form) is v · inv (row form) because inv is the transpose of the column-form inverse.
        var q = Vector4.Transform(corner, inv);
        float dot = Vector4.Dot(clipPlane, q);
        if (MathF.Abs(dot) < 1e-12f) return projection;
        var c = clipPlane * (2f / dot);
        var m = projection;
        // Column-form row 3 is our third column; column-form row 4 our fourth column.
        m.M13 = c.X - m.M14;
        m.M23 = c.Y - m.M24;
        m.M33 = c.Z - m.M34;
        m.M43 = c.W - m.M44;
        return m;
    }

    /// <summary>Translation · rotation · scale of a pose, in our convention S * R * T.</summary>
    public static Matrix4x4 TRS(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>The mirror of the world's Z axis, S = diag(1, 1, −1, 1).</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Builds a matrix from the rows of its column-vector form (as formulas print it).</summary>
    public static Matrix4x4 FromColumnConvention(
        float r11, float r12, float r13, float r14,
        float r21, float r22, float r23, float r24,
        float r31, float r32, float r33, float r34,
        float r41, float r42, float r43, float r44) =>
        Matrix4x4.Transpose(new Matrix4x4(r11, r12, r13, r14, r21, r22, r23, r24, r31, r32, r33, r34, r41, r42, r43, r44));

    /// <summary>A point through a matrix with the perspective divide.</summary>
    public static Vector3 MultiplyPoint(Matrix4x4 m, Vector3 p)
    {
        var v = Vector4.Transform(new Vector4(p, 1f), m);
        return MathF.Abs(v.W) < 1e-20f ? new Vector3(v.X, v.Y, v.Z) : new Vector3(v.X, v.Y, v.Z) / v.W;
    }

    /// <summary>A point through an affine matrix (no divide).</summary>
    public static Vector3 MultiplyPoint3x4(Matrix4x4 m, Vector3 p) => Vector3.Transform(p, m);

    /// <summary>A direction through a matrix (rotation and scale only).</summary>
    public static Vector3 MultiplyVector(Matrix4x4 m, Vector3 d) => Vector3.TransformNormal(d, m);
}
