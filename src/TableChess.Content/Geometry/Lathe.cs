using System.Numerics;

namespace TableChess.Content;

/// <summary>Turns a <see cref="Profile"/> around the Y axis, normals from the profile's tangents.</summary>
internal static class Lathe
{
    /// <param name="displace">Optional change of a ring vertex (profile index, angle, position) for
    /// shapes that are almost round, such as a coronet; displaced rings keep the profile's normals,
    /// so displacements should stay small or run along the surface.</param>
    /// <param name="thinRadius">Rings at most this far from the axis get half the segments (when
    /// <paramref name="segments"/> is even and nothing is displaced): a thin stem shows the same
    /// faceting with half the corners as the wide foot does with all of them.</param>
    public static void Turn(MeshBuilder mb, Profile profile, int segments,
        Func<int, float, Vector3, Vector3>? displace = null, float phase = 0, float thinRadius = 0)
    {
        var pts = profile.Points;
        int n = pts.Count;
        // Ring list: a sharp point becomes two rings with the normals of its two sides.
        var ringPos = new List<Vector2>();
        var ringNormal = new List<Vector2>();
        var ringIndex = new List<int>();
        var ringV = new List<float>();
        float total = 0;
        var lengthAt = new float[n];
        for (int i = 1; i < n; i++)
        {
            total += Vector2.Distance(pts[i], pts[i - 1]);
            lengthAt[i] = total;
        }
        for (int i = 0; i < n; i++)
        {
            Vector2? before = i > 0 ? SegmentNormal(pts[i - 1], pts[i]) : null;
            Vector2? after = i < n - 1 ? SegmentNormal(pts[i], pts[i + 1]) : null;
            float v = total > 0 ? lengthAt[i] / total : 0;
            if (before is null || after is null)
            {
                AddRing(pts[i], (before ?? after)!.Value, i, v);
            }
            else if (profile.Sharp[i])
            {
                AddRing(pts[i], before.Value, i, v);
                AddRing(pts[i], after.Value, i, v);
            }
            else
            {
                var sum = before.Value + after.Value;
                AddRing(pts[i], sum.LengthSquared() > 1e-8f ? Vector2.Normalize(sum) : after.Value, i, v);
            }
        }

        void AddRing(Vector2 p, Vector2 nrm, int index, float v)
        {
            ringPos.Add(p);
            ringNormal.Add(nrm);
            ringIndex.Add(index);
            ringV.Add(v);
        }

        int rings = ringPos.Count;
        bool halve = displace is null && segments % 2 == 0 && thinRadius > 0;
        var counts = new int[rings];
        var ids = new int[rings][];
        for (int r = 0; r < rings; r++)
        {
            // Coarse rings step over every other angle of the fine ones, so their corners coincide exactly.
            int step = halve && ringPos[r].X <= thinRadius ? 2 : 1;
            counts[r] = segments / step;
            ids[r] = new int[counts[r] + 1];
            for (int k = 0; k <= counts[r]; k++)
            {
                int s = k * step;
                float a = phase + s * 2 * MathF.PI / segments;
                float c = MathF.Cos(a), sn = MathF.Sin(a);
                var p = new Vector3(ringPos[r].X * c, ringPos[r].Y, ringPos[r].X * sn);
                var nrm = new Vector3(ringNormal[r].X * c, ringNormal[r].Y, ringNormal[r].X * sn);
                if (displace is not null) p = displace(ringIndex[r], a, p);
                if (s == segments && displace is not null) p = mb.Position(ids[r][0]);
                ids[r][k] = mb.Add(p, nrm, new Vector2((float)s / segments, ringV[r]));
            }
        }
        for (int r = 0; r + 1 < rings; r++)
        {
            if (ringPos[r] == ringPos[r + 1]) continue;
            var a = ids[r];
            var b = ids[r + 1];
            if (counts[r] == counts[r + 1])
            {
                for (int s = 0; s < counts[r]; s++)
                    mb.Quad(a[s], a[s + 1], b[s + 1], b[s]);
                continue;
            }
            // Stitch a fine ring to a coarse one: each coarse span takes a fan of three triangles,
            // so every fine corner is used and no crack opens along the seam.
            var (fine, coarse) = counts[r] > counts[r + 1] ? (a, b) : (b, a);
            for (int k = 0; k + 1 < coarse.Length; k++)
            {
                mb.Triangle(fine[2 * k], fine[2 * k + 1], coarse[k]);
                mb.Triangle(fine[2 * k + 1], fine[2 * k + 2], coarse[k + 1]);
                mb.Triangle(fine[2 * k + 1], coarse[k + 1], coarse[k]);
            }
        }
    }

    // Outward normal of a profile segment running bottom-to-top on the outside.
    private static Vector2 SegmentNormal(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var nrm = new Vector2(d.Y, -d.X);
        return nrm.LengthSquared() > 0 ? Vector2.Normalize(nrm) : Vector2.UnitX;
    }
}
