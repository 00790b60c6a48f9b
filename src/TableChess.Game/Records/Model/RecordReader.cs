using System.Text;
using TableChess.Rules;

namespace TableChess.Game.Records.Model;

/// <summary>What was read from a pasted text or an opened file: a game (tags and moves) or a position.</summary>
public sealed class ReadRecord
{
    public required MoveRecordList Record { get; init; }
    public required GameTags Tags { get; init; }
    /// <summary>A FEN alone, not a game.</summary>
    public bool IsPosition { get; init; }
}

/// <summary>
/// Reads a FEN or the first game of a PGN text into a <see cref="MoveRecordList"/>, or says in a few words
/// why it cannot. The position checks are those of the command line's FEN reader; the moves go through
/// the rules' PGN reader and are then replayed one by one, so a game that is read is a game that can be played on.
/// </summary>
public static class RecordReader
{
    /// <summary>Texts and files longer than this are refused unread.</summary>
    public const int MaxBytes = 1024 * 1024;

    public const string TooLarge = "it is larger than 1 MB";

    /// <summary>The record, or null with the reason in <paramref name="reason"/>.</summary>
    public static ReadRecord? Read(string? text, out string reason)
    {
        reason = "";
        if (text is null || text.Trim().Length == 0)
        {
            reason = "there is nothing in it";
            return null;
        }
        if (text.Length > MaxBytes)
        {
            reason = TooLarge;
            return null;
        }
        foreach (char c in text)
        {
            if (c == '\0' || (char.IsControl(c) && c is not ('\r' or '\n' or '\t')) || c == '\uFFFD')
            {
                reason = "it is not text";
                return null;
            }
        }

        string trimmed = text.Trim();
        string firstField = trimmed.Split([' ', '\n', '\r', '\t'], 2)[0];
        if (!trimmed.Contains('[') && firstField.Contains('/'))
        {
            return ReadFen(trimmed.Split(['\n', '\r'], 2)[0].Trim(), out reason);
        }
        return ReadPgn(FirstGame(WithoutEscapeLines(trimmed)), out reason);
    }

    private static ReadRecord? ReadFen(string fen, out string reason)
    {
        reason = FenCheck.Problem(fen);
        if (reason.Length > 0) return null;
        var record = new MoveRecordList();
        record.Reset(MoveRecordList.NormalFen(fen, Field(fen, 4, 0), Math.Max(1, Field(fen, 5, 1))));
        return new ReadRecord { Record = record, Tags = new GameTags(), IsPosition = true };
    }

    private static int Field(string fen, int index, int fallback)
    {
        var fields = fen.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return fields.Length > index && int.TryParse(fields[index], out int v) && v >= 0 ? v : fallback;
    }

    private static ReadRecord? ReadPgn(string game, out string reason)
    {
        reason = "";
        var tags = ReadTags(game, out string moveText);
        var tokens = MoveTokens(moveText);
        if (tags.Pairs.Count == 0 && tokens.Count == 0)
        {
            reason = "it is neither a FEN nor a PGN game";
            return null;
        }

        if (PgnTag.NamesChess960(tags["Variant"]))
        {
            reason = "it is a Chess960 game, and only standard chess is played here";
            return null;
        }

        string fen = tags["FEN"];
        if (fen.Length > 0)
        {
            string problem = FenCheck.Problem(fen);
            if (problem.Length > 0)
            {
                reason = "its FEN tag: " + problem;
                return null;
            }
            fen = MoveRecordList.NormalFen(fen, Field(fen, 4, 0), Math.Max(1, Field(fen, 5, 1)));
        }

        // SetUp "1" beside a FEN tag says only that the FEN follows, as this game and every other program write it.
        var rules = new ChessManager { PgnChess960ByVariantTag = true };
        // The rules' reader separates moves by spaces alone; line ends and tabs are spaces to PGN.
        string moves = rules.getMovesFromPGN(game.Replace('\r', ' ').Replace('\n', ' ').Replace('\t', ' '));
        var record = new MoveRecordList();
        record.Reset(fen);
        bool replayed = record.Append(moves);
        if (tags.Pairs.Count == 0 && record.Count == 0)
        {
            reason = "it is neither a FEN nor a PGN game";
            return null;
        }
        if (!replayed || rules.PgnFailed || record.Count < tokens.Count)
        {
            int bad = Math.Min(record.Count, tokens.Count - 1);
            string token = bad >= 0 && bad < tokens.Count ? tokens[bad] : "";
            string number = record.MoveNumberOf(record.Count) + (record.IsWhiteMove(record.Count) ? ". " : "... ");
            // A word that cannot be a move at all (a "}" left over from a comment that ended sooner than its
            // writer meant) is named as that, not as a move that is not legal.
            reason = token.Length == 0 ? "its moves cannot be read"
                : token.All(IsMoveCharacter) ? $"move {number}{Shorten(token)} is not a legal move there"
                : $"move {number}{Shorten(token)} is not a move";
            return null;
        }
        return new ReadRecord { Record = record, Tags = tags };
    }

    private static bool IsMoveCharacter(char c) =>
        "abcdefgh012345678NBRQKPOx+#=-!?".Contains(c, StringComparison.Ordinal) || c is >= '\u2654' and <= '\u265f';

    private static string Shorten(string token) => token.Length > 20 ? token[..20] + "…" : token;

    /// <summary>The text up to where a second game's tags begin.</summary>
    internal static string FirstGame(string text)
    {
        bool inMoves = false;
        bool inComment = false;
        int at = 0;
        foreach (var rawLine in text.Split('\n'))
        {
            string line = rawLine.Trim();
            // A "[" at the start of a line inside a comment is part of the comment, not a tag.
            if (!inComment)
            {
                if (line.StartsWith('[') && inMoves) return text[..at];
                if (line.Length > 0 && !line.StartsWith('[') && !line.StartsWith('%')) inMoves = true;
            }
            foreach (char c in rawLine)
            {
                if (c == '{') inComment = true;
                else if (c == '}') inComment = false;
                else if (c == ';' && !inComment) break;
            }
            at += rawLine.Length + 1;
        }
        return text;
    }

    // Lines starting with "%" are escapes for other programs and carry nothing of the game.
    private static string WithoutEscapeLines(string text)
    {
        if (!text.Contains('%')) return text;
        var kept = text.Split('\n').Where(l => !l.StartsWith('%'));
        return string.Join('\n', kept);
    }

    /// <summary>The tag pairs before the move text; <paramref name="moveText"/> is what follows them.</summary>
    internal static GameTags ReadTags(string game, out string moveText)
    {
        var tags = new GameTags();
        int i = 0;
        while (true)
        {
            while (i < game.Length && char.IsWhiteSpace(game[i])) i++;
            if (i >= game.Length || game[i] != '[') break;
            int close = PgnTag.CloseOf(game, i);
            if (close < 0) break;
            string inside = game.Substring(i + 1, close - i - 1).Trim();
            if (inside.IndexOf(' ') > 0)
            {
                var (name, value) = PgnTag.Split(inside);
                tags[name] = value;
            }
            i = close + 1;
        }
        moveText = i < game.Length ? game[i..] : "";
        return tags;
    }

    /// <summary>The move tokens of a move text: comments, variations, glyphs, numbers and the result left out.</summary>
    internal static List<string> MoveTokens(string moveText)
    {
        var tokens = new List<string>();
        var current = new StringBuilder();
        int depth = 0;
        for (int i = 0; i < moveText.Length; i++)
        {
            char c = moveText[i];
            if (c == '{')
            {
                int end = moveText.IndexOf('}', i + 1);
                i = end < 0 ? moveText.Length : end;
                Flush();
                continue;
            }
            if (c == ';')
            {
                int end = moveText.IndexOf('\n', i + 1);
                i = end < 0 ? moveText.Length : end;
                Flush();
                continue;
            }
            if (c == '(') { Flush(); depth++; continue; }
            if (c == ')') { Flush(); depth = Math.Max(0, depth - 1); continue; }
            if (depth > 0) continue;
            if (char.IsWhiteSpace(c)) { Flush(); continue; }
            current.Append(c);
        }
        Flush();
        return tokens;

        void Flush()
        {
            if (current.Length == 0) return;
            string t = current.ToString();
            current.Clear();
            if (depth > 0) return;
            int dots = 0;
            while (dots < t.Length && char.IsAsciiDigit(t[dots])) dots++;
            if (dots > 0 && dots < t.Length && t[dots] == '.')
            {
                while (dots < t.Length && t[dots] == '.') dots++;
                t = t[dots..];
            }
            else if (dots == t.Length) return;
            if (t.Length == 0 || t[0] == '$' || t is "*" or "1-0" or "0-1" or "1/2-1/2") return;
            tokens.Add(t);
        }
    }
}
