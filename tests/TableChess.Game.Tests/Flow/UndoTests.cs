/*
 * Checks what undoMove restores: the rules' position and move list, the counts of captured pieces,
 * the side to move, the undo button and the repetition record. Against the computer one undo takes
 * back the computer's answer and the human's move together, while in a two-player game it takes
 * back a single move. After an undo the tests let a frame pass before comparing the pieces in the
 * scene with the rules.
 */
using TableChess.Rules;

namespace TableChess.Game.Tests.Flow;

/// <summary>Taking moves back in both modes.</summary>
public sealed class UndoTests
{
    // White to move takes the rook on e8 with check; black's only answer is the knight taking back.
    private const string ForcedRecapture = "4r2k/6pp/3n4/8/8/8/5PPP/4R1K1 w - - 0 20";

    [Fact]
    public void SinglePlayer_OneUndoTakesBackTheCaptureAndTheRecapture()
    {
        using var g = FlowGame.Launch(SavedGameTests.StoreWithGame(ForcedRecapture, MODE_TYPE.SINGLE_PLAYER));
        SavedGameTests.ContinueFromMenu(g);
        // Kept for comparison after the undo. Both lists are sorted first, because taking moves
        // back may leave the same pieces in another order.
        string before = g.Rules.curPositionList;

        g.Play("e1", "e8");
        g.AwaitComputer();
        Assert.Equal("bN", g.Rules.whatAt("e8"));
        Assert.Equal([1, 1], g.C.capturedCountArray);
        Assert.True(g.C.undoMoveBtnObj!.activeSelf);

        g.C.undoMove();

        Assert.Equal([0, 0], g.C.capturedCountArray);
        Assert.Equal(Sorted(before), Sorted(g.Rules.curPositionList));
        Assert.Equal(TURN.PLAYER_1, g.Rules.curMovingSide);
        Assert.True(g.C.waitingForMove);
        // Both half-moves are gone, so nothing is left to take back and the button hides.
        Assert.False(g.C.undoMoveBtnObj.activeSelf);
        g.H.Tick();
        g.AssertPiecesMatchRules();
    }

    [Fact]
    public void TwoPlayer_EachUndoTakesBackOneMove_AndOnlyTheCapturingOneEmptiesASidePlace()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        foreach (var m in new[] { "e2e4", "d7d5", "e4d5", "g8f6" }) g.Play(m[..2], m[2..]);
        // White's capture on d5 raises the second entry. The later g8f6 takes nothing, so the
        // first undo must leave this count alone and the second must clear it.
        Assert.Equal([0, 1], g.C.capturedCountArray);

        g.C.undoMove();
        g.H.Tick();
        Assert.Equal([0, 1], g.C.capturedCountArray);
        Assert.Equal("bN", g.Rules.whatAt("g8"));
        Assert.Equal(TURN.PLAYER_2, g.Rules.humanPlayerSide);
        Assert.True(g.C.undoMoveBtnObj!.activeSelf);
        g.AssertPiecesMatchRules();

        g.C.undoMove();
        g.H.Tick();
        Assert.Equal([0, 0], g.C.capturedCountArray);
        Assert.Equal("bp", g.Rules.whatAt("d5"));
        Assert.Equal("wp", g.Rules.whatAt("e4"));
        Assert.Equal(TURN.PLAYER_1, g.Rules.humanPlayerSide);
        Assert.False(g.C.undoMoveBtnObj.activeSelf);
        g.AssertPiecesMatchRules();

        // Repeating the capture shows that the count restarts from zero; a leftover would make it
        // 2.
        g.Play("e4", "d5");
        Assert.Equal([0, 1], g.C.capturedCountArray);
    }

    [Fact]
    public void HumanPlayingBlack_UndoAfterTheComputersFirstMove_LetsTheComputerMoveAgain()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.SINGLE_PLAYER, player1White: false);
        // The computer has White here and opens the game, so the undo leads back to the start with
        // the computer to move.
        g.AwaitComputer();

        g.C.undoMove();

        Assert.Equal(Sorted(ChessManager.StandardStartList), Sorted(g.Rules.curPositionList));
        Assert.Equal("", g.Rules.curMovesList);
        Assert.False(g.C.waitingForMove);
        // The computer is asked again: its search is under way or its answer is about to be played.
        Assert.True(g.C.computerIsThinking || g.C.IsInvoking("callbackEngineAnswer"));
        g.AwaitComputer();
        // Four characters are one move, such as "e2e4", so the computer has played exactly once
        // since the undo.
        Assert.Equal(4, g.Rules.curMovesList.Length);
    }

    [Fact]
    public void UndoWhileAPieceMovesOrTheComputerThinks_DoesNothing()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.SINGLE_PLAYER);
        g.C.AiMovementSpeed = 2f;
        g.H.TouchSquare("e2");
        g.H.TouchSquare("e4");
        // The first undo has to arrive while the pawn is still travelling, so this guards the
        // test's own setup.
        Assert.True(g.C.bCurrentlyAnimMoving);

        g.C.undoMove();
        Assert.Equal("e2e4", g.Rules.curMovesList);
        g.SettleMove();

        g.C.undoMove();
        Assert.Equal("e2e4", g.Rules.curMovesList);
        // The second undo arrives while the computer's answer is scheduled, and it must leave that
        // answer pending as well as the move list.
        Assert.True(g.C.IsInvoking("callbackEngineAnswer"));
    }

    [Fact]
    public void TakenBackPosition_LosesItsRepetitionCount()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        foreach (var m in "g1f3 g8f6 f3g1 f6g8 g1f3 g8f6 f3g1 f6g8".Split(' ')) g.Play(m[..2], m[2..]);
        Assert.Equal(8, g.C.threefoldRepetitionArray.Count);

        g.C.undoMove();
        Assert.Equal(7, g.C.threefoldRepetitionArray.Count);
        g.H.Tick();
        // The starting placement arose after moves 4 and 8, and the undo removed the second of
        // these. Playing f6g8 again must therefore count 2; an entry left behind would make it 3
        // and end the game as a draw.
        g.Play("f6", "g8");

        Assert.False(g.C.bGameOver);
        Assert.Equal(2, g.C.repeatCountTFR);
    }

    /// <summary>
    /// Makes piece lists comparable whatever their order. Entries are four characters with one
    /// separator between them, so a list of nine characters yields the entries at 0 and 5.
    /// </summary>
    private static string Sorted(string pieceList)
    {
        var entries = new List<string>();
        for (int i = 0; i + 4 <= pieceList.Length; i += 5) entries.Add(pieceList.Substring(i, 4));
        entries.Sort(StringComparer.Ordinal);
        return string.Concat(entries);
    }
}
