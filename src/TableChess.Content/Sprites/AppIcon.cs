namespace TableChess.Content;

/// <summary>
/// The emblem as the application's icon: the window's, the desktop menu's and the installed sizes are
/// all cut from the one logo, so they never drift apart from what the game shows.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes a desktop's icon theme looks for, in pixels.</summary>
    public static readonly IReadOnlyList<int> InstalledSizes = [48, 64, 128, 256, 512];

    /// <summary>The logo as RGBA bytes (4 a pixel, top row first), one square image for each of <paramref name="sizes"/>.</summary>
    public static byte[][] Pixels(params int[] sizes)
    {
        foreach (int size in sizes)
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(size, Logo.Size);
        }
        var logo = Logo.Build().Texture.Pixels;
        return [.. sizes.Select(size => Downscale(logo, Logo.Size, size))];
    }

    /// <summary>
    /// Area average of a square RGBA image, weighted by alpha so the transparent corners do not darken
    /// the ring's edge (averaging straight colour would pull in the black of the empty pixels).
    /// </summary>
    internal static byte[] Downscale(byte[] source, int from, int to)
    {
        if (from == to) return (byte[])source.Clone();
        var result = new byte[to * to * 4];
        double scale = (double)from / to;
        for (int y = 0; y < to; y++)
        {
            double y0 = y * scale, y1 = (y + 1) * scale;
            for (int x = 0; x < to; x++)
            {
                double x0 = x * scale, x1 = (x + 1) * scale;
                double r = 0, g = 0, b = 0, a = 0, area = 0;
                for (int sy = (int)y0; sy < Math.Min(from, (int)Math.Ceiling(y1)); sy++)
                {
                    double wy = Math.Min(y1, sy + 1) - Math.Max(y0, sy);
                    for (int sx = (int)x0; sx < Math.Min(from, (int)Math.Ceiling(x1)); sx++)
                    {
                        double w = wy * (Math.Min(x1, sx + 1) - Math.Max(x0, sx));
                        int i = ((sy * from) + sx) * 4;
                        double alpha = source[i + 3] * w;
                        r += source[i] * alpha;
                        g += source[i + 1] * alpha;
                        b += source[i + 2] * alpha;
                        a += alpha;
                        area += w;
                    }
                }
                int o = ((y * to) + x) * 4;
                if (a > 0)
                {
                    result[o] = (byte)Math.Round(r / a);
                    result[o + 1] = (byte)Math.Round(g / a);
                    result[o + 2] = (byte)Math.Round(b / a);
                }
                result[o + 3] = (byte)Math.Round(a / area);
            }
        }
        return result;
    }
}
