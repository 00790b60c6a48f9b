using TableChess.Runtime;

namespace TableChess.Game.Windows;

/// <summary>
/// A window over the main menu (the quit question, the mode choice, settings, statistics, an opened game's
/// question) hides the menu's title and buttons while it is open: seen through the backdrop they stood out
/// beside the panel and crossed its edges. The scene behind stays, dimmed by the backdrop.
/// </summary>
public sealed class MenuBehindWindows : Behaviour
{
    /// <summary>The holder of the windows ("GameCanvas/Windows").</summary>
    public Transform? windows;
    /// <summary>Groups whose alpha this fades: the menu page and the title.</summary>
    public CanvasGroup?[] behind = [];

    /// <summary>Alpha per second: a fade of a sixth of a second, quicker than the window's own.</summary>
    public const float Speed = 6f;

    public override void LateUpdate()
    {
        float target = GameController.CurrentScreen == "MainMenu" && AnyWindowShown() ? 0f : 1f;
        float step = Speed * Time.unscaledDeltaTime;
        foreach (var group in behind)
        {
            if (group is null) continue;
            group.alpha = group.alpha < target ? MathF.Min(target, group.alpha + step) : MathF.Max(target, group.alpha - step);
        }
    }

    private bool AnyWindowShown()
    {
        if (windows is null) return false;
        foreach (var child in windows.children)
        {
            if (child.gameObject.activeSelf && child.gameObject.GetComponent<Popup>() is { isOpen: true }) return true;
        }
        return false;
    }
}
