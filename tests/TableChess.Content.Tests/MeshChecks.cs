using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Content.Tests;

/// <summary>Geometric facts about a mesh that tests assert on.</summary>
internal static class MeshChecks
{
    /// <summary>Signed volume seen from an origin; positive when faces wind clockwise from outside (cross product outward).</summary>
    public static double Volume(Mesh m, Vector3 origin)
    {
        double v = 0;
        for (int i = 0; i < m.Triangles.Length; i += 3)
        {
            var a = m.Vertices[m.Triangles[i]] - origin;
            var b = m.Vertices[m.Triangles[i + 1]] - origin;
            var c = m.Vertices[m.Triangles[i + 2]] - origin;
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        return v;
    }

    /// <summary>Share of triangles whose face direction agrees with their vertex normals.</summary>
    public static double NormalAgreement(Mesh m)
    {
        int good = 0, total = 0;
        for (int i = 0; i < m.Triangles.Length; i += 3)
        {
            int ia = m.Triangles[i], ib = m.Triangles[i + 1], ic = m.Triangles[i + 2];
            var face = Vector3.Cross(m.Vertices[ib] - m.Vertices[ia], m.Vertices[ic] - m.Vertices[ia]);
            if (face.LengthSquared() < 1e-14f) continue;
            total++;
            if (Vector3.Dot(face, m.Normals[ia] + m.Normals[ib] + m.Normals[ic]) > 0) good++;
        }
        return total == 0 ? 0 : (double)good / total;
    }

    /// <summary>Edges used once after welding equal positions: zero for a watertight lathe or sweep.</summary>
    public static int OpenEdges(Mesh m)
    {
        var weld = new Dictionary<(int, int, int), int>();
        int Id(Vector3 v)
        {
            var key = ((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));
            if (!weld.TryGetValue(key, out int id)) weld[key] = id = weld.Count;
            return id;
        }
        var edges = new Dictionary<(int, int), int>();
        for (int i = 0; i < m.Triangles.Length; i += 3)
        {
            var ids = new[] { Id(m.Vertices[m.Triangles[i]]), Id(m.Vertices[m.Triangles[i + 1]]), Id(m.Vertices[m.Triangles[i + 2]]) };
            if (ids[0] == ids[1] || ids[1] == ids[2] || ids[0] == ids[2]) continue;
            for (int k = 0; k < 3; k++)
            {
                int a = ids[k], b = ids[(k + 1) % 3];
                // Directed edge counts: a closed, consistently wound surface uses a->b as often as b->a.
                var key = a < b ? (a, b) : (b, a);
                edges[key] = edges.GetValueOrDefault(key) + (a < b ? 1 : -1);
            }
        }
        return edges.Values.Count(v => v != 0);
    }
}
