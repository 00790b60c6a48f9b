using System.Globalization;
using System.Text;
using TableChess.Engine;
using TableChess.Rules;

namespace BookBuilder;

/// <summary>
/// Builds the opening book from opening lines (SAN moves separated by spaces, one line per row, "#"
/// comments): every line is played from the start position through the rules component, each position
/// is keyed exactly as the engine keys a loaded FEN, transpositions share one entry, and a position
/// keeps its most played moves.
/// </summary>
public static class BookBuild
{
    /// <summary>The most moves the book stores for one position.</summary>
    public const int MaxMovesPerPosition = 9;

    public const string DataFile = "data/opening-lines.txt";
    public const string OutputFile = "src/TableChess.Engine/OBookData.g.cs";

    public const string Namespace = "TableChess.Engine";

    public static BookData Build(IEnumerable<string> lines)
    {
        var engine = new ChessEngine();
        var positions = new Dictionary<int, (string Fen, string Identity, int Ply, Dictionary<short, BookMove> Moves)>();
        int lineNumber = 0;
        int linesRead = 0;
        int order = 0;
        int unstorable = 0;
        var unstorableKeys = new HashSet<int>();
        foreach (string raw in lines)
        {
            lineNumber++;
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            linesRead++;
            var cm = new ChessManager();
            cm.setStartPosition("");
            int ply = 0;
            foreach (string token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string fen = cm.getFEN();
                string record = cm.MoveFromSan(token);
                if (record.Length < 4)
                {
                    throw new BookBuildException($"{DataFile} line {lineNumber}: cannot read move \"{token}\" (ply {ply + 1})");
                }

                int key = Key(engine, fen);
                var parsed = new MoveRecord(record);
                short move = (short)(Square(parsed.From) * 256 + Square(parsed.To));
                if (key <= 0)
                {
                    // The lookup never finds a key of 0 or below, so such a position cannot be stored.
                    if (unstorableKeys.Add(key))
                    {
                        unstorable++;
                    }
                }
                else
                {
                    string identity = Identity(fen);
                    if (!positions.TryGetValue(key, out var entry))
                    {
                        entry = (fen, identity, ply, new Dictionary<short, BookMove>());
                        positions.Add(key, entry);
                    }
                    else if (entry.Identity != identity)
                    {
                        throw new BookBuildException($"{DataFile} line {lineNumber}: positions {entry.Fen}and {fen}share the key {key}");
                    }

                    if (ply < entry.Ply)
                    {
                        positions[key] = entry = (fen, identity, ply, entry.Moves);
                    }

                    entry.Moves[move] = entry.Moves.TryGetValue(move, out var seen)
                        ? seen with { Count = seen.Count + 1 }
                        : new BookMove(move, 1, order++);
                }

                if (!cm.TryPushMove(parsed.Coordinates, queueForPresentation: false))
                {
                    throw new BookBuildException($"{DataFile} line {lineNumber}: move \"{token}\" (ply {ply + 1}) is not legal");
                }

                ply++;
            }
        }

        int dropped = 0;
        var book = new List<BookPosition>();
        foreach (var (key, entry) in positions.OrderBy(p => p.Key))
        {
            var kept = entry.Moves.Values
                .OrderByDescending(m => m.Count)
                .ThenBy(m => m.FirstSeen)
                .ToList();
            dropped += Math.Max(0, kept.Count - MaxMovesPerPosition);
            book.Add(new BookPosition(key, entry.Fen, entry.Ply, kept.Take(MaxMovesPerPosition).ToList()));
        }

        return new BookData(book, linesRead, dropped, unstorable);
    }

    /// <summary>The book's key of a FEN: the engine's hash of the position it loads.</summary>
    public static int Key(ChessEngine engine, string fen)
    {
        engine.ParseFEN(fen);
        return engine.GetHashCode();
    }

    /// <summary>Engine square number of a square name: a8 = 0 … h1 = 63.</summary>
    public static int Square(string name) => (8 - (name[1] - '0')) * 8 + (name[0] - 'a');

    /// <summary>Square name of an engine square number.</summary>
    public static string SquareName(int square) =>
        ((char)('a' + square % 8)).ToString() + (char)('8' - square / 8);

    /// <summary>The generated C# source: the index as key increments and counts, the moves as from × 256 + to.</summary>
    public static string Render(BookData book, IEnumerable<string> dataLines)
    {
        var header = dataLines.TakeWhile(l => l.StartsWith('#')).ToList();
        // A header field runs on over the indented comment lines that follow it.
        string Field(string name)
        {
            int at = header.FindIndex(l => l.StartsWith("# " + name + ":", StringComparison.Ordinal));
            if (at < 0)
            {
                return "";
            }

            var parts = new List<string> { header[at].Substring(name.Length + 3).Trim() };
            for (int i = at + 1; i < header.Count && header[i].StartsWith("#   ", StringComparison.Ordinal); i++)
            {
                parts.Add(header[i].Substring(1).Trim());
            }

            return string.Join(' ', parts);
        }

        var text = new StringBuilder();
        text.Append("// <auto-generated>\n");
        text.Append("// Opening book data, generated by tools/BookBuilder from ").Append(DataFile).Append(". Do not edit:\n");
        text.Append("// change the data file and run the builder again.\n");
        AppendWrapped(text, "Source of the lines: " + Field("Source"));
        AppendWrapped(text, "Licence of the source: " + Field("Licence"));
        text.Append("// ").Append(book.Positions.Count.ToString(CultureInfo.InvariantCulture)).Append(" positions, ")
            .Append(book.MoveCount.ToString(CultureInfo.InvariantCulture)).Append(" moves, from ")
            .Append(book.LinesRead.ToString(CultureInfo.InvariantCulture)).Append(" lines.\n");
        text.Append("// </auto-generated>\n");
        text.Append("namespace ").Append(Namespace).Append(";\n\n");
        text.Append("public partial class OBookMem\n{\n");
        text.Append("    // Pairs (key increment, move count); the keys are the running sums of the increments.\n");
        text.Append("    private static ReadOnlySpan<int> BookIndex =>\n    [\n");
        int previous = 0;
        var index = new List<string>();
        foreach (var position in book.Positions)
        {
            index.Add((position.Key - previous).ToString(CultureInfo.InvariantCulture) + ", " +
                position.Moves.Count.ToString(CultureInfo.InvariantCulture));
            previous = position.Key;
        }

        AppendRows(text, index, 8);
        text.Append("    ];\n\n");
        text.Append("    // Moves of each position in index order, from × 256 + to (a8 = 0 … h1 = 63).\n");
        text.Append("    private static ReadOnlySpan<short> BookMoves =>\n    [\n");
        AppendRows(text, book.Positions.SelectMany(p => p.Moves).Select(m => m.Move.ToString(CultureInfo.InvariantCulture)).ToList(), 12);
        text.Append("    ];\n}\n");
        return text.ToString();
    }

    private static void AppendWrapped(StringBuilder text, string comment)
    {
        var line = new StringBuilder("//");
        foreach (string word in comment.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length + 1 + word.Length > 100 && line.Length > 2)
            {
                text.Append(line).Append('\n');
                line.Clear().Append("//  ");
            }

            line.Append(' ').Append(word);
        }

        text.Append(line).Append('\n');
    }

    private static void AppendRows(StringBuilder text, List<string> items, int perRow)
    {
        for (int i = 0; i < items.Count; i += perRow)
        {
            text.Append("        ").Append(string.Join(", ", items.Skip(i).Take(perRow))).Append(",\n");
        }
    }

    // What makes two FENs the same book position: everything but the move counters.
    private static string Identity(string fen)
    {
        string[] fields = fen.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return string.Join(' ', fields.Take(4));
    }
}
