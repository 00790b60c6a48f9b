using System.CommandLine;
using System.Text;
using TableChess.Rules;

namespace TableChess.Cli;

public static class PgnCommands
{
    public static Command Create() => Create(() => Console.In);

    /// <summary>The <c>pgn</c> command; <paramref name="stdin"/> supplies the text of the file name "-".</summary>
    internal static Command Create(Func<TextReader> stdin)
    {
        var pgn = new Command("pgn", "Read and write PGN through the rules component.");
        pgn.Subcommands.Add(Read(stdin));
        pgn.Subcommands.Add(Write());
        return pgn;
    }

    private static Command Read(Func<TextReader> stdin)
    {
        var file = new Argument<string>("FILE") { Description = "PGN file with one or more games; - reads standard input." };
        var read = new Command("read", "Print each game's moves list, tags and whether the read failed.") { file };
        read.SetAction(parse =>
        {
            TextWriter output = parse.InvocationConfiguration.Output;
            TextWriter error = parse.InvocationConfiguration.Error;
            string path = parse.GetValue(file) ?? "-";
            string text;
            try
            {
                text = path == "-" ? stdin().ReadToEnd() : File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"cannot read {path}: {e.Message}");
                return 2;
            }

            List<string> games = SplitGames(text);
            bool anyFailed = false;
            for (int g = 0; g < games.Count; g++)
            {
                var log = new List<string>();
                var cm = new ChessManager { Log = log.Add };
                cm.setStartPosition("");
                string moves = cm.getMovesFromPGN(games[g]);
                if (games.Count > 1)
                {
                    output.WriteLine($"game {g + 1}");
                }

                output.WriteLine($"moves: {moves}");
                foreach (string tag in cm.PgnTags)
                {
                    output.WriteLine($"tag: {tag}");
                }

                foreach (string line in log)
                {
                    output.WriteLine($"log: {line}");
                }

                output.WriteLine(cm.PgnFailed ? "read: failed" : "read: ok");
                anyFailed |= cm.PgnFailed;
            }

            if (games.Count == 0)
            {
                output.WriteLine("no game");
            }

            return anyFailed ? 1 : 0;
        });
        return read;
    }

    private static Command Write()
    {
        var moves = new Option<string>("--moves") { Description = "Moves list of the rules component, such as e2e4e7e5g1f3.", Required = true };
        var fen = new Option<string>("--fen") { Description = "Start position; the game starts from the standard position without it." };
        var chess960 = new Option<bool>("--chess960") { Description = "Chess960 castling: the moves list writes castling as 00** and 000*." };
        var write = new Command("write", "Print the PGN text of a moves list.") { moves, fen, chess960 };
        write.SetAction(parse =>
        {
            TextWriter output = parse.InvocationConfiguration.Output;
            var cm = new ChessManager();
            if (parse.GetValue(chess960))
            {
                // Chess960 mode is switched on the way a game score switches it: by its SetUp tag.
                cm.getMovesFromPGN("[SetUp \"1\"]");
            }

            cm.startFEN = parse.GetValue(fen) ?? "";
            cm.setStartPosition("");
            string text = cm.putToPGN(parse.GetValue(moves) ?? "");
            output.WriteLine(text);
            if (cm.PgnFailed)
            {
                parse.InvocationConfiguration.Error.WriteLine("write failed: a move of the list is not legal in its position");
                return 1;
            }

            return 0;
        });
        return write;
    }

    /// <summary>
    /// Cuts a PGN file into its games and puts each on one line: the reader separates tokens by spaces
    /// only, and takes every tag pair it meets before a comment, so it is given one game at a time.
    /// </summary>
    internal static List<string> SplitGames(string text)
    {
        var games = new List<string>();
        var current = new StringBuilder();
        bool inMoves = false;
        foreach (string raw in text.Split('\n'))
        {
            string line = raw.TrimEnd('\r').Replace('\t', ' ');
            string trimmed = line.TrimStart();
            if (trimmed.StartsWith('%'))
            {
                continue;
            }

            if (trimmed.StartsWith('[') && inMoves)
            {
                games.Add(current.ToString().Trim());
                current.Clear();
                inMoves = false;
            }

            if (trimmed.Length > 0 && !trimmed.StartsWith('['))
            {
                inMoves = true;
            }

            if (trimmed.Length > 0)
            {
                current.Append(trimmed).Append(' ');
            }
        }

        string last = current.ToString().Trim();
        if (last.Length > 0)
        {
            games.Add(last);
        }

        return games;
    }
}
