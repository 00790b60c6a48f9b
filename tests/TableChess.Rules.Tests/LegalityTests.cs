/*
 * Checks how ChessManager decides whether a move is legal and whether a king is in check, mated or
 * stalemated. Positions come from the Boards helpers as a piece list, a FEN or a replayed game.
 * dCanBeMoved takes square names and respects the safety of the mover's own king, while the c0_
 * tests below it take rank and file digits or skip part of the rules. Asking a question must leave
 * the position as it was, but a check that is found records the attacker's square in
 * inCheckFromPlace.
 */
namespace TableChess.Rules.Tests;

public class LegalityTests
{
    /// <summary>
    /// The side to move is not part of the question: e7 to e5 is legal although White is to move.
    /// An empty start square or a name off the board gives false and does not throw.
    /// </summary>
    [Theory]
    [InlineData("e2", "e4", true)]
    [InlineData("e2", "e3", true)]
    [InlineData("e2", "e5", false)]
    [InlineData("g1", "f3", true)]
    [InlineData("g1", "e2", false)]
    [InlineData("f1", "c4", false)]
    [InlineData("e1", "e2", false)]
    [InlineData("e1", "d1", false)]
    [InlineData("a1", "a3", false)]
    [InlineData("e4", "e5", false)]
    [InlineData("e7", "e5", true)]
    [InlineData("", "e4", false)]
    [InlineData("e2", "e9", false)]
    [InlineData("i2", "i4", false)]
    [InlineData("e2", "", false)]
    public void StartPosition_Moves(string from, string to, bool legal)
    {
        Assert.Equal(legal, Boards.Standard().dCanBeMoved(from, to));
    }

    /// <summary>
    /// A piece on e3 or on e4 stops the double step, and the double step is only open from the
    /// pawn's first rank. A diagonal step needs an enemy on the target, and d7 to d8 fails because
    /// a black pawn moves down the board.
    /// </summary>
    [Theory]
    [InlineData("wKa1;bKh8;wpe2;bNe3;", "e2", "e3", false)]
    [InlineData("wKa1;bKh8;wpe2;bNe3;", "e2", "e4", false)]
    [InlineData("wKa1;bKh8;wpe2;bNe4;", "e2", "e4", false)]
    [InlineData("wKa1;bKh8;wpe2;bNd3;", "e2", "d3", true)]
    [InlineData("wKa1;bKh8;wpe2;wNd3;", "e2", "d3", false)]
    [InlineData("wKa1;bKh8;wpe3;", "e3", "e5", false)]
    [InlineData("wKa1;bKh8;wpe2;", "e2", "d3", false)]
    [InlineData("wKa1;bKh8;bpd7;", "d7", "d5", true)]
    [InlineData("wKa1;bKh8;bpd7;", "d7", "d6", true)]
    [InlineData("wKa1;bKh8;bpd7;", "d7", "d8", false)]
    [InlineData("wKa1;bKh8;bpd6;", "d6", "d4", false)]
    public void PawnMoves(string list, string from, string to, bool legal)
    {
        Assert.Equal(legal, Boards.FromList(list).dCanBeMoved(from, to));
    }

    /// <summary>
    /// The bishop may capture the pawn on e3 but not pass it to reach h6. The queen's move to h8
    /// lands on the black king and still counts as legal, so this test does not exclude a king as
    /// target. An unknown piece letter such as X has no moves.
    /// </summary>
    [Theory]
    [InlineData("wKa1;bKh8;wNd4;", "d4", "e6", true)]
    [InlineData("wKa1;bKh8;wNd4;", "d4", "d6", false)]
    [InlineData("wKa1;bKh8;wNd4;", "d4", "g4", false)]
    [InlineData("wKa1;bKh8;wBc1;", "c1", "h6", true)]
    [InlineData("wKa1;bKh8;wBc1;bpe3;", "c1", "h6", false)]
    [InlineData("wKa1;bKh8;wBc1;bpe3;", "c1", "e3", true)]
    [InlineData("wKa1;bKh8;wBc1;", "c1", "c4", false)]
    [InlineData("wKa1;bKh8;wRd4;", "d4", "d8", true)]
    [InlineData("wKa1;bKh8;wRd4;", "d4", "e5", false)]
    [InlineData("wKa1;bKh8;wRd4;wpd6;", "d4", "d8", false)]
    [InlineData("wKa1;bKh8;wQd4;", "d4", "h8", true)]
    [InlineData("wKa1;bKh8;wQd4;", "d4", "e6", false)]
    [InlineData("wKa1;bKh8;wQd4;", "d4", "d1", true)]
    [InlineData("wKa1;bKh8;wXd4;", "d4", "d5", false)]
    public void PieceMoves(string list, string from, string to, bool legal)
    {
        Assert.Equal(legal, Boards.FromList(list).dCanBeMoved(from, to));
    }

    /// <summary>
    /// In the second case one more move by each side has passed, so the right is gone. In the third
    /// the pawn reached d5 in two single steps, and in the fourth the double step was on the
    /// f-file.
    /// </summary>
    [Theory]
    [InlineData("e2e4a7a6e4e5d7d5", true)]
    [InlineData("e2e4a7a6e4e5d7d5g1f3h7h6", false)]
    [InlineData("e2e4d7d6e4e5d6d5", false)]
    [InlineData("e2e4a7a6e4e5f7f5", false)]
    public void EnPassant_OnlyStraightAfterTheTwoSquareAdvance(string moves, bool legal)
    {
        Assert.Equal(legal, Boards.Standard(moves).dCanBeMoved("e5", "d6"));
    }

    [Fact]
    public void EnPassant_ThatExposesTheKingAlongTheRank_IsNotLegal()
    {
        // The capture takes both pawns off the fifth rank, which opens it from the rook on h5 to
        // the king on a5. After b5 to b6 the pawn on c5 still blocks the rook, so that move is
        // legal.
        var cm = Boards.FromFen("8/8/8/KPp4r/8/8/8/7k w - c6 0 1");
        Assert.False(cm.dCanBeMoved("b5", "c6"));
        Assert.True(cm.dCanBeMoved("b5", "b6"));
    }

    [Fact]
    public void PinnedBishop_MayNotLeaveTheLineButStillGivesCheck()
    {
        var cm = Boards.FromList("wKe1;wBe2;bRe8;bKh5;");
        Assert.False(cm.dCanBeMoved("e2", "d3"));
        // "25" is e2 and "36" is f3. With true as last argument the test leaves out the danger to
        // the mover's own king, and check detection depends on that: a pinned bishop still attacks
        // h5 through f3 and g4.
        Assert.True(cm.c0_can_be_moved("25", "36", true));
        Assert.True(cm.isCheckToKing("b"));
        Assert.Equal("e2", cm.inCheckFromPlace);
    }

    // White king e1, rooks a1 and h1, black king a5; extra entries change one thing each.
    [Theory]
    [InlineData("", "g1", true)]
    [InlineData("", "c1", true)]
    [InlineData("bRh8;", "g1", true)]
    [InlineData("bRf8;", "g1", false)]
    [InlineData("bRg8;", "g1", false)]
    [InlineData("bRe8;", "g1", false)]
    [InlineData("bRe8;", "c1", false)]
    [InlineData("bNf3;", "g1", false)]
    [InlineData("wBf1;", "g1", false)]
    [InlineData("bNg1;", "g1", false)]
    [InlineData("bRb8;", "c1", true)]
    [InlineData("bRc8;", "c1", false)]
    [InlineData("bRd8;", "c1", false)]
    [InlineData("wNb1;", "c1", false)]
    [InlineData("", "b1", false)]
    [InlineData("", "e3", false)]
    public void WhiteCastling(string extra, string to, bool legal)
    {
        // FromList clears the castling flags, so only the extra piece can forbid the move. A rook
        // on b8 attacks b1, which the king does not cross, so c1 stays legal; rooks on c8 and d8
        // attack the king's target and its path. A rook on h8 attacks only the castling rook,
        // which does no harm.
        var cm = Boards.FromList("wKe1;wRa1;wRh1;bKa5;" + extra);
        Assert.Equal(legal, cm.dCanBeMoved("e1", to));
    }

    [Theory]
    [InlineData("K", "g1", false)]
    [InlineData("K", "c1", false)]
    [InlineData("R", "g1", false)]
    [InlineData("R", "c1", true)]
    [InlineData("L", "c1", false)]
    [InlineData("L", "g1", true)]
    public void WhiteCastling_EndsWithTheFlags(string flag, string to, bool legal)
    {
        // The king's flag ends castling on both wings, R only towards g1 and L only towards c1.
        var cm = Boards.FromList("wKe1;wRa1;wRh1;bKa5;");
        cm.c0_wKingmoved = flag == "K";
        cm.c0_wRRockmoved = flag == "R";
        cm.c0_wLRockmoved = flag == "L";
        Assert.Equal(legal, cm.dCanBeMoved("e1", to));
    }

    [Theory]
    [InlineData("", "g8", true)]
    [InlineData("", "c8", true)]
    [InlineData("wRf1;", "g8", false)]
    [InlineData("wRd1;", "c8", false)]
    [InlineData("wRb1;", "c8", true)]
    [InlineData("bNb8;", "c8", false)]
    public void BlackCastling(string extra, string to, bool legal)
    {
        // The same rules hold for Black on rank 8, including the harmless attack on the b-file.
        var cm = Boards.FromList("bKe8;bRa8;bRh8;wKa4;" + extra, TURN.PLAYER_2);
        Assert.Equal(legal, cm.dCanBeMoved("e8", to));
    }

    [Fact]
    public void Chess960Mode_AllowsNoTwoSquareKingMove()
    {
        var cm = Boards.FromList("wKe1;wRa1;wRh1;bKa5;");
        // In this mode castling is played through records such as "00**", so a king's move between
        // two squares is only ever a single step.
        cm.c0_fischer = true;
        Assert.False(cm.dCanBeMoved("e1", "g1"));
        Assert.False(cm.dCanBeMoved("e1", "c1"));
        Assert.True(cm.dCanBeMoved("e1", "f1"));
    }

    /// <summary>
    /// Rook and bishop both attack e1, and swapping their entries swaps the answer, so the order of
    /// the piece list is part of the result.
    /// </summary>
    [Theory]
    [InlineData("wKe1;bRe8;bBb4;bKh8;", "e8")]
    [InlineData("wKe1;bBb4;bRe8;bKh8;", "b4")]
    public void CheckTest_RecordsTheFirstAttackerInListOrder(string list, string attacker)
    {
        var cm = Boards.FromList(list);
        Assert.True(cm.isCheckToKing("w"));
        Assert.Equal(attacker, cm.inCheckFromPlace);
    }

    [Fact]
    public void CheckTest_WithoutAttacker_LeavesTheRecordedSquare()
    {
        var cm = Boards.Standard();
        // The old square stays when no check is found, so inCheckFromPlace only means something
        // right after a test that returned true.
        cm.inCheckFromPlace = "h4";
        Assert.False(cm.isCheckToKing("w"));
        Assert.Equal("h4", cm.inCheckFromPlace);
    }

    /// <summary>
    /// Mate and stalemate both mean that no legal move is left, and check tells them apart. The
    /// queen on b7 shows the difference a guard makes: protected by the king on c6 she mates, but
    /// with that king far away on h1 she can be captured, so it is only check.
    /// </summary>
    [Theory]
    [InlineData("", "f2f3e7e5g2g4d8h4", "w", true, true, false)]
    [InlineData("", "e2e4e7e5d1h5b8c6f1c4g8f6h5f7", "b", true, true, false)]
    [InlineData("", "e2e4e7e5d1h5", "b", false, false, false)]
    [InlineData("7k/5Q2/6K1/8/8/8/8/8 b - - 0 1", "", "b", false, false, true)]
    [InlineData("k7/8/1Q6/8/8/8/8/7K b - - 0 1", "", "b", false, false, true)]
    [InlineData("k7/1Q6/2K5/8/8/8/8/8 b - - 0 1", "", "b", true, true, false)]
    [InlineData("k7/1Q6/8/8/8/8/8/7K b - - 0 1", "", "b", true, false, false)]
    [InlineData("6rk/5Npp/8/8/8/8/8/6K1 b - - 0 1", "", "b", true, true, false)]
    public void MateAndStalemate(string fen, string moves, string colour, bool check, bool mate, bool stalemate)
    {
        var cm = fen == "" ? Boards.Standard(moves) : Boards.FromFen(fen, moves);
        string before = cm.curPositionList;
        Assert.Equal(check, cm.isCheckToKing(colour));
        Assert.Equal(mate, cm.isMateToKing(colour));
        Assert.Equal(stalemate, cm.isPateToKing(colour));
        // The search for a way out tries many moves, and none of them may leave a trace in the
        // piece list.
        Assert.Equal(before, cm.curPositionList);
    }

    [Fact]
    public void NoLegalMoveTest_IgnoresCheck()
    {
        var cm = Boards.FromFen("7k/5Q2/6K1/8/8/8/8/8 b - - 0 1");
        // With true the test asks only whether a legal move exists; with false the king must be in
        // check as well, and here it is not.
        Assert.True(cm.c0_is_mate_to_king("b", true));
        Assert.False(cm.c0_is_mate_to_king("b", false));
        Assert.True(cm.c0_is_pate_to_king("b"));
    }

    [Fact]
    public void Tests_LeaveTheWholeStateAsTheyFoundIt()
    {
        // Both white wings are free to castle here, so the probes also cover the move that shifts
        // two pieces at once.
        var cm = Boards.FromFen("r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1");
        var before = cm.Snapshot();
        Assert.True(cm.dCanBeMoved("e1", "g1"));
        Assert.True(cm.dCanBeMoved("e1", "c1"));
        cm.isMateToKing("w");
        cm.isPateToKing("b");
        cm.isCheckToKing("b");
        Assert.Equal(before, cm.Snapshot());
        Assert.Equal("", cm.curMovesList);
        Assert.Equal("", cm.movesToDo);
        Assert.False(cm.isMoving);
    }

    /// <summary>
    /// A king that is not on the board is neither in check nor mated. For the stalemate and move
    /// questions only the absence of an exception is required, so their answers are thrown away.
    /// </summary>
    [Theory]
    [InlineData("wKe1;wRa1;")]
    [InlineData("bKe8;bRa8;")]
    [InlineData("")]
    public void MissingKing_AnswersWithoutThrowing(string list)
    {
        var cm = Boards.FromList(list);
        Assert.False(cm.isCheckToKing("b"));
        Assert.False(cm.isCheckToKing("w"));
        Assert.False(cm.isMateToKing("b"));
        Assert.False(cm.isMateToKing("w"));
        _ = cm.isPateToKing("w");
        _ = cm.dCanBeMoved("a1", "a5");
        _ = cm.dCanBeMoved("a8", "a5");
        // Asks for a colour whose king is absent, which for the empty list is White; the answer is
        // an empty text.
        Assert.Equal("", cm.getKingPos(list.StartsWith('w') ? "b" : "w"));
    }

    /// <summary>
    /// The numbers are rank and file of both ends, and only the squares between them count: a1 to
    /// b1 is free although both ends are occupied. Squares that share no rank, file or diagonal,
    /// such as a1 and b3, give false.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 2, true)]
    [InlineData(1, 1, 8, 8, false)]
    [InlineData(3, 1, 6, 4, true)]
    [InlineData(6, 8, 3, 5, true)]
    [InlineData(1, 1, 1, 8, false)]
    [InlineData(2, 1, 2, 8, false)]
    [InlineData(3, 1, 3, 8, true)]
    [InlineData(1, 1, 3, 2, false)]
    public void EmptyLine_OnTheStartPosition(int r1, int f1, int r2, int f2, bool expected)
    {
        Assert.Equal(expected, Boards.Standard().c0_is_emptyline(r1, f1, r2, f2));
    }

    /// <summary>
    /// A square off the board is neither empty nor an enemy's, so a false answer to the first test
    /// does not prove that a piece stands there.
    /// </summary>
    [Theory]
    [InlineData("e4", true, false)]
    [InlineData("e2", false, false)]
    [InlineData("e7", false, true)]
    [InlineData("e9", false, false)]
    [InlineData("", false, false)]
    public void SquareTestsByName(string square, bool empty, bool enemyOfWhite)
    {
        var cm = Boards.Standard();
        Assert.Equal(empty, cm.c0_D_is_empty(square));
        Assert.Equal(enemyOfWhite, cm.c0_D_is_enemy(square, "w"));
    }
}
