using System.Text;
using TableChess.Game.Records.Model;
using TableChess.Runtime;

namespace TableChess.Game.Files;

/// <summary>
/// Writes a saved game to a file of its own: to "name.pgn.tmp", flushed to the device, then renamed, so the
/// file is whole or not there; says "saved" only for a file that is there; and on the next start finishes
/// or removes what a crash between the write and the rename left behind.
/// </summary>
public static class GameFileWriter
{
    public const string TempSuffix = ".tmp";

    /// <summary>
    /// Writes <paramref name="text"/> as the new file <paramref name="path"/>; <paramref name="create"/> creates the
    /// temp file for writing (tests inject a stream that fails as a full disk does).
    /// </summary>
    public static void WriteNew(string path, string text, Func<string, Stream>? create = null)
    {
        string temp = path + TempSuffix;
        try
        {
            using (var stream = create?.Invoke(temp) ?? new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(new UTF8Encoding(false).GetBytes(text));
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            File.Move(temp, path, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception de) when (de is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"cannot remove {temp}: {de.Message}");
            }
            throw;
        }
        if (!File.Exists(path)) throw new IOException("the saved file is not there after writing it");
    }

    /// <summary>
    /// What a crash between a write and its rename left in <paramref name="folder"/>: a whole game (ending in
    /// its result) becomes the file it was written for, unless that exists; anything else is removed.
    /// </summary>
    public static void FinishLeftovers(string folder)
    {
        string[] leftovers;
        try
        {
            if (!Directory.Exists(folder)) return;
            leftovers = Directory.GetFiles(folder, "*.pgn" + TempSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (string temp in leftovers)
        {
            string path = temp[..^TempSuffix.Length];
            try
            {
                if (!File.Exists(path) && IsWhole(temp))
                {
                    File.Move(temp, path, overwrite: false);
                    Log.Info($"games: {Path.GetFileName(path)} was written but not yet renamed when the game stopped; it is kept");
                }
                else
                {
                    File.Delete(temp);
                    Log.Info($"games: an unfinished {Path.GetFileName(temp)} is removed");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"games: cannot tidy {Path.GetFileName(temp)}: {e.Message}");
            }
        }
    }

    // A game file this writer made ends in its result and a line break.
    private static bool IsWhole(string path)
    {
        var info = new FileInfo(path);
        if (info.Length == 0 || info.Length > RecordReader.MaxBytes) return false;
        string text = File.ReadAllText(path);
        if (!text.EndsWith('\n')) return false;
        string end = text.TrimEnd();
        return end.EndsWith("1-0", StringComparison.Ordinal) || end.EndsWith("0-1", StringComparison.Ordinal)
            || end.EndsWith("1/2-1/2", StringComparison.Ordinal) || end.EndsWith('*');
    }

    /// <summary>
    /// A failed save in the few words a banner holds (the path and the system's text go to the log): a full
    /// disk, a folder that takes no files, a file standing where the games folder should be.
    /// </summary>
    public static string ShortReason(Exception e, string gamesFolder)
    {
        Log.Warn($"the game could not be saved in {gamesFolder}: {e.Message}");
        if (File.Exists(gamesFolder)) return "a file named \"" + Path.GetFileName(gamesFolder) + "\" is in the way of the games folder";
        if (e is UnauthorizedAccessException) return "the games folder is not writable";
        // ENOSPC on Linux and macOS, ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.
        int code = e.HResult & 0xFFFF;
        if (code is 28 or 112 or 39 || e.Message.Contains("space", StringComparison.OrdinalIgnoreCase)) return "the disk is full";
        return "the file could not be written";
    }
}
