using System.Runtime.CompilerServices;
using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Content;

/// <summary>Board squares, border and table woods.</summary>
internal static class SurfaceTextures
{
    public const int CheckersSize = 1024;

    /// <summary>The three square sets; <paramref name="n"/> counts from 1. a8 is the top-left square and light.</summary>
    public static Texture2D Checkers(int n)
    {
        int size = CheckersSize, cell = size / 8;
        var t = new Texture2D(size, size, AssetNames.Checkers(n));
        var marbleBase = Materials.Rgb(0xf1ede6);
        var marbleVein = Materials.Rgb(0x9a9aa0);
        var slate = Materials.Rgb(0x4a5360);
        var cream = Materials.Rgb(0xeee6cf);
        var green = Materials.Rgb(0x6f8f5a);
        Parallel.For(0, size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            for (int x = 0; x < size; x++)
            {
                int col = x / cell, row = y / cell;
                bool dark = (col + row) % 2 == 1;
                int seed = 101 + row * 8 + col;
                float u = (float)x / cell, v = (float)y / cell;
                Vector3 c;
                if (n == 1)
                {
                    // Each square cut from its own piece of wood, grain turned on alternate squares.
                    bool across = (col + row) % 2 == 0 ? row % 2 == 0 : col % 2 == 0;
                    float gu = across ? v : u, gv = across ? u : v;
                    var tone = dark ? Materials.Walnut : Materials.Maple;
                    c = Materials.Wood(gu * 0.3f + seed * 3.1f, gv * 0.3f + seed * 1.7f, tone with { Figure = tone.Figure * 0.45f }, seed);
                }
                else if (n == 2)
                {
                    // Painted wood: the grain shows faintly through a satin paint.
                    var grain = Materials.Wood(u * 0.3f + seed * 2.3f, v * 0.3f + seed * 1.1f, Materials.Maple, seed);
                    float g = (grain.X + grain.Y + grain.Z) / 3;
                    c = Materials.Felt(u * 0.25f, v * 0.25f, dark ? 7 : 9, dark ? green : cream) * (0.9f + 0.16f * g);
                }
                else
                {
                    c = dark
                        ? Materials.Slate(u * 0.5f + seed, v * 0.5f, seed, slate)
                        : Materials.Marble(u * 0.45f + col * 0.13f, v * 0.45f + row * 0.11f, 3, marbleBase, marbleVein);
                }
                // A hairline seam between squares catches the eye like a real inlay.
                float ex = MathF.Min(x % cell, cell - 1 - x % cell), ey = MathF.Min(y % cell, cell - 1 - y % cell);
                float edge = MathF.Min(ex, ey);
                if (edge < 1.5f) c *= 0.82f + 0.12f * edge;
                Put(t, x, y, c);
            }
        });
        return t;
    }

    public static Texture2D Wood(string name, int size, Materials.WoodTone tone, int seed, int planks)
    {
        var t = new Texture2D(size, size, name) { Repeat = true };
        Parallel.For(0, size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            for (int x = 0; x < size; x++)
            {
                float v = (float)y / size * planks;
                int plank = (int)v;
                float offset = Noise.Hash(plank, 0, seed) * 10;
                var c = Materials.Wood((float)x / size * 2.5f + offset, v - plank + plank * 0.37f, tone, seed + plank * 13);
                if (planks > 1)
                {
                    // Joints between planks.
                    float d = MathF.Abs(v - MathF.Round(v)) * size / planks;
                    if (d < 1.6f) c *= 0.55f + 0.28f * d;
                }
                Put(t, x, y, c);
            }
        });
        return t;
    }

    /// <summary>Herringbone-free plain parquet for the floor under the table: dark, low contrast, so it stays background.</summary>
    public static Texture2D Floor()
    {
        const int size = 1024;
        var t = new Texture2D(size, size, AssetNames.FloorTexture) { Repeat = true };
        var tone = new Materials.WoodTone(Materials.Rgb(0x5c3f2b), Materials.Rgb(0x3a261a), 5, 0.8f);
        Parallel.For(0, size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            for (int x = 0; x < size; x++)
            {
                // Boards 1/8 of the tile wide, staggered by a hash per row.
                float v = y / (float)size * 8;
                int board = (int)v;
                float along = x / (float)size + Noise.Hash(board, 3, 5) * 0.5f;
                int piece = (int)(along * 2);
                var c = Materials.Wood(along * 3 + piece * 7.3f, v - board + board * 0.61f, tone, 90 + board * 7 + piece);
                c *= 0.9f + 0.2f * Noise.Hash(board, piece, 9);
                float edgeY = MathF.Abs(v - MathF.Round(v)) * size / 8;
                float edgeX = MathF.Abs(along * 2 - MathF.Round(along * 2)) * size / 2;
                if (MathF.Min(edgeX, edgeY) < 1.5f) c *= 0.6f;
                Put(t, x, y, c);
            }
        });
        return t;
    }

    /// <summary>
    /// Fine vertical grain for turned pieces, grey around white so the material colour stays in
    /// charge; it tiles around the piece (u) because the lathe's seam wraps.
    /// </summary>
    // Generated once, at start-up: optimise at once instead of running slow first-tier code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Texture2D PieceGrain()
    {
        const int size = 256;
        var t = new Texture2D(size, size, AssetNames.PieceGrain) { Repeat = true };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                float warp = Noise.Fbm(u * 4, v * 2, 71, 3, period: 4) * 1.5f;
                float ring = u * 24 + warp * 2;
                float f = ring - MathF.Floor(ring);
                float band = MathF.Pow(MathF.Sin(f * MathF.PI), 8);
                float fibre = Noise.Fbm(u * 64, v * 6, 73, 2, period: 64);
                float g = 1 - 0.07f * band - 0.06f * (fibre - 0.5f) * 2;
                byte b = Canvas.ToByte(g);
                t.SetPixel(x, y, b, b, b);
            }
        }
        return t;
    }

    private static void Put(Texture2D t, int x, int y, Vector3 c) =>
        t.SetPixel(x, y, Canvas.ToByte(c.X), Canvas.ToByte(c.Y), Canvas.ToByte(c.Z));
}
