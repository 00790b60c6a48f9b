using System.Buffers.Binary;

namespace TableChess.Desktop.Platform;

/// <summary>
/// Tells whether a TrueType/OpenType file can draw the interface before it is handed to the
/// rasteriser, which takes a truncated or foreign file without complaint and draws nothing.
/// The file must hold its whole table directory, the tables a rasteriser needs, and a
/// character map that covers the letters and digits the interface shows.
/// </summary>
internal static class FontCheck
{
    /// <summary>Larger than any interface face; a bigger file is not read.</summary>
    public const int MaxFontBytes = 64 * 1024 * 1024;

    private static readonly string[] Required = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <returns>Null when the font is usable, else why not.</returns>
    public static string? WhyUnusable(string path)
    {
        byte[] data;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return "not found";
            if (info.Length > MaxFontBytes) return "larger than any font file";
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        return WhyUnusable(data);
    }

    public static string? WhyUnusable(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "too short to be a font";
        uint version = U32(data, 0);
        // TrueType outlines (1.0 or 'true'); CFF outlines ('OTTO') are also drawn by the rasteriser.
        bool trueType = version is 0x00010000 or 0x74727565;
        if (!trueType && version != 0x4F54544F) return "not a TrueType or OpenType font";
        int tables = U16(data, 4);
        if (12 + tables * 16 > data.Length) return "cut short in its table directory";
        var found = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            string tag = System.Text.Encoding.ASCII.GetString(data.Slice(rec, 4));
            long offset = U32(data, rec + 8), length = U32(data, rec + 12);
            if (offset + length > data.Length) return $"cut short (its \"{tag.TrimEnd()}\" table runs past the end of the file)";
            found[tag] = ((int)offset, (int)length);
        }
        foreach (var tag in Required)
        {
            if (!found.ContainsKey(tag)) return $"has no \"{tag}\" table";
        }
        if (trueType && !(found.ContainsKey("glyf") && found.ContainsKey("loca"))) return "has no glyph outlines";
        var (cmapAt, cmapLength) = found["cmap"];
        var cmap = data.Slice(cmapAt, cmapLength);
        foreach (char c in "AZaz09")
        {
            if (!Maps(cmap, c)) return $"has no letter \"{c}\"";
        }
        return null;
    }

    // Looks the character up in the Unicode subtables of the map (formats 4 and 12).
    private static bool Maps(ReadOnlySpan<byte> cmap, int code)
    {
        if (cmap.Length < 4) return false;
        int count = U16(cmap, 2);
        for (int i = 0; i < count; i++)
        {
            int rec = 4 + i * 8;
            if (rec + 8 > cmap.Length) return false;
            int platform = U16(cmap, rec), encoding = U16(cmap, rec + 2);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            long at = U32(cmap, rec + 4);
            if (!unicode || at + 4 > cmap.Length) continue;
            var sub = cmap[(int)at..];
            if (U16(sub, 0) == 4 && Format4(sub, code)) return true;
            if (U16(sub, 0) == 12 && Format12(sub, code)) return true;
        }
        return false;
    }

    private static bool Format4(ReadOnlySpan<byte> t, int code)
    {
        if (t.Length < 14) return false;
        int segments = U16(t, 6) / 2;
        int ends = 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        if (ranges + segments * 2 > t.Length) return false;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(t, ends + s * 2), start = U16(t, starts + s * 2);
            if (code > end || code < start) continue;
            int delta = U16(t, deltas + s * 2), rangeOffset = U16(t, ranges + s * 2);
            if (rangeOffset == 0) return ((code + delta) & 0xFFFF) != 0;
            int glyphAt = ranges + s * 2 + rangeOffset + (code - start) * 2;
            if (glyphAt + 2 > t.Length) return false;
            return U16(t, glyphAt) != 0;
        }
        return false;
    }

    private static bool Format12(ReadOnlySpan<byte> t, int code)
    {
        if (t.Length < 16) return false;
        long groups = U32(t, 12);
        for (long g = 0; g < groups; g++)
        {
            long rec = 16 + g * 12;
            if (rec + 12 > t.Length) return false;
            long start = U32(t, (int)rec), end = U32(t, (int)rec + 4);
            if (code >= start && code <= end) return U32(t, (int)rec + 8) + (code - start) != 0;
        }
        return false;
    }

    private static int U16(ReadOnlySpan<byte> d, int at) => at + 2 <= d.Length ? BinaryPrimitives.ReadUInt16BigEndian(d[at..]) : 0;
    private static uint U32(ReadOnlySpan<byte> d, int at) => at + 4 <= d.Length ? BinaryPrimitives.ReadUInt32BigEndian(d[at..]) : 0;
}
