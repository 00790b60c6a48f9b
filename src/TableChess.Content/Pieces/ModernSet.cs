/*
 * Builds the modern set's meshes, one for each piece kind and level of detail. Build picks a
 * segment count and hands it to the builder for the kind. Each builder starts an outline with
 * Foot, carries it up and back to the axis at x = 0, has Turn sweep it into a new mesh, then adds
 * parts that need their own solid, such as spheres, merlons, the slit mitre or the cross. The
 * knight takes its head from KnightModel.
 */
using System.Numerics;

namespace TableChess.Content;

/// <summary>
/// A plainer, modern set: discs, cones and spheres with the same heights as the tournament set,
/// so either can stand on the same board without the game noticing.
/// </summary>
internal static class ModernSet
{
    public static MeshBuilder Build(PieceKind kind, bool low = false)
    {
        // The builders scale s by integer division, so s * 7 / 6 gives 28 or 14 and s * 5 / 12
        // gives 10 or 5; check those results when changing either count.
        int s = low ? 12 : 24;
        return kind switch
        {
            PieceKind.Pawn => Pawn(s),
            PieceKind.Rook => Rook(s),
            PieceKind.Bishop => Bishop(s),
            PieceKind.Knight => Knight(s, low),
            PieceKind.Queen => Queen(s),
            _ => King(s),
        };
    }

    /// <summary>A low disc with a rounded rim and a fillet into the body.</summary>
    private static Profile Foot(float r, float h)
    {
        // The outline stops at (r - 0.02, h) and the caller continues from there at the same h.
        // Foot(0.21, 0.07) has a wall from y = 0.02 to 0.05, so h must stay above 0.04.
        var p = new Profile().Start(0, 0);
        p.Line(r - 0.02f, 0);
        p.Curve(r, 0, r, 0.02f, 2);
        p.Line(r, h - 0.02f, sharp: false);
        p.Curve(r, h, r - 0.02f, h, 2, sharpEnd: true);
        return p;
    }

    private static MeshBuilder Turn(Profile p, int segments)
    {
        var mb = new MeshBuilder();
        Lathe.Turn(mb, p, segments);
        return mb;
    }

    private static MeshBuilder Pawn(int s)
    {
        var p = Foot(0.21f, 0.07f);
        p.Line(0.16f, 0.07f);
        p.Curve(0.09f, 0.2f, 0.065f, 0.56f, 3);
        p.Line(0, 0.56f);
        var mb = Turn(p, s);
        Shapes.Sphere(mb, new Vector3(0, 0.725f, 0), 0.145f, s, s * 5 / 12);
        return mb;
    }

    private static MeshBuilder Rook(int s)
    {
        var p = Foot(0.235f, 0.08f);
        p.Line(0.19f, 0.08f);
        p.Line(0.17f, 0.78f);
        p.Line(0.19f, 0.8f);
        p.Line(0.19f, 0.86f);
        p.Line(0.14f, 0.86f);
        p.Line(0.14f, 0.83f);
        p.Line(0, 0.83f);
        var mb = Turn(p, s);
        // The blocks share the rim's radii and start at 0.858, just under its top at 0.86, so they
        // sink into it.
        StauntonSetParts.Battlements(mb, 0.14f, 0.19f, 0.858f, 0.95f, 4, 0.35f);
        return mb;
    }

    private static MeshBuilder Bishop(int s)
    {
        var p = Foot(0.275f, 0.08f);
        p.Line(0.16f, 0.08f);
        p.Curve(0.09f, 0.3f, 0.07f, 0.7f, 3);
        p.Line(0, 0.7f);
        var mb = Turn(p, s);
        // The head starts at 0.66, inside the neck that ends at 0.7. It gets its own mesh because
        // Slit cuts the solid it is given and writes the result into mb.
        var head = new Profile().Start(0, 0.66f);
        head.Line(0.06f, 0.66f);
        head.Curve(0.17f, 0.76f, 0.15f, 0.92f, 4);
        head.Curve(0.13f, 1.1f, 0, 1.2f, 5);
        var solid = Turn(head, s * 7 / 6);
        StauntonSetParts.Slit(solid, mb, 0.96f);
        return mb;
    }

    private static MeshBuilder Queen(int s)
    {
        var p = Foot(0.335f, 0.09f);
        p.Line(0.2f, 0.09f);
        p.Curve(0.1f, 0.4f, 0.085f, 0.95f, 4);
        p.Line(0.16f, 0.97f);
        p.Line(0.16f, 1.0f);
        p.Line(0.1f, 1.02f);
        p.Curve(0.1f, 1.15f, 0.2f, 1.25f, 3, sharpEnd: true);
        p.Line(0.2f, 1.27f);
        p.Line(0, 1.27f);
        var mb = Turn(p, s);
        // A ring of pearls on the rim and one on top.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            Shapes.Sphere(mb, new Vector3(0.17f * MathF.Cos(a), 1.285f, 0.17f * MathF.Sin(a)), 0.035f, s * 5 / 12, s / 5);
        }
        Shapes.Sphere(mb, new Vector3(0, 1.385f, 0), 0.065f, s * 2 / 3, s / 3);
        return mb;
    }

    private static MeshBuilder King(int s)
    {
        var p = Foot(0.38f, 0.1f);
        p.Line(0.22f, 0.1f);
        p.Curve(0.12f, 0.45f, 0.1f, 1.05f, 4);
        p.Line(0.18f, 1.07f);
        p.Line(0.18f, 1.1f);
        p.Line(0.12f, 1.12f);
        p.Curve(0.12f, 1.3f, 0.21f, 1.4f, 3, sharpEnd: true);
        p.Line(0.21f, 1.43f);
        p.Line(0, 1.43f);
        var mb = Turn(p, s);
        // The upright starts 0.01 below the body's top at 1.43 and ends at 1.65, the tournament
        // king's height.
        Shapes.BevelBox(mb, new Vector3(-0.04f, 1.42f, -0.04f), new Vector3(0.04f, 1.65f, 0.04f), 0.015f);
        Shapes.BevelBox(mb, new Vector3(-0.11f, 1.51f, -0.04f), new Vector3(0.11f, 1.58f, 0.04f), 0.015f);
        return mb;
    }

    private static MeshBuilder Knight(int s, bool low)
    {
        var p = Foot(0.26f, 0.09f);
        p.Line(0.2f, 0.09f);
        p.Line(0.17f, 0.29f);
        // The body must end at 0.29: the shared head is cut off flat at 0.28, so it sinks 0.01
        // into this plate.
        p.Line(0, 0.29f);
        var mb = Turn(p, s);
        var head = (low ? KnightModel.SharedLowHead : KnightModel.SharedHead).Value;
        mb.Append(head, Matrix4x4.Identity);
        return mb;
    }
}
