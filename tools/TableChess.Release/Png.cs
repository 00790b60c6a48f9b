/*
 * Encodes raw RGBA pixels as a PNG held in memory. Encode writes the signature, then the IHDR,
 * IDAT and IEND chunks in the order readers expect, and Chunk frames each with its length and CRC.
 * The CRC table is built once, by the static initializer, and only read afterwards.
 */
using System.IO.Compression;

namespace TableChess.Release;

/// <summary>Writes RGBA images as PNG files: the icons an installed game is shown with.</summary>
internal static class Png
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("the pixels do not fill the image", nameof(rgba));
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 to 12 stay zero, which means deflate, the standard filter method and no
        // interlacing.
        var header = new byte[13];
        BigEndian(header, 0, (uint)width);
        BigEndian(header, 4, (uint)height);
        header[8] = 8; // bits a channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            // The compressor must be disposed before raw is read: it writes its last block and
            // checksum only then.
            using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                for (int y = 0; y < height; y++)
                {
                    z.WriteByte(0); // no filter: the rows are small and the size hardly matters
                    z.Write(rgba, y * width * 4, width * 4);
                }
            }
            Chunk(png, "IDAT", raw.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var head = new byte[8];
        BigEndian(head, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        png.Write(head);
        png.Write(data);
        uint crc = 0xFFFFFFFF;
        // The CRC covers the type and the data but not the length, so it starts at byte 4.
        for (int i = 4; i < 8; i++) crc = CrcTable[(crc ^ head[i]) & 0xFF] ^ (crc >> 8);
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        var tail = new byte[4];
        BigEndian(tail, 0, crc ^ 0xFFFFFFFF);
        png.Write(tail);
    }

    /// <summary>
    /// Most significant byte first, as PNG requires: 258 becomes 0, 0, 1, 2.
    /// </summary>
    private static void BigEndian(byte[] into, int at, uint value)
    {
        into[at] = (byte)(value >> 24);
        into[at + 1] = (byte)(value >> 16);
        into[at + 2] = (byte)(value >> 8);
        into[at + 3] = (byte)value;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // One step per bit: 128 is shifted down to 1 in seven steps, and the eighth gives
            // 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
