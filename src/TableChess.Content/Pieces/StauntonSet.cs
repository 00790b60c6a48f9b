using System.Numerics;

namespace TableChess.Content;

/// <summary>
/// The tournament set: turned bodies from lathe profiles plus a modelled knight. Heights follow a
/// real set scaled so that the king stands 1.65 squares tall and its base covers about 78 % of a square.
/// </summary>
internal static class StauntonSet
{
    /// <summary>Segments around a turned body; the low-detail version (reflections, far views) uses about half.</summary>
    public static int SegmentsFor(bool low) => low ? 10 : 16;

    public static MeshBuilder Build(PieceKind kind, bool low = false)
    {
        int s = SegmentsFor(low);
        return kind switch
        {
            PieceKind.Pawn => Pawn(s),
            PieceKind.Rook => Rook(s),
            PieceKind.Bishop => Bishop(s),
            PieceKind.Knight => KnightModel.Build(0.26f, low),
            PieceKind.Queen => Queen(s),
            _ => King(s),
        };
    }

    /// <summary>
    /// Below this radius a body is turned with half the segments. An n-gon of radius r strays
    /// r·(1 - cos(π/n)) from the circle, so half the segments on a third of the base radius stray
    /// about as far as the full count does on the foot: well under a pixel at playing distance.
    /// </summary>
    public static float Thin(float baseRadius) => baseRadius / 3;

    /// <summary>
    /// The turned foot every piece shares: a rounded plinth, a bead and a cove up to the stem.
    /// Heights scale with the base radius so small pieces get a proportionally lower foot.
    /// </summary>
    public static Profile Foot(float r, bool simple = false)
    {
        var p = new Profile().Start(0, 0);
        p.Line(r * 0.95f, 0);
        p.Curve(r, 0, r, r * 0.06f, 1);
        p.Line(r, r * 0.11f, sharp: false);
        p.Curve(r, r * 0.24f, r * 0.86f, r * 0.26f, 2, sharpEnd: true);
        // Bead sitting on the plinth.
        p.Line(r * 0.82f, r * 0.27f);
        p.Arc(r * 0.80f, r * 0.35f, r * 0.075f, -70, 80, 3, sharpEnd: true);
        // Cove rising into the stem.
        p.Curve(r * 0.64f, r * 0.44f, r * 0.64f, r * 0.56f, 2);
        if (simple)
        {
            // Small pieces and the low-detail twins skip the fillet ring: it is a pixel wide at playing distance.
            p.Line(r * 0.60f, r * 0.62f);
            return p;
        }
        p.Line(r * 0.70f, r * 0.59f);
        p.Line(r * 0.70f, r * 0.63f);
        p.Line(r * 0.60f, r * 0.66f);
        return p;
    }

    /// <summary>A flat collar ring with rounded edges (the "saucer" under each head).</summary>
    private static void Collar(Profile p, float y, float r, float thick)
    {
        p.Line(p.Last.X, y);
        p.Line(r - thick * 0.5f, y);
        p.Arc(r - thick * 0.5f, y + thick * 0.5f, thick * 0.5f, -90, 90, 3, sharpEnd: true);
    }

    private static MeshBuilder Pawn(int s)
    {
        const float R = 0.21f;
        var p = Foot(R, simple: true);
        // Stem: a concave taper up to the collar.
        p.Curve(0.085f, 0.20f, 0.075f, 0.46f, 2);
        Collar(p, 0.47f, 0.145f, 0.045f);
        p.Line(0.10f, 0.515f);
        p.Curve(0.068f, 0.53f, 0.07f, 0.575f, 2);
        // Ball: centre 0.745, radius 0.125, top at 0.87.
        float cy = 0.745f, rr = 0.125f;
        float a0 = MathF.Asin(0.07f / rr) * 180 / MathF.PI;
        p.Line(0.07f, cy - rr * MathF.Cos(a0 * MathF.PI / 180));
        p.Arc(0, cy, rr, -90 + a0, 90, 6);
        var mb = new MeshBuilder();
        // Sixteen pawns on the board: they get fewer segments than the pieces behind them.
        Lathe.Turn(mb, p, (s * 3 / 4 + 1) & ~1, thinRadius: Thin(R));
        return mb;
    }

    private static MeshBuilder Rook(int s)
    {
        const float R = 0.235f;
        var p = Foot(R, simple: s < SegmentsFor(false));
        // A short, stout tower: the body is wide, the turret wider still.
        p.Curve(0.17f, 0.20f, 0.165f, 0.40f, 2);
        p.Curve(0.16f, 0.56f, 0.17f, 0.64f, 2);
        // Flare into the turret.
        p.Curve(0.172f, 0.69f, 0.205f, 0.71f, 3, sharpEnd: true);
        p.Line(0.215f, 0.72f);
        p.Line(0.215f, 0.745f);
        p.Line(0.2f, 0.755f);
        p.Line(0.2f, 0.86f);
        p.Line(0.155f, 0.86f);
        p.Line(0.155f, 0.815f);
        p.Line(0, 0.815f);
        var mb = new MeshBuilder();
        Lathe.Turn(mb, p, s, thinRadius: Thin(R));
        StauntonSetParts.Battlements(mb, 0.155f, 0.2f, 0.858f, 0.95f, 5, 0.42f);
        return mb;
    }

    private static MeshBuilder Bishop(int s)
    {
        const float R = 0.275f;
        var p = Foot(R, simple: s < SegmentsFor(false));
        p.Curve(0.11f, 0.24f, 0.09f, 0.60f, 4);
        Collar(p, 0.62f, 0.165f, 0.045f);
        p.Line(0.125f, 0.665f);
        p.Line(0.105f, 0.68f);
        p.Line(0.12f, 0.70f);
        p.Line(0.075f, 0.715f);
        p.Line(0.075f, 0.76f);
        p.Line(0, 0.76f);
        var mb = new MeshBuilder();
        Lathe.Turn(mb, p, s, thinRadius: Thin(R));

        // The mitre: an egg with its point up, cut by a slanted slit facing the player.
        var mitre = new Profile().Start(0, 0.72f);
        mitre.Line(0.08f, 0.72f);
        mitre.Curve(0.165f, 0.80f, 0.148f, 0.92f, 4);
        mitre.Curve(0.12f, 1.06f, 0.0f, 1.135f, 5);
        var solid = new MeshBuilder();
        Lathe.Turn(solid, mitre, s * 5 / 4);
        StauntonSetParts.Slit(solid, mb, 0.965f);

        Shapes.Sphere(mb, new Vector3(0, 1.16f, 0), 0.04f, s / 2, s / 4);
        return mb;
    }

    private static MeshBuilder Queen(int s)
    {
        const float R = 0.335f;
        var p = Foot(R, simple: s < SegmentsFor(false));
        p.Curve(0.13f, 0.30f, 0.10f, 0.78f, 4);
        Collar(p, 0.80f, 0.20f, 0.05f);
        p.Line(0.16f, 0.855f);
        Collar(p, 0.855f, 0.165f, 0.035f);
        p.Line(0.115f, 0.895f);
        // Body flaring up to the coronet.
        p.Curve(0.115f, 1.05f, 0.19f, 1.17f, 4, sharpEnd: true);
        p.Line(0.205f, 1.18f);
        p.Line(0.205f, 1.205f);
        p.Line(0, 1.205f);
        var mb = new MeshBuilder();
        Lathe.Turn(mb, p, s, thinRadius: Thin(R));

        // Coronet: a thin cup whose rim rises to eight points.
        const int points = 8;
        int seg = s > 12 ? 32 : 24;
        var crown = new Profile().Start(0, 1.19f);
        crown.Line(0.19f, 1.19f);
        crown.Line(0.215f, 1.30f);
        crown.Line(0.19f, 1.30f);
        // The inside falls below the deepest notch so the notched rim never folds over.
        crown.Line(0.13f, 1.205f);
        crown.Line(0, 1.205f);
        Lathe.Turn(mb, crown, seg, (i, a, pos) =>
        {
            if (i != 2 && i != 3) return pos;
            float u = a * points / (2 * MathF.PI);
            float tri = MathF.Abs(u - MathF.Round(u)) * 2; // 0 at a point, 1 between points
            return pos with { Y = pos.Y - 0.07f * tri };
        });
        // Dome and finial ball inside the coronet.
        var dome = new Profile().Start(0, 1.2f);
        dome.Line(0.15f, 1.2f);
        dome.Curve(0.15f, 1.30f, 0.04f, 1.34f, 4);
        dome.Line(0, 1.345f);
        Lathe.Turn(mb, dome, s);
        Shapes.Sphere(mb, new Vector3(0, 1.395f, 0), 0.055f, s * 5 / 8, s * 5 / 16);
        return mb;
    }

    private static MeshBuilder King(int s)
    {
        const float R = 0.38f;
        var p = Foot(R, simple: s < SegmentsFor(false));
        p.Curve(0.15f, 0.34f, 0.115f, 0.88f, 4);
        Collar(p, 0.90f, 0.215f, 0.05f);
        p.Line(0.175f, 0.955f);
        Collar(p, 0.955f, 0.18f, 0.035f);
        p.Line(0.125f, 0.995f);
        // Bell of the body up to a rim, then a low dome.
        p.Curve(0.125f, 1.16f, 0.20f, 1.29f, 4, sharpEnd: true);
        p.Line(0.215f, 1.30f);
        p.Line(0.215f, 1.33f);
        p.Line(0.185f, 1.34f);
        p.Curve(0.17f, 1.42f, 0.05f, 1.435f, 4);
        p.Line(0.05f, 1.455f);
        p.Line(0, 1.455f);
        var mb = new MeshBuilder();
        Lathe.Turn(mb, p, s, thinRadius: Thin(R));
        // Cross pattée facing the players' sides: a square heart and four arms that flare outward,
        // so it reads as a cross, not a plus sign, even from the top camera.
        const float cy = 1.555f, heart = 0.026f, depth = 0.028f;
        Shapes.Prism(mb, [new(-heart, cy - heart), new(heart, cy - heart), new(heart, cy + heart), new(-heart, cy + heart)], -depth, depth);
        foreach (var (dir, length) in new[] { (new Vector2(0, 1), 0.095f), (new Vector2(1, 0), 0.08f), (new Vector2(-1, 0), 0.08f), (new Vector2(0, -1), 0.115f) })
        {
            var side = new Vector2(-dir.Y, dir.X);
            var c = new Vector2(0, cy);
            float tip = dir.Y < 0 ? heart : 0.045f;
            Shapes.Prism(mb,
            [
                c + dir * heart * 0.9f - side * heart, c + dir * heart * 0.9f + side * heart,
                c + dir * length + side * tip, c + dir * length - side * tip,
            ], -depth, depth);
        }
        return mb;
    }
}
