/*
 * Plays single-player games through the game's own flow, with the human's moves made by
 * FlowGame.Play and the computer's awaited with AwaitComputer. A human move makes the engine
 * answer; the answer is kept as text and played by the delayed callbackEngineAnswer, and several
 * tests look at the state inside that delay. Others start from a stored game one move from its end
 * or from a promotion, and check the banner, the winner and the counters in the store.
 */
using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Flow;

/// <summary>Games against the computer: a human side playing random legal moves through touches.</summary>
public sealed class ComputerGameTests
{
    [Theory]
    [InlineData(1, true, 80)]
    [InlineData(1, false, 80)]
    [InlineData(2, true, 60)]
    [InlineData(2, false, 60)]
    [InlineData(3, true, 40)]
    [InlineData(3, false, 40)]
    [InlineData(4, true, 30)]
    [InlineData(4, false, 30)]
    public void RandomHumanAgainstEachStrength_PlaysToTheEndOrTheCap(int strength, bool humanWhite, int moveCap)
    {
        using var g = FlowGame.Launch();
        // The seed depends on strength and side, from 2 to 9, so each case has its own game and
        // repeats it on each run.
        var random = new Random((strength * 2) + (humanWhite ? 1 : 0));
        g.NewGame(MODE_TYPE.SINGLE_PLAYER, humanWhite, strength);
        // When the human has Black, the computer opens, and its move must be done before the loop
        // expects the human to be on turn.
        if (!humanWhite) g.AwaitComputer();
        bool sawThinking = false;
        int played = 0;

        for (int move = 0; move < moveCap && !g.C.bGameOver; move++)
        {
            played++;
            Assert.True(g.C.waitingForMove);
            var legal = g.LegalMovesOfHuman();
            var (from, to) = legal[random.Next(legal.Count)];
            g.Play(from, to);
            // A human move that ends the game gets no reply, so there is nothing to wait for.
            if (g.C.bGameOver) break;

            // Read between the human's move and the reply, the only time the text is due; one
            // sighting in the game is enough.
            sawThinking |= g.C.blinkingTxt!.gameObject.activeSelf && g.C.blinkingTxt.text == "Thinking...";
            Assert.NotEqual(g.Rules.humanPlayerSide, g.Rules.curMovingSide);
            g.AwaitComputer();
        }

        Assert.True(sawThinking || g.C.bGameOver);
        int records = RecordCount(g.Rules.curMovesList);
        // Two records for each round, plus the computer's opening move when it has White: 60 human
        // moves as Black give 121.
        int expected = (2 * played) + (humanWhite ? 0 : 1);
        // If the human's move ended the game, the last reply is missing and the count is one
        // lower.
        Assert.True(records == expected || (g.C.bGameOver && records == expected - 1), $"{records} records after {played} human moves");
        Assert.True(g.C.bGameOver || played == moveCap);
        if (g.C.bGameOver) g.RunUntil(() => g.H.CurrentScreen == "GameOver", 10);
        else Assert.False(g.C.blinkingTxt!.gameObject.activeSelf);
    }

    /// <summary>
    /// Counts the moves in a list without separators, where a record has four characters, or seven
    /// when a bracketed suffix follows. If the second of three records has a suffix, the list is 15
    /// long and i runs 0, 4, 11. The length is tested before the bracket so that the last record
    /// does not read past the end; an empty list gives 0.
    /// </summary>
    private static int RecordCount(string movesList)
    {
        int count = 0;
        for (int i = 0; i + 4 <= movesList.Length; i += movesList.Length > i + 4 && movesList[i + 4] == '[' ? 7 : 4) count++;
        return count;
    }

    [Fact]
    public void ComputerMoves_AiMovementSpeedAfterItsAnswer()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.SINGLE_PLAYER);
        // A delay of one second, which the two checks at 0.9 and 1.1 seconds close in on.
        g.C.AiMovementSpeed = 1f;

        g.Play("e2", "e4");
        float answeredAt = g.H.World.Time.time;
        Assert.True(g.C.IsInvoking("callbackEngineAnswer"));
        // "Thinking..." takes the place of the computer's name.
        Assert.True(g.C.blinkingTxt!.gameObject.activeSelf);
        Assert.Equal("Thinking...", g.C.blinkingTxt.text);
        Assert.False(g.C.Player2Txt!.gameObject.activeSelf);
        Assert.Matches("^[a-h][1-8]-[a-h][1-8]$", g.C.engAnswerForCallback);

        // While the computer is to move the board selects nothing.
        g.H.TouchSquare("d2", settle: false);
        Assert.Equal("", g.C.selectedPieceAt);
        // The touch may have used up game time, so what has passed since the answer is subtracted
        // to land at 0.9 seconds.
        g.H.TickSeconds(0.9f - (g.H.World.Time.time - answeredAt));
        Assert.False(g.C.bCurrentlyAnimMoving);
        g.H.TickSeconds(0.2f);
        Assert.True(g.C.bCurrentlyAnimMoving);
        g.AwaitComputer();
        Assert.False(g.C.blinkingTxt.gameObject.activeSelf);
        Assert.True(g.C.Player2Txt.gameObject.activeSelf);
    }

    [Fact]
    public void HumanPlayingBlack_TheComputerIsNamedInTheAnnouncementAndMovesFirst()
    {
        using var g = FlowGame.Launch();
        var c = g.C;
        // The game is started directly, not through NewGame, so that the announcement can be read
        // while it shows.
        c.showHelpScreen = false;
        c.modeType = MODE_TYPE.SINGLE_PLAYER;
        c.player1isWhite = false;
        c.startNewGame(false);

        // PLAYER_2 is the side with Black here, so the human on that side has to wait for the
        // first move.
        Assert.Equal(TURN.PLAYER_2, c.cgManager.humanPlayerSide);
        Assert.False(c.waitingForMove);
        g.RunUntil(() => c.notificationManager!.notifText.Length > 0, 3);
        Assert.Equal("William [ CPU ] will move first.", c.notificationManager!.notifText);
        g.RunUntil(() => c.tossDone, 10);
        g.AwaitComputer();
        Assert.Equal(TURN.PLAYER_2, c.cgManager.curMovingSide);
    }

    [Fact]
    public void ALateFirstMoveAnnouncement_WhileTheComputersPieceMoves_DoesNotMakeTheComputerMoveForTheHuman()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.SINGLE_PLAYER);
        g.Play("e2", "e4");
        g.RunUntil(() => g.C.bCurrentlyAnimMoving, 5);
        // The turn has already passed to the human while the computer's piece is still moving; a
        // late report that trusts the turn alone could ask for a move too many.
        Assert.Equal(TURN.PLAYER_1, g.Rules.curMovingSide);

        // The human moved before the announcement had gone; its report arrives now.
        g.C.tossDone = false;
        g.C.onNotificationComplete();

        g.AwaitComputer();
        // Leaves time for a wrongly started extra move to be played before the list is checked.
        g.H.TickSeconds(2f);
        // Eight characters are two records: e2e4 and one reply.
        Assert.Equal(8, g.Rules.curMovesList.Length);
        Assert.Equal(TURN.PLAYER_1, g.Rules.curMovingSide);
        Assert.True(g.C.waitingForMove);
        Assert.False(g.C.IsInvoking("callbackEngineAnswer"));
    }

    [Theory]
    // The human mates on the back rank.
    [InlineData("6k1/5ppp/8/8/8/8/5PPP/R5K1 w - - 0 20", "a1", "a8", "CHECKMATE!", 1, 1, 0)]
    // The human stalemates the lone king.
    [InlineData("7k/8/6Q1/8/8/8/8/K7 w - - 0 30", "g6", "f7", "STALEMATE, DRAW", 1, 0, 1)]
    public void EndsAgainstTheComputer_CountAsPlayedWonAndDrawn(string fen, string from, string to, string banner, int played, int won, int draws)
    {
        // The stored game is one human move from its end, so the counters show the effect of that
        // single game.
        using var g = FlowGame.Launch(SavedGameTests.StoreWithGame(fen, MODE_TYPE.SINGLE_PLAYER));
        SavedGameTests.ContinueFromMenu(g);

        g.Play(from, to);

        Assert.True(g.C.bGameOver);
        Assert.Equal(banner, g.C.notificationManager!.notifText);
        Assert.Equal(played, g.Store.GetInt("totalGamesPlayedVsCPU"));
        Assert.Equal(won, g.Store.GetInt("totalGamesWonVsCPU"));
        Assert.Equal(draws, g.Store.GetInt("totalDraws"));
        // The computer must not be asked for a move once the game is over.
        Assert.False(g.C.IsInvoking("callbackEngineAnswer"));
        g.RunUntil(() => g.H.CurrentScreen == "GameOver", 10);
    }

    [Fact]
    public void ComputerMate_CountsAPlayedGameAndNoWin()
    {
        // Fool's mate is one move away for black; the full-move number keeps the book out of it.
        var store = SavedGameTests.StoreWithGame("rnbqkbnr/pppp1ppp/8/4p3/6P1/5P2/PPPPP2P/RNBQKBNR b KQkq - 0 6", MODE_TYPE.SINGLE_PLAYER, difficulty: 3);
        using var g = FlowGame.Launch(store);
        SavedGameTests.ContinueFromMenu(g);
        // Black is to move in the stored game, so the computer plays without any human move first.
        g.AwaitComputer();

        Assert.True(g.C.bGameOver);
        Assert.Equal("bQ", g.Rules.whatAt("h4"));
        Assert.Equal(TURN.PLAYER_2, g.C.gameWinner);
        Assert.Equal(1, g.Store.GetInt("totalGamesPlayedVsCPU"));
        // The game counts as played, but a win is counted for the human only.
        Assert.Equal(0, g.Store.GetInt("totalGamesWonVsCPU"));
        Assert.Equal(1, g.Store.GetInt("totalCheckByOpponent"));
    }

    [Fact]
    public void ComputerPromotion_TheEnginesLowerCaseLetterBecomesAQueen()
    {
        var store = SavedGameTests.StoreWithGame("7k/8/8/8/8/8/p7/7K b - - 0 40", MODE_TYPE.SINGLE_PLAYER, difficulty: 2);
        using var g = FlowGame.Launch(store);
        SavedGameTests.ContinueFromMenu(g);
        g.AwaitComputer();

        // The engine writes a promotion as five characters with a small letter; the game keeps it
        // with a dash, an equals sign and a capital.
        Assert.Equal("a2-a1=Q", g.C.engAnswerForCallback);
        Assert.Equal("bQ", g.Rules.whatAt("a1"));
        Assert.Equal(1, g.Store.GetInt("totalPromotion"));
    }

    [Fact]
    public void ANewGame_CancelsTheComputersPendingMove()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.SINGLE_PLAYER);
        // The long delay keeps the answer pending while the next game starts.
        g.C.AiMovementSpeed = 3f;
        g.Play("e2", "e4");
        Assert.True(g.C.IsInvoking("callbackEngineAnswer"));

        g.NewGame(MODE_TYPE.SINGLE_PLAYER);
        // Runs past the three seconds, so a callback that was not cancelled would have played its
        // move into the new game.
        g.H.TickSeconds(4f);

        Assert.Equal("", g.Rules.curMovesList);
        Assert.Equal(TURN.PLAYER_1, g.Rules.curMovingSide);
        Assert.True(g.C.waitingForMove);
        g.AssertPiecesMatchRules();
    }

    [Fact]
    public void TwoSinglePlayerGamesInARow_LeaveOneCpuSuffix()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.SINGLE_PLAYER);
        // The suffix is added to the player's name when a game starts, so a second start shows
        // whether it piles up.
        g.NewGame(MODE_TYPE.SINGLE_PLAYER);

        Assert.Equal("William [ CPU ]", g.C.playerNames[1]);
        Assert.Equal("William [ CPU ]", g.C.Player2Txt!.text);
    }
}
