/*
 * Gives FontCheck.WhyUnusable a real DejaVu Sans file and damaged copies of it, expecting null for
 * the whole font and a telling reason for each broken one. Both tests need one of the listed font
 * paths to exist and return early on a machine that has none.
 */
using TableChess.Desktop.Platform;

namespace TableChess.Desktop.Tests;

public class FontCheckTests
{
    private static readonly string? Font = new[]
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    }.FirstOrDefault(File.Exists);

    [Fact]
    public void AWholeFont_IsUsable()
    {
        if (Font is null) return;
        Assert.Null(FontCheck.WhyUnusable(Font));
    }

    [Theory]
    [InlineData("half", "cut short")]
    [InlineData("directory", "cut short in its table directory")]
    [InlineData("header", "too short")]
    [InlineData("text", "not a TrueType")]
    [InlineData("no-letters", "has no letter")]
    public void ABrokenFont_IsRefusedWithTheReason(string damage, string reason)
    {
        if (Font is null) return;
        var bytes = File.ReadAllBytes(Font);
        // A TrueType file starts with a 12-byte header and 16-byte table records, so 8 bytes end
        // inside the header and 40 end inside the second record, which spans bytes 28 to 43.
        byte[] broken = damage switch
        {
            "half" => bytes[..(bytes.Length / 2)],
            "directory" => bytes[..40],
            "header" => bytes[..8],
            "text" => "This is not a font at all, just some words."u8.ToArray(),
            _ => WithoutLetters(bytes),
        };
        Assert.Contains(reason, FontCheck.WhyUnusable(broken));
    }

    // The same font with every character map's subtables renamed to a platform we do not read.
    private static byte[] WithoutLetters(byte[] font)
    {
        var copy = (byte[])font.Clone();
        int tables = (copy[4] << 8) | copy[5];
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(copy, rec, 4) != "cmap") continue;
            // Numbers are big-endian, and bytes 8 to 11 of a table record hold the table's offset
            // from the start of the file.
            int at = (copy[rec + 8] << 24) | (copy[rec + 9] << 16) | (copy[rec + 10] << 8) | copy[rec + 11];
            int count = (copy[at + 2] << 8) | copy[at + 3];
            for (int s = 0; s < count; s++)
            {
                // Subtable records of 8 bytes follow the 4-byte cmap header, each starting with a
                // 16-bit platform ID, which becomes 7 here.
                copy[at + 4 + s * 8] = 0;
                copy[at + 4 + s * 8 + 1] = 7;
            }
        }
        return copy;
    }
}
