/*
 * Pins how ChessManager stores a position and how that store is filled, queried and replayed. The
 * board is a string of five-character entries, colour, piece, square and semicolon, and many tests
 * compare it literally, so entry order matters as well as content. setBoardSituation installs a
 * list with its flags, while setStartPosition builds the start and replays a moves list over it.
 * The Boards helpers set up the managers and render the eight flags as one string.
 */
namespace TableChess.Rules.Tests;

public class PositionModelTests
{
    /// <summary>
    /// The code puts the rank first and the file second, the reverse of the name: e2 is rank 2,
    /// file 5, hence 25. Swapping the digits would still pass for a1 and h8, so e2 and g8 are the
    /// cases that catch it.
    /// </summary>
    [Theory]
    [InlineData("a1", "11")]
    [InlineData("h8", "88")]
    [InlineData("e2", "25")]
    [InlineData("g8", "87")]
    public void SquareNameAndCode_ConvertBothWays(string name, string code)
    {
        var cm = new ChessManager();
        Assert.Equal(code, cm.c0_convH888(name));
        Assert.Equal(name, cm.c0_convE777(code));
        int rank = code[0] - '0';
        int file = code[1] - '0';
        Assert.Equal(name, cm.c0_convE2(rank, file));
        Assert.Equal(code, cm.c0_conv52(rank, file));
    }

    /// <summary>
    /// Text that is not a number gives 0, and a value too large for an int stops at int.MaxValue
    /// instead of wrapping or throwing.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("x", 0)]
    [InlineData("7", 7)]
    [InlineData("42", 42)]
    [InlineData("99999999999", int.MaxValue)]
    public void ParseInt_ReadsDecimalOrZero(string text, int expected)
    {
        Assert.Equal(expected, new ChessManager().parseInt(text));
    }

    [Fact]
    public void CharacterHelpers_AreCodesOfUtf16Characters()
    {
        var cm = new ChessManager();
        Assert.Equal(101, cm.charCodeAt("e2", 0));
        Assert.Equal("\"", ChessManager.fromCharCode(34));
        Assert.Equal("\"", cm.c0_peka);
    }

    [Fact]
    public void NewComponent_HoldsNoPositionAndTheDocumentedDefaults()
    {
        var cm = new ChessManager();
        Assert.Equal("", cm.curPositionList);
        Assert.Equal("", cm.curMovesList);
        Assert.Equal(TURN.PLAYER_1, cm.curMovingSide);
        Assert.Equal(TURN.PLAYER_1, cm.humanPlayerSide);
        Assert.False(cm.isMoving);
        Assert.Equal("--------", Boards.Flags(cm));
        Assert.True(cm.c0_PG_viewer);
        Assert.Empty(cm.c0_PGN_header);
        Assert.Equal("", cm.startFEN);
        Assert.False(cm.c0_fischer);
    }

    [Theory]
    [InlineData("e4", "")]
    [InlineData("e1", "wK")]
    [InlineData("d8", "bQ")]
    [InlineData("a2", "wp")]
    [InlineData("", "")]
    [InlineData("z9", "")]
    [InlineData("e", "")]
    public void WhatAt_OnTheStartPosition(string square, string expected)
    {
        Assert.Equal(expected, Boards.Standard().whatAt(square));
    }

    [Theory]
    [InlineData("w", "e1")]
    [InlineData("b", "e8")]
    [InlineData("x", "")]
    [InlineData("", "")]
    public void GetKingPos_FindsTheKingOrAnswersEmpty(string colour, string expected)
    {
        Assert.Equal(expected, Boards.Standard().getKingPos(colour));
    }

    [Fact]
    public void GetKingPos_WithoutThatKing_IsEmpty()
    {
        Assert.Equal("", Boards.FromList("wKe1;").getKingPos("b"));
    }

    /// <summary>
    /// A piece is added only when its entry is complete and its square is free: e1 holds the king
    /// and wQ names no square, so both leave the list as it was. On e4 the entry goes to the end
    /// and gains its semicolon.
    /// </summary>
    [Theory]
    [InlineData("wQe1", ChessManager.StandardStartList)]
    [InlineData("wQe4", ChessManager.StandardStartList + "wQe4;")]
    [InlineData("wQ", ChessManager.StandardStartList)]
    public void AddPiece_AppendsOnlyToAFreeSquare(string entry, string expected)
    {
        var cm = Boards.Standard();
        cm.addPiece(entry);
        Assert.Equal(expected, cm.curPositionList);
    }

    /// <summary>
    /// Entries are five characters long, so the first starts at 0 and the last of the 32 at 31 * 5
    /// = 155. Removing five characters there must leave the other entries in their order.
    /// </summary>
    [Theory]
    [InlineData("a2", 0)]
    [InlineData("h8", 155)]
    public void ClearAt_RemovesExactlyTheEntry(string square, int at)
    {
        var cm = Boards.Standard();
        cm.c0_clear_at(square);
        Assert.Equal(ChessManager.StandardStartList.Remove(at, 5), cm.curPositionList);
    }

    [Fact]
    public void ClearAt_OfAnEmptySquare_ChangesNothing()
    {
        var cm = Boards.Standard();
        cm.c0_clear_at("e4");
        Assert.Equal(ChessManager.StandardStartList, cm.curPositionList);
    }

    /// <summary>
    /// A semicolon, a comma or nothing may follow an entry, but the stored list always uses
    /// semicolons. When two entries name the same square the first wins, so wQe1 is dropped after
    /// wKe1, and an unfinished entry at the end is ignored.
    /// </summary>
    [Theory]
    [InlineData("wKe1bKe8", "wKe1;bKe8;")]
    [InlineData("wKe1;bKe8;", "wKe1;bKe8;")]
    [InlineData("wKe1;wQe1;bKe8;", "wKe1;bKe8;")]
    [InlineData("wKe1;bKe8;wQ", "wKe1;bKe8;")]
    [InlineData("wKe1,bKe8,", "wKe1;bKe8;")]
    [InlineData("", "")]
    public void SetBoardSituation_ReadsEntriesWithOrWithoutTerminator(string list, string expected)
    {
        var cm = Boards.FromList(list);
        Assert.Equal(expected, cm.curPositionList);
    }

    [Fact]
    public void SetBoardSituation_InstallsFlagsInTheirParameterOrder()
    {
        // These fields start with values other than their defaults, so the asserts can tell what
        // the call clears (isMoving and c0_from_engine_become) from what it leaves alone
        // (movesToDo and startFEN).
        var cm = new ChessManager { isMoving = true, c0_from_engine_become = "N", movesToDo = "e2e4", startFEN = "x" };
        cm.setBoardSituation("wKe1;bKe8;", true, false, true, false, false, true, false, true, 4, "e2e4", TURN.PLAYER_2);
        // Each flag has its own place in the string, with a dash for false. The arguments true,
        // false, true, false, false, true, false, true therefore show at places 1, 3, 6 and 8, and
        // two swapped parameters would change the text.
        Assert.Equal("K-R--l-0", Boards.Flags(cm));
        Assert.Equal(4, cm.c0_lastmovepawn);
        Assert.Equal("e2e4", cm.curMovesList);
        Assert.Equal(TURN.PLAYER_2, cm.curMovingSide);
        Assert.False(cm.isMoving);
        Assert.Equal("", cm.c0_from_engine_become);
        Assert.Equal("e2e4", cm.movesToDo);
        Assert.Equal("x", cm.startFEN);
    }

    [Fact]
    public void SetStartPosition_Empty_InstallsTheStandardStartAndKeepsTheQueue()
    {
        var cm = new ChessManager { movesToDo = "e2e4", isMoving = true };
        cm.setStartPosition("");
        Assert.Equal(ChessManager.StandardStartList, cm.curPositionList);
        Assert.Equal(160, cm.curPositionList.Length);
        Assert.Equal(TURN.PLAYER_1, cm.curMovingSide);
        Assert.Equal("--------", Boards.Flags(cm));
        Assert.Equal(0, cm.c0_lastmovepawn);
        Assert.Equal("", cm.curMovesList);
        Assert.False(cm.isMoving);
        Assert.Equal("e2e4", cm.movesToDo);
    }

    /// <summary>
    /// After e2e4 or e7e5 c0_lastmovepawn is 5, the number of the e file in square codes, and the
    /// knight move sets it back to 0. Replaying fills curMovesList but queues nothing in movesToDo.
    /// </summary>
    [Theory]
    [InlineData("e2e4", "wpe2;>wpe4;", TURN.PLAYER_2, 5)]
    [InlineData("e2e4e7e5", "wpe2;>wpe4; bpe7;>bpe5;", TURN.PLAYER_1, 5)]
    [InlineData("e2e4e7e5g1f3", "wpe2;>wpe4; bpe7;>bpe5; wNg1;>wNf3;", TURN.PLAYER_2, 0)]
    public void SetStartPosition_ReplaysTheMovesListWithEntriesInPlace(string moves, string edits, TURN side, int lastMovePawn)
    {
        string expected = ChessManager.StandardStartList;
        foreach (string edit in edits.Split(' '))
        {
            // Replacing the text where it stands keeps the entry's index, so a replay that removed
            // the piece and appended it at the end would fail.
            expected = expected.Replace(edit.Split('>')[0], edit.Split('>')[1]);
        }

        var cm = Boards.Standard(moves);
        Assert.Equal(expected, cm.curPositionList);
        Assert.Equal(side, cm.curMovingSide);
        Assert.Equal(lastMovePawn, cm.c0_lastmovepawn);
        Assert.Equal(moves, cm.curMovesList);
        Assert.Equal("", cm.movesToDo);
    }

    [Fact]
    public void SetStartPosition_ReplaysAPromotionInPlace()
    {
        var cm = Boards.FromFen("4k3/P7/8/8/8/8/8/4K3 w - - 0 1", "a7a8[N]");
        Assert.Equal("bKe8;wNa8;wKe1;", cm.curPositionList);
        Assert.Equal("a7a8[N]", cm.curMovesList);
        Assert.Equal(TURN.PLAYER_2, cm.curMovingSide);
    }

    [Fact]
    public void SetStartPosition_WithStartFen_InstallsItWithAnEmptyMovesList()
    {
        var cm = Boards.FromFen("4k3/8/8/8/8/8/8/4K2R b K - 5 40");
        Assert.Equal("bKe8;wKe1;wRh1;", cm.curPositionList);
        Assert.Equal(TURN.PLAYER_2, cm.curMovingSide);
        Assert.Equal("", cm.curMovesList);
        // The flags say that a rook has moved, so the K right in the FEN gives false for the right
        // rook, and the missing Q gives true for the left.
        Assert.False(cm.c0_wRRockmoved);
        Assert.True(cm.c0_wLRockmoved);
    }

    /// <summary>
    /// The cases cover a short record, a short tail, squares off the board, an unclosed bracket, an
    /// empty from-square and a castling record without squares. No piece may be lost, and the list
    /// is kept as given even where it could not be played.
    /// </summary>
    [Theory]
    [InlineData("e2")]
    [InlineData("e2e4e7")]
    [InlineData("zzzz")]
    [InlineData("e2e4[")]
    [InlineData("e3e4")]
    [InlineData("00**")]
    public void SetStartPosition_WithMalformedRecords_NeitherThrowsNorLoops(string moves)
    {
        var cm = Boards.Standard(moves);
        Assert.Equal(32, cm.curPositionList.Length / 5);
        Assert.Equal(moves, cm.curMovesList);
    }
}
