using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Game.Windows;

/// <summary>
/// The confirmation window: a question and a Yes button that closes the window and then runs the action
/// of the latest request. Its panel pops in by scale; the backdrop is not animated.
/// </summary>
public class NotificationWindow : Popup
{
    public Button? YesBtn;
    public Text? MessageTxt;

    /// <summary>Opens the confirmation with <paramref name="message"/>; Yes closes it, then runs <paramref name="act"/>.</summary>
    public void show(string message, Action act)
    {
        isOpen = true;
        gameObject.SetActive(true);
        if (MessageTxt is not null) MessageTxt.text = message;
        if (YesBtn is not null)
        {
            // Only the latest request's action may run: an earlier one closed without Yes is dropped.
            YesBtn.onClick.RemoveAllListeners();
            YesBtn.onClick.AddListener(() =>
            {
                hide();
                act();
            });
        }
        stopAnimations();
        if (Obj is null) return;
        var panel = Obj.transform;
        Tween.Fade(Obj, 1f, 0.3f).SetUpdate(true);
        Tween.Scale(panel, Vector3.One, 0.3f).SetUpdate(true).OnComplete(() =>
            Tween.ShakeScale(panel, 0.3f, 0.1f, 10, 90f, fadeOut: true).SetUpdate(true));
    }

    /// <summary>Closes the confirmation without running anything.</summary>
    public void hide()
    {
        isOpen = false;
        stopAnimations();
        if (Obj is null)
        {
            gameObject.SetActive(false);
            return;
        }
        Tween.Fade(Obj, 0f, 0.3f).SetUpdate(true);
        Tween.Scale(Obj.transform, Vector3.Zero, 0.3f).SetUpdate(true).OnComplete(() => gameObject.SetActive(false));
    }

    /// <summary>The close button: the same as <see cref="hide()"/>.</summary>
    public override void hide(int numb) => hide();
}
