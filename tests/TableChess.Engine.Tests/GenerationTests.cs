/*
 * Pins the moves that the generator writes into the engine's shared move list: their order, flag
 * bits and ordering scores. Generation is pseudo-legal, so moves that Make would refuse are
 * expected in the list. The moves of ply p lie between moveIndexList[p] and moveIndexList[p + 1],
 * which is how the tests find them. The last tests check the list's capacity, first with a forced
 * overflow and then with very rich positions stacked over the plies.
 */
using TableChess.Engine;

namespace TableChess.Engine.Tests;

public class GenerationTests
{
    private static List<ValuedMove> Generate(string fen, bool capturesOnly = false)
    {
        var engine = new ChessEngine();
        engine.Initialize(fen);
        if (capturesOnly)
        {
            engine.GeneratePlyCaptureMoves();
        }
        else
        {
            engine.GeneratePlyMoves();
        }

        // Initialize leaves the engine at ply 0, so entry 1 marks the end of the moves just
        // written.
        return engine.moveList.Take(engine.moveIndexList[1]).ToList();
    }

    [Fact]
    public void StartPosition_GeneratesPawnsThenKnightsInSquareOrder()
    {
        var moves = Generate("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1");

        string[] expected =
        [
            "a2a3", "a2a4", "b2b3", "b2b4", "c2c3", "c2c4", "d2d3", "d2d4",
            "e2e3", "e2e4", "f2f3", "f2f4", "g2g3", "g2g4", "h2h3", "h2h4",
            "b1a3", "b1c3", "g1f3", "g1h3",
            "e1g1", "e1c1", // generated from the rights alone; Make rejects both here
        ];
        Assert.Equal(expected, moves.Select(m => m.move.ToString()));
        // The flags add up: 16 marks a pawn move and 8 a double step, so a2a4 carries 24 and a2a3
        // carries 16.
        Assert.Equal(24, moves[1].move.bits);
        Assert.Equal(16, moves[0].move.bits);
        // Only the 20 pawn and knight moves are checked for a zero score; the two castling moves
        // at the end are left out.
        Assert.All(moves.Take(20), m => Assert.Equal(0, m.score));
    }

    [Theory]
    [InlineData("4k3/P7/8/8/8/8/8/4K3 w - - 0 1", "a7a8", 48)]
    [InlineData("1r2k3/P7/8/8/8/8/8/4K3 w - - 0 1", "a7b8", 49)]
    [InlineData("4k3/8/8/8/8/8/p7/4K3 b - - 0 1", "a2a1", 48)]
    public void Promotion_YieldsFourPiecesScoredByPiece(string fen, string squares, int bits)
    {
        // Matching by prefix is needed because the printed move ends in a piece letter, such as
        // a7a8q.
        var promotions = Generate(fen).Where(m => m.move.ToString()!.StartsWith(squares, StringComparison.Ordinal)).ToList();

        Assert.Equal([1, 2, 3, 4], promotions.Select(m => (int)m.move.promote));
        // 48 is 32 for promotion plus 16 for a pawn move; the capture on b8 adds 1 and gives 49.
        Assert.All(promotions, m => Assert.Equal(bits, m.move.bits));
        // The score is 1000000 plus ten times the promotion piece, and the capturing row expects
        // the same numbers, so the victim does not count here.
        Assert.Equal([1000010, 1000020, 1000030, 1000040], promotions.Select(m => m.score));
    }

    [Fact]
    public void Captures_ScoreByVictimThenAttacker()
    {
        // White queen d1 and pawn c4 can both take the black rook on d5; the knight takes nothing.
        var moves = Generate("4k3/8/8/3r4/2P5/8/8/3QK3 w - - 0 1");

        // A capture scores 1000000 + 10 * victim - attacker. The rook is 3, the pawn 0 and the
        // queen 4, so the cheaper attacker comes out ahead, 1000030 against 1000026.
        Assert.Equal(1000000 + 30 - 0, moves.Single(m => m.move.ToString() == "c4d5").score);
        Assert.Equal(1000000 + 30 - 4, moves.Single(m => m.move.ToString() == "d1d5").score);
    }

    [Fact]
    public void EnPassant_IsGeneratedWithHistoryScoreAndFlags21()
    {
        var moves = Generate("4k3/8/8/2PpP3/8/8/8/4K3 w - d6 0 2");
        // 21 is 16 for a pawn move, 4 for en passant and 1 for a capture. Despite the capture bit,
        // the score stays 0 on a new engine instead of starting at 1000000.
        var ep = moves.Where(m => m.move.bits == 21).Select(m => m.move.ToString()).ToList();

        Assert.Equal(["c5d6", "e5d6"], ep);
        Assert.All(moves.Where(m => m.move.bits == 21), m => Assert.Equal(0, m.score));
    }

    [Fact]
    public void CaptureGeneration_HasOnlyCapturesPromotionsAndEnPassant()
    {
        var moves = Generate("r3k3/1P6/8/2PpP3/8/8/8/R3K2R w KQq d6 0 2", capturesOnly: true);

        var texts = moves.Select(m => m.move.ToString()).ToHashSet();
        Assert.Equal(
            new HashSet<string?> { "b7a8n", "b7a8b", "b7a8r", "b7a8q", "b7b8n", "b7b8b", "b7b8r", "b7b8q", "a1a8", "c5d6", "e5d6" },
            texts);
    }

    [Fact]
    public void Castling_IsGeneratedFromRightsAlone()
    {
        // Squares between are occupied, yet both castling moves are generated; Make decides.
        var moves = Generate("4k3/8/8/8/8/8/8/RN2K1NR w KQ - 0 1");

        Assert.Equal(["e1g1", "e1c1"], moves.Where(m => m.move.bits == 2).Select(m => m.move.ToString()));
    }

    [Fact]
    public void MoveListOverflow_FailsInsteadOfWritingPastTheEnd()
    {
        // No legal position fills the list; a corrupted ply start stands in for one that could.
        var engine = new ChessEngine();
        engine.Initialize("4k3/8/8/8/8/8/8/Q3K3 w - - 0 1");
        // Leaves room for five moves, while the queen on a1 alone has 17.
        engine.moveIndexList[0] = ChessEngine.MAX_MOV - 5;

        Assert.Throws<InvalidOperationException>(engine.GeneratePlyMoves);
    }

    [Theory]
    [InlineData("R6R/3Q4/1Q4Q1/4Q3/2Q4Q/Q4Q2/pp1Q4/kBNN1KB1 w - - 0 40", 218)]
    [InlineData("3Q4/1Q4Q1/4Q3/2Q4R/Q4Q2/3Q4/1Q4Rp/1K1BBNNk w - - 0 40", 218)]
    public void MostMovesOfALegalPosition_FitEveryPly(string fen, int legal)
    {
        var engine = new ChessEngine();
        engine.Initialize(fen);
        // Raising ply by hand without making a move generates the same position again behind the
        // previous list. This fills the list as a full-depth line of such positions would, and an
        // overflow would throw.
        for (int p = 0; p < ChessEngine.MAX_PLY - 1; p++)
        {
            engine.GeneratePlyMoves();
            engine.ply++;
        }

        // Back at ply 0 the first range is written again, so the legal moves can be counted there
        // with Make.
        engine.ply = 0;
        engine.GeneratePlyMoves();
        int count = 0;
        for (int i = engine.moveIndexList[0]; i < engine.moveIndexList[1]; i++)
        {
            if (engine.Make(engine.moveList[i].move))
            {
                engine.TakeBack();
                count++;
            }
        }

        Assert.Equal(legal, count);
        Assert.NotNull(new ChessEngine().GetNextMove(fen, null, 2));
    }
}
