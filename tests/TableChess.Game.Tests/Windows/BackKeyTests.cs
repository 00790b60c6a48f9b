/*
 * Presses Escape in the game, in windows over the game or the main menu, on the option pages and
 * in the promotion question, and checks where each press leads. Each test reaches its starting
 * state by the same clicks and touches a player would use, then waits for animations or a named
 * screen before asserting. Tests that return to the board also touch a square, because closed
 * windows alone do not prove that it takes input again.
 */
using TableChess.Game.Platform;
using TableChess.Game.Tests.Flow;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Windows;

/// <summary>Escape is "back": it closes the window in front, or goes where the screen's back button goes.</summary>
public sealed class BackKeyTests
{
    private const string Windows = WindowsGame.Windows;

    // The game must never stand paused with no window on screen to resume it.
    private static void AssertNotFrozen(WindowsGame g)
    {
        // Counts any active child of the windows' parent, so a window other than the one under
        // test also satisfies the rule.
        bool anyWindow = g.H.Find("GameCanvas/Windows").transform.children.Any(w => w.gameObject.activeSelf);
        Assert.False(g.C.bGamePaused && !anyWindow, "paused with nothing on screen");
    }

    [Fact]
    public void InGame_OpensThePauseWindow_AndASecondPressClosesItAndResumes()
    {
        using var g = WindowsGame.Launch();
        g.StartTwoPlayerGame();
        g.H.PressEscape();
        g.Wait(1f);
        Assert.True(g.Window("PauseWindow").activeSelf);
        Assert.Equal(1f, g.Panel("PauseWindow").alpha, 3);
        Assert.True(g.C.bGamePaused);

        g.H.PressEscape();
        g.Wait(1.5f);
        Assert.False(g.Window("PauseWindow").activeSelf);
        Assert.False(g.C.bGamePaused);
        // The pause flag and the time scale are checked apart: with the flag cleared but time
        // still scaled down, the game would go on at the wrong speed.
        Assert.Equal(1f, Time.timeScale);
        g.H.TouchSquare("e2");
        Assert.Equal("e2", g.C.selectedPieceAt);
    }

    [Theory]
    [InlineData("RestartBtn")]
    [InlineData("MainMenuBtn")]
    [InlineData("SettingsBtn")]
    public void WindowOpenedFromThePauseWindow_IsClosedAsByItsX_AndTheBoardPlaysOn(string button)
    {
        using var g = WindowsGame.Launch();
        g.StartTwoPlayerGame();
        g.OpenPause();
        g.H.Click(Windows + "PauseWindow/Obj/" + button);
        g.Wait(1.5f);
        // Settings has a window of its own; restart and main menu both ask through the shared
        // notification window.
        string opened = button == "SettingsBtn" ? "SettingsWindow" : "NotificationWindow";
        Assert.True(g.Window(opened).activeSelf);

        g.H.PressEscape();
        g.Wait(1.5f);
        Assert.False(g.Window(opened).activeSelf);
        // One press has to end the whole chain: the pause window must not come back behind the
        // window just closed.
        Assert.False(g.Window("PauseWindow").activeSelf);
        AssertNotFrozen(g);
        // Nothing the question asked about happened.
        Assert.Equal("InGame", g.H.CurrentScreen);
        // A selected pawn shows that the board accepts touches and that the game was not left or
        // blocked.
        g.H.TouchSquare("e2");
        Assert.Equal("e2", g.C.selectedPieceAt);
    }

    [Theory]
    [InlineData("SettingsBtn", "SettingsWindow")]
    [InlineData("StatisticsBtn", "StatisticsWindow")]
    [InlineData("PlayBtn", "ModeSelectWidnow")]
    public void WindowOverTheMainMenu_IsClosedAsByItsX(string button, string window)
    {
        using var g = WindowsGame.Launch();
        g.H.Click("MainMenu/Buttons/" + button);
        g.Wait(1f);
        Assert.True(g.Window(window).activeSelf);

        g.H.PressEscape();
        g.Wait(1.5f);
        Assert.False(g.Window(window).activeSelf);
        // The press must be used up by closing the window and not go on to raise the main menu's
        // quit question.
        Assert.False(g.Window("NotificationWindow").activeSelf);
        Assert.Equal("MainMenu", g.H.CurrentScreen);
        // The mode window's X also brings the title back.
        Assert.Equal(0f, g.C.gameNameTargetPos);
    }

    [Fact]
    public void OptionsAndAvatarPages_GoWhereTheirBackButtonsGo()
    {
        using var g = WindowsGame.Launch();
        g.OpenOptions(MODE_TYPE.TWO_PLAYER);
        g.H.Click(WindowsGame.Options + "Player1/Avatar");
        g.H.WaitForScreen("SelectAvatar");

        // Two presses retrace two pages, avatar chooser to options and options to main menu, one
        // page for each press.
        g.H.PressEscape();
        g.H.WaitForScreen("GameOptions");
        g.H.PressEscape();
        g.H.WaitForScreen("MainMenu");
        Assert.Equal(0f, g.C.gameNameTargetPos);
    }

    [Fact]
    public void MainMenu_AsksToQuit_YesQuits_AndASecondEscapeOnlyClosesTheQuestion()
    {
        using var g = WindowsGame.Launch();
        g.H.PressEscape();
        g.Wait(1f);
        Assert.True(g.Window("NotificationWindow").activeSelf);
        // This line ties the shown text to the constant, the next one fixes the constant's
        // wording.
        Assert.Equal(DesktopBackKey.QuitQuestion, g.H.Get<Text>(Windows + "NotificationWindow/Obj/MessageTxt").text);
        Assert.Equal("Quit the game?", DesktopBackKey.QuitQuestion);

        // With the question open, Escape answers no: it closes the window and requests nothing.
        g.H.PressEscape();
        g.Wait(1f);
        Assert.False(g.Window("NotificationWindow").activeSelf);
        Assert.False(g.H.World.Application.QuitRequested);

        // The question can be raised again after it was dismissed, and only the Yes button
        // requests the quit.
        g.H.PressEscape();
        g.Wait(1f);
        g.H.Click(Windows + "NotificationWindow/Obj/YesBtn");
        g.Wait(0.5f);
        Assert.True(g.H.World.Application.QuitRequested);
    }

    [Fact]
    public void PromotionQuestion_IsCancelled_ThePawnStaysAndCanBeMovedAgain()
    {
        // White has a king on a1 and a pawn on a7 with a8 empty in front of it, so the first move
        // can be a promotion.
        var store = SavedGameTests.StoreWithGame("7k/P7/8/8/8/8/8/K7 w - - 0 1", MODE_TYPE.TWO_PLAYER);
        // With 4 stored the game asks for the piece when the pawn reaches the last rank, which the
        // wait for PromoteAsk relies on.
        store.SetInt("toPromoteVal", 4);
        using var fg = FlowGame.Launch(store);
        SavedGameTests.ContinueFromMenu(fg);
        fg.H.TouchSquare("a7");
        fg.H.TouchSquare("a8");
        fg.H.WaitForScreen("PromoteAsk");

        fg.H.PressEscape();
        fg.H.WaitForScreen("InGame");
        // Cancelling must undo the half-made move completely: pawn on a7, no move running, no
        // pause.
        Assert.Equal("wp", fg.Rules.whatAt("a7"));
        Assert.False(fg.MoveRunning);
        Assert.False(fg.C.bGamePaused);
        // The pawn is still selected, so touching a8 alone is enough to raise the question again
        // below.
        Assert.Equal("a7", fg.C.selectedPieceAt);

        fg.H.TouchSquare("a8");
        fg.H.WaitForScreen("PromoteAsk");
        fg.H.Click("PromoteAsk/BG/KnightBtn");
        fg.SettleMove();
        Assert.Equal("wN", fg.Rules.whatAt("a8"));
    }
}
