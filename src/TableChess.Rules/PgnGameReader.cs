using System.Text;

namespace TableChess.Rules;

/// <summary>One game's text cut from a PGN file, as <see cref="ChessManager.getMovesFromPGN"/> takes it.</summary>
/// <param name="Number">1 for the first game of the file.</param>
/// <param name="FirstLine">The file's line (from 1) the game starts on.</param>
/// <param name="Text">The game on one line: tags and move text with their tokens separated by spaces.</param>
/// <param name="Refusal">Null for a game to read; otherwise why it was not read (the text is then "").</param>
public sealed record PgnGameText(int Number, int FirstLine, string Text, string? Refusal);

/// <summary>
/// Reads a PGN file game by game, so that memory is bounded by the largest game and not by the file.
/// A game ends where the next one's tags begin or after its result at the top level of the move
/// text; comments (braces, and ";" to the end of the line) and "%" escape lines are taken as PGN
/// means them, so a "[" inside a comment starts nothing. A game larger than the limit is refused
/// and the reading stops there: there is no telling where such a text ends, or whether it does.
/// </summary>
public static class PgnGameReader
{
    /// <summary>The largest game taken, in characters. Real games, however annotated, stay far below it.</summary>
    public const int DefaultMaxGameChars = 4 * 1024 * 1024;

    /// <summary>The games of <paramref name="reader"/>'s text, in order; read lazily.</summary>
    public static IEnumerable<PgnGameText> Read(TextReader reader, int maxGameChars = DefaultMaxGameChars)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var state = new SplitState(maxGameChars);
        var line = new StringBuilder();
        char[] buffer = new char[64 * 1024];
        int lineNumber = 1;
        bool lastWasCr = false;
        int read;
        while ((read = reader.Read(buffer, 0, buffer.Length)) > 0)
        {
            for (int i = 0; i < read; i++)
            {
                char c = buffer[i];
                if (c == '\n' && lastWasCr)
                {
                    lastWasCr = false;
                    continue;
                }

                lastWasCr = c == '\r';
                if (c == '\n' || c == '\r')
                {
                    foreach (var game in state.TakeLine(line.ToString(), lineNumber))
                    {
                        yield return game;
                    }

                    line.Clear();
                    lineNumber++;
                    if (state.Stopped)
                    {
                        yield break;
                    }

                    continue;
                }

                line.Append(c);
                if (state.Size + line.Length > maxGameChars)
                {
                    yield return state.Refuse(lineNumber);
                    yield break;
                }
            }
        }

        foreach (var game in state.TakeLine(line.ToString(), lineNumber))
        {
            yield return game;
        }

        if (!state.Stopped && state.Finish() is { } last)
        {
            yield return last;
        }
    }

    private sealed class SplitState(int maxGameChars)
    {
        private readonly StringBuilder game = new();
        private int number;
        private int firstLine;
        private bool inMoves;
        private bool anyTagOrMove;
        private int braces;
        private int parens;

        public bool Stopped { get; private set; }

        public int Size => game.Length;

        public PgnGameText Refuse(int lineNumber)
        {
            Stopped = true;
            int start = game.Length > 0 ? firstLine : lineNumber;
            return new PgnGameText(number + 1, start, "",
                $"game {number + 1} (from line {start}) is larger than {maxGameChars / (1024 * 1024.0):0.#} MB: reading stops there");
        }

        /// <summary>The game collected so far, or null when it holds nothing but comments and blanks.</summary>
        public PgnGameText? Finish()
        {
            string text = game.ToString().Trim();
            bool worth = anyTagOrMove;
            game.Clear();
            inMoves = false;
            anyTagOrMove = false;
            braces = 0;
            parens = 0;
            if (!worth)
            {
                // A comment after a result, or at the end of the file, is no game of its own.
                return null;
            }

            number++;
            return new PgnGameText(number, firstLine, text, null);
        }

        public IEnumerable<PgnGameText> TakeLine(string raw, int lineNumber)
        {
            string line = raw.Replace('\t', ' ').Trim();
            if (braces == 0 && line.StartsWith('%'))
            {
                yield break;
            }

            // A whole tag pair on its own line starts the next game even after an unclosed comment or
            // variation: one damaged game must not swallow the rest of the file.
            bool newGame = line.StartsWith('[') && ((braces == 0 && parens == 0) || IsTagPairLine(line));
            if (newGame && inMoves && Finish() is { } ended)
            {
                yield return ended;
            }

            var pending = new StringBuilder(line.Length + 2);
            int tokenStart = -1;
            bool inTag = false;
            bool inString = false;
            bool escaped = false;
            for (int i = 0; i <= line.Length; i++)
            {
                char c = i < line.Length ? line[i] : ' ';
                if (i < line.Length && (braces > 0 || inTag))
                {
                    pending.Append(c);
                    if (braces > 0)
                    {
                        // A "{" inside a comment is text: the first "}" ends it, as the standard reads it.
                        if (c == '}')
                        {
                            braces = 0;
                        }
                    }
                    else if (escaped)
                    {
                        escaped = false;
                    }
                    else if (inString && c == '\\')
                    {
                        escaped = true;
                    }
                    else if (c == '"')
                    {
                        inString = !inString;
                    }
                    else if (c == ']' && !inString)
                    {
                        inTag = false;
                    }

                    continue;
                }

                if (c == ';' && i < line.Length)
                {
                    // A comment to the end of the line: the move reader knows comments in braces only.
                    pending.Append(" {").Append(line.AsSpan(i + 1).ToString().Replace('{', '(').Replace('}', ')')).Append('}');
                    break;
                }

                bool separator = c == ' ' || c == '{' || c == '(' || c == ')' || c == '[';
                if (separator && tokenStart >= 0)
                {
                    string token = line.Substring(tokenStart, i - tokenStart);
                    tokenStart = -1;
                    if (parens == 0 && IsResult(token))
                    {
                        // The game ends with its result; what follows on the line belongs to the next one.
                        Add(pending, lineNumber);
                        if (Finish() is { } done)
                        {
                            yield return done;
                        }

                        if (i < line.Length)
                        {
                            foreach (var next in TakeLine(line.Substring(i), lineNumber))
                            {
                                yield return next;
                            }
                        }

                        yield break;
                    }
                }

                if (i == line.Length)
                {
                    break;
                }

                if (!separator && tokenStart < 0)
                {
                    tokenStart = i;
                }

                switch (c)
                {
                    case '{':
                        braces = 1;
                        break;
                    case '(':
                        parens++;
                        break;
                    case ')':
                        parens = Math.Max(0, parens - 1);
                        break;
                    case '[':
                        inTag = parens == 0;
                        inString = false;
                        anyTagOrMove |= inTag;
                        break;
                    case ' ':
                        break;
                    default:
                        inMoves = true;
                        anyTagOrMove = true;
                        break;
                }

                pending.Append(c);
            }

            Add(pending, lineNumber);
        }

        private void Add(StringBuilder pending, int lineNumber)
        {
            if (pending.Length == 0)
            {
                return;
            }

            if (game.Length == 0)
            {
                firstLine = lineNumber;
            }

            game.Append(pending).Append(' ');
            pending.Clear();
        }

        private static bool IsTagPairLine(string line)
        {
            int name = 1;
            while (name < line.Length && (char.IsAsciiLetterOrDigit(line[name]) || line[name] == '_'))
            {
                name++;
            }

            return name > 1 && name + 1 < line.Length && line[name] == ' ' && line[name + 1] == '"' && line.EndsWith("\"]", StringComparison.Ordinal);
        }

        private static bool IsResult(string token) => token is "1-0" or "0-1" or "1/2-1/2" or "*";
    }
}
