/*
 * Plays moves by feeding pointer events frame by frame and then checks the rules, the pieces in
 * the scene and the camera. Drag does the pressing, moving and releasing between two screen
 * points, and DragSquares turns square names into such points once the camera is at rest. A drag
 * can be left unreleased, so that a test can look at the lifted piece before it lets go. The cases
 * cover legal and illegal targets, drags that turn the view, captures and promotion.
 */
using System.Numerics;
using TableChess.Game.PlayAids;
using TableChess.Game.Tests.Flow;
using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game.Tests.PlayAids;

/// <summary>Moves by pressing on a piece, dragging it and letting go, through the same pointer input the board reads.</summary>
public sealed class DragMoveTests
{
    /// <summary>Presses on <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>; releases unless told not to.</summary>
    internal static void Drag(FlowGame g, Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        // The loop starts at 1, so the first frame already moves and the last lands exactly on the
        // end point: with 10 steps the fractions run 0.1, 0.2 up to 1. Without the float cast they
        // would be 0 until the last step. With release false the pointer stays down and the caller
        // has to let go.
        g.H.PointerDown(from);
        for (int i = 1; i <= steps; i++)
        {
            g.H.World.Input.FeedPointerMove(Vector2.Lerp(from, to, i / (float)steps));
            g.H.Tick();
        }
        if (release) g.H.PointerUp(to);
    }

    internal static void DragSquares(FlowGame g, string from, string to, bool release = true)
    {
        // Screen points depend on the camera, so points taken while it still moves would miss
        // their squares by the time the pointer gets there.
        g.H.SettleCamera();
        Drag(g, g.H.ScreenPointOf(from), g.H.ScreenPointOf(to), release: release);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DragToALegalSquare_MovesAtOnceWithoutAGlide(bool topView)
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        if (topView)
        {
            g.C.cameraMode = CAMERA_MODE.TOP;
            g.C.cameraSwitchMode((int)CAMERA_MODE.TOP);
            g.C.activate_2d_3d("2d");
        }
        // Held over e4 without letting go, so the lifted state can be checked before the move
        // exists.
        DragSquares(g, "e2", "e4", release: false);
        var drag = g.C.GetComponent<DragMove>()!;
        Assert.True(drag.Dragging);
        // The piece keeps the name of its starting square while it is dragged.
        var piece = g.C.piecesParentTrans!.Find("Piece_e2")!;
        // Above the target on the board plane, its mesh raised, its shadow left on the board.
        Assert.True(Vector3.Distance(piece.position, g.C.getPiecePosition("e4")) < 0.05f, $"{piece.position}");
        Assert.Equal(DragMove.LiftHeight, piece.Find("innerMesh")!.localPosition.Y, 3);
        Assert.Equal(0.004f, piece.Find("piecesShadow")!.localPosition.Y, 3);
        Assert.True(g.C.moveIndicatorsParentTrans!.childCount >= 3, "the targets are marked");

        g.H.PointerUp(g.H.ScreenPointOf("e4"));
        Assert.Equal("wp", g.Rules.whatAt("e4"));
        // Two frames are too few for a glide to finish, so a move that is no longer running here
        // was placed directly.
        g.H.Tick(2);
        Assert.False(g.MoveRunning);
        g.AssertPiecesMatchRules();
        Assert.Equal(TURN.PLAYER_2, g.Rules.curMovingSide);
    }

    [Theory]
    // An illegal square, the piece's own square, off the board.
    [InlineData("e5")]
    [InlineData("e2")]
    [InlineData(null)]
    public void DragAnywhereElse_PutsThePieceBack(string? to)
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        g.H.SettleCamera();
        // The null case uses a point near the corner of the screen, away from the board.
        var target = to is null ? new Vector2(20, 20) : g.H.ScreenPointOf(to);
        var home = g.H.ScreenPointOf("e2");
        // Back to its own square after a trip over the board.
        if (to == "e2")
        {
            // Start and end are the same point here, so a plain Drag would never move the pointer.
            // It goes out to e6 first and comes back before the release.
            Drag(g, home, g.H.ScreenPointOf("e6"), release: false);
            g.H.World.Input.FeedPointerMove(home);
            g.H.Tick();
            g.H.PointerUp(home);
        }
        else
        {
            Drag(g, home, target);
        }
        g.H.Tick();
        Assert.False(g.MoveRunning);
        Assert.Equal("wp", g.Rules.whatAt("e2"));
        Assert.Equal(TURN.PLAYER_1, g.Rules.curMovingSide);
        g.AssertPiecesMatchRules();
        // The mesh is back at height 0, so the lift ended together with the drag.
        Assert.Equal(0f, g.C.piecesParentTrans!.Find("Piece_e2")!.Find("innerMesh")!.localPosition.Y, 3);
    }

    [Theory]
    // An empty square and an opponent's piece turn the view; a piece of the mover does not.
    [InlineData("e4", true)]
    [InlineData("e7", true)]
    [InlineData("d2", false)]
    public void DragFromAnythingButAMoversPiece_TurnsTheView(string from, bool turns)
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        // Whatever the name suggests, the view does turn with this flag set, as the first two
        // cases expect.
        g.C.cameraLockEnabled = true;
        g.H.SettleCamera();
        float yaw = g.C.inputToRotTarget.X;
        var start = g.H.ScreenPointOf(from);
        Drag(g, start, start + new Vector2(250, 0), steps: 6);
        g.H.TickSeconds(0.5f);
        // One assert covers both outcomes: a change of the target yaw by more than 1 counts as
        // turned, and the d2 case must stay within that.
        Assert.Equal(turns, MathF.Abs(g.C.inputToRotTarget.X - yaw) > 1f);
        Assert.False(g.MoveRunning);
    }

    [Fact]
    public void ADraggedCapture_SendsTheTakenPieceOffAndCompletes()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        g.Play("e2", "e4");
        g.Play("d7", "d5");
        DragSquares(g, "e4", "d5");
        g.SettleMove();
        // Index 1 counts the black pieces taken, and the list of black pieces holds the bare
        // letter without a colour.
        Assert.Equal(1, g.C.capturedCountArray[1]);
        Assert.Equal("p", g.C.capturedPiecesBlackArray[0]);
    }

    [Theory]
    [InlineData(4, true, "")]
    [InlineData(3, false, "wN")]
    public void PromotionByDrag_AsksWhereTheOptionsSaySo(int promote, bool asks, string piece)
    {
        var store = SavedGameTests.StoreWithGame("7k/P7/8/8/8/8/8/4K3 w - - 0 1", MODE_TYPE.TWO_PLAYER);
        using var g = FlowGame.Launch(store);
        // Set before the game continues: 4 brings up the question, while 3 makes a knight at once.
        g.C.toPromoteVal = promote;
        SavedGameTests.ContinueFromMenu(g);
        DragSquares(g, "a7", "a8");
        if (asks)
        {
            g.H.WaitForScreen("PromoteAsk");
            // The pawn stays on a7 in the rules until the question is answered, so the move is not
            // half done while the window is open.
            Assert.Equal("wp", g.Rules.whatAt("a7"));
            g.H.Click("PromoteAsk/BG/KnightBtn");
            g.SettleMove();
            Assert.Equal("wN", g.Rules.whatAt("a8"));
        }
        else
        {
            g.SettleMove();
            Assert.Equal(piece, g.Rules.whatAt("a8"));
        }
    }
}
