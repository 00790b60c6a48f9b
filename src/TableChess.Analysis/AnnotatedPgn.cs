using System.Globalization;
using System.Text;

namespace TableChess.Analysis;

/// <summary>
/// An analysed game written as PGN: each move's mark as its standard glyph ($6 ?!, $2 ?, $4 ??), the
/// score after it from White's side as an eval comment ({[%eval 0.35]}, {[%eval #3]}), and for a
/// marked move the engine's better line in words. The start position's score opens the move text.
/// </summary>
public static class AnnotatedPgn
{
    private const int LineLimit = 79;

    /// <summary>
    /// The PGN of <paramref name="analysis"/> of <paramref name="game"/> with <paramref name="tags"/> (in
    /// order; a FEN and SetUp tag are added for a game that does not start from the standard position,
    /// the Result tag's value ends the move text).
    /// </summary>
    public static string Write(IReadOnlyList<KeyValuePair<string, string>> tags, GameMoves game, GameAnalysis analysis)
    {
        ArgumentNullException.ThrowIfNull(tags);
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(analysis);
        var text = new StringBuilder();
        bool standard = game.StartFen == GameMoves.StandardStart;
        foreach (var (name, value) in tags)
        {
            if (name is "FEN" or "SetUp")
            {
                continue;
            }

            Tag(text, name, value);
        }

        if (!standard)
        {
            Tag(text, "SetUp", "1");
            Tag(text, "FEN", game.StartFen);
        }

        text.Append('\n');
        var line = new StringBuilder();
        void Put(string unit)
        {
            if (line.Length > 0 && line.Length + 1 + unit.Length > LineLimit)
            {
                text.Append(line).Append('\n');
                line.Clear();
            }

            if (line.Length > 0)
            {
                line.Append(' ');
            }

            line.Append(unit);
        }

        Put(Comment(analysis.Positions[0], ""));
        for (int i = 0; i < analysis.Moves.Count; i++)
        {
            MoveReport move = analysis.Moves[i];
            if (move.ByWhite)
            {
                Put(move.MoveNumber.ToString(CultureInfo.InvariantCulture) + ".");
            }
            else
            {
                // Every move is followed by its comment, and after a comment the number says whose move follows.
                Put(move.MoveNumber.ToString(CultureInfo.InvariantCulture) + "...");
            }

            Put(move.San);
            if (move.Mark != MoveMark.None)
            {
                Put("$" + move.Mark.Nag().ToString(CultureInfo.InvariantCulture));
            }

            string better = move.BetterSan.Length == 0 ? "" : $"Better was {move.BetterSan}: {string.Join(' ', move.BetterLineSan)}";
            PositionReport after = analysis.Positions[i + 1];
            if (!after.Score.IsMated || better.Length > 0)
            {
                Put(Comment(after, better));
            }
        }

        string result = tags.FirstOrDefault(t => t.Key == "Result").Value;
        Put(string.IsNullOrEmpty(result) ? "*" : result);
        text.Append(line).Append('\n');
        return text.ToString();
    }

    private static void Tag(StringBuilder text, string name, string value) =>
        text.Append('[').Append(name).Append(" \"").Append(value.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal)).Append("\"]\n");

    private static string Comment(PositionReport position, string words)
    {
        string eval = position.Score.IsMated ? "" : $"[%eval {position.WhiteScore.ToEvalText()}]";
        return "{" + string.Join(' ', new[] { eval, words }.Where(s => s.Length > 0)) + "}";
    }
}
