/*
 * Drives the camera of a running game and checks where it hangs, how its projection blends and
 * what the camera and lock buttons do. Each test builds a GameHarness, either bare or through
 * Game, which also starts a match with marker sprites in place. It then acts through clicks, holds
 * or direct controller calls and lets game time pass with TickSeconds. Results are read from the
 * controller's fields, the camera's parent anchor and its projection matrix. Time drives the
 * blends, so the tick lengths are chosen against a blend of 5 seconds to perspective and half a
 * second to the top view.
 */
using System.Numerics;
using TableChess.Game.Tests.Harness;
using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Present;

public class CameraTests
{
    /// <summary>
    /// The four sprites are separate instances, so Assert.Same can tell by reference which picture
    /// a button shows; their content plays no part.
    /// </summary>
    private static readonly Sprite TwoD = new(new Texture2D(1, 1, "TwoD"));
    private static readonly Sprite ThreeD = new(new Texture2D(1, 1, "ThreeD"));
    private static readonly Sprite LockOn = new(new Texture2D(1, 1, "LockOn"));
    private static readonly Sprite LockOff = new(new Texture2D(1, 1, "LockOff"));

    private static GameHarness Game(MODE_TYPE mode = MODE_TYPE.TWO_PLAYER, bool player1IsWhite = true)
    {
        // The sprites go in through beforeStart, so the controller already holds them when its
        // start code runs.
        var h = GameHarness.Create(beforeStart: gc =>
        {
            gc.TwoD = TwoD;
            gc.ThreeD = ThreeD;
            gc.cameLockOn = LockOn;
            gc.cameLockOff = LockOff;
        });
        h.StartGame(mode, player1IsWhite);
        return h;
    }

    /// <summary>
    /// The tolerance grows with the expected element: at 1e-4 an expected 0 may be off by 0.0001
    /// and an expected 9 by 0.001. A tolerance of 0 demands exact equality, which the tests use for
    /// a blend that has ended or must not move.
    /// </summary>
    private static void AssertMatrix(Matrix4x4 expected, Matrix4x4 actual, float tolerance = 1e-4f)
    {
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) <= tolerance * (1 + MathF.Abs(expected[r, c])), $"element {r},{c}: {expected[r, c]} vs {actual[r, c]}");
        }
    }

    /// <summary>
    /// Reparenting must not make the camera jump, so its world position is compared across the
    /// call. cameraMode stays NORMAL even for TOP, because cameraSwitchMode only moves the camera;
    /// the field holds the view chosen in play, which the button tests below see changing.
    /// </summary>
    [Theory]
    [InlineData(CAMERA_MODE.MAIN_MENU, "CamParentMainMenu")]
    [InlineData(CAMERA_MODE.NORMAL, "CamParentInGame")]
    [InlineData(CAMERA_MODE.TOP, "CamParentTop")]
    [InlineData(CAMERA_MODE.CUSTOMIZE, "CamParentCustomize")]
    [InlineData(CAMERA_MODE.BOARD_CUSTOMIZE, "CamParentBoardCustomize")]
    public void SwitchMode_HangsTheCameraOnTheAnchorKeepingItsWorldPose_AndLeavesTheChosenViewAlone(CAMERA_MODE mode, string anchor)
    {
        using var h = GameHarness.Create();
        h.TickSeconds(1f);
        var gc = h.Controller;
        var before = h.Camera.transform.position;
        gc.cameraSwitchMode((int)mode);
        Assert.Equal(anchor, h.Camera.transform.parent!.gameObject.name);
        Assert.True(Vector3.Distance(before, h.Camera.transform.position) < 1e-3f);
        Assert.Equal(CAMERA_MODE.NORMAL, gc.cameraMode);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void SwitchMode_OutsideTheTable_DoesNothing(int value)
    {
        using var h = GameHarness.Create();
        h.TickSeconds(1f);
        var parent = h.Camera.transform.parent;
        var projection = h.Camera.projectionMatrix;
        h.Controller.cameraSwitchMode(value);
        // Half a second passes before the comparison, so a blend started by mistake would have had
        // time to change the projection.
        h.TickSeconds(0.5f);
        Assert.Same(parent, h.Camera.transform.parent);
        AssertMatrix(projection, h.Camera.projectionMatrix);
    }

    [Theory]
    [InlineData(CAMERA_MODE.TOP, CAMERA_MODE.MAIN_MENU, 5f)]
    [InlineData(CAMERA_MODE.NORMAL, CAMERA_MODE.TOP, 0.5f)]
    public void ProjectionBlend_IsLinearInGameTime_AndEndsExactlyOnTheTarget(CAMERA_MODE from, CAMERA_MODE to, float duration)
    {
        using var h = GameHarness.Create();
        var gc = h.Controller;
        h.TickSeconds(0.5f);
        gc.cameraSwitchMode((int)from);
        // Six seconds outlast even the 5 second blend, so the source matrix is a settled one and
        // not a point on the way.
        h.TickSeconds(6f);
        var source = h.Camera.projectionMatrix;
        var target = to == CAMERA_MODE.TOP ? gc.ortho : gc.perspective;
        AssertMatrix(from == CAMERA_MODE.TOP ? gc.ortho : gc.perspective, source);

        gc.cameraSwitchMode((int)to);
        // The elapsed share is worked out from Time.time and not from the requested tick, because
        // ticks advance in whole frames. For the 5 second blend the samples fall near 1.25 s (a
        // quarter) and 3.75 s (three quarters).
        float start = Time.time;
        h.TickSeconds(duration / 4f);
        AssertMatrix(GameController.MatrixLerp(source, target, (Time.time - start) / duration), h.Camera.projectionMatrix);
        h.TickSeconds(duration / 2f);
        AssertMatrix(GameController.MatrixLerp(source, target, (Time.time - start) / duration), h.Camera.projectionMatrix);
        // The extra 0.05 s carries the clock past the end. The tolerance of 0 then shows that the
        // target itself is set, not a last interpolated matrix close to it.
        h.TickSeconds(duration / 4f + 0.05f);
        AssertMatrix(target, h.Camera.projectionMatrix, 0f);
    }

    [Fact]
    public void ProjectionBlend_StandsStillWhileTheGameIsPaused()
    {
        using var h = GameHarness.Create();
        var gc = h.Controller;
        h.TickSeconds(1f);
        gc.cameraSwitchMode((int)CAMERA_MODE.TOP);
        // The pause begins 0.2 s into the half second blend, so 0.3 s of it remain. Three seconds
        // of ticking at time scale 0 would finish it many times over if it ran on real time.
        h.TickSeconds(0.2f);
        Time.timeScale = 0f;
        var frozen = h.Camera.projectionMatrix;
        var cameraPos = h.Camera.transform.position;
        h.TickSeconds(3f);
        AssertMatrix(frozen, h.Camera.projectionMatrix, 0f);
        Assert.Equal(cameraPos, h.Camera.transform.position);
        Time.timeScale = 1f;
        // With 0.1 s more the blend stands at about 0.3 of 0.5 s and must not have arrived; the
        // next 0.3 s take it past the end.
        h.TickSeconds(0.1f);
        Assert.NotEqual(gc.ortho, h.Camera.projectionMatrix);
        h.TickSeconds(0.3f);
        AssertMatrix(gc.ortho, h.Camera.projectionMatrix, 0f);
    }

    /// <summary>
    /// Times below 0 give the first matrix and times above 1 the second, with no extrapolation.
    /// Halfway between scales 1 and 3, M11 is 2.
    /// </summary>
    [Fact]
    public void MatrixLerp_ClampsTheTime()
    {
        var a = Matrix4x4.Identity;
        var b = Matrix4x4.CreateScale(3f);
        Assert.Equal(a, GameController.MatrixLerp(a, b, -2f));
        Assert.Equal(b, GameController.MatrixLerp(a, b, 7f));
        Assert.Equal(2f, GameController.MatrixLerp(a, b, 0.5f).M11);
    }

    /// <summary>
    /// Reads the child's own active flag, so the state of the piece's parents has no influence.
    /// </summary>
    private static bool FlatShown(SceneObject piece) => piece.transform.Find("2dPiece")!.gameObject.activeSelf;

    /// <summary>
    /// True needs both the mesh and its shadow to be on; a false result therefore proves that at
    /// least one is off, not both.
    /// </summary>
    private static bool BodyShown(SceneObject piece) =>
        piece.transform.Find("innerMesh")!.gameObject.activeSelf && piece.transform.Find("piecesShadow")!.gameObject.activeSelf;

    /// <summary>
    /// The button pictures the view a tap would lead to, not the present one: TwoD while in 3D and
    /// ThreeD while in the top view. cameraPrevMode moves along with cameraMode on each tap.
    /// </summary>
    [Fact]
    public void CameraButton_TapTogglesTopAndThreeD_WithSpritesAndButtonPicture()
    {
        using var h = Game();
        var gc = h.Controller;
        var e2 = h.World.Find("PiecesParent/Piece_e2")!;
        Assert.Same(TwoD, gc.cameViewImg!.sprite);

        h.Click("InGame/Buttons/CameraBtn");
        Assert.Equal(CAMERA_MODE.TOP, gc.cameraMode);
        Assert.Equal(CAMERA_MODE.TOP, gc.cameraPrevMode);
        Assert.Equal("CamParentTop", h.Camera.transform.parent!.gameObject.name);
        Assert.True(FlatShown(e2));
        Assert.False(BodyShown(e2));
        Assert.Same(ThreeD, gc.cameViewImg.sprite);

        h.Click("InGame/Buttons/CameraBtn");
        Assert.Equal(CAMERA_MODE.NORMAL, gc.cameraMode);
        Assert.Equal(CAMERA_MODE.NORMAL, gc.cameraPrevMode);
        Assert.False(FlatShown(e2));
        Assert.True(BodyShown(e2));
        Assert.Same(TwoD, gc.cameViewImg.sprite);
    }

    [Fact]
    public void CameraButton_SecondQuickTap_RestartsTheBlendFromWhereTheFirstHadGot()
    {
        using var h = Game();
        var gc = h.Controller;
        h.TickSeconds(6f);
        gc.onClickCameraBtn();
        h.TickSeconds(0.2f);
        var midway = h.Camera.projectionMatrix;
        gc.onClickCameraBtn();
        // Compared before any tick: the second tap must leave the projection as it stands, or the
        // picture would jump.
        AssertMatrix(midway, h.Camera.projectionMatrix, 0f);
        // The way back is a full 5 second blend that starts at the midway matrix, so 2.5 s is half
        // of it. The wider tolerance of 2e-2 absorbs the rounding to whole frames.
        h.TickSeconds(2.5f);
        var expected = GameController.MatrixLerp(midway, gc.perspective, 0.5f);
        AssertMatrix(expected, h.Camera.projectionMatrix, 2e-2f);
    }

    [Fact]
    public void CameraButton_HeldOneSecondInThreeD_ResetsTheViewAndTheReleaseDoesNotToggle()
    {
        using var h = Game();
        var gc = h.Controller;
        // Values far from the defaults, so that a reset to distance 19, pitch 40 and yaw 180 shows
        // in each one.
        gc.camDistance = 33f;
        gc.inputToRotValue = new Vector2(77f, 65f);
        gc.inputToRotTarget = new Vector2(77f, 65f);

        h.Hold("InGame/Buttons/CameraBtn", 1.1f);

        // Releasing the button would normally toggle to TOP. The hold clears
        // doNormalCameraBtnAction, which is how the release knows to leave the mode alone.
        Assert.Equal(CAMERA_MODE.NORMAL, gc.cameraMode);
        Assert.False(gc.doNormalCameraBtnAction);
        Assert.Equal(19f, gc.camDistance);
        Assert.Equal(40f, gc.inputToRotValue.Y);
        Assert.Equal(180f, gc.inputToRotValue.X);
        Assert.Equal(180f, gc.inputToRotTarget.X);
    }

    [Fact]
    public void CameraButton_ReleasedBeforeOneSecond_OnlyToggles()
    {
        using var h = Game();
        var gc = h.Controller;
        gc.camDistance = 33f;
        h.Hold("InGame/Buttons/CameraBtn", 0.8f);
        // 0.8 s of holding plus 0.5 s makes 1.3 s, past the one second mark, so a hold timer still
        // running after the release would reset the distance and be noticed.
        h.TickSeconds(0.5f);
        Assert.Equal(CAMERA_MODE.TOP, gc.cameraMode);
        Assert.Equal(33f, gc.camDistance);
    }

    /// <summary>
    /// The long press resets only in 3D. In the top view the distance of 33 survives and the
    /// release still counts as a tap.
    /// </summary>
    [Fact]
    public void CameraButton_HeldInTopView_DoesNothing_AndTheReleaseTogglesBack()
    {
        using var h = Game();
        var gc = h.Controller;
        h.Click("InGame/Buttons/CameraBtn");
        gc.camDistance = 33f;
        h.Hold("InGame/Buttons/CameraBtn", 1.2f);
        Assert.Equal(CAMERA_MODE.NORMAL, gc.cameraMode);
        Assert.Equal(33f, gc.camDistance);
    }

    [Fact]
    public void LockButton_TogglesTheOrbit_ShowsItsPicture_AndStoresIt()
    {
        using var h = Game();
        var gc = h.Controller;
        // The starting state is read and not assumed, so the expectations are written relative to
        // it. LockOn belongs to cameraLockEnabled being true and LockOff to false.
        bool before = gc.cameraLockEnabled;
        h.Click("InGame/Buttons/LockBtn");
        Assert.Equal(!before, gc.cameraLockEnabled);
        Assert.Equal(!before, h.Store.GetBool("LockCamera"));
        Assert.Same(before ? LockOff : LockOn, gc.cameViewLockImg!.sprite);
        h.Click("InGame/Buttons/LockBtn");
        Assert.Equal(before, gc.cameraLockEnabled);
        Assert.Equal(before, h.Store.GetBool("LockCamera"));
        // Changed elsewhere (the settings window), the picture follows.
        gc.cameraLockEnabled = !before;
        // One frame is enough, because the picture is brought in line with the flag on a tick and
        // not only in the click handler.
        h.Tick();
        Assert.Same(before ? LockOff : LockOn, gc.cameViewLockImg.sprite);
    }

    /// <summary>
    /// In these rows PLAYER_1 gives a yaw of 180 and PLAYER_2 a yaw of 0, whichever colour player 1
    /// has; the fifth row shows this with player 1 as black.
    /// </summary>
    [Theory]
    [InlineData(MODE_TYPE.SINGLE_PLAYER, true, TURN.PLAYER_1, 180f)]
    [InlineData(MODE_TYPE.SINGLE_PLAYER, false, TURN.PLAYER_2, 0f)]
    [InlineData(MODE_TYPE.TWO_PLAYER, true, TURN.PLAYER_1, 180f)]
    [InlineData(MODE_TYPE.TWO_PLAYER, true, TURN.PLAYER_2, 0f)]
    [InlineData(MODE_TYPE.TWO_PLAYER, false, TURN.PLAYER_1, 180f)]
    public void ResetView_TurnsTheYawToTheSideOfThePlayerConcerned(MODE_TYPE mode, bool player1IsWhite, TURN humanSide, float yaw)
    {
        using var h = GameHarness.Create();
        h.TickSeconds(0.6f);
        var gc = h.Controller;
        gc.modeType = mode;
        gc.player1isWhite = player1IsWhite;
        gc.cgManager.humanPlayerSide = humanSide;
        gc.camDistance = 30f;
        gc.inputToRotValue = new Vector2(33f, 60f);
        gc.inputValues = new Vector2(3f, 2f);
        gc.cameraPrevMode = CAMERA_MODE.NORMAL;

        // With the three flags false the yaw is set but the distance of 30 and the pitch of 60 are
        // kept. Value and target get the same yaw, so no glide remains between them.
        gc.resetCueAndCamDirection(false, false, false);

        Assert.Equal(yaw, gc.inputToRotValue.X);
        Assert.Equal(yaw, gc.inputToRotTarget.X);
        Assert.Equal(0f, gc.inputValues.X);
        Assert.Equal(30f, gc.camDistance);
        Assert.Equal(60f, gc.inputToRotValue.Y);
        // Comparing the angle between two rotations avoids comparing Euler angles, which can
        // describe one rotation in several ways.
        Assert.True(Quat.Angle(Quat.Euler(gc.camParentRotValueY, yaw, 0f), gc.camParentObjInGameTransform!.rotation) < 0.01f);
        Assert.Equal("CamParentInGame", h.Camera.transform.parent!.gameObject.name);
    }

    [Fact]
    public void ResetView_WithAnimation_DetachesTheCameraSoItGlides_AndReturnsToThePreviousMode()
    {
        using var h = Game();
        var gc = h.Controller;
        h.SettleCamera();
        // The view to return to comes from cameraPrevMode, so setting it to TOP makes the reset
        // end there although the match is in 3D.
        gc.cameraPrevMode = CAMERA_MODE.TOP;
        var pose = h.Camera.transform.position;
        gc.resetCueAndCamDirection(true, true, true);
        Assert.Equal(CAMERA_MODE.TOP, gc.cameraMode);
        Assert.Equal("CamParentTop", h.Camera.transform.parent!.gameObject.name);
        Assert.True(Vector3.Distance(pose, h.Camera.transform.position) < 1e-3f);
        Assert.Equal(19f, gc.camDistance);
        // The target is checked here, not the current value, because an animated reset approaches
        // it over the following frames.
        Assert.Equal(40f, gc.inputToRotTarget.Y);
    }

    [Fact]
    public void ViewFromWhite_PutsRankOneAtTheBottom_InThreeDAndInTheTopView()
    {
        using var h = Game();
        h.SettleCamera();
        // Screen Y grows upward in these comparisons, so a smaller Y means nearer the bottom edge.
        Assert.True(h.ScreenPointOf("a1").Y < h.ScreenPointOf("a8").Y);
        Assert.True(h.ScreenPointOf("a1").X < h.ScreenPointOf("h1").X);
        h.Controller.onClickCameraBtn();
        h.SettleCamera();
        Assert.True(h.ScreenPointOf("e1").Y < h.ScreenPointOf("e8").Y);
        Assert.True(h.ScreenPointOf("a4").X < h.ScreenPointOf("h4").X);
    }

    /// <summary>
    /// The roll is 180 when rotateScreenIn2PlayerMode is on and the side is PLAYER_2, and 0 in the
    /// other rows. The single player rows follow the same rule despite the field's name.
    /// </summary>
    [Theory]
    [InlineData(MODE_TYPE.TWO_PLAYER, true, TURN.PLAYER_2, true, 180f)]
    [InlineData(MODE_TYPE.TWO_PLAYER, true, TURN.PLAYER_2, false, 0f)]
    [InlineData(MODE_TYPE.TWO_PLAYER, true, TURN.PLAYER_1, true, 0f)]
    [InlineData(MODE_TYPE.SINGLE_PLAYER, false, TURN.PLAYER_2, true, 180f)]
    [InlineData(MODE_TYPE.SINGLE_PLAYER, false, TURN.PLAYER_2, false, 0f)]
    public void TopView_RollsTowardTheSideToMove_OnlyWhenTurningIsOn(MODE_TYPE mode, bool player1IsWhite, TURN humanSide, bool rotate, float roll)
    {
        using var h = Game(mode, player1IsWhite);
        var gc = h.Controller;
        gc.rotateScreenIn2PlayerMode = rotate;
        gc.turnOrientationEnabled = false;
        gc.onClickCameraBtn();
        gc.cgManager.humanPlayerSide = humanSide;
        h.TickSeconds(3f);
        float z = h.Camera.transform.localEulerAngles.Z;
        // DeltaAngle takes the short way round, so a roll of 359.9 counts as 0.1 away from 0 and
        // not as 359.9.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(z, roll)) < 0.5f, $"roll {z}");
        if (roll == 180f) Assert.True(h.ScreenPointOf("e1").Y > h.ScreenPointOf("e8").Y);
    }
}
