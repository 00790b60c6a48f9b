using System.Numerics;

namespace TableChess.Desktop.Rendering;

/// <summary>The scene's lights in game space: a warm key from above one side, a weak cool fill, a touch of ambient.</summary>
internal sealed record Lighting(Vector3 KeyDirection, Vector3 KeyColor, Vector3 FillDirection, Vector3 FillColor, Vector3 Ambient)
{
    public static Lighting Table { get; } = new(
        Vector3.Normalize(new Vector3(-0.45f, -1f, 0.55f)), new Vector3(1.00f, 0.93f, 0.82f) * 1.05f,
        Vector3.Normalize(new Vector3(0.6f, -0.55f, -0.4f)), new Vector3(0.55f, 0.66f, 0.85f) * 0.32f,
        new Vector3(0.20f, 0.21f, 0.24f));
}
