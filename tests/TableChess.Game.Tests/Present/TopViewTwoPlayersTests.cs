/*
 * Plays short games by touching squares and then compares the yaw of each flat piece sprite with
 * the roll of the camera. The cases differ in whether the view turns between the players, in how
 * the game stands (mate, repetition, undo) and in whether the top view is chosen before or after
 * the moves. Play waits out each move, and the tests then allow two more seconds so that a turn of
 * the camera can finish before AssertSpritesUpright looks.
 */
using TableChess.Game.Tests.Harness;
using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Present;

/// <summary>Two players in the top view: the flat pieces always stand the way the camera looks, to the very end.</summary>
public sealed class TopViewTwoPlayersTests
{
    /// <summary>
    /// Splits each move into its two squares, so "e2e4" touches e2 and then e4. It goes on only
    /// when no piece is moving and no move is queued, within five seconds. The move text is the
    /// failure message.
    /// </summary>
    private static void Play(GameHarness h, string moves)
    {
        foreach (var move in moves.Split(' '))
        {
            h.TouchSquare(move[..2]);
            h.TouchSquare(move[2..]);
            Assert.True(h.RunUntil(() => !h.Controller.bCurrentlyAnimMoving && h.Controller.cgManager.movesToDo.Length == 0, 5f), move);
        }
    }

    /// <summary>
    /// In the top view a turn to black's side shows up as a roll of 180 degrees.
    /// </summary>
    private static float CameraRoll(GameHarness h) => h.Camera.transform.localEulerAngles.Z;

    // A sprite is upright on screen when its yaw matches the camera's roll.
    private static void AssertSpritesUpright(GameHarness h)
    {
        float roll = CameraRoll(h);
        // Captured pieces beside the board must turn as well, so both parents are searched.
        foreach (var holder in new[] { h.Controller.piecesParentTrans!, h.Controller.piecesOutParentTrans! })
        {
            foreach (var piece in holder.children)
            {
                if (piece.Find("2dPiece") is not { } flat) continue;
                // DeltaAngle takes the short way round the circle: 359.6 and 0.2 differ by 0.6
                // degrees, where a plain subtraction would give 359.4.
                Assert.True(MathF.Abs(Mathf.DeltaAngle(flat.eulerAngles.Y, roll)) < 1f,
                    $"{piece.gameObject.name}: sprite at {flat.eulerAngles.Y:0}°, camera rolled {roll:0}°");
            }
        }
    }

    [Theory]
    [InlineData("f2f3 e7e5 g2g4 d8h4", true)]                                  // black mates: white is left to move
    [InlineData("e2e4 f7f6 d2d4 g7g5 d1h5", true)]                             // white mates: black is left to move
    [InlineData("g1f3 g8f6 f3g1 f6g8 g1f3 g8f6 f3g1 f6g8 g1f3", true)]       // third repetition
    [InlineData("f2f3 e7e5 g2g4 d8h4", false)]                                 // the view does not turn at all
    public void AtTheEndOfTheGame_TheSpritesFollowTheCamerasSide(string moves, bool turnView)
    {
        using var h = GameHarness.Create();
        h.StartGame(MODE_TYPE.TWO_PLAYER);
        h.Controller.rotateScreenIn2PlayerMode = turnView;
        // The top view is chosen before the moves, so the sprites have to follow every change of
        // side while the game is being played.
        h.Controller.onClickCameraBtn();
        Play(h, moves);
        Assert.True(h.Controller.bGameOver);

        // Gives a turn of the view set off by the last move time to finish. Comparing at once
        // could catch it halfway.
        h.TickSeconds(2f);
        AssertSpritesUpright(h);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnUndoThatLeavesBlackToMove_KeepsTheSpritesUpright(bool turnView)
    {
        using var h = GameHarness.Create();
        h.StartGame(MODE_TYPE.TWO_PLAYER);
        h.Controller.rotateScreenIn2PlayerMode = turnView;
        h.Controller.onClickCameraBtn();
        Play(h, "e2e4 e7e5");

        // In a two-player game this takes back one half-move, e7e5, and leaves e2e4 standing. The
        // turn check below makes sure that black really is to move.
        h.Controller.undoMove();
        h.TickSeconds(2f);

        Assert.Equal(TURN.PLAYER_2, h.Controller.cgManager.curMovingSide);
        AssertSpritesUpright(h);
    }

    [Fact]
    public void WithTheViewNotTurning_TheTopViewChosenOnBlacksTurn_ShowsUprightSprites()
    {
        using var h = GameHarness.Create();
        h.StartGame(MODE_TYPE.TWO_PLAYER);
        h.Controller.rotateScreenIn2PlayerMode = false;
        Play(h, "e2e4");
        // Here the view is chosen after white's move, so the sprites must come up right at the
        // switch itself and not through a later change of turn.
        h.Controller.onClickCameraBtn();
        h.TickSeconds(2f);
        AssertSpritesUpright(h);
    }

    [Fact]
    public void AStoredDeviceTurn_IsIgnored_AndBlacksTurnInTheTopViewIsSeenFromBlacksSide()
    {
        var store = PrefsStore.InMemory();
        // Written before the harness is created, so that start-up meets the stored device turn and
        // has the chance to ignore it.
        store.SetInt("FirstTime", 1);
        store.SetBool("turnOrientationEnabled", true);
        using var h = GameHarness.Create(store);
        Assert.False(h.Controller.turnOrientationEnabled);
        h.StartGame(MODE_TYPE.TWO_PLAYER);
        h.Controller.onClickCameraBtn();
        Play(h, "e2e4");
        h.TickSeconds(2f);

        Assert.True(MathF.Abs(Mathf.DeltaAngle(CameraRoll(h), 180f)) < 1f, $"camera rolled {CameraRoll(h):0}°");
        AssertSpritesUpright(h);
        // It is the camera that has turned. The device orientation stays as it was.
        Assert.Equal(ScreenOrientation.LandscapeLeft, h.World.Screen.orientation);
    }

    [Fact]
    public void TheSettingsOfferNoDeviceTurn()
    {
        using var h = GameHarness.Create();
        Assert.Null(h.World.Find("GameCanvas/Windows/SettingsWindow/Obj/Group2/TurnOrientationRow"));
        // Inactive objects are included because the settings window is closed at this point and
        // its texts would otherwise be passed over.
        foreach (var text in h.World.FindObjectsOfType<Text>(includeInactive: true))
            Assert.DoesNotContain("TURN DEVICE", text.text, StringComparison.Ordinal);
    }
}
