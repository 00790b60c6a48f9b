namespace TableChess.Runtime;

/// <summary>
/// The one diagnostic log: plain lines to standard error and, once <see cref="OpenFile"/> is called, to a file.
/// Info lines are the message as given; warnings and errors start with "warning: " and "error: ".
/// Tests read the lines of their own thread with <see cref="Capture"/>.
/// </summary>
public static class Log
{
    public const string DefaultFileName = "tablechess.log";

    private static readonly object gate = new();
    private static StreamWriter? file;
    [ThreadStatic] private static List<string>? captured;

    /// <summary>Whether lines also go to standard error (on by default).</summary>
    public static bool ToStandardError { get; set; } = true;

    /// <summary>Starts (overwrites) the log file in <paramref name="folder"/>.</summary>
    public static void OpenFile(string folder)
    {
        lock (gate)
        {
            file?.Dispose();
            Directory.CreateDirectory(folder);
            file = new StreamWriter(Path.Combine(folder, DefaultFileName), append: false) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    public static void Info(string message) => Write(message);
    public static void Warn(string message) => Write("warning: " + message);
    public static void Error(string message) => Write("error: " + message);

    private static void Write(string line)
    {
        captured?.Add(line);
        lock (gate)
        {
            file?.WriteLine(line);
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
