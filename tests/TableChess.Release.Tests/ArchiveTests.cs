/*
 * Checks the release archives by writing the same four entries as a zip or a gzipped tar in memory
 * and reading the bytes back with the platform's own readers. Write picks the format and fixes the
 * top folder and the time, so the entries are what a test can vary. Read brings both formats to
 * one tuple shape, in which null bytes mean a folder. The tests then compare whole archives, or
 * names, modes, times and contents against a fresh list from Entries.
 */
using System.Formats.Tar;
using System.IO.Compression;

namespace TableChess.Release.Tests;

public class ArchiveTests
{
    private static readonly DateTimeOffset Stamp = new(2026, 12, 24, 18, 30, 0, TimeSpan.Zero);

    // Out of order on purpose, with a nested folder and both kinds of file.
    private static ArchiveEntry[] Entries() =>
    [
        new("share/icons/hicolor/48x48/apps/tablechess.png", [1, 2, 3], false),
        new("TableChess", [0x7F, (byte)'E', (byte)'L', (byte)'F'], true),
        new("README.md", "# TableChess\n"u8.ToArray(), false),
        new("install.sh", "#!/bin/sh\n"u8.ToArray(), true),
    ];

    private static byte[] Write(bool zip, IEnumerable<ArchiveEntry> entries)
    {
        using var s = new MemoryStream();
        if (zip) Archive.WriteZip(s, "TableChess-1.0-test", entries, Stamp);
        else Archive.WriteTarGz(s, "TableChess-1.0-test", entries, Stamp);
        return s.ToArray();
    }

    /// <summary>Each entry as it reads back: name, Unix mode, time, bytes (null for a folder).</summary>
    private static List<(string Name, UnixFileMode Mode, DateTimeOffset Time, byte[]? Bytes)> Read(bool zip, byte[] archive)
    {
        var read = new List<(string, UnixFileMode, DateTimeOffset, byte[]?)>();
        if (zip)
        {
            using var z = new ZipArchive(new MemoryStream(archive), ZipArchiveMode.Read);
            foreach (var e in z.Entries)
            {
                using var data = new MemoryStream();
                using (var s = e.Open()) s.CopyTo(data);
                // The upper 16 bits of the attributes hold the Unix mode, and the mask keeps its
                // nine permission bits: 0x81ED0000 gives 0x1ED, which is 755 in octal. The mask
                // also drops the ones that the signed shift brings in from the left.
                read.Add((e.FullName, (UnixFileMode)((e.ExternalAttributes >> 16) & 0x1FF), e.LastWriteTime, data.ToArray()));
            }
            return read;
        }
        using var tar = new TarReader(new GZipStream(new MemoryStream(archive), CompressionMode.Decompress));
        while (tar.GetNextEntry() is { } e)
        {
            byte[]? bytes = null;
            if (e.DataStream is not null)
            {
                using var data = new MemoryStream();
                e.DataStream.CopyTo(data);
                bytes = data.ToArray();
            }
            // An empty file may have no data stream, so it is turned into an empty array; null is
            // left to mean a folder.
            read.Add((e.Name, e.Mode, e.ModificationTime, e.EntryType == TarEntryType.Directory ? null : bytes ?? []));
        }
        return read;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_same_files_in_any_order_give_the_same_bytes(bool zip)
    {
        var entries = Entries();
        Assert.Equal(Write(zip, entries), Write(zip, entries.Reverse()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Files_read_back_under_the_top_folder_in_name_order_with_one_time_and_modes_that_say_what_is_run(bool zip)
    {
        var files = Read(zip, Write(zip, Entries())).Where(e => e.Bytes is not null).ToList();

        // Name order is ordinal, so capitals come first: README.md, TableChess, then install.sh.
        Assert.Equal(["TableChess-1.0-test/README.md", "TableChess-1.0-test/TableChess", "TableChess-1.0-test/install.sh",
            "TableChess-1.0-test/share/icons/hicolor/48x48/apps/tablechess.png"], files.Select(f => f.Name));
        var run = (UnixFileMode)Convert.ToInt32("755", 8);
        var plain = (UnixFileMode)Convert.ToInt32("644", 8);
        foreach (var f in files)
        {
            // The slash makes the suffix match a whole path, and Single fails if a name matches no
            // entry or several.
            var entry = Entries().Single(e => f.Name.EndsWith("/" + e.Path, StringComparison.Ordinal));
            Assert.Equal(entry.Bytes, f.Bytes);
            Assert.True(f.Mode == (entry.Executable ? run : plain), $"{f.Name}: {f.Mode}");
            // A zip keeps local time to two seconds; the moment is the same.
            Assert.InRange(f.Time.ToUnixTimeSeconds() - Stamp.ToUnixTimeSeconds(), -2, 2);
        }
    }

    [Fact]
    public void A_tar_names_every_folder_before_the_files_in_it()
    {
        var read = Read(zip: false, Write(zip: false, Entries()));
        var folders = read.Where(e => e.Bytes is null).Select(e => e.Name.TrimEnd('/')).ToList();

        Assert.Equal(["TableChess-1.0-test", "TableChess-1.0-test/share", "TableChess-1.0-test/share/icons",
            "TableChess-1.0-test/share/icons/hicolor", "TableChess-1.0-test/share/icons/hicolor/48x48",
            "TableChess-1.0-test/share/icons/hicolor/48x48/apps"], folders);
        int firstFile = read.FindIndex(e => e.Bytes is not null);
        // Stricter than parent before child: the last folder of the archive comes ahead of its
        // first file. With no file at all, firstFile is -1 and the check fails.
        Assert.True(read.FindLastIndex(e => e.Bytes is null) < firstFile);
        // Folders can be entered and written into by their owner once unpacked.
        Assert.All(read.Where(e => e.Bytes is null), f => Assert.Equal((UnixFileMode)Convert.ToInt32("755", 8), f.Mode));
    }
}
