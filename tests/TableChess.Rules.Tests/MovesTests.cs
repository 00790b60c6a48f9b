/*
 * Checks what making and taking back a move does to a ChessManager: the position list, the moves
 * list, the queue in movesToDo, the castling flags and the side to move. Tests install a position,
 * call doMoveTo directly or through Boards.Play, and compare the resulting strings exactly.
 * doMoveTo leaves the side to move alone, so games of several moves go through Play, which flips
 * it. The take-back tests compare against a snapshot, or against the squares and side expected one
 * move earlier.
 */
namespace TableChess.Rules.Tests;

public class MovesTests
{
    [Fact]
    public void PlainMove_ChangesTheEntryInPlaceRecordsAndQueuesIt()
    {
        var cm = Boards.Standard();
        cm.c0_from_engine_become = "Q";
        cm.doMoveTo("e2", "e4");
        // Each piece is five characters: colour, type, file, rank and a semicolon. A move rewrites
        // its entry where it stands. The e-pawn is the fifth entry, hence the offset 4 * 5 = 20
        // below.
        Assert.Equal(ChessManager.StandardStartList.Replace("wpe2;", "wpe4;"), cm.curPositionList);
        Assert.Equal("wpe4;", cm.curPositionList.Substring(20, 5));
        Assert.Equal("e2e4", cm.curMovesList);
        Assert.Equal("e2e4", cm.movesToDo);
        Assert.True(cm.isMoving);
        // The file of the pawn that has just advanced two squares, counted from a = 1, so e gives
        // 5.
        Assert.Equal(5, cm.c0_lastmovepawn);
        // doMoveTo does not hand the turn over; the caller flips the side, as Boards.Play does.
        Assert.Equal(TURN.PLAYER_1, cm.curMovingSide);
        Assert.Equal("wp", cm.whatAt("e4"));
    }

    [Fact]
    public void QueueItems_AccumulateOverMoves()
    {
        var cm = Boards.Standard();
        Boards.Play(cm, "e2", "e4");
        Boards.Play(cm, "e7", "e5");
        Boards.Play(cm, "g1", "f3");
        Assert.Equal("e2e4e7e5g1f3", cm.movesToDo);
        Assert.Equal("e2e4e7e5g1f3", cm.curMovesList);
        Assert.Equal(0, cm.c0_lastmovepawn);
    }

    /// <summary>
    /// The record marks castling with [0] after the king's move, while the queue also names the
    /// rook's squares: e1g1 is queued as e1g1h1f1[0]. The flag string has White's four places, then
    /// Black's: king moved, left rook moved, right rook moved, castled. Castling sets the king and
    /// castled flags but not the rook's.
    /// </summary>
    [Theory]
    [InlineData(TURN.PLAYER_1, "e1", "g1", "wKg1;wRa1;wRf1;bKe8;bRa8;bRh8;", "e1g1[0]", "e1g1h1f1[0]", "K--0----")]
    [InlineData(TURN.PLAYER_1, "e1", "c1", "wKc1;wRd1;wRh1;bKe8;bRa8;bRh8;", "e1c1[0]", "e1c1a1d1[0]", "K--0----")]
    [InlineData(TURN.PLAYER_2, "e8", "c8", "wKe1;wRa1;wRh1;bKc8;bRd8;bRh8;", "e8c8[0]", "e8c8a8d8[0]", "----k--0")]
    [InlineData(TURN.PLAYER_2, "e8", "g8", "wKe1;wRa1;wRh1;bKg8;bRa8;bRf8;", "e8g8[0]", "e8g8h8f8[0]", "----k--0")]
    public void Castling_MovesKingAndRookAndMarksTheRecord(TURN side, string from, string to, string list, string record, string queue, string flags)
    {
        var cm = Boards.FromList("wKe1;wRa1;wRh1;bKe8;bRa8;bRh8;", side);
        Assert.True(cm.dCanBeMoved(from, to));
        cm.doMoveTo(from, to);
        Assert.Equal(list, cm.curPositionList);
        Assert.Equal(record, cm.curMovesList);
        Assert.Equal(queue, cm.movesToDo);
        Assert.Equal(record, cm.getLastMove());
        Assert.Equal(flags, Boards.Flags(cm));
        Assert.Equal("0", cm.c0_become);
    }

    /// <summary>
    /// A rook flag is set when a rook leaves its corner or is captured there: the bishop's move
    /// from b2 to h8 sets Black's r. The rook on b1 does not start from a corner, so its move sets
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("wKe1;wBb2;bKe8;bRh8;", "b2", "h8", "------r-")]
    [InlineData("wKe1;wBg7;bKe8;bRa8;", "g7", "a1", "-L------")]
    [InlineData("wKe1;wRh1;bKe8;", "h1", "h5", "--R-----")]
    [InlineData("wKe1;wRh1;bKe8;bNh4;", "h1", "h4", "--R-----")]
    [InlineData("wKe1;wRa1;bKe8;", "a1", "a2", "-L------")]
    [InlineData("wKe1;bKe8;bQd1;", "e1", "d1", "K-------")]
    [InlineData("wKe1;bKe8;wRb1;", "b1", "b2", "--------")]
    public void CastlingRights_EndWithRookAndKingMovesAndRookCaptures(string list, string from, string to, string flags)
    {
        var cm = Boards.FromList(list);
        cm.c0_from_engine_become = "Q";
        cm.doMoveTo(from, to);
        Assert.Equal(flags, Boards.Flags(cm));
    }

    /// <summary>
    /// The choice is read without regard to case, so n gives N, and one that names no piece falls
    /// back to a queen, as X and QQ do.
    /// </summary>
    [Theory]
    [InlineData("N", "e8", "wNe8;", "e7e8[N]")]
    [InlineData("R", "e8", "wRe8;", "e7e8[R]")]
    [InlineData("B", "e8", "wBe8;", "e7e8[B]")]
    [InlineData("Q", "d8", "wQd8;", "e7d8[Q]")]
    [InlineData("n", "e8", "wNe8;", "e7e8[N]")]
    [InlineData("X", "e8", "wQe8;", "e7e8[Q]")]
    [InlineData("QQ", "e8", "wQe8;", "e7e8[Q]")]
    public void Promotion_ChangesTheTypeLetterInPlaceAndMarksTheRecord(string choice, string to, string entry, string record)
    {
        var cm = Boards.FromList("wKa1;wpe7;bKh1;bRd8;");
        cm.c0_from_engine_become = choice;
        Assert.True(cm.dCanBeMoved("e7", to));
        cm.doMoveTo("e7", to);
        string expected = "wKa1;" + entry + "bKh1;" + (to == "d8" ? "" : "bRd8;");
        Assert.Equal(expected, cm.curPositionList);
        Assert.Equal(record, cm.curMovesList);
        Assert.Equal(record, cm.movesToDo);
        Assert.Equal(record, cm.getLastMove());
    }

    [Fact]
    public void BlackPromotion_OnTheFirstRank()
    {
        var cm = Boards.FromList("wKh8;bKa8;bpc2;", TURN.PLAYER_2);
        cm.c0_from_engine_become = "N";
        cm.doMoveTo("c2", "c1");
        Assert.Equal("bN", cm.whatAt("c1"));
        Assert.Equal("c2c1[N]", cm.curMovesList);
    }

    [Fact]
    public void EnPassant_RemovesThePassedPawnWithoutMarker()
    {
        var cm = Boards.Standard("e2e4a7a6e4e5d7d5");
        cm.c0_from_engine_become = "Q";
        cm.doMoveTo("e5", "d6");
        // The captured pawn stood on d5, not on the target d6, so clearing the target square would
        // not remove it; 32 entries become 31.
        Assert.Equal("", cm.whatAt("d5"));
        Assert.Equal("wp", cm.whatAt("d6"));
        Assert.Equal(31, cm.curPositionList.Length / 5);
        Assert.Equal("e5d6", cm.movesToDo);
        Assert.Equal("e2e4a7a6e4e5d7d5e5d6", cm.curMovesList);
    }

    [Fact]
    public void MoveFromAnEmptySquare_ChangesNothing()
    {
        var cm = Boards.Standard();
        cm.doMoveTo("e4", "e5");
        cm.doMoveTo("", "e5");
        cm.doMoveTo("e2", "x9");
        Assert.Equal(ChessManager.StandardStartList, cm.curPositionList);
        Assert.Equal("", cm.curMovesList);
        Assert.Equal("", cm.movesToDo);
        Assert.False(cm.isMoving);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("e2e4", "e2e4")]
    [InlineData("e2e4e7e5g1f3b8c6f1c4g8f6e1g1[0]", "e1g1[0]")]
    [InlineData("e7e8[Q]", "e7e8[Q]")]
    public void GetLastMove(string moves, string expected)
    {
        // No position is installed, so the answer comes from the text alone: the last four
        // characters, or seven when a bracketed mark ends the list.
        var cm = new ChessManager { curMovesList = moves };
        Assert.Equal(expected, cm.getLastMove());
    }

    // The moves list grows without being written out for each move: what it says after a move (its text, the
    // last record, the move number and en passant target of the FEN) is what a replay of the whole list says.
    [Theory]
    [InlineData("", "e2e4", "e2e4")]
    [InlineData("e2e4e7e5g1f3b8c6f1c4g8f6", "e1g1", "e1g1[0]")]
    [InlineData("e2e4a7a6e4e5", "d7d5", "d7d5")]
    [InlineData("a2a4b7b5a4b5a7a6b5a6c8b7a6b7b8c6", "b7a8n", "b7a8[N]")]
    public void AMoveAfterAListSetFromOutside_ReadsLikeTheWholeListReplayed(string before, string move, string record)
    {
        var cm = Boards.Standard(before);
        var snapshot = cm.Snapshot();
        Assert.True(cm.TryPushMove(move));
        // The replay is fed the finished record and not the input: b7a8n is recorded as b7a8[N],
        // and e1g1 gains its [0].
        var replayed = Boards.Standard(before + record);

        Assert.Equal(before + record, cm.curMovesList);
        Assert.Equal(record, cm.getLastMove());
        Assert.Equal(MoveRecord.Count(before + record), cm.MovesRecorded);
        Assert.Equal(replayed.getFEN(), cm.getFEN());

        cm.Restore(snapshot);
        Assert.Equal(before, cm.curMovesList);
        Assert.Equal(MoveRecord.Last(before)?.Text ?? "", cm.getLastMove());
        Assert.Equal(Boards.Standard(before).getFEN(), cm.getFEN());
    }

    [Fact]
    public void TakeBack_AfterTwoMoves_LeavesTheFirstWithBlackToMove()
    {
        var cm = Boards.Standard();
        Boards.Play(cm, "e2", "e4");
        var afterFirst = cm.Snapshot();
        Boards.Play(cm, "e7", "e5");
        cm.takeBack();
        Assert.Equal("e2e4", cm.curMovesList);
        Assert.Equal(TURN.PLAYER_2, cm.curMovingSide);
        // afterFirst was taken straight after a played move and still carries its piece choice and
        // moving flag, so both snapshots are stripped of them first.
        Assert.Equal(Boards.PositionOnly(afterFirst), Boards.PositionOnly(cm.Snapshot()));
        // The queue is not shortened by a take-back.
        Assert.Equal("e2e4e7e5", cm.movesToDo);
    }

    [Fact]
    public void TakeBack_OfCastling_RestoresKingRookAndFlags()
    {
        var cm = Boards.Standard("e2e4e7e5g1f3b8c6f1c4g8f6");
        var before = cm.Snapshot();
        Boards.Play(cm, "e1", "g1");
        Assert.Equal("e2e4e7e5g1f3b8c6f1c4g8f6e1g1[0]", cm.curMovesList);
        cm.takeBack();
        Assert.Equal("e2e4e7e5g1f3b8c6f1c4g8f6", cm.curMovesList);
        Assert.Equal(before, cm.Snapshot());
        Assert.Equal("wK", cm.whatAt("e1"));
        Assert.Equal("wR", cm.whatAt("h1"));
    }

    [Fact]
    public void TakeBack_OfAPromotion_RestoresThePawn()
    {
        var cm = Boards.FromFen("4k3/P7/8/8/8/8/8/4K3 w - - 0 1");
        Boards.Play(cm, "a7", "a8", "R");
        cm.takeBack();
        Assert.Equal("wp", cm.whatAt("a7"));
        Assert.Equal("", cm.curMovesList);
        Assert.Equal(TURN.PLAYER_1, cm.curMovingSide);
    }

    [Fact]
    public void TakeBack_OnAnEmptyMovesList_ReinstallsTheStart()
    {
        var cm = Boards.Standard();
        // Spoils the position first, so that a take-back that did nothing would fail.
        cm.curPositionList = "wKe1;bKe8;";
        cm.takeBack();
        Assert.Equal(ChessManager.StandardStartList, cm.curPositionList);
    }

    [Fact]
    public void TakeBack_WithStartFen_FollowsTheFensSide()
    {
        // Black moves first here, so an even number of records means Black is to move and an odd
        // number White, the reverse of the standard start.
        var cm = Boards.FromFen("4k3/8/8/8/8/8/8/R3K3 b Q - 0 1");
        Boards.Play(cm, "e8", "d7");
        Boards.Play(cm, "e1", "c1");
        Assert.Equal("e8d7e1c1[0]", cm.curMovesList);
        cm.takeBack();
        Assert.Equal(TURN.PLAYER_1, cm.curMovingSide);
        Assert.Equal("wK", cm.whatAt("e1"));
        Assert.True(cm.dCanBeMoved("e1", "c1"));
        cm.takeBack();
        Assert.Equal(TURN.PLAYER_2, cm.curMovingSide);
        Assert.Equal("bK", cm.whatAt("e8"));
    }

    [Fact]
    public void PositionOnlyMove_NeitherRecordsNorQueues()
    {
        var cm = Boards.Standard();
        // These squares are rank then file, so 25 to 45 is e2 to e4 and leaves 5 as the pawn's
        // file. With the false argument the piece moves while the moves list, the queue and
        // isMoving stay untouched.
        cm.c0_moveto("15", "17", false);
        cm.c0_moveto("25", "45", false);
        Assert.Equal("", cm.curMovesList);
        Assert.Equal("", cm.movesToDo);
        Assert.False(cm.isMoving);
        Assert.Equal(5, cm.c0_lastmovepawn);
    }
}
