/*
 * Drives the keyboard shortcuts and the hint button through simulated input and checks the board,
 * the markers, the camera and the screens. Key sends a full press and release, with Ctrl held when
 * asked, and Hint fetches the component whose Shown text and two markers tell whether a hint is
 * visible. An empty Shown means no hint; otherwise it holds the from and to squares in four
 * characters.
 */
using System.Numerics;
using TableChess.Game.PlayAids;
using TableChess.Game.Tests.Flow;
using TableChess.Game.Windows;
using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game.Tests.PlayAids;

public sealed class HintAndKeysTests
{
    /// <summary>
    /// Ctrl goes down before the key and the frame runs while both are held, so the shortcut sees
    /// the combination. The release gets its own frame, so a later press of the same key counts as
    /// a new one.
    /// </summary>
    private static void Key(FlowGame g, KeyCode key, bool ctrl = false)
    {
        if (ctrl) g.H.World.Input.FeedKeyDown(KeyCode.LeftControl);
        g.H.World.Input.FeedKeyDown(key);
        g.H.Tick();
        g.H.World.Input.FeedKeyUp(key);
        if (ctrl) g.H.World.Input.FeedKeyUp(KeyCode.LeftControl);
        g.H.Tick();
    }

    private static HintAid Hint(FlowGame g) => g.C.GetComponent<HintAid>()!;

    [Theory]
    [InlineData(MODE_TYPE.SINGLE_PLAYER)]
    [InlineData(MODE_TYPE.TWO_PLAYER)]
    public void H_OnTheHumansTurn_MarksALegalMoveUntilFiveSecondsPass(MODE_TYPE mode)
    {
        using var g = FlowGame.Launch();
        g.NewGame(mode);
        Key(g, KeyCode.H);
        var hint = Hint(g);
        Assert.Equal(4, hint.Shown.Length);
        // A hint such as e2e4 is split into e2 and e4. The search may choose any move, so the test
        // asks only that the rules allow it.
        Assert.True(g.Rules.dCanBeMoved(hint.Shown[..2], hint.Shown[2..4]), hint.Shown);
        for (int i = 0; i < 2; i++)
        {
            var marker = hint.markers[i]!;
            Assert.True(marker.activeInHierarchy);
            // Marker 0 stands on the square the piece leaves and marker 1 on the square it goes
            // to.
            var at = g.C.getPiecePosition(i == 0 ? hint.Shown[..2] : hint.Shown[2..4]);
            Assert.True(Vector3.Distance(at, marker.transform.position) < 0.01f);
        }
        // The markers are still there after four seconds and gone after 5.2, which brackets the
        // five-second limit from both sides.
        g.H.TickSeconds(4f);
        Assert.True(hint.markers[0]!.activeInHierarchy);
        g.H.TickSeconds(1.2f);
        Assert.False(hint.markers[0]!.activeInHierarchy);
        Assert.False(hint.markers[1]!.activeInHierarchy);
    }

    [Fact]
    public void TheHintButton_ShowsTheMarkers_AndTheNextTouchTakesThemAway()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        g.H.Click("InGame/Buttons/HintBtn");
        Assert.NotEqual("", Hint(g).Shown);
        // a3 is empty at the start, so the touch selects no piece and only clears the hint.
        g.H.TouchSquare("a3");
        Assert.Equal("", Hint(g).Shown);
        Assert.False(Hint(g).markers[0]!.activeInHierarchy);
    }

    [Fact]
    public void NoHint_WhileTheComputerIsToMove_OrAMoveIsShown()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.SINGLE_PLAYER);
        // The three-second delay leaves a span in which the move has finished but the computer's
        // answer is still waiting; without it the second refusal could not be observed.
        g.C.AiMovementSpeed = 3f;
        g.H.TouchSquare("e2");
        g.H.TouchSquare("e4");
        Assert.True(g.MoveRunning);
        // The hint is requested directly because a key press would run frames, and the move has to
        // be still under way.
        Hint(g).request();
        Assert.Equal("", Hint(g).Shown);
        g.RunUntil(() => !g.MoveRunning, 10);
        // The pending call proves that it is still the computer's turn when H is pressed.
        Assert.True(g.C.IsInvoking("callbackEngineAnswer"));
        Key(g, KeyCode.H);
        Assert.Equal("", Hint(g).Shown);
        g.AwaitComputer();
        Key(g, KeyCode.H);
        Assert.NotEqual("", Hint(g).Shown);
    }

    [Fact]
    public void CtrlZ_TakesBackLikeTheUndoButton_AndPlainZDoesNothing()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        g.Play("e2", "e4");
        g.H.TickSeconds(3f);
        Key(g, KeyCode.Z);
        Assert.Equal("wp", g.Rules.whatAt("e4"));
        Key(g, KeyCode.Z, ctrl: true);
        Assert.Equal("wp", g.Rules.whatAt("e2"));
        Assert.Equal(TURN.PLAYER_1, g.Rules.curMovingSide);
        g.AssertPiecesMatchRules();
        // Nothing left to take back: the button is gone and the key does nothing either.
        Key(g, KeyCode.Z, ctrl: true);
        Assert.Equal("wp", g.Rules.whatAt("e2"));
    }

    [Fact]
    public void F_TurnsTheViewHalfwayRound_InBothViews()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        g.C.cameraLockEnabled = true;
        float yaw = g.C.inputToRotTarget.X;
        Key(g, KeyCode.F);
        Assert.Equal(yaw + 180f, g.C.inputToRotTarget.X, 3);

        g.C.cameraMode = CAMERA_MODE.TOP;
        g.C.cameraSwitchMode((int)CAMERA_MODE.TOP);
        g.H.SettleCamera();
        var before = g.H.ScreenPointOf("a1");
        Key(g, KeyCode.F);
        g.H.SettleCamera();
        var after = g.H.ScreenPointOf("a1");
        // a1 moves to where h8 was: the picture is turned about its centre.
        var centre = new Vector2(640, 360);
        // A half turn sends a point to the opposite side of the centre: a1 at (400, 600) should
        // land at (880, 120). The comparison allows 20 pixels.
        Assert.True(Vector2.Distance(after - centre, centre - before) < 20f, $"{before} -> {after}");
    }

    [Fact]
    public void CtrlN_AsksFirst_ThenStartsANewGame_AndF1OpensTheHelpPage()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        g.Play("e2", "e4");
        Key(g, KeyCode.N, ctrl: true);
        g.H.TickSeconds(0.5f);
        const string confirm = "GameCanvas/Windows/NotificationWindow/Obj/";
        Assert.Equal(PauseWindow.RestartQuestion, g.H.Get<Text>(confirm + "MessageTxt").text);
        // The question alone must not touch the game: the pawn stays on e4 until Yes is clicked.
        Assert.Equal("wp", g.Rules.whatAt("e4"));
        g.H.Click(confirm + "YesBtn");
        g.H.TickSeconds(1f);
        Assert.Equal("wp", g.Rules.whatAt("e2"));

        // F1 is pressed only once the new game's screen is up, so the change to Help starts from
        // InGame.
        g.H.WaitForScreen("InGame");
        Key(g, KeyCode.F1);
        g.H.WaitForScreen("Help");
    }
}
