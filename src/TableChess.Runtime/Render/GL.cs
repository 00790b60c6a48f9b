namespace TableChess.Runtime;

/// <summary>Low-level drawing state the game may change around a render request.</summary>
public static class GL
{
    [ThreadStatic] private static bool invertCullingValue;

    /// <summary>
    /// Cull front faces instead of back faces for what is rendered while it is set. A mirrored view
    /// turns every triangle's winding around, so a reflection pass sets it around its render.
    /// </summary>
    public static bool invertCulling
    {
        get => invertCullingValue;
        set => invertCullingValue = value;
    }
}
