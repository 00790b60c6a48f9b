using System.Text;

namespace TableChess.Cli;

/// <summary>
/// Reads lines of at most a given length: a longer line is skipped to its end without being kept, and
/// reported by its start, so no input can make a reader hold more than the limit.
/// </summary>
internal sealed class BoundedLineReader(TextReader input, int maxChars)
{
    private readonly char[] buffer = new char[64 * 1024];
    private int at;
    private int filled;

    /// <summary>
    /// The next line without its end (\n, \r\n), or null at the end of the input. When the line is longer
    /// than the limit, <paramref name="tooLong"/> is set and the answer is its first few characters.
    /// </summary>
    public string? ReadLine(out bool tooLong)
    {
        tooLong = false;
        var line = new StringBuilder();
        bool any = false;
        while (true)
        {
            if (at == filled)
            {
                filled = input.Read(buffer, 0, buffer.Length);
                at = 0;
                if (filled <= 0)
                {
                    filled = 0;
                    return any ? Finish(line, tooLong) : null;
                }
            }

            any = true;
            int end = Array.IndexOf(buffer, '\n', at, filled - at);
            int stop = end < 0 ? filled : end;
            if (!tooLong)
            {
                line.Append(buffer, at, stop - at);
                if (line.Length > maxChars)
                {
                    tooLong = true;
                    line.Length = 40;
                }
            }

            at = end < 0 ? filled : end + 1;
            if (end >= 0)
            {
                return Finish(line, tooLong);
            }
        }
    }

    private static string Finish(StringBuilder line, bool tooLong)
    {
        if (!tooLong && line.Length > 0 && line[^1] == '\r')
        {
            line.Length--;
        }

        return line.ToString();
    }
}
