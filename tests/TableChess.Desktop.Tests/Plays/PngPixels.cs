namespace TableChess.Desktop.Tests.Plays;

/// <summary>The RGB pixels of an 8-bit RGB or RGBA PNG, for comparing parts of two screenshots.</summary>
internal sealed class PngPixels
{
    private readonly byte[] rgb;

    private PngPixels(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        this.rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }

    public static PngPixels Load(string path)
    {
        var (width, height, channels, pixels) = PngCheck.Decode(path);
        var rgb = new byte[width * height * 3];
        for (int p = 0; p < width * height; p++)
        {
            for (int k = 0; k < 3; k++) rgb[p * 3 + k] = pixels[p * channels + k];
        }
        return new PngPixels(width, height, rgb);
    }

    /// <summary>Mean absolute difference per channel (0 … 255) inside a rectangle, top-left origin.</summary>
    public double Difference(PngPixels other, int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        long n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                int i = (y * Width + x) * 3;
                for (int k = 0; k < 3; k++) sum += Math.Abs(rgb[i + k] - other.rgb[i + k]);
                n += 3;
            }
        }
        return n == 0 ? 0 : sum / n;
    }

    /// <summary>Pixels inside a rectangle (top-left origin) whose colour <paramref name="match"/> accepts.</summary>
    public int Count(Func<byte, byte, byte, bool> match, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                int i = (y * Width + x) * 3;
                if (match(rgb[i], rgb[i + 1], rgb[i + 2])) n++;
            }
        }
        return n;
    }
}
