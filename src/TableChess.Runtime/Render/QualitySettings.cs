namespace TableChess.Runtime;

/// <summary>Renderer-wide settings the game may change.</summary>
public static class QualitySettings
{
    /// <summary>How many lights shade per pixel; the reflection pass sets it to 0 while it draws.</summary>
    public static int pixelLightCount { get; set; } = 4;
    public static int antiAliasing { get; set; } = 4;

    /// <summary>Mirror surfaces render their reflection; off, they draw plain and the reflection pass costs nothing.</summary>
    public static bool planarReflections { get; set; } = true;
}
