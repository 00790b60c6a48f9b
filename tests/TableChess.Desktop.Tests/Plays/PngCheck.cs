/*
 * Decodes a PNG by hand and sums up its pixels for the window tests. Decode walks the file's
 * chunks, inflates the joined image data and undoes the row filters, giving plain bytes from the
 * top row down. Read and Count both start from that array, stepping by 3 or 4 channels per pixel
 * and ignoring alpha.
 */
using System.IO.Compression;

namespace TableChess.Desktop.Tests.Plays;

/// <summary>
/// Reads an 8-bit RGB or RGBA PNG (what the game writes) far enough to tell whether it
/// shows a picture: how many distinct colours and how far its pixels spread, or how many pixels
/// have a colour of interest.
/// </summary>
internal static class PngCheck
{
    public sealed record Summary(int Width, int Height, int DistinctColours, double LumaSpread);

    public static Summary Read(string path)
    {
        var (width, height, channels, pixels) = Decode(path);
        var colours = new HashSet<int>();
        double min = double.MaxValue, max = double.MinValue;
        for (int y = 0; y < height; y++)
        {
            // Samples alternate columns to save work, so DistinctColours can be lower than the
            // true count. Count below visits each pixel.
            for (int x = 0; x < width; x += 2)
            {
                int o = ((y * width) + x) * channels;
                colours.Add(pixels[o] << 16 | pixels[o + 1] << 8 | pixels[o + 2]);
                // The weights add up to 1, so brightness runs from 0 to 255 and a one-colour
                // picture has a spread of 0.
                double l = 0.2126 * pixels[o] + 0.7152 * pixels[o + 1] + 0.0722 * pixels[o + 2];
                min = Math.Min(min, l);
                max = Math.Max(max, l);
            }
        }
        return new Summary(width, height, colours.Count, max - min);
    }

    /// <summary>How many pixels of the picture <paramref name="match"/> accepts (by red, green, blue).</summary>
    public static int Count(string path, Func<byte, byte, byte, bool> match)
    {
        var (width, height, channels, pixels) = Decode(path);
        int n = 0;
        for (int i = 0; i < width * height; i++)
        {
            int o = i * channels;
            if (match(pixels[o], pixels[o + 1], pixels[o + 2])) n++;
        }
        return n;
    }

    /// <summary>The picture's pixels, row by row from the top, <c>Channels</c> bytes each.</summary>
    public static (int Width, int Height, int Channels, byte[] Pixels) Decode(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || bytes[1] != 'P' || bytes[2] != 'N' || bytes[3] != 'G') throw new InvalidDataException($"{path} is not a PNG");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        int pos = 8;
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, so data
        // starts at pos + 8 and the next chunk at pos + 12 + len. The checksum is skipped, not
        // verified.
        while (pos + 8 <= bytes.Length)
        {
            // Lengths are stored high byte first: 00 00 05 00 is 1280.
            int len = (bytes[pos] << 24) | (bytes[pos + 1] << 16) | (bytes[pos + 2] << 8) | bytes[pos + 3];
            string type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            if (type == "IHDR")
            {
                width = (bytes[pos + 8] << 24) | (bytes[pos + 9] << 16) | (bytes[pos + 10] << 8) | bytes[pos + 11];
                height = (bytes[pos + 12] << 24) | (bytes[pos + 13] << 16) | (bytes[pos + 14] << 8) | bytes[pos + 15];
                if (bytes[pos + 16] != 8) throw new InvalidDataException("only 8-bit PNGs are read");
                channels = bytes[pos + 17] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("only RGB/RGBA PNGs are read") };
            }
            else if (type == "IDAT")
            {
                // The compressed stream may be split over several IDAT chunks, so the pieces are
                // joined before inflating.
                idat.Write(bytes, pos + 8, len);
            }
            pos += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var data = raw.ToArray();
        // Each stored row has one filter byte in front, hence stride + 1 below. A 1280 wide RGBA
        // row is 5120 bytes, stored as 5121.
        int stride = width * channels;
        var pixels = new byte[stride * height];
        // Starts as zeros, which is what the filters expect above the first row.
        var prev = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = data[y * (stride + 1)];
            Array.Copy(data, y * (stride + 1) + 1, row, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and upper left neighbours, a whole pixel away and zero outside the
                // picture. The left one is already decoded because the row is rebuilt in place.
                int a = i >= channels ? row[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // The cast wraps modulo 256, as the filters require: 250 + 10 gives 4.
                row[i] = (byte)(row[i] + filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                });
            }
            // Must be copied out before the swap, which makes this row the one above and reuses
            // the old buffer.
            Array.Copy(row, 0, pixels, y * stride, stride);
            (prev, row) = (row, prev);
        }
        return (width, height, channels, pixels);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 100, b = 50,
    /// c = 60 the estimate is 90, the distances are 10, 40 and 30, and a wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
