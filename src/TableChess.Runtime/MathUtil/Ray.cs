/*
 * Describes a picking ray and the result of its hit on a box collider.
 */
using System.Numerics;

namespace TableChess.Runtime;

/// <summary>A half line; the direction is kept normalised.</summary>
public readonly record struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        // A zero direction can't be normalised without producing NaN, so it becomes +Z.
        // default(Ray) skips this constructor and keeps a zero direction.
        this.direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }

    public Vector3 origin { get; }
    public Vector3 direction { get; }
    /// <summary>
    /// Distance is in world units because direction has length 1.
    /// </summary>
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(BoxCollider collider, Vector3 point, Vector3 normal, float distance)
{
    public Transform transform => collider.transform;
    public SceneObject gameObject => collider.gameObject;
}
