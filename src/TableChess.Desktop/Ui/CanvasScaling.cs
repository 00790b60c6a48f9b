
namespace TableChess.Desktop.Ui;

/// <summary>
/// Fits an interface laid out at a reference resolution into a window of any shape: the
/// scale blends, in log space, between fitting the width and fitting the height
/// (<paramref name="match"/> 0 = width, 1 = height), so a 16:9 layout grows evenly on a
/// 16:10 or 4:3 window instead of stretching.
/// </summary>
internal readonly record struct CanvasScaling(float Scale, float Width, float Height)
{
    public static CanvasScaling For(float referenceWidth, float referenceHeight, float match, float windowWidth, float windowHeight)
    {
        if (referenceWidth <= 0 || referenceHeight <= 0 || windowWidth <= 0 || windowHeight <= 0)
            return new CanvasScaling(1, Math.Max(windowWidth, 1), Math.Max(windowHeight, 1));
        float m = Math.Clamp(match, 0, 1);
        float logW = MathF.Log2(windowWidth / referenceWidth), logH = MathF.Log2(windowHeight / referenceHeight);
        float scale = MathF.Pow(2, logW + (logH - logW) * m);
        return new CanvasScaling(scale, windowWidth / scale, windowHeight / scale);
    }

    /// <summary>A point in canvas units (top-left origin) to window pixels.</summary>
    public System.Numerics.Vector2 ToWindow(System.Numerics.Vector2 canvas) => canvas * Scale;

    public System.Numerics.Vector2 ToCanvas(System.Numerics.Vector2 window) => window / Scale;
}
