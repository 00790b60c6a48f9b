/*
 * Paints vector shapes into a float image and converts it to a byte texture. Shape turns a path
 * into a coverage mask, and Fill and Paint blend a colour or gradient through such a mask in call
 * order, so later shapes cover earlier ones. ToTexture divides the alpha back out, spreads colour
 * into transparent neighbours and writes bytes. It only reads Pixels, so painting can go on
 * afterwards.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Content;

/// <summary>
/// Float RGBA image (premultiplied alpha) that shapes are composited onto, then written out as
/// a straight-alpha sRGB <see cref="Texture2D"/>.
/// </summary>
internal sealed class Canvas
{
    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        // Rows follow one another, with pixel (x, y) at y * Width + x. The zeroed array is a fully
        // transparent image.
        Pixels = new Vector4[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Premultiplied RGBA 0..1 in sRGB space.</summary>
    public Vector4[] Pixels { get; }

    /// <summary>
    /// The result has straight alpha, as Paint expects; premultiplying here would apply alpha
    /// twice.
    /// </summary>
    public static Vector4 Rgb(int r, int g, int b, float a = 1) => new(r / 255f, g / 255f, b / 255f, a);

    /// <summary>
    /// Takes 0xRRGGBB, so 0xFF8000 gives 255, 128, 0. Bits above the low 24 are masked off; opacity
    /// comes from a alone.
    /// </summary>
    public static Vector4 Hex(uint rgb, float a = 1) => Rgb((int)(rgb >> 16) & 255, (int)(rgb >> 8) & 255, (int)rgb & 255, a);

    public Mask Shape(Path2D path) => Mask.Fill(Width, Height, path);

    public void Fill(Path2D path, Vector4 color) => Paint(Shape(path), (_, _) => color);

    public void Paint(Mask mask, Vector4 color) => Paint(mask, (_, _) => color);

    /// <summary>Composites a colour (straight alpha) through the mask, "over" what is there.</summary>
    // Generated once, at start-up: optimise at once instead of running slow first-tier code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Paint(Mask mask, Func<float, float, Vector4> color)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                // The mask is indexed with the canvas width, so it must have the canvas's size, as
                // masks from Shape do.
                float cov = mask.Values[y * Width + x];
                if (cov <= 0) continue;
                // Colours are sampled at the pixel's centre, in pixel coordinates.
                var c = color(x + 0.5f, y + 0.5f);
                float a = c.W * cov;
                var src = new Vector4(c.X * a, c.Y * a, c.Z * a, a);
                int i = y * Width + x;
                // Half-opaque white over opaque black gives 0.5 + 0 * 0.5 = 0.5 per colour channel
                // and 0.5 + 1 * 0.5 = 1 for alpha.
                Pixels[i] = src + Pixels[i] * (1 - a);
            }
    }

    /// <summary>Linear gradient from c0 at p0 to c1 at p1.</summary>
    public static Func<float, float, Vector4> Linear(Vector2 p0, Vector2 p1, Vector4 c0, Vector4 c1)
    {
        var d = p1 - p0;
        float len2 = d.LengthSquared();
        return (x, y) =>
        {
            // Projects the point onto the line from p0 to p1: with p0 = (0, 0) and p1 = (10, 0), x
            // = 2.5 gives 25 / 100 = 0.25. Beyond the ends the end colours hold. The points must
            // differ, because their squared distance is the divisor.
            float t = Math.Clamp(Vector2.Dot(new Vector2(x, y) - p0, d) / len2, 0, 1);
            return Vector4.Lerp(c0, c1, t);
        };
    }

    public static Func<float, float, Vector4> Radial(Vector2 centre, float radius, Vector4 inner, Vector4 outer)
    {
        return (x, y) =>
        {
            // Beyond the radius the outer colour holds; the radius must be above zero because it
            // divides.
            float t = Math.Clamp(Vector2.Distance(new Vector2(x, y), centre) / radius, 0, 1);
            return Vector4.Lerp(inner, outer, t);
        };
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Texture2D ToTexture(string name, bool mipmaps = false)
    {
        var t = new Texture2D(Width, Height, name) { Mipmaps = mipmaps };
        var colour = new Vector3[Pixels.Length];
        var known = new bool[Pixels.Length];
        for (int i = 0; i < Pixels.Length; i++)
        {
            var p = Pixels[i];
            // Dividing by an alpha this small would magnify rounding noise, so the pixel counts as
            // unknown and takes its colour from its neighbours.
            if (p.W <= 1e-4f) continue;
            colour[i] = new Vector3(p.X, p.Y, p.Z) / p.W;
            known[i] = true;
        }
        BleedIntoTransparent(colour, known);
        for (int i = 0; i < Pixels.Length; i++)
        {
            float a = Math.Clamp(Pixels[i].W, 0, 1);
            // Pixels the bleed did not reach become white; their alpha still rounds to 0.
            var c = known[i] ? colour[i] : Vector3.One;
            t.Pixels[i * 4] = ToByte(c.X);
            t.Pixels[i * 4 + 1] = ToByte(c.Y);
            t.Pixels[i * 4 + 2] = ToByte(c.Z);
            t.Pixels[i * 4 + 3] = ToByte(a);
        }
        return t;
    }

    /// <summary>
    /// Straight-alpha textures are filtered and mipmapped colour and alpha apart, so invisible
    /// pixels next to a shape must carry the shape's colour or its edge gets a halo.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BleedIntoTransparent(Vector3[] colour, bool[] known)
    {
        // New colours are held back until the scan ends, so each pass grows the known area by one
        // pixel. Written at once, they would run along the scan direction within a single pass.
        var next = new List<(int Index, Vector3 Colour)>();
        for (int pass = 0; pass < 6; pass++)
        {
            next.Clear();
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    int i = y * Width + x;
                    if (known[i]) continue;
                    var sum = Vector3.Zero;
                    int n = 0;
                    if (x > 0 && known[i - 1]) { sum += colour[i - 1]; n++; }
                    if (x + 1 < Width && known[i + 1]) { sum += colour[i + 1]; n++; }
                    if (y > 0 && known[i - Width]) { sum += colour[i - Width]; n++; }
                    if (y + 1 < Height && known[i + Width]) { sum += colour[i + Width]; n++; }
                    if (n > 0) next.Add((i, sum / n));
                }
            }
            if (next.Count == 0) break;
            foreach (var (i, c) in next)
            {
                colour[i] = c;
                known[i] = true;
            }
        }
    }

    /// <summary>
    /// Clamping comes before the cast because a byte would wrap: 1.2 gives 306, which must become
    /// 255, not 50.
    /// </summary>
    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}
