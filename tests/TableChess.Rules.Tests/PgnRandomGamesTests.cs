/*
 * Plays seeded random games through a ChessManager and takes their move records as the answer that
 * every later reading must reproduce. RandomGames supplies the records, putToPGN turns them into
 * text, and a fresh manager reads the text back, so nothing left over from the writing can help
 * the reading. One test rewrites the tokens before reading them, and another also passes the games
 * through a temporary file to pgn-extract as an independent judge.
 */
namespace TableChess.Rules.Tests;

/// <summary>Random legal games: the writer's SAN must be read back, by us and by pgn-extract, as the same moves.</summary>
public class PgnRandomGamesTests
{
    /// <summary>Random legal games from a fixed seed: under-promotions and crowded disambiguation turn up in them.</summary>
    internal static List<string> RandomGames(int games, int plies, int seed)
    {
        // Equal arguments give equal games, because the seed fixes the number sequence; a failing
        // game can be produced again.
        var random = new Random(seed);
        var result = new List<string>();
        for (int g = 0; g < games; g++)
        {
            var cm = new ChessManager { c0_PG_viewer = false };
            cm.setStartPosition("");
            for (int ply = 0; ply < plies; ply++)
            {
                List<string> legal = MoveWalk.LegalMoves(cm);
                if (legal.Count == 0)
                {
                    // Mate or stalemate leaves no move, so this game ends before its ply limit.
                    break;
                }

                // A move that the walk lists but the manager refuses fails here, before any text
                // is written.
                Assert.True(cm.TryPushMove(legal[random.Next(legal.Count)], queueForPresentation: false));
            }

            result.Add(cm.curMovesList);
        }

        return result;
    }

    [Fact]
    public void Random_games_without_move_numbers_or_in_figurines_read_back_unchanged()
    {
        foreach (string moves in RandomGames(20, 200, 5))
        {
            string text = PgnFixtures.NewManager().putToPGN(moves);
            string[] tokens = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Move numbers and results such as 1-0 begin with a digit and are dropped; castling
            // spelt 0-0 begins with one too and is kept. "1. e4 e5 2. Nf3 *" becomes "e4 e5 Nf3
            // *".
            string bare = string.Join(' ', tokens.Where(t => !char.IsAsciiDigit(t[0]) || t.StartsWith("0-0", StringComparison.Ordinal)));
            string figurines = string.Join(' ', tokens.Select(Figurine));

            foreach (string variant in new[] { bare, figurines })
            {
                var reader = PgnFixtures.NewManager();
                Assert.Equal(moves, reader.getMovesFromPGN(variant));
                Assert.False(reader.PgnFailed, variant);
            }
        }
    }

    // The piece letter at the start of a SAN token and after "=" written as the white figurine.
    private static string Figurine(string token)
    {
        // The order matches the white figurines from U+2654 on, so an index here is also the
        // figurine's offset: N is at 4, which gives U+2658.
        const string letters = "KQRBN";
        string text = token.Length > 1 && letters.Contains(token[0]) ? (char)('\u2654' + letters.IndexOf(token[0])) + token.Substring(1) : token;
        // In "e8=Q+" the sign is at 2, so the letter at 3 is replaced and the "+" behind it stays.
        int eq = text.IndexOf('=');
        return eq >= 0 && eq + 1 < text.Length && letters.Contains(text[eq + 1])
            ? text.Substring(0, eq + 1) + (char)('\u2654' + letters.IndexOf(text[eq + 1])) + text.Substring(eq + 2)
            : text;
    }

    [Fact]
    public void Random_legal_games_are_written_and_read_back_unchanged()
    {
        foreach (string moves in RandomGames(30, 200, 11))
        {
            var writer = PgnFixtures.NewManager();
            string text = writer.putToPGN(moves);
            Assert.False(writer.PgnFailed, moves);

            var reader = PgnFixtures.NewManager();
            Assert.Equal(moves, reader.getMovesFromPGN(text));
            Assert.False(reader.PgnFailed);
        }
    }

    [PgnExtractFact]
    public void Pgn_extract_reads_random_legal_games_as_written()
    {
        List<string> games = RandomGames(30, 200, 11);
        var file = new System.Text.StringBuilder();
        foreach (string moves in games)
        {
            // The game is replayed because its result depends on the final position.
            var cm = PgnFixtures.NewManager(moves);
            string toMove = cm.curMovingSide == TURN.PLAYER_1 ? "w" : "b";
            // The side to move is the one that can be mated, so a mated White gives 0-1. A game
            // cut off by the ply limit gets "*".
            string result = cm.isMateToKing(toMove) ? (toMove == "w" ? "0-1" : "1-0") : cm.isPateToKing(toMove) ? "1/2-1/2" : "*";
            cm.c0_PGN_header.Add($"Result \"{result}\"");
            file.Append(cm.putToPGN(moves)).Append("\r\n\r\n");
        }

        string path = Path.Combine(Path.GetTempPath(), $"tablechess-random-{Environment.ProcessId}.pgn");
        File.WriteAllText(path, file.ToString());
        try
        {
            // Anything printed here counts as an error and becomes the failure message.
            string errors = PgnExtractTool.Run("-s", "-r", path);
            Assert.True(errors.Trim().Length == 0, errors);

            // Our own reading of the same file, game by game, gives back every game too.
            using (var reader = new StreamReader(path))
            {
                Assert.Equal(games, PgnGameReader.Read(reader).Select(g => PgnFixtures.NewManager().getMovesFromPGN(g.Text)));
            }

            // The wide line limit keeps a whole game on one line, so line g can be compared with
            // game g.
            string[] uci = PgnExtractTool.Run("-s", "-Wuci", "--notags", "-w", "100000", path)
                .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.Equal(games.Count, uci.Length);
            for (int g = 0; g < games.Count; g++)
            {
                // Results are still in this output. Coordinate moves have at least four characters
                // and start with a file letter, so "1/2-1/2" and "*" drop out.
                string coordinates = uci[g].Split(' ').Where(t => t.Length >= 4 && t[0] >= 'a' && t[0] <= 'h').Aggregate("", (a, t) => a + " " + t);
                Assert.Equal(games[g], PgnExtractTool.UciToRecords(coordinates, false, games[g]));
            }
        }
        finally
        {
            // Runs after a failed assertion too, so the file does not stay in the temporary
            // folder.
            File.Delete(path);
        }
    }
}
