/*
 * Checks what a launch writes to and reads from the store, when the help screen appears, and what
 * a pause holds still. Launches that belong together share one in-memory store, which carries
 * settings and the launch counter from one game to the next. The pause tests stop a game during a
 * piece's movement and again while the computer's answer is pending, let three seconds of frames
 * pass, and compare the state before and after.
 */
using TableChess.Runtime;

namespace TableChess.Game.Tests.Flow;

/// <summary>Start-up with a new or used store, the help screen, and pausing.</summary>
public sealed class StartupAndPauseTests
{
    [Fact]
    public void FirstLaunch_WritesTheFirstLaunchSettings_AndALaterLaunchReadsThem()
    {
        var store = PrefsStore.InMemory();
        using (var first = FlowGame.Launch(store))
        {
            Assert.Equal(1, store.GetInt("FirstTime"));
            Assert.True(store.GetBool("SoundOn"));
            Assert.Equal(1f, store.GetFloat("MusicVolume"));
            Assert.False(store.GetBool("turnOrientationEnabled"));
            Assert.True(store.GetBool("ShowLegalMoves"));
            Assert.True(store.GetBool("ShowLastMove"));
            Assert.True(store.GetBool("LockCamera"));
            Assert.True(first.C.cameraLockEnabled);
            Assert.True(store.GetBool("rotateScreenIn2PlayerMode"));
            Assert.Equal(0.1f, store.GetFloat("AiMovementSpeed"));
            Assert.Equal(0.1f, first.C.AiMovementSpeed);
            Assert.True(first.C.showHelpScreen);
            // A desktop's first launch runs at 60 frames a second.
            Assert.Equal(60, first.H.World.Application.targetFrameRate);
            Assert.Equal(0, first.C.totalGamesPlayedVsCPU);
            Assert.Equal("William", first.C.playerNames[1]);
            Assert.Equal([0, 7], first.C.chosenAvatar);
        }

        // These values differ from what the first launch wrote, so the second launch passes only
        // if it reads them and does not write the first-launch settings again.
        store.SetBool("ShowLegalMoves", false);
        store.SetBool("LockCamera", false);
        store.SetFloat("AiMovementSpeed", 0.7f);
        store.SetInt("TargetFrameRate", 1);
        store.SetInt("totalDraws", 4);
        using var second = FlowGame.Launch(store);
        Assert.False(second.C.showLegalMovesEnabled);
        Assert.False(second.C.cameraLockEnabled);
        Assert.Equal(0.7f, second.C.AiMovementSpeed);
        // The stored 1 still gives 60 frames a second, so the number is not itself applied as the
        // rate.
        Assert.Equal(60, second.H.World.Application.targetFrameRate);
        Assert.Equal(4, second.C.totalDraws);
    }

    [Fact]
    public void HelpScreen_PrecedesTheFirstGameOfTheFirstFourLaunchesOnly()
    {
        var store = PrefsStore.InMemory();
        // The shared store carries the counter on: launch 4 still has the help screen due, launch
        // 5 does not.
        for (int launch = 1; launch <= 5; launch++)
        {
            using var g = FlowGame.Launch(store);
            Assert.Equal(launch, GameController.startupCounter);
            Assert.Equal(launch <= 4, g.C.showHelpScreen);
        }
    }

    [Fact]
    public void HelpScreen_ShownBeforeTheGame_ATapDismissesItAndTheTossFollows()
    {
        using var g = FlowGame.Launch();
        g.C.modeType = MODE_TYPE.TWO_PLAYER;
        // Started directly on the controller, so the help flag stays on as the empty store's first
        // launch left it.
        g.C.startNewGame(false);
        g.RunUntil(() => g.H.CurrentScreen == "Help", 5);
        // Help does not time out: after 180 frames without a tap the toss has still not taken
        // place.
        g.H.TickSeconds(3f);
        Assert.False(g.C.tossDone);

        g.H.Click("GameCanvas/GamePages/Help");
        g.RunUntil(() => g.C.tossDone, 10);
        Assert.False(g.C.showHelpScreen);
        Assert.Equal("InGame", g.H.CurrentScreen);
    }

    [Fact]
    public void Pause_FreezesThePieceAndTheComputersDelay()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.SINGLE_PLAYER);
        // A longer delay than the first-launch 0.1, so the computer's answer is still pending once
        // the piece has landed.
        g.C.AiMovementSpeed = 0.5f;
        g.H.TouchSquare("e2");
        g.H.TouchSquare("e4");
        // Six frames bring the piece partway, so the pause catches it between e2 and e4.
        g.H.TickSeconds(0.1f);

        g.C.pauseGameFunction();
        Assert.True(g.C.bGamePaused);
        Assert.Equal(0f, g.H.World.Time.timeScale);
        Assert.Equal("\nDifficulty:  Easy", GameController.pauseStatsText);
        var frozenAt = g.C.pieceToMoveObj!.transform.position;
        float progress = g.C.moveAnimValue;
        // Frames go on while time is scaled to 0, so both position and progress must stay exactly
        // equal.
        g.H.TickSeconds(3f);
        Assert.Equal(frozenAt, g.C.pieceToMoveObj.transform.position);
        Assert.Equal(progress, g.C.moveAnimValue);

        g.C.pauseUnpauseGame();
        g.SettleMove();
        Assert.True(g.C.IsInvoking("callbackEngineAnswer"));
        g.C.pauseGameFunction();
        // Three seconds far exceed the 0.5 delay, yet the callback stays scheduled because the
        // pause holds its time too.
        g.H.TickSeconds(3f);
        Assert.True(g.C.IsInvoking("callbackEngineAnswer"));
        Assert.False(g.MoveRunning);

        g.C.pauseUnpauseGame();
        Assert.Equal(1f, g.H.World.Time.timeScale);
        g.AwaitComputer();
    }

    [Fact]
    public void Pause_BoardIgnoresTouches()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        g.C.pauseGameFunction();
        // Two-player games have no difficulty to show, so the text is empty, unlike in the
        // single-player test.
        Assert.Equal("", GameController.pauseStatsText);

        // White is to move, so without the pause this touch would select the pawn.
        g.H.TouchSquare("e2");

        Assert.Equal("", g.C.selectedPieceAt);
    }
}
