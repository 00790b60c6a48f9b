using System.Runtime.CompilerServices;
using System.Numerics;

namespace TableChess.Content;

/// <summary>
/// Turns a signed distance field (negative inside) into a closed, smooth triangle mesh. Organic
/// shapes such as a horse's head are far easier to describe as blended primitives than as
/// hand-placed polygons, and a dual contouring of the field is always watertight.
/// </summary>
internal static class SurfaceNets
{
    // Generated once, at start-up: optimise at once instead of running slow first-tier code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Build(MeshBuilder mb, Func<Vector3, float> field, Vector3 min, Vector3 max, float cell)
    {
        int nx = (int)MathF.Ceiling((max.X - min.X) / cell) + 1;
        int ny = (int)MathF.Ceiling((max.Y - min.Y) / cell) + 1;
        int nz = (int)MathF.Ceiling((max.Z - min.Z) / cell) + 1;
        var values = new float[nx, ny, nz];
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < ny; j++)
                for (int k = 0; k < nz; k++)
                    values[i, j, k] = field(min + new Vector3(i, j, k) * cell);

        var vertexOf = new int[nx, ny, nz];
        for (int i = 0; i < nx - 1; i++)
            for (int j = 0; j < ny - 1; j++)
                for (int k = 0; k < nz - 1; k++)
                {
                    vertexOf[i, j, k] = -1;
                    var sum = Vector3.Zero;
                    int crossings = 0;
                    for (int e = 0; e < 12; e++)
                    {
                        var (a, b) = Edge(e);
                        float va = values[i + a.x, j + a.y, k + a.z];
                        float vb = values[i + b.x, j + b.y, k + b.z];
                        if ((va < 0) == (vb < 0)) continue;
                        float t = va / (va - vb);
                        var pa = new Vector3(i + a.x, j + a.y, k + a.z);
                        var pb = new Vector3(i + b.x, j + b.y, k + b.z);
                        sum += pa + (pb - pa) * t;
                        crossings++;
                    }
                    if (crossings == 0) continue;
                    var p = min + sum / crossings * cell;
                    // Pull the averaged point onto the surface so the mesh follows curves, not the grid;
                    // staying inside the cell keeps neighbouring quads from folding over.
                    var cellMin = min + new Vector3(i, j, k) * cell;
                    for (int step = 0; step < 2; step++)
                    {
                        var g = Gradient(field, p, cell * 0.25f) / (cell * 0.5f);
                        float len2 = g.LengthSquared();
                        if (len2 < 1e-12f) break;
                        p -= field(p) * g / len2;
                        p = Vector3.Clamp(p, cellMin, cellMin + new Vector3(cell));
                    }
                    var n = Gradient(field, p, cell * 0.5f);
                    vertexOf[i, j, k] = mb.Add(p, n, new Vector2(0, 0));
                }

        for (int i = 0; i < nx; i++)
            for (int j = 0; j < ny; j++)
                for (int k = 0; k < nz; k++)
                {
                    bool inside = values[i, j, k] < 0;
                    // Loop orders below face +x, -y and +z; flipped when the inside is at the far end.
                    if (i + 1 < nx && j > 0 && k > 0 && j < ny - 1 && k < nz - 1 && inside != values[i + 1, j, k] < 0)
                        Emit(vertexOf[i, j - 1, k - 1], vertexOf[i, j, k - 1], vertexOf[i, j, k], vertexOf[i, j - 1, k], inside);
                    if (j + 1 < ny && i > 0 && k > 0 && i < nx - 1 && k < nz - 1 && inside != values[i, j + 1, k] < 0)
                        Emit(vertexOf[i - 1, j, k - 1], vertexOf[i, j, k - 1], vertexOf[i, j, k], vertexOf[i - 1, j, k], !inside);
                    if (k + 1 < nz && i > 0 && j > 0 && i < nx - 1 && j < ny - 1 && inside != values[i, j, k + 1] < 0)
                        Emit(vertexOf[i - 1, j - 1, k], vertexOf[i, j - 1, k], vertexOf[i, j, k], vertexOf[i - 1, j, k], inside);
                }

        void Emit(int a, int b, int c, int d, bool asIs)
        {
            if (asIs) mb.OrientedQuad(a, b, c, d);
            else mb.OrientedQuad(d, c, b, a);
        }
    }

    public static Vector3 Gradient(Func<Vector3, float> f, Vector3 p, float h) => new(
        f(p + new Vector3(h, 0, 0)) - f(p - new Vector3(h, 0, 0)),
        f(p + new Vector3(0, h, 0)) - f(p - new Vector3(0, h, 0)),
        f(p + new Vector3(0, 0, h)) - f(p - new Vector3(0, 0, h)));

    private static ((int x, int y, int z) a, (int x, int y, int z) b) Edge(int e) => e switch
    {
        0 => ((0, 0, 0), (1, 0, 0)),
        1 => ((0, 1, 0), (1, 1, 0)),
        2 => ((0, 0, 1), (1, 0, 1)),
        3 => ((0, 1, 1), (1, 1, 1)),
        4 => ((0, 0, 0), (0, 1, 0)),
        5 => ((1, 0, 0), (1, 1, 0)),
        6 => ((0, 0, 1), (0, 1, 1)),
        7 => ((1, 0, 1), (1, 1, 1)),
        8 => ((0, 0, 0), (0, 0, 1)),
        9 => ((1, 0, 0), (1, 0, 1)),
        10 => ((0, 1, 0), (0, 1, 1)),
        _ => ((1, 1, 0), (1, 1, 1)),
    };
}
