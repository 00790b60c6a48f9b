/*
 * Replays recorded games and compares legal moves, check, mate and stalemate with the expected
 * values at every ply. Load parses the data file once, and the lazy list is shared by the theory
 * data and all tests, which must therefore not change it. Each theory case is a game index plus
 * its start FEN. One theory installs every position afresh, while the other carries one component
 * through the game, so it also catches state that goes wrong from move to move.
 */
namespace TableChess.Rules.Tests;

/// <summary>
/// The legal move lists of positions reached by legal play, as an independent chess library computes
/// them (data/oracle-games.txt), against the component: once with each position installed from its
/// FEN, once with each game played through the game's own move protocol from its start.
/// </summary>
public class OracleGamesTests
{
    /// <summary>
    /// Legal is a sorted, space-separated list in the form MoveWalk gives. Played is the move made
    /// from Fen, four characters or five with a promotion letter, and empty where the game stops.
    /// </summary>
    private sealed record Ply(string Fen, string Legal, string Played, bool Check);

    private sealed record Game(string StartFen, List<Ply> Plies);

    private static readonly Lazy<List<Game>> AllGames = new(Load);

    public static TheoryData<int, string> GameIndexes()
    {
        var data = new TheoryData<int, string>();
        for (int i = 0; i < AllGames.Value.Count; i++)
        {
            data.Add(i, AllGames.Value[i].StartFen);
        }

        return data;
    }

    private static List<Game> Load()
    {
        var games = new List<Game>();
        foreach (string line in File.ReadLines(Path.Combine(AppContext.BaseDirectory, "data", "oracle-games.txt")))
        {
            if (line.StartsWith('#') || line.Length == 0)
            {
                continue;
            }

            if (line.StartsWith("game ", StringComparison.Ordinal))
            {
                games.Add(new Game(line.Substring(5), []));
                continue;
            }

            string[] f = line.Split(';');
            // A ply belongs to the latest game line, so a ply before the first one would throw.
            // The fourth field may be missing, which means no check.
            games[^1].Plies.Add(new Ply(f[0], f[1], f[2], f.Length > 3 && f[3] == "check"));
        }

        return games;
    }

    /// <summary>
    /// Guards the data itself: without castling, promotion, en passant, mate and stalemate in the
    /// file, the theories below could pass without testing them.
    /// </summary>
    [Fact]
    public void DataFile_CoversTheSpecialMovesAndBothEndings()
    {
        var plies = AllGames.Value.SelectMany(g => g.Plies).ToList();
        Assert.True(plies.Count > 2500);
        Assert.Contains(plies, p => p.Legal.Contains("e1g1") || p.Legal.Contains("e8g8"));
        Assert.Contains(plies, p => p.Legal.Contains("e1c1") || p.Legal.Contains("e8c8"));
        Assert.Contains(plies, p => p.Played.Length == 5);
        // The fourth FEN field is the en passant square, or a dash when there is none.
        Assert.Contains(plies, p => p.Fen.Split(' ')[3] != "-");
        Assert.Contains(plies, p => p.Legal == "" && p.Check);
        Assert.Contains(plies, p => p.Legal == "" && !p.Check);
    }

    [Theory]
    [MemberData(nameof(GameIndexes))]
    public void EveryPositionInstalledFromItsFen_HasTheTrueLegalMoves(int game, string startFen)
    {
        _ = startFen;
        foreach (var ply in AllGames.Value[game].Plies)
        {
            var cm = Boards.FromFen(ply.Fen);
            Assert.Equal(ply.Legal, string.Join(' ', MoveWalk.LegalMoves(cm)));
            string colour = cm.curMovingSide == TURN.PLAYER_1 ? "w" : "b";
            Assert.Equal(ply.Check, cm.isCheckToKing(colour));
        }
    }

    [Theory]
    [MemberData(nameof(GameIndexes))]
    public void PlayingTheGame_KeepsTheTrueLegalMovesFenAndEnding(int game, string startFen)
    {
        var cm = Boards.FromFen(startFen);
        foreach (var ply in AllGames.Value[game].Plies)
        {
            string colour = cm.curMovingSide == TURN.PLAYER_1 ? "w" : "b";
            Assert.Equal(ply.Legal, string.Join(' ', MoveWalk.LegalMoves(cm)));
            AssertSameFenPosition(ply.Fen, cm.getFEN());
            Assert.Equal(ply.Check, cm.isCheckToKing(colour));
            // No legal move means mate with check and stalemate without it, so at most one of
            // these two can be true.
            Assert.Equal(ply.Legal == "" && ply.Check, cm.isMateToKing(colour));
            Assert.Equal(ply.Legal == "" && !ply.Check, cm.isPateToKing(colour));
            if (ply.Played.Length == 0)
            {
                break;
            }

            var before = cm.Snapshot();
            string movesBefore = cm.curMovesList;
            string from = ply.Played.Substring(0, 2);
            string to = ply.Played.Substring(2, 2);
            // The data has lower-case promotion letters, so e7e8n is played with N. Other moves
            // pass Q, which has no effect on them.
            Boards.Play(cm, from, to, ply.Played.Length > 4 ? ply.Played.Substring(4).ToUpperInvariant() : "Q");

            // Take-back rebuilds the position before the move from the start, then the move is made again.
            var after = cm.Snapshot();
            string movesAfter = cm.curMovesList;
            cm.takeBack();
            Assert.Equal(movesBefore, cm.curMovesList);
            Assert.Equal(Boards.PositionOnly(before), Boards.PositionOnly(cm.Snapshot()));
            // Replaying the full record must give the same position as making the move did, and it
            // puts the component back in place for the next ply.
            cm.setStartPosition(movesAfter);
            Assert.Equal(Boards.PositionOnly(after), Boards.PositionOnly(cm.Snapshot()));
        }
    }

    /// <summary>Placement, side to move and castling rights agree (castling letters in any order).</summary>
    private static void AssertSameFenPosition(string expected, string actual)
    {
        string[] e = expected.Split(' ');
        string[] a = actual.Split(' ');
        Assert.Equal(e[0], a[0]);
        Assert.Equal(e[1], a[1]);
        Assert.Equal(string.Concat(e[2].Order()), string.Concat(a[2].Order()));
    }
}
