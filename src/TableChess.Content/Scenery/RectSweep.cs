using System.Numerics;

namespace TableChess.Content;

/// <summary>
/// The square cousin of the lathe: a profile of (offset, height) points swept around a rectangle,
/// each side flat with mitred corners. Boards, frames and table tops are made this way.
/// </summary>
internal static class RectSweep
{
    /// <param name="halfX">Half-width of the rectangle that offset 0 lies on.</param>
    /// <param name="uvScale">World units per texture repeat along the sides.</param>
    public static void Sweep(MeshBuilder mb, Profile profile, float halfX, float halfZ, float uvScale)
    {
        var pts = profile.Points;
        // Directions of the four sides: outward normal and the axis running along the side.
        var sides = new (Vector2 Out, Vector2 Along)[] { (new(1, 0), new(0, 1)), (new(0, 1), new(-1, 0)), (new(-1, 0), new(0, -1)), (new(0, -1), new(1, 0)) };
        float total = 0;
        var along = new float[pts.Count];
        for (int i = 1; i < pts.Count; i++) along[i] = total += Vector2.Distance(pts[i], pts[i - 1]);
        foreach (var (o, a) in sides)
        {
            for (int i = 0; i + 1 < pts.Count; i++)
            {
                var p0 = pts[i];
                var p1 = pts[i + 1];
                var d = p1 - p0;
                var n2 = Vector2.Normalize(new Vector2(d.Y, -d.X));
                var normal = new Vector3(o.X * n2.X, n2.Y, o.Y * n2.X);
                var quad = new int[4];
                int k = 0;
                foreach (var (p, v) in new[] { (p0, along[i]), (p1, along[i + 1]) })
                {
                    float hx = halfX + p.X, hz = halfZ + p.X;
                    // The two ends of this side at this ring.
                    var centre = new Vector2(o.X * hx, o.Y * hz);
                    float halfLen = MathF.Abs(a.X) > 0 ? hx : hz;
                    foreach (float s in k == 0 ? new[] { -1f, 1f } : new[] { 1f, -1f })
                    {
                        var q = centre + a * halfLen * s;
                        var pos = new Vector3(q.X, p.Y, q.Y);
                        // Centred in one repeat so a texture that does not tile shows no seam mid-side.
                        float u = 0.5f + Vector2.Dot(q, a) / uvScale;
                        quad[k++] = mb.Add(pos, normal, new Vector2(u, v / uvScale));
                    }
                }
                mb.Quad(quad[0], quad[1], quad[2], quad[3]);
            }
        }
    }
}
