/*
 * Reduces a mesh's triangle count by merging the two ends of an edge, cheapest edge first. Run
 * copies the source into position and triangle lists, gives each vertex the summed planes of its
 * faces, and queues the edges by the error that merging would cause. Its local functions share
 * those lists: Best picks the merged point, Neighbours and Flips veto unsafe merges, and Push
 * queues edges again after a change. What survives goes into a new MeshBuilder, with normals and
 * texture coordinates asked from the callbacks. Triangles must share vertex indices, because an
 * edge between duplicated vertices looks like an open border and is left alone.
 */
using System.Runtime.CompilerServices;
using System.Numerics;

namespace TableChess.Content;

/// <summary>
/// Quadric-error edge collapse. A fine grid captures a knight's ears and nostrils; collapsing
/// the flat stretches afterwards brings the triangle count back to what 32 pieces can afford.
/// Only manifold-safe collapses that flip no face are taken, so a closed mesh stays closed.
/// </summary>
internal static class Decimator
{
    /// <summary>
    /// Sum of squared distances to a set of planes, stored as the upper half of a symmetric matrix
    /// A, a vector B and a constant C. For the plane y = 2 the normal is (0, 1, 0) and d is -2, so
    /// A11 = 1, B1 = -2 and C = 4; a point at y = 5 gives 25 - 20 + 4 = 9, the square of its
    /// distance 3.
    /// </summary>
    private struct Quadric
    {
        public double A00, A01, A02, A11, A12, A22, B0, B1, B2, C;

        public static Quadric FromPlane(Vector3 n, float d) => new()
        {
            A00 = n.X * n.X,
            A01 = n.X * n.Y,
            A02 = n.X * n.Z,
            A11 = n.Y * n.Y,
            A12 = n.Y * n.Z,
            A22 = n.Z * n.Z,
            B0 = n.X * d,
            B1 = n.Y * d,
            B2 = n.Z * d,
            C = d * d,
        };

        /// <summary>
        /// Adding the terms adds the errors, so a merged vertex can be measured against the planes
        /// of both its parents without a list of them.
        /// </summary>
        public static Quadric operator +(Quadric p, Quadric q) => new()
        {
            A00 = p.A00 + q.A00,
            A01 = p.A01 + q.A01,
            A02 = p.A02 + q.A02,
            A11 = p.A11 + q.A11,
            A12 = p.A12 + q.A12,
            A22 = p.A22 + q.A22,
            B0 = p.B0 + q.B0,
            B1 = p.B1 + q.B1,
            B2 = p.B2 + q.B2,
            C = p.C + q.C,
        };

        public readonly double Error(Vector3 v) =>
            A00 * v.X * v.X + 2 * A01 * v.X * v.Y + 2 * A02 * v.X * v.Z + A11 * v.Y * v.Y + 2 * A12 * v.Y * v.Z + A22 * v.Z * v.Z
            + 2 * (B0 * v.X + B1 * v.Y + B2 * v.Z) + C;

        /// <summary>
        /// Finds the point of least error by solving A v = -B. There is no single answer when the
        /// planes are all parallel or meet along a line, as on a flat stretch or a straight crease;
        /// the determinant is then near zero and the result is null.
        /// </summary>
        public readonly Vector3? Optimum()
        {
            double det = A00 * (A11 * A22 - A12 * A12) - A01 * (A01 * A22 - A12 * A02) + A02 * (A01 * A12 - A11 * A02);
            if (Math.Abs(det) < 1e-12) return null;
            double i00 = (A11 * A22 - A12 * A12) / det, i01 = (A02 * A12 - A01 * A22) / det, i02 = (A01 * A12 - A02 * A11) / det;
            double i11 = (A00 * A22 - A02 * A02) / det, i12 = (A01 * A02 - A00 * A12) / det, i22 = (A00 * A11 - A01 * A01) / det;
            return new Vector3(
                (float)-(i00 * B0 + i01 * B1 + i02 * B2),
                (float)-(i01 * B0 + i11 * B1 + i12 * B2),
                (float)-(i02 * B0 + i12 * B1 + i22 * B2));
        }
    }

    // Generated once, at start-up: optimise at once instead of running slow first-tier code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static MeshBuilder Run(MeshBuilder source, int targetTriangles, Func<Vector3, Vector3> normalAt, Func<Vector3, Vector2> uvAt)
    {
        var pos = new List<Vector3>();
        for (int i = 0; i < source.VertexCount; i++) pos.Add(source.Position(i));
        var idx = source.Indices;
        int triCount = idx.Count / 3;
        var tris = new int[triCount][];
        var alive = new bool[triCount];
        var around = new List<HashSet<int>>();
        for (int i = 0; i < pos.Count; i++) around.Add([]);
        for (int t = 0; t < triCount; t++)
        {
            tris[t] = [idx[t * 3], idx[t * 3 + 1], idx[t * 3 + 2]];
            alive[t] = true;
            foreach (int v in tris[t]) around[v].Add(t);
        }
        var q = new Quadric[pos.Count];
        for (int t = 0; t < triCount; t++)
        {
            var (n, d) = Plane(pos, tris[t]);
            var qt = Quadric.FromPlane(n, d);
            foreach (int v in tris[t]) q[v] += qt;
        }
        // The queue cannot remove or update entries, so each one records its ends' versions when
        // pushed. A merge raises both versions, which marks the older entries for those vertices
        // as stale.
        var version = new int[pos.Count];
        var heap = new PriorityQueue<(int A, int B, int VA, int VB), double>();
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Push(int a, int b)
        {
            if (a > b) (a, b) = (b, a);
            var (_, cost) = Best(a, b);
            heap.Enqueue((a, b, version[a], version[b]), cost);
        }
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        (Vector3 P, double Cost) Best(int a, int b)
        {
            var qq = q[a] + q[b];
            var mid = (pos[a] + pos[b]) / 2;
            // The midpoint comes first and the others must be strictly better, so it wins ties
            // such as those on flat ground.
            var best = (P: mid, Cost: qq.Error(mid));
            foreach (var c in new[] { pos[a], pos[b] })
            {
                double e = qq.Error(c);
                if (e < best.Cost) best = (c, e);
            }
            // A nearly singular system can put its optimum far from the edge, so a point is
            // considered only if it lies within one edge length of the midpoint.
            if (qq.Optimum() is { } o && Vector3.Distance(o, mid) < Vector3.Distance(pos[a], pos[b]))
            {
                double e = qq.Error(o);
                if (e < best.Cost) best = (o, e);
            }
            return best;
        }
        // Neighbouring faces with the same winding run along their common edge in opposite
        // directions, so taking only the rising direction queues each edge of a closed mesh once.
        for (int t = 0; t < triCount; t++)
            for (int k = 0; k < 3; k++)
                if (tris[t][k] < tris[t][(k + 1) % 3]) Push(tris[t][k], tris[t][(k + 1) % 3]);

        int live = triCount;
        // A merge removes two triangles, so the count can end one below an odd target. It can also
        // stay above the target if the queue runs out of permitted merges.
        while (live > targetTriangles && heap.TryDequeue(out var e, out _))
        {
            if (version[e.A] != e.VA || version[e.B] != e.VB) continue;
            int a = e.A, b = e.B;
            var shared = around[a].Where(t => around[b].Contains(t)).ToList();
            // Two common triangles mean an ordinary inner edge; one means an open border. A
            // rejected edge is not queued again until a later merge involves one of its ends.
            if (shared.Count != 2) continue;
            // Link condition: the two ends may only share the two vertices opposite the edge.
            var na = Neighbours(a);
            var nb = Neighbours(b);
            na.IntersectWith(nb);
            if (na.Count != 2) continue;
            // Matching versions mean that neither position nor quadric has changed since the push,
            // so this finds the same point that set the queue cost.
            var (p, _) = Best(a, b);
            if (Flips(a, b, p) || Flips(b, a, p)) continue;

            // The shared triangles must go before b is renamed to a; otherwise they would be
            // rewritten with a twice and live on as slivers without area.
            foreach (int t in shared)
            {
                alive[t] = false;
                foreach (int v in tris[t]) around[v].Remove(t);
                live--;
            }
            foreach (int t in around[b].ToList())
            {
                for (int k = 0; k < 3; k++)
                    if (tris[t][k] == b) tris[t][k] = a;
                around[a].Add(t);
            }
            around[b].Clear();
            pos[a] = p;
            // Keeping b's planes makes later errors count against the starting surface and not
            // just the already simplified one, so small shifts cannot add up unnoticed.
            q[a] += q[b];
            version[a]++;
            version[b]++;
            // Position, quadric and version must be final here, because Push reads all three for
            // the new entries.
            foreach (int v in Neighbours(a)) Push(a, v);
        }

        var result = new MeshBuilder { Color = source.Color };
        var map = new Dictionary<int, int>();
        int Map(int v)
        {
            // Vertices are added on first use, so merged-away ones never reach the result. Normals
            // and coordinates are taken at the final position, since a merge may have moved the
            // point.
            if (!map.TryGetValue(v, out int id)) map[v] = id = result.Add(pos[v], normalAt(pos[v]), uvAt(pos[v]));
            return id;
        }
        for (int t = 0; t < triCount; t++)
        {
            if (!alive[t]) continue;
            result.OrientedTriangle(Map(tris[t][0]), Map(tris[t][1]), Map(tris[t][2]));
        }
        return result;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        HashSet<int> Neighbours(int v)
        {
            var set = new HashSet<int>();
            foreach (int t in around[v])
                foreach (int w in tris[t])
                    if (w != v) set.Add(w);
            return set;
        }

        // Moving v to p must not turn any of its other faces over or crush them.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        bool Flips(int v, int other, Vector3 p)
        {
            foreach (int t in around[v])
            {
                var tri = tris[t];
                // Faces that also hold the other end disappear in the merge, so their shape does
                // not matter.
                if (tri.Contains(other)) continue;
                var before = Normal(pos[tri[0]], pos[tri[1]], pos[tri[2]]);
                var moved = tri.Select(w => w == v ? p : pos[w]).ToArray();
                var after = Normal(moved[0], moved[1], moved[2]);
                if (after.LengthSquared() < 1e-16f) return true;
                // The limit is the cosine of the turn: 0.3 refuses a face that would tilt by more
                // than about 72 degrees, well before it turns over.
                if (Vector3.Dot(Vector3.Normalize(before), Vector3.Normalize(after)) < 0.3f) return true;
            }
            return false;
        }
    }

    private static Vector3 Normal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    private static (Vector3 N, float D) Plane(List<Vector3> pos, int[] tri)
    {
        var n = Normal(pos[tri[0]], pos[tri[1]], pos[tri[2]]);
        // A triangle without area has no direction, and normalising zero would spread NaN into its
        // corners' quadrics, so it counts as a level plane.
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        return (n, -Vector3.Dot(n, pos[tri[0]]));
    }
}
