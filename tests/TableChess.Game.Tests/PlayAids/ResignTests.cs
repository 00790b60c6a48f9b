/*
 * Resigns through the pause window and its confirmation, as a player would, and checks both
 * answers. Yes must end the game with a winner, remove the saved game, count it as played and lead
 * to the end screen. Closing the question must leave the game as it was.
 */
using TableChess.Game.PlayAids;
using TableChess.Game.Tests.Windows;
using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game.Tests.PlayAids;

public sealed class ResignTests
{
    private const string Pause = WindowsGame.Windows + "PauseWindow/Obj/";
    private const string Confirm = WindowsGame.Windows + "NotificationWindow/Obj/";

    /// <summary>
    /// In the last case white's e2e4 comes first, so black is to move, black resigns and PLAYER_1
    /// wins.
    /// </summary>
    [Theory]
    // Against the computer the human resigns whoever is to move; between two people the side to move.
    [InlineData(MODE_TYPE.SINGLE_PLAYER, 0, TURN.PLAYER_2)]
    [InlineData(MODE_TYPE.TWO_PLAYER, 0, TURN.PLAYER_2)]
    [InlineData(MODE_TYPE.TWO_PLAYER, 1, TURN.PLAYER_1)]
    public void ResignConfirmed_EndsTheGameLostForTheResigningSide(MODE_TYPE mode, int movesFirst, TURN winner)
    {
        using var g = WindowsGame.Launch();
        g.H.StartGame(mode);
        g.Wait(3f);
        if (movesFirst > 0)
        {
            g.H.TouchSquare("e2");
            g.H.TouchSquare("e4");
            g.Wait(5f);
        }
        // Games against the computer and between two people have separate counters, so the one for
        // this mode is read before resigning and compared afterwards.
        int played = mode == MODE_TYPE.SINGLE_PLAYER ? g.C.totalGamesPlayedVsCPU : g.C.totalGamesPlayedVsHuman;

        g.OpenPause();
        g.H.Click(Pause + "ResignBtn");
        g.Wait(1f);
        Assert.Equal(Resign.Question, g.H.Get<Text>(Confirm + "MessageTxt").text);
        // Asking is not resigning: the game must still be on while the question is open.
        Assert.False(g.C.bGameOver);
        g.H.Click(Confirm + "YesBtn");
        g.Wait(0.5f);

        Assert.True(g.C.bGameOver);
        Assert.False(g.C.gameWasDraw);
        Assert.Equal(winner, g.C.gameWinner);
        Assert.False(g.C.sgSavedGameExists);
        Assert.Equal(played + 1, mode == MODE_TYPE.SINGLE_PLAYER ? g.C.totalGamesPlayedVsCPU : g.C.totalGamesPlayedVsHuman);
        g.H.WaitForScreen("GameOver", 10f);
        Assert.Equal("WON BY RESIGNATION", g.C.gmOverTitleText!.text);
    }

    [Fact]
    public void ResignClosedWithoutYes_LeavesTheGameRunning()
    {
        using var g = WindowsGame.Launch();
        g.StartTwoPlayerGame();
        g.OpenPause();
        g.H.Click(Pause + "ResignBtn");
        g.Wait(1f);
        g.H.Click(Confirm + "CloseBtn");
        // The long wait gives a delayed end of the game time to show itself before the checks.
        g.Wait(5f);
        Assert.False(g.C.bGameOver);
        Assert.Equal("InGame", g.H.CurrentScreen);
    }
}
