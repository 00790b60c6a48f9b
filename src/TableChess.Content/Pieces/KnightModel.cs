using System.Runtime.CompilerServices;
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

    public static MeshBuilder Build(float baseRadius, bool low = false)
    {
        var p = StauntonSet.Foot(baseRadius, simple: low);
        p.Curve(baseRadius * 0.56f, 0.2f, baseRadius * 0.62f, 0.215f, 2, sharpEnd: true);
        p.Line(0.2f, 0.225f);
        p.Arc(0.2f, 0.245f, 0.02f, -90, 90, 4, sharpEnd: true);
        p.Line(0.17f, 0.265f);
        p.Line(0.17f, PlateY);
        p.Line(0, PlateY);
        var mb = new MeshBuilder();
        Lathe.Turn(mb, p, StauntonSet.SegmentsFor(low));

        var head = (low ? SharedLowHead : SharedHead).Value;
        mb.Append(head, Matrix4x4.Identity);
        return mb;
    }

    /// <summary>Triangle budget of the head; the turned foot adds about 700.</summary>
    public const int HeadTriangles = 1100;

    /// <summary>
    /// Every set and both colours use the same head, and making it takes a few hundred
    /// milliseconds, so it is made once (callers copy it, never change it).
    /// </summary>
    public static readonly Lazy<MeshBuilder> SharedHead = new(() => Head(HeadTriangles));

    public static readonly Lazy<MeshBuilder> SharedLowHead = new(() => Head(HeadTriangles * 2 / 5));

    // The finely sampled surface both heads are simplified from.
    private static readonly Lazy<MeshBuilder> Fine = new(() =>
    {
        var fine = new MeshBuilder();
        SurfaceNets.Build(fine, Field, new Vector3(-0.17f, PlateY - 0.04f, -0.44f), new Vector3(0.17f, Height + 0.03f, 0.3f), 0.016f);
        return fine;
    });

    /// <summary>The head sampled finely, then simplified to <paramref name="triangles"/>, with normals from the field.</summary>
    public static MeshBuilder Head(int triangles)
    {
        return Decimator.Run(Fine.Value, triangles,
            p => SurfaceNets.Gradient(Field, p, 0.004f),
            p => new Vector2(MathF.Atan2(p.Z, p.X) / (2 * MathF.PI) + 0.5f, p.Y / Height));
    }

    /// <summary>Distance field of the head and neck (negative inside).</summary>
    // Generated once, at start-up: optimise at once instead of running slow first-tier code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Field(Vector3 p)
    {
        var m = p with { X = MathF.Abs(p.X) };
        // Necks are flat from side to side: squeeze x before measuring round shapes.
        var s = p with { X = p.X * 1.3f };
        float neck = Sdf.RoundCone(s, new Vector3(0, 0.37f, 0.05f), new Vector3(0, 0.80f, 0.03f), 0.16f, 0.1f) / 1.12f;
        float chest = Sdf.Ellipsoid(p, new Vector3(0, 0.48f, -0.065f), new Vector3(0.12f, 0.14f, 0.125f));
        var h = p with { X = p.X * 1.2f };
        float skull = Sdf.RoundCone(h, new Vector3(0, 0.875f, 0.005f), new Vector3(0, 0.665f, -0.275f), 0.102f, 0.066f) / 1.1f;
        float jaw = Sdf.Ellipsoid(m, new Vector3(0.02f, 0.765f, -0.04f), new Vector3(0.075f, 0.1f, 0.105f));
        float muzzle = Sdf.Ellipsoid(p, new Vector3(0, 0.645f, -0.285f), new Vector3(0.068f, 0.062f, 0.072f));
        float d = Sdf.SmoothUnion(neck, chest, 0.06f);
        d = Sdf.SmoothUnion(d, skull, 0.05f);
        d = Sdf.SmoothUnion(d, jaw, 0.04f);
        d = Sdf.SmoothUnion(d, muzzle, 0.03f);

        // Ears pricked up and a little forward.
        float ear = Sdf.RoundCone(m, new Vector3(0.045f, 0.9f, 0.035f), new Vector3(0.055f, 1.065f, 0.03f), 0.04f, 0.017f);
        d = Sdf.SmoothUnion(d, ear, 0.02f);
        // Eyes bulge slightly from the sides of the head under a brow.
        float eye = Sdf.Sphere(m, new Vector3(0.07f, 0.83f, -0.085f), 0.024f);
        d = Sdf.SmoothUnion(d, eye, 0.012f);
        float brow = Sdf.Ellipsoid(m, new Vector3(0.06f, 0.86f, -0.08f), new Vector3(0.03f, 0.018f, 0.04f));
        d = Sdf.SmoothUnion(d, brow, 0.015f);

        // Mane: a crest down the back of the neck, cut into locks.
        var mp = p with { X = p.X * 1.9f };
        var a = new Vector3(0, 0.96f, 0.045f);
        var b = new Vector3(0, 0.40f, 0.18f);
        float along = Math.Clamp(Vector3.Dot(p - a, b - a) / (b - a).LengthSquared(), 0, 1);
        float mane = Sdf.RoundCone(mp, a, b, 0.04f, 0.055f) / 1.45f;
        mane += 0.006f * MathF.Pow(MathF.Abs(MathF.Sin(along * MathF.PI * 11)), 0.7f) - 0.003f;
        d = Sdf.SmoothUnion(d, mane, 0.02f);
        // Forelock between the ears.
        float forelock = Sdf.Ellipsoid(p, new Vector3(0, 0.935f, -0.035f), new Vector3(0.032f, 0.045f, 0.05f));
        d = Sdf.SmoothUnion(d, forelock, 0.02f);

        // Nostrils and the line of the mouth.
        float nostril = Sdf.Sphere(m, new Vector3(0.036f, 0.66f, -0.35f), 0.018f);
        d = Sdf.SmoothSubtract(d, nostril, 0.008f);
        float mouth = Sdf.Box(p, new Vector3(0, 0.622f, -0.33f), new Vector3(0.1f, 0.008f, 0.055f), 0.005f);
        d = Sdf.SmoothSubtract(d, mouth, 0.006f);

        // Sits on the plate of the foot.
        return MathF.Max(d, PlateY - 0.01f - p.Y);
    }
}
