/*
 * Clicks through the pause window and the confirmation it raises, in a game launched anew by each
 * test, and checks that the windows, bGamePaused and Time.timeScale agree. The windows open and
 * close over time, so a check placed straight after a click sees what the click itself sets, while
 * one placed after a Wait sees the finished state. Restart and main menu act only after a Yes in
 * the shared notification window, which holds one message and one action at a time.
 */
using System.Numerics;
using TableChess.Game.Windows;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Windows;

public class PauseWindowTests
{
    private const string Pause = WindowsGame.Windows + "PauseWindow/Obj/";
    private const string Confirm = WindowsGame.Windows + "NotificationWindow/Obj/";

    [Fact]
    public void Pause_FreezesTheGameOnlyOnceTheWindowHasOpened_AndResumeRunsItAgain()
    {
        using var g = WindowsGame.Launch();
        g.StartTwoPlayerGame();
        g.H.Click("InGame/Header/PauseBtn");
        var panel = g.Panel("PauseWindow");
        // Read before the opening has moved the panel, so this is its closed position; the end of
        // the test expects the panel back there.
        float closedY = panel.transform.localPosition.Y;
        Assert.True(g.Window("PauseWindow").activeSelf);
        Assert.False(g.C.bGamePaused);
        Assert.Equal(1f, Time.timeScale);

        g.Wait(1f);
        Assert.True(g.C.bGamePaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(1f, panel.alpha, 3);
        Assert.Equal(0f, panel.transform.localPosition.Y, 3);
        // Time.time advances with timeScale, so at scale 0 it must be exactly the same after
        // another second of ticks.
        float frozen = Time.time;
        g.Wait(1f);
        Assert.Equal(frozen, Time.time);

        g.H.Click(Pause + "ResumeBtn");
        // The click itself lifts the pause; the game already runs while the window is still
        // closing.
        Assert.False(g.C.bGamePaused);
        Assert.Equal(1f, Time.timeScale);
        g.Wait(1.5f);
        Assert.False(g.Window("PauseWindow").activeSelf);
        Assert.Equal(0f, panel.alpha, 3);
        Assert.Equal(closedY, panel.transform.localPosition.Y, 3);
        Assert.True(Time.time > frozen);
    }

    [Theory]
    [InlineData(MODE_TYPE.SINGLE_PLAYER, 4, "Difficulty:  Hard")]
    [InlineData(MODE_TYPE.TWO_PLAYER, 4, "")]
    public void OpenPauseWindow_ShowsTheStrengthOnlyAgainstTheComputer(MODE_TYPE mode, int strength, string expected)
    {
        using var g = WindowsGame.Launch();
        // Set in the two-player case as well, so the empty text there comes from the mode and not
        // from a missing strength.
        g.C.chessDifficulty = strength;
        g.H.StartGame(mode);
        g.Wait(3f);
        g.OpenPause();
        Assert.Equal(expected, g.H.Get<Text>(Pause + "StatsText").text);
    }

    [Fact]
    public void SettingsButton_ResumesTheGameAndOpensTheSettings()
    {
        using var g = WindowsGame.Launch();
        g.StartTwoPlayerGame();
        g.OpenPause();
        g.H.Click(Pause + "SettingsBtn");
        Assert.False(g.C.bGamePaused);
        // One wait covers both movements: the pause window goes away and the settings reach full
        // alpha. The settings do not pause the game, neither while open nor after closing.
        g.Wait(1.5f);
        Assert.False(g.Window("PauseWindow").activeSelf);
        Assert.True(g.Window("SettingsWindow").activeSelf);
        Assert.Equal(1f, g.Panel("SettingsWindow").alpha, 3);

        g.H.Click(WindowsGame.Windows + "SettingsWindow/Obj/CloseBtn");
        g.Wait(1.5f);
        Assert.False(g.Window("SettingsWindow").activeSelf);
        Assert.False(g.C.bGamePaused);
    }

    [Fact]
    public void RestartClosedWithoutYes_ThenQuitConfirmed_RunsOnlyTheReturnToTheMenu()
    {
        using var g = WindowsGame.Launch();
        g.StartTwoPlayerGame();
        g.H.TouchSquare("e2");
        g.H.TouchSquare("e4");
        g.Wait(3f);
        // Dashes and outer spaces are dropped before comparing, so "e2-e4 " would count as "e2e4".
        Assert.Equal("e2e4", g.C.cgManager.curMovesList.Trim().Replace("-", ""));

        g.OpenPause();
        g.H.Click(Pause + "RestartBtn");
        g.Wait(1.5f);
        Assert.True(g.Window("NotificationWindow").activeSelf);
        Assert.Equal(PauseWindow.RestartQuestion, g.H.Get<Text>(Confirm + "MessageTxt").text);
        Assert.False(g.C.bGamePaused);
        // Closing without Yes must discard the restart. If it lingered, the Yes given further down
        // would start a new game and clear the move that the last check looks for.
        g.H.Click(Confirm + "CloseBtn");
        g.Wait(1f);
        Assert.False(g.Window("NotificationWindow").activeSelf);

        g.OpenPause();
        g.H.Click(Pause + "MainMenuBtn");
        g.Wait(1.5f);
        Assert.Equal(PauseWindow.QuitQuestion, g.H.Get<Text>(Confirm + "MessageTxt").text);
        g.H.Click(Confirm + "YesBtn");
        g.H.WaitForScreen("MainMenu");
        Assert.False(g.Window("NotificationWindow").activeSelf);
        // No new game was started on the way: the move is still there.
        Assert.Equal("e2e4", g.C.cgManager.curMovesList.Trim().Replace("-", ""));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void RestartConfirmed_StartsANewGameWithTheSamePlayersAndOptions()
    {
        using var g = WindowsGame.Launch();
        // Names, avatars, colour and promotion choice are set by hand before the start, so a
        // restart that fell back to the starting players (avatars 0 and 7) would show up below.
        g.C.playerNames[0] = "Ann";
        g.C.playerNames[1] = "Bob";
        g.C.chosenAvatar = [3, 5];
        g.C.toPromoteVal = 2;
        g.H.StartGame(MODE_TYPE.TWO_PLAYER, player1IsWhite: false);
        g.H.TouchSquare("d2");
        g.H.TouchSquare("d4");
        g.Wait(3f);
        Assert.NotEqual("", g.C.cgManager.curMovesList.Trim());

        g.OpenPause();
        g.H.Click(Pause + "RestartBtn");
        g.Wait(1.5f);
        g.H.Click(Confirm + "YesBtn");
        g.Wait(2f);

        Assert.Equal("", g.C.cgManager.curMovesList.Trim());
        // An empty move list alone does not prove that the board was set up again, so the piece
        // moved to d4 above must also be found under its d2 name.
        Assert.NotNull(g.H.World.Find("PiecesParent/Piece_d2"));
        Assert.Equal(MODE_TYPE.TWO_PLAYER, g.C.modeType);
        Assert.False(g.C.player1isWhite);
        Assert.Equal(["Ann", "Bob"], g.C.playerNames);
        Assert.Equal([3, 5], g.C.chosenAvatar);
        Assert.Equal(2, g.C.toPromoteVal);
        Assert.Equal("Ann", g.C.Player1Txt!.text);
        Assert.False(g.C.bGamePaused);
        Assert.False(g.Window("NotificationWindow").activeSelf);
    }

    [Fact]
    public void ASecondConfirmation_ReplacesTheMessageAndTheAction()
    {
        using var g = WindowsGame.Launch();
        var confirm = g.H.Get<NotificationWindow>(WindowsGame.Windows + "NotificationWindow");
        // Records which actions ran: a list holding just "second" shows both that the first action
        // was dropped and that the second ran once.
        var ran = new List<string>();
        confirm.show("first", () => ran.Add("first"));
        g.Wait(0.2f);
        confirm.show("second", () => ran.Add("second"));
        g.Wait(1f);
        Assert.Equal("second", g.H.Get<Text>(Confirm + "MessageTxt").text);
        // Showing the window again 0.2 s after the first call must not leave the panel part of the
        // way through its scaling.
        Assert.Equal(Vector3.One, g.Panel("NotificationWindow").transform.localScale);
        g.H.Click(Confirm + "YesBtn");
        g.Wait(1f);
        Assert.Equal(["second"], ran);
        Assert.False(g.Window("NotificationWindow").activeSelf);
    }

    [Fact]
    public void ResumeDuringTheOpening_LeavesTheGameRunning()
    {
        using var g = WindowsGame.Launch();
        g.StartTwoPlayerGame();
        g.H.Click("InGame/Header/PauseBtn");
        // Half the time OpenPause allows, so Resume comes before the opening has ended. The game
        // is paused at the end of the opening; if that step still ran after Resume, the game would
        // freeze with no window to release it, which the 2 s wait below would reveal.
        g.Wait(0.5f);
        g.H.Click(Pause + "ResumeBtn");
        g.Wait(2f);
        Assert.False(g.C.bGamePaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(g.Window("PauseWindow").activeSelf);
    }
}
