using System.Collections;
using System.Numerics;
using TableChess.Game.Audio;
using TableChess.Game.Stored;
using TableChess.Runtime;

namespace TableChess.Game;

// The one scene camera: which anchor it hangs on, the projection blend between the stored
// perspective and orthographic matrices, the 2D/3D piece presentation and the two camera buttons.
public partial class GameController
{
    public Camera? Cam;

    /// <summary>The in-game view the player chose; only ever NORMAL or TOP (menus move the camera without touching it).</summary>
    public CAMERA_MODE cameraMode = CAMERA_MODE.NORMAL;
    /// <summary>
    /// Follows cameraMode after each click on the camera button; resetCueAndCamDirection restores
    /// the view from it.
    /// </summary>
    public CAMERA_MODE cameraPrevMode = CAMERA_MODE.NORMAL;

    public Transform? camParentObjMainMenuTransform;
    public Transform? camParentObjInGameTransform;
    public Transform? camParentObjTopTransform;
    public Transform? camParentObjCustomizeTransform;
    public Transform? camParentObjBoardCustomizeTransform;

    public Matrix4x4 perspective = Matrix4x4.Identity;
    public Matrix4x4 ortho = Matrix4x4.Identity;
    public float orthoAspect = 1f;
    /// <summary>The top view's scale the window's follower applies (below 1 when the move list under the board leaves it less room).</summary>
    public float topViewZoom = 1f;
    // Read once, when the controller is made, as the projection matrices expect.
    public float screenWidth = World.Current?.Screen.width ?? 1280;
    public float screenHeight = World.Current?.Screen.height ?? 720;

    /// <summary>
    /// Damping velocity per axis, kept between frames and shared by the level and the 180-degree
    /// settling, so a change of target starts from the current speed.
    /// </summary>
    public Vector3 camLocalRotVel;

    public bool doNormalCameraBtnAction = true;
    public Image? cameViewImg;
    public Sprite? TwoD;
    public Sprite? ThreeD;
    public Image? cameViewLockImg;
    public Sprite? cameLockOn;
    public Sprite? cameLockOff;

    private const float PerspectiveBlendSeconds = 5f;
    private const float OrthoBlendSeconds = 0.5f;

    /// <summary>Half the top view's height in world units: the framed board (about 9.6 across) with room above for
    /// the names, clocks and pause button and below for the buttons, clear of its frame and letters.</summary>
    public const float TopViewHalfHeight = 6.4f;

    public void cameraMatrixInit()
    {
        if (Cam is null) return;
        perspective = Cam.projectionMatrix;
        orthoAspect = screenHeight > 0 ? screenWidth / screenHeight : 1f;
        float h = TopViewHalfHeight;
        ortho = Matrices.Ortho(-h * orthoAspect, h * orthoAspect, -h, h, 5f, 1000f);
    }

    public Transform? AnchorOf(CAMERA_MODE mode) => mode switch
    {
        CAMERA_MODE.MAIN_MENU => camParentObjMainMenuTransform,
        CAMERA_MODE.NORMAL => camParentObjInGameTransform,
        CAMERA_MODE.TOP => camParentObjTopTransform,
        CAMERA_MODE.CUSTOMIZE => camParentObjCustomizeTransform,
        CAMERA_MODE.BOARD_CUSTOMIZE => camParentObjBoardCustomizeTransform,
        _ => null,
    };

    /// <summary>
    /// Values outside 0 to 4 are ignored. Only the parent and the projection change here;
    /// cameraMode stays as it was, which lets the customize pages borrow the camera without losing
    /// the in-game view.
    /// </summary>
    public void cameraSwitchMode(int val)
    {
        if (val < 0 || val > 4 || Cam is null) return;
        var mode = (CAMERA_MODE)val;
        // Keep the world pose: the per-frame settle then glides the camera into the new anchor.
        Cam.transform.SetParent(AnchorOf(mode), true);
        if (mode == CAMERA_MODE.TOP) BlendToMatrix(ortho, OrthoBlendSeconds);
        else BlendToMatrix(perspective, PerspectiveBlendSeconds);
    }

    /// <summary>
    /// Starts from the matrix the camera has now, so a blend cut short by another switch continues
    /// without a jump.
    /// </summary>
    public Routine? BlendToMatrix(Matrix4x4 targetMatrix, float duration)
    {
        // The last switch wins; this also ends a pending fullscreen sequence, as intended.
        StopAllRoutines();
        if (Cam is null) return null;
        return StartRoutine(LerpFromTo(Cam.projectionMatrix, targetMatrix, duration));
    }

    /// <summary>
    /// Runs on game time, one step per frame: 0.25 s into a 0.5 s blend the fraction is 0.5. A
    /// duration of zero skips the loop and sets the target at once.
    /// </summary>
    public IEnumerator LerpFromTo(Matrix4x4 src, Matrix4x4 dest, float duration)
    {
        float startTime = Time.time;
        while (duration > Time.time - startTime)
        {
            if (Cam is not null) Cam.projectionMatrix = MatrixLerp(src, dest, (Time.time - startTime) / duration);
            yield return null;
        }
        // The last step in the loop has a fraction below 1, so the exact target is assigned here.
        if (Cam is not null) Cam.projectionMatrix = dest;
    }

    public static Matrix4x4 MatrixLerp(Matrix4x4 from, Matrix4x4 to, float time)
    {
        float t = Mathf.Clamp01(time);
        return from + (to - from) * t;
    }

    public void setCameraLocalRotSmooth(float timeVal) => SmoothCameraLocalRotation(timeVal, rollTarget: 0.00001f, rollAlways: false);

    public void setCameraLocalRotTopSmooth180(float timeVal) => SmoothCameraLocalRotation(timeVal, rollTarget: 180f, rollAlways: true);

    /// <summary>
    /// Damps each local angle on its own. An axis at or below 0.0001 is left alone, and the target
    /// of 0.00001 lies under that threshold, so a settled axis stops being worked on.
    /// </summary>
    private void SmoothCameraLocalRotation(float timeVal, float rollTarget, bool rollAlways)
    {
        if (Cam is null) return;
        var t = Cam.transform;
        var e = t.localEulerAngles;
        float dt = Time.deltaTime;
        if (e.X > 0.0001f) e.X = Mathf.SmoothDampAngle(e.X, 0.00001f, ref camLocalRotVel.X, timeVal, float.PositiveInfinity, dt);
        if (e.Y > 0.0001f) e.Y = Mathf.SmoothDampAngle(e.Y, 0.00001f, ref camLocalRotVel.Y, timeVal, float.PositiveInfinity, dt);
        // The half turn has to start from a roll of 0, which the threshold would skip; rollAlways
        // lets it through.
        if (rollAlways || e.Z > 0.0001f) e.Z = Mathf.SmoothDampAngle(e.Z, rollTarget, ref camLocalRotVel.Z, timeVal, float.PositiveInfinity, dt);
        t.localEulerAngles = e;
    }

    /// <summary>
    /// Switches the pieces on the board and the captured ones together; a string other than "2d" or
    /// "3d" changes nothing.
    /// </summary>
    public void activate_2d_3d(string val)
    {
        bool flat;
        if (val == "2d") flat = true;
        else if (val == "3d") flat = false;
        else return;
        ShowPieceView(piecesParentTrans, flat);
        ShowPieceView(piecesOutParentTrans, flat);
    }

    private static void ShowPieceView(Transform? holder, bool flat)
    {
        if (holder is null) return;
        foreach (var piece in holder.children)
        {
            piece.Find("innerMesh")?.gameObject.SetActive(!flat);
            piece.Find("piecesShadow")?.gameObject.SetActive(!flat);
            piece.Find("2dPiece")?.gameObject.SetActive(flat);
        }
    }

    /// <summary>The yaw that shows the board from the side of the player concerned: 180 white's side, 0 black's.</summary>
    public float SideYaw()
    {
        // Between two people the side follows humanPlayerSide, and a missing manager counts as
        // white; against the computer it follows player1isWhite alone.
        bool blackSide = modeType == MODE_TYPE.TWO_PLAYER
            ? cgManager is not null && cgManager.humanPlayerSide == TURN.PLAYER_2
            : !player1isWhite;
        return blackSide ? 0f : 180f;
    }

    public void resetCueAndCamDirection(bool withAnim, bool alsoResetZoom, bool alsoRotY)
    {
        // Detached before the anchor is turned below, so the camera keeps its world pose and
        // glides to the new direction. If it stayed a child of that anchor, it would swing round
        // with it at once.
        if (withAnim && Cam is not null) Cam.transform.SetParent(null, true);
        inputValues.X = 0f;
        if (alsoResetZoom) camDistance = 19f;
        if (alsoRotY)
        {
            // Only the input pitch jumps to 40; camParentRotValueY is still damped toward it by
            // the frame step.
            inputToRotTarget.Y = 40f;
            inputToRotValue.Y = 40f;
        }
        float yaw = SideYaw();
        // Target and value are set together, otherwise the yaw damping would keep turning the view
        // toward the old target.
        inputToRotTarget.X = yaw;
        inputToRotValue.X = yaw;
        if (turnOrientationEnabled)
        {
            // The screen is turned the other way only for black's side between two people, and not
            // in the top view, where SettleTopRoll handles the roll.
            bool right = modeType == MODE_TYPE.TWO_PLAYER && cameraMode != CAMERA_MODE.TOP && yaw == 0f;
            var screen = World.Current?.Screen;
            if (screen is not null) screen.orientation = right ? ScreenOrientation.LandscapeRight : ScreenOrientation.LandscapeLeft;
        }
        camParentRotation = Quat.Euler(camParentRotValueY, yaw, 0f);
        if (camParentObjInGameTransform is not null) camParentObjInGameTransform.rotation = camParentRotation;
        cameraMode = cameraPrevMode;
        cameraSwitchMode((int)cameraPrevMode);
    }

    /// <summary>
    /// A new press restores the normal click and replaces a timer still pending, so a single hold
    /// is counted from this press.
    /// </summary>
    public void cameraBtnOnPointerDown()
    {
        doNormalCameraBtnAction = true;
        CancelInvoke(nameof(cameraBtnHoldTimerInvoke));
        Invoke(nameof(cameraBtnHoldTimerInvoke), 1f);
    }

    public void cameraBtnOnPointerUp() => CancelInvoke(nameof(cameraBtnHoldTimerInvoke));

    /// <summary>
    /// In the top view a hold does nothing and leaves the flag true, so the click still switches
    /// views. Elsewhere the flag is cleared, so the click that ends the hold does not also toggle
    /// the view.
    /// </summary>
    public void cameraBtnHoldTimerInvoke()
    {
        if (cameraMode == CAMERA_MODE.TOP) return;
        doNormalCameraBtnAction = false;
        resetCueAndCamDirection(true, true, true);
        SoundManager.Instance?.playSfx(0);
    }

    public void onClickCameraBtn()
    {
        if (!doNormalCameraBtnAction) return;
        if (cameraMode == CAMERA_MODE.TOP)
        {
            cameraMode = CAMERA_MODE.NORMAL;
            cameraSwitchMode((int)CAMERA_MODE.NORMAL);
            activate_2d_3d("3d");
            if (cameViewImg is not null) cameViewImg.sprite = TwoD;
        }
        else
        {
            ShowTopView();
        }
        cameraPrevMode = cameraMode;
        SoundManager.Instance?.playSfx(0);
    }

    /// <summary>The flat top view with the flat pieces, as the camera button gives it.</summary>
    public void ShowTopView()
    {
        cameraMode = CAMERA_MODE.TOP;
        cameraPrevMode = CAMERA_MODE.TOP;
        cameraSwitchMode((int)CAMERA_MODE.TOP);
        activate_2d_3d("2d");
        rotate2dPiecesForTurnSwitch(HumanSideYawForSprites());
        if (cameViewImg is not null) cameViewImg.sprite = ThreeD;
    }

    /// <summary>
    /// Null until a picture has been assigned, so the first comparison fails and the stored setting
    /// is shown.
    /// </summary>
    private bool? lockPictureShows;

    /// <summary>
    /// Keeps the lock button's picture in step with the setting, which the settings window and the stored
    /// value change as well as the button itself. Runs every frame; assigns only on a change.
    /// </summary>
    private void ShowCameraLockPicture()
    {
        if (cameViewLockImg is null || lockPictureShows == cameraLockEnabled) return;
        lockPictureShows = cameraLockEnabled;
        cameViewLockImg.sprite = cameraLockEnabled ? cameLockOn : cameLockOff;
    }

    /// <summary>
    /// Writes the setting to storage at once, unlike the customize choices, which wait for
    /// saveCustomize.
    /// </summary>
    public void setCameraLock()
    {
        cameraLockEnabled = !cameraLockEnabled;
        if (cameViewLockImg is not null) cameViewLockImg.sprite = cameraLockEnabled ? cameLockOn : cameLockOff;
        StoredKeys.LockCamera.Write(cameraLockEnabled);
    }
}
