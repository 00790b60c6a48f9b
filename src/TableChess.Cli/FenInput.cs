using TableChess.Rules;

namespace TableChess.Cli;

/// <summary>
/// The FEN input of the commands: one FEN given as the argument, or "-" for one FEN a line of
/// standard input. A bad FEN is one line of the error output; a list reads on past it and the
/// command exits with <see cref="Program.BadInput"/> at the end.
/// </summary>
internal static class FenInput
{
    /// <summary>
    /// Calls <paramref name="answer"/> with each FEN that passes the FEN check, written in full
    /// (six fields). <paramref name="answer"/> returns null when it answered, or why it could not.
    /// </summary>
    public static int ForEach(string fen, TextReader input, TextWriter error, Func<string, string?> answer)
    {
        if (fen != "-")
        {
            string? problem = One(fen, answer);
            if (problem != null)
            {
                error.WriteLine("error: " + problem);
                return Program.BadInput;
            }

            return Program.Ok;
        }

        bool anyBad = false;
        int lineNumber = 0;
        foreach (string? line in Lines(input))
        {
            lineNumber++;
            if (line == null)
            {
                error.WriteLine($"error: line {lineNumber} is longer than {MaxLineLength} characters: reading stops there");
                return Program.BadInput;
            }

            if (line.Trim().Length == 0)
            {
                continue;
            }

            string? problem = One(line, answer);
            if (problem != null)
            {
                error.WriteLine($"error: line {lineNumber}: {problem}");
                anyBad = true;
            }
        }

        return anyBad ? Program.BadInput : Program.Ok;
    }

    /// <summary>The longest line of a FEN list taken; a FEN is under a hundred characters.</summary>
    public const int MaxLineLength = 4096;

    // The lines of the input, each at most MaxLineLength long; null in place of a longer one, which
    // ends the list: a text without line breaks (a device, a binary file) is never held whole.
    private static IEnumerable<string?> Lines(TextReader input)
    {
        var line = new System.Text.StringBuilder();
        bool lastWasCr = false;
        int c;
        while ((c = input.Read()) >= 0)
        {
            if (c == '\n' && lastWasCr)
            {
                lastWasCr = false;
                continue;
            }

            lastWasCr = c == '\r';
            if (c == '\n' || c == '\r')
            {
                yield return line.ToString();
                line.Clear();
                continue;
            }

            if (line.Length == MaxLineLength)
            {
                yield return null;
                yield break;
            }

            line.Append((char)c);
        }

        if (line.Length > 0)
        {
            yield return line.ToString();
        }
    }

    /// <summary>Null for a FEN the checks accept; otherwise the one line that says why not.</summary>
    public static string? Problem(string fen)
    {
        string? reason = FenCheck.Reason(fen);
        return reason == null ? null : $"bad FEN \"{Shown(fen.Trim())}\": {reason}";
    }

    private static string? One(string fen, Func<string, string?> answer) =>
        Problem(fen) ?? answer(FenCheck.Normalize(fen));

    // A line of the error output quotes at most this much of what it refuses.
    private static string Shown(string text) => text.Length > 100 ? text.Substring(0, 100) + "..." : text;
}
