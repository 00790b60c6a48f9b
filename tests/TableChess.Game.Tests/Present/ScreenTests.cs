/*
 * Tests how pages replace each other and what entering or leaving them does to the camera, the
 * title, the pause state and the stored settings. A transition has two halves driven by
 * GameController.btnAnimValue: it runs from 0, in place, to 1, fully out, then the page is swapped
 * and the value returns to 0. Tests therefore tick frames or use WaitForScreen before they look at
 * the result. Several values read here are static on GameController, so they are meaningful only
 * after the harness has been created.
 */
using System.Numerics;
using TableChess.Game.Tests.Harness;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Present;

public class ScreenTests
{
    private static bool Shown(GameHarness h, string screen) => h.Find("GameCanvas/GamePages/" + screen).activeSelf;

    private static GameHarness AtMenu()
    {
        var h = GameHarness.Create();
        h.WaitForScreen("MainMenu");
        return h;
    }

    [Fact]
    public void StartUp_TheMainMenuAnimatesInFromTheOutPosition_AfterHalfASecond()
    {
        using var h = GameHarness.Create();
        Assert.Equal(1f, GameController.btnAnimValue);
        Assert.True(GameController.bAnimateGui);
        Assert.True(Shown(h, "MainMenu"));
        // MainMenu is the first entry of the array, so skipping one leaves the pages that must be
        // hidden.
        foreach (var other in h.Controller.screensNameStringsArray.Skip(1)) Assert.False(Shown(h, other), other);
        // 0.4 s is still inside the half-second delay, so the value has not moved; the next 0.3 s
        // bring it to 0.7 s, past the delay.
        h.TickSeconds(0.4f);
        Assert.Equal(1f, GameController.btnAnimValue);
        h.TickSeconds(0.3f);
        Assert.True(GameController.btnAnimValue < 1f);
        h.WaitForScreen("MainMenu");
        Assert.False(GameController.bAnimateGui);
    }

    [Fact]
    public void SwitchScreen_SwapsThePagesOnceAtTheEndOfTheOutHalf()
    {
        using var h = AtMenu();
        h.Controller.switchScreen("Customize");
        int swaps = 0;
        string last = h.CurrentScreen;
        bool bothShown = false;
        // Watches frame by frame, since a page flashing up for one frame or a second swap would
        // not show in the final state.
        for (int i = 0; i < 120; i++)
        {
            h.Tick();
            if (h.CurrentScreen != last) swaps++;
            last = h.CurrentScreen;
            bothShown |= Shown(h, "MainMenu") && Shown(h, "Customize");
            if (h.CurrentScreen == "MainMenu") Assert.True(GameController.btnAnimValue <= 1f);
        }
        Assert.Equal(1, swaps);
        Assert.False(bothShown);
        Assert.Equal("Customize", h.CurrentScreen);
        Assert.Equal("MainMenu", h.Controller.prevScreen);
        Assert.Equal(0f, GameController.btnAnimValue);
    }

    [Fact]
    public void SwitchScreen_TwiceBeforeTheOutHalfEnds_ShowsOnlyTheSecond()
    {
        using var h = AtMenu();
        h.Controller.switchScreen("Customize");
        // Three frames leave the first switch still in its out half, so the second request can
        // overwrite the target before any swap.
        h.Tick(3);
        h.Controller.switchScreen("Help");
        bool customizeSeen = false;
        for (int i = 0; i < 120; i++)
        {
            h.Tick();
            customizeSeen |= h.CurrentScreen == "Customize";
        }
        Assert.False(customizeSeen);
        Assert.Equal("Help", h.CurrentScreen);
        // Customize was never shown, so it must not be recorded as the previous screen either.
        Assert.Equal("MainMenu", h.Controller.prevScreen);
    }

    [Fact]
    public void Transitions_RunOnRealTime_WhileTheGameIsPaused()
    {
        using var h = AtMenu();
        // With game time stopped, a transition based on scaled time would never finish and the
        // pause menu could not open or close.
        Time.timeScale = 0f;
        h.Controller.switchScreen("Customize");
        h.TickSeconds(2f);
        Assert.Equal("Customize", h.CurrentScreen);
        Assert.Equal(0f, GameController.btnAnimValue);
    }

    [Fact]
    public void DoThisAfterAnim_RunsTheOperationWhenTheOutHalfEnds_AndChangesNoScreen()
    {
        using var h = AtMenu();
        h.Controller.gameNameTargetPos = 0f;
        h.Controller.doThisAfterAnim(nameof(GameController.gameNameOut));
        h.Tick(3);
        // The operation must wait for the end of the out half, so three frames in nothing has
        // changed.
        Assert.Equal(0f, h.Controller.gameNameTargetPos);
        h.TickSeconds(1.5f);
        Assert.Equal(1f, h.Controller.gameNameTargetPos);
        Assert.Equal("MainMenu", h.CurrentScreen);
        // No page follows, so the buttons stay out; the operation itself is responsible for what
        // comes next.
        Assert.Equal(1f, GameController.btnAnimValue);
    }

    [Fact]
    public void BackButton_DoesNothingOnTheResultPage()
    {
        const string screen = "GameOver";
        using var h = AtMenu();
        h.Controller.switchScreen(screen);
        h.WaitForScreen(screen);
        // Compared with the state afterwards, since Escape must neither leave the page nor toggle
        // the pause.
        bool paused = h.Controller.bGamePaused;
        h.PressEscape();
        h.TickSeconds(1f);
        Assert.Equal(screen, h.CurrentScreen);
        Assert.Equal(paused, h.Controller.bGamePaused);
    }

    [Fact]
    public void BackButton_OnCustomize_StoresTheChoices_ReturnsToTheMenuAndItsCamera()
    {
        using var h = AtMenu();
        var gc = h.Controller;
        h.Click("MainMenu/Buttons/CustomizeBtn");
        h.WaitForScreen("Customize");
        Assert.Equal("CamParentCustomize", h.Camera.transform.parent!.gameObject.name);
        Assert.Equal(1f, gc.gameNameTargetPos);
        h.Click("Customize/Options/BorderBtn");
        h.Click("Customize/Options/CheckersBtn");
        // Clicks change the choice at once but write nothing; the store is filled when the page is
        // left.
        Assert.False(h.Store.HasKey("selectedBoardBorder"));

        h.PressEscape();
        h.WaitForScreen("MainMenu");
        // One click each has moved border and checkers on to index 1.
        Assert.Equal(1, h.Store.GetInt("selectedBoardBorder"));
        Assert.Equal(1, h.Store.GetInt("selectedCheckers"));
        Assert.Equal(gc.selectedTable, h.Store.GetInt("selectedTable"));
        Assert.Equal(1, h.Store.GetInt("tableExtrasEnabled"));
        Assert.Equal(1, h.Store.GetInt("boardNumberingEnabled"));
        // Going back also slides the title in again, undoing the 1 seen when Customize opened.
        Assert.Equal(0f, gc.gameNameTargetPos);
        Assert.Equal("CamParentMainMenu", h.Camera.transform.parent!.gameObject.name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Help_BackOrTap_BeforeTheToss_RestartsTheHalfSecondTossDelay(bool tap)
    {
        using var h = GameHarness.Create();
        h.StartGame(MODE_TYPE.TWO_PLAYER, showHelp: true);
        var gc = h.Controller;
        Assert.False(gc.tossDone);
        if (tap) h.Tap(new Vector2(300, 300));
        else h.PressEscape();
        Assert.False(gc.showHelpScreen);
        // The toss is a pending call by name, started afresh when help closes, so the banner
        // appears after the page has gone.
        Assert.True(gc.IsInvoking("doToss"));
        h.WaitForScreen("InGame");
        Assert.True(h.RunUntil(() => gc.notificationManager!.gameObject.activeSelf, 1f));
        Assert.EndsWith(" will move first.", gc.notificationManager!.notifText);
    }

    [Fact]
    public void GoTo_OnlyKnowsCustomize()
    {
        using var h = AtMenu();
        // An unknown name must be ignored without an exception, leaving both screen and camera
        // alone.
        h.Controller.GoTo("Statistics");
        h.TickSeconds(1f);
        Assert.Equal("MainMenu", h.CurrentScreen);
        Assert.Equal("CamParentMainMenu", h.Camera.transform.parent!.gameObject.name);
    }

    [Fact]
    public void GoToMenu_LeavesTheGame_DropsTheComputerSuffix_AndShowsTheThreeDPieces()
    {
        using var h = GameHarness.Create();
        h.StartGame(MODE_TYPE.SINGLE_PLAYER);
        var gc = h.Controller;
        Assert.Contains("[ CPU ]", gc.playerNames[1]);
        // Puts the game into top view, with the turn fade running and the game paused, so that
        // goToMenu has all three to clean up.
        gc.onClickCameraBtn();
        gc.startTurnSwitchFadeEffect();
        gc.pauseUnpauseGame();

        gc.goToMenu();
        h.WaitForScreen("MainMenu");

        Assert.DoesNotContain("[ CPU ]", gc.playerNames[1]);
        Assert.False(gc.bGamePaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal("CamParentMainMenu", h.Camera.transform.parent!.gameObject.name);
        // The chosen playing view is kept although the camera now hangs at the menu, and the flat
        // pieces that belong to it are swapped for the models.
        Assert.Equal(CAMERA_MODE.TOP, gc.cameraMode);
        foreach (var piece in gc.piecesParentTrans!.children)
        {
            Assert.True(piece.Find("innerMesh")!.gameObject.activeSelf);
            Assert.False(piece.Find("2dPiece")!.gameObject.activeSelf);
        }
        // A fade call left pending would darken the screen later, over the menu.
        Assert.False(gc.IsInvoking(nameof(GameController.turnSwitchFadeInInvoke)));
        Assert.False(gc.turnSwitchFade!.gameObject.activeSelf);
        Assert.Equal(gc.sgSavedGameExists, gc.continueGameBtnObj!.activeSelf);
    }

    [Fact]
    public void GameTitle_SlidesOutWithTheControllerValue_FactorOnePointOnePerFrame()
    {
        using var h = AtMenu();
        var title = (RectTransform)h.Find("GameCanvas/GameName").transform;
        var anim = title.gameObject.GetComponent<uiAnimator>()!;
        float rest = anim.targetPosX;
        // The title must rest at a positive X, or the negative X checked at the end would not
        // prove that it moved.
        Assert.True(rest > 0f);
        h.TickSeconds(1f);
        h.Controller.gameNameOut();
        h.Controller.switchScreen("Customize");
        h.WaitForScreen("Customize");
        // The value approaches its target step by step and may not hit it exactly, hence the
        // tolerance.
        Assert.True(MathF.Abs(GameController.gameNamePos - 1f) < 0.02f);
        Assert.True(title.anchoredPosition.X < 0f, $"title x {title.anchoredPosition.X}");
    }

    [Fact]
    public void ButtonHandlerListing_NamesEachButtonAndItsHandlers()
    {
        using var h = AtMenu();
        using var capture = Log.Capture();
        // The name picks the button, but the listing gives all handlers of that button in call
        // order, so mainMenuBtn appears too.
        h.Controller.findMethodReferenceInScene(nameof(GameController.ContinueBtn));
        var text = string.Join("\n", capture.Lines);
        Assert.Contains("+ Button: GameCanvas/GamePages/MainMenu/Buttons/ContinueBtn (2 onClick delegates): ", text);
        Assert.Contains("----- onClick 0: MainMenu (MainMenu).mainMenuBtn()", text);
        Assert.Contains("----- onClick 1: GameController (GameController).ContinueBtn()", text);
        Assert.DoesNotContain("PlayBtn", text);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void GoToMenu_AddsThePlayTime_OnlyWhenTheGameIsNotOver(bool over, bool counted)
    {
        using var h = GameHarness.Create();
        h.StartGame(MODE_TYPE.TWO_PLAYER);
        h.TickSeconds(5f);
        var gc = h.Controller;
        // Read before bGameOver is set and the menu opened, so that any difference comes from
        // goToMenu itself.
        int before = gc.totalTimePlayed;
        gc.bGameOver = over;
        gc.goToMenu();
        Assert.Equal(counted, gc.totalTimePlayed > before);
        // The flag is cleared in both cases, so the next game does not begin as already over.
        Assert.False(gc.bGameOver);
    }

    [Theory]
    [InlineData("PLAY AGAIN", "InGame")]
    [InlineData("MAIN MENU", "MainMenu")]
    public void GameOverButtons_PressThenPlayAgainOrLeave(string label, string screen)
    {
        using var h = GameHarness.Create();
        h.StartGame(MODE_TYPE.TWO_PLAYER);
        h.TouchSquare("e2");
        h.TouchSquare("e4", settle: false);
        // The move was made without settling, so wait for the piece to land before opening the
        // result page.
        h.RunUntil(() => !h.Controller.bCurrentlyAnimMoving, 5f);
        h.Controller.switchScreen("GameOver");
        h.WaitForScreen("GameOver");
        h.ClickLabel(label);
        h.WaitForScreen(screen);
        if (screen != "InGame") return;
        // A fresh game: the pawn is back on e2.
        Assert.NotNull(h.World.Find("PiecesParent/Piece_e2"));
        Assert.Null(h.World.Find("PiecesParent/Piece_e4"));
    }

    [Fact]
    public void PromoteAsk_PicturesThePiecesInThePromotingSidesColour()
    {
        var blackQueen = new Sprite(new Texture2D(1, 1, "BlackQueen"));
        // Replaces the sprite for this resource path until disposed. It is in place before the
        // harness is built and, being declared first, is released after it.
        using var stub = TableChess.Runtime.Resources.Override("Sprites2D/BlackQueen", blackQueen);
        using var h = GameHarness.Create();
        h.StartGame(MODE_TYPE.TWO_PLAYER);
        // No pawn is promoted here; setting the side is enough, because the page picks its
        // pictures from it when shown, and PLAYER_2 must give the black queen.
        h.Controller.cgManager.humanPlayerSide = TableChess.Rules.TURN.PLAYER_2;
        h.Controller.switchScreen("PromoteAsk");
        h.WaitForScreen("PromoteAsk");
        Assert.Same(blackQueen, h.Get<Image>("PromoteAsk/BG/QueenBtn").sprite);
    }
}
