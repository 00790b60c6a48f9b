/*
 * Pins the static evaluation through exact scores and two symmetry rules. Each test loads a
 * position with Initialize and calls Evaluate without searching. Scores are from the side to move:
 * after 1.e4 with Black to move the result is -48.
 */
using TableChess.Engine;

namespace TableChess.Engine.Tests;

public class EvaluateTests
{
    /// <summary>
    /// Pairs of rows isolate one term. Two pawns on neighbouring files score 240, but 200 with a
    /// file between them. Taking the f2 pawn from the castled king turns 40 into -62, and taking g2
    /// instead gives -105.
    /// </summary>
    [Theory]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1", 0)]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR b KQkq - 0 1", 0)]
    [InlineData("rnbqkbnr/pppppppp/8/8/4P3/8/PPPP1PPP/RNBQKBNR b KQkq e3 0 1", -48)]
    [InlineData("4k3/8/8/8/8/8/4P3/4K3 w - - 0 1", 60)]
    [InlineData("4k3/4P3/8/8/8/8/8/4K3 w - - 0 1", 220)]
    [InlineData("4k3/8/8/8/8/8/PP6/4K3 w - - 0 1", 240)]
    [InlineData("4k3/8/8/8/8/8/P1P5/4K3 w - - 0 1", 200)]
    [InlineData("r3k2r/8/8/8/8/8/8/R3K2R w - - 0 1", 0)]
    [InlineData("rnbqk2r/pppppppp/5n2/2b5/2B5/5N2/PPPPPPPP/RNBQ1RK1 w kq - 0 1", 40)]
    [InlineData("rnbqk2r/pppppppp/5n2/2b5/2B5/5N2/PPPPP1PP/RNBQ1RK1 w kq - 0 1", -62)]
    [InlineData("rnbqk2r/pppppppp/5n2/2b5/2B5/5N2/PPPPPP1P/RNBQ1RK1 w kq - 0 1", -105)]
    public void Evaluate_WorkedExamples(string fen, int expected)
    {
        var engine = new ChessEngine();
        engine.Initialize(fen);

        Assert.Equal(expected, engine.Evaluate());
    }

    /// <summary>
    /// Each second position flips the ranks, swaps the piece colours and swaps the side to move, so
    /// both must score the same for their mover.
    /// </summary>
    [Theory]
    [InlineData("4k3/8/8/8/8/8/4P3/4K3 w - - 0 1", "4k3/4p3/8/8/8/8/8/4K3 b - - 0 1")]
    [InlineData("rnbqk2r/pppppppp/5n2/2b5/2B5/5N2/PPPPPP1P/RNBQ1RK1 w kq - 0 1", "rnbq1rk1/pppppp1p/5n2/2b5/2B5/5N2/PPPPPPPP/RNBQK2R b KQ - 0 1")]
    [InlineData("r1bq1rk1/pp2bppp/2n1pn2/3p4/2PP4/2N1PN2/PP3PPP/R2QKB1R w KQ - 0 8", "r2qkb1r/pp3ppp/2n1pn2/2pp4/3P4/2N1PN2/PP2BPPP/R1BQ1RK1 b kq - 0 8")]
    public void Evaluate_IsSymmetricUnderColourMirror(string white, string mirroredBlack)
    {
        var a = new ChessEngine();
        a.Initialize(white);
        var b = new ChessEngine();
        b.Initialize(mirroredBlack);

        Assert.Equal(a.Evaluate(), b.Evaluate());
    }

    [Fact]
    public void Evaluate_NegatesWithSideToMove()
    {
        var white = new ChessEngine();
        white.Initialize("r1bq1rk1/pp2bppp/2n1pn2/3p4/2PP4/2N1PN2/PP3PPP/R2QKB1R w KQ - 0 8");
        var black = new ChessEngine();
        black.Initialize("r1bq1rk1/pp2bppp/2n1pn2/3p4/2PP4/2N1PN2/PP3PPP/R2QKB1R b KQ - 0 8");

        Assert.Equal(-white.Evaluate(), black.Evaluate());
        // Without this, a score of 0 would satisfy the negation check trivially.
        Assert.NotEqual(0, white.Evaluate());
    }
}
