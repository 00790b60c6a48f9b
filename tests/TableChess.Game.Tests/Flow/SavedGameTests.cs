/*
 * Checks that a game is stored after each completed move and can be taken up again, from the menu
 * of the same run or by a new launch on the same store. Tests either play a few moves and
 * relaunch, or let StoreWithGame write the keys directly, which also allows damaged values.
 * ContinueFromMenu then presses the button and waits until play is open. Several tests stretch
 * AiMovementSpeed, the delay before the computer's move, to leave or stop the game while
 * callbackEngineAnswer is still pending.
 */
using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Flow;

/// <summary>The game stored after every move, continued after a restart or within the same run.</summary>
public sealed class SavedGameTests
{
    /// <summary>
    /// Writes the keys a stored game consists of, so a test can start from any position without
    /// playing up to it. The counts are the captured white and black pieces in that order, and the
    /// two letter strings name those pieces one by one. Nothing checks that they agree with the FEN
    /// or with each other.
    /// </summary>
    internal static PrefsStore StoreWithGame(string fen, MODE_TYPE mode, bool player1White = true, int difficulty = 2,
        string counts = "0|0", string white = "", string black = "")
    {
        var store = PrefsStore.InMemory();
        store.SetInt("startupCounter", 10);
        store.SetInt("chessDifficulty", difficulty);
        store.SetInt("sgSavedGameExists", 1);
        store.SetString("sgSavedFEN", fen);
        store.SetInt("sgModeSavedType", (int)mode);
        store.SetInt("sgPlayerSaved1isWhite", player1White ? 1 : 0);
        store.SetString("capturedCountArray", counts);
        store.SetString("capturedPiecesWhiteArray", Pad(white));
        store.SetString("capturedPiecesBlackArray", Pad(black));
        return store;

        // Spreads the letters over sixteen lines, one a slot: "pNB" becomes p, N, B and thirteen
        // empty lines. More than sixteen letters would run past the array and throw.
        static string Pad(string letters)
        {
            var list = new string[16];
            Array.Fill(list, "");
            for (int i = 0; i < letters.Length; i++) list[i] = letters[i].ToString();
            return string.Join('\n', list);
        }
    }

    /// <summary>Presses the main menu's continue button and waits for the announcement to go.</summary>
    internal static void ContinueFromMenu(FlowGame g)
    {
        // With the help screen off, the continue button leads to the board without a page in
        // between that would have to be closed.
        g.C.showHelpScreen = false;
        g.C.rotateScreenIn2PlayerMode = false;
        g.H.TickSeconds(1.5f);
        Assert.True(g.C.continueGameBtnObj!.activeInHierarchy);
        g.H.Click("GameCanvas/GamePages/MainMenu/Buttons/ContinueBtn");
        g.RunUntil(() => g.C.tossDone && g.H.CurrentScreen == "InGame", 10);
    }

    // A game left in the top view comes back in it, with its last move marked: after a return to the menu,
    // and after a restart of the program.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AContinuedGame_ComesBackInItsViewWithItsLastMoveMarked(bool restart)
    {
        var store = PrefsStore.InMemory();
        // Not in a using, because without a restart this same game goes on. With one it is
        // disposed before the second launch, and the using further down disposes whichever game is
        // left.
        var first = FlowGame.Launch(store);
        first.NewGame(MODE_TYPE.TWO_PLAYER);
        first.Play("e2", "e4");
        first.Play("e7", "e5");
        first.C.onClickCameraBtn();
        first.H.TickSeconds(1f);
        Assert.Equal(CAMERA_MODE.TOP, first.C.cameraMode);
        first.C.goToMenu();
        var g = first;
        if (restart)
        {
            first.Dispose();
            g = FlowGame.Launch(store);
        }
        using (g)
        {
            ContinueFromMenu(g);
            g.H.TickSeconds(1f);
            Assert.Equal(CAMERA_MODE.TOP, g.C.cameraMode);
            var piece = g.C.piecesParentTrans!.Find("Piece_e5")!;
            // The top view shows the flat figure in place of the solid one, so exactly one of the
            // two children may be active.
            Assert.True(piece.Find("2dPiece")!.gameObject.activeSelf);
            Assert.False(piece.Find("innerMesh")!.gameObject.activeSelf);
            // The last move was e7e5, so both its start and its end square must carry a mark.
            var marks = g.C.moveIndicatorsParentTrans!.children.Select(c => c.position).ToList();
            Assert.Contains(g.C.getPiecePosition("e7"), marks);
            Assert.Contains(g.C.getPiecePosition("e5"), marks);
        }
    }

    [Fact]
    public void KilledRightAfterTheHumansMove_TheRestartContinuesWithTheComputerToMove()
    {
        var store = PrefsStore.InMemory();
        string fenAfterMove;
        using (var first = FlowGame.Launch(store))
        {
            first.NewGame(MODE_TYPE.SINGLE_PLAYER, difficulty: 1);
            // Five seconds of delay keep the answer pending, so the game is disposed with the
            // computer still to move.
            first.C.AiMovementSpeed = 5f;
            first.Play("e2", "e4");
            Assert.True(first.C.IsInvoking("callbackEngineAnswer"));
            fenAfterMove = first.Rules.getFEN();
        }

        using var g = FlowGame.Launch(store);
        Assert.True(g.C.sgSavedGameExists);
        Assert.Equal("wp", g.Rules.whatAt("e4"));
        Assert.Equal(TURN.PLAYER_2, g.Rules.curMovingSide);
        g.AssertPiecesMatchRules();
        // Only the first two FEN fields, placement and side to move, are compared.
        Assert.Equal(fenAfterMove.Split(' ')[..2], g.Rules.getFEN().Split(' ')[..2]);

        // Back to a short delay, so the answer comes soon after the game is continued.
        g.C.AiMovementSpeed = 0.1f;
        ContinueFromMenu(g);
        g.AwaitComputer();

        Assert.Equal(TURN.PLAYER_1, g.Rules.curMovingSide);
        Assert.True(g.C.waitingForMove);
    }

    [Fact]
    public void OnDisk_TheCompletedMoveIsThereBeforeTheComputerAnswers()
    {
        // A fresh folder for each run keeps it from reading files left by another one.
        string folder = Path.Combine(Path.GetTempPath(), "tablechess-flow-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = FlowGame.Launch(PrefsStore.OpenFolder(folder)))
            {
                first.NewGame(MODE_TYPE.SINGLE_PLAYER);
                // The long delay again holds back the computer's move, so what is on disk can only
                // come from the human's move.
                first.C.AiMovementSpeed = 5f;
                first.Play("d2", "d4");
                Assert.True(first.C.IsInvoking("callbackEngineAnswer"));
            }

            // A new process reads the file as the killed one left it.
            using var g = FlowGame.Launch(PrefsStore.OpenFolder(folder));
            Assert.True(g.C.sgSavedGameExists);
            Assert.Equal("wp", g.Rules.whatAt("d4"));
            Assert.Equal(TURN.PLAYER_2, g.Rules.curMovingSide);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void StoredCapturedPieces_StandOnTheirSidePlacesAfterLaunch()
    {
        var store = StoreWithGame("rnbqkbnr/pppppppp/8/8/8/8/8/4K3 b kq - 0 12", MODE_TYPE.TWO_PLAYER,
            counts: "3|0", white: "pNB");

        using var g = FlowGame.Launch(store);

        Assert.Equal([3, 0], g.C.capturedCountArray);
        g.AssertPiecesMatchRules();
        // The side places are numbered from 0, so w2 is the third captured white piece, the B.
        Assert.NotNull(g.C.piecesOutParentTrans!.Find("w2"));

        ContinueFromMenu(g);
        Assert.Equal(TURN.PLAYER_2, g.Rules.curMovingSide);
        // Between two humans the human side follows the turn: player 2 before e7e5, player 1 after
        // it.
        Assert.Equal(TURN.PLAYER_2, g.Rules.humanPlayerSide);
        g.Play("e7", "e5");
        Assert.Equal(TURN.PLAYER_1, g.Rules.humanPlayerSide);
    }

    [Theory]
    [InlineData("not a position", "0|0", "")]
    [InlineData("8/8/8/8/8/8/8/8 w - - 0 1", "0|0", "")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w - - 0 9", "40|x", "")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w - - 0 9", "2|0", "p")]
    public void DamagedStoredGame_StartsCleanInsteadOfFailing(string fen, string counts, string white)
    {
        var store = StoreWithGame(fen, MODE_TYPE.SINGLE_PLAYER, counts: counts, white: white);
        // Replaces the padded list of sixteen with the bare text, so the launch meets a list that
        // is too short. In the last case the count says 2 while only one piece is named.
        store.SetString("capturedPiecesWhiteArray", white);

        using var g = FlowGame.Launch(store);

        Assert.InRange(g.C.capturedCountArray[0], 0, 16);
        Assert.Equal(16, g.C.capturedPiecesWhiteArray.Length);
        g.AssertPiecesMatchRules();
        // A damaged game may be repaired or dropped. If it is dropped, the pieces must be back at
        // the standard start.
        if (!g.C.sgSavedGameExists) Assert.Equal(ChessManager.StandardStartList.Length, g.Rules.curPositionList.Length);
    }

    [Fact]
    public void EveryCompletedMoveIsStored_AndAFreshGameDeletesIt()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        g.Play("e2", "e4");
        g.Play("d7", "d5");
        g.Play("e4", "d5");

        Assert.Equal(1, g.Store.GetInt("sgSavedGameExists"));
        Assert.Equal(g.Rules.getFEN(), g.Store.GetString("sgSavedFEN"));
        Assert.Equal((int)MODE_TYPE.TWO_PLAYER, g.Store.GetInt("sgModeSavedType"));
        Assert.Equal(1, g.Store.GetInt("sgPlayerSaved1isWhite"));
        // The pawn taken on d5 was black, so the second number rises and p fills the first slot of
        // the black list.
        Assert.Equal("0|1", g.Store.GetString("capturedCountArray"));
        Assert.StartsWith("p\n", g.Store.GetString("capturedPiecesBlackArray"));

        g.NewGame(MODE_TYPE.TWO_PLAYER);
        // Starting afresh clears the flag at once, before any move of the new game is made.
        Assert.Equal(0, g.Store.GetInt("sgSavedGameExists"));
        Assert.Equal([0, 0], g.C.capturedCountArray);
        g.AssertPiecesMatchRules();
    }

    [Fact]
    public void ContinuingInTheSameRun_KeepsTheGameAndNamesThePlayerToMoveAfterTwoSeconds()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        g.C.playerNames[0] = "Ann";
        g.C.playerNames[1] = "Bob";
        g.Play("e2", "e4");
        g.Play("d7", "d5");
        g.Play("e4", "d5");
        string fen = g.Rules.getFEN();

        g.C.goToMenu();
        g.RunUntil(() => g.H.CurrentScreen == "MainMenu", 5);
        g.H.TickSeconds(1f);
        g.H.Click("GameCanvas/GamePages/MainMenu/Buttons/ContinueBtn");
        g.H.Tick();
        // The text is noted just after the click. It must still stand 1.9 seconds later and have
        // changed after 0.2 more, which places the announcement at about two seconds.
        string before = g.C.notificationManager!.notifText;
        g.H.TickSeconds(1.9f);
        Assert.Equal(before, g.C.notificationManager.notifText);
        g.H.TickSeconds(0.2f);

        Assert.Equal("InGame", g.H.CurrentScreen);
        Assert.Equal(fen, g.Rules.getFEN());
        Assert.Equal([0, 1], g.C.capturedCountArray);
        Assert.True(g.C.tossDone);
        Assert.Equal(g.C.playerNames[(int)GameController.currentTurn] + " to move.", g.C.notificationManager.notifText);
        // Three half-moves have been played, so Black is to move, and that is player 2, Bob.
        Assert.Equal("Bob to move.", g.C.notificationManager.notifText);
        g.AssertPiecesMatchRules();
        // Retaking on d5 shows that the continued game accepts moves and does not merely look
        // right.
        g.Play("d8", "d5");
    }

    [Fact]
    public void ContinuingInTheSameRunWhileTheComputersMoveWasPending_AsksTheComputerAgain()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.SINGLE_PLAYER);
        g.C.AiMovementSpeed = 3f;
        g.Play("e2", "e4");
        Assert.True(g.C.IsInvoking("callbackEngineAnswer"));

        g.C.goToMenu();
        // One second in the menu is less than the delay of three, so the computer has not answered
        // when the game is continued.
        g.H.TickSeconds(1f);
        g.C.AiMovementSpeed = 0.1f;
        g.C.ContinueBtn();

        // Continuing cancels every timed call, the computer's pending move included; it must be asked again.
        g.AwaitComputer();
        Assert.Equal(TURN.PLAYER_1, g.Rules.curMovingSide);
        // Two half-moves at four characters each: e2e4 and a single answer. A second answer from
        // the cancelled call would make the list longer.
        Assert.Equal(8, g.Rules.curMovesList.Length);
    }
}
