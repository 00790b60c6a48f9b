using System.Numerics;

namespace TableChess.Content;

/// <summary>
/// The knight: a horse's head and neck modelled as blended solids (neck, jaw, muzzle, ears, mane)
/// standing on the same turned foot as the other pieces. It looks toward -Z, the way white plays.
/// </summary>
internal static class KnightModel
{
    public const float Height = 1.1f;
    private const float PlateY = 0.29f;

    public static MeshBuilder Build(float baseRadius)
    {
        var p = StauntonSet.Foot(baseRadius);
        p.Curve(baseRadius * 0.56f, 0.2f, baseRadius * 0.62f, 0.215f, 2, sharpEnd: true);
        p.Line(0.2f, 0.225f);
        p.Arc(0.2f, 0.245f, 0.02f, -90, 90, 4, sharpEnd: true);
        p.Line(0.17f, 0.265f);
        p.Line(0.17f, PlateY);
        p.Line(0, PlateY);
        var mb = new MeshBuilder();
        Lathe.Turn(mb, p, 22);

        var head = new MeshBuilder();
        SurfaceNets.Build(head, Field, new Vector3(-0.17f, PlateY - 0.04f, -0.44f), new Vector3(0.17f, Height + 0.03f, 0.3f), 0.031f);
        for (int i = 0; i < head.VertexCount; i++)
        {
            var v = head.Position(i);
            head.SetUV(i, new Vector2(MathF.Atan2(v.Z, v.X) / (2 * MathF.PI) + 0.5f, v.Y / Height));
        }
        mb.Append(head, Matrix4x4.Identity);
        return mb;
    }

    /// <summary>Distance field of the head and neck (negative inside).</summary>
    public static float Field(Vector3 p)
    {
        var m = p with { X = MathF.Abs(p.X) };
        // Necks are flat from side to side: squeeze x before measuring round shapes.
        var s = p with { X = p.X * 1.45f };
        float neck = Sdf.RoundCone(s, new Vector3(0, 0.37f, 0.05f), new Vector3(0, 0.80f, 0.035f), 0.155f, 0.095f) / 1.2f;
        float chest = Sdf.Ellipsoid(p, new Vector3(0, 0.47f, -0.06f), new Vector3(0.11f, 0.14f, 0.125f));
        var h = p with { X = p.X * 1.3f };
        float skull = Sdf.RoundCone(h, new Vector3(0, 0.875f, 0.005f), new Vector3(0, 0.665f, -0.275f), 0.1f, 0.064f) / 1.15f;
        float jaw = Sdf.Ellipsoid(p, new Vector3(0, 0.765f, -0.035f), new Vector3(0.083f, 0.1f, 0.105f));
        float muzzle = Sdf.Ellipsoid(p, new Vector3(0, 0.645f, -0.285f), new Vector3(0.064f, 0.06f, 0.07f));
        float d = Sdf.SmoothUnion(neck, chest, 0.06f);
        d = Sdf.SmoothUnion(d, skull, 0.05f);
        d = Sdf.SmoothUnion(d, jaw, 0.04f);
        d = Sdf.SmoothUnion(d, muzzle, 0.03f);

        // Ears pricked up and a little forward.
        float ear = Sdf.RoundCone(m, new Vector3(0.042f, 0.9f, 0.035f), new Vector3(0.052f, 1.07f, 0.025f), 0.036f, 0.01f);
        d = Sdf.SmoothUnion(d, ear, 0.02f);
        // Eyes bulge slightly from the sides of the head.
        float eye = Sdf.Sphere(m, new Vector3(0.074f, 0.83f, -0.085f), 0.021f);
        d = Sdf.SmoothUnion(d, eye, 0.012f);
        // Mane: a thin crest down the back of the neck, rippled into locks.
        var mp = p with { X = p.X * 2.4f };
        float mane = Sdf.RoundCone(mp, new Vector3(0, 0.95f, 0.055f), new Vector3(0, 0.40f, 0.175f), 0.035f, 0.05f) / 1.7f;
        mane += 0.004f * MathF.Sin(p.Y * 60f + p.Z * 25f);
        d = Sdf.SmoothUnion(d, mane, 0.031f);
        // Forelock between the ears.
        float forelock = Sdf.Ellipsoid(p, new Vector3(0, 0.935f, -0.035f), new Vector3(0.03f, 0.04f, 0.05f));
        d = Sdf.SmoothUnion(d, forelock, 0.02f);

        // Nostrils and the line of the mouth.
        float nostril = Sdf.Sphere(m, new Vector3(0.034f, 0.655f, -0.35f), 0.017f);
        d = Sdf.SmoothSubtract(d, nostril, 0.008f);
        float mouth = Sdf.Box(p, new Vector3(0, 0.61f, -0.3f), new Vector3(0.1f, 0.006f, 0.07f), 0.004f);
        d = Sdf.SmoothSubtract(d, mouth, 0.006f);

        // Sits on the plate of the foot.
        return MathF.Max(d, PlateY - 0.01f - p.Y);
    }
}
