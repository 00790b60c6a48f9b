/*
 * Plays two-player games through to the result screen and checks the banner, the result page and
 * the stored statistics. Each test launches its own FlowGame and sends moves through Play or
 * TouchSquare. Time is simulated: it passes in harness frames, so waits are written as RunUntil
 * with a limit in seconds. A game ends in two stages, first bGameOver with a banner over the
 * board, then the GameOver screen, and the tests check them in that order.
 */
using TableChess.Rules;

namespace TableChess.Game.Tests.Flow;

/// <summary>Whole two-player games played through touches, to their end.</summary>
public sealed class TwoPlayerGameTests
{
    private static void PlayAll(FlowGame g, string moves)
    {
        // A move is a from-square followed by a to-square, so "f2f3" is played as "f2" to "f3".
        foreach (var move in moves.Split(' ', StringSplitOptions.RemoveEmptyEntries)) g.Play(move[..2], move[2..]);
    }

    /// <summary>
    /// Black gives the mate in both rows, so the row decides whose success it is. With player 1 as
    /// White, player 2 wins and the one check counts as given by the opponent. With player 1 as
    /// Black, the win and the check are player 1's and the expected numbers swap.
    /// </summary>
    [Theory]
    [InlineData(true, TURN.PLAYER_2, 0, 1, 0)]
    [InlineData(false, TURN.PLAYER_1, 1, 0, 1)]
    public void FoolsMate_EndsWithCheckmateThenTheResultPageWithTheWinnerMarked(
        bool player1White, TURN winner, int wonByPlayer1, int checksByOpponent, int checksToOpponent)
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER, player1White);

        // The f and g pawns have left the diagonal h4-g3-f2-e1, so the queen on h4 mates the king
        // on e1.
        PlayAll(g, "f2f3 e7e5 g2g4 d8h4");

        var c = g.C;
        Assert.True(c.bGameOver);
        Assert.Equal("CHECKMATE!", c.notificationManager!.notifText);
        Assert.True(c.IndicatorCheckParentObj!.activeSelf);
        // The check line runs from the checking piece to the king, in that order, and floats 0.25
        // above the squares.
        var lift = new System.Numerics.Vector3(0f, 0.25f, 0f);
        Assert.Equal(c.getPiecePosition("h4") + lift, c.indicatorCheckLineRend!.GetPosition(0));
        Assert.Equal(c.getPiecePosition("e1") + lift, c.indicatorCheckLineRend.GetPosition(1));
        Assert.Equal(winner, c.gameWinner);
        Assert.False(c.gameWasDraw);
        Assert.Equal(0, g.Store.GetInt("sgSavedGameExists"));
        // While the banner is up the board selects nothing.
        g.H.TouchSquare("a2", settle: false);
        // The touch skipped the camera settling because settling ticks extra frames, in which the
        // banner could give way to the result page.
        Assert.Equal("", c.selectedPieceAt);

        g.RunUntil(() => g.H.CurrentScreen == "GameOver", 10);
        Assert.Equal("CHECKMATE", c.gmOverTitleText!.text);
        Assert.True(c.gmOverWinnerParentTrans!.gameObject.activeSelf);
        // The TURN value serves as the index into the avatars, and the winner's mark is moved
        // under that avatar in the hierarchy.
        Assert.Same(c.gmOverAvatarObjs[(int)winner]!.transform, c.gmOverWinnerParentTrans.parent);
        Assert.False(c.gmOverDrawTextObj!.activeSelf);
        Assert.Equal("PLAY AGAIN", c.gmOverBtnsText[0]!.text);
        Assert.Equal("MAIN MENU", c.gmOverBtnsText[1]!.text);

        Assert.Equal(1, g.Store.GetInt("totalGamesPlayedVsHuman"));
        Assert.Equal(wonByPlayer1, g.Store.GetInt("totalGamesWonVsHuman"));
        Assert.Equal(checksByOpponent, g.Store.GetInt("totalCheckByOpponent"));
        Assert.Equal(checksToOpponent, g.Store.GetInt("totalCheckToOpponent"));
        Assert.Equal(0, g.Store.GetInt("totalDraws"));
        Assert.Equal(0, g.Store.GetInt("totalGamesPlayedVsCPU"));
    }

    [Fact]
    public void LeavingForTheMenuWhileTheResultBannerIsUp_DoesNotShowTheResultPageOverTheMenu()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        PlayAll(g, "f2f3 e7e5 g2g4 d8h4");
        Assert.True(g.C.bGameOver);

        g.C.goToMenu();
        // Eight simulated seconds give a result page still pending from the mate time to appear,
        // which would replace the menu.
        g.H.TickSeconds(8f);

        Assert.Equal("MainMenu", g.H.CurrentScreen);
        Assert.False(g.C.bGameOver);
        // The game was finished before the player left, so it counts as played, and exactly once.
        Assert.Equal(1, g.Store.GetInt("totalGamesPlayedVsHuman"));
    }

    [Fact]
    public void LoydsStalemate_EndsDrawnWithTheStalemateTexts()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);

        // After c8e6 Black has no legal move: the king on g6 is hemmed in and the remaining pieces
        // are blocked or pinned, yet the king is not attacked.
        PlayAll(g, "e2e3 a7a5 d1h5 a8a6 h5a5 h7h5 h2h4 a6h6 a5c7 f7f6 c7d7 e8f7 d7b7 d8d3 b7b8 d3h7 b8c8 f7g6 c8e6");

        var c = g.C;
        Assert.True(c.bGameOver);
        Assert.True(c.gameWasDraw);
        Assert.Equal("STALEMATE, DRAW", c.notificationManager!.notifText);
        g.RunUntil(() => g.H.CurrentScreen == "GameOver", 10);
        Assert.Equal("STALEMATE", c.gmOverTitleText!.text);
        Assert.True(c.gmOverDrawTextObj!.activeSelf);
        Assert.False(c.gmOverWinnerParentTrans!.gameObject.activeSelf);

        Assert.Equal(1, g.Store.GetInt("totalDraws"));
        Assert.Equal(1, g.Store.GetInt("totalGamesPlayedVsHuman"));
        Assert.Equal(0, g.Store.GetInt("totalGamesWonVsHuman"));
        // The one check is c7d7, where the queen takes next to the king on e8. The final c8e6
        // gives none, because the pawn on f6 stands between the queen and the king on g6.
        Assert.Equal(1, g.Store.GetInt("totalCheckToOpponent"));
    }

    [Fact]
    public void SamePlacementThreeTimes_IsADrawByRepetition()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);

        // The knights go out and back twice. The placement after g1f3 has then arisen at
        // half-moves 1 and 5, so the game must still be open; playing g1f3 as half-move 9 brings
        // it about a third time.
        PlayAll(g, "g1f3 g8f6 f3g1 f6g8 g1f3 g8f6 f3g1 f6g8");
        Assert.False(g.C.bGameOver);
        g.Play("g1", "f3");

        var c = g.C;
        Assert.True(c.bGameOver);
        Assert.Equal(3, c.repeatCountTFR);
        Assert.Equal("DRAW BY THREEFOLD REPETITION", c.notificationManager!.notifText);
        g.RunUntil(() => g.H.CurrentScreen == "GameOver", 10);
        Assert.Equal("DRAW BY THREEFOLD REPETITION", c.gmOverTitleText!.text);
        Assert.Equal(1, g.Store.GetInt("totalDraws"));
        Assert.Equal(1, g.Store.GetInt("totalGamesPlayedVsHuman"));
    }

    [Fact]
    public void OnlyTheSideToMoveCanSelect_AndAClickOffTheTargetsPutsThePieceDown()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);

        g.H.TouchSquare("e7");
        Assert.Equal("", g.C.selectedPieceAt);
        g.H.TouchSquare("e2");
        Assert.Equal("e2", g.C.selectedPieceAt);
        // Blue on the piece, green on e3 and e4.
        Assert.Equal(3, g.C.moveIndicatorsParentTrans!.childCount);

        // The pawn on e2 cannot reach e5, so this touch must clear the selection without starting
        // a move.
        g.H.TouchSquare("e5");
        Assert.False(g.MoveRunning);
        Assert.Equal("", g.C.selectedPieceAt);

        g.H.TouchSquare("e2");
        g.H.TouchSquare("e4");
        // The turn is checked after the move has finished, so that a refused touch on d2 is due to
        // the side to move and not to a piece still in motion.
        g.SettleMove();
        g.H.TouchSquare("d2");
        Assert.Equal("", g.C.selectedPieceAt);
        g.H.TouchSquare("d7");
        Assert.Equal("d7", g.C.selectedPieceAt);
    }

    [Fact]
    public void Player1PlayingBlack_PlayerTwoIsAnnouncedAndMovesFirst()
    {
        using var g = FlowGame.Launch();
        var c = g.C;
        // The fields are set by hand because the names must be in place before startNewGame, which
        // leads to the announcement.
        c.showHelpScreen = false;
        c.modeType = MODE_TYPE.TWO_PLAYER;
        c.player1isWhite = false;
        c.playerNames[0] = "Ann";
        c.playerNames[1] = "Bob";
        c.startNewGame(false);

        Assert.Equal(TURN.PLAYER_2, GameController.currentTurn);
        Assert.Equal("Bob", c.Player2Txt!.text);
        g.RunUntil(() => c.notificationManager!.notifText.Length > 0, 3);
        Assert.Equal("Bob will move first.", c.notificationManager!.notifText);
        // The game already accepts a move when the announcement appears, so the players need not
        // wait for it to go.
        Assert.True(c.waitingForMove);
        g.Play("e2", "e4");
        Assert.Equal(TURN.PLAYER_1, GameController.currentTurn);
    }

    [Fact]
    public void WithLegalMovesHidden_SelectingShowsOnlyTheBlueMarker()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        g.C.showLegalMovesEnabled = false;

        g.H.TouchSquare("g1");

        // The knight on g1 could go to f3 and h3, which would make three markers with the option
        // on. Hiding legal moves must leave the selected piece's own marker.
        Assert.Equal(1, g.C.moveIndicatorsParentTrans!.childCount);
    }
}
