using System.Numerics;

namespace TableChess.Content;

/// <summary>
/// A 2D shape as closed polygons in pixel coordinates (y down). Curves are flattened finely
/// enough that the anti-aliased fill is smooth at the sizes we draw.
/// </summary>
internal sealed class Path2D
{
    public List<List<Vector2>> Contours { get; } = [];
    /// <summary>Per contour: a hole is cut out of the shapes it overlaps, whatever way it was drawn.</summary>
    public List<bool> Holes { get; } = [];
    private List<Vector2>? current;

    public Path2D MoveTo(float x, float y, bool hole = false)
    {
        current = [new Vector2(x, y)];
        Add(current, hole);
        return this;
    }

    private void Add(List<Vector2> contour, bool hole)
    {
        Contours.Add(contour);
        Holes.Add(hole);
    }

    public Path2D LineTo(float x, float y)
    {
        current!.Add(new Vector2(x, y));
        return this;
    }

    public Path2D QuadTo(float cx, float cy, float x, float y)
    {
        var p0 = current![^1];
        var c = new Vector2(cx, cy);
        var p1 = new Vector2(x, y);
        int steps = Steps(Vector2.Distance(p0, c) + Vector2.Distance(c, p1));
        for (int i = 1; i <= steps; i++)
        {
            float t = (float)i / steps, u = 1 - t;
            current.Add(u * u * p0 + 2 * u * t * c + t * t * p1);
        }
        return this;
    }

    public Path2D CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        var p0 = current![^1];
        var c1 = new Vector2(c1x, c1y);
        var c2 = new Vector2(c2x, c2y);
        var p1 = new Vector2(x, y);
        int steps = Steps(Vector2.Distance(p0, c1) + Vector2.Distance(c1, c2) + Vector2.Distance(c2, p1));
        for (int i = 1; i <= steps; i++)
        {
            float t = (float)i / steps, u = 1 - t;
            current.Add(u * u * u * p0 + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * p1);
        }
        return this;
    }

    /// <summary>Polygon from points; clockwise on screen (y down) adds, the other way cuts with the non-zero rule.</summary>
    public Path2D Polygon(params Vector2[] pts)
    {
        Add([.. pts], false);
        current = null;
        return this;
    }

    public Path2D Ellipse(float cx, float cy, float rx, float ry, bool hole = false)
    {
        int n = Math.Max(24, Steps(MathF.PI * (rx + ry)));
        var pts = new List<Vector2>(n);
        for (int i = 0; i < n; i++)
        {
            float a = i * 2 * MathF.PI / n;
            pts.Add(new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a)));
        }
        Add(pts, hole);
        return this;
    }

    public Path2D Circle(float cx, float cy, float r, bool hole = false) => Ellipse(cx, cy, r, r, hole);

    /// <summary>Arc from angle a0 to a1 (radians, clockwise on screen for a1 &gt; a0) as an open run of points.</summary>
    public static IEnumerable<Vector2> ArcPoints(float cx, float cy, float r, float a0, float a1)
    {
        int n = Math.Max(4, (int)(MathF.Abs(a1 - a0) * r / 2) + 4);
        for (int i = 0; i <= n; i++)
        {
            float a = a0 + (a1 - a0) * i / n;
            yield return new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
    }

    public Path2D RoundRect(float x, float y, float w, float h, float r, bool hole = false)
    {
        r = MathF.Min(r, MathF.Min(w, h) / 2);
        var pts = new List<Vector2>();
        pts.AddRange(ArcPoints(x + w - r, y + r, r, -MathF.PI / 2, 0));
        pts.AddRange(ArcPoints(x + w - r, y + h - r, r, 0, MathF.PI / 2));
        pts.AddRange(ArcPoints(x + r, y + h - r, r, MathF.PI / 2, MathF.PI));
        pts.AddRange(ArcPoints(x + r, y + r, r, MathF.PI, 1.5f * MathF.PI));
        Add(pts, hole);
        return this;
    }

    /// <summary>A stroked polyline with round caps and joins (union of capsules).</summary>
    public Path2D Stroke(IReadOnlyList<Vector2> pts, float width, bool closed = false)
    {
        float r = width / 2;
        int count = closed ? pts.Count : pts.Count - 1;
        for (int i = 0; i < count; i++) Capsule(pts[i], pts[(i + 1) % pts.Count], r);
        return this;
    }

    public Path2D Capsule(Vector2 a, Vector2 b, float r)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-4f)
        {
            Circle(a.X, a.Y, r);
            return this;
        }
        float ang = MathF.Atan2(d.Y, d.X);
        var pts = new List<Vector2>();
        pts.AddRange(ArcPoints(b.X, b.Y, r, ang - MathF.PI / 2, ang + MathF.PI / 2));
        pts.AddRange(ArcPoints(a.X, a.Y, r, ang + MathF.PI / 2, ang + 1.5f * MathF.PI));
        Add(pts, false);
        return this;
    }

    public Path2D Transform(Matrix3x2 m)
    {
        var result = new Path2D();
        for (int i = 0; i < Contours.Count; i++) result.Add(Contours[i].Select(p => Vector2.Transform(p, m)).ToList(), Holes[i]);
        return result;
    }

    /// <summary>Outline band of every contour of <paramref name="shape"/>, for drawing borders.</summary>
    public static Path2D Outline(Path2D shape, float width)
    {
        var p = new Path2D();
        foreach (var c in shape.Contours)
        {
            // Round joins hide short steps, so points closer than a quarter width add only cost.
            var kept = new List<Vector2> { c[0] };
            for (int i = 1; i < c.Count; i++)
                if (Vector2.Distance(c[i], kept[^1]) >= width / 4 || i == c.Count - 1) kept.Add(c[i]);
            p.Stroke(kept, width, closed: true);
        }
        return p;
    }

    public Path2D Circles(IEnumerable<Vector2> centres, float r)
    {
        foreach (var c in centres) Circle(c.X, c.Y, r);
        return this;
    }

    private static int Steps(float length) => Math.Clamp((int)(length / 3), 4, 64);
}
