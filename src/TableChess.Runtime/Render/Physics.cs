namespace TableChess.Runtime;

/// <summary>Ray casts against the box colliders of <see cref="World.Current"/>.</summary>
public static class Physics
{
    /// <summary>Every layer except 2 ("Ignore Raycast").</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);
    public const int AllLayers = -1;

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.RequireCurrent().Raycast(ray, out hit, maxDistance, layerMask);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.RequireCurrent().Raycast(ray, out _, maxDistance, layerMask);
}
