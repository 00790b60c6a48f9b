/*
 * Checks the FEN writer getFEN and the lenient reader setFEN of ChessManager, each alone and then
 * as a round trip. The two are not mirror images: the writer takes the en passant field and the
 * full-move number from the moves played, while the reader takes over pieces, side, castling flags
 * and the en passant file. A FEN written after some moves therefore reads back with a dash and
 * move number 1. The expected texts also fix the letter order QKqk, a half-move field of 0 and a
 * trailing space.
 */
namespace TableChess.Rules.Tests;

public class FenTests
{
    /// <summary>
    /// The full-move number is 1 plus half the number of moves, rounded down: seven moves ending in
    /// e1g1[0] give 1 + 7 / 2 = 4. The en passant square is written after every two-square advance,
    /// even if no pawn could capture there. Moving the h1 rook costs only the K.
    /// </summary>
    [Theory]
    [InlineData("", "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w QKqk - 0 1 ")]
    [InlineData("e2e4", "rnbqkbnr/pppppppp/8/8/4P3/8/PPPP1PPP/RNBQKBNR b QKqk e3 0 1 ")]
    [InlineData("e2e4e7e5", "rnbqkbnr/pppp1ppp/8/4p3/4P3/8/PPPP1PPP/RNBQKBNR w QKqk e6 0 2 ")]
    [InlineData("e2e4e7e5g1f3", "rnbqkbnr/pppp1ppp/8/4p3/4P3/5N2/PPPP1PPP/RNBQKB1R b QKqk - 0 2 ")]
    [InlineData("e2e4e7e5g1f3b8c6f1c4g8f6e1g1[0]", "r1bqkb1r/pppp1ppp/2n2n2/4p3/2B1P3/5N2/PPPP1PPP/RNBQ1RK1 b qk - 0 4 ")]
    [InlineData("h2h4a7a5h1h3", "rnbqkbnr/1ppppppp/8/p7/7P/7R/PPPPPPP1/RNBQKBN1 b Qqk - 0 2 ")]
    [InlineData("e2e4e7e5e1e2e8e7", "rnbq1bnr/ppppkppp/8/4p3/4P3/8/PPPPKPPP/RNBQ1BNR w - - 0 3 ")]
    [InlineData("a2a4b7b5a4b5", "rnbqkbnr/p1pppppp/8/1P6/8/8/1PPPPPPP/RNBQKBNR b QKqk - 0 2 ")]
    public void Writer_FollowsTheGame(string moves, string fen)
    {
        Assert.Equal(fen, Boards.Standard(moves).getFEN());
    }

    [Fact]
    public void Writer_CountsAPromotionRecordAsOneMove()
    {
        // The promotion suffix belongs to the move before it, so the list holds three moves and
        // the number is 1 + 3 / 2 = 2.
        var cm = Boards.FromFen("4k3/P7/8/8/8/8/8/4K3 w - - 0 1", "a7a8[Q]e8d7a8b8");
        Assert.Equal("1Q6/3k4/8/8/8/8/8/4K3 b - - 0 2 ", cm.getFEN());
    }

    /// <summary>
    /// A letter in the flags text marks a piece that counts as moved, so it is the opposite of a
    /// FEN right: "Kq" lacks Q and k, which gives L and r. With neither letter for a colour its
    /// king counts as moved too. The target d6 is kept as file 4. A missing side means White, and a
    /// missing castling field means no rights.
    /// </summary>
    [Theory]
    [InlineData("r3k2r/8/8/8/8/8/8/R3K2R w Kq - 0 1", "-L----r-", 0, TURN.PLAYER_1)]
    [InlineData("r3k2r/8/8/8/8/8/8/R3K2R w Qk - 0 1", "--R--l--", 0, TURN.PLAYER_1)]
    [InlineData("r3k2r/8/8/8/8/8/8/R3K2R b - - 0 1", "KLR-klr-", 0, TURN.PLAYER_2)]
    [InlineData("r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1", "--------", 0, TURN.PLAYER_1)]
    [InlineData("rnbqkbnr/ppp1pppp/8/3pP3/8/8/PPPP1PPP/RNBQKBNR w KQkq d6 0 3", "--------", 4, TURN.PLAYER_1)]
    [InlineData("4k3/8/8/8/8/8/8/4K3", "KLR-klr-", 0, TURN.PLAYER_1)]
    [InlineData("4k3/8/8/8/8/8/8/4K3 b", "KLR-klr-", 0, TURN.PLAYER_2)]
    public void Reader_SetsFlagsSideAndEnPassantFile(string fen, string flags, int lastMovePawn, TURN side)
    {
        var cm = new ChessManager();
        cm.setFEN(fen);
        Assert.Equal(flags, Boards.Flags(cm));
        Assert.Equal(lastMovePawn, cm.c0_lastmovepawn);
        Assert.Equal(side, cm.curMovingSide);
    }

    [Fact]
    public void Reader_EnPassantFieldStillAllowsTheCaptureButTheWriterShowsDash()
    {
        var cm = Boards.FromFen("rnbqkbnr/ppp1pppp/8/3pP3/8/8/PPPP1PPP/RNBQKBNR w KQkq d6 0 3");
        // The capture works from the file that was read, but no move has been played, so the
        // writer shows a dash and also 0 1 in place of 0 3.
        Assert.True(cm.dCanBeMoved("e5", "d6"));
        Assert.Equal("rnbqkbnr/ppp1pppp/8/3pP3/8/8/PPPP1PPP/RNBQKBNR w QKqk - 0 1 ", cm.getFEN());
    }

    [Fact]
    public void Reader_KeepsTheMovesListAndPutsEntriesInFenOrder()
    {
        var cm = new ChessManager { curMovesList = "e2e4" };
        // setFEN replaces the position and leaves the moves list alone; setStartPosition is what
        // clears it. Entries run from rank 8 down to rank 1 and from a to h.
        cm.setFEN("4k3/8/8/8/8/8/8/R3K2R w KQ - 0 1");
        Assert.Equal("e2e4", cm.curMovesList);
        Assert.Equal("bKe8;wRa1;wKe1;wRh1;", cm.curPositionList);
        cm.startFEN = "4k3/8/8/8/8/8/8/R3K2R w KQ - 0 1";
        cm.setStartPosition("");
        Assert.Equal("", cm.curMovesList);
    }

    /// <summary>
    /// An unknown character takes up one square without placing a piece, so "4xK2" puts the king on
    /// f1 and "nonsense" leaves knights on a8, c8 and f8. Ranks after the eighth are dropped, and a
    /// short rank simply ends early.
    /// </summary>
    [Theory]
    [InlineData("4k/8/8/8/8/8/8/4K w", "bKe8;wKe1;")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w", "bKe8;wKe1;")]
    [InlineData("4k3/8/8/8/8/8/8/4xK2 w", "bKe8;wKf1;")]
    [InlineData("", "")]
    [InlineData("   ", "")]
    [InlineData("nonsense", "bNa8;bNc8;bNf8;")]
    [InlineData("8/8/8/8/8/8/8/8/8/8/KKKKKKKK w", "")]
    [InlineData("99999999 w", "")]
    public void Reader_IsLenientAndNeverThrows(string fen, string list)
    {
        var cm = new ChessManager();
        cm.setFEN(fen);
        Assert.Equal(list, cm.curPositionList);
        // Only the absence of an exception matters here, as many of these boards have no kings.
        _ = cm.getFEN();
    }

    [Theory]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1")]
    [InlineData("r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1")]
    [InlineData("8/2p5/3p4/KP5r/1R3p1k/8/4P1P1/8 w - - 0 1")]
    [InlineData("r3k2r/Pppp1ppp/1b3nbN/nP6/BBP1P3/q4N2/Pp1P2PP/R2Q1RK1 w kq - 0 1")]
    [InlineData("rnbq1k1r/pp1Pbppp/2p5/8/2B5/8/PPP1NnPP/RNBQK2R w KQ - 1 8")]
    [InlineData("4k3/8/8/8/8/8/8/4K2R b K - 0 1")]
    public void WrittenFen_ReadsBackToTheSamePosition(string fen)
    {
        var first = Boards.FromFen(fen);
        string written = first.getFEN();
        var second = Boards.FromFen(written);
        // The comparison is with the first written text and not with the input, whose letter order
        // and move numbers the writer does not keep.
        Assert.Equal(written, second.getFEN());
        Assert.Equal(first.curPositionList, second.curPositionList);
        Assert.Equal(Boards.Flags(first), Boards.Flags(second));
    }

    [Fact]
    public void WrittenFenAfterMoves_ReadsBackWithFullmoveOneAndNoEnPassant()
    {
        var cm = Boards.Standard("e2e4c7c5g1f3d7d6d2d4");
        string written = cm.getFEN();
        Assert.Equal("rnbqkbnr/pp2pppp/3p4/2p5/3PP3/5N2/PPP2PPP/RNBQKB1R b QKqk d3 0 3 ", written);
        string reread = Boards.FromFen(written).getFEN();
        Assert.Equal("rnbqkbnr/pp2pppp/3p4/2p5/3PP3/5N2/PPP2PPP/RNBQKB1R b QKqk - 0 1 ", reread);
    }

    [Fact]
    public void CastledSide_LosesItsLettersThroughWritingAndReading()
    {
        var cm = Boards.Standard("e2e4e7e5g1f3b8c6f1c4g8f6e1g1[0]");
        var reread = Boards.FromFen(cm.getFEN());
        // A FEN can't say that a side has castled, only that it has no rights left, so the castled
        // flag is lost and both rook flags are set in its stead.
        Assert.False(reread.c0_w00);
        Assert.True(reread.c0_wLRockmoved && reread.c0_wRRockmoved);
        Assert.Contains(" qk ", reread.getFEN());
    }
}
