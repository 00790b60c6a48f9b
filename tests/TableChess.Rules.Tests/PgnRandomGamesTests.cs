namespace TableChess.Rules.Tests;

/// <summary>Random legal games: the writer's SAN must be read back, by us and by pgn-extract, as the same moves.</summary>
public class PgnRandomGamesTests
{
    /// <summary>Random legal games from a fixed seed: under-promotions and crowded disambiguation turn up in them.</summary>
    internal static List<string> RandomGames(int games, int plies, int seed)
    {
        var random = new Random(seed);
        var result = new List<string>();
        for (int g = 0; g < games; g++)
        {
            var cm = new ChessManager { c0_PG_viewer = false };
            cm.setStartPosition("");
            var moves = new System.Text.StringBuilder();
            for (int ply = 0; ply < plies; ply++)
            {
                List<string> legal = MoveWalk.LegalMoves(cm);
                if (legal.Count == 0)
                {
                    break;
                }

                string move = legal[random.Next(legal.Count)];
                string from = move.Substring(0, 2);
                string to = move.Substring(2, 2);
                bool castles = cm.whatAt(from).EndsWith('K') && Math.Abs(from[0] - to[0]) == 2;
                string record = from + to + (move.Length == 5 ? "[" + char.ToUpperInvariant(move[4]) + "]" : castles ? "[0]" : "");
                cm.c0_from_engine_become = move.Length == 5 ? char.ToUpperInvariant(move[4]).ToString() : "";
                cm.doMoveTo(from, to);
                cm.curMovingSide = cm.curMovingSide == TURN.PLAYER_1 ? TURN.PLAYER_2 : TURN.PLAYER_1;
                moves.Append(record);
            }

            result.Add(moves.ToString());
        }

        return result;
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
            var cm = PgnFixtures.NewManager(moves);
            string toMove = cm.curMovingSide == TURN.PLAYER_1 ? "w" : "b";
            string result = cm.isMateToKing(toMove) ? (toMove == "w" ? "0-1" : "1-0") : cm.isPateToKing(toMove) ? "1/2-1/2" : "*";
            cm.c0_PGN_header.Add($"Result \"{result}\"");
            file.Append(cm.putToPGN(moves)).Append("\r\n\r\n");
        }

        string path = Path.Combine(Path.GetTempPath(), $"tablechess-random-{Environment.ProcessId}.pgn");
        File.WriteAllText(path, file.ToString());
        try
        {
            string errors = PgnExtract.Run("-s", "-r", path);
            Assert.True(errors.Trim().Length == 0, errors);

            string[] uci = PgnExtract.Run("-s", "-Wuci", "--notags", "-w", "100000", path)
                .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.Equal(games.Count, uci.Length);
            for (int g = 0; g < games.Count; g++)
            {
                string coordinates = uci[g].Split(' ').Where(t => t.Length >= 4 && t[0] >= 'a' && t[0] <= 'h').Aggregate("", (a, t) => a + " " + t);
                Assert.Equal(games[g], PgnExtract.UciToRecords(coordinates, false, games[g]));
            }
        }
        finally
        {
            File.Delete(path);
        }
    }
}
