/*
 * Checks the MoveWalk helper that other tests use to list legal moves and count positions. Its
 * output must be sorted, and a walk must restore the component it tries moves on.
 */
namespace TableChess.Rules.Tests;

public class MoveWalkTests
{
    [Theory]
    [InlineData("4k3/1P6/8/8/8/8/8/4K3 w - - 0 1", "b7b8b b7b8n b7b8q b7b8r e1d1 e1d2 e1e2 e1f1 e1f2")]
    [InlineData("r3k3/8/8/8/8/8/8/4K3 b q - 0 1", "a8a1 a8a2 a8a3 a8a4 a8a5 a8a6 a8a7 a8b8 a8c8 a8d8 e8c8 e8d7 e8d8 e8e7 e8f7 e8f8")]
    [InlineData("7k/5Q2/6K1/8/8/8/8/8 b - - 0 1", "")]
    public void LegalMoves_AreSortedCoordinateMovesWithOneEntryPerPromotionPiece(string fen, string expected)
    {
        Assert.Equal(expected, string.Join(' ', MoveWalk.LegalMoves(Boards.FromFen(fen))));
    }

    [Fact]
    public void WalkAndPerft_LeaveTheComponentAsTheyFoundIt()
    {
        var cm = Boards.FromFen(PerftTests.Kiwipete);
        // A non-default letter shows whether the walk puts back the choice it needs for its own
        // promotion trials.
        cm.c0_from_engine_become = "N";
        var before = cm.Snapshot();
        Assert.Equal(2039, MoveWalk.Perft(cm, 2));
        _ = MoveWalk.LegalMoves(cm);
        Assert.Equal(before, cm.Snapshot());
        Assert.Equal("N", cm.c0_from_engine_become);
        Assert.Equal("", cm.curMovesList);
        Assert.Equal("", cm.movesToDo);
    }
}
