using System.Numerics;

namespace TableChess.Runtime;

/// <summary>
/// The root of an interface drawn over the screen. With a reference resolution the canvas scales with the
/// screen: factor = 2^lerp(log2(w / refW), log2(h / refH), <see cref="matchWidthOrHeight"/>); the canvas is
/// then screen / factor units large. Without one (zero), one unit is one pixel.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 referenceResolution = new(1280, 720);
    /// <summary>0 follows the width, 1 the height.</summary>
    public float matchWidthOrHeight = 0.5f;
    /// <summary>The fewest units the canvas is wide (0: no floor). A window narrower than the scaling would
    /// allow for it (a portrait window) scales the interface down so that many units still fit across.</summary>
    public float minimumWidth;
    /// <summary>Canvases draw (and take the pointer) in increasing order.</summary>
    public int sortingOrder;

    public float scaleFactor
    {
        get
        {
            var s = world.Screen;
            if (referenceResolution.X <= 0 || referenceResolution.Y <= 0) return 1f;
            float lw = MathF.Log2(s.width / referenceResolution.X);
            float lh = MathF.Log2(s.height / referenceResolution.Y);
            float factor = MathF.Pow(2f, Mathf.LerpUnclamped(lw, lh, matchWidthOrHeight));
            return minimumWidth > 0 && s.width > 0 ? MathF.Min(factor, s.width / minimumWidth) : factor;
        }
    }

    public Vector2 CanvasSize
    {
        get
        {
            var s = world.Screen;
            float f = scaleFactor;
            return new Vector2(s.width / f, s.height / f);
        }
    }
}
