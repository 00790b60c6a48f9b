using System.Numerics;

namespace TableChess.Content;

/// <summary>Signed distance primitives and blends (negative inside).</summary>
internal static class Sdf
{
    public static float Sphere(Vector3 p, Vector3 c, float r) => Vector3.Distance(p, c) - r;

    /// <summary>Ellipsoid, approximate distance (good near the surface).</summary>
    public static float Ellipsoid(Vector3 p, Vector3 c, Vector3 r)
    {
        var q = (p - c) / r;
        float k0 = q.Length();
        float k1 = ((p - c) / (r * r)).Length();
        return k1 < 1e-9f ? -MathF.Min(r.X, MathF.Min(r.Y, r.Z)) : k0 * (k0 - 1) / k1;
    }

    /// <summary>A capsule whose radius runs linearly from ra at a to rb at b.</summary>
    public static float RoundCone(Vector3 p, Vector3 a, Vector3 b, float ra, float rb)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector3.Distance(p, a + ab * t) - (ra + (rb - ra) * t);
    }

    public static float Box(Vector3 p, Vector3 c, Vector3 half, float round)
    {
        var q = Vector3.Abs(p - c) - half + new Vector3(round);
        return Vector3.Max(q, Vector3.Zero).Length() + MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0) - round;
    }

    public static float SmoothUnion(float a, float b, float k)
    {
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0, 1);
        return b + (a - b) * h - k * h * (1 - h);
    }

    public static float SmoothSubtract(float a, float cut, float k) => -SmoothUnion(-a, cut, k);
}
