using System.Text;

namespace TableChess.Game.Files;

/// <summary>
/// Adds one game to a PGN file of many, all or nothing: a write that fails part way (a full disk) is cut back,
/// so the file is left as it was; and a game cut short by an earlier crash at the file's end is removed first,
/// so the new game starts on a clean line instead of being glued to a fragment.
/// </summary>
public static class HistoryAppender
{
    // Every game this writer adds ends in its result and a line break; a file that ends otherwise was cut.
    private static readonly string[] Results = ["1-0", "0-1", "1/2-1/2", "*"];

    // How far back the start of the last game is looked for: a game this long is not one the game writes.
    private const int TailBytes = 4 * 1024 * 1024;

    /// <summary>Appends <paramref name="pgn"/>; <paramref name="open"/> opens the file for reading and writing (tests inject failing streams).</summary>
    public static void Append(string path, string pgn, Func<string, Stream>? open = null)
    {
        using var stream = open?.Invoke(path) ?? new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        long oldLength = stream.Length;
        long writeAt = oldLength;
        byte[] fragment = [];
        string separator = "";
        if (oldLength > 0)
        {
            string tail = ReadTail(stream, oldLength, out long tailStart);
            if (tail.EndsWith('\n'))
            {
                separator = tail.EndsWith("\n\n", StringComparison.Ordinal) ? "" : "\n";
            }
            else if (EndsInResult(tail))
            {
                separator = "\n\n";
            }
            else
            {
                // The last game never got its result: it is what a crash or a full disk left behind.
                int lastStart = LastGameStart(tail);
                if (lastStart == tail.Length)
                {
                    // Not a game this writer began: keep it, and start on a line of our own.
                    separator = "\n\n";
                }
                else
                {
                    writeAt = tailStart + Encoding.UTF8.GetByteCount(tail.AsSpan(0, lastStart));
                    fragment = new byte[oldLength - writeAt];
                    stream.Position = writeAt;
                    stream.ReadExactly(fragment);
                    TableChess.Runtime.Log.Warn($"{Path.GetFileName(path)}: a game cut off at its end ({fragment.Length} bytes) is removed");
                }
            }
        }

        byte[] bytes = new UTF8Encoding(false).GetBytes(separator + pgn);
        try
        {
            stream.Position = writeAt;
            stream.Write(bytes);
            stream.SetLength(writeAt + bytes.Length);
            stream.Flush();
            if (stream is FileStream file) file.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Restore(stream, writeAt, fragment);
            throw;
        }
    }

    // Back to the bytes that were there before: cut what was written, put any removed fragment back.
    private static void Restore(Stream stream, long writeAt, byte[] fragment)
    {
        try
        {
            stream.SetLength(writeAt);
            if (fragment.Length > 0)
            {
                stream.Position = writeAt;
                stream.Write(fragment);
            }
            stream.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TableChess.Runtime.Log.Warn("the history file could not be cut back after a failed write: " + e.Message);
        }
    }

    private static string ReadTail(Stream stream, long length, out long tailStart)
    {
        tailStart = Math.Max(0, length - TailBytes);
        stream.Position = tailStart;
        var bytes = new byte[length - tailStart];
        stream.ReadExactly(bytes);
        // Start on a whole character when the tail begins inside one.
        int skip = 0;
        while (skip < bytes.Length && skip < 4 && (bytes[skip] & 0xC0) == 0x80) skip++;
        tailStart += skip;
        return Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip);
    }

    private static bool EndsInResult(string tail)
    {
        string end = tail.TrimEnd();
        foreach (string result in Results)
        {
            if (end.EndsWith(result, StringComparison.Ordinal)
                && (end.Length == result.Length || char.IsWhiteSpace(end[^(result.Length + 1)]))) return true;
        }
        return false;
    }

    // Where the last game's tags begin: the last tag line that follows a blank line or the file's start.
    private static int LastGameStart(string tail)
    {
        for (int at = tail.Length - 1; at >= 0; at--)
        {
            at = tail.LastIndexOf('[', at);
            if (at < 0) break;
            if (at == 0) return 0;
            if (tail[at - 1] == '\n' && (at == 1 || tail[at - 2] == '\n' || (tail[at - 2] == '\r' && at >= 3 && tail[at - 3] == '\n')))
            {
                return at;
            }
        }
        return tail.Length;
    }
}
