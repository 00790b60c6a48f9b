/*
 * Checks the Chess960 side of ChessManager in the order in which the data flows. setFEN turns the
 * castling field into the text c0_fischer_cst, which names the kings and the rooks that may
 * castle; c0_fischer_adjustmoved then sets the moved flags from that text, and
 * c0_fischer_cstl_move looks up king and rook in it to carry out a castling record. The record
 * "00**" castles on the king's side and "000*" on the queen's side. The last test runs the whole
 * chain through setStartPosition and takeBack.
 */
namespace TableChess.Rules.Tests;

public class Chess960Tests
{
    /// <summary>
    /// Calls setFEN alone, with no start position and no replay of moves, so a test has to call the
    /// adjusting step itself where it needs it.
    /// </summary>
    private static ChessManager Read(string fen)
    {
        var cm = new ChessManager();
        cm.setFEN(fen);
        return cm;
    }

    /// <summary>
    /// Each item is a tag in braces followed by piece and square. Both kings are listed first, and
    /// a rook only if its right is given and it stands on its king's rank: a rook on a5 gives no
    /// item. With rooks on a1 and b1, Q picks the outer one on a1. If either king is missing the
    /// whole record is empty.
    /// </summary>
    [Theory]
    [InlineData("r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1", "{wK}wKe1;{bK}bKe8;{bLR}bRa8;{bRR}bRh8;{wLR}wRa1;{wRR}wRh1;")]
    [InlineData("r3k2r/8/8/8/8/8/8/R3K2R w HAha - 0 1", "{wK}wKe1;{bK}bKe8;{bLR}bRa8;{bRR}bRh8;{wLR}wRa1;{wRR}wRh1;")]
    [InlineData("r3k2r/8/8/8/8/8/8/R3K2R w - - 0 1", "{wK}wKe1;{bK}bKe8;")]
    [InlineData("4k3/8/8/8/8/8/8/RKR5 w KQ - 0 1", "{wK}wKb1;{bK}bKe8;{wLR}wRa1;{wRR}wRc1;")]
    [InlineData("4k3/8/8/8/8/8/8/1R3KR1 w GB - 0 1", "{wK}wKf1;{bK}bKe8;{wLR}wRb1;{wRR}wRg1;")]
    [InlineData("4k3/8/8/8/8/8/8/RR2K3 w Q - 0 1", "{wK}wKe1;{bK}bKe8;{wLR}wRa1;")]
    [InlineData("8/8/8/8/8/8/8/R3K2R w KQ - 0 1", "")]
    [InlineData("4k3/8/8/R7/8/8/8/4K2R w KQ - 0 1", "{wK}wKe1;{bK}bKe8;{wRR}wRh1;")]
    [InlineData("4k3/8/8/r7/8/8/8/r3K3 b q - 0 1", "{wK}wKe1;{bK}bKe8;")]
    public void CastlingRecord_FromFen(string fen, string record)
    {
        Assert.Equal(record, Read(fen).c0_fischer_cst);
    }

    [Fact]
    public void FileLetterField_InChess960_SetsAllRookFlagsUntilAdjusted()
    {
        var cm = new ChessManager { c0_fischer = true };
        cm.setFEN("r3k2r/8/8/8/8/8/8/R3K2R w HAha - 0 1");
        // Reading file letters leaves all four rook flags set although no king flag is. The record
        // does hold the four rooks, so the adjusting step can clear them; asking for castling
        // rights before that step would give the wrong answer.
        Assert.Equal("-LR--lr-", Boards.Flags(cm));
        cm.c0_fischer_adjustmoved();
        Assert.Equal("--------", Boards.Flags(cm));
    }

    [Fact]
    public void FileLetterField_InStandardChess_IsReadAsTheStandardLetters()
    {
        // H and A name the h- and a-rook: with the king on e1 they can only mean K and Q.
        var cm = Read("r3k2r/8/8/8/8/8/8/R3K2R w HAha - 0 1");
        Assert.Equal("--------", Boards.Flags(cm));
        // Equal flags alone would not show that the same moves can be played, so the move counts
        // two plies deep are compared too.
        Assert.Equal(MoveWalk.Perft(Read("r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1"), 2), MoveWalk.Perft(cm, 2));
    }

    [Fact]
    public void Adjust_WithOnlyKingItems_ChangesNothing()
    {
        var cm = Read("r3k2r/8/8/8/8/8/8/R3K2R w - - 0 1");
        cm.c0_fischer_adjustmoved();
        Assert.Equal("KLR-klr-", Boards.Flags(cm));
    }

    [Fact]
    public void Adjust_ClearsOnlyTheWingsWithARook()
    {
        // White's F names the rook on f1, right of the king, so K and R are cleared and L stays.
        // Black's b names the rook on b8, left of the king, so k and l are cleared and r stays.
        // The castled flags set by hand are cleared as well.
        var cm = Read("1r2k3/8/8/8/8/8/8/4KR2 w Fb - 0 1");
        cm.c0_w00 = cm.c0_b00 = true;
        cm.c0_fischer_adjustmoved();
        Assert.Equal("-L----r-", Boards.Flags(cm));
    }

    [Theory]
    [InlineData("4k3/8/8/8/8/8/8/1R3KR1 w GB - 0 1", "00**", "wKg1;wRf1;", "wRb1;")]
    [InlineData("4k3/8/8/8/8/8/8/1R3KR1 w GB - 0 1", "000*", "wKc1;wRd1;", "wRg1;")]
    [InlineData("4k3/8/8/8/8/8/8/5RKR w H - 0 1", "00**", "wKg1;wRf1;", "wRf1;")]
    [InlineData("1r3kr1/8/8/8/8/8/8/4K3 b gb - 0 1", "00**", "bKg8;bRf8;", "bRb8;")]
    [InlineData("1r3kr1/8/8/8/8/8/8/4K3 b gb - 0 1", "000*", "bKc8;bRd8;", "bRg8;")]
    public void CastlingMove_PutsKingAndRookOnTheStandardSquares(string fen, string record, string placed, string untouched)
    {
        var cm = Read(fen);
        cm.c0_fischer = true;
        cm.c0_fischer_adjustmoved();
        cm.c0_fischer_cstl_move(record, false);
        foreach (string entry in (placed + untouched).Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.Equal(entry.Substring(0, 2), cm.whatAt(entry.Substring(2, 2)));
        }

        // Two kings and two rooks at five characters each make 20, and 20 / 5 - 1 = 3, so no entry
        // was lost or added on the way.
        Assert.Equal(3, cm.curPositionList.Length / 5 - 1);
        Assert.Equal("", cm.curMovesList);
        Assert.Equal("", cm.movesToDo);
    }

    [Fact]
    public void KingAlreadyOnG1_StaysWhileTheRookMoves()
    {
        var cm = Read("4k3/8/8/8/8/8/8/6KR w H - 0 1");
        // The king's start and target are the same square, and its entry must survive that while
        // the rook goes from h1 to f1.
        cm.c0_fischer_cstl_move("00**", false);
        Assert.Equal("bKe8;wKg1;wRf1;", cm.curPositionList);
    }

    [Fact]
    public void CastlingMove_EndsTheSidesCastlingInTheFen()
    {
        var cm = Read("4k3/8/8/8/8/8/8/1R3KR1 w GB - 0 1");
        cm.c0_fischer_adjustmoved();
        cm.c0_fischer_cstl_move("00**", false);
        // White gets every moved flag and the castled flag. Black's king flag stays clear; its
        // rook flags are set because the record holds no black rook.
        Assert.Equal("KLR0-lr-", Boards.Flags(cm));
        Assert.Contains(" w - ", cm.getFEN());
    }

    [Fact]
    public void OrdinaryRecord_IsAPositionOnlyMove()
    {
        var viaRecord = Boards.Standard();
        viaRecord.c0_fischer_cstl_move("e2e4", false);
        var direct = Boards.Standard();
        // The digits are rank and then file, so "25" is e2 and "45" is e4.
        direct.c0_moveto("25", "45", false);
        Assert.Equal(direct.Snapshot(), viaRecord.Snapshot());
        Assert.Equal("", viaRecord.curMovesList);
    }

    [Fact]
    public void MissingTag_CastlesNothingAndNeverThrows()
    {
        var cm = Read("4k3/8/8/8/8/8/8/4K3 w - - 0 1");
        // There is no rook item to castle with here. Below, the board has no king either, and "e2"
        // is shorter than a full move; each call leaves the position as it was.
        cm.c0_fischer_cstl_move("000*", false);
        Assert.Equal("bKe8;wKe1;", cm.curPositionList);
        var empty = new ChessManager();
        empty.c0_fischer_cstl_move("00**", false);
        empty.c0_fischer_cstl_move("e2", false);
        Assert.Equal("", empty.curPositionList);
    }

    [Fact]
    public void Chess960Game_ReplaysCastlingRecordsAndTakesThemBack()
    {
        var cm = new ChessManager { startFEN = "rk4r1/pppppppp/8/8/8/8/PPPPPPPP/RK4R1 w GAga - 0 1", c0_fischer = true };
        cm.setStartPosition("");
        Assert.Equal("--------", Boards.Flags(cm));

        // Eight characters replay as two moves, so White is to move again. White's king goes b1 to
        // g1 and its rook g1 to f1, while Black's king goes b8 to c8 and its rook a8 to d8.
        cm.setStartPosition("00**000*");
        Assert.Equal(("wK", "wR", "wR"), (cm.whatAt("g1"), cm.whatAt("f1"), cm.whatAt("a1")));
        Assert.Equal(("bK", "bR", "bR"), (cm.whatAt("c8"), cm.whatAt("d8"), cm.whatAt("g8")));
        Assert.Equal(TURN.PLAYER_1, cm.curMovingSide);
        Assert.Equal("KLR0klr0", Boards.Flags(cm));
        Assert.Equal("00**000*", cm.curMovesList);

        cm.takeBack();
        Assert.Equal("00**", cm.curMovesList);
        Assert.Equal(("bK", "bR"), (cm.whatAt("b8"), cm.whatAt("a8")));
        Assert.Equal("wK", cm.whatAt("g1"));
        Assert.Equal(TURN.PLAYER_2, cm.curMovingSide);
        // Taking back Black's move restores Black's rights and leaves White's castling in place.
        Assert.Equal("KLR0----", Boards.Flags(cm));
    }
}
