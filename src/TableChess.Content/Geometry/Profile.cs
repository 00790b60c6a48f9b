using System.Numerics;

namespace TableChess.Content;

/// <summary>
/// A lathe profile: (radius, height) points from the bottom centre up the outside to the top
/// centre. Points marked sharp are creases (two normals); the rest are smoothed.
/// </summary>
internal sealed class Profile
{
    public List<Vector2> Points { get; } = [];
    public List<bool> Sharp { get; } = [];

    public Vector2 Last => Points[^1];

    /// <summary>How far (in squares) sampled curves may stray from the true outline: about a tenth of a pixel at playing distance.</summary>
    public const float Tolerance = 0.0015f;

    public Profile Start(float r, float y)
    {
        Points.Add(new Vector2(r, y));
        Sharp.Add(true);
        return this;
    }

    public Profile Line(float r, float y, bool sharp = true)
    {
        Points.Add(new Vector2(r, y));
        Sharp.Add(sharp);
        return this;
    }

    /// <summary>Quadratic curve from the last point through control (cr, cy) to (r, y).</summary>
    public Profile Curve(float cr, float cy, float r, float y, int steps, bool sharpEnd = false)
    {
        var p0 = Last;
        var c = new Vector2(cr, cy);
        var p1 = new Vector2(r, y);
        // A nearly straight curve needs fewer points: n chords stray at most |p0 - 2c + p1| / (4n²)
        // from the curve, so take just enough to keep that under the tolerance (and never more than asked).
        float bend = (p0 - 2 * c + p1).Length();
        steps = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(bend / (4 * Tolerance))), 1, steps);
        for (int i = 1; i <= steps; i++)
        {
            float t = (float)i / steps;
            float u = 1 - t;
            Points.Add(u * u * p0 + 2 * u * t * c + t * t * p1);
            Sharp.Add(i == steps && sharpEnd);
        }
        return this;
    }

    /// <summary>Circular arc around (cr, cy), angles in degrees measured from +r towards +y.</summary>
    public Profile Arc(float cr, float cy, float radius, float fromDeg, float toDeg, int steps, bool sharpEnd = false)
    {
        for (int i = 1; i <= steps; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathF.PI / 180f;
            Points.Add(new Vector2(cr + radius * MathF.Cos(a), cy + radius * MathF.Sin(a)));
            Sharp.Add(i == steps && sharpEnd);
        }
        return this;
    }

    public float Height => Points.Max(p => p.Y);

    /// <summary>The same outline run the other way (for profiles drawn top-down).</summary>
    public Profile Reversed()
    {
        var r = new Profile();
        for (int i = Points.Count - 1; i >= 0; i--)
        {
            r.Points.Add(Points[i]);
            r.Sharp.Add(Sharp[i]);
        }
        return r;
    }
}
