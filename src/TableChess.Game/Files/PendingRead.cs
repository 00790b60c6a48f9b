using System.Diagnostics;
using System.Text;
using TableChess.Game.Records.Model;
using TableChess.Runtime;

namespace TableChess.Game.Files;

/// <summary>
/// A game or position being read and replayed off the frame thread: a long game takes seconds to replay,
/// and the window must go on drawing (and say what it is doing) meanwhile.
/// </summary>
public sealed class PendingRead
{
    private readonly Task<(ReadRecord? Read, string Reason, string? Text, List<CatalogueEntry>? Several)> work;
    private readonly Stopwatch clock = Stopwatch.StartNew();

    private PendingRead(string what, Func<(ReadRecord?, string, string?, List<CatalogueEntry>?)> read)
    {
        What = what;
        work = Task.Run(read);
    }

    /// <summary>What is read, for the banner: a file's name, or "the pasted text".</summary>
    public string What { get; }

    public bool Done => work.IsCompleted;

    /// <summary>Blocks until the read is done or <paramref name="max"/> passes; for tests, whose frames take no real time.</summary>
    internal bool Wait(TimeSpan max) => ((IAsyncResult)work).AsyncWaitHandle.WaitOne(max);

    public TimeSpan Elapsed => clock.Elapsed;

    /// <summary>The record, or null with the reason; only once <see cref="Done"/>.</summary>
    public ReadRecord? Result(out string reason)
    {
        (var read, reason, _, _) = work.GetAwaiter().GetResult();
        return read;
    }

    /// <summary>The text that was read (an analysed game's marks are read from it), or null; only once <see cref="Done"/>.</summary>
    public string? Text => work.GetAwaiter().GetResult().Text;

    /// <summary>The games of a text with more than one (listed on the worker too), else null; only once <see cref="Done"/>.</summary>
    public List<CatalogueEntry>? Several => work.GetAwaiter().GetResult().Several;

    public static PendingRead OfText(string? text) => new("the pasted text", () => Read(text));

    /// <summary>The file at <paramref name="path"/>, known to be a regular file, read with a bound.</summary>
    public static PendingRead OfFile(string path) => new(Path.GetFileName(path), () =>
    {
        byte[]? bytes;
        try
        {
            bytes = BoundedFile.Read(path, RecordReader.MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warn($"cannot open {path}: {e.Message}");
            return (null, e is UnauthorizedAccessException ? "the file may not be read" : "the file cannot be read", null, null);
        }
        if (bytes is null) return (null, RecordReader.TooLarge, null, null);
        // As a text editor opens it: UTF-8, a byte-order mark skipped; bytes that are not UTF-8 stay visible to the reader.
        var text = new UTF8Encoding(false).GetString(bytes.AsSpan(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0));
        return Read(text);
    });

    private static (ReadRecord?, string, string?, List<CatalogueEntry>?) Read(string? text)
    {
        var read = RecordReader.Read(text, out string reason);
        var games = read is null || read.IsPosition || text is null ? null : GameCatalogue.OfText(text);
        return (read, reason, text, games is { Count: > 1 } ? games : null);
    }
}
