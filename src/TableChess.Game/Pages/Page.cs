using System.Numerics;
using TableChess.Game.Audio;
using TableChess.Runtime;

namespace TableChess.Game.Pages;

/// <summary>Base of the page behaviours: the controller, the page's buttons and the shared press effect.</summary>
public class Page : Behaviour
{
    public GameController? gameController;
    /// <summary>The page's buttons, addressed by index for the press effect.</summary>
    public Transform?[] Button = [];
    /// <summary>The press scale.</summary>
    public Vector3 btn = new(0.93f, 0.93f, 0.93f);

    public override void Awake() => gameController ??= GameController.Instance;

    /// <summary>Click sound, then the button shrinks to <see cref="btn"/> and springs back, each over 0.1 s; then <paramref name="then"/>.</summary>
    public void PressEffect(int numb, Action? then = null)
    {
        SoundManager.Instance?.playSfx(0);
        var target = numb >= 0 && numb < Button.Length ? Button[numb] : null;
        if (target is null)
        {
            then?.Invoke();
            return;
        }
        // Real-time, so the effect (and the action after it) also runs while the game is paused.
        Tween.Scale(target, btn, 0.1f).SetUpdate(true).OnComplete(() =>
        {
            var back = Tween.Scale(target, Vector3.One, 0.1f).SetUpdate(true);
            if (then is not null) back.OnComplete(then);
        });
    }
}
