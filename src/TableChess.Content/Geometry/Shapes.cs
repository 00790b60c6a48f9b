using System.Numerics;

namespace TableChess.Content;

/// <summary>Small closed solids that pieces and props are assembled from.</summary>
internal static class Shapes
{
    /// <summary>An axis-aligned box with its edges cut at 45 degrees by <paramref name="bevel"/>.</summary>
    public static void BevelBox(MeshBuilder mb, Vector3 min, Vector3 max, float bevel, Matrix4x4? transform = null)
    {
        var local = new MeshBuilder { Color = mb.Color };
        var c = (min + max) / 2;
        var h = (max - min) / 2;
        bevel = MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.9f);
        // The solid is the hull of every corner pulled in by the bevel along two of its three axes;
        // each of the 26 axis/diagonal directions picks out one facet (face, edge strip or corner).
        var points = new List<Vector3>();
        foreach (var corner in Corners())
        {
            var p = c + corner * h;
            points.Add(p - new Vector3(0, corner.Y, corner.Z) * bevel);
            points.Add(p - new Vector3(corner.X, 0, corner.Z) * bevel);
            points.Add(p - new Vector3(corner.X, corner.Y, 0) * bevel);
        }
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                for (int dz = -1; dz <= 1; dz++)
                {
                    if (dx == 0 && dy == 0 && dz == 0) continue;
                    var normal = Vector3.Normalize(new Vector3(dx, dy, dz));
                    float best = points.Max(p => Vector3.Dot(p - c, normal));
                    var facet = points.Where(p => Vector3.Dot(p - c, normal) > best - 1e-5f).Distinct().ToList();
                    if (facet.Count < 3) continue;
                    var centre = facet.Aggregate(Vector3.Zero, (a, b) => a + b) / facet.Count;
                    var t1 = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
                    var t2 = Vector3.Cross(normal, t1);
                    facet.Sort((a, b) => Angle(a - centre, t1, t2).CompareTo(Angle(b - centre, t1, t2)));
                    local.Fan(facet, normal);
                }
        mb.Append(local, transform ?? Matrix4x4.Identity);

        static float Angle(Vector3 v, Vector3 t1, Vector3 t2) => MathF.Atan2(Vector3.Dot(v, t2), Vector3.Dot(v, t1));
    }

    private static IEnumerable<Vector3> Corners()
    {
        for (int x = -1; x <= 1; x += 2)
            for (int y = -1; y <= 1; y += 2)
                for (int z = -1; z <= 1; z += 2)
                    yield return new Vector3(x, y, z);
    }

    /// <summary>A convex polygon in the XY plane extruded from z0 to z1: a closed prism with flat faces.</summary>
    public static void Prism(MeshBuilder mb, IReadOnlyList<Vector2> polygon, float z0, float z1)
    {
        var front = polygon.Select(p => new Vector3(p.X, p.Y, z1)).ToList();
        var back = polygon.Select(p => new Vector3(p.X, p.Y, z0)).ToList();
        mb.Fan(front, Vector3.UnitZ);
        mb.Fan(back, -Vector3.UnitZ);
        var centre = polygon.Aggregate(Vector2.Zero, (a, b) => a + b) / polygon.Count;
        for (int i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            var edge = b - a;
            var n = new Vector2(edge.Y, -edge.X);
            if (Vector2.Dot(n, (a + b) / 2 - centre) < 0) n = -n;
            var normal = Vector3.Normalize(new Vector3(n.X, n.Y, 0));
            mb.Fan([new(a.X, a.Y, z0), new(b.X, b.Y, z0), new(b.X, b.Y, z1), new(a.X, a.Y, z1)], normal);
        }
    }

    /// <summary>A sphere as a lathe, for finials and beads.</summary>
    public static void Sphere(MeshBuilder mb, Vector3 centre, float radius, int segments, int rings)
    {
        var p = new Profile().Start(0, -radius);
        p.Arc(0, 0, radius, -90, 90, rings);
        var local = new MeshBuilder { Color = mb.Color };
        Lathe.Turn(local, p, segments);
        mb.Append(local, Matrix4x4.CreateTranslation(centre));
    }
}
