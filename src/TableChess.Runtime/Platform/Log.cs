namespace TableChess.Runtime;

/// <summary>
/// The one diagnostic log: plain lines to standard error and, once <see cref="OpenFile"/> is called, to a file.
/// Info lines are the message as given; warnings and errors start with "warning: " and "error: ".
/// Tests read the lines of their own thread with <see cref="Capture"/>.
/// A log file that cannot be written (a full disk, a device gone) is dropped with one line on standard error:
/// the log never takes the game down.
/// </summary>
public static class Log
{
    public const string DefaultFileName = "tablechess.log";

    private static readonly object gate = new();
    private static TextWriter? file;
    [ThreadStatic] private static List<string>? captured;

    /// <summary>Whether lines also go to standard error (on by default).</summary>
    public static bool ToStandardError { get; set; } = true;

    /// <summary>Starts (overwrites) the log file in <paramref name="folder"/>.</summary>
    public static void OpenFile(string folder)
    {
        lock (gate)
        {
            Drop(null);
            Directory.CreateDirectory(folder);
            file = new StreamWriter(Path.Combine(folder, DefaultFileName), append: false) { AutoFlush = true };
        }
    }

    /// <summary>Sends the log to <paramref name="stream"/> as it would to the file (tests inject failing streams).</summary>
    public static void OpenStream(Stream stream)
    {
        lock (gate)
        {
            Drop(null);
            file = new StreamWriter(stream) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (gate)
        {
            Drop(null);
        }
    }

    // Closes the file; a close that fails (the last flush finds the disk full) is reported, never thrown.
    private static void Drop(Exception? why)
    {
        var closing = file;
        file = null;
        if (closing is null) return;
        try
        {
            closing.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            why ??= e;
        }
        if (why is not null) Console.Error.WriteLine($"warning: the log file cannot be written ({why.Message}); logging to standard error only");
    }

    public static void Info(string message) => Write(message);
    public static void Warn(string message) => Write("warning: " + message);
    public static void Error(string message) => Write("error: " + message);

    private static void Write(string line)
    {
        captured?.Add(line);
        lock (gate)
        {
            try
            {
                file?.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Drop(e);
            }
            if (ToStandardError && captured is null) Console.Error.WriteLine(line);
        }
    }

    /// <summary>Collects this thread's lines until disposed (and keeps them off standard error meanwhile).</summary>
    public static LogCapture Capture() => new();

    public sealed class LogCapture : IDisposable
    {
        private readonly List<string>? previous;

        internal LogCapture()
        {
            previous = captured;
            captured = Lines;
        }

        public List<string> Lines { get; } = [];

        public void Dispose() => captured = previous;
    }
}
