using System.Numerics;
using TableChess.Game.Audio;
using TableChess.Runtime;

namespace TableChess.Game.Windows;

/// <summary>
/// Base of the pop-up windows that lie over the current screen: one opening animation (backdrop fades in,
/// then the panel fades in while it slides to its resting place) and one closing animation (press effect,
/// panel out, backdrop out, window hidden).
/// </summary>
/// <remarks>
/// Every animation runs on real time: a window may open or close while the game is paused (time scale 0),
/// and an animation on the game clock would then stand still halfway.
/// </remarks>
public class Popup : Behaviour
{
    public GameController? gameController;
    public SoundManager? soundManager;

    /// <summary>The full-screen dimming backdrop; starts transparent.</summary>
    public Image? Window;

    /// <summary>The backdrop's opacity while the window is open (its image is plain black, so 1 would hide the scene).</summary>
    public float windowAlpha = 1f;

    /// <summary>The window's panel; starts transparent and off its resting local y of 0.</summary>
    public CanvasGroup? Obj;

    /// <summary>The window's buttons, addressed by index for the press effect.</summary>
    public Transform?[] Btn = [];

    /// <summary>The press scale.</summary>
    public Vector3 btn = new(0.93f, 0.93f, 0.93f);

    /// <summary>The panel's local y when the window opened; it goes back there when the window closes.</summary>
    public float startedPos;

    /// <summary>Between the opening and the start of the closing; a window on its way out no longer counts as open.</summary>
    public bool isOpen { get; protected set; }

    public override void Awake()
    {
        gameController ??= GameController.Instance;
        soundManager ??= SoundManager.Instance;
    }

    /// <summary>Opens the window with the shared opening animation.</summary>
    public virtual void show() => openWindow(null);

    /// <summary>Closes the window with the press effect on <see cref="Btn"/>[<paramref name="numb"/>].</summary>
    public virtual void hide(int numb) => closeWindow(numb);

    /// <summary>The opening sequence; <paramref name="opened"/> runs when the panel has reached its place.</summary>
    protected void openWindow(Action? opened)
    {
        isOpen = true;
        gameObject.SetActive(true);
        stopAnimations();
        var panel = Obj?.transform;
        startedPos = panel?.localPosition.Y ?? 0f;
        if (Window is null)
        {
            panelIn(opened);
            return;
        }
        Tween.Fade(Window, windowAlpha, 0.3f).SetUpdate(true).OnComplete(() => panelIn(opened));
    }

    private void panelIn(Action? opened)
    {
        if (Obj is null)
        {
            opened?.Invoke();
            return;
        }
        Tween.Fade(Obj, 1f, 0.5f).SetUpdate(true);
        var move = Tween.LocalMoveY(Obj.transform, 0f, 0.35f).SetUpdate(true);
        if (opened is not null) move.OnComplete(opened);
    }

    /// <summary>The closing sequence: click sound and press effect, panel out, then backdrop out and the window hidden.</summary>
    protected void closeWindow(int numb)
    {
        isOpen = false;
        playClick();
        pressEffect(numb, () =>
        {
            stopAnimations();
            if (Obj is null)
            {
                backdropOut();
                return;
            }
            Tween.Fade(Obj, 0f, 0.5f).SetUpdate(true);
            Tween.LocalMoveY(Obj.transform, startedPos, 0.35f).SetUpdate(true).OnComplete(backdropOut);
        });
    }

    private void backdropOut()
    {
        if (Window is null)
        {
            gameObject.SetActive(false);
            return;
        }
        Tween.Fade(Window, 0f, 0.3f).SetUpdate(true).OnComplete(() => gameObject.SetActive(false));
    }

    /// <summary>Sound effect 0 (the button click).</summary>
    protected void playClick() => (soundManager ?? SoundManager.Instance)?.playSfx(0);

    /// <summary>Scales <see cref="Btn"/>[<paramref name="numb"/>] to the press scale and back, each over 0.1 s; then <paramref name="then"/>.</summary>
    protected void pressEffect(int numb, Action then)
    {
        var target = numb >= 0 && numb < Btn.Length ? Btn[numb] : null;
        if (target is null)
        {
            then();
            return;
        }
        Tween.Scale(target, btn, 0.1f).SetUpdate(true).OnComplete(() =>
            Tween.Scale(target, Vector3.One, 0.1f).SetUpdate(true).OnComplete(then));
    }

    // An opening and a closing started close together would pull the panel both ways; the later one wins.
    protected void stopAnimations()
    {
        if (Window is not null) Tween.Kill(Window);
        if (Obj is not null)
        {
            Tween.Kill(Obj);
            Tween.Kill(Obj.transform);
        }
    }
}
