/*
 * Plays whole games through FlowGame, a launched game driven by simulated input, and compares the
 * move list, the stored record and the review of earlier positions with what was played. A test
 * starts a game, plays its moves and lets frames pass before it reads the panel. Where something
 * must outlast a launch, two games share one PrefsStore, and the first is disposed before the
 * second starts. Tests that write files point persistentDataPath at a temporary folder of their
 * own and delete it at the end. The last test uses GameHarness directly, since it measures only
 * the layout on the screen.
 */
using TableChess.Game.Records.Model;
using TableChess.Game.Scenes;
using TableChess.Game.Stored;
using TableChess.Game.Tests.Flow;
using TableChess.Game.Tests.Harness;
using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Records;

/// <summary>The move list as games are played, taken back, stored and resumed, and going back through a game.</summary>
public sealed class MoveListFlowTests
{
    [Fact]
    public void TwoPlayers_TheListFollowsEveryMove_AndUndoTakesTheLastOneOff()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        // The line is chosen for its notation: e5d6 takes in passing the pawn that has just gone
        // d7d5, so it must read exd6, and the king's e1g1 must read O-O.
        g.PlayAll("e2e4 a7a6 e4e5 d7d5 e5d6 g8f6 g1f3 e7e6 f1e2 f8e7 e1g1");
        g.H.Tick();

        Assert.Equal("e4 a6 e5 d5 exd6 Nf6 Nf3 e6 Be2 Be7 O-O", g.ShownMoves());
        Assert.Equal("O-O", g.Highlighted());

        // One call takes back one half-move here, not a pair: eleven entries become ten, and the
        // highlight falls back to black's Be7.
        g.C.undoMove();
        g.H.Tick();
        Assert.Equal("e4 a6 e5 d5 exd6 Nf6 Nf3 e6 Be2 Be7", g.ShownMoves());
        Assert.Equal("Be7", g.Highlighted());
    }

    [Fact]
    public void AGameThatEnds_IsMarkedMate_AndJoinsTheHistoryFile()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tablechess-records-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var g = FlowGame.Launch();
            // Set before any move is played, because the history file is written under this folder
            // when the mate ends the game.
            g.H.World.Application.persistentDataPath = folder;
            g.NewGame(MODE_TYPE.TWO_PLAYER);
            g.PlayAll("f2f3 e7e5 g2g4 d8h4");
            g.H.Tick();

            Assert.Equal("f3 e5 g4 Qh4#", g.ShownMoves());
            string history = File.ReadAllText(Path.Combine(folder, "games", "history.pgn"));
            Assert.Contains("[Result \"0-1\"]", history);
            Assert.Contains("1. f3 e5 2. g4 Qh4# 0-1", history);
            // Reading the file back shows that it is a PGN the game itself accepts; if not, the
            // reader's reason becomes the failure message.
            var read = RecordReader.Read(history, out string reason);
            Assert.True(read is not null, reason);
            Assert.Equal("f2f3e7e5g2g4d8h4", read!.Record.MovesText);
        }
        finally
        {
            // The game is declared inside the try block, so it is disposed before the folder is
            // deleted.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void AResumedGame_ShowsTheMovesItWasStoredWith()
    {
        var store = PrefsStore.InMemory();
        // The block disposes the first game before the second launch, which then has only the
        // shared store to resume from.
        using (var first = FlowGame.Launch(store))
        {
            first.NewGame(MODE_TYPE.TWO_PLAYER);
            first.PlayAll("e2e4 e7e5 g1f3 b8c6");
        }

        using var g = FlowGame.Launch(store);
        SavedGameTests.ContinueFromMenu(g);
        g.H.Tick();
        Assert.False(g.Recorder().ResumedWithoutMoves);
        Assert.Equal("e4 e5 Nf3 Nc6", g.ShownMoves());

        // The game goes on from there, and its record with it.
        g.Play("f1", "b5");
        g.H.Tick();
        Assert.Equal("e4 e5 Nf3 Nc6 Bb5", g.ShownMoves());
        // The stored list is the moves' squares run together without separators, so the move
        // played after resuming is simply added to the four that were there.
        Assert.Equal("e2e4e7e5g1f3b8c6f1b5", g.Store.GetString(StoredKeys.SgMovesList.Name));
    }

    [Fact]
    public void AStoredGameFromBeforeMovesWereKept_ResumesWithAnEmptyListAndTheNote()
    {
        // This is the position after e4 e5 with White to move, stored without the moves that led
        // to it.
        var store = SavedGameTests.StoreWithGame("rnbqkbnr/pppp1ppp/8/4p3/4P3/8/PPPP1PPP/RNBQKBNR w KQkq - 0 2", MODE_TYPE.TWO_PLAYER);
        using var g = FlowGame.Launch(store);
        SavedGameTests.ContinueFromMenu(g);
        g.H.Tick();

        Assert.True(g.Recorder().ResumedWithoutMoves);
        Assert.Equal("", g.ShownMoves());
        var note = g.Panel().Note!;
        Assert.True(note.gameObject.activeInHierarchy);
        Assert.Equal("Resumed from a saved position", note.text);

        // The list begins with the first move made after resuming; the two earlier half-moves are
        // not reconstructed.
        g.Play("g1", "f3");
        g.H.Tick();
        Assert.Equal("Nf3", g.ShownMoves());
    }

    [Fact]
    public void GoingBack_ShowsEarlierPositions_WhileTheGameAndItsStoreStayAsTheyWere()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.SINGLE_PLAYER, difficulty: 1);
        g.Play("e2", "e4");
        g.AwaitComputer();
        g.Play("d2", "d4");
        g.AwaitComputer();
        g.Play("g1", "f3");
        g.AwaitComputer();
        g.H.Tick();
        // The computer's answer will be ready but waiting while the review runs.
        g.C.AiMovementSpeed = 1f;
        g.Play("b1", "c3");
        // Makes sure an answer really is pending. Without this, the later checks that the computer
        // stays still could pass merely because it had nothing to play.
        Assert.True(g.C.IsInvoking("callbackEngineAnswer"));
        // Taken after the person's move and before the review, so any later difference in the game
        // or in the number of store writes would come from going back.
        string before = g.GameSnapshot();
        int writes = g.Store.WriteCount;
        var review = g.Review();

        g.Press(KeyCode.LeftArrow);
        Assert.True(review.Active);
        // Seven half-moves have been played, three by the computer and four by the person, so one
        // step back from the present shows the position after the sixth.
        Assert.Equal(6, review.Ply);
        Assert.Equal("Move 6 of 7 \u00b7 End to return", review.LabelText);
        // In the narrow list each line fits as it is, so none breaks in the middle of a phrase.
        var note = review.PanelLabel!;
        float noteWidth = ((RectTransform)note.transform).rect.width;
        Assert.All(note.text.Split('\n'), line => Assert.True(Text.MeasureWidth(line, note.fontSize, note.bold) <= noteWidth, $"\"{line}\" wraps"));
        // The live pieces are hidden, not moved: the review shows a set of its own under Holder,
        // which is why the game's state can stay as it was.
        Assert.False(g.C.piecesParentTrans!.gameObject.activeSelf);
        // The knight of the last move is back on b1 in the scene shown.
        Assert.NotNull(review.Holder!.Find("Piece_b1"));
        Assert.Null(review.Holder.Find("Piece_c3"));

        g.Press(KeyCode.Home);
        Assert.Equal(0, review.Ply);
        // Before the first move the full set of 32 stands on the board, whatever has been captured
        // since.
        Assert.Equal(32, review.Holder.children.Count(t => t.name.StartsWith("Piece_", StringComparison.Ordinal)));
        g.Press(KeyCode.RightArrow);
        Assert.Equal(1, review.Ply);
        Assert.NotNull(review.Holder.Find("Piece_e4"));
        Assert.NotNull(review.Holder.Find("LastMove_e2"));

        // A touch of the board does not move anything, and the computer waits.
        g.H.TickSeconds(3f);
        // Three seconds have passed with the answer pending. The same snapshot and the same write
        // count show that it was neither played nor saved.
        Assert.Equal(before, g.GameSnapshot());
        Assert.Equal(writes, g.Store.WriteCount);
        // The touch only closes the review. It must not also count as choosing a square, so the
        // snapshot is compared once more after it.
        g.H.TouchSquare("e7");
        Assert.False(review.Active);
        Assert.Equal(before, g.GameSnapshot());

        // Back in the present the computer plays its move.
        g.AwaitComputer();
        // Seven half-moves and the computer's delayed answer make eight, so the review postponed
        // the answer and did not lose it.
        Assert.Equal(8, g.Recorder().Record.Count);
        Assert.True(g.C.piecesParentTrans.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(KeyCode.End)]
    [InlineData(KeyCode.Escape)]
    public void EndOrEscape_ReturnToThePresent_WithoutOpeningThePause(KeyCode key)
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        g.PlayAll("e2e4 e7e5");
        var panel = g.Panel();
        g.H.Tick();
        // A click on white's first move shows the position after it.
        g.H.Tap(GameHarness.CentreOf(panel.Faces[0].gameObject));
        var review = g.Review();
        Assert.True(review.Active);
        Assert.Equal(1, review.Ply);
        // The highlight follows the position shown, not the last move played: e4 during the
        // review, and e5 once it has ended.
        Assert.Equal("e4", g.Highlighted());

        g.Press(key);
        Assert.False(review.Active);
        // Matters for Escape above all: the key press that ends the review must not go on to open
        // the pause window as well.
        Assert.False(g.C.bGamePaused);
        Assert.Equal("e5", g.Highlighted());
    }

    // A panel given less height than its title and foot need (a short window with the analysis at its foot) shows no
    // row; going back must not fail for it, and the first row follows the move shown.
    [Fact]
    public void GoingBack_InAPanelWithNoRowToShow_KeepsTheMoveShownAsTheFirstRow()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        g.PlayAll("e2e4 e7e5 g1f3 b8c6 f1c4");
        var panel = g.Panel();
        panel.FootRoom = 2000f;
        g.H.Tick();
        // Guards the setup: if the foot room left even one row visible, the rest would not reach
        // the case this test is for.
        Assert.Equal(0, panel.VisibleRows);

        g.Press(KeyCode.LeftArrow);
        g.H.Tick();
        Assert.True(g.Review().Active);
        // The fourth half-move, black's second, stands in the second row.
        Assert.Equal(1, panel.FirstRow);
    }

    [Fact]
    public void ARestartDuringAReview_EndsIt_WithTheNewGamesPiecesShown()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        g.PlayAll("e2e4 e7e5");
        g.Press(KeyCode.Home);
        Assert.True(g.Review().Active);

        // The restart is called while the review still hides the live pieces, so it has to close
        // the review and show them again itself.
        g.C.startNewGame(false);
        g.H.TickSeconds(1f);
        Assert.False(g.Review().Active);
        Assert.True(g.C.piecesParentTrans!.gameObject.activeSelf);
        // The review's own pieces must be gone too, or they would stand on the board among those
        // of the new game.
        Assert.Empty(g.Review().Holder!.children);
        Assert.Equal("", g.ShownMoves());
        g.AssertPiecesMatchRules();
    }

    [Fact]
    public void TheMKey_HidesAndShowsThePanel_AndTheChoiceIsStored()
    {
        var store = PrefsStore.InMemory();
        using (var g = FlowGame.Launch(store))
        {
            g.NewGame(MODE_TYPE.TWO_PLAYER);
            // activeInHierarchy also needs the parents to be active, so it shows that the panel is
            // really on screen; activeSelf below reads only the panel's own switch, which the key
            // changes.
            Assert.True(g.Panel().gameObject.activeInHierarchy);
            g.Press(KeyCode.M);
            Assert.False(g.Panel().gameObject.activeSelf);
        }
        using var again = FlowGame.Launch(store);
        again.NewGame(MODE_TYPE.TWO_PLAYER);
        Assert.False(again.Panel().gameObject.activeSelf);
        // The button flips the same switch as the key, so it can undo a choice the key made in the
        // earlier launch.
        again.H.Click("GameCanvas/GamePages/InGame/Buttons/MovesBtn");
        Assert.True(again.Panel().gameObject.activeSelf);
    }

    [Fact]
    public void CtrlC_CopiesTheGame_AndCtrlShiftC_ThePositionShown()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        g.PlayAll("e2e4 c7c5 g1f3");
        var clipboard = g.H.World.Services.Clipboard;

        g.Press(KeyCode.C, KeyCode.LeftControl);
        var read = RecordReader.Read(clipboard.GetText(), out string reason);
        Assert.True(read is not null, reason);
        Assert.Equal("e2e4c7c5g1f3", read!.Record.MovesText);
        Assert.Equal("*", read.Tags["Result"]);

        g.Press(KeyCode.LeftArrow);
        g.Press(KeyCode.C, KeyCode.LeftControl, KeyCode.LeftShift);
        // One step back from Nf3 leaves the position after e4 c5: White to move, c6 as the en
        // passant square, move 2. The copy therefore follows the review and not the live game.
        Assert.Equal("rnbqkbnr/pp1ppppp/8/2p5/4P3/8/PPPP1PPP/RNBQKBNR w KQkq c6 0 2", clipboard.GetText());
    }

    [Fact]
    public void CtrlC_OnTheResultPage_CopiesTheFinishedGame()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        g.PlayAll("f2f3 e7e5 g2g4 d8h4");
        // Waits until the result page is up and the interface has stopped moving, so the key press
        // meets a page at rest.
        g.RunUntil(() => g.H.CurrentScreen == "GameOver" && !GameController.bAnimateGui, 20);
        var clipboard = g.H.World.Services.Clipboard;
        // Cleared so that the text read below can only come from this key press.
        clipboard.SetText("");

        g.Press(KeyCode.C, KeyCode.LeftControl);
        var read = RecordReader.Read(clipboard.GetText(), out string reason);
        Assert.True(read is not null, reason);
        Assert.Equal("f2f3e7e5g2g4d8h4", read!.Record.MovesText);
        Assert.Equal("0-1", read.Tags["Result"]);
    }

    [Fact]
    public void SaveGameInThePauseWindow_WritesTheGameAndSaysWhere()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tablechess-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var g = FlowGame.Launch();
            g.H.World.Application.persistentDataPath = folder;
            g.NewGame(MODE_TYPE.TWO_PLAYER);
            // Set after the game has started and before saving, as the file's name is built from
            // them.
            g.C.playerNames[0] = "Anna";
            g.C.playerNames[1] = "Ben";
            g.PlayAll("d2d4 d7d5");
            g.H.Click("GameCanvas/GamePages/InGame/Header/PauseBtn");
            g.H.TickSeconds(1.5f);
            g.H.ClickLabel("SAVE GAME");
            g.H.TickSeconds(1f);

            var file = Assert.Single(Directory.GetFiles(Path.Combine(folder, "games")));
            Assert.Matches(@"^\d{4}-\d{2}-\d{2} \d{4} Anna - Ben\.pgn$", Path.GetFileName(file));
            Assert.Equal("Saved to games/" + Path.GetFileName(file), g.C.notificationManager!.notifText);
            Assert.Equal("d2d4d7d5", RecordReader.Read(File.ReadAllText(file), out _)!.Record.MovesText);
            // Saving also closes the pause window, and the game goes on.
            Assert.False(g.C.bGamePaused);
        }
        finally
        {
            // The test does not create this folder; saving does. If the test fails earlier there
            // is nothing to delete, and an unconditional delete would throw and hide the first
            // failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Covers a wide (16:9) and a narrower (4:3) screen, each with the view the game starts in and
    /// with the one the camera button gives.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1024, 768, false)]
    [InlineData(1024, 768, true)]
    public void ThePanel_LeavesTheBoardClear(int width, int height, bool topView)
    {
        using var h = GameHarness.Create(width: width, height: height);
        h.StartGame(MODE_TYPE.TWO_PLAYER);
        if (topView) h.Click("GameCanvas/GamePages/InGame/Buttons/CameraBtn");
        h.TickSeconds(6f);

        var canvas = h.World.FindObjectOfType<Canvas>()!;
        // The panel's width and its margin of 12 are in canvas units; scaleFactor turns them into
        // the pixels that WorldToScreenPoint gives.
        float panelLeft = width - (MoveListSceneBuilder.PanelWidth + 12f) * canvas.scaleFactor;
        foreach (var square in new[] { "a1", "h1", "a8", "h8" })
        {
            // The outer edge of a corner square lies half a square beyond its centre.
            var centre = h.Controller.getPiecePosition(square);
            foreach (var dx in new[] { -0.8f, 0.8f })
            {
                foreach (var dz in new[] { -0.8f, 0.8f })
                {
                    // Which edge reaches furthest on screen depends on the view, so four points
                    // around each of the four corner squares are projected, sixteen in all.
                    var p = h.Camera.WorldToScreenPoint(centre + new System.Numerics.Vector3(dx, 0, dz));
                    Assert.True(p.X < panelLeft, $"{square} reaches x {p.X:0} under the panel (from {panelLeft:0})");
                    Assert.True(p.X > 0, $"{square} is off the left edge ({p.X:0})");
                }
            }
        }
    }
}
