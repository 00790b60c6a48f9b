using System.Numerics;

namespace TableChess.Content;

/// <summary>
/// A faceted set: eight-sided pieces cut from straight lines with chamfered edges and flat faces,
/// on broad weighted bases, with gem-cut heads, a crown of cut stones on the queen and a knight
/// built from a few flat slabs. Heights match the tournament set so the sets swap on a live board;
/// the outline is angular where the other two sets are round, which tells it apart at a glance.
/// </summary>
internal static class FacetedSet
{
    /// <summary>Sides of every turned part: few enough that each face catches the light on its own.</summary>
    private const int Sides = 8;

    private const float Chamfer = 0.016f;

    // A flat face, not a corner, looks at the player.
    private const float Phase = MathF.PI / Sides;

    public static MeshBuilder Build(PieceKind kind, bool low = false)
    {
        var mb = kind switch
        {
            PieceKind.Pawn => Pawn(low),
            PieceKind.Rook => Rook(low),
            PieceKind.Bishop => Bishop(low),
            PieceKind.Knight => Knight(low),
            PieceKind.Queen => Queen(low),
            _ => King(low),
        };
        return Facet(mb);
    }

    /// <summary>
    /// A profile through the corner points (radius, height), bottom to top, from the axis and back
    /// to it. Every inner corner is cut by a small chamfer unless <paramref name="low"/>: the
    /// chamfers are what catches the light up close and nothing at a distance.
    /// </summary>
    internal static Profile Corners(bool low, params (float R, float Y)[] points)
    {
        var p = new Profile().Start(points[0].R, points[0].Y);
        for (int i = 1; i < points.Length; i++)
        {
            var here = new Vector2(points[i].R, points[i].Y);
            bool inner = i < points.Length - 1 && !low;
            if (!inner)
            {
                p.Line(here.X, here.Y);
                continue;
            }
            var before = new Vector2(points[i - 1].R, points[i - 1].Y);
            var after = new Vector2(points[i + 1].R, points[i + 1].Y);
            float c = MathF.Min(Chamfer, 0.3f * MathF.Min(Vector2.Distance(here, before), Vector2.Distance(here, after)));
            var a = here + Vector2.Normalize(before - here) * c;
            var b = here + Vector2.Normalize(after - here) * c;
            p.Line(a.X, a.Y);
            p.Line(b.X, b.Y);
        }
        return p;
    }

    private static MeshBuilder Turn(Profile p)
    {
        var mb = new MeshBuilder();
        Lathe.Turn(mb, p, Sides, phase: Phase);
        return mb;
    }

    /// <summary>The weighted foot every piece stands on: a wide plinth stepping in to the stem.</summary>
    private static (float, float)[] Foot(float r, float h) =>
        [(0, 0), (r, 0), (r, h * 0.55f), (r * 0.86f, h), (r * 0.62f, h * 1.45f)];

    private static MeshBuilder Pawn(bool low)
    {
        var p = Corners(low, [.. Foot(0.27f, 0.1f),
            (0.11f, 0.3f), (0.09f, 0.5f), (0.17f, 0.54f), (0.17f, 0.58f), (0.09f, 0.61f),
            (0.17f, 0.7f), (0.17f, 0.76f), (0.07f, 0.87f), (0, 0.87f)]);
        return Turn(p);
    }

    private static MeshBuilder Rook(bool low)
    {
        var p = Corners(low, [.. Foot(0.31f, 0.11f),
            (0.2f, 0.3f), (0.19f, 0.66f), (0.27f, 0.72f), (0.27f, 0.84f), (0.17f, 0.84f), (0.17f, 0.8f), (0, 0.8f)]);
        var mb = Turn(p);
        // Four square merlons on the corners of the parapet.
        for (int i = 0; i < 4; i++)
        {
            var turn = Matrix4x4.CreateRotationY(i * MathF.PI / 2 + MathF.PI / 4);
            Shapes.BevelBox(mb, new Vector3(-0.075f, 0.835f, 0.155f), new Vector3(0.075f, 0.95f, 0.265f), low ? 0.004f : 0.012f, turn);
        }
        return mb;
    }

    private static MeshBuilder Bishop(bool low)
    {
        var p = Corners(low, [.. Foot(0.29f, 0.1f),
            (0.13f, 0.3f), (0.1f, 0.6f), (0.19f, 0.63f), (0.19f, 0.67f), (0.09f, 0.71f), (0, 0.71f)]);
        var mb = Turn(p);
        // The mitre: a tall cut stone with its notch, a small point on top.
        var head = Corners(low, (0, 0.69f), (0.08f, 0.69f), (0.205f, 0.86f), (0.12f, 1.04f), (0.02f, 1.19f), (0, 1.2f));
        var solid = Turn(head);
        StauntonSetParts.Slit(solid, mb, 0.98f);
        return mb;
    }

    private static MeshBuilder Queen(bool low)
    {
        var p = Corners(low, [.. Foot(0.34f, 0.12f),
            (0.14f, 0.42f), (0.1f, 0.92f), (0.21f, 0.97f), (0.21f, 1.02f), (0.11f, 1.05f),
            (0.23f, 1.29f), (0.23f, 1.32f), (0.13f, 1.32f), (0.07f, 1.36f), (0, 1.36f)]);
        var mb = Turn(p);
        // A crown of eight cut stones on the rim and one on top: points, where the king has a cross.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4 + Phase;
            Gem(mb, new Vector3(0.19f * MathF.Cos(a), 1.355f, 0.19f * MathF.Sin(a)), 0.045f, 0.05f);
        }
        Gem(mb, new Vector3(0, 1.375f, 0), 0.06f, 0.075f);
        return mb;
    }

    private static MeshBuilder King(bool low)
    {
        var p = Corners(low, [.. Foot(0.39f, 0.13f),
            (0.15f, 0.46f), (0.115f, 1.04f), (0.23f, 1.09f), (0.23f, 1.14f), (0.13f, 1.17f),
            (0.22f, 1.37f), (0.22f, 1.41f), (0, 1.41f)]);
        var mb = Turn(p);
        float bevel = low ? 0.004f : 0.012f;
        Shapes.BevelBox(mb, new Vector3(-0.045f, 1.4f, -0.045f), new Vector3(0.045f, 1.65f, 0.045f), bevel);
        Shapes.BevelBox(mb, new Vector3(-0.12f, 1.5f, -0.045f), new Vector3(0.12f, 1.58f, 0.045f), bevel);
        return mb;
    }

    /// <summary>A four-sided double point (an octahedron stretched upward), as a cut stone.</summary>
    private static void Gem(MeshBuilder mb, Vector3 at, float radius, float half)
    {
        var local = new MeshBuilder();
        var p = new Profile().Start(0, -half * 0.6f);
        p.Line(radius, 0);
        p.Line(0, half);
        Lathe.Turn(local, p, 4, phase: MathF.PI / 4);
        mb.Append(local, Matrix4x4.CreateTranslation(at));
    }

    private static MeshBuilder Knight(bool low)
    {
        var p = Corners(low, [.. Foot(0.3f, 0.11f), (0.19f, 0.28f), (0, 0.28f)]);
        var mb = Turn(p);
        // The horse as slabs, drawn side-on (muzzle toward -Z, the way white plays) and stood up:
        // a neck narrowing upward, a head leaning forward, a mane ridge and two ears.
        Slab(mb, [new(-0.17f, 0.27f), new(0.18f, 0.27f), new(0.21f, 0.56f), new(-0.14f, 0.56f)], 0.125f);
        Slab(mb, [new(-0.14f, 0.54f), new(0.21f, 0.54f), new(0.2f, 0.62f), new(0.08f, 0.9f), new(-0.1f, 0.8f)], 0.1f);
        Slab(mb, [new(0.08f, 0.98f), new(-0.05f, 0.97f), new(-0.34f, 0.76f), new(-0.35f, 0.64f), new(-0.26f, 0.58f), new(-0.04f, 0.7f), new(0.1f, 0.84f)], 0.085f);
        Slab(mb, [new(0.18f, 0.45f), new(0.24f, 0.58f), new(0.14f, 0.96f), new(0.07f, 0.96f)], 0.045f);
        foreach (float side in new[] { -0.05f, 0.05f })
            Slab(mb, [new(-0.01f, 0.95f), new(0.09f, 0.95f), new(0.04f, 1.1f)], 0.028f, side);
        return mb;
    }

    /// <summary>A convex outline (z, y) given thickness across x, centred on <paramref name="x"/>.</summary>
    private static void Slab(MeshBuilder mb, Vector2[] outline, float halfThickness, float x = 0)
    {
        var local = new MeshBuilder();
        Shapes.Prism(local, outline, -halfThickness, halfThickness);
        // The outline's x runs along the world's z.
        mb.Append(local, Matrix4x4.CreateRotationY(-MathF.PI / 2) * Matrix4x4.CreateTranslation(x, 0, 0));
    }

    /// <summary>Every triangle gets its own corners with its face's normal: flat, cut faces instead of smooth turning.</summary>
    internal static MeshBuilder Facet(MeshBuilder mb)
    {
        var result = new MeshBuilder();
        var idx = mb.Indices;
        for (int t = 0; t + 2 < idx.Count; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            var pa = mb.Position(a);
            var pb = mb.Position(b);
            var pc = mb.Position(c);
            var cross = Vector3.Cross(pb - pa, pc - pa);
            if (cross.LengthSquared() < 1e-14f) continue;
            var n = Vector3.Normalize(cross);
            // Keep the side the smooth normals point to.
            if (Vector3.Dot(n, mb.Normal(a) + mb.Normal(b) + mb.Normal(c)) < 0) n = -n;
            int na = result.Add(pa, n, mb.UV(a), mb.ColorAt(a));
            int nb = result.Add(pb, n, mb.UV(b), mb.ColorAt(b));
            int nc = result.Add(pc, n, mb.UV(c), mb.ColorAt(c));
            result.Triangle(na, nb, nc);
        }
        return result;
    }
}
