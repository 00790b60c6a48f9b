/*
 * Cuts a convex notch out of a mesh in two passes, appending the result to a second builder. The
 * first pass clips each source triangle to the parts outside the region; the second closes the
 * hole with one wall per plane, made by Section and trimmed by the other planes. Both passes rely
 * on Clip and on Lerp, whose crossings must agree between neighbouring triangles or cracks would
 * open. The source must be closed and convex, since Section orders its points by angle round their
 * centre.
 */
using System.Numerics;

namespace TableChess.Content;

/// <summary>
/// Removes a convex region (the intersection of half-spaces) from a convex closed solid and closes
/// the cut with flat walls: how a bishop's mitre gets its slit with crisp edges and few triangles.
/// </summary>
internal static class ConvexCut
{
    /// <summary>A half-space: points with dot(Normal, p) &gt; Offset.</summary>
    public readonly record struct Plane(Vector3 Normal, float Offset)
    {
        /// <summary>
        /// Positive inside the region. The value is a true distance only for a unit Normal, but the
        /// code here uses just its sign and the ratio of two values, so any nonzero length works.
        /// </summary>
        public float Side(Vector3 p) => Vector3.Dot(Normal, p) - Offset;
    }

    private readonly record struct V(Vector3 P, Vector3 N, Vector2 T, Vector4 C);

    public static void Cut(MeshBuilder source, IReadOnlyList<Plane> region, MeshBuilder target)
    {
        var idx = source.Indices;
        for (int t = 0; t < idx.Count; t += 3)
        {
            var poly = new List<V>(3);
            for (int k = 0; k < 3; k++)
            {
                int i = idx[t + k];
                poly.Add(new V(source.Position(i), source.Normal(i), source.UV(i), source.ColorAt(i)));
            }
            // The outside of the region split into disjoint convex pieces: outside plane 0, inside 0
            // but outside 1, and so on.
            for (int i = 0; i < region.Count; i++)
            {
                // A triangle wholly outside plane 0 is emitted whole at i = 0 and then vanishes at
                // i = 1, where it is first clipped to the inside of plane 0. One deep inside the
                // region loses everything at each step and leaves nothing.
                var piece = poly;
                for (int j = 0; j < i && piece.Count >= 3; j++) piece = Clip(piece, region[j], keepInside: true);
                if (piece.Count >= 3) piece = Clip(piece, region[i], keepInside: false);
                if (piece.Count >= 3) Emit(target, piece);
            }
        }

        for (int i = 0; i < region.Count; i++)
        {
            var wall = Section(source, region[i]);
            for (int j = 0; j < region.Count && wall.Count >= 3; j++)
                if (j != i) wall = Clip(wall, region[j], keepInside: true);
            if (wall.Count < 3) continue;
            // The region's normals point into the removed space, which is outward for the solid
            // that remains, so they serve as wall normals unchanged.
            var n = Vector3.Normalize(region[i].Normal);
            Emit(target, wall.Select(v => v with { N = n }).ToList());
        }
    }

    private static void Emit(MeshBuilder mb, List<V> poly)
    {
        var ids = poly.Select(v => mb.Add(v.P, v.N, v.T, v.C)).ToArray();
        // A fan from the first corner, valid because the polygon is convex: four corners give two
        // triangles.
        for (int i = 1; i + 1 < ids.Length; i++) mb.Triangle(ids[0], ids[i], ids[i + 1]);
    }

    private static List<V> Clip(List<V> poly, Plane plane, bool keepInside)
    {
        var result = new List<V>(poly.Count + 2);
        for (int i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Count];
            // The factor swaps which side is kept. A corner exactly on the plane gives zero and is
            // kept either way, so both halves of a cut include it.
            float da = plane.Side(a.P) * (keepInside ? 1 : -1);
            float db = plane.Side(b.P) * (keepInside ? 1 : -1);
            if (da >= 0) result.Add(a);
            if ((da >= 0) != (db >= 0)) result.Add(Lerp(a, b, plane));
        }
        return result;
    }

    // Same edge, same point: order the ends so neighbours compute identical crossings.
    private static V Lerp(V a, V b, Plane plane)
    {
        if (Compare(a.P, b.P) > 0) (a, b) = (b, a);
        float da = plane.Side(a.P), db = plane.Side(b.P);
        // The ends lie on different sides, so da - db is not zero. With da = 3 and db = -1, t is
        // 0.75.
        float t = da / (da - db);
        return new V(Vector3.Lerp(a.P, b.P, t), Vector3.Normalize(Vector3.Lerp(a.N, b.N, t)),
            Vector2.Lerp(a.T, b.T, t), Vector4.Lerp(a.C, b.C, t));
    }

    private static int Compare(Vector3 a, Vector3 b) =>
        a.X != b.X ? a.X.CompareTo(b.X) : a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.Z.CompareTo(b.Z);

    /// <summary>The solid's cross-section by the plane, as a convex polygon.</summary>
    private static List<V> Section(MeshBuilder source, Plane plane)
    {
        var pts = new List<V>();
        var idx = source.Indices;
        for (int t = 0; t < idx.Count; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int ia = idx[t + k], ib = idx[t + (k + 1) % 3];
                var a = new V(source.Position(ia), source.Normal(ia), source.UV(ia), source.ColorAt(ia));
                var b = new V(source.Position(ib), source.Normal(ib), source.UV(ib), source.ColorAt(ib));
                if ((plane.Side(a.P) >= 0) != (plane.Side(b.P) >= 0)) pts.Add(Lerp(a, b, plane));
            }
        }
        if (pts.Count < 3) return [];
        var unique = new List<V>();
        // In a closed mesh two triangles share each cut edge, so each crossing turns up twice;
        // points closer than 1e-6 are merged.
        foreach (var p in pts)
            if (!unique.Any(u => Vector3.DistanceSquared(u.P, p.P) < 1e-12f)) unique.Add(p);
        var centre = unique.Aggregate(Vector3.Zero, (s, v) => s + v.P) / unique.Count;
        var n = Vector3.Normalize(plane.Normal);
        // The helper axis changes when the normal is nearly vertical, as a cross product with a
        // parallel axis would vanish. Since t2 is n cross t1, rising angles run counter-clockwise
        // seen from the side n points to.
        var t1 = Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var t2 = Vector3.Cross(n, t1);
        return [.. unique.OrderBy(v => MathF.Atan2(Vector3.Dot(v.P - centre, t2), Vector3.Dot(v.P - centre, t1)))];
    }
}
