/*
 * Turns a vector path into per-pixel coverage and derives further masks from the result. Fill
 * reduces the contours to signed, downward edges, lists them per pixel row, then samples each row
 * on several sub-rows and lets AddSpan gather the covered width. The instance methods that
 * combine, move, grow or blur write to a new Mask and leave their inputs unchanged, so calls can
 * be chained. Those taking a second mask walk both arrays by the same flat index, so both masks
 * need the same width and height.
 */
using System.Runtime.CompilerServices;
using System.Numerics;

namespace TableChess.Content;

/// <summary>Coverage 0..1 per pixel, made by an anti-aliased scanline fill of a <see cref="Path2D"/>.</summary>
internal sealed class Mask
{
    /// <summary>
    /// Vertical coverage comes from this many samples per pixel, so a horizontal edge resolves in
    /// steps of 0.2, while AddSpan measures width exactly. Fill time grows in proportion.
    /// </summary>
    private const int SubRows = 5;

    public Mask(int width, int height)
    {
        Width = width;
        Height = height;
        // Starts at zero, which Fill and Offset rely on for pixels they skip.
        Values = new float[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public float[] Values { get; }

    /// <summary>
    /// Row-major lookup without a check on x: on any row but the last, x equal to Width reads the
    /// first pixel of the next row.
    /// </summary>
    public float this[int x, int y] => Values[y * Width + x];

    /// <summary>Fills with the non-zero winding rule (overlaps add up, reversed contours cut holes).</summary>
    // Generated once, at start-up: optimise at once instead of running slow first-tier code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Mask Fill(int width, int height, Path2D path)
    {
        var m = new Mask(width, height);
        var edges = new List<(Vector2 A, Vector2 B, int Dir)>();
        for (int ci = 0; ci < path.Contours.Count; ci++)
        {
            var c = path.Contours[ci];
            // Shapes always count +1 and holes -1, so drawing direction never matters.
            float area = 0;
            // Shoelace sum, twice the signed area. Only its sign is used, to tell which way round
            // the contour was drawn; the modulo closes the contour.
            for (int i = 0; i < c.Count; i++) area += c[i].X * c[(i + 1) % c.Count].Y - c[(i + 1) % c.Count].X * c[i].Y;
            int sign = (area >= 0) == !path.Holes[ci] ? 1 : -1;
            for (int i = 0; i < c.Count; i++)
            {
                var a = c[i];
                var b = c[(i + 1) % c.Count];
                // A horizontal edge never crosses a sample line and would divide by zero in the
                // interpolation below.
                if (a.Y == b.Y) continue;
                // Stored with A above B, so the tests below need one case only; swapping the ends
                // flips the direction to keep the winding right.
                edges.Add(a.Y < b.Y ? (a, b, sign) : (b, a, -sign));
            }
        }
        // Each pixel row only looks at the edges that cross it.
        var rows = new List<int>?[height];
        for (int i = 0; i < edges.Count; i++)
        {
            // Clamping drops rows off the canvas: an edge wholly above it gets a negative y1 and
            // an empty loop.
            int y0 = Math.Max(0, (int)MathF.Floor(edges[i].A.Y));
            int y1 = Math.Min(height - 1, (int)MathF.Floor(edges[i].B.Y));
            for (int y = y0; y <= y1; y++) (rows[y] ??= []).Add(i);
        }
        var row = new float[width + 2];
        var xs = new List<(float X, int Dir)>();
        for (int y = 0; y < height; y++)
        {
            if (rows[y] is not { } active) continue;
            Array.Clear(row);
            bool any = false;
            for (int s = 0; s < SubRows; s++)
            {
                // Samples lie at sub-row centres: 0.1, 0.3, 0.5, 0.7 and 0.9 below the top of the
                // pixel row.
                float sy = y + (s + 0.5f) / SubRows;
                xs.Clear();
                foreach (int ei in active)
                {
                    var e = edges[ei];
                    // Half-open range: a sample exactly on a vertex shared by two stacked edges
                    // meets one of them, not both, so the winding stays balanced.
                    if (sy < e.A.Y || sy >= e.B.Y) continue;
                    float t = (sy - e.A.Y) / (e.B.Y - e.A.Y);
                    xs.Add((e.A.X + (e.B.X - e.A.X) * t, e.Dir));
                }
                if (xs.Count < 2) continue;
                xs.Sort((p, q) => p.X.CompareTo(q.X));
                int winding = 0;
                for (int i = 0; i + 1 < xs.Count; i++)
                {
                    winding += xs[i].Dir;
                    // Zero winding means outside. A hole cancels one layer, so where two shapes
                    // overlap, a single hole still leaves the area filled.
                    if (winding == 0) continue;
                    AddSpan(row, xs[i].X, xs[i + 1].X, width);
                    any = true;
                }
            }
            if (!any) continue;
            // A pixel covered in full by three of the five sub-rows gets 0.6. Min absorbs rounding
            // just above 1.
            for (int x = 0; x < width; x++) m.Values[y * width + x] = MathF.Min(1, row[x] / SubRows);
        }
        return m;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddSpan(float[] row, float x0, float x1, int width)
    {
        // After clamping, casting to int equals floor, and a span wholly off one side collapses
        // and is dropped.
        x0 = Math.Clamp(x0, 0, width);
        x1 = Math.Clamp(x1, 0, width);
        if (x1 <= x0) return;
        int i0 = (int)x0, i1 = (int)x1;
        if (i0 == i1)
        {
            row[i0] += x1 - x0;
            return;
        }
        // For a span from 1.25 to 3.5, pixel 1 gains 0.75, pixel 2 gains 1 and pixel 3 gains 0.5,
        // 2.25 in total.
        row[i0] += i0 + 1 - x0;
        for (int i = i0 + 1; i < i1; i++) row[i] += 1;
        // A span ending exactly at the right border has i1 equal to width and nothing left to add.
        if (i1 < width) row[i1] += x1 - i1;
    }

    public Mask Clone()
    {
        var m = new Mask(Width, Height);
        Array.Copy(Values, m.Values, Values.Length);
        return m;
    }

    public Mask Minus(Mask other)
    {
        var m = Clone();
        // Keeps the part the other mask leaves open: 0.8 minus 0.5 gives 0.8 * 0.5 = 0.4.
        for (int i = 0; i < m.Values.Length; i++) m.Values[i] *= 1 - other.Values[i];
        return m;
    }

    public Mask Union(Mask other)
    {
        var m = Clone();
        // The maximum, unlike a sum, cannot exceed 1 where the shapes overlap.
        for (int i = 0; i < m.Values.Length; i++) m.Values[i] = MathF.Max(m.Values[i], other.Values[i]);
        return m;
    }

    public Mask Scaled(float factor)
    {
        var m = Clone();
        // Not clamped: a factor within 0..1 keeps the values in the coverage range.
        for (int i = 0; i < m.Values.Length; i++) m.Values[i] *= factor;
        return m;
    }

    /// <summary>The mask moved by whole pixels (for drop shadows).</summary>
    public Mask Offset(int dx, int dy)
    {
        var m = new Mask(Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                // Pulls from the source: with dx = 3, pixel 5 reads pixel 2. Pixels whose source
                // is outside stay 0.
                int sx = x - dx, sy = y - dy;
                if (sx >= 0 && sy >= 0 && sx < Width && sy < Height) m.Values[y * Width + x] = Values[sy * Width + sx];
            }
        return m;
    }

    public Mask Times(Mask other)
    {
        var m = Clone();
        // Soft intersection, used to clip one shape by another; partial edges multiply.
        for (int i = 0; i < m.Values.Length; i++) m.Values[i] *= other.Values[i];
        return m;
    }

    /// <summary>Grows the shape by <paramref name="radius"/> pixels (a max filter), for outlines.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Mask Dilate(int radius)
    {
        // Works as a row pass into tmp, then a column pass over tmp. Together they take the
        // maximum over a square of 2 * radius + 1 pixels a side, so radius 2 spreads one pixel to
        // a 5 by 5 block.
        var m = new Mask(Width, Height);
        var tmp = new float[Values.Length];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float best = 0;
                for (int d = -radius; d <= radius; d++)
                {
                    int xx = x + d;
                    if (xx >= 0 && xx < Width) best = MathF.Max(best, Values[y * Width + xx]);
                }
                tmp[y * Width + x] = best;
            }
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float best = 0;
                for (int d = -radius; d <= radius; d++)
                {
                    int yy = y + d;
                    if (yy < 0 || yy >= Height) continue;
                    // Round footprint: only rows whose reach at this height covers the column offset.
                    best = MathF.Max(best, tmp[yy * Width + x]);
                }
                m.Values[y * Width + x] = best;
            }
        return m;
    }

    /// <summary>Three box blurs, close to a Gaussian of the given radius.</summary>
    public Mask Blur(int radius)
    {
        var m = Clone();
        var tmp = new float[Values.Length];
        for (int pass = 0; pass < 3; pass++)
        {
            // Each pass goes to tmp and back, so the result ends in m.Values. The arrays must
            // differ because BoxPass still reads source elements whose positions it has already
            // written.
            BoxPass(m.Values, tmp, Width, Height, radius, horizontal: true);
            BoxPass(tmp, m.Values, Width, Height, radius, horizontal: false);
        }
        return m;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BoxPass(float[] src, float[] dst, int w, int h, int r, bool horizontal)
    {
        int outer = horizontal ? h : w, inner = horizontal ? w : h;
        // Element i of line o sits at base + i * step in either direction.
        int step = horizontal ? 1 : w;
        float norm = 1f / (2 * r + 1);
        for (int o = 0; o < outer; o++)
        {
            int line = horizontal ? o * w : o;
            float sum = 0;
            // Primes the window around element 0; positions outside the line repeat the border
            // pixel, so edges do not darken.
            for (int k = -r; k <= r; k++) sum += src[line + Math.Clamp(k, 0, inner - 1) * step];
            for (int i = 0; i < inner; i++)
            {
                dst[line + i * step] = sum * norm;
                sum += src[line + Math.Min(i + r + 1, inner - 1) * step] - src[line + Math.Max(i - r, 0) * step];
            }
        }
    }
}
