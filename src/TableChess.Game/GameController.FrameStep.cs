/*
 * Runs once per frame and turns pointer input into camera motion, piece animation and board
 * touches. Update handles menus and the back key first, then stops if the game is paused.
 * InGameCameraInput turns touches into a distance and a rotation for the in-game anchor, with
 * ReadDrag supplying the drag step. SettleCameraOnAnchor then eases the camera toward whichever
 * anchor is its parent, so a view changes by reparenting the camera. Smoothing velocities live in
 * fields because each frame continues from the last.
 */
using System.Numerics;
using TableChess.Game.Platform;
using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game;

// The frame step: interface step, back key, touch gestures, camera settle, piece animation, board touch.
public partial class GameController
{
    public Touch touchDataMove;
    public Touch touchDataZoom0;
    public Touch touchDataZoom1;
    public float touchSpeed;
    /// <summary>
    /// The latest drag step. It persists between frames and its X is added to the turn on each one,
    /// so it must be zeroed to stop the view.
    /// </summary>
    public Vector2 inputValues;
    public Vector2 inputToRotTarget;
    public Vector2 inputToRotValue;
    public Vector2 inputToRotVel;
    public bool camEasingActive;
    /// <summary>
    /// Distance of the camera behind the in-game anchor; pinching keeps it within 15 to 45.
    /// </summary>
    public float camDistance = 19f;
    /// <summary>
    /// The smoothed tilt in degrees, which follows inputToRotValue.Y.
    /// </summary>
    public float camParentRotValueY = 45f;
    public float camParentRotVelY;
    public Quaternion camParentRotation = Quaternion.Identity;
    public Vector3 camLocalPosVel;
    public Vector3 camParentPosVel;
    /// <summary>
    /// Used as a phase angle in radians for the menu drift, not as a speed.
    /// </summary>
    public float cameraAnimSpeed;
    public Vector3 camParentMainMenuStartPos;
    public Vector3 camParentMainMenuStartRot;
    public float screenMul = 1f;
    public float sensitivityValue = 1f;

    public override void Update()
    {
        updateMenuSystem();
        if (curScreen == "Help" && PrimaryPointerReleased()) backButtonFunctions();
        if (Input.GetKeyUp(KeyCode.Escape)) DesktopBackKey.Press(this);
        // Everything above still runs while paused, so menus and the back key keep working.
        if (bGamePaused) return;

        // Input comes before settling, so the camera eases toward this frame's distance and
        // rotation.
        if (curScreen == "InGame") InGameCameraInput();
        SettleCameraOnAnchor();
        pieceMovementUpdate();
        // A press that landed on an interface widget (a button over the board) is not a board touch.
        if (!bGameOver && PrimaryPointerDown() && !EventSystem.current.PointerDownTaken) onMouseClick();
    }

    private static bool PrimaryPointerReleased() =>
        Input.GetMouseButtonUp(0) || (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Ended);

    private static bool PrimaryPointerDown() =>
        Input.GetMouseButtonDown(0) || (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began);

    private void InGameCameraInput()
    {
        // A press holding one of the mover's pieces drags the piece, not the view.
        if (Input.touchCount == 1 && GetComponent<PlayAids.DragMove>()?.HoldsPointer != true)
        {
            touchDataMove = Input.GetTouch(0);
            ReadDrag(touchDataMove);
        }
        else if (Input.touchCount == 2 && tossDone && cameraMode != CAMERA_MODE.TOP)
        {
            touchDataZoom0 = Input.GetTouch(0);
            touchDataZoom1 = Input.GetTouch(1);
            // Subtracting each finger's delta gives its position one step earlier, hence the
            // earlier gap between the fingers.
            float previous = Vector2.Distance(touchDataZoom0.position - touchDataZoom0.deltaPosition, touchDataZoom1.position - touchDataZoom1.deltaPosition);
            float current = Vector2.Distance(touchDataZoom0.position, touchDataZoom1.position);
            // Spreading the fingers brings the camera closer. With screenMul 1, a gap growing from
            // 200 to 230 gives -30 / 15 * 5 = -10, so a distance of 30 becomes 20.
            camDistance = Math.Clamp(camDistance + ((previous - current) / screenMul / 15f * 5f), 15f, 45f);
        }

        if (camEasingActive)
        {
            // After a flick the turn loses about 5% per frame; the small threshold ends what would
            // otherwise be an endless tail.
            inputValues.X *= 0.951f;
            if (MathF.Abs(inputValues.X) < 0.0001f)
            {
                inputValues.X = 0f;
                camEasingActive = false;
            }
        }

        if (tossDone && cameraMode != CAMERA_MODE.TOP && cameraLockEnabled)
        {
            // X builds up in a target that the shown angle chases, which smooths the turn.
            inputToRotTarget.X += inputValues.X;
            inputToRotValue.X = Mathf.SmoothDampAngle(inputToRotValue.X, inputToRotTarget.X, ref inputToRotVel.X, 0.05f, float.PositiveInfinity, Time.deltaTime);
            // Tilt needs a clearly vertical drag, so a sideways swipe does not rock the view: Y 5
            // with X 1 tilts, Y 4 with X 1 does not.
            if (MathF.Abs(inputValues.Y) > 4f * MathF.Abs(inputValues.X)) inputToRotValue.Y -= inputValues.Y;
        }

        // Runs even when no drag is accepted, so the tilt target stays between 20 and 70 degrees.
        inputToRotValue.Y = Math.Clamp(inputToRotValue.Y, 20f, 70f);
        camParentRotValueY = Mathf.SmoothDampAngle(camParentRotValueY, inputToRotValue.Y, ref camParentRotVelY, 0.2f, float.PositiveInfinity, Time.deltaTime);
        camParentRotation = Quat.Euler(camParentRotValueY, inputToRotValue.X, 0f);
        if (camParentObjInGameTransform is not null) camParentObjInGameTransform.rotation = camParentRotation;
    }

    /// <summary>One drag step of a single touch; the phase decides what the finger means.</summary>
    internal void ReadDrag(Touch touch)
    {
        switch (touch.phase)
        {
            case TouchPhase.Began:
                inputValues = Vector2.Zero;
                camEasingActive = false;
                break;
            case TouchPhase.Moved:
                // A zero deltaTime gives infinity, which the cap below handles, or NaN, which
                // fails the comparison and takes the lowest factor.
                float speed = touch.deltaPosition.Length() / touch.deltaTime;
                touchSpeed = speed >= 1f ? MathF.Min(speed, 1000f) / 120f : 1f / 120f;
                if (float.IsNaN(touchSpeed)) break;
                // Speed scales the distance, so quick drags turn further. At screenMul and
                // sensitivity 1, 6 pixels in 0.02 s is 300 per second, factor 2.5, and a step of
                // 2.5 * 6 / 15 = 1. Sensitivity applies after the clamp, so the limit is 11 times
                // it.
                inputValues.X = sensitivityValue * Math.Clamp(touchSpeed * (touch.deltaPosition.X / screenMul / 15f), -11f, 11f);
                inputValues.Y = sensitivityValue * Math.Clamp(touchSpeed * (touch.deltaPosition.Y / screenMul / 15f), -11f, 11f);
                break;
            case TouchPhase.Stationary:
            case TouchPhase.Canceled:
                inputValues = Vector2.Zero;
                break;
            case TouchPhase.Ended:
                // Only a sideways step above 0.5 coasts on after release; the tilt stops at once.
                if (MathF.Abs(inputValues.X) > 0.5f) camEasingActive = true;
                else inputValues.X = 0f;
                inputValues.Y = 0f;
                break;
        }
    }

    /// <summary>
    /// The camera's parent selects the target and the smoothing time. camLocalPosVel is shared by
    /// the branches, so motion carries over when the parent changes.
    /// </summary>
    private void SettleCameraOnAnchor()
    {
        if (Cam is null) return;
        var camTrans = Cam.transform;
        var anchor = camTrans.parent;
        // Without this, a missing parent would compare equal to an anchor field that is null.
        if (anchor is null) return;
        float dt = Time.deltaTime;

        if (anchor == camParentObjMainMenuTransform)
        {
            camTrans.localPosition = Mathf.SmoothDamp(camTrans.localPosition, Vector3.Zero, ref camLocalPosVel, 0.8f, float.PositiveInfinity, dt);
            setCameraLocalRotSmooth(0.4f);
            if (Time.timeSinceLevelLoad > 1.5f)
            {
                // Sine times cosine makes m swing twice for each swing of s, so the anchor traces
                // a figure of eight. At phase 0 both are 0, which is the start pose; at 0.18
                // radians per second a loop takes about 35 seconds.
                float s = MathF.Sin(cameraAnimSpeed) * 1.3f;
                float m = MathF.Cos(cameraAnimSpeed) * 1.3f * s;
                anchor.position = camParentMainMenuStartPos + new Vector3(s, 0f, m * 1.8f);
                anchor.eulerAngles = camParentMainMenuStartRot + new Vector3(s, m, m);
                cameraAnimSpeed += dt * 0.18f;
            }
        }
        else if (anchor == camParentObjCustomizeTransform || anchor == camParentObjBoardCustomizeTransform)
        {
            camTrans.localPosition = Mathf.SmoothDamp(camTrans.localPosition, Vector3.Zero, ref camLocalPosVel, 0.3f, float.PositiveInfinity, dt);
            setCameraLocalRotSmooth(0.3f);
        }
        else if (anchor == camParentObjInGameTransform)
        {
            // Math.Clamp lets NaN through, and one NaN here would stay in the position and its
            // velocity for later frames.
            if (!float.IsNaN(camDistance) && !float.IsNaN(camParentRotValueY))
            {
                camTrans.localPosition = Mathf.SmoothDamp(camTrans.localPosition, new Vector3(0f, -0.11f, -camDistance), ref camLocalPosVel, 0.3f, float.PositiveInfinity, dt);
            }
            setCameraLocalRotSmooth(0.3f);
            // The anchor glides to the controller's own position, the point the camera orbits.
            anchor.position = Mathf.SmoothDamp(anchor.position, transform.position, ref camParentPosVel, 0.3f, float.PositiveInfinity, dt);
        }
        else if (anchor == camParentObjTopTransform)
        {
            camTrans.localPosition = Mathf.SmoothDamp(camTrans.localPosition, Vector3.Zero, ref camLocalPosVel, 0.2f, float.PositiveInfinity, dt);
            SettleTopRoll();
        }
    }

    // Which way up the top view is shown: toward the human against the computer, toward the side
    // to touch between two people once the moving piece has landed.
    private void SettleTopRoll()
    {
        if (modeType == MODE_TYPE.SINGLE_PLAYER)
        {
            // Without the turn the view must still level out; leaving it alone would keep the 3D tilt.
            if (cgManager.humanPlayerSide == TURN.PLAYER_2 && rotateScreenIn2PlayerMode) setCameraLocalRotTopSmooth180(0.2f);
            else setCameraLocalRotSmooth(0.2f);
        }
        else if (cameraMode == CAMERA_MODE.TOP && !turnOrientationEnabled)
        {
            // Leaves the roll untouched during a move; CompleteMovement clears the flag once no
            // motion is queued.
            if (bCurrentlyAnimMoving) return;
            if (cgManager.humanPlayerSide == TURN.PLAYER_2 && rotateScreenIn2PlayerMode) setCameraLocalRotTopSmooth180(0.25f);
            else setCameraLocalRotSmooth(0.25f);
        }
        else
        {
            // Reached with turnOrientationEnabled on, or when cameraMode is no longer TOP but the
            // camera still hangs on the top anchor.
            setCameraLocalRotSmooth(0.2f);
        }
    }
}
