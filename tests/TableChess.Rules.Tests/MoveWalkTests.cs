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
        cm.c0_from_engine_become = "N";
        var before = cm.c0_save_state();
        Assert.Equal(2039, MoveWalk.Perft(cm, 2));
        _ = MoveWalk.LegalMoves(cm);
        Assert.Equal(before, cm.c0_save_state());
        Assert.Equal("N", cm.c0_from_engine_become);
        Assert.Equal("", cm.curMovesList);
        Assert.Equal("", cm.movesToDo);
    }

    [Theory]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1", "")]
    [InlineData("4k3/8/8/8/8/8/8/4K3", "")]
    [InlineData("", "empty FEN")]
    [InlineData("8/8/8/8/8/8/8/8 w - - 0 1", "a position needs one king of each colour (white 0, black 0)")]
    [InlineData("4k3/8/8/8/8/8/8/4KK2 w - - 0 1", "a position needs one king of each colour (white 2, black 1)")]
    [InlineData("4k3/8/8/8/8/8/8 w - - 0 1", "the piece placement needs 8 ranks separated by /, it has 7")]
    [InlineData("4k3/8/8/8/8/8/8/4K4 w - - 0 1", "rank 1 has 9 squares, not 8")]
    [InlineData("4k3/8/8/8/8/8/8/4X3 w - - 0 1", "bad character 'X' in the piece placement")]
    [InlineData("4k2P/8/8/8/8/8/8/4K3 w - - 0 1", "a pawn stands on rank 8")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 x - - 0 1", "side to move 'x' is neither w nor b")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w KZ - 0 1", "bad castling field 'KZ'")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w - e4 0 1", "bad en passant field 'e4'")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w - e6 0 1", "en passant target e6 does not follow a two-square pawn advance of the side that just moved")]
    [InlineData("4k3/8/8/4p3/8/8/8/4K3 w - e3 0 1", "en passant target e3 does not follow a two-square pawn advance of the side that just moved")]
    [InlineData("4k3/8/8/3Pp3/8/8/8/4K3 w - e6 0 1", "")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w K - 0 1", "castling right K needs the king on e1 and a rook on h1")]
    [InlineData("r3k3/8/8/8/8/8/8/4K3 w q - 0 1", "")]
    [InlineData("r4k2/8/8/8/8/8/8/4K3 w q - 0 1", "castling right q needs the king on e8 and a rook on a8")]
    [InlineData("4k3/8/8/8/8/8/8/R3K2R w HA - 0 1", "")]
    [InlineData("4k3/8/8/8/8/8/8/4K2R w K - 0 1", "")]
    [InlineData("4k2R/8/8/8/8/8/8/4K3 w - - 0 1", "the side not to move is in check (from h8)")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w - - x 1", "bad move number 'x'")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w - - 0 1 7", "too many fields")]
    public void FenCheck_SaysWhatIsWrong(string fen, string problem)
    {
        Assert.Equal(problem, FenCheck.Problem(fen));
    }
}
