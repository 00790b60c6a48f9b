/*
 * Drives a one-line banner through a single animation value that eases towards a target, 0 or 1,
 * and is turned into a vertical position each frame. A caller sets the text and timeout, then
 * calls showNotification, which resets the animation, activates the object and schedules
 * hideNotif. The timer and a tap both only move the target to 1; Update does the sliding, and once
 * the banner is nearly out it deactivates the object and calls the controller's
 * onNotificationComplete.
 */
using System.Collections;
using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Game;

/// <summary>
/// The banner that slides in with a short text and the avatar of the player to move, stays for
/// <see cref="timeout"/> seconds or until tapped, slides away and then reports its end to the controller.
/// </summary>
public class NotificationManager : Behaviour
{
    public string notifText = "";
    public float timeout;
    public RectTransform? rectTransform;
    public float targetPosY;
    public Text? notifTextComp;
    public LayoutElement? notifTextLayoutElementComp;
    public SceneObject?[] avatarObjs = new SceneObject?[2];
    public Image?[] avatarImages = new Image?[2];
    /// <summary>0 = in view, 1 = out.</summary>
    public float notifAnimValue = 1f;
    public float notifAnimVel;
    public float notifAnimTarget;
    public GameController? gameController;

    /// <summary>
    /// Guards the one reading of the resting position: a second reading would take an already
    /// shifted y as the target.
    /// </summary>
    private bool captured;

    public override void Awake() => Capture();

    private void Capture()
    {
        if (captured) return;
        captured = true;
        rectTransform = transform as RectTransform;
        if (rectTransform is not null)
        {
            targetPosY = rectTransform.anchoredPosition.Y;
            SetY(targetPosY - targetPosY * notifAnimValue);
        }
        var text = transform.Find("Text");
        notifTextComp = text?.gameObject.GetComponent<Text>();
        notifTextLayoutElementComp = text?.gameObject.GetComponent<LayoutElement>();
        for (int i = 0; i < 2; i++)
        {
            avatarObjs[i] = transform.Find("Avatar" + (i + 1))?.gameObject;
            avatarImages[i] = avatarObjs[i]?.GetComponent<Image>();
        }
        gameController = world.Find("GameController")?.GetComponent<GameController>() ?? GameController.Instance;
    }

    private void SetY(float y)
    {
        if (rectTransform is null) return;
        rectTransform.anchoredPosition = new Vector2(rectTransform.anchoredPosition.X, y);
    }

    public void showNotification()
    {
        // An empty text shows nothing, so no completion call follows either.
        if (notifText.Length == 0) return;
        Capture();
        notifAnimTarget = 0f;
        notifAnimValue = 1f;
        notifAnimVel = 0f;
        SetY(targetPosY - targetPosY * 1f);
        gameObject.SetActive(true);
        StartRoutine(fillIn());
        // A hide still pending from an earlier showing would cut this one short. The new delay
        // includes the slide-in time.
        CancelInvoke(nameof(hideNotif));
        Invoke(nameof(hideNotif), timeout);
    }

    private IEnumerator fillIn()
    {
        if (notifTextComp is not null) notifTextComp.text = notifText;
        int t = (int)GameController.currentTurn;
        var gc = gameController;
        int avatar = gc is not null && t < gc.chosenAvatar.Length ? gc.chosenAvatar[t] : 0;
        if (gc is not null && avatarImages[t] is { } img && avatar >= 0 && avatar < gc.avaterSprite.Length) img.sprite = gc.avaterSprite[avatar];
        // Avatar index 10 hides both portraits; otherwise only the one of the player to move is
        // shown.
        for (int i = 0; i < 2; i++) avatarObjs[i]?.SetActive(avatar != 10 && i == t);
        yield return WaitForEndOfFrame.Instance;
        if (notifTextLayoutElementComp is not null && notifTextComp is not null)
            notifTextLayoutElementComp.preferredHeight = notifTextComp.preferredHeight + 80f;
    }

    public void hideNotif() => notifAnimTarget = 1f;

    public override void Update()
    {
        // The factor 1.1 overshoots: with targetPosY -100, value 0 gives y -100 and value 1 gives
        // y 10.
        SetY(targetPosY * (1f - 1.1f * notifAnimValue));
        notifAnimValue = Mathf.SmoothDamp(notifAnimValue, notifAnimTarget, ref notifAnimVel, 0.2f, float.PositiveInfinity, Time.deltaTime);
        // SmoothDamp only creeps up on its target, so 0.96 counts as out.
        if (notifAnimValue > 0.96f && notifAnimTarget == 1f)
        {
            // Text and active state are reset before the callback, so a notification started from
            // within it is not wiped.
            notifText = "";
            notifAnimValue = 1f;
            gameObject.SetActive(false);
            gameController?.onNotificationComplete();
            return;
        }
        // Taps count only once the banner is almost fully in view.
        if (notifAnimValue < 0.15f && (Input.GetMouseButtonDown(0) || AnyTouchBegan()))
        {
            CancelInvoke(nameof(hideNotif));
            notifAnimTarget = 1f;
        }
    }

    private static bool AnyTouchBegan()
    {
        for (int i = 0; i < Input.touchCount; i++)
        {
            if (Input.GetTouch(i).phase == TouchPhase.Began) return true;
        }
        return false;
    }
}
