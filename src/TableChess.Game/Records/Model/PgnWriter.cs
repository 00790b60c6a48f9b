/*
 * Tag pairs go straight into the output, while move numbers, moves and the result pass through a
 * local function that gathers them in a line buffer and moves it to the output when the next token
 * would not fit.
 */
using System.Text;

namespace TableChess.Game.Records.Model;

/// <summary>Writes a game record as PGN in export form: tags, a blank line, numbered SAN moves in lines of at most 80 characters, the result.</summary>
public static class PgnWriter
{
    private const int LineLimit = 80;

    public static string Write(GameTags tags, MoveRecordList record)
    {
        var text = new StringBuilder();
        foreach (var (name, value) in tags.Pairs)
        {
            text.Append('[').Append(name).Append(" \"").Append(Escape(value)).Append("\"]\n");
        }
        text.Append('\n');

        var line = new StringBuilder();
        void Put(string token)
        {
            // The 1 is the joining space: after 77 characters "e4" still fits (80), "Nf3" does not
            // (81). A token is never split.
            if (line.Length > 0 && line.Length + 1 + token.Length > LineLimit)
            {
                text.Append(line).Append('\n');
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(token);
        }

        for (int i = 0; i < record.Count; i++)
        {
            bool white = record.IsWhiteMove(i);
            // Black's move gets a number only when it opens the record, as in "5... Nf6".
            if (white) Put(record.MoveNumberOf(i) + ".");
            else if (i == 0) Put(record.MoveNumberOf(i) + "...");
            Put(record[i].San);
        }
        string result = tags["Result"];
        Put(result.Length > 0 ? result : "*");
        // The last line is still in the buffer here.
        text.Append(line).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// Backslashes go first; otherwise those added before quotes would be doubled too.
    /// </summary>
    private static string Escape(string value) => value.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal);
}
