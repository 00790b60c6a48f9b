using System.Numerics;

namespace TableChess.Runtime;

/// <summary>A box for ray casts: <see cref="center"/> and <see cref="size"/> in the object's local space (follows its full transform).</summary>
public sealed class BoxCollider : Behaviour
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    /// <summary>Distance along the ray to the box (0 when the ray starts inside) and the world normal there.</summary>
    public bool Intersect(Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var toLocal = transform.worldToLocalMatrix;
        var o = Vector3.Transform(ray.origin, toLocal);
        var d = Vector3.TransformNormal(ray.direction, toLocal);
        var min = center - size / 2f;
        var max = center + size / 2f;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axisHit = -1;
        float signHit = 0;
        for (int a = 0; a < 3; a++)
        {
            float oa = o[a], da = d[a];
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < min[a] || oa > max[a]) return false;
                continue;
            }
            float t1 = (min[a] - oa) / da, t2 = (max[a] - oa) / da;
            float s = -1;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1;
            }
            if (t1 > tmin)
            {
                tmin = t1;
                axisHit = a;
                signHit = s;
            }
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return false;
        }
        if (tmax < 0) return false;
        // Local t equals world distance only when the local direction keeps its length; measure in world space.
        float tLocal = MathF.Max(tmin, 0);
        var localPoint = o + d * tLocal;
        var worldPoint = Vector3.Transform(localPoint, transform.localToWorldMatrix);
        distance = Vector3.Distance(ray.origin, worldPoint);
        var n = Vector3.Zero;
        if (axisHit >= 0) n[axisHit] = signHit;
        normal = n == Vector3.Zero ? -ray.direction : Vector3.Normalize(Vector3.TransformNormal(n, Matrix4x4.Transpose(toLocal)));
        return true;
    }
}
