/*
 * Checks move generation, Make and TakeBack together by counting the legal move sequences of a
 * given length and comparing the totals with known counts. A wrong total says only that some rule
 * is broken; PerftDivide splits the total by root move, which helps to find the branch at fault.
 */
using TableChess.Engine;

namespace TableChess.Engine.Tests;

public class PerftTests
{
    private const string Start = "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1";
    private const string Kiwipete = "r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1";
    private const string RookEndgame = "8/2p5/3p4/KP5r/1R3p1k/8/4P1P1/8 w - - 0 1";
    private const string Position4 = "r3k2r/Pppp1ppp/1b3nbN/nP6/BBP1P3/q4N2/Pp1P2PP/R2Q1RK1 w kq - 0 1";
    private const string Position5 = "rnbq1k1r/pp1Pbppp/2p5/8/2B5/8/PPP1NnPP/RNBQK2R w KQ - 1 8";

    // Standard published perft counts (the chessprogramming wiki's perft positions 1 to 5).
    [Theory]
    [InlineData(Start, 1, 20)]
    [InlineData(Start, 2, 400)]
    [InlineData(Start, 3, 8902)]
    [InlineData(Start, 4, 197281)]
    [InlineData(Start, 5, 4865609)]
    [InlineData(Kiwipete, 1, 48)]
    [InlineData(Kiwipete, 2, 2039)]
    [InlineData(Kiwipete, 3, 97862)]
    [InlineData(RookEndgame, 1, 14)]
    [InlineData(RookEndgame, 2, 191)]
    [InlineData(RookEndgame, 3, 2812)]
    [InlineData(RookEndgame, 4, 43238)]
    [InlineData(RookEndgame, 5, 674624)]
    [InlineData(Position4, 1, 6)]
    [InlineData(Position4, 2, 264)]
    [InlineData(Position4, 3, 9467)]
    [InlineData(Position4, 4, 422333)]
    [InlineData(Position5, 1, 44)]
    [InlineData(Position5, 2, 1486)]
    [InlineData(Position5, 3, 62379)]
    public void Perft_MatchesKnownCounts(string fen, int depth, long expected)
    {
        var engine = new ChessEngine();
        engine.Initialize(fen);

        // Depth 1 counts the legal moves themselves. From the start position that is 20, and depth
        // 2 gives 20 * 20 = 400.
        Assert.Equal(expected, engine.Perft(depth));
    }

    [Fact]
    public void PerftDivide_SumsToPerftAndListsEveryRootMove()
    {
        var engine = new ChessEngine();
        engine.Initialize(Kiwipete);
        // The caller supplies the buffer, and PerftDivide returns how many entries it filled. Only
        // the first n may be read.
        var results = new (Move Move, long Count)[256];

        int n = engine.PerftDivide(2, results);

        Assert.Equal(48, n);
        // The shares of the 48 root moves must add up to the depth 2 count for the same position
        // in the table above.
        Assert.Equal(2039, results.Take(n).Sum(r => r.Count));
        Assert.Contains(results.Take(n), r => r.Move.ToString() == "e1g1");
    }
}
