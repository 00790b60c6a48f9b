/*
 * Builds board labels from polylines instead of font outlines. Glyph yields a character's strokes
 * in unit-box coordinates, made by Line, Ellipse or literal points. Draw then maps those points to
 * pixels with a single matrix and strokes them onto the caller's path. Coordinates may leave the
 * box: the tail of 'g' reaches below the baseline.
 */
using System.Numerics;

namespace TableChess.Content;

/// <summary>
/// The few glyphs the board needs (a–h, 1–8) as stroked centre lines in a box one unit tall
/// (y down, baseline at 1), so labels stay crisp and need no font file.
/// </summary>
internal static class StrokeFont
{
    public const float Advance = 0.62f;

    /// <summary>
    /// Strokes are produced lazily, one polyline at a time. A character without its own case falls
    /// to the default, which is the figure 8, so an unsupported one draws as 8 rather than failing.
    /// </summary>
    public static IEnumerable<Vector2[]> Glyph(char ch)
    {
        switch (ch)
        {
            case 'a': yield return Ellipse(0.28f, 0.74f, 0.22f, 0.26f, 0, 2 * MathF.PI); yield return Line(0.52f, 0.46f, 0.52f, 1); break;
            case 'b': yield return Line(0.08f, 0, 0.08f, 1); yield return Ellipse(0.31f, 0.74f, 0.23f, 0.26f, 0, 2 * MathF.PI); break;
            case 'c': yield return Ellipse(0.32f, 0.74f, 0.24f, 0.26f, 0.28f * MathF.PI, 1.72f * MathF.PI); break;
            case 'd': yield return Line(0.52f, 0, 0.52f, 1); yield return Ellipse(0.29f, 0.74f, 0.23f, 0.26f, 0, 2 * MathF.PI); break;
            case 'e':
                yield return Line(0.08f, 0.73f, 0.54f, 0.73f);
                // The negative sweep starts at the bar's right end, runs over the top and round
                // the left, and stops at the lower right, leaving the gap under the bar.
                yield return Ellipse(0.31f, 0.73f, 0.23f, 0.27f, 0, -1.75f * MathF.PI);
                break;
            case 'f':
                yield return Line(0.28f, 1, 0.28f, 0.24f);
                yield return Ellipse(0.47f, 0.24f, 0.19f, 0.22f, MathF.PI, 1.75f * MathF.PI);
                yield return Line(0.08f, 0.47f, 0.5f, 0.47f);
                break;
            case 'g':
                yield return Ellipse(0.28f, 0.7f, 0.22f, 0.25f, 0, 2 * MathF.PI);
                yield return Line(0.5f, 0.46f, 0.5f, 1.08f);
                yield return Ellipse(0.28f, 1.08f, 0.22f, 0.2f, 0, 0.92f * MathF.PI);
                break;
            case 'h':
                yield return Line(0.08f, 0, 0.08f, 1);
                yield return Ellipse(0.3f, 0.72f, 0.22f, 0.24f, MathF.PI, 2 * MathF.PI);
                yield return Line(0.52f, 0.72f, 0.52f, 1);
                break;
            case '1': yield return [new(0.1f, 0.22f), new(0.34f, 0), new(0.34f, 1)]; break;
            case '2':
                // Arc and straight points share one array, so the pen runs on from the bowl to the
                // foot without a break.
                yield return [.. Ellipse(0.3f, 0.29f, 0.24f, 0.27f, MathF.PI * 1.05f, MathF.PI * 2.25f), new(0.06f, 1), new(0.56f, 1)];
                break;
            case '3':
                yield return Ellipse(0.3f, 0.26f, 0.21f, 0.24f, -MathF.PI * 0.9f, MathF.PI * 0.5f);
                yield return Ellipse(0.3f, 0.74f, 0.25f, 0.26f, -MathF.PI * 0.5f, MathF.PI * 0.88f);
                break;
            case '4': yield return [new(0.44f, 1), new(0.44f, 0), new(0.04f, 0.7f), new(0.6f, 0.7f)]; break;
            case '5':
                yield return [new(0.52f, 0), new(0.12f, 0), new(0.08f, 0.45f), .. Ellipse(0.3f, 0.69f, 0.25f, 0.31f, -0.78f * MathF.PI, 0.8f * MathF.PI)];
                break;
            case '6':
                yield return Ellipse(0.3f, 0.7f, 0.24f, 0.29f, 0, 2 * MathF.PI);
                yield return Ellipse(0.5f, 0.72f, 0.44f, 0.68f, MathF.PI, 1.42f * MathF.PI);
                break;
            case '7': yield return [new(0.04f, 0), new(0.56f, 0), new(0.2f, 1)]; break;
            default:
                yield return Ellipse(0.3f, 0.25f, 0.2f, 0.23f, 0, 2 * MathF.PI);
                yield return Ellipse(0.3f, 0.73f, 0.25f, 0.27f, 0, 2 * MathF.PI);
                break;
        }
    }

    private static Vector2[] Line(float x0, float y0, float x1, float y1) => [new(x0, y0), new(x1, y1)];

    /// <summary>
    /// With y down, growing angles turn clockwise on screen: 0 is right, π/2 the bottom, 1.5π the
    /// top.
    /// </summary>
    private static Vector2[] Ellipse(float cx, float cy, float rx, float ry, float a0, float a1)
    {
        int n = 28;
        // One point more than the segments, so both end angles are included; a full turn ends
        // where it began and closes the loop.
        var pts = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float a = a0 + (a1 - a0) * i / n;
            pts[i] = new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>Strokes one glyph centred at <paramref name="centre"/>, <paramref name="height"/> px tall, turned by <paramref name="angle"/>.</summary>
    public static void Draw(Path2D path, char ch, Vector2 centre, float height, float width, float angle)
    {
        // Vertical extent of the ink, used for centring: 'a' spans 0.42 to 1, so its middle is
        // 0.71.
        float top = ch is >= 'a' and <= 'h' ? (ch is 'b' or 'd' or 'f' or 'h' ? 0 : 0.42f) : 0;
        float bottom = ch == 'g' ? 1.28f : 1;
        // Applied left to right: the glyph's middle moves to the origin (x by -0.29), so scaling
        // and rotation act about it before it moves to the centre.
        var m = Matrix3x2.CreateTranslation(-Advance / 2 + 0.02f, -(top + bottom) / 2) * Matrix3x2.CreateScale(height) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(centre);
        // Only points pass through the matrix; the stroke width does not scale with height.
        foreach (var stroke in Glyph(ch)) path.Stroke(stroke.Select(p => Vector2.Transform(p, m)).ToList(), width);
    }
}
