/*
 * Checks legal move generation by counting the leaf positions a fixed number of plies below five
 * FEN positions. FromFen builds a new manager for each case, MoveWalk.Perft walks it to the given
 * depth, and the total must match exactly, so one missing or extra move anywhere in the tree fails
 * the case. Deeper walks are in a theory of their own, under the Slow category, so that a run can
 * filter them out.
 */
using TableChess.Rules;

namespace TableChess.Rules.Tests;

/// <summary>
/// Leaf counts through the component's own legality test and position-only moves. The figures are the
/// published perft results for these positions (chessprogramming.org, "Perft Results").
/// </summary>
public class PerftTests
{
    public const string Start = "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1";
    public const string Kiwipete = "r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1";
    public const string Position3 = "8/2p5/3p4/KP5r/1R3p1k/8/4P1P1/8 w - - 0 1";
    public const string Position4 = "r3k2r/Pppp1ppp/1b3nbN/nP6/BBP1P3/q4N2/Pp1P2PP/R2Q1RK1 w kq - 0 1";
    public const string Position5 = "rnbq1k1r/pp1Pbppp/2p5/8/2B5/8/PPP1NnPP/RNBQK2R w KQ - 1 8";

    private static ChessManager FromFen(string fen)
    {
        // The FEN goes in before setStartPosition is called, and the empty move list leaves the
        // board at that position with nothing played.
        var cm = new ChessManager { startFEN = fen };
        cm.setStartPosition("");
        return cm;
    }

    [Theory]
    [InlineData(Start, 1, 20L)]
    [InlineData(Start, 2, 400L)]
    [InlineData(Start, 3, 8902L)]
    [InlineData(Kiwipete, 1, 48L)]
    [InlineData(Kiwipete, 2, 2039L)]
    [InlineData(Position3, 1, 14L)]
    [InlineData(Position3, 2, 191L)]
    [InlineData(Position3, 3, 2812L)]
    [InlineData(Position4, 1, 6L)]
    [InlineData(Position4, 2, 264L)]
    [InlineData(Position4, 3, 9467L)]
    [InlineData(Position5, 1, 44L)]
    [InlineData(Position5, 2, 1486L)]
    public void Perft_MatchesPublishedCounts(string fen, int depth, long expected)
    {
        Assert.Equal(expected, MoveWalk.Perft(FromFen(fen), depth));
    }

    [Theory]
    [Trait("Category", "Slow")]
    [InlineData(Start, 4, 197281L)]
    [InlineData(Kiwipete, 3, 97862L)]
    [InlineData(Position3, 4, 43238L)]
    public void Perft_DeepCounts(string fen, int depth, long expected)
    {
        Assert.Equal(expected, MoveWalk.Perft(FromFen(fen), depth));
    }
}
