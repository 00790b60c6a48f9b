using System.Globalization;
using System.Text.RegularExpressions;
using TableChess.Analysis;
using TableChess.Rules;

namespace TableChess.Game.Records.Model;

/// <summary>
/// One game of the list of games: where it is (a file and its place in it, or a text handed in), what its
/// tags say, its length, and whether it carries an analysis (scores in its comments).
/// </summary>
public sealed record CatalogueEntry(string? File, int Number, string Date, string White, string Black, string Result, int Moves, bool Analysed, long Order)
{
    /// <summary>"2027.01.01  Anna - Ben  0-1  24 moves".</summary>
    public string Line => $"{Date}   {White} - {Black}   {Result}   {(Moves == 1 ? "1 move" : Moves + " moves")}";
}

/// <summary>
/// The games kept in the games folder (the history of finished games and the files saved there), newest
/// first, and the games of a text with several. Files are read game by game with the streaming reader, so
/// only the tags of each game are kept, never a whole file; a game's text is read again when it is opened.
/// </summary>
public static partial class GameCatalogue
{
    /// <summary>Every game of the folder's PGN files, newest first (by date, then by when it was written).</summary>
    public static List<CatalogueEntry> Scan(string folder, CancellationToken cancel = default)
    {
        var entries = new List<CatalogueEntry>();
        if (!Directory.Exists(folder)) return entries;
        foreach (string file in Directory.EnumerateFiles(folder, "*.pgn"))
        {
            cancel.ThrowIfCancellationRequested();
            try
            {
                long written = File.GetLastWriteTimeUtc(file).Ticks;
                using var reader = new StreamReader(file);
                var games = Entries(PgnGameReader.Read(reader), file, written, cancel);
                // Later games of a file were written later: the history is appended to.
                entries.AddRange(games.Select((e, i) => e with { Order = written - (games.Count - i) }));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TableChess.Runtime.Log.Warn($"cannot list the games of {Path.GetFileName(file)}: {e.Message}");
            }
        }
        return Newest(entries);
    }

    /// <summary>The games of a text (pasted, dropped, a file), in its order.</summary>
    public static List<CatalogueEntry> OfText(string text)
    {
        using var reader = new StringReader(text ?? "");
        return Entries(PgnGameReader.Read(reader), null, 0, CancellationToken.None);
    }

    /// <summary>The text of a file's game, read again up to it; null when it is no longer there.</summary>
    public static string? TextOf(CatalogueEntry entry, string? text = null)
    {
        ArgumentNullException.ThrowIfNull(entry);
        try
        {
            using TextReader reader = entry.File is null ? new StringReader(text ?? "") : new StreamReader(entry.File);
            return PgnGameReader.Read(reader).FirstOrDefault(g => g.Number == entry.Number)?.Text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>White's and Black's accuracy of an analysed game's text, or null.</summary>
    public static (double White, double Black)? Accuracy(string text)
    {
        var analysis = AnnotatedGame.Read(text, out _)?.ToAnalysis();
        return analysis is null ? null : (analysis.White.Accuracy, analysis.Black.Accuracy);
    }

    private static List<CatalogueEntry> Newest(List<CatalogueEntry> entries) =>
        [.. entries.OrderByDescending(e => e.Date, StringComparer.Ordinal).ThenByDescending(e => e.Order)];

    private static List<CatalogueEntry> Entries(IEnumerable<PgnGameText> games, string? file, long written, CancellationToken cancel)
    {
        var list = new List<CatalogueEntry>();
        foreach (var game in games)
        {
            cancel.ThrowIfCancellationRequested();
            if (game.Refusal is not null || game.Text.Length == 0) continue;
            var tags = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (Match m in TagPattern().Matches(game.Text)) tags.TryAdd(m.Groups[1].Value, m.Groups[2].Value);
            string Tag(string name, string missing) => tags.TryGetValue(name, out var v) && v.Length > 0 ? v : missing;
            list.Add(new CatalogueEntry(file, game.Number, Tag("Date", "????.??.??"), Tag("White", "?"), Tag("Black", "?"), Tag("Result", "*"),
                FullMoves(game.Text), game.Text.Contains("[%eval", StringComparison.Ordinal), written + game.Number));
        }
        return list;
    }

    // The moves of the main line, counted by its move numbers' words: comments, variations and tags left out.
    private static int FullMoves(string text)
    {
        string moves = TagPattern().Replace(text, " ");
        moves = CommentPattern().Replace(moves, " ");
        int depth = 0, half = 0;
        foreach (string word in moves.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (char c in word)
            {
                if (c == '(') depth++;
                else if (c == ')') depth = Math.Max(0, depth - 1);
            }
            if (depth > 0 || word.Contains(')', StringComparison.Ordinal)) continue;
            string w = word.TrimStart('0', '1', '2', '3', '4', '5', '6', '7', '8', '9').TrimStart('.');
            if (w.Length == 0 || w[0] == '$' || w is "1-0" or "0-1" or "1/2-1/2" or "*" || !char.IsLetter(w[0]) && w[0] != 'O' && w[0] != '0') continue;
            if (char.IsLetter(w[0]) || w.StartsWith("O-O", StringComparison.Ordinal) || w.StartsWith("0-0", StringComparison.Ordinal)) half++;
        }
        return (half + 1) / 2;
    }

    [GeneratedRegex("\\[(\\w+)\\s+\"((?:[^\"\\\\]|\\\\.)*)\"\\]")]
    private static partial Regex TagPattern();

    [GeneratedRegex("\\{[^}]*\\}")]
    private static partial Regex CommentPattern();

    /// <summary>"51.9 % / 100.0 %".</summary>
    public static string AccuracyText((double White, double Black) accuracy) =>
        string.Create(CultureInfo.InvariantCulture, $"{accuracy.White:0.0} % / {accuracy.Black:0.0} %");
}
