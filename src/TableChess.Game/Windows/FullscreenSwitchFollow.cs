using TableChess.Runtime;

namespace TableChess.Game.Windows;

/// <summary>
/// The FULLSCREEN switch follows the window while it is shown: F11 (or the window system) changes the
/// mode behind the settings window's back, and the switch showed the old state until the window was
/// opened again. Only a change of the window's mode moves it, so a click on the switch, whose request the
/// window answers a frame or two later, is never undone.
/// </summary>
public sealed class FullscreenSwitchFollow : Behaviour
{
    private bool seen;

    public override void OnEnable() => seen = Screen.fullScreen;

    public override void LateUpdate()
    {
        bool now = Screen.fullScreen;
        if (now == seen) return;
        seen = now;
        GameController.fullscreenEnabled = now;
        if (GetComponent<Toggle>() is { } toggle) toggle.SetIsOnWithoutNotify(now);
        if (transform.Find("Background")?.gameObject.GetComponent<Image>() is { } offFace) offFace.enabled = !now;
    }
}
