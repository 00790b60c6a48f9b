using TableChess.Runtime;

namespace TableChess.Game;

// Two players on one device: the view turns to the player to move, behind a short fade in the
// 3D view, by rolling the camera and turning the flat sprites in the top view.
public partial class GameController
{
    public CanvasGroup? turnSwitchFade;
    public float turnSwitchFadeAlphaVal;

    private const float TurnSwitchFadeSpeed = 1.2f;
    private const float TurnSwitchRepeat = 0.01f;

    // The flat pieces stand the way the top view's camera rolls (the frame step's settle): turned for black's
    // side only while the view turns toward the player, or they would be drawn upside down.
    private int HumanSideYawForSprites() =>
        cgManager is not null && cgManager.humanPlayerSide == TURN.PLAYER_2 && rotateScreenIn2PlayerMode ? 180 : 0;

    public void startTurnSwitchFadeEffect()
    {
        if (!rotateScreenIn2PlayerMode) return;
        if (cameraMode == CAMERA_MODE.TOP)
        {
            rotate2dPiecesForTurnSwitch(HumanSideYawForSprites());
            resetCueAndCamDirection(false, false, false);
            return;
        }
        turnSwitchFadeAlphaVal = 0f;
        if (turnSwitchFade is not null)
        {
            turnSwitchFade.gameObject.SetActive(true);
            turnSwitchFade.alpha = 0f;
        }
        CancelInvoke(nameof(turnSwitchFadeOutInvoke));
        CancelInvoke(nameof(turnSwitchFadeInInvoke));
        InvokeRepeating(nameof(turnSwitchFadeInInvoke), 0f, TurnSwitchRepeat);
    }

    public void turnSwitchFadeInInvoke()
    {
        turnSwitchFadeAlphaVal += TurnSwitchFadeSpeed * Time.deltaTime;
        if (turnSwitchFade is not null) turnSwitchFade.alpha = Math.Min(turnSwitchFadeAlphaVal, 1f);
        if (turnSwitchFadeAlphaVal < 1f) return;
        // The screen is covered: the camera jumps to the other side unseen.
        resetCueAndCamDirection(false, false, false);
        turnSwitchFadeAlphaVal = 1f;
        CancelInvoke(nameof(turnSwitchFadeInInvoke));
        InvokeRepeating(nameof(turnSwitchFadeOutInvoke), 0.2f, TurnSwitchRepeat);
    }

    public void turnSwitchFadeOutInvoke()
    {
        turnSwitchFadeAlphaVal -= TurnSwitchFadeSpeed * Time.deltaTime;
        if (turnSwitchFade is not null) turnSwitchFade.alpha = Math.Max(turnSwitchFadeAlphaVal, 0f);
        if (turnSwitchFadeAlphaVal > 0f) return;
        turnSwitchFade?.gameObject.SetActive(false);
        CancelInvoke(nameof(turnSwitchFadeOutInvoke));
    }

    public void rotate2dPiecesForTurnSwitch(int rotVal)
    {
        TurnSprites(piecesParentTrans, rotVal);
        TurnSprites(piecesOutParentTrans, rotVal);
    }

    private static void TurnSprites(Transform? holder, int rotVal)
    {
        if (holder is null) return;
        foreach (var piece in holder.children)
        {
            var flat = piece.Find("2dPiece");
            if (flat is not null) flat.eulerAngles = new System.Numerics.Vector3(0f, rotVal, 0f);
        }
    }
}
