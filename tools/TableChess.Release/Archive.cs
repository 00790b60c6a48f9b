using System.Formats.Tar;
using System.IO.Compression;

namespace TableChess.Release;

/// <summary>One file of a release: its path inside the archive, its bytes, and whether it is run.</summary>
internal sealed record ArchiveEntry(string Path, byte[] Bytes, bool Executable);

/// <summary>
/// Writes a release archive so that the same files give the same bytes: entries in ordinal order, one
/// fixed time stamp, no owner, and modes that say only what is run.
/// </summary>
internal static class Archive
{
    private const UnixFileMode Plain = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    private const UnixFileMode Run = Plain | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
    private const UnixFileMode Folder = Run | UnixFileMode.UserWrite;

    public static void WriteTarGz(Stream into, string top, IEnumerable<ArchiveEntry> entries, DateTimeOffset stamp)
    {
        using var gz = new GZipStream(into, CompressionLevel.SmallestSize, leaveOpen: true);
        using var tar = new TarWriter(gz, TarEntryFormat.Ustar, leaveOpen: true);
        foreach (var dir in Folders(top, entries))
        {
            tar.WriteEntry(new UstarTarEntry(TarEntryType.Directory, dir + "/") { ModificationTime = stamp, Mode = Folder });
        }
        foreach (var e in Sorted(entries))
        {
            var entry = new UstarTarEntry(TarEntryType.RegularFile, $"{top}/{e.Path}")
            {
                ModificationTime = stamp,
                Mode = e.Executable ? Run : Plain,
                DataStream = new MemoryStream(e.Bytes, writable: false),
            };
            tar.WriteEntry(entry);
        }
    }

    public static void WriteZip(Stream into, string top, IEnumerable<ArchiveEntry> entries, DateTimeOffset stamp)
    {
        using var zip = new ZipArchive(into, ZipArchiveMode.Create, leaveOpen: true);
        foreach (var e in Sorted(entries))
        {
            var entry = zip.CreateEntry($"{top}/{e.Path}", CompressionLevel.SmallestSize);
            entry.LastWriteTime = stamp;
            // The Unix mode in the high half, for unzip on Linux and macOS.
            entry.ExternalAttributes = (int)((uint)(0x8000 | (int)(e.Executable ? Run : Plain)) << 16);
            using var s = entry.Open();
            s.Write(e.Bytes);
        }
    }

    private static IEnumerable<ArchiveEntry> Sorted(IEnumerable<ArchiveEntry> entries) =>
        entries.OrderBy(e => e.Path, StringComparer.Ordinal);

    private static SortedSet<string> Folders(string top, IEnumerable<ArchiveEntry> entries)
    {
        var folders = new SortedSet<string>(StringComparer.Ordinal) { top };
        foreach (var e in entries)
        {
            var parts = e.Path.Split('/');
            for (int i = 1; i < parts.Length; i++) folders.Add(top + "/" + string.Join('/', parts[..i]));
        }
        return folders;
    }
}
