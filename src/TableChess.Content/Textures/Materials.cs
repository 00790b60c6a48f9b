using System.Runtime.CompilerServices;
using System.Numerics;

namespace TableChess.Content;

/// <summary>Procedural surface colours (sRGB 0..1) sampled at texture coordinates.</summary>
internal static class Materials
{
    public readonly record struct WoodTone(Vector3 Light, Vector3 Dark, float Rings, float Figure);

    public static readonly WoodTone Walnut = new(Rgb(0x7a5236), Rgb(0x3f2616), 9, 0.8f);
    /// <summary>Darker walnut for the default frame, so its light labels stand out.</summary>
    public static readonly WoodTone DarkWalnut = new(Rgb(0x5e3d27), Rgb(0x2e1b0f), 9, 0.8f);
    public static readonly WoodTone Maple = new(Rgb(0xeed4a6), Rgb(0xc99f6b), 7, 0.5f);
    public static readonly WoodTone Oak = new(Rgb(0xc99a63), Rgb(0x8a6036), 11, 0.9f);
    public static readonly WoodTone Cherry = new(Rgb(0xa45a36), Rgb(0x5e2c18), 8, 0.7f);
    public static readonly WoodTone Ebony = new(Rgb(0x3a2c26), Rgb(0x161010), 12, 0.5f);
    public static readonly WoodTone TableWood = new(Rgb(0x9c6a40), Rgb(0x5a3a20), 6, 1f);

    public static Vector3 Rgb(uint hex) => new(((hex >> 16) & 255) / 255f, ((hex >> 8) & 255) / 255f, (hex & 255) / 255f);

    /// <summary>Wood with the grain running along x; (x, y) in texture units of about one plank width.</summary>
    // Generated once, at start-up: optimise at once instead of running slow first-tier code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Vector3 Wood(float x, float y, WoodTone tone, int seed)
    {
        // Growth rings, bent by low-frequency noise, seen as stripes along the board.
        float warp = Noise.Fbm(x * 0.6f, y * 2.5f, seed, 3) * 2.2f;
        float ring = y * tone.Rings + warp * tone.Figure * 3;
        float f = ring - MathF.Floor(ring);
        // Late wood is a thin dark band after a slow light early-wood ramp.
        float band = MathF.Pow(MathF.Sin(f * MathF.PI), 6) * 0.7f + f * 0.3f;
        float fibre = Noise.Fbm(x * 3f, y * 90f, seed + 7, 3);
        float pores = Noise.Value(x * 40f, y * 220f, seed + 11);
        float t = Math.Clamp(band * 0.75f + (fibre - 0.5f) * 0.5f + MathF.Max(0, pores - 0.8f) * 0.5f, 0, 1);
        var c = Vector3.Lerp(tone.Light, tone.Dark, t);
        float shade = 0.92f + 0.16f * Noise.Fbm(x * 0.8f, y * 0.8f, seed + 3, 2);
        return c * shade;
    }

    /// <summary>White marble with soft grey veins: ridges of a domain-warped noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Vector3 Marble(float x, float y, int seed, Vector3 baseColor, Vector3 vein)
    {
        float wx = x + 1.6f * Noise.Fbm(x * 0.8f, y * 0.8f, seed, 4);
        float wy = y + 1.6f * Noise.Fbm(x * 0.8f + 5.2f, y * 0.8f + 1.3f, seed + 1, 4);
        float r = Noise.Fbm(wx * 1.2f, wy * 1.2f, seed + 2, 5);
        float ridge = 1 - MathF.Abs(r * 2 - 1);
        float veins = MathF.Pow(ridge, 14) * 0.75f + MathF.Pow(ridge, 4) * 0.25f;
        float cloud = Noise.Fbm(x * 3f, y * 3f, seed + 5, 4);
        var c = baseColor * (0.93f + 0.09f * cloud);
        return Vector3.Lerp(c, vein, Math.Clamp(veins, 0, 1));
    }

    /// <summary>Slate: dark, faintly layered stone.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Vector3 Slate(float x, float y, int seed, Vector3 baseColor)
    {
        float layers = Noise.Fbm(x * 1.5f, y * 12f, seed, 4);
        float grit = Noise.Value(x * 60, y * 60, seed + 9);
        return baseColor * (0.85f + 0.25f * layers + 0.06f * (grit - 0.5f));
    }

    /// <summary>Baize-like fabric or painted surface with fine irregularity.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Vector3 Felt(float x, float y, int seed, Vector3 baseColor)
    {
        float n = Noise.Fbm(x * 8, y * 8, seed, 4);
        float fine = Noise.Value(x * 90, y * 90, seed + 4);
        return baseColor * (0.93f + 0.1f * n + 0.04f * (fine - 0.5f));
    }
}
