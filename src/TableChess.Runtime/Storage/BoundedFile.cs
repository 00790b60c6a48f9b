using System.Runtime.InteropServices;

namespace TableChess.Runtime;

/// <summary>What a path names, as far as reading it goes.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    /// <summary>A pipe, a device, a socket: its length says nothing, and a read may never end or never start.</summary>
    NotAFile,
}

/// <summary>
/// Reads files handed in from outside (opened, dropped) without trusting them: a path that is not a regular
/// file is refused before it is opened (a pipe with no writer would block the open for good), and at most
/// limit + 1 bytes are read, whatever length the file reports (a device reports 0 and never ends).
/// </summary>
public static partial class BoundedFile
{
    public static FileKind KindOf(string path)
    {
        if (Directory.Exists(path)) return FileKind.Folder;
        if (!File.Exists(path)) return FileKind.Missing;
        if (OperatingSystem.IsLinux() && LinuxMode(path) is { } mode)
        {
            const int typeBits = 0xF000, regular = 0x8000;
            return (mode & typeBits) == regular ? FileKind.Regular : FileKind.NotAFile;
        }
        return FileKind.Regular;
    }

    /// <summary>The bytes of the file, or null when it holds more than <paramref name="limit"/>.</summary>
    public static byte[]? Read(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        return Read(stream, limit);
    }

    public static byte[]? Read(Stream stream, int limit)
    {
        var buffer = new byte[Math.Min(limit + 1, 64 * 1024)];
        using var kept = new MemoryStream();
        int n;
        while ((n = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, limit + 1L - kept.Length))) > 0)
        {
            kept.Write(buffer, 0, n);
            if (kept.Length > limit) return null;
        }
        return kept.ToArray();
    }

    // The file type from statx, whose layout is the same on every Linux architecture; null when the call
    // is not there (an old C library) so the caller falls back to reading with a bound.
    private static int? LinuxMode(string path)
    {
        const int currentFolder = -100, typeMask = 1, modeOffset = 28;
        var status = new byte[256];
        try
        {
            return Statx(currentFolder, path, 0, typeMask, status) == 0 ? BitConverter.ToUInt16(status, modeOffset) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, [Out] byte[] status);
}
